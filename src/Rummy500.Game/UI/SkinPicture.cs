using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;

namespace Rummy500.UI;

/// <summary>
/// Puts a skin's picture on a node: an <see cref="Image"/> for a picture file, a <see cref="RoundedPanel"/> for a
/// drawn panel. A node keeps one of each at most and shows the one its current sprite needs.
/// </summary>
public static class SkinPicture
{
    /// <summary>The picture graphic of a node: its enabled image or panel, else its first one.</summary>
    public static Graphic? Of(Node node) =>
        node.GetComponents<Graphic>().FirstOrDefault(g => g is Image or RoundedPanel && g.Enabled)
        ?? node.GetComponents<Graphic>().FirstOrDefault(g => g is Image or RoundedPanel);

    /// <summary>Shows the sprite on the node and returns the graphic that draws it, keeping its colour.</summary>
    public static Graphic Apply(Node node, SkinSprite? sprite)
    {
        var current = Of(node);
        var color = current?.Color ?? Color.White;
        Graphic graphic;
        switch (sprite)
        {
            case PanelSprite panel:
                var rounded = node.GetComponent<RoundedPanel>() ?? node.AddComponent<RoundedPanel>();
                Dress(rounded, panel.look);
                graphic = rounded;
                break;
            case FileSprite file:
                var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
                image.SpritePath = file.path;
                graphic = image;
                break;
            default:
                graphic = current ?? node.AddComponent<Image>();
                if (graphic is Image plain)
                {
                    plain.Sprite = null;
                }

                break;
        }

        foreach (var other in node.GetComponents<Graphic>().Where(g => g is Image or RoundedPanel && g != graphic))
        {
            other.Enabled = false;
        }

        graphic.Enabled = true;
        graphic.Color = color;
        return graphic;
    }

    public static void Dress(RoundedPanel panel, PanelLook look)
    {
        panel.CornerRadius = look.Radius < 0 ? 100000 : look.Radius;
        // Always a gradient, flat or not, so the style's colour multiplies the look as a tint instead of replacing it.
        panel.Gradient = Gradient.Vertical(look.Top, look.Bottom);

        panel.EdgeColor = look.Edge;
        panel.EdgeDepth = look.EdgeDepth;
        panel.BorderColor = look.Border;
        panel.BorderWidth = look.BorderWidth;
        panel.ShadowColor = look.Shadow;
        panel.ShadowBlur = look.ShadowBlur;
        panel.ShadowOffset = new Vector2(0, look.ShadowDrop);
    }
}
