namespace Rummy500.Engine.UI.Layout;

/// <summary>
/// Something that tells layouts how big it would like to be: labels, images, layout groups and
/// <see cref="LayoutElement"/>. Heights may depend on the width it is given (wrapped text).
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }

    /// <summary>Share of any spare width, relative to the siblings' shares; 0 takes none.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }
    float PreferredHeight(float width);
    float FlexibleHeight { get; }
}
