/*
 * Drives the game on a headless host against its embedded server and checks what the player sees
 * in the windows. Each test builds a PlayerOnServer, whose constructor enters the App's scope, so
 * statics such as PlayerProfile and BackendManager can then be read directly. The helpers click
 * nodes by name and step frames until a condition holds, because the server answers in real time.
 * Launch, news and name helpers leave the menu clear for CheckEverythingShows, which walks through
 * its windows one after another.
 */
using Rummy500.Client.Backend;
using Rummy500.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Backend.Tests;

/// <summary>
/// The game as a player meets it: the first launch makes an account on the server inside the game, a won game
/// shows in the profile, on both boards and in the achievements, and all of it is still there after a restart
/// of the game and its server over the same folders.
/// </summary>
public sealed class PlayOnTheEmbeddedServerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with an empty folder and
    /// therefore with no account.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rummy500-play-").FullName;
    private readonly string _url = PlayerOnServer.FreeAddress();

    /// <summary>
    /// Both folders stay the same for the life of the instance; opening a second PlayerOnServer
    /// over them is what makes a restart.
    /// </summary>
    private string Profile => Path.Combine(_root, "default");
    private string ServerFolder => Path.Combine(_root, ".server");

    [Fact]
    public void AWonGameShowsInTheProfileTheBoardsAndTheAchievementsAlsoAfterARestart()
    {
        string playerId;
        // The block must end before the next game is built: disposing runs the quit hooks, stops
        // the server and saves the preferences, which frees the address and the folders for the
        // second run.
        using (var game = new PlayerOnServer(Profile, ServerFolder, _url))
        {
            FirstLaunch(game, "Robin");
            playerId = PlayerProfile.backendID;
            Assert.NotEmpty(playerId);
            Assert.Equal(1000, PlayerProfile.totalCoins);

            // No cards are played here; the two calls report a finished and won game directly,
            // with a pot of 400.
            GameRewards.CountPlayedGame();
            GameRewards.CreditWin(400);
            game.Settle();
            // The pot and the rewards of the first played and the first won game.
            Assert.Equal(1000 + 400 + 100 + 200, PlayerProfile.totalCoins);
            // The friend has to exist before the check, which looks for Oscar in the friends
            // window.
            AddFriend(game);
            CheckEverythingShows(game, shots: true);
        }

        using (var again = new PlayerOnServer(Profile, ServerFolder, _url))
        {
            // A returning player gets no language or name window, so this waits for the menu
            // directly instead of going through FirstLaunch.
            again.WaitFor(() => BackendManager.loggedInToCurrentSession && Game.uiScreen == UIScreens.MainMenuScreen, "the returning player's menu");
            again.Settle();
            ReadTheNews(again);
            Assert.Equal(playerId, PlayerProfile.backendID);
            // The same 1000 + 400 + 100 + 200 as before the restart, so nothing was lost and no
            // reward was paid a second time.
            Assert.Equal(1700, PlayerProfile.totalCoins);
            // Pictures are saved under fixed names, so taking them again would overwrite those of
            // the first run.
            CheckEverythingShows(again, shots: false);
        }
    }

    [Fact]
    public void ANewNameAfterLogoutRenamesTheSameAccount()
    {
        using var game = new PlayerOnServer(Profile, ServerFolder, _url);
        FirstLaunch(game, "Robin");
        var id = PlayerProfile.backendID;
        game.Click("Profile", "MainMenuScreen");
        game.Driver.Run(1);
        game.Click("Logout", "ProfileWindow");
        game.Driver.Run(0.3);
        game.Click("Yes", "Dialogs");
        // Find succeeds as soon as the button is active, which can be while it is still being
        // tweened; the second condition waits until it has come to rest.
        game.WaitFor(() => game.Find("Submit", "GuestLoginWindow") != null && !game.App.Tweens.IsTweening(game.Get("Submit", "GuestLoginWindow")),
            "the name window after logout");
        GiveName(game, "Robin Hood");
        // While there is no account info the comparison is simply false, so the wait goes on
        // instead of throwing.
        game.WaitFor(() => Game.uiScreen == UIScreens.MainMenuScreen && BackendManager.userAccountInfo?.DisplayName == "Robin Hood", "the renamed account");
        Assert.Equal(id, PlayerProfile.backendID);
    }

    private static void FirstLaunch(PlayerOnServer game, string name)
    {
        game.WaitFor(() => game.Find("Lang_English", "LoginScreen") != null, "the language buttons");
        game.Click("Lang_English", "LoginScreen");
        game.WaitFor(() => game.Find("Submit", "GuestLoginWindow") != null, "the name window");
        game.Driver.Run(1.2);
        GiveName(game, name);
        game.WaitFor(() => BackendManager.loggedInToCurrentSession && Game.uiScreen == UIScreens.MainMenuScreen, "the menu after the first login");
        // Pending answers are let in before the news is handled and before a caller reads coins or
        // the player id.
        game.Settle();
        ReadTheNews(game);
    }

    /// <summary>The server ships a news item, which the menu shows once a run, a moment after it opens.</summary>
    private static void ReadTheNews(PlayerOnServer game)
    {
        game.Driver.Run(1.5);
        // This checks once and does not wait, so call it a single time per run, with the menu
        // already open; the dialog must be gone before menu entries are clicked.
        Assert.True(DialogBox.showingDialog);
        game.Click("OK", "Dialogs");
        game.Driver.Run(1);
    }

    /// <summary>
    /// Needs the name window open. It returns right after the click on Submit, so each caller waits
    /// for the result it expects.
    /// </summary>
    private static void GiveName(PlayerOnServer game, string name)
    {
        // The avatar row is the menu's own; picking through its controller keeps this test to the server's part.
        var menu = game.App.Scenes.AllComponents().OfType<Screens.Menu.IntroScreenUIController>().Single();
        // Index 1 picks the second avatar and must match the sprite passed with it.
        menu.SelectAvatar(menu.guestAvatars[1].bgSprite, 1);
        game.Click("Field", "GuestLoginWindow");
        game.Driver.Type(name);
        game.Click("Submit", "GuestLoginWindow");
    }

    /// <summary>A second account made straight on the server, added as the player's friend.</summary>
    private void AddFriend(PlayerOnServer game)
    {
        // This client talks to the same address without a game of its own, so the second account
        // leaves the player's profile alone.
        using var other = new HttpGameBackend(new HttpGameBackendOptions { Server = new Uri(_url + "/") });
        var login = OnThisThread.Wait(other.LoginAsync("friend-device-secret-0123456789"));
        Assert.True(login.Ok);
        Assert.True(OnThisThread.Wait(other.SetDisplayNameAsync("Oscar")).Ok);
        // The friendship goes through the game's own backend calls, and Settle then steps frames
        // until no answer is pending.
        BackendManager.AddFriend(login.Value!.PlayerId);
        game.Settle();
    }

    /// <summary>
    /// Starts and ends at the main menu: each window is closed before the next entry is clicked.
    /// The numbers hold only for an account with one game played and won, 1700 coins and Oscar as a
    /// friend.
    /// </summary>
    private static void CheckEverythingShows(PlayerOnServer game, bool shots)
    {
        if (shots)
        {
            game.Shot("menu");
        }

        game.Click("Profile", "MainMenuScreen");
        game.Driver.Run(2);
        Assert.Equal("1", game.Text("Value", "Stat_Won"));
        Assert.Equal("1", game.Text("Value", "Stat_Played"));
        Assert.Equal("1700", game.Text("Value", "Stat_Coins"));
        if (shots)
        {
            game.Shot("profile");
        }

        game.Click("Close", "ProfileWindow");
        game.Driver.Run(1);

        game.Click("Entry_LEADERBOARD", "MainMenuScreen");
        game.WaitFor(() => game.Find("Standing", "AllTimeRows") != null, "the all-time board");
        // Rows can be there while the loading screen is still fading, and until it is gone it
        // would take the next click.
        game.WaitUntilIdle();
        Assert.Contains(Game.GetLocTxt(LKeys.YOU), game.Texts("AllTimeRows"));
        Assert.Contains("1", game.Texts("AllTimeRows"));
        if (shots)
        {
            game.Shot("leaderboard");
        }

        game.WaitUntilIdle();
        game.Click("Weekly", "LeaderboardWindow");
        game.WaitFor(() => game.Find("Standing", "WeeklyRows") != null, "the weekly board");
        game.WaitUntilIdle();
        Assert.Contains(Game.GetLocTxt(LKeys.YOU), game.Texts("WeeklyRows"));
        game.Click("Close", "LeaderboardWindow");
        game.Driver.Run(1);

        game.Click("Entry_ACHIEVEMENTS", "MainMenuScreen");
        game.Driver.Run(1.5);
        // Texts keeps the order of the node tree, so the label right after an achievement's title
        // is read as its state. A missing title gives index -1, and the first label is then
        // compared instead.
        var texts = game.Texts("AchievementsWindow");
        // The first rows show: the first game played is done, the next ones have a step.
        Assert.Equal(Game.GetLocTxt(LKeys.COMPLETED), texts[texts.IndexOf(Core.GameState.Current.Localisation.Get("ACH_PLAY1GAME_TITLE")) + 1]);
        Assert.Contains("1/5", texts);
        var progress = AchievementsHandler.instance.achievementsData!.achievements;
        // The sequences are compared in order, so an additional completed achievement fails the
        // test just as a missing one does.
        Assert.Equal(["play1game", "win1game"], progress.Where(a => a.completed).Select(a => a.achievementID));
        if (shots)
        {
            game.Shot("achievements");
        }

        game.Click("Close", "AchievementsWindow");
        game.Driver.Run(1);

        game.Click("Entry_FRIENDS", "MainMenuScreen");
        game.WaitFor(() => game.Find("Unfollow", "FriendsWindow") != null, "the friends");
        game.WaitUntilIdle();
        Assert.Contains("Oscar", game.Texts("FriendsWindow"));
        if (shots)
        {
            game.Shot("friends");
        }

        game.Click("Close", "FriendsWindow");
        game.Driver.Run(1);
        game.Click("Settings", "MainMenuScreen");
        game.Driver.Run(1.5);
        if (shots)
        {
            game.Shot("settings");
        }

        game.Click("Back", "SettingsScreen");
        game.Driver.Run(1);
    }

    /// <summary>
    /// Runs after each test, when the using blocks have already stopped the games; a folder that is
    /// still held must not fail the test.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
