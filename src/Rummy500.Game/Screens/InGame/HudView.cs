/*
 * Creates the nodes of the display in code and hands the ones that change later to
 * GameSceneUIController through its public fields. Build adds the controller first, because the
 * buttons are bound to its methods while the screens are made, then registers each screen and
 * window in the controller's lists. Texts and marks start with placeholders or switched off; the
 * controller fills and shows them as the game runs. Some places count down from the top of a
 * 1200-high area, others up from a bottom anchor, which is why 1200 minus a number recurs.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Effects;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens.Menu;
using Rummy500.Screens.Rules;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.InGame;

/// <summary>
/// Builds the heads-up display's scene over the table: the gameplay screen (pause, chat, coins, pot, ping), the
/// pause screen, the results screen with its win and lose panels, and the rules windows. Positions follow the
/// reference pictures of the table and the results.
/// </summary>
public static class HudView
{
    /// <summary>The display draws above the table's canvas.</summary>
    public const int SortOrder = 10;

    public static readonly Vector2 RoundButtonSize = new(84, 84);
    public static readonly Vector2 PanelSize = new(340, 520);
    /// <summary>
    /// Distance between the centres of neighbouring panels. With panels 340 wide it leaves a gap of
    /// 20, so a wider PanelSize needs a wider spacing too.
    /// </summary>
    public const float PanelSpacing = 360;
    public const float PanelY = 645;
    /// <summary>
    /// How many result panels are built. The controller fills no more panels than exist, so a seat
    /// beyond this number would have no result on screen.
    /// </summary>
    public const int MostSeats = 4;

    public static void Build(Scene scene)
    {
        var canvas = scene.AddCanvas("HudCanvas", SortOrder);
        var area = Area(canvas, felt: false);
        var hud = canvas.AddComponent<GameSceneUIController>();

        BuildGameplay(hud, area);
        ShareCodeView.Build(area);
        BuildPause(hud, area);
        BuildResults(hud, area);
        // Each window closes itself by the same id that the controller's Show method opens it
        // with, so the two must stay in step.
        hud.windows.Add(RulesView.HowToPlay(area, () => hud.HideWindow(UIWindows.HowToPlayWindow)));
        hud.windows.Add(RulesView.GameRules(area, () => hud.HideWindow(UIWindows.GameRulesWindow)));
        hud.windows.Add(ChatView.Build(area, hud));
        hud.windows.Add(Social.SocialView.Friends(area, () => hud.HideWindow(UIWindows.FriendsWindow), invitePanel: true));

        Dev.TestPanel.Install(area);
        // Added after the screens and windows, so that a dialog such as the leave question opens
        // in front of whichever of them is showing.
        var dialogs = UIBuild.Stretched(area, "Dialogs");
        dialogs.AddComponent(new DialogBox { viewTemplate = DialogView.Build });
    }

    /// <summary>
    /// The controller decides what is visible here: onInitGame hides the pot, chat and ping and
    /// sets the pause button by play mode, and updateBetAmount later brings in the pot, with the
    /// chat in online games.
    /// </summary>
    private static void BuildGameplay(GameSceneUIController hud, Node area)
    {
        // The table keeps a strip of its own at the bottom for the house banner, so the banner may show here.
        var screen = Screen(area, "GameplayScreen", UIScreens.GameplayScreen, showBanner: true);
        var node = screen.Node;
        // BottomLeft counts upwards, so 1200 - 65 = 1135 puts the button 65 below the top edge;
        // the chat button follows 105 further down.
        hud._pauseButton = IconButton(node, "Pause", BottomLeft, new Vector2(95, 1200 - 65), RoundButtonSize, "pictures/icons/pause.svg", hud.TogglePauseScreen).Node;
        hud._chatButton = IconButton(node, "Chat", BottomLeft, new Vector2(95, 1200 - 170), RoundButtonSize, "pictures/icons/chat.svg", hud.ShowChatWindow).Node;

        var coins = Place(node, "Coins", 1828, 62, 156, 64);
        UIBuild.Image(coins, StyleNames.Toast);
        UIBuild.Icon(At(coins, "Coin", new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(44, 44)), "pictures/icons/coin.svg");
        // The zero stands only until onInitGame writes the player's balance; OnPlayerCoinsUpdated
        // then counts the label to each new balance.
        hud._gamePlayScreenCoinsLabel = Text(coins, "Amount", Middle, new Vector2(18, 2), new Vector2(106, 56), StyleNames.Heading, "0", 34);

        var pot = Place(node, "Pot", 1830, 172, 150, 128);
        UIBuild.Image(pot, StyleNames.DarkPanel);
        var effect = UIBuild.Stretched(pot, "Sparkle");
        var sparkle = effect.AddComponent(new ParticleSystem
        {
            Rate = 24,
            EmitFromArea = true,
            Lifetime = (0.4f, 0.8f),
            Speed = (20, 60),
            Gravity = Vector2.Zero,
            StartSize = (6, 12),
            EndSizeScale = 0.2f,
            Color = Accent,
        });
        // Started once here and then hidden with its node. The controller only switches the node:
        // on when the pot begins to count, off when the count completes.
        sparkle.Play();
        effect.SetActive(false);
        hud._betAmountEffect = effect;
        UIBuild.Icon(At(pot, "Stack", Middle, new Vector2(0, 24), new Vector2(100, 60)), "pictures/icons/coins-stack.svg");
        hud._betAmount = Text(pot, "Amount", Middle, new Vector2(0, -31), new Vector2(150, 56), StyleNames.Number, "0", 44);
        hud._betPool = pot;
        // Left empty because no ping is known yet; OnRoomPingBroadcast shows the label and writes
        // it when the first value arrives.
        hud._pingLabel = Text(node, "Ping", BottomLeft, new Vector2(1830, 1200 - 265), new Vector2(180, 40), StyleNames.Small, "", 22);
        hud.screens.Add(screen);
    }

    private static void BuildPause(GameSceneUIController hud, Node area)
    {
        var screen = Screen(area, "PauseScreen", UIScreens.PauseScreen);
        var node = screen.Node;
        // Covers the whole screen and takes the taps, so the pause and chat buttons behind it
        // cannot be pressed while the game is paused.
        UIBuild.Image(UIBuild.Stretched(node, "Cover"), StyleNames.Overlay, raycast: true);
        var panel = Place(node, "Panel", 960, 600, 1000, 850);
        UIBuild.Image(panel, StyleNames.DialogPanel, raycast: true);
        // Anchored to both top corners, so the width is relative to the panel: 1000 - 260 = 740,
        // which leaves 130 on each side and keeps the title clear of the close button.
        UIBuild.Localized(UIBuild.Rect(panel, "Title", TopLeft, TopRight, TopMiddle, new Vector2(0, -40), new Vector2(-260, 90)),
            StyleNames.Heading, LKeys.GAMEPAUSED).Wrap = false;
        IconButton(panel, "Close", TopRight, new Vector2(-64, -64), CloseButtonSize, "pictures/icons/close.svg", hud.TogglePauseScreen, StyleNames.CloseButton);
        // SwitchRow returns the row's tick mark, not the row. RefreshSoundSwitches sets both marks
        // when the pause screen is asked for and after each toggle.
        hud._toggleMusicTickMark = MenuView.SwitchRow(panel, "Music", 205, "pictures/icons/music.svg", LKeys.MUSIC, hud.ToggleMusic);
        hud._toggleSFXTickMark = MenuView.SwitchRow(panel, "Sound", 65, "pictures/icons/sound.svg", LKeys.SFX, hud.ToggleSFX);
        TextButton(panel, "HowToPlay", Middle, new Vector2(-230, -105), new Vector2(420, 130), Game.GetLocTxt(LKeys.HOWTOPLAY), hud.ShowHowToPlayWindow);
        TextButton(panel, "GameRules", Middle, new Vector2(230, -105), new Vector2(420, 130), Game.GetLocTxt(LKeys.GAMERULES), hud.ShowGameRulesWindow);
        // Opens the question over the pause screen; nothing is left until the player answers Yes.
        TextButton(panel, "Quit", BottomMiddle, new Vector2(-230, 140), new Vector2(420, 150), Game.GetLocTxt(LKeys.QUIT), hud.QuitGame);
        TextButton(panel, "Resume", BottomMiddle, new Vector2(230, 140), new Vector2(420, 150), Game.GetLocTxt(LKeys.RESUME), hud.TogglePauseScreen, main: true);
        hud.screens.Add(screen);
    }

    private static void BuildResults(GameSceneUIController hud, Node area)
    {
        var screen = Screen(area, "GameOverScreen", UIScreens.GameOverScreen);
        var node = screen.Node;
        UIBuild.Image(UIBuild.Stretched(node, "Cover"), StyleNames.Overlay, raycast: true);

        var header = Place(node, "Header", 960, 175, 1300, 150);
        // A node of its own beside the title, so that the controller can hide the background at a
        // game's end while the title text stays.
        hud.headerBG = UIBuild.Stretched(header, "Background");
        hud.headerBG.AddComponent(new RoundedPanel { CornerRadius = 75, Color = ScreenParts.PanelShade.WithAlpha(0.3f), RaycastTarget = false });
        hud.headerText = Text(header, "Title", Middle, Vector2.Zero, new Vector2(1240, 130), StyleNames.Title, Game.GetLocTxt(LKeys.ROUNDRESULT));
        hud.headerText.Wrap = false;

        // Shares its place with the win and lose banners: it spans 233 to 291 and they span 230 to
        // 314. They do not meet, because the controller hides this box when mIsNewGame is set and
        // shows a banner only then.
        var roundBox = Place(node, "RoundBox", 960, 262, 220, 58);
        UIBuild.Image(roundBox, StyleNames.Toast);
        hud.roundText = Text(roundBox, "Round", Middle, Vector2.Zero, new Vector2(200, 50), StyleNames.Heading, "", 30);
        hud.roundBox = roundBox;

        // All panels are made once and reused for every round; updatePlayerPanelsOfResult turns on
        // as many as there are seats and centres them again.
        for (var i = 0; i < MostSeats; i++)
        {
            hud.playerPanels.Add(ResultPanel(node, i));
        }

        hud.mNewGameText = Text(node, "Countdown", BottomLeft, new Vector2(960, 1200 - 975), new Vector2(1200, 70), StyleNames.Heading, "", 44);
        // The controller shows this button only when no new round follows, by the table's
        // mIsNewRound.
        hud.mHomeButton = TextButton(node, "Home", BottomLeft, new Vector2(960, 1200 - 1105), new Vector2(340, 110), Game.GetLocTxt(LKeys.HOME),
            hud.onHomeButtonClick).Node;

        // Must sit on the screen's node, above both layers: enableGameObject finds it by searching
        // upwards from the layer it has just shown, then calls Init on it.
        var panel = node.AddComponent<UIGameOverPanel>();
        (panel.winAnimationScreen, panel.winAnimation) = WinPanel(node, hud);
        (panel.looseAnimationScreen, panel.loseAnimation) = LosePanel(node);
        hud.youWonScreen = panel.winAnimationScreen;
        hud.youLostScreen = panel.looseAnimationScreen;
        // Both start hidden, and ShowGameOverScreen hides them again before each result, so a
        // former game's banner does not linger.
        panel.winAnimationScreen.SetActive(false);
        panel.looseAnimationScreen.SetActive(false);
        hud.screens.Add(screen);
    }

    /// <summary>Places the panels of a table of <paramref name="seats"/> side by side about the middle.</summary>
    public static float PanelX(int index, int seats) => 960 + (index - (seats - 1) / 2f) * PanelSpacing;

    private static ResultPanelView ResultPanel(Node parent, int index)
    {
        // Starts in the four-seat position: 420, 780, 1140 or 1500 for index 0 to 3. A result
        // later replaces only X, so two seats move to 780 and 1140 while the height set here
        // stays.
        var root = Place(parent, "Panel" + index, PanelX(index, MostSeats), PanelY, PanelSize.X, PanelSize.Y);
        UIBuild.Image(root, StyleNames.DialogPanel);
        var gameWin = UIBuild.Stretched(root, "GameWin");
        gameWin.AddComponent(new RoundedPanel
        {
            CornerRadius = 36,
            Gradient = Gradient.Vertical(Accent.WithAlpha(0.35f), Accent.WithAlpha(0.05f)),
            RaycastTarget = false,
        });

        // The ring's radius of 42 is the 36 of the tint above plus the 6 of the margin, so the two
        // curves run side by side. Change one and the others need to follow.
        var cover = UIBuild.Stretched(root, "winCover", -6);
        cover.AddComponent(Ring(42, Accent, 6));
        UIBuild.Icon(At(cover, "Crown", TopMiddle, new Vector2(0, 22), new Vector2(126, 86)), "pictures/icons/crown.svg");

        var picture = Avatar(root, "Profile", TopMiddle, new Vector2(0, -130), 168, Accent);
        // The coloured frame is the picture's parent, so this relies on Avatar nesting the picture
        // in a RoundedPanel. The controller recolours it per seat.
        var ring = picture.Node.Parent!.GetComponent<RoundedPanel>();
        // Hung on the frame, not on the picture, so it sits at the frame's corner. A side of 66
        // with a radius of 33 makes a circle.
        var rankHolder = At(picture.Node.Parent!, "Rank", TopRight, new Vector2(-8, -8), new Vector2(66, 66));
        rankHolder.AddComponent(new RoundedPanel { CornerRadius = 33, Color = Accent, RaycastTarget = false });
        var rank = Text(rankHolder, "Place", Middle, Vector2.Zero, new Vector2(62, 50), StyleNames.MainCaption, "", 26);

        // Receives at most ResultNameLength characters in capitals, which is what lets this size
        // fit a panel 340 wide.
        var name = Text(root, "NameBG", TopMiddle, new Vector2(0, -250), new Vector2(320, 60), StyleNames.Heading, "", 44);
        Text(root, "ScoreCaption", TopMiddle, new Vector2(0, -322), new Vector2(300, 34), StyleNames.Small, Game.GetLocTxt(LKeys.SCOREGMOVR).ToUpperInvariant(), 22);
        var points = Text(root, "Score", TopMiddle, new Vector2(0, -372), new Vector2(300, 70), StyleNames.Heading, "0", 60);

        // In a box 270 wide the caption takes 10 to 130 and the number 135 to 265, so a longer
        // caption or a bigger total has only 5 to spare between them.
        var totalBox = At(root, "TotalBox", TopMiddle, new Vector2(0, -455), new Vector2(270, 76));
        totalBox.AddComponent(new RoundedPanel { CornerRadius = 20, Color = ScreenParts.PanelShade.WithAlpha(0.75f), RaycastTarget = false });
        Text(totalBox, "Caption", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(120, 40), StyleNames.Small, Game.GetLocTxt(LKeys.TOTALGMOVR).ToUpperInvariant(), 24,
            Alignment.MiddleLeft);
        var total = Text(totalBox, "Total", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(130, 60), StyleNames.Number, "0", 40, Alignment.MiddleRight);
        // Stays hidden until a result fills it, so a table with fewer seats shows no empty panels.
        root.SetActive(false);
        return new ResultPanelView(root)
        {
            WinCover = cover,
            GameWinMark = gameWin,
            Name = name,
            Picture = picture,
            Ring = ring,
            RankHolder = rankHolder,
            Rank = rank,
            RoundPoints = points,
            Total = total,
        };
    }

    private static (Node, CelebrationClip) WinPanel(Node parent, GameSceneUIController hud)
    {
        var layer = UIBuild.Stretched(parent, "YouWon");
        // As wide as the screen and 80 high, raised by 40, so the strip straddles the top edge and
        // the dots fall in from there.
        var rain = UIBuild.Rect(layer, "Confetti", TopLeft, TopRight, TopMiddle, new Vector2(0, 40), new Vector2(0, 80));
        // A particle system here has one colour, so three share the same strip. Each may hold 200
        // dots, 600 in all, which is the number to watch when adding a colour.
        List<ParticleSystem> confetti = [Confetti(rain, Accent), Confetti(UIBuild.Stretched(rain, "Lit"), Lit), Confetti(UIBuild.Stretched(rain, "White"), Color.White)];

        var figure = Place(layer, "Banner", 960, 272, 760, 84);
        // Multiplying lowers blue most and red least, so the shade turns warmer as it darkens. The
        // edge takes a further 0.8, which leaves 0.72, 0.624 and 0.44 of the accent's channels.
        var deep = Accent * new Color(0.9f, 0.78f, 0.55f);
        figure.AddComponent(new RoundedPanel
        {
            CornerRadius = 48,
            Gradient = Gradient.Vertical(Accent, deep),
            EdgeColor = deep * new Color(0.8f, 0.8f, 0.8f),
            EdgeDepth = 8,
            RaycastTarget = false,
        });
        UIBuild.Icon(At(figure, "Crown", new Vector2(0, 0.5f), new Vector2(64, 4), new Vector2(84, 58)), "pictures/icons/crown.svg");
        // Moved 30 to the right of the middle to make room for the crown at the left end.
        var text = Text(figure, "Text", Middle, new Vector2(30, 4), new Vector2(620, 80), StyleNames.MainCaption, Game.GetLocTxt(LKeys.CONGRATS), 46);
        text.Wrap = false;
        return (layer, layer.AddComponent(new CelebrationClip { figure = figure, particles = confetti }));
    }

    /// <summary>Falling dots of one colour; a win drops three of these at once.</summary>
    private static ParticleSystem Confetti(Node node, Color color) => node.AddComponent(new ParticleSystem
    {
        EmitFromArea = true,
        Lifetime = (2.5f, 4),
        Speed = (80, 260),
        Direction = -90,
        Spread = 40,
        Gravity = new Vector2(0, -220),
        StartSize = (12, 22),
        EndSizeScale = 0.8f,
        MaxParticles = 200,
        Color = color,
    });

    /// <summary>
    /// The quiet counterpart of WinPanel, with the same pair returned: one emitter of at most 60
    /// pale drops, falling slower and, with a spread of 8 instead of 40, almost straight down.
    /// </summary>
    private static (Node, CelebrationClip) LosePanel(Node parent)
    {
        var layer = UIBuild.Stretched(parent, "YouLost");
        var fall = UIBuild.Rect(layer, "Rain", TopLeft, TopRight, TopMiddle, new Vector2(0, 40), new Vector2(0, 80));
        var drops = fall.AddComponent(new ParticleSystem
        {
            EmitFromArea = true,
            Lifetime = (2.5f, 3.5f),
            Speed = (60, 140),
            Direction = -90,
            Spread = 8,
            Gravity = new Vector2(0, -160),
            StartSize = (8, 14),
            MaxParticles = 60,
            Color = new Color(0.62f, 0.79f, 0.76f, 0.45f),
        });

        // Same centre and height as the win banner but only 140 wide, since it holds a face and no
        // text; the screen's header carries the words.
        var figure = Place(layer, "Banner", 960, 272, 140, 84);
        figure.AddComponent(new RoundedPanel { CornerRadius = 48, Color = ScreenParts.PanelShade.WithAlpha(0.85f), RaycastTarget = false });
        UIBuild.Icon(UIBuild.Centered(figure, "Face", Vector2.Zero, new Vector2(76, 76)), "pictures/smileys/sad.svg");
        return (layer, layer.AddComponent(new CelebrationClip { figure = figure, particles = [drops] }));
    }
}
