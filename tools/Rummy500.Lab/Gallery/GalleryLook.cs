using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Lab.Gallery;

/// <summary>The first skin's colours and the few node shapes the gallery repeats.</summary>
internal static class GalleryLook
{
    public static readonly Color Panel = Color.FromHtml("#06222b").WithAlpha(0.55f);
    public static readonly Color Ink = Color.FromHtml("#1a264e");
    public static readonly Color Glow = Color.FromHtml("#7dffea");
    public static readonly Color Gold = Color.FromHtml("#ffd25a");
    public static readonly Gradient Felt = Gradient.Vertical("#17786f", "#082c38");
    public static readonly Gradient MainAction = Gradient.Vertical("#ffd25a", "#ffa800");
    public static readonly Gradient OtherAction = Gradient.Vertical("#2bc4a6", "#12937f");

    /// <summary>A node of this size whose top left sits at (x, y) from its parent's top left, y down.</summary>
    public static Node Box(Node parent, string name, float x, float y, float width, float height)
    {
        var node = new Node(name, parent)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            AnchoredPosition = new Vector2(x, -y),
        };
        node.SetSize(width, height);
        return node;
    }

    public static RoundedPanel Panelled(Node node, float radius = 28)
    {
        var panel = node.AddComponent<RoundedPanel>();
        panel.Color = Panel;
        panel.CornerRadius = radius;
        return panel;
    }

    /// <summary>A label on a child that covers the parent.</summary>
    public static Label Text(Node parent, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter,
        FontWeight weight = FontWeight.ExtraBold)
    {
        var node = new Node("label", parent);
        node.Stretch();
        return LabelOn(node, text, size, color, alignment, weight);
    }

    /// <summary>A label on the node itself, so that a layout around it reads its size.</summary>
    public static Label LabelOn(Node node, string text, float size, Color color, Alignment alignment = Alignment.MiddleCenter,
        FontWeight weight = FontWeight.ExtraBold)
    {
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Weight = weight;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A pill button with a lip and a soft shadow, its caption in capitals.</summary>
    public static Button ActionButton(Node parent, string caption, float x, float y, bool main, float width = 560, float height = 150)
    {
        var node = Box(parent, caption, x, y, width, height);
        var panel = node.AddComponent<RoundedPanel>();
        panel.CornerRadius = height / 2.4f;
        panel.Gradient = main ? MainAction : OtherAction;
        panel.EdgeColor = Color.FromHtml(main ? "#c47a00" : "#0b6c5c");
        panel.EdgeDepth = 7;
        panel.WithShadow(new Color(0, 0, 0, 0.3f), blur: 18, offsetY: 12);
        var label = Text(node, caption, 54, main ? Ink : Color.White, weight: FontWeight.Black);
        label.UpperCase = true;
        label.BestFit = true;
        label.Margin = Padding.Symmetric(36, 12);
        return node.AddComponent<Button>();
    }
}
