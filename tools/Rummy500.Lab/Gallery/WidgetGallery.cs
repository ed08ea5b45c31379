/*
 * Builds one scene that shows the engine's widgets in many states and saves a picture of it
 * without a window. Render starts a headless app, registers and loads the scene, then drives the
 * pointer and keyboard so that focus, selection and hover show in the picture. Build registers the
 * sprites first and then calls one method per area of the canvas, each placing its nodes at fixed
 * coordinates measured from the top left. The text field made in Fields is handed back through
 * Build, because Render needs it as the target of its click.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using static Rummy500.Lab.Gallery.GalleryLook;

namespace Rummy500.Lab.Gallery;

/// <summary>Every widget on one canvas, photographed with the headless host, for looking at them side by side.</summary>
public static class WidgetGallery
{
    /// <summary>
    /// The leaderboard makes one row per name, with points falling by 170 from 2400. Ten names end
    /// at 870; a sixteenth would show -150.
    /// </summary>
    public static readonly string[] Names = ["Robin", "Mira", "Oscar", "June", "Aleksandra", "Bo", "Chidi", "Dana", "Émile", "Farah"];

    /// <summary>Builds the gallery at 1920 × 1200 and writes it to a PNG.</summary>
    public static void Render(string pngPath)
    {
        var host = new HeadlessHost();
        using var app = new App(host, seed: 5) { ThrowOnHookException = true };
        app.Screen.Resize(1920, 1200);
        // Filled by the scene callback, which runs during LoadNow. The click further down relies
        // on that load having finished.
        TextInput? field = null;
        app.Scenes.Register("Gallery", scene => field = Build(app, scene.AddCanvas("Canvas")));
        app.Scenes.LoadNow("Gallery");
        var driver = new HeadlessDriver(app);
        driver.Run(0.2);

        // A focused field with a selection, and the pointer resting on a button.
        driver.Click(field!.Node);
        driver.Type("Robin the Bold");
        driver.Key(Key.Left, KeyModifiers.Shift | KeyModifiers.Control);
        // Comes after the click, which was aimed at the field. Boxes count y downwards while the
        // canvas counts it upwards, hence 1200 - 545. The point is the middle of the "Online game"
        // button horizontally and lies inside its 480 to 630 span.
        app.Input.PushPointerMove(app.Screen.CanvasToPixel(new Vector2(460, 1200 - 545)));
        // Gives the hover time to show. This wait and the first one add up to 0.55 s, well inside
        // the 2 s that the shortest-lived particle lasts.
        driver.Run(0.35);
        driver.SavePng(pngPath);
    }

    /// <summary>
    /// Returns the field that Render types into. The sprites go in first because the top bar,
    /// texts, toggles, icons and particles all refer to them by name.
    /// </summary>
    private static TextInput Build(App app, Node canvas)
    {
        GalleryPictures.AddTo(SpriteCache.For(app));
        // The background sits on the canvas node itself, so the areas added as its children are
        // drawn over it. A zero radius keeps the corners of the picture filled.
        var felt = canvas.AddComponent<RoundedPanel>();
        felt.CornerRadius = 0;
        felt.Gradient = Felt;

        TopBar(canvas);
        Buttons(canvas);
        Texts(canvas);
        var field = Fields(canvas);
        Leaderboard(canvas);
        IconRow(canvas);
        Effects(canvas);
        return field;
    }

    /// <summary>
    /// The round shapes come from a radius of half the height: 52 for the 104 high profile, 42 for
    /// the 84 square avatar and settings, 38 for the 76 high coin counter.
    /// </summary>
    private static void TopBar(Node canvas)
    {
        var profile = Box(canvas, "profile", 32, 28, 400, 104);
        Panelled(profile, 52);
        var avatar = Box(profile, "avatar", 10, 10, 84, 84).AddComponent<RoundedPanel>();
        avatar.CornerRadius = 42;
        avatar.Gradient = MainAction;
        avatar.BorderWidth = 6;
        avatar.BorderColor = Color.FromHtml("#fff1c9");
        var name = Text(Box(profile, "name", 112, 10, 270, 50), "Robin", 34, Color.White, Alignment.MiddleLeft);
        name.Weight = FontWeight.Black;
        var track = Box(profile, "xp", 112, 66, 250, 16).AddComponent<Image>();
        track.Color = new Color(0, 0, 0, 0.35f);
        // Same box as the track and added after it, so it lies on top. The horizontal fill of 0.62
        // shows 155 of its 250 units.
        var fill = Box(profile, "xpfill", 112, 66, 250, 16).AddComponent<Image>();
        fill.Color = Gold;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0.62f;

        var coins = Box(canvas, "coins", 1500, 42, 270, 76);
        Panelled(coins, 38);
        Text(coins, "<sprite name=coin>  2400", 40, Color.White).Weight = FontWeight.Black;
        var settings = Box(canvas, "settings", 1800, 38, 84, 84);
        Panelled(settings, 42);
        Text(settings, "<sprite name=star>", 44, Color.White);
    }

    /// <summary>
    /// The second button serves as both the teal and the hovered sample, so its position is tied to
    /// the pointer coordinates in Render; moving it means changing both.
    /// </summary>
    private static void Buttons(Node canvas)
    {
        ActionButton(canvas, "Offline game", 180, 300, main: true);
        ActionButton(canvas, "Online game", 180, 480, main: false);
        var disabled = ActionButton(canvas, "Private game", 180, 660, main: false);
        disabled.Interactable = false;
        // A caption too long for the button at size 54, so that the best fit set in ActionButton
        // has to shrink it.
        ActionButton(canvas, "Spiel ohne Internetverbindung starten", 180, 840, main: false, height: 120);
        Text(Box(canvas, "caption", 180, 975, 560, 40), "gold, teal, hovered, disabled, best fit", 22, new Color(1, 1, 1, 0.6f), weight: FontWeight.Bold);
    }

    private static void Texts(Node canvas)
    {
        var card = Box(canvas, "texts", 800, 170, 560, 420);
        Panelled(card).WithShadow(new Color(0, 0, 0, 0.25f), 22, 10);
        // The padding of 28 on both sides leaves the labels 504 of the 560 units. Each label sits
        // on the column's direct child, through LabelOn, so that the layout can read its size and
        // stack the next one below.
        var column = Box(card, "column", 0, 0, 560, 420);
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Padding = Padding.All(28);
        layout.Spacing = 18;
        layout.ChildForceExpandWidth = true;
        var title = LabelOn(new Node("title", column), "Round result", 56, Color.White, weight: FontWeight.Black);
        title.UpperCase = true;
        title.ShadowColor = new Color(0, 0, 0, 0.3f);
        LabelOn(new Node("rich", column), "<b>Mira</b> laid off the <color=#ffd25a>7 of hearts</color> for <size=40>15</size> points <sprite name=heart>", 30, Color.White);
        LabelOn(new Node("wrap", column), "A long sentence wraps inside the width of its card, line after line, and the card's column makes room for it.", 26, new Color(1, 1, 1, 0.8f), weight: FontWeight.Bold);
        // With rich text off the tags appear as typed, in contrast to the label above that
        // interprets them.
        LabelOn(new Node("literal", column), "Typed by a peer: <b>not bold</b>", 26, Glow, weight: FontWeight.Bold).RichText = false;

        var gold = Text(Box(canvas, "big", 800, 610, 560, 150), "500", 150, Color.White, weight: FontWeight.Black);
        gold.Gradient = Gradient.Vertical("#ffd25a", "#ffa800");
        gold.ShadowColor = new Color(0, 0, 0, 0.25f);
        gold.ShadowOffset = new Vector2(0, 6);
    }

    /// <summary>
    /// Only the second field is returned. The first is left untouched so that its placeholder stays
    /// visible.
    /// </summary>
    private static TextInput Fields(Node canvas)
    {
        var empty = Box(canvas, "empty", 800, 790, 560, 84);
        Panelled(empty, 20).BorderColor = Glow.WithAlpha(0.5f);
        empty.GetComponent<RoundedPanel>()!.BorderWidth = 3;
        var placeholder = empty.AddComponent<TextInput>();
        placeholder.Placeholder = "Enter your name";

        var typed = Box(canvas, "typed", 800, 890, 560, 84);
        var panel = Panelled(typed, 20);
        panel.BorderWidth = 3;
        panel.BorderColor = Glow;
        var field = typed.AddComponent<TextInput>();
        field.CharacterLimit = 20;

        var toggles = Box(canvas, "toggles", 800, 1000, 560, 70);
        // Three boxes of 70 and two gaps of 24 take 258 units, ending at x 1058, just before the
        // slider at 1060. Both are centred on y 1035.
        var row = toggles.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = Alignment.MiddleLeft;
        var group = toggles.AddComponent<ToggleGroup>();
        foreach (var option in new[] { "2", "3", "4" })
        {
            var box = new Node(option, toggles);
            box.AddComponent<LayoutElement>().Prefer(70, 70);
            var face = box.AddComponent<RoundedPanel>();
            face.CornerRadius = 18;
            face.Color = Color.White;
            var check = new Node("check", box);
            check.Stretch(10);
            // Looks the sprite up through App.Current, so that must be the same app whose cache
            // Build filled.
            check.AddComponent<Image>().Sprite = SpriteCache.For(App.Current).Get("check");
            var toggle = box.AddComponent<Toggle>();
            toggle.Checkmark = check;
            toggle.Group = group;
            // Set after the group and the checkmark are attached, and true for one option, so the
            // group starts with a single choice.
            toggle.IsOn = option == "3";
        }

        var sliderNode = Box(canvas, "slider", 1060, 1022, 300, 26);
        var track = sliderNode.AddComponent<RoundedPanel>();
        track.Color = new Color(0, 0, 0, 0.35f);
        track.CornerRadius = 13;
        // The fill gets no size or position here; the slider places it and the handle once both
        // are assigned, which is why the value is set last.
        var fill = new Node("fill", sliderNode);
        var fillPanel = fill.AddComponent<RoundedPanel>();
        fillPanel.Gradient = MainAction;
        fillPanel.CornerRadius = 13;
        var handle = new Node("handle", sliderNode);
        handle.SetSize(44, 44);
        var knob = handle.AddComponent<RoundedPanel>();
        knob.CornerRadius = 22;
        knob.Color = Color.White;
        knob.WithShadow(new Color(0, 0, 0, 0.35f), 8, 4);
        var slider = sliderNode.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.Value = 0.65f;
        return field;
    }

    /// <summary>
    /// Ten rows of 76 with nine gaps of 10 make 850 units in a viewport of 498, so there are 352
    /// left to scroll. The size fitter makes the content as tall as its rows, which gives the
    /// scroll view that range.
    /// </summary>
    private static void Leaderboard(Node canvas)
    {
        var frame = Box(canvas, "leaderboard", 1420, 170, 460, 600);
        Panelled(frame).WithShadow(new Color(0, 0, 0, 0.25f), 22, 10);
        Text(Box(frame, "heading", 0, 10, 460, 70), "Leaderboard", 40, Color.White, weight: FontWeight.Black).UpperCase = true;
        var viewport = Box(frame, "viewport", 16, 86, 428, 498);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.CornerRadius = 18;
        var content = scroll.Content;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>();
        for (var i = 0; i < Names.Length; i++)
        {
            var rowNode = new Node($"row{i}", content);
            rowNode.AddComponent<LayoutElement>().PreferredHeight = 76;
            var rowPanel = rowNode.AddComponent<RoundedPanel>();
            rowPanel.CornerRadius = 16;
            rowPanel.Color = i == 0 ? Gold.WithAlpha(0.25f) : new Color(1, 1, 1, 0.07f);
            var table = rowNode.AddComponent<TableLayoutGroup>();
            table.ColumnWidths = [60, 0, 110];
            table.Padding = Padding.Symmetric(14, 0);
            table.MinRowHeight = 76;
            // The cells are added in the order of the column widths: rank, name, points. Alignment
            // also picks the colour, so the right-aligned points are the gold ones.
            foreach (var (text, align) in new[] { ($"{i + 1}", Alignment.MiddleCenter), (Names[i], Alignment.MiddleLeft), ($"{2400 - i * 170}", Alignment.MiddleRight) })
            {
                var label = new Node("cell", rowNode).AddComponent<Label>();
                label.Text = text;
                label.FontSize = 30;
                label.Alignment = align;
                label.Color = align == Alignment.MiddleRight ? Gold : Color.White;
                label.BestFit = true;
                // Lets the pointer pass through the text to the row, which carries the button.
                label.RaycastTarget = false;
            }

            rowNode.AddComponent<Button>();
        }

        // Set after the rows are added, since the position is relative to the height of the
        // content.
        scroll.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Four cells of 125 and three gaps of 20 fill the 560 width exactly, so a fifth icon would not
    /// fit in this row. Inside a cell the 80 wide tile starts at 22, which centres it to within
    /// half a unit.
    /// </summary>
    private static void IconRow(Node canvas)
    {
        var row = Box(canvas, "icons", 180, 1050, 560, 130);
        var grid = row.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(125, 130);
        grid.Spacing = new Vector2(20, 0);
        foreach (var (icon, caption) in new[] { ("star", "Daily"), ("heart", "Spin"), ("coin", "Coins"), ("star", "Friends") })
        {
            var cell = new Node(caption, row);
            var tile = Box(cell, "tile", 22, 0, 80, 80);
            Panelled(tile, 22).Color = Color.FromHtml("#06222b").WithAlpha(0.8f);
            var image = Box(tile, "icon", 18, 18, 44, 44).AddComponent<Image>();
            image.SpritePath = icon;
            image.PreserveAspect = true;
            Text(Box(cell, "caption", 0, 88, 125, 40), caption, 24, Color.White, weight: FontWeight.Bold);
        }
    }

    /// <summary>
    /// Both effects start while the scene is being built, so the picture catches them partway
    /// through, as far as Render's driver has run.
    /// </summary>
    private static void Effects(Node canvas)
    {
        var burst = Box(canvas, "burst", 1650, 980, 10, 10);
        var particles = burst.AddComponent<ParticleSystem>();
        particles.Sprite = SpriteCache.For(App.Current).Get("coin");
        particles.Speed = (350, 650);
        particles.Spread = 55;
        particles.Lifetime = (2, 2.5f);
        particles.Emit(24);

        var clipNode = Box(canvas, "clip", 1440, 800, 140, 140);
        var clip = clipNode.AddComponent<VectorClip>();
        clip.Clip = VectorClipData.Parse(GalleryPictures.PulseClip);
        clip.Loop = true;
        // The name must match a marker in the parsed clip. This one covers frames 0 to 30 at 30
        // frames a second, so one pass lasts a second.
        clip.Play("grow");
    }
}
