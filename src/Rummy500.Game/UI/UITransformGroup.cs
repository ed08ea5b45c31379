using System.Text.Json;
using Rummy500.Engine.Core;

namespace Rummy500.UI;

/// <summary>
/// Lays a group of rectangles out as the current skin's snapshot says, once, when it starts. The rectangles are
/// the group's own and its active descendants, depth first, gathered the first time they are needed.
/// </summary>
public class UITransformGroup : Component
{
    public UITransformStyle? _style;
    public bool editTransform;

    private List<Node>? _rectsOfChildrenIncludingParent;

    protected virtual int MaxRects => int.MaxValue;

    protected override void Start() => UpdateTransform();

    public void UpdateUI()
    {
        if (Rummy500.Core.Game.modifyUIWhilePlaying)
        {
            UpdateTransform();
        }
    }

    /// <summary>The rectangles the snapshot is laid onto.</summary>
    public IReadOnlyList<Node> Rects => _rectsOfChildrenIncludingParent ??= Gather();

    public void UpdateTransform()
    {
        var rects = Rects;
        var record = _style?.currentStyle;
        if (record == null)
        {
            NotAssigned();
            return;
        }

        if (editTransform)
        {
            return;
        }

        if (string.IsNullOrEmpty(record._transformJson))
        {
            NotAssigned();
            return;
        }

        try
        {
            LayoutSnapshot.Apply(record._transformJson, rects, MaxRects);
        }
        catch (JsonException e)
        {
            App.Log.Error($"The layout of {Node.Name} could not be read: {e.Message}");
        }
    }

    /// <summary>Records the present layout as the current skin's snapshot.</summary>
    public void CopyTransform()
    {
        var rects = Rects;
        var record = _style?.currentStyle;
        if (record == null)
        {
            NotAssigned();
            return;
        }

        record.CacheTransform(LayoutSnapshot.Write(rects.Take(MaxRects)));
    }

    protected virtual List<Node> Gather() => LayoutSnapshot.Gather(Node);

    private void NotAssigned() => App.Log.Error("Style asset is not assigned to " + Node.Name);
}

/// <summary>The same for one rectangle alone.</summary>
public sealed class UITransform : UITransformGroup
{
    protected override int MaxRects => 1;

    protected override List<Node> Gather() => [Node];
}
