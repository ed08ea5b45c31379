using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Layout;

/// <summary>
/// Overrides what layouts read from a node: any size set here (0 or more) wins over what its label, image or
/// group would say; a negative size means "not set". <see cref="IgnoreLayout"/> takes the node out of its parent's layout.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;

    /// <summary>Sets both preferred sizes.</summary>
    public LayoutElement Prefer(float width, float height)
    {
        PreferredWidth = width;
        PreferredHeight = height;
        return this;
    }
}
