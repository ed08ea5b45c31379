/*
 * Plays the menu of a complete game against FakeBackend, which keeps its data in memory, records
 * calls and fails on demand. Start and AtProfile put that server into the game's services and fill
 * in the stored preferences before the game is run on, because the startup login reads both. The
 * tests then advance game time, click nodes by their path and read labels, dialogs and the
 * server's records. ToMenu carries a returning player to the main menu, while first logins stop at
 * the name window instead.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Protocol.Backend;
using Rummy500.Services;
using Rummy500.Tests.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Screens;

/// <summary>The menu over a stand-in server: logins that fail, the social windows and the redirect gate.</summary>
public sealed class BackendMenuTests
{
    /// <summary>
    /// With localOnly off the game logs in through the server set here. Nothing is run yet, so a
    /// test can still change preferences or make the login fail. With returning false the
    /// preferences stay unset and the test chooses its own. The caller has to dispose the game.
    /// </summary>
    private static (GameFlow Game, FakeBackend Server) Start(bool returning = true)
    {
        var game = new GameFlow(localOnly: false);
        var server = new FakeBackend();
        game.App.Services.Set<IGameBackend>(server);
        if (returning)
        {
            // A player who logged in before on this device; the first-launch check has run.
            game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
            game.App.Preferences.SetInt("isLoggedIn", 1);
            game.App.Preferences.SetString("loginType", "Guest");
            game.App.Preferences.SetInt("avatarIndex", 2);
            game.App.Preferences.SetString("playerName", "Robin");
        }

        return (game, server);
    }

    /// <summary>
    /// The screen is named current while it may still be moving, so this also waits for its tween
    /// to end before anything is clicked. The extra time lets what follows the entrance settle. It
    /// fails if the menu isn't reached within ten seconds.
    /// </summary>
    private static void ToMenu(GameFlow game)
    {
        Assert.True(game.Driver.RunUntil(() => Game.uiScreen == UIScreens.MainMenuScreen && !game.App.Tweens.IsTweening(game.Get("MainMenuScreen")), 10));
        game.Run(1.5);
    }

    /// <summary>
    /// Only labels a player could see count: hidden nodes are filtered out, and nodes without a
    /// label yield null, which OfType drops.
    /// </summary>
    private static List<string> Texts(GameFlow game, string under) =>
        game.Get(under).Descendants().Where(n => n.ActiveInHierarchy).Select(n => n.GetComponent<Label>()?.Text).OfType<string>().ToList();

    [Theory]
    [InlineData(BackendFailure.Refused)]
    [InlineData(BackendFailure.Network)]
    public void AFailedFirstLoginSaysSoAndGivesTheNameWindowAgain(BackendFailure failure)
    {
        var (game, server) = Start(returning: false);
        using var _ = game;
        // With the first launch and the language choice marked as done, startup goes straight to
        // the name window.
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("defaultLangSelected", 1);
        // The failure has to be in place before Submit, which starts the login.
        server.LoginFailure = BackendResult.Fail(failure, "test", "no");
        Assert.True(game.Driver.RunUntil(() => game.Shows("GuestLoginWindow/Panel/Content/Submit") && !game.App.Tweens.IsTweening(game.Get("GuestLoginWindow")), 10));
        game.Run(1.5);
        game.Component<Rummy500.Screens.Menu.IntroScreenUIController>()!.SelectAvatar(null, 1);
        game.Driver.Click(game.Get("GuestLoginWindow/Panel/Content/Name/Field"));
        game.Driver.Type("Robin");
        game.Click("GuestLoginWindow/Panel/Content/Submit");
        game.Run(3);
        Assert.True(DialogBox.showingDialog);
        // The dialog shows its title in capitals, so the expected text is raised in the same way.
        Assert.Equal(Game.GetLocTxt(LKeys.NETWORKERROR).ToUpperInvariant(), game.Get("DialogScreen/Panel/Title").GetComponent<Label>()!.Text);
        game.Click("DialogScreen/Panel/OK");
        game.Run(3);
        // Closing the error must bring the name window back, or a new player would have no way to
        // try again.
        Assert.True(game.Shows("GuestLoginWindow/Panel/Content/Submit"));
    }

    [Fact]
    public void ANewGuestAccountIsToldOnceThatItsNameCanChange()
    {
        var (game, _) = Start(returning: false);
        using var __ = game;
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("defaultLangSelected", 1);
        Assert.True(game.Driver.RunUntil(() => game.Shows("GuestLoginWindow/Panel/Content/Submit") && !game.App.Tweens.IsTweening(game.Get("GuestLoginWindow")), 10));
        game.Run(1.5);
        game.Component<Rummy500.Screens.Menu.IntroScreenUIController>()!.SelectAvatar(null, 1);
        game.Driver.Click(game.Get("GuestLoginWindow/Panel/Content/Name/Field"));
        game.Driver.Type("Robin");
        game.Click("GuestLoginWindow/Panel/Content/Submit");

        // The toast breaks its text after seven words, so the expected tip goes through the same
        // helper. The next check makes sure the tip is long enough to be broken at all.
        var tip = ExtensionUtils.AddLineBreakAfterWords(Game.GetLocTxt(LKeys.TIPYOUCANCHANGEUSERNAME), 7);
        Assert.Contains(Environment.NewLine, tip);
        // The tip comes some time after Submit, once the login is through, so the test polls for
        // its exact text.
        Assert.True(game.Driver.RunUntil(() => game.Shows("Toast/Text") && game.Get("Toast/Text").GetComponent<Label>()!.Text == tip, 10));
        // This flag records that the tip was shown.
        Assert.True(Game.didShowNewAccountToast);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Facebook")]
    public void AStoredLoginTypeTheGameDoesNotKnowLogsInAsAGuest(string stored)
    {
        var (game, server) = Start();
        using var _ = game;
        // Replaces the Guest type stored by Start. It must happen before ToMenu, since the login
        // type is read on the way there.
        game.App.Preferences.SetString("loginType", stored);
        ToMenu(game);
        Assert.True(BackendManager.loggedInToCurrentSession);
        Assert.Equal(LoginType.Guest, PlayerPreference.loginType);
    }

    [Fact]
    public void AReturningPlayerWhoseLoginFailsReachesTheMenuWithTheirCounts()
    {
        var (game, server) = Start();
        using var _ = game;
        game.App.Preferences.SetInt("gamesWon", 4);
        // Unlike a failed first login, a returning player's failure raises no dialog. The menu
        // opens and the 4 wins stored on the device are shown as the profile's count.
        server.LoginFailure = BackendResult.Fail(BackendFailure.Timeout, "timeout", "slow");
        ToMenu(game);
        Assert.False(DialogBox.showingDialog);
        Assert.Equal(4, PlayerProfile.gamesWon);
    }

    [Fact]
    public void AtLoginTheLargerGameCountsOfDeviceAndServerAreKept()
    {
        var (game, server) = Start();
        using var _ = game;
        game.App.Preferences.SetInt("gamesWon", 4);
        game.App.Preferences.SetInt("gamesPlayed", 5);
        server.PlayerData[PlayerDataKeys.GamesWon] = "2";
        server.PlayerData[PlayerDataKeys.GamesPlayed] = "9";
        ToMenu(game);
        // Each count is settled by itself: of 4 and 2 wins the device's 4 is kept, of 5 and 9
        // games the server's 9.
        Assert.Equal((4, 9), (PlayerProfile.gamesWon, PlayerProfile.gamesPlayed));
        // The server held the smaller number of wins, so the device's 4 is also written back to
        // it.
        Assert.Contains((PlayerDataKeys.GamesWon, "4"), server.Writes);
    }

    [Fact]
    public void EveryFriendIsListedEvenWhenTheirPushIdCannotBeRead()
    {
        var (game, server) = Start();
        using var _ = game;
        // P4 has no name and must be listed under a made-up one that begins with Player_. P3's
        // push id lookup fails, which must not cost Oscar his row.
        server.Friends.AddRange([new FriendEntry("P2", "Mira", "1"), new FriendEntry("P3", "Oscar", "4"), new FriendEntry("P4", "", "")]);
        server.FriendsWithoutPushId.Add("P3");
        ToMenu(game);
        game.Click("MainMenuScreen/Entry_FRIENDS");
        game.Run(2);
        // The loading screen has to go away even though one of the lookups failed.
        Assert.False(DialogBox.showingLoadingScreen);
        var names = Texts(game, "FriendsWindow");
        Assert.Contains("Mira", names);
        Assert.Contains("Oscar", names);
        Assert.Contains(names, n => n.StartsWith("Player_", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutFriendsTheWindowSaysSoAndItsOkClosesIt()
    {
        var (game, _) = Start();
        using var __ = game;
        ToMenu(game);
        game.Click("MainMenuScreen/Entry_FRIENDS");
        game.Run(1);
        Assert.Equal(Game.GetLocTxt(LKeys.NOFRIENDS), game.Get("DialogScreen/Panel/Body").GetComponent<Label>()!.Text);
        // This one click closes the dialog and the friends window behind it, so the player isn't
        // left with an empty list.
        game.Click("DialogScreen/Panel/OK");
        game.Run(1.5);
        Assert.False(game.Shows("FriendsWindow"));
        Assert.False(DialogBox.showingLoadingScreen);
    }

    /// <summary>
    /// The two outcomes exclude each other: an empty board shows the Empty text without a dialog, a
    /// failed one shows a dialog without the Empty text. The loading screen ends in both.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AnEmptyBoardShowsEmptyAndOnlyAFailedOneIsAnError(bool fails, bool error)
    {
        var (game, server) = Start();
        using var _ = game;
        server.BoardFails = fails;
        ToMenu(game);
        game.Click("MainMenuScreen/Entry_LEADERBOARD");
        game.Run(1.5);
        Assert.False(DialogBox.showingLoadingScreen);
        Assert.Equal(error, DialogBox.showingDialog);
        Assert.Equal(!error, game.Shows("LeaderboardWindow/Panel/Content/Empty"));
    }

    [Fact]
    public void TheLeaderboardMarksThePlayersOwnRowAndSwitchingBackUsesTheFetchedTab()
    {
        var (game, server) = Start();
        using var _ = game;
        // Positions count from 0, so the second entry must appear as rank 2. It carries the id of
        // the logged-in player, and its row must show the word for "you" instead of Robin.
        server.Board.AddRange([new LeaderboardEntry(0, 9, "P7", "Mira", "1"), new LeaderboardEntry(1, 4, FakeBackend.PlayerIdOfLogin, "Robin", "2")]);
        ToMenu(game);
        game.Click("MainMenuScreen/Entry_LEADERBOARD");
        game.Run(2);
        var rows = Texts(game, "AllTimeRows");
        Assert.Contains(Game.GetLocTxt(LKeys.YOU), rows);
        Assert.DoesNotContain("Robin", rows);
        Assert.Contains("2", rows);
        game.Click("LeaderboardWindow/Panel/Content/Weekly");
        game.Run(2);
        game.Click("LeaderboardWindow/Panel/Content/AllTime");
        game.Run(1);
        // One fetch for the all-time board and one for the weekly board: going back to the first
        // tab must not ask the server a third time.
        Assert.Equal(2, server.Calls.Count(c => c.StartsWith("Board", StringComparison.Ordinal)));
    }
}

public sealed class ProfileWindowTests
{
    private static Rummy500.Screens.Menu.IntroScreenUIController Menu(GameFlow game) => game.Component<Rummy500.Screens.Menu.IntroScreenUIController>()!;

    /// <summary>
    /// Brings a returning player to the open profile window. It waits for the login as well as for
    /// the menu, because the profile tests look at what reaches the server. The stored avatar 2 is
    /// the value the back key test expects to find again.
    /// </summary>
    private static (GameFlow Game, FakeBackend Server) AtProfile()
    {
        var game = new GameFlow(localOnly: false);
        var server = new FakeBackend();
        game.App.Services.Set<IGameBackend>(server);
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("isLoggedIn", 1);
        game.App.Preferences.SetInt("avatarIndex", 2);
        game.App.Preferences.SetString("playerName", "Robin");
        Assert.True(game.Driver.RunUntil(() => Game.uiScreen == UIScreens.MainMenuScreen && BackendManager.loggedInToCurrentSession, 10));
        game.Run(1.5);
        game.Click("MainMenuScreen/Profile");
        game.Run(1);
        return (game, server);
    }

    [Fact]
    public void TheEditorKeepsOneSetOfCellsAndAppliesThePickEvenWhenTheNameIsRefused()
    {
        var (game, server) = AtProfile();
        using var _ = game;
        // The editor is opened twice because a second opening could add another set of cells to
        // the first. The count must equal the number of guest avatars each time.
        for (var i = 0; i < 2; i++)
        {
            game.Click("ProfileWindow/Panel/Content/EditName");
            game.Run(1);
            Assert.Equal(Rummy500.UI.GameSkinData.currentGameData.guestAvatars.Length, Menu(game).updateGuestAvatars.Count);
            Menu(game).CloseUpdateProfileWindow();
            game.Run(1.5);
        }

        game.Click("ProfileWindow/Panel/Content/EditName");
        game.Run(1);
        var menu = Menu(game);
        menu.SelectUpdateAvatar(null, 5);
        menu.UpdateProfile("Al.");
        game.Run(0.5);
        Assert.Equal(Game.GetLocTxt(LKeys.PLAYERNAMEERROR), game.Get("DialogScreen/Panel/Body").GetComponent<Label>()!.Text);
        // The name was refused, but the avatar picked with it is already in the profile.
        Assert.Equal(5, PlayerProfile.guestAvatarIndex);
        game.Click("DialogScreen/Panel/OK");
        game.Run(1);

        // The name is cleaned before it is stored and sent: outer spaces go, the run of inner
        // spaces becomes one and the exclamation mark is dropped.
        menu.UpdateProfile("  Robin   Hood! ");
        game.Run(1.5);
        Assert.Equal("Robin Hood", PlayerProfile.playerName);
        Assert.Contains("Name Robin Hood", server.Calls);
        // The server keeps the avatar as its index written as text, in the field for the avatar's
        // address.
        Assert.Equal("5", server.AvatarUrl);
        Assert.True(game.Shows("ProfileWindow/Panel"));
    }

    [Fact]
    public void LeavingTheEditorByTheBackKeyPutsTheAvatarBack()
    {
        var (game, _) = AtProfile();
        using var __ = game;
        game.Click("ProfileWindow/Panel/Content/EditName");
        game.Run(1);
        Menu(game).SelectUpdateAvatar(null, 7);
        // The refused name leaves the editor open but still applies avatar 7, so there is
        // something to undo.
        Menu(game).UpdateProfile("x");
        game.Run(0.5);
        game.Click("DialogScreen/Panel/OK");
        game.Run(1);
        // Without this check the 2 expected at the end could simply mean that the pick had never
        // been applied.
        Assert.Equal(7, PlayerProfile.guestAvatarIndex);
        game.Driver.Key(Engine.Input.Key.Escape);
        game.Run(1.5);
        Assert.Equal(2, PlayerProfile.guestAvatarIndex);
        Assert.False(game.Shows("UpdateProfileWindow/Panel"));
    }

    [Fact]
    public void ASettingsLanguageButtonSwitchesTheTextsWithoutATip()
    {
        var (game, _) = AtProfile();
        using var __ = game;
        game.Click("ProfileWindow/Panel/Close");
        game.Run(1);
        Menu(game).ShowSettingsScreen();
        game.Run(1.5);

        // The heading, the rows of buttons and the panel's foot stand the same distance apart (as laid out, in the
        // panel's units, whatever size a button's press or hover gives it for the moment).
        static (float Top, float Bottom) Edges(Node node) => (node.LocalPosition.Y + node.Rect.YMax, node.LocalPosition.Y + node.Rect.Y);
        var panel = game.Get("SettingsScreen/Languages");
        // One button stands for each row, listed from the top down, since the gaps are taken
        // between neighbours in this list.
        var rows = new[] { "English", "Deutsch", "Italiano" }.Select(n => Edges(game.Get("SettingsScreen/Languages/Lang_" + n))).ToList();
        // Each gap is the foot of one row minus the top of the next. The last one runs to the
        // panel's foot, which lies half its height below the centre, hence the added Size.Y / 2.
        var gaps = rows.Skip(1).Select((row, i) => rows[i].Bottom - row.Top).Append(rows[^1].Bottom + panel.Size.Y / 2).ToList();
        Assert.All(gaps, gap => Assert.Equal(gaps[0], gap, 1f));
        var title = game.Get("SettingsScreen/Languages/Title");
        // The title's lower edge is taken through world space into the panel's units, so that it
        // can be compared with the rows.
        var titleFoot = panel.InverseTransformPoint(title.TransformPoint(new Vector2(0, title.Rect.Y))).Y;
        // The heading may stand up to 20 units closer to the first row than the rows stand to each
        // other, but no further away.
        Assert.InRange(titleFoot - rows[0].Top, gaps[0] - 20, gaps[0]);

        game.Click("SettingsScreen/Languages/Lang_Deutsch");
        game.Run(0.5);
        // The choice must reach both the running texts and the stored preference, and no toast may
        // announce it.
        Assert.Equal("de", GameState.Current.Localisation.CurrentLanguage);
        Assert.Equal(LanguageCode.de, PlayerPreference.defaultSelectedLangCode);
        Assert.False(game.Shows("Toast/Text"));
    }
}
