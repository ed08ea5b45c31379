using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;

namespace Rummy500.Screens;

/// <summary>
/// The pieces every screen is built from: the felt with the reference area on it, screen and window panels,
/// buttons with icons or captions, and labels of a size of their own. Positions are canvas units in the
/// 1920 × 1200 reference area, measured from the anchor named in each call.
/// </summary>
public static class ScreenParts
{
    public static readonly Vector2 Reference = new(1920, 1200);

    /// <summary>How far a screen slides while it fades in or out.</summary>
    public const float ScreenSlide = 60;

    /// <summary>How far a window rises into place.</summary>
    public const float WindowRise = 260;

    public static readonly Vector2 CloseButtonSize = new(88, 88);

    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopMiddle = new(0.5f, 1);
    public static readonly Vector2 BottomMiddle = new(0.5f, 0);

    /// <summary>The felt over the whole canvas and, centred on it, the reference area that holds the layout.</summary>
    public static Node Area(Node canvas, bool felt = true)
    {
        if (felt)
        {
            UIBuild.Image(UIBuild.Stretched(canvas, "Felt"), StyleNames.Felt);
        }

        return UIBuild.Centered(canvas, "Area", Vector2.Zero, Reference);
    }

    /// <summary>A node of a fixed size whose centre sits <paramref name="offset"/> from the parent's anchor point.</summary>
    public static Node At(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        UIBuild.Rect(parent, name, anchor, anchor, Middle, offset, size);

    /// <summary>
    /// A node placed as in the reference pictures: its centre at (<paramref name="x"/>, <paramref name="y"/>)
    /// counted from the top left of the reference area, y downward. The parent spans the whole area.
    /// </summary>
    public static Node Place(Node parent, string name, float x, float y, float width, float height) =>
        UIBuild.Rect(parent, name, BottomLeft, BottomLeft, Middle, new Vector2(x, Reference.Y - y), new Vector2(width, height));

    /// <summary>A full-screen panel that slides up a little as it fades in.</summary>
    public static UIScreen Screen(Node area, string name, UIScreens id, bool showBanner = false)
    {
        var node = UIBuild.Stretched(area, name);
        node.AddComponent<CanvasGroup>();
        var screen = node.AddComponent(new UIScreen
        {
            screenName = id,
            panelEntryPos = new Vector2(0, -ScreenSlide),
            panelExitPos = new Vector2(0, ScreenSlide),
            showBannerAd = showBanner,
        });
        node.SetActive(false);
        return screen;
    }

    /// <summary>
    /// A window: a dim cover that takes every click, a panel with its title, and a close button in the panel's
    /// corner. The caller fills <see cref="WindowParts.Content"/>.
    /// </summary>
    public static WindowParts Window(Node area, string name, UIWindows id, Vector2 size, string title, Action close)
    {
        var node = UIBuild.Stretched(area, name);
        node.AddComponent<CanvasGroup>();
        UIBuild.Image(node, StyleNames.Overlay, raycast: true);
        var window = node.AddComponent(new UIWindow
        {
            windowName = id,
            panelEntryPos = new Vector2(0, -WindowRise),
            panelExitPos = new Vector2(0, -WindowRise),
            showBannerAd = false,
        });
        var panel = UIBuild.Centered(node, "Panel", Vector2.Zero, size);
        UIBuild.Image(panel, StyleNames.DialogPanel, raycast: true);
        var titleNode = UIBuild.Rect(panel, "Title", TopLeft, TopRight, TopMiddle, new Vector2(0, -40), new Vector2(-260, 90));
        var titleLabel = UIBuild.Label(titleNode, StyleNames.Heading, title);
        titleLabel.Wrap = false;
        var closeButton = IconButton(panel, "Close", TopRight, new Vector2(-64, -64), CloseButtonSize, "pictures/icons/close.svg", close, StyleNames.CloseButton);
        var content = UIBuild.Rect(panel, "Content", Vector2.Zero, Vector2.One, Middle, new Vector2(0, -50), new Vector2(-80, -180));
        node.SetActive(false);
        return new WindowParts(window, panel, content, titleLabel, closeButton);
    }

    /// <summary>A button that shows an icon, in the round style unless another is named.</summary>
    public static UIButton IconButton(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string icon, Action click,
        string style = StyleNames.RoundButton, float iconShare = 0.55f)
    {
        var node = At(parent, name, anchor, offset, size);
        var button = node.AddComponent(new UIButton { _style = UIBuild.Styles.Button(style), _hasAnimationOnEnable = false });
        node.SetSize(size.X, size.Y);
        var iconNode = UIBuild.Centered(node, "Icon", Vector2.Zero, size * iconShare);
        iconNode.Tag = Game.TAG_NONBUTTONCHILDTAG;
        UIBuild.Icon(iconNode, icon);
        button.onButtonPressAction.Add(click);
        return button;
    }

    /// <summary>A wide button with a caption: the gold main action or a teal other action.</summary>
    public static UIButton TextButton(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Action click,
        bool main = false, bool popIn = false)
    {
        var node = At(parent, name, anchor, offset, size);
        var button = UIBuild.Button(node, main ? StyleNames.MainButton : StyleNames.OtherButton,
            main ? StyleNames.MainCaption : StyleNames.OtherCaption, out _, caption, popIn);
        button.onButtonPressAction.Add(click);
        return button;
    }

    /// <summary>A label of one of the skin's text styles, kept at <paramref name="size"/> when one is given.</summary>
    public static Label Text(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 boxSize, string style, string text = "",
        float size = 0, Alignment alignment = Alignment.MiddleCenter)
    {
        var node = At(parent, name, anchor, offset, boxSize);
        var label = UIBuild.Label(node, style, text, alignment);
        if (size > 0)
        {
            node.AddComponent(new TextSize { size = size });
        }

        return label;
    }

    /// <summary>A rounded panel of the skin's panel styles, stretched or placed.</summary>
    public static Node Panel(Node parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string style = StyleNames.Panel)
    {
        var node = At(parent, name, anchor, offset, size);
        UIBuild.Image(node, style);
        return node;
    }

    /// <summary>The skin's accent (gold in the first skin): coins, totals, the winner's frame.</summary>
    public static Color Accent => UIBuild.Styles.Color(StyleNames.Accent)?.currentStyle?._color ?? Color.FromHtml("#ffd25a");

    /// <summary>The skin's lit colour: the turn, a chosen cell.</summary>
    public static Color Lit => UIBuild.Styles.Color(StyleNames.Lit)?.currentStyle?._color ?? Color.FromHtml("#7dffea");

    /// <summary>The skin's shade: the dark of the panels laid over the felt.</summary>
    public static Color PanelShade => UIBuild.Styles.Color(StyleNames.Shade)?.currentStyle?._color ?? Color.FromHtml("#06222b");

    /// <summary>A round avatar picture inside a ring of the given colour; returns the picture.</summary>
    public static Image Avatar(Node parent, string name, Vector2 anchor, Vector2 offset, float diameter, Color ring, float ringWidth = 10)
    {
        var node = At(parent, name, anchor, offset, new Vector2(diameter, diameter));
        node.AddComponent(new RoundedPanel { CornerRadius = diameter, Color = ring, RaycastTarget = false });
        var inner = UIBuild.Centered(node, "Picture", Vector2.Zero, new Vector2(diameter - 2 * ringWidth, diameter - 2 * ringWidth));
        return inner.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
    }

    /// <summary>
    /// An outline with nothing inside. The border takes the panel's tint, so the tint stays white and the inside
    /// is a clear gradient.
    /// </summary>
    public static RoundedPanel Ring(float radius, Color color, float width) => new()
    {
        CornerRadius = radius,
        Gradient = Gradient.Vertical(Color.Clear, Color.Clear),
        BorderColor = color,
        BorderWidth = width,
        RaycastTarget = false,
    };

    /// <summary>A localised text of the table by key, for keys that have no member of their own.</summary>
    public static string Loc(string key) => GameState.Current.Localisation.Get(key);
}

/// <summary>What <see cref="ScreenParts.Window"/> made.</summary>
public sealed record WindowParts(UIWindow Window, Node Panel, Node Content, Label Title, UIButton CloseButton);

/// <summary>
/// Keeps a label at a size of its own while its style gives colour and face: a style sets its size whenever the
/// label is shown or the language changes, and this puts it back before the next frame is drawn.
/// </summary>
public sealed class TextSize : Component
{
    public float size;

    private Label? _label;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _label ??= Node.GetComponent<Label>();
        if (_label != null && size > 0 && _label.FontSize != size)
        {
            _label.FontSize = size;
        }
    }
}

/// <summary>Shows a text of the localisation table by key and follows every change of language.</summary>
public sealed class LocalizedKeyText : Component
{
    public string key = "";

    private LocalisationTable? _table;

    protected override void Awake()
    {
        _table = GameState.Current.Localisation;
        _table.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnEnable() => Apply();

    protected override void OnDestroy()
    {
        if (_table != null)
        {
            _table.LanguageChanged -= OnLanguageChanged;
        }
    }

    private void OnLanguageChanged(string code) => Apply();

    private void Apply()
    {
        var label = Node.GetComponent<Label>();
        if (label != null && key.Length > 0)
        {
            label.Text = ScreenParts.Loc(key).Replace("\\n", "\n", StringComparison.Ordinal);
        }
    }
}

/// <summary>The strip of house adverts under the table, when the build has one: on at the table, off on the menu.</summary>
internal static class Banner
{
    public static void Show() => App.Current.Services.Get<IAdvertDisplay>()?.ShowBanner();

    public static void Hide() => App.Current.Services.Get<IAdvertDisplay>()?.HideBanner();
}
