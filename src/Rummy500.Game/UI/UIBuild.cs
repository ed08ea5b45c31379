using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;

namespace Rummy500.UI;

/// <summary>Small builders for skinned widgets, so that the code that lays out a view reads as its layout.</summary>
public static class UIBuild
{
    public static SkinStyles Styles => GameSkinData.Styles;

    /// <summary>A node placed by anchors, pivot, position and size delta.</summary>
    public static Node Rect(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var node = new Node(name, parent)
        {
            AnchorMin = anchorMin,
            AnchorMax = anchorMax,
            Pivot = pivot,
            AnchoredPosition = position,
            SizeDelta = sizeDelta,
        };
        return node;
    }

    /// <summary>A node of a fixed size, its centre at <paramref name="position"/> from the parent's centre.</summary>
    public static Node Centered(Node parent, string name, Vector2 position, Vector2 size) =>
        Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Node Stretched(Node parent, string name, float inset = 0)
    {
        var node = new Node(name, parent);
        node.Stretch(inset);
        return node;
    }

    public static UIImage Image(Node node, string style, bool raycast = false)
    {
        var image = node.AddComponent(new UIImage { _style = Styles.Image(style) });
        image.Picture?.RaycastTarget = raycast;
        return image;
    }

    public static Label Label(Node node, string textStyle, string text = "", Alignment alignment = Alignment.MiddleCenter)
    {
        var label = node.AddComponent(new Label { Text = text, Alignment = alignment, RaycastTarget = false });
        node.AddComponent(new UIText { _style = Styles.Text(textStyle) });
        return label;
    }

    public static Label Localized(Node node, string textStyle, LKeys key, Alignment alignment = Alignment.MiddleCenter)
    {
        var label = Label(node, textStyle, "", alignment);
        node.AddComponent(new UILocalizedText { key = key });
        return label;
    }

    /// <summary>A button with a caption filling it; the caption rises by half the button's lip.</summary>
    public static UIButton Button(Node node, string buttonStyle, string captionStyle, out Label caption, string text = "", bool popIn = true)
    {
        var button = node.AddComponent(new UIButton { _style = Styles.Button(buttonStyle), _hasAnimationOnEnable = popIn });
        var captionNode = Stretched(node, "Caption", 0);
        captionNode.SizeDelta = new Vector2(-40, -24);
        captionNode.AnchoredPosition = new Vector2(0, 5);
        caption = Label(captionNode, captionStyle, text);
        caption.Wrap = false;
        return button;
    }

    /// <summary>An animated picture whose clip follows the skin, with the given sequence selected.</summary>
    public static UIClipAnimation Clip(Node node, string clipStyle, string animationKey = "", bool playOnEnable = false, bool loop = false)
    {
        var player = node.AddComponent(new VectorClip { PlayOnEnable = playOnEnable, Loop = loop, RaycastTarget = false });
        return node.AddComponent(new UIClipAnimation { style = Styles.Clip(clipStyle), clip = player, animationKey = animationKey });
    }

    /// <summary>An icon picture from the shared pictures, kept at its own shape.</summary>
    public static Image Icon(Node node, string path)
    {
        var image = node.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        image.SpritePath = path;
        return image;
    }
}
