/*
 * Assembles the menu in code, with nothing kept in the class itself: the nodes belong to the
 * scene, and whatever must be reached later is stored on the IntroScreenUIController. Build
 * creates the canvas and that controller first, then passes the controller and the shared area to
 * one builder after another. A screen builder makes its screen, adds the children, stores labels,
 * ticks and groups in the controller's fields, and appends the screen to menu.screens. Clicks run
 * the other way, from the buttons into the controller's methods. Offsets written as 1200 - y turn
 * a height measured from the top into one measured from the bottom.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Screens.Rules;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Menu;

/// <summary>
/// Builds the menu scene's nodes and hands them to its controller: the splash, the language screen, the main
/// menu, the settings screen and every window. Positions follow the reference picture of the menu.
/// </summary>
public static partial class MenuView
{
    /// <summary>
    /// Must stay lower than the 190 units between the main menu's button rows (395, 585, 775); at
    /// 150 high, 40 units stay free between two buttons.
    /// </summary>
    public static readonly Vector2 MainButtonSize = new(560, 150);
    public static readonly Vector2 EntrySize = new(104, 104);
    public const float MainButtonX = 1410;
    /// <summary>
    /// Measured from the top, like the other heights here; the row is placed at 1200 - 1047 = 153
    /// above the bottom. The captions have their own height in BuildMainMenu, so moving this row
    /// means moving them too.
    /// </summary>
    public const float EntryRowY = 1047;
    /// <summary>
    /// The distance from centre to centre, not the gap: icons 104 wide leave 86 free. It also sets
    /// the caption width, 190 - 14 = 176.
    /// </summary>
    public const float EntrySpacing = 190;

    /// <summary>The room kept between two neighbouring captions of the menu's row.</summary>
    public const float EntryCaptionGap = 14;

    /// <summary>
    /// The controller has to exist before the builders run, because they write into its fields and
    /// lists and bind buttons to its methods.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = scene.AddCanvas("Canvas");
        var area = Area(canvas);
        var menu = canvas.AddComponent<IntroScreenUIController>();

        BuildSplash(menu, area);
        BuildLanguageScreen(menu, area);
        BuildMainMenu(menu, area);
        BuildSettings(menu, area);

        BuildGuestLogin(menu, area);
        BuildPlayerSetup(menu, area);
        BuildBetWindow(menu, area);
        BuildPrivateTable(menu, area);
        BuildJoinTable(menu, area);
        BuildAccountWindows(menu, area);
        // Both rules windows come from code that knows nothing of this controller, so the way to
        // close them is passed in as an action and the returned window is listed here.
        menu.windows.Add(RulesView.HowToPlay(area, () => menu.HideWindow(UIWindows.HowToPlayWindow)));
        menu.windows.Add(RulesView.GameRules(area, () => menu.HideWindow(UIWindows.GameRulesWindow)));
        BuildRewardWindows(menu, area);

        // Added after the screens and windows, so the dialog layer is the last of these children
        // of the area. DialogView.Build is handed over as a delegate and is not called on this
        // line.
        var dialogs = UIBuild.Stretched(area, "Dialogs");
        dialogs.AddComponent(new DialogBox { viewTemplate = DialogView.Build });
    }

    private static void BuildSplash(IntroScreenUIController menu, Node area)
    {
        var splash = Screen(area, "SplashScreen", UIScreens.SplashScreen);
        splash.hasEntryAnimation = false;
        UIBuild.Icon(Place(splash.Node, "Logo", 960, 540, 560, 576), "pictures/logo.svg");
        menu.splashScreenStatusLabel = Text(splash.Node, "Status", BottomLeft, new Vector2(960, 170), new Vector2(1200, 70), StyleNames.Body);
        menu.screens.Add(splash);
    }

    private static void BuildLanguageScreen(IntroScreenUIController menu, Node area)
    {
        var login = Screen(area, "LoginScreen", UIScreens.LoginScreen);
        UIBuild.Icon(Place(login.Node, "Logo", 960, 330, 420, 432), "pictures/logo.svg");
        var group = Place(login.Node, "Languages", 960, 850, 1500, 420);
        // The heading is anchored to both top corners of the group, so its width of 0 means no
        // difference from the group's width of 1500, not an invisible text.
        var heading = UIBuild.Localized(UIBuild.Rect(group, "Heading", TopLeft, TopRight, TopMiddle, Vector2.Zero, new Vector2(0, 90)),
            StyleNames.Heading, LKeys.SELECTLANGUAGE);
        heading.Wrap = false;
        var names = LanguageNames;
        for (var i = 0; i < names.Count; i++)
        {
            // Three columns at -480, 0 and 480, and two rows at 40 and -140: index 4 gives (4 % 3
            // - 1) * 480 = 0 and -140, the middle of the lower row. There are places for six
            // names; index 6 would land on the same spot as index 3, so a longer list needs
            // another row here.
            var x = (i % 3 - 1) * 480f;
            var y = i < 3 ? 40f : -140f;
            var button = TextButton(group, "Lang_" + names[i], Middle, new Vector2(x, y), new Vector2(440, 150), names[i], () => { });
            // Appended in the order of LanguageNames, while the button itself gets an empty click
            // action. Anything that matches buttons to languages by position depends on this
            // order.
            menu._languageButtons.Add(button);
        }

        // Only the group with the heading and the buttons starts hidden; the logo is outside it
        // and shows with the screen. The controller gets the group so that it can be switched on.
        group.SetActive(false);
        menu._selectLangButtons = group;
        menu.screens.Add(login);
    }

    private static void BuildMainMenu(IntroScreenUIController menu, Node area)
    {
        var main = Screen(area, "MainMenuScreen", UIScreens.MainMenuScreen);
        var node = main.Node;

        // Created before the other children to lie behind them, and switched off at once although
        // the effect is already playing; activating the node is what brings the motes into view.
        menu.particles = DriftingSuits(node);
        menu.particles.SetActive(false);

        var strip = Place(node, "Profile", 232, 80, 400, 104);
        // The picture takes the pointer so that the whole strip, not just its avatar or name,
        // works as the button for the profile window.
        UIBuild.Image(strip, StyleNames.Toast, raycast: true);
        strip.AddComponent<Button>().Clicked += menu.ShowPlayerProfileWindow;
        menu._mainMenuProfileImage = Avatar(strip, "Avatar", new Vector2(0, 0.5f), new Vector2(52, 0), 88, Accent, 6);
        menu.mainMenuProfileNameLabel = Text(strip, "Name", new Vector2(0, 0.5f), new Vector2(232, 18), new Vector2(240, 50), StyleNames.Heading, "", 36,
            Alignment.MiddleLeft);
        var track = At(strip, "LevelBar", new Vector2(0, 0.5f), new Vector2(232, -22), new Vector2(240, 14));
        track.AddComponent(new RoundedPanel { CornerRadius = 7, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        var fill = UIBuild.Stretched(track, "Fill");
        // Starts empty; the controller receives the fill picture itself, and FillAmount sets how
        // much of the track is covered from one side.
        menu._mainMenuProfileLevelSlider = fill.AddComponent(new Image { Color = Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });

        var coins = Place(node, "Coins", 1634, 80, 268, 72);
        UIBuild.Image(coins, StyleNames.Toast);
        CoinClip(menu, At(coins, "Coin", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(60, 60)));
        menu.mainMenuCoinsLabel = Text(coins, "Amount", Middle, new Vector2(26, 2), new Vector2(180, 60), StyleNames.Heading, "0", 40);

        IconButton(node, "Settings", BottomLeft, new Vector2(1840, 1200 - 80), new Vector2(88, 88), "pictures/icons/settings.svg", menu.ShowSettingsScreen);

        UIBuild.Icon(Place(node, "Logo", 580, 585, 620, 638), "pictures/logo.svg");

        // A server build offers its three tables; the local-only build only the offline one, in the middle.
        var tables = !BuildMode.IsLocalOnly;
        // With the online tables the offline button takes the top slot, 1200 - 395 = 805 above the
        // bottom. Without them it moves to 1200 - 585 = 615, the slot the online button would
        // otherwise have.
        TextButton(node, "OfflineGame", BottomLeft, new Vector2(MainButtonX, 1200 - (tables ? 395 : 585)), MainButtonSize,
            Game.GetLocTxt(LKeys.OFFLINEGAME), menu.PlayOfflineGame, main: true, popIn: true);
        if (tables)
        {
            TextButton(node, "OnlineGame", BottomLeft, new Vector2(MainButtonX, 1200 - 585), MainButtonSize,
                Game.GetLocTxt(LKeys.ONLINEGAME), menu.PlayOnlineRandom, popIn: true);
            TextButton(node, "PrivateGame", BottomLeft, new Vector2(MainButtonX, 1200 - 775), MainButtonSize,
                Game.GetLocTxt(LKeys.PRIVATEGAME), menu.PlayOnlinePrivate, popIn: true);
        }

        var entries = MainEntries(menu);
        // Centres the row on x = 960 for whatever number of entries there is: five start at 960 -
        // 4 * 190 / 2 = 580 and end at 1340, four start at 675. EntrySpacing is a float, so
        // halving an odd multiple loses nothing.
        var firstX = 960 - (entries.Count - 1) * EntrySpacing / 2;
        for (var i = 0; i < entries.Count; i++)
        {
            var x = firstX + i * EntrySpacing;
            // The node is named after the caption's key, not its translated text, so the name is
            // the same in each language.
            IconButton(node, "Entry_" + entries[i].Caption, BottomLeft, new Vector2(x, 1200 - EntryRowY), EntrySize, entries[i].Icon, entries[i].Open);
            var caption = Text(node, "EntryCaption_" + entries[i].Caption, BottomLeft, new Vector2(x, 1200 - 1128),
                new Vector2(EntrySpacing - EntryCaptionGap, 44), StyleNames.Small, Game.GetLocTxt(entries[i].Caption), 26);
            // One line each, so the row's captions stand level; a long one shrinks instead.
            caption.Wrap = false;
            caption.BestFit = true;
            caption.Color = new Color(0.88f, 0.96f, 0.95f);
        }

        FreeCoinsClip(menu, node);
        menu.versionLabel = Text(node, "Version", BottomLeft, new Vector2(90, 33), new Vector2(160, 40), StyleNames.Small, "", 22, Alignment.MiddleLeft);
        menu.screens.Add(main);
    }

    /// <summary>Soft motes of light rising slowly over the felt behind the menu.</summary>
    private static Node DriftingSuits(Node parent)
    {
        var node = UIBuild.Stretched(parent, "Particles");
        // The colour over life goes from clear to full at 30% of a mote's life and back to clear
        // at its end, so motes neither pop in nor vanish abruptly. Zero gravity keeps their slow
        // drift from bending.
        var motes = node.AddComponent(new ParticleSystem
        {
            Rate = 1.2f,
            EmitFromArea = true,
            Lifetime = (9, 14),
            Speed = (20, 50),
            Direction = 90,
            Spread = 25,
            Gravity = Vector2.Zero,
            StartSize = (20, 70),
            EndSizeScale = 1.3f,
            Color = new Color(1, 1, 1, 0.07f),
            ColorOverLife = new Gradient(GradientDirection.Horizontal, [Color.White.WithAlpha(0), Color.White, Color.White.WithAlpha(0)], [0, 0.3f, 1]),
        });
        motes.Play();
        return node;
    }

    private static void BuildSettings(IntroScreenUIController menu, Node area)
    {
        var settings = Screen(area, "SettingsScreen", UIScreens.SettingsScreen);
        var node = settings.Node;
        // Back and Done below run the same action. The switches act as soon as they are tapped, so
        // neither button applies or discards anything of its own.
        IconButton(node, "Back", BottomLeft, new Vector2(95, 1200 - 80), new Vector2(88, 88), "pictures/icons/back.svg", menu.CloseSettingsScreen);
        var panel = Place(node, "Panel", 525, 620, 950, 860);
        UIBuild.Image(panel, StyleNames.DialogPanel);
        // Stretched between the panel's top corners, so -160 is taken off the panel's width: 950 -
        // 160 = 790, leaving 80 on either side.
        UIBuild.Localized(UIBuild.Rect(panel, "Title", TopLeft, TopRight, TopMiddle, new Vector2(0, -40), new Vector2(-160, 90)),
            StyleNames.Heading, LKeys.SETTINGS).Wrap = false;
        // The rows sit 150 apart and are 120 high, which leaves 30 between them. The returned
        // ticks go to the controller, since the rows don't keep the state of their setting.
        menu._musicTickMark = SwitchRow(panel, "Music", 200, "pictures/icons/music.svg", LKeys.MUSIC, menu.ToggleMusic);
        menu._sfxTickMark = SwitchRow(panel, "Sound", 50, "pictures/icons/sound.svg", LKeys.SFX, menu.ToggleSFX);
        SettingsEntries(menu, panel, -90);
        TextButton(panel, "Done", BottomMiddle, new Vector2(0, 100), new Vector2(420, 150), Game.GetLocTxt(LKeys.OK), menu.CloseSettingsScreen, main: true);
        BuildSettingsLanguages(menu, node);
        menu.screens.Add(settings);
    }

    /// <summary>A row with an icon, a caption and a tick box that the whole row switches; returns the tick.</summary>
    internal static Node SwitchRow(Node panel, string name, float y, string icon, LKeys caption, Action toggle)
    {
        var row = At(panel, name, Middle, new Vector2(0, y), new Vector2(760, 120));
        UIBuild.Image(row, StyleNames.ListRow, raycast: true);
        var button = row.AddComponent<Button>();
        // The tap sound is requested before the toggle runs, so it is asked for under the old
        // setting, also when this tap turns the sound off. Without a SoundManager instance the
        // sound is skipped and the toggle still runs.
        button.Clicked += () =>
        {
            SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
            toggle();
        };
        UIBuild.Icon(At(row, "Icon", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(64, 64)), icon).Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
        Text(row, "Caption", new Vector2(0, 0.5f), new Vector2(330, 0), new Vector2(400, 70), StyleNames.Body, Game.GetLocTxt(caption), 40, Alignment.MiddleLeft);
        var box = At(row, "Box", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(72, 72));
        box.AddComponent(new RoundedPanel { CornerRadius = 18, Color = new Color(0, 0, 0, 0.35f), BorderColor = Lit, BorderWidth = 4, RaycastTarget = false });
        // The tick is built visible and no setting is read here, so whoever receives the node must
        // bring it in line with the setting.
        var tick = UIBuild.Centered(box, "Tick", Vector2.Zero, new Vector2(56, 56));
        UIBuild.Icon(tick, "pictures/icons/check.svg").Color = Lit;
        tick.Tag = Game.TAG_NONBUTTONCHILDTAG;
        return tick;
    }
}
