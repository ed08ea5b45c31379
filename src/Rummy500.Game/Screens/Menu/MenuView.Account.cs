/*
 * Builds node trees for the account windows in code and stores the parts that change later
 * (labels, pictures, buttons) in fields of the menu controller, which is also handed the clicks.
 * BuildAccountWindows is the way in for the windows; BuildSettingsLanguages works separately on a
 * settings node that already exists. Finished windows are appended to the controller's window list
 * and language buttons to its button list, and nothing here clears either, so a second run for the
 * same controller would add duplicates. ServerEntries only describes buttons, and MainEntries
 * places them in the bottom row.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Screens.Social;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Menu;

// The player's own windows: the profile, the profile editor, the settings screen's languages, and the three
// social windows the menu opens.
public static partial class MenuView
{
    public static readonly Vector2 ProfileWindowSize = new(1400, 980);
    public const float ProfileAvatarSize = 240;
    /// <summary>
    /// The position in this list is the language: BuildSettingsLanguages casts the index straight
    /// to LanguageCode. Reordering the names without the enum would make a button switch to the
    /// wrong language.
    /// </summary>
    public static IReadOnlyList<string> LanguageNames { get; } = ["English", "Français", "Deutsch", "Español", "Italiano", "Português"];

    /// <summary>
    /// The two local builders add their own window to the list, while the SocialView calls return
    /// theirs and it is added here. Each social window gets a close action that names its own
    /// UIWindows value.
    /// </summary>
    private static void BuildAccountWindows(IntroScreenUIController menu, Node area)
    {
        BuildProfileWindow(menu, area);
        BuildUpdateProfileWindow(menu, area);
        menu.windows.Add(SocialView.Friends(area, () => menu.HideWindow(UIWindows.FriendsWindow)));
        menu.windows.Add(SocialView.Leaderboard(area, () => menu.HideWindow(UIWindows.LeaderboardWindow)));
        menu.windows.Add(SocialView.Achievements(area, () => menu.HideWindow(UIWindows.AchievementsWindow)));
    }

    /// <summary>The bottom row's entries that need the server: the boards, the achievements and the friends.</summary>
    private static (string Icon, LKeys Caption, Action Open)[] ServerEntries(IntroScreenUIController menu) =>
    [
        ("pictures/icons/leaderboard.svg", LKeys.LEADERBOARD, menu.ShowLeaderboardWindow),
        ("pictures/icons/achievements.svg", LKeys.ACHIEVEMENTS, menu.ShowAchievementsWindow),
        ("pictures/icons/friends.svg", LKeys.FRIENDS, menu.ShowFriendsWindow),
    ];

    /// <summary>
    /// Texts start empty or at "0" and the level bar at zero fill; the real values reach them
    /// through the controller fields assigned here, so a label that is not stored in a field cannot
    /// be updated that way.
    /// </summary>
    private static void BuildProfileWindow(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "ProfileWindow", UIWindows.ProfileWindow, ProfileWindowSize, Loc("PLAYERPROFILE"), () => menu.HideWindow(UIWindows.ProfileWindow));
        var content = parts.Content;

        var picture = Avatar(content, "Avatar", TopLeft, new Vector2(190, -170), ProfileAvatarSize, Accent, 10);
        menu._profileWindowPlayerProfileSprite = picture;
        // The spinner's holder is a child of the picture, centred on it, so it moves with the
        // avatar. The field keeps the holder node, which lets the spinner be switched on and off
        // without touching the picture.
        menu._profileLoader = UIBuild.Centered(picture.Node, "Loader", Vector2.Zero, new Vector2(72, 72));
        UIBuild.Image(menu._profileLoader, StyleNames.Spinner);
        // Placed 95 right of and 95 below the avatar's own position of (190, -170), which puts it
        // on the lower right of the picture. The button beside the name opens the same editor.
        menu._updateProfileButton = IconButton(content, "EditAvatar", TopLeft, new Vector2(285, -265), new Vector2(84, 84), "pictures/icons/edit.svg",
            menu.ShowUpdateProfileWindow).Node;

        menu._profileWindowPlayerNameLabel = Text(content, "Name", TopLeft, new Vector2(700, -95), new Vector2(640, 80), StyleNames.Title, "", 56,
            Alignment.MiddleLeft);
        menu._profileWindowEditNameButton = IconButton(content, "EditName", TopRight, new Vector2(-70, -95), new Vector2(84, 84), "pictures/icons/edit.svg",
            menu.ShowUpdateProfileWindow).Node;
        menu._profileWindowPlayerLevelLabel = Text(content, "Level", TopLeft, new Vector2(700, -190), new Vector2(640, 90), StyleNames.Body, "", 32,
            Alignment.MiddleLeft);
        var track = At(content, "LevelBar", TopLeft, new Vector2(700, -262), new Vector2(640, 26));
        track.AddComponent(new RoundedPanel { CornerRadius = 13, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        // The fill is stretched over the track and revealed from the side by FillAmount, so
        // progress is a fraction from 0 to 1 and the node is never resized.
        menu._profileWindowProfileLevelSlider = UIBuild.Stretched(track, "Fill")
            .AddComponent(new Image { Color = Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });

        (string Name, string Icon, LKeys Caption)[] tiles =
        [
            ("Coins", "pictures/icons/coin.svg", LKeys.COINS),
            ("Played", "pictures/icons/play.svg", LKeys.GAMESPLAYED),
            ("Won", "pictures/icons/crown.svg", LKeys.GAMESWON),
        ];
        // Value labels are collected in tile order and handed out by index after the loop: 0 is
        // coins, 1 games played, 2 games won. A tile inserted or moved in the table must be
        // matched in that assignment.
        var labels = new Label[tiles.Length];
        for (var i = 0; i < tiles.Length; i++)
        {
            // The middle tile sits at x 0 and its neighbours at -410 and 410; with a width of 380
            // that leaves 30 between tiles. The (i - 1) centres exactly three tiles.
            var tile = Panel(content, "Stat_" + tiles[i].Name, Middle, new Vector2((i - 1) * 410, -60), new Vector2(380, 200), StyleNames.DarkPanel);
            UIBuild.Icon(At(tile, "Icon", TopMiddle, new Vector2(0, -50), new Vector2(64, 64)), tiles[i].Icon);
            labels[i] = Text(tile, "Value", Middle, new Vector2(0, -10), new Vector2(340, 60), StyleNames.Number, "0", 44);
            Text(tile, "Caption", BottomMiddle, new Vector2(0, 34), new Vector2(340, 44), StyleNames.Small, Game.GetLocTxt(tiles[i].Caption), 26);
        }

        (menu._profileWindowPlayerCoinsLabel, menu._profileWindowGamePlayedStatsLabel, menu._profileWindowGameWonStatsLabel) = (labels[0], labels[1], labels[2]);

        var account = At(content, "Account", BottomLeft, new Vector2(420, 80), new Vector2(760, 90));
        // The row's background takes raycasts so that the whole row, and not just its text, can be
        // clicked to copy the ID.
        UIBuild.Image(account, StyleNames.ListRow, raycast: true);
        account.AddComponent<Button>().Clicked += menu.CopyUserID;
        menu._accountIDLabel = Text(account, "Id", Middle, new Vector2(-30, 0), new Vector2(640, 70), StyleNames.Small, "", 26);
        UIBuild.Icon(At(account, "Copy", new Vector2(1, 0.5f), new Vector2(-44, 0), new Vector2(48, 48)), "pictures/icons/copy.svg").Node.Tag = Game.TAG_NONBUTTONCHILDTAG;
        menu._accountIDCopiedHintText = Text(content, "Copied", BottomLeft, new Vector2(420, 150), new Vector2(700, 44), StyleNames.Small,
            Game.GetLocTxt(LKeys.IDCOPIED), 24);
        // The hint is built hidden; its CanvasGroup is stored so the hint can be faded as a whole.
        menu._accountIDCopiedHintText.Node.SetActive(false);
        menu._accountIDCopiedGroup = menu._accountIDCopiedHintText.Node.AddComponent<CanvasGroup>();

        TextButton(content, "Logout", BottomRight, new Vector2(-230, 80), new Vector2(380, 120), Game.GetLocTxt(LKeys.LOGOUT), menu.LogOutFromBackend);
        menu.windows.Add(parts.Window);
    }

    /// <summary>
    /// Uses the same field and avatar row as the first-launch window, but stores them in the
    /// separate _update fields, so the two windows never share input. Pressing Enter in the field
    /// and clicking the button both end in SubmitUpdateUserName.
    /// </summary>
    private static void BuildUpdateProfileWindow(IntroScreenUIController menu, Node area)
    {
        var parts = Window(area, "UpdateProfileWindow", UIWindows.UpdateProfileWindow, new Vector2(1400, 860), Game.GetLocTxt(LKeys.UPDATEPROFILE),
            menu.CloseUpdateProfileWindow);
        var content = parts.Content;
        (menu._updateGuestNameInputField, menu._updateGuestAvatarParent, menu._updateAvatarScrollView) = NameAndAvatars(content, menu.SubmitUpdateUserName);

        TextButton(content, "Submit", BottomMiddle, new Vector2(0, 60), new Vector2(460, 150), Game.GetLocTxt(LKeys.SUBMIT), menu.SubmitUpdateUserName, main: true);
        menu.windows.Add(parts.Window);
    }

    /// <summary>The settings screen's languages: a panel of six buttons beside the switches.</summary>
    private static void BuildSettingsLanguages(IntroScreenUIController menu, Node settings)
    {
        // The buttons are as tall as the skins make an action button.
        const float height = 860, titleFoot = 115, buttonWidth = 330, buttonHeight = 150, columnGap = 40;
        var panel = Place(settings, "Languages", 1435, 620, 790, height);
        UIBuild.Image(panel, StyleNames.DialogPanel);
        UIBuild.Localized(UIBuild.Rect(panel, "Title", TopLeft, TopRight, TopMiddle, new Vector2(0, -40), new Vector2(-100, 90)),
            StyleNames.Heading, LKeys.SELECTLANGUAGE).Wrap = false;

        // Two columns of buttons under the heading, with the same room under the heading's letters (which end a
        // little above its box), between the rows and under the last row.
        var rows = (LanguageNames.Count + 1) / 2;
        // Six names give 3 rows, so the gap is (860 - 115 - 450) / 4 = 73.75. Adding one to the
        // count before halving keeps a row for an odd last name.
        var gap = (height - titleFoot - rows * buttonHeight) / (rows + 1);
        for (var i = 0; i < LanguageNames.Count; i++)
        {
            // Declared inside the loop so that each button's click keeps its own code; capturing i
            // itself would give every button the final value.
            var code = (LanguageCode)i;
            var x = (i % 2 == 0 ? -1 : 1) * (buttonWidth + columnGap) / 2;
            // Measured from the panel's middle, upwards positive. The rows land at 166.25, -57.5
            // and -281.25, and the columns at x -185 and 185.
            var y = height / 2 - titleFoot - (gap + buttonHeight) * (i / 2) - gap - buttonHeight / 2;
            var button = TextButton(panel, "Lang_" + LanguageNames[i], Middle, new Vector2(x, y), new Vector2(buttonWidth, buttonHeight), LanguageNames[i],
                () => menu.ChangeLanguage(code));
            menu._settingsLanguageButtons.Add(button);
        }
    }
}
