using Rummy500.Engine.Rendering;

namespace Rummy500.UI;

/// <summary>A named picture of a skin: a picture file, or a panel drawn from a few numbers.</summary>
public abstract class SkinSprite(string name)
{
    public string name { get; } = name;

    public override string ToString() => name;
}

/// <summary>An SVG or PNG file under assets.</summary>
public sealed class FileSprite(string name, string path) : SkinSprite(name)
{
    public string path { get; } = path;
}

/// <summary>
/// A rounded rectangle with a vertical gradient, an optional darker slab under it (the raised look of the main
/// buttons) and an optional outline. It stretches to any size without distorting its corners.
/// </summary>
public sealed class PanelSprite(string name, PanelLook look) : SkinSprite(name)
{
    public PanelLook look { get; } = look;
}

public sealed record PanelLook
{
    /// <summary>Corner radius in canvas units; a negative radius rounds the short side fully (a pill).</summary>
    public float Radius { get; init; } = 24;

    public Color Top { get; init; } = Color.White;
    public Color Bottom { get; init; } = Color.White;

    /// <summary>The slab under the face; its depth is taken from the bottom of the rectangle.</summary>
    public Color Edge { get; init; } = Color.Clear;

    public float EdgeDepth { get; init; }
    public Color Border { get; init; } = Color.Clear;
    public float BorderWidth { get; init; }

    /// <summary>A soft shadow under the panel, falling <see cref="ShadowDrop"/> units down; clear draws none.</summary>
    public Color Shadow { get; init; } = Color.Clear;

    public float ShadowBlur { get; init; } = 16;
    public float ShadowDrop { get; init; } = 8;
}

/// <summary>The pictures of one skin, found by exact (case-sensitive) name.</summary>
public sealed class AssetsCollection
{
    public SkinSprite? _sampleSprite;
    public SkinSprite?[] _atlasSprites = [];
    public string _skinAtlasPath = "";

    public SkinSprite? GetSprite(string name)
    {
        foreach (var sprite in _atlasSprites)
        {
            if (sprite != null && string.Equals(sprite.name, name, StringComparison.Ordinal))
            {
                return sprite;
            }
        }

        return null;
    }
}
