using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>
/// Sizes its own node to what the node's label, image or layout group asks for: a button that grows with its
/// caption, a list content that grows with its rows. The node grows about its pivot.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public void Layout() => Fit();

    /// <summary>Applies the sizes now; layout groups on the same node call it before placing their children.</summary>
    public void Fit()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var size = Node.Size;
        var width = HorizontalFit switch
        {
            FitMode.MinSize => LayoutUtility.MinWidth(Node),
            FitMode.PreferredSize => LayoutUtility.PreferredWidth(Node),
            _ => size.X,
        };
        var height = VerticalFit switch
        {
            FitMode.MinSize => LayoutUtility.MinHeight(Node),
            FitMode.PreferredSize => LayoutUtility.PreferredHeight(Node, width),
            _ => size.Y,
        };
        if (width != size.X || height != size.Y)
        {
            Node.SetSize(width, height);
        }
    }
}
