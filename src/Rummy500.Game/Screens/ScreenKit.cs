using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.UI;

namespace Rummy500.Screens;

/// <summary>The pieces the reward, advert and reporter windows are made of, in the game's colours.</summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.FromHtml("#1a264e");
    public static readonly Color Red = Color.FromHtml("#e9273c");
    public static readonly Color Glow = Color.FromHtml("#7dffea");
    public static readonly Color Teal = Color.FromHtml("#2bc4a6");
    public static readonly Color DeepTeal = Color.FromHtml("#12937f");
    public static readonly Color Gold = Color.FromHtml("#ffd25a");
    public static readonly Color DeepGold = Color.FromHtml("#ffa800");
    public static readonly Color Cream = Color.FromHtml("#fffdf7");
    public static readonly Color Mist = Color.FromHtml("#9fc9c2");
    public static readonly Color PanelTop = Color.FromHtml("#0d3f49");
    public static readonly Color PanelBottom = Color.FromHtml("#06222b");
    public static readonly Color Shade = Color.FromHtml("#041820");

    /// <summary>
    /// The window's own panel in the skin's dialog look (a deep gradient with a faint glowing rim and a soft shadow),
    /// with the given corner radius.
    /// </summary>
    public static RoundedPanel WindowPanel(Node node, float radius = 44)
    {
        var panel = node.AddComponent<RoundedPanel>();
        if (SkinSprite(StyleNames.DialogPanel) is PanelSprite { look: var look })
        {
            SkinPicture.Dress(panel, look);
        }
        else
        {
            panel.Gradient = Gradient.Vertical(PanelTop.WithAlpha(0.97f), PanelBottom.WithAlpha(0.97f));
            panel.BorderWidth = 3;
            panel.BorderColor = Glow.WithAlpha(0.28f);
            panel.WithShadow(Color.Black.WithAlpha(0.45f), blur: 36, offsetY: 16);
        }

        panel.CornerRadius = radius;
        panel.RaycastTarget = true;
        return panel;
    }

    /// <summary>The sprite an image style shows in the current skin, as a picture built with the style would.</summary>
    private static SkinSprite? SkinSprite(string imageStyle)
    {
        var style = UIBuild.Styles.Image(imageStyle);
        return style?._uiImageType == UIImageType.Atlas
            ? GameSkinData.currentGameData.assetsCollection.GetSprite(style._spriteName)
            : style?.currentStyle?._sprite;
    }

    /// <summary>A darker well inside a window, for lists and rows.</summary>
    public static RoundedPanel Well(Node node, float radius = 28, float alpha = 0.55f)
    {
        var panel = node.AddComponent<RoundedPanel>();
        panel.Color = ScreenParts.PanelShade.WithAlpha(alpha);
        panel.CornerRadius = radius;
        panel.RaycastTarget = false;
        return panel;
    }

    public static RoundedPanel Fill(Node node, Gradient gradient, float radius, bool raycast = false)
    {
        var panel = node.AddComponent<RoundedPanel>();
        panel.Gradient = gradient;
        panel.CornerRadius = radius;
        panel.RaycastTarget = raycast;
        return panel;
    }

    /// <summary>A dimming layer over the whole canvas that also keeps the pointer from what lies beneath.</summary>
    public static void Dim(Node node, float alpha = 0.72f)
    {
        var image = node.AddComponent<RoundedPanel>();
        image.Color = ScreenParts.PanelShade.WithAlpha(alpha);
        image.RaycastTarget = true;
    }

    public static Label Text(Node parent, string name, string text, float size, FontWeight weight, Color colour,
        Vector2 position, Vector2 box, Alignment alignment = Alignment.MiddleCenter)
    {
        var node = UIBuild.Centered(parent, name, position, box);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.MinFontSize = Math.Min(size, Label.SmallestSize + 2);
        label.BestFit = true;
        label.Weight = weight;
        label.Color = colour;
        label.Wrap = false;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A heading in the window's top band, with the soft shadow of the menu's titles.</summary>
    public static Label Title(Node window, string text, float y, float width)
    {
        var title = Text(window, "Title", text, 64, FontWeight.Black, Color.White, new Vector2(0, y), new Vector2(width, 90));
        title.UpperCase = true;
        title.ShadowColor = Shade.WithAlpha(0.5f);
        title.ShadowOffset = new Vector2(0, 5);
        return title;
    }

    /// <summary>A one-line text field on a dark rounded well, with its caption above it.</summary>
    public static Engine.UI.Widgets.TextInput Field(Node parent, string name, string caption, string placeholder, Vector2 position, Vector2 size, int limit)
    {
        Text(parent, name + "Caption", caption, 32, FontWeight.ExtraBold, Mist, position + new Vector2(0, size.Y / 2 + 30), new Vector2(size.X, 44),
            Alignment.MiddleLeft);
        var box = UIBuild.Centered(parent, name, position, size);
        var well = box.AddComponent<RoundedPanel>();
        well.CornerRadius = 26;
        well.Color = ScreenParts.PanelShade.WithAlpha(0.6f);
        well.BorderColor = Glow.WithAlpha(0.35f);
        well.BorderWidth = 3;
        var field = UIBuild.Stretched(box, "Field", 6).AddComponent(new Engine.UI.Widgets.TextInput
        {
            Placeholder = placeholder,
            FontSize = 40,
            TextPadding = 26,
            CharacterLimit = limit,
        });
        return field;
    }

    public static Image Picture(Node parent, string name, string path, Vector2 position, Vector2 size)
    {
        var node = UIBuild.Centered(parent, name, position, size);
        return UIBuild.Icon(node, path);
    }

    /// <summary>A skinned action button with its caption: the gold main action or the teal other one.</summary>
    public static UIButton Action(Node parent, string name, string caption, bool main, Vector2 position, Vector2 size, out Label label)
    {
        var node = UIBuild.Centered(parent, name, position, size);
        return UIBuild.Button(node, main ? StyleNames.MainButton : StyleNames.OtherButton,
            main ? StyleNames.MainCaption : StyleNames.OtherCaption, out label, caption, popIn: false);
    }

    public static UIButton Action(Node parent, string name, string caption, bool main, Vector2 position, Vector2 size) =>
        Action(parent, name, caption, main, position, size, out _);

    /// <summary>The round close button at a window's top right corner.</summary>
    public static UIButton CloseButton(Node window, Vector2 windowSize)
    {
        var node = UIBuild.Centered(window, "Close", new Vector2(windowSize.X / 2 - 30, windowSize.Y / 2 - 30), new Vector2(88, 88));
        var button = node.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.CloseButton), _hasAnimationOnEnable = false });
        var icon = UIBuild.Stretched(node, "Icon", 24);
        UIBuild.Icon(icon, "pictures/icons/close.svg");
        return button;
    }

    /// <summary>A window of the menu: hidden at first, sliding up from below and fading as it opens.</summary>
    public static UIWindow Window(Node canvas, UIWindows name, Vector2 size, out Node panel, bool dim = true)
    {
        var root = UIBuild.Stretched(canvas, name.ToString());
        root.AddComponent<CanvasGroup>();
        if (dim)
        {
            Dim(UIBuild.Stretched(root, "Dim"));
        }

        panel = UIBuild.Centered(root, "Panel", Vector2.Zero, size);
        WindowPanel(panel);
        var window = root.AddComponent(new UIWindow
        {
            windowName = name,
            panelEntryPos = new Vector2(0, -1300),
            panelExitPos = new Vector2(0, -1300),
            showBannerAd = false,
        });
        root.SetActive(false);
        return window;
    }

    public static string Loc(LKeys key) => Game.GetLocTxt(key);

    /// <summary>A text of the localisation table that has no key of its own in <see cref="LKeys"/>.</summary>
    public static string Loc(string key) => Rummy500.Core.GameState.Current.Localisation.Get(key);
}
