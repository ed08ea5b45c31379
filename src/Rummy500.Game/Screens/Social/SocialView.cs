/*
 * Lays out the three social windows and their rows in code. Each window method builds a frame,
 * attaches a panel component and returns the window; the lists receive a row method as their
 * cellTemplate. A row method creates the nodes, stores the ones that change in the cell's fields
 * and leaves their texts empty, so the cell can fill them from its item later. Friends and
 * achievements put the panel on the list node itself, while the leaderboard panel sits on the
 * window and drives two separate lists.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.UI;
using static Rummy500.Screens.ScreenParts;

namespace Rummy500.Screens.Social;

/// <summary>Builds the friends, leaderboard and achievements windows and their rows; the panels give them life.</summary>
public static class SocialView
{
    public static readonly Vector2 WindowSize = new(1400, 1000);
    /// <summary>
    /// Each row height is used twice, as the list's cell size and as the row node's own height, so
    /// change it only here. The sizes inside a row do not follow it: a 104 avatar in a 130 row
    /// leaves 13 above and below.
    /// </summary>
    public const float FriendRowHeight = 130;
    public const float BoardRowHeight = 120;
    public const float AchievementRowHeight = 150;
    public const float RowSpacing = 14;

    /// <param name="invitePanel">The rows invite a friend to this player's table instead of unfollowing.</param>
    public static UIWindow Friends(Node area, Action close, bool invitePanel = false)
    {
        var parts = Window(area, "FriendsWindow", UIWindows.FriendsWindow, WindowSize, Game.GetLocTxt(LKeys.FRIENDS), close);
        // The initializer runs before AddComponent receives the panel, so the window, the sizes
        // and the template are already set when it is attached.
        var list = ListNode(parts.Content, "Friends", Vector2.Zero, Vector2.Zero).AddComponent(new UIFriendsPanel
        {
            friendsWindow = parts.Window,
            isPrivateGameInvitePanel = invitePanel,
            defaultCellSize = FriendRowHeight,
            spacing = RowSpacing,
            contentPadding = new Engine.UI.Padding(10, 10, 10, 10),
            cellTemplate = FriendRow,
        });
        _ = list;
        return parts.Window;
    }

    public static UIWindow Leaderboard(Node area, Action close)
    {
        var parts = Window(area, "LeaderboardWindow", UIWindows.LeaderboardWindow, WindowSize, Game.GetLocTxt(LKeys.LEADERBOARD), close);
        // Made before the buttons and lists because the buttons need its methods as their
        // handlers; those parts are then assigned to its fields one by one.
        var panel = parts.Window.Node.AddComponent(new UILeaderboardPanel
        {
            leaderboardWindow = parts.Window,
            _selectedStyle = UIBuild.Styles.Button(StyleNames.MainButton),
            _normalStyle = UIBuild.Styles.Button(StyleNames.OtherButton),
        });
        panel._globalLeaderboardButton = TextButton(parts.Content, "AllTime", TopMiddle, new Vector2(-230, -75), new Vector2(420, 100),
            Game.GetLocTxt(LKeys.GLOBAL), panel.ShowGlobalLeaderboard);
        panel._weeklyLeaderboardButton = TextButton(parts.Content, "Weekly", TopMiddle, new Vector2(230, -75), new Vector2(420, 100),
            Game.GetLocTxt(LKeys.WEEKLY), panel.ShowWeeklyLeaderboard);
        panel.globalLeaderboardScrollView = BoardList(parts.Content, "AllTimeRows");
        panel.weeklyLeaderboardScrollView = BoardList(parts.Content, "WeeklyRows");
        var empty = Text(parts.Content, "Empty", Middle, new Vector2(0, -40), new Vector2(1000, 120), StyleNames.Body, Loc("LEADERBOARDEMPTY"), 34);
        // The panel gets the node rather than the label, as only its visibility changes; it starts
        // hidden.
        panel.emptyBoardLabel = empty.Node;
        empty.Node.SetActive(false);
        return parts.Window;
    }

    public static UIWindow Achievements(Node area, Action close)
    {
        var parts = Window(area, "AchievementsWindow", UIWindows.AchievementsWindow, WindowSize, Game.GetLocTxt(LKeys.ACHIEVEMENTS), close);
        ListNode(parts.Content, "Achievements", Vector2.Zero, Vector2.Zero).AddComponent(new UIAchievementsPanel
        {
            _achivementsWindow = parts.Window,
            defaultCellSize = AchievementRowHeight,
            spacing = RowSpacing,
            contentPadding = new Engine.UI.Padding(10, 10, 10, 10),
            cellTemplate = AchievementRow,
        });
        return parts.Window;
    }

    /// <summary>
    /// Leaves room for the two tab buttons: 160 less height with the centre moved down 80 brings
    /// the top edge down by 160 and keeps the bottom edge where it was. Both boards get this same
    /// area, one over the other.
    /// </summary>
    private static LeaderboardList BoardList(Node content, string name) =>
        ListNode(content, name, new Vector2(0, -80), new Vector2(0, -160)).AddComponent(new LeaderboardList
        {
            defaultCellSize = BoardRowHeight,
            spacing = RowSpacing,
            contentPadding = new Engine.UI.Padding(10, 10, 10, 10),
            cellTemplate = BoardRow,
        });

    private static Node ListNode(Node content, string name, Vector2 offset, Vector2 grow)
    {
        // The anchors span the whole content, so grow is added to the content's size instead of
        // being a size itself; zero fills it exactly.
        var view = UIBuild.Rect(content, name, Vector2.Zero, Vector2.One, Middle, offset, grow);
        view.AddComponent(new ScrollView { Movement = ScrollMovement.Clamped, CornerRadius = 24 });
        return view;
    }

    private static Node Row(Node content, float height)
    {
        var node = new Node("Row", content) { SizeDelta = new Vector2(0, height) };
        UIBuild.Image(node, StyleNames.ListRow);
        return node;
    }

    /// <summary>
    /// Anchor and pivot are both at the middle of the left edge, so x is the gap from the row's
    /// left edge to the node's: x 160 with width 560 ends at 720.
    /// </summary>
    private static Node Left(Node row, string name, float x, Vector2 size) =>
        UIBuild.Rect(row, name, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(x, 0), size);

    private static UI.RecyclingList.BaseCell<FriendItem> FriendRow(Node content)
    {
        var row = Row(content, FriendRowHeight);
        var cell = row.AddComponent<UIFriendItem>();
        cell.profilePic = Avatar(row, "Avatar", new Vector2(0, 0.5f), new Vector2(80, 0), 104, Lit, 5);
        var dot = At(row, "Presence", new Vector2(0, 0.5f), new Vector2(118, -36), new Vector2(28, 28));
        // The radius is half of the 28 side, which makes the panel a circle. White is only a start
        // value; the cell holds the two presence colours.
        cell.onlineStatusIcon = dot.AddComponent(new RoundedPanel { CornerRadius = 14, Color = Color.White, BorderColor = Color.FromHtml("#06222b"), BorderWidth = 4 });
        cell.onlineColor = Color.FromHtml("#3ddc84");
        cell.offlineColor = Color.FromHtml("#8a9ba0");
        cell.nameLabel = UIBuild.Label(Left(row, "Name", 160, new Vector2(560, 80)), StyleNames.Heading, "", Alignment.MiddleLeft);
        // Names are chosen by other players, so markup in one is shown as plain text.
        cell.nameLabel.RichText = false;
        cell.button = TextButton(row, "Unfollow", new Vector2(1, 0.5f), new Vector2(-190, 0), new Vector2(320, 96), Game.GetLocTxt(LKeys.UNFOLLOW), cell.OnButtonpress);
        // The label inside the button is kept so the cell can change the wording without building
        // the button again.
        cell.buttonText = cell.button.Node.GetComponentInChildren<Label>();
        cell.challengeButton = TextButton(row, "Challenge", new Vector2(1, 0.5f), new Vector2(-530, 0), new Vector2(300, 96), Game.GetLocTxt(LKeys.INVITE), cell.ChallengeFriend, main: true);
        cell.challengeButtonText = cell.challengeButton.Node.GetComponentInChildren<Label>();
        cell.challengeButton.Node.SetActive(false);
        cell.loader = UIBuild.Centered(row, "Loader", new Vector2(-560, 0), new Vector2(48, 48));
        UIBuild.Image(cell.loader, StyleNames.Spinner);
        cell.loader.SetActive(false);
        return cell;
    }

    private static UI.RecyclingList.BaseCell<LeaderboardItem> BoardRow(Node content)
    {
        var row = Row(content, BoardRowHeight);
        var cell = row.AddComponent<UILeaderboardItem>();
        cell.standingLabel = UIBuild.Label(Left(row, "Standing", 20, new Vector2(120, 90)), StyleNames.Number, "");
        cell.profilePic = Avatar(row, "Avatar", new Vector2(0, 0.5f), new Vector2(210, 0), 96, Accent, 5);
        // Kept in a local because the underline below is a child of the name and moves with it.
        var name = Left(row, "Name", 290, new Vector2(620, 80));
        cell.nameLabel = UIBuild.Label(name, StyleNames.Heading, "", Alignment.MiddleLeft);
        cell.underline = UIBuild.Rect(name, "Underline", new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0.5f), new Vector2(0, 14), new Vector2(120, 4));
        cell.underline.AddComponent(new Image { Color = Accent, RaycastTarget = false });
        cell.underline.SetActive(false);
        // Anchored and pivoted on the right, so -40 is the gap to the row's right edge. The box is
        // 260 wide and its left side lies 300 from that edge; the crown ends at 310, 10 clear of
        // it.
        var score = UIBuild.Rect(row, "Score", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(260, 80));
        cell.scoreLabel = UIBuild.Label(score, StyleNames.Number, "", Alignment.MiddleRight);
        UIBuild.Icon(UIBuild.Rect(row, "Crown", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-310, 0), new Vector2(56, 56)),
            "pictures/icons/crown.svg");
        // A child of the avatar, so the spinner turns over the picture being loaded.
        cell.loader = UIBuild.Centered(cell.profilePic.Node, "Loader", Vector2.Zero, new Vector2(48, 48));
        UIBuild.Image(cell.loader, StyleNames.Spinner);
        cell.loader.SetActive(false);
        return cell;
    }

    private static UI.RecyclingList.BaseCell<AchievementItem> AchievementRow(Node content)
    {
        var row = Row(content, AchievementRowHeight);
        var cell = row.AddComponent<UIAchievementItem>();
        var badge = Left(row, "Badge", 24, new Vector2(112, 112));
        // Open and Done cover the same badge area, and UpdateContent shows just one of them. Both
        // pictures set here are replaced there by the achievement's own icon.
        cell.achivementIcon = UIBuild.Stretched(badge, "Open");
        cell.icon = UIBuild.Icon(cell.achivementIcon, "pictures/achievements/achievement_00.svg");
        cell.icon.Color = Color.White.WithAlpha(0.55f);
        var done = UIBuild.Stretched(badge, "Done");
        cell.completedIcon = UIBuild.Icon(done, "pictures/achievements/achievement_00.svg");
        cell.completedIconColor = UIBuild.Styles.Color(StyleNames.Accent);
        cell.nameLabel = UIBuild.Label(UIBuild.Rect(row, "Title", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(170, 28),
            new Vector2(720, 64)), StyleNames.Heading, "", Alignment.MiddleLeft);
        var track = UIBuild.Rect(row, "Progress", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(170, -30), new Vector2(560, 26));
        track.AddComponent(new RoundedPanel { CornerRadius = 13, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
        // The image spans the whole track and FillAmount cuts it, so 0.3 fills 168 of the 560
        // units.
        cell.slider = UIBuild.Stretched(track, "Fill").AddComponent(new Image { Color = Accent, FillMethod = FillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });
        // The track ends at 170 + 560 = 730, so the steps text starts 20 after it.
        cell.completedSteps = UIBuild.Label(UIBuild.Rect(row, "Steps", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(750, -30),
            new Vector2(220, 50)), StyleNames.Small, "", Alignment.MiddleLeft);
        var reward = UIBuild.Rect(row, "Reward", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(260, 80));
        cell.rewardHorizontalLayout = reward;
        UIBuild.Icon(UIBuild.Rect(reward, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56)),
            "pictures/icons/coin.svg");
        // Stretched over the reward box, then 72 narrower and shifted 36 right: the right edge
        // stays put and the left moves in 72, past the 56 wide coin.
        cell.rewardLabel = UIBuild.Label(UIBuild.Rect(reward, "Amount", Vector2.Zero, Vector2.One, Middle, new Vector2(36, 0), new Vector2(-72, 0)),
            StyleNames.Number, "", Alignment.MiddleRight);
        return cell;
    }
}
