using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.Boot;

/// <summary>Builds the boot scene's nodes: the felt, the title, the guest-name window and the welcome line.</summary>
public static class BootSceneBuilder
{
    /// <summary>Where the title rests once the name window shows, and how far lower it stands during the splash.</summary>
    public static readonly Vector2 TitlePlace = new(0, 0);
    public static readonly Vector2 SplashTitleOffset = new(0, -170);

    public static readonly Vector2 WindowPlace = new(0, -255);
    public static readonly Vector2 WindowSize = new(880, 400);

    private static readonly Color Ink = Color.FromHtml("#1a264e");
    private static readonly Color PanelTop = Color.FromHtml("#0b3640").WithAlpha(0.82f);
    private static readonly Color PanelBottom = Color.FromHtml("#06222b").WithAlpha(0.82f);
    private static readonly Color Glow = Color.FromHtml("#7dffea");
    private static readonly Color Teal = Color.FromHtml("#2bc4a6");
    private static readonly Color Gold = Color.FromHtml("#ffd25a");
    private static readonly Color DeepGold = Color.FromHtml("#ffa800");

    public static void Build(Scene scene)
    {
        var canvas = scene.AddCanvas("Canvas");
        var felt = canvas.AddChild("Felt");
        felt.Stretch();
        felt.AddComponent<FeltBackground>();

        var view = new BootView(
            Title(canvas),
            NameWindow(canvas, out var fade, out var field, out var ok, out var hint),
            fade,
            field,
            ok,
            hint,
            Welcome(canvas));
        canvas.AddComponent(new BootScreen(view));
    }

    private static Node Title(Node canvas)
    {
        var title = new Node("Title", canvas) { AnchoredPosition = TitlePlace + SplashTitleOffset };
        title.SetSize(1200, 420);

        var rummy = Text(title, "Rummy", "RUMMY", 210, FontWeight.Black, Color.White);
        rummy.Node.AnchoredPosition = new Vector2(0, 330);
        rummy.Node.SetSize(1200, 240);
        rummy.ShadowColor = Color.FromHtml("#041820").WithAlpha(0.45f);
        rummy.ShadowOffset = new Vector2(0, 8);

        var number = Text(title, "FiveHundred", "500", 190, FontWeight.Black, Color.White);
        number.Node.AnchoredPosition = new Vector2(0, 150);
        number.Node.SetSize(800, 210);
        number.Gradient = Gradient.Vertical(Gold, DeepGold);
        number.ShadowColor = Color.FromHtml("#041820").WithAlpha(0.45f);
        number.ShadowOffset = new Vector2(0, 8);
        return title;
    }

    private static Node NameWindow(Node canvas, out CanvasGroup fade, out TextInput field, out Button ok, out Label hint)
    {
        var window = new Node("NameWindow", canvas) { AnchoredPosition = WindowPlace };
        window.SetSize(WindowSize.X, WindowSize.Y);
        fade = window.AddComponent<CanvasGroup>();
        var panel = window.AddComponent<RoundedPanel>();
        // The fill is a gradient so that the border keeps its own colour rather than the panel's tint.
        panel.Gradient = Gradient.Vertical(PanelTop, PanelBottom);
        panel.CornerRadius = 40;
        panel.BorderWidth = 2;
        panel.BorderColor = Glow.WithAlpha(0.25f);
        panel.WithShadow(Color.Black.WithAlpha(0.35f), blur: 30, offsetY: 14);

        var heading = Text(window, "Heading", "Choose a guest name", 50, FontWeight.ExtraBold, Color.White);
        heading.Node.AnchoredPosition = new Vector2(0, 135);
        heading.Node.SetSize(780, 70);

        var box = new Node("NameBox", window) { AnchoredPosition = new Vector2(0, 40) };
        box.SetSize(700, 100);
        var boxPanel = box.AddComponent<RoundedPanel>();
        boxPanel.Gradient = Gradient.Vertical(Color.FromHtml("#03141a").WithAlpha(0.9f), Color.FromHtml("#072a33").WithAlpha(0.9f));
        boxPanel.CornerRadius = 26;
        boxPanel.BorderWidth = 3;
        boxPanel.BorderColor = Teal.WithAlpha(0.8f);

        var fieldNode = new Node("NameField", box);
        fieldNode.Stretch();
        field = fieldNode.AddComponent<TextInput>();
        field.FontSize = 44;
        field.TextPadding = 28;
        field.Placeholder = "Your name";
        field.CharacterLimit = GuestName.MaxLength;
        field.CaretColor = Glow;

        hint = Text(window, "Hint", "", 28, FontWeight.Bold, Gold);
        hint.Node.AnchoredPosition = new Vector2(0, -38);
        hint.Node.SetSize(780, 40);

        var okNode = new Node("OkButton", window) { AnchoredPosition = new Vector2(0, -120) };
        okNode.SetSize(320, 104);
        var okPanel = okNode.AddComponent<RoundedPanel>();
        okPanel.CornerRadius = 52;
        okPanel.Gradient = Gradient.Vertical(Gold, DeepGold);
        okPanel.EdgeColor = Color.FromHtml("#c77800");
        okPanel.EdgeDepth = 7;
        ok = okNode.AddComponent<Button>();
        ok.TargetGraphic = okPanel;
        var okLabel = Text(okNode, "Label", "OK", 54, FontWeight.Black, Ink);
        okLabel.Node.Stretch();
        okLabel.RaycastTarget = false;

        window.SetActive(false);
        return window;
    }

    private static Label Welcome(Node canvas)
    {
        var welcome = Text(canvas, "Welcome", "", 84, FontWeight.Black, Color.White);
        welcome.Node.AnchoredPosition = WindowPlace;
        welcome.Node.SetSize(1400, 140);
        welcome.BestFit = true;
        welcome.RichText = false;
        welcome.ShadowColor = Color.FromHtml("#041820").WithAlpha(0.45f);
        welcome.Node.SetActive(false);
        return welcome;
    }

    private static Label Text(Node parent, string name, string text, float size, FontWeight weight, Color color)
    {
        var node = new Node(name, parent);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Weight = weight;
        label.Color = color;
        label.Wrap = false;
        return label;
    }
}
