using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Protocol.Chat;
using Rummy500.Screens;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.UI;

namespace Rummy500.Backend.Tests;

/// <summary>
/// Two players on one server over real sockets: they talk at a table, become friends, see each other leave
/// and come back, invite and accept, and unfollow. Each game has its own App; a step or a look at one of them
/// happens inside that App.
/// </summary>
public sealed class FriendsOverSocketsTests : IDisposable
{

    private readonly string _root = Directory.CreateTempSubdirectory("rummy500-friends-").FullName;
    private readonly string _url = PlayerOnServer.FreeAddress();

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // The server may hold its database a moment longer; the temporary folder goes later.
        }
    }

    [Fact]
    public void TwoPlayersTalkBecomeFriendsSeeEachOtherComeAndGoInviteAndUnfollow()
    {
        using var robin = new PlayerOnServer(Path.Combine(_root, "robin"), Path.Combine(_root, ".server"), _url);
        using var sam = new PlayerOnServer(Path.Combine(_root, "sam"), serverFolder: null, _url);
        var both = new[] { robin, sam };
        FirstLaunch(robin, "Robin");
        FirstLaunch(sam, "Sam");
        var robinId = In(robin, () => PlayerProfile.backendID);
        var samId = In(sam, () => PlayerProfile.backendID);
        Until(both, () => both.All(p => In(p, () => ChatManager.instance.State == ChatState.Connected)), "both chats connected");

        // Robin asks; Sam's banner asks Sam, and Sam's Accept makes them friends on both sides.
        var notices = Notices(robin);
        In(robin, () => ChatManager.instance.AddFriend(samId, "Sam"));
        Until(both, () => In(robin, () => ChatManager.instance.IsFriendRequestOutstanding(samId)), "the request to leave");
        Assert.Contains(Game.GetLocTxt(LKeys.SENTFRIENDREQUESTTO) + " Sam.", notices);
        Until(both, () => Shows(sam, "FriendRequestNotification"), "Sam's friend-request banner");
        Assert.Contains("Robin " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), sam.Texts("FriendRequestNotification"));
        sam.Driver.Click(sam.Get("Accept", "FriendRequestNotification"));
        Until(both, () => Friends(robin, samId, online: true) && Friends(sam, robinId, online: true), "two friends online");
        Assert.Contains("Sam " + Game.GetLocTxt(LKeys.ACCEPTEDREQUEST), notices);

        // Sam logs out and in again: Robin sees Sam go and come back, and Sam's chat starts afresh.
        In(sam, () => ChatManager.instance.DisconnectChat());
        Until(both, () => Friends(robin, samId, online: false), "Sam offline");
        Assert.Contains("Sam " + Game.GetLocTxt(LKeys.WENTOFFILINE), notices);
        In(sam, () => BackendManager.instance.LoginAsGuest());
        Until(both, () => Friends(robin, samId, online: true), "Sam online again");
        Assert.Contains("Sam " + Game.GetLocTxt(LKeys.ISONLINE), notices);

        // Robin makes a private table for two and, waiting there, invites Sam; Sam accepts, pays the stake and sits
        // down at Robin's table, which starts once both seats are taken.
        robin.Click("PrivateGame", "MainMenuScreen");
        Until(both, () => robin.Find("Create", "PrivateTableWindow") != null, "Robin's private table set-up");
        robin.Click("Face", "Seats2");
        robin.Click("Create", "PrivateTableWindow");
        Until(both, () => In(robin, () => RoomSession.Of(robin.App).inRoom && Game.roomName.Length > 0), "Robin's room");
        var code = In(robin, () => Game.roomName[(Game.roomName.IndexOf('_') + 1)..].Split('_')[0]);
        bool? sent = null;
        In(robin, () => ChatManager.instance.ChallengeFriend(samId, ok => sent = ok));
        Until(both, () => sent != null, "the invitation's answer");
        Assert.True(sent);
        Until(both, () => Shows(sam, "GameRequestNotification"), "Sam's invitation banner");
        sam.Driver.Click(sam.Get("Accept", "GameRequestNotification"));
        Until(both, () => notices.Contains("Sam " + Game.GetLocTxt(LKeys.JOININGTHEGAME)), "Robin told Sam is coming");
        Until(both, () => sam.Find("Play", "BetAmountWindow") != null, "Sam's stake window for the private table");
        In(sam, () =>
        {
            Assert.Equal(PlayModes.OnlinePrivate, Game.playMode);
            Assert.False(TableEntry.IsCreate);
            Assert.Equal(code, TableEntry.JoinRoomCode);
        });
        sam.Click("Play", "BetAmountWindow");
        Until(both, () => both.All(p => In(p, () => RummyGameManager.mInstance is { mCurrentGameState: RummyGameState.GameOn } table && table.mPlayers.Count == 2)), "both at Robin's table");
        Assert.Equal(In(robin, () => Game.roomName), In(sam, () => Game.roomName));

        // At the table a phrase goes one way and a smiley the other, through the room's chat channel.
        var heard = new List<(string Who, string From, string Text)>();
        In(robin, () => ChatManager.instance.TableChatReceived += (from, text) => heard.Add(("robin", from, text)));
        In(sam, () => ChatManager.instance.TableChatReceived += (from, text) => heard.Add(("sam", from, text)));
        Say(both, robin, "Good luck!", () => heard.Contains(("sam", robinId, "Good luck!")));
        Say(both, sam, ChatText.Smiley(6), () => heard.Contains(("robin", samId, ChatText.Smiley(6))));
        Assert.Contains(("robin", robinId, "Good luck!"), heard);

        // Both leave the table for the menu.
        foreach (var p in both)
        {
            In(p, () => p.App.Scenes.AllComponents().OfType<GameSceneUIController>().Single().ContinueToMainMenu());
        }

        Until(both, () => both.All(p => In(p, () => Game.uiScreen == UIScreens.MainMenuScreen && !RoomSession.Of(p.App).inRoom)), "both back at the menu");

        // Robin unfollows Sam from the friends window, whose row showed Sam online.
        In(robin, () => robin.App.Scenes.AllComponents().OfType<IntroScreenUIController>().Single().ShowFriendsWindow());
        Until(both, () => robin.Find("Unfollow", "FriendsWindow") != null && robin.Find("LoadingScreen") == null, "Robin's friend row");
        robin.Driver.Run(0.5);
        Assert.True(In(robin, () => robin.App.Scenes.AllComponents().OfType<Screens.Social.UIFriendsPanel>().Single().friends.Single().isOnline));
        robin.Click("Unfollow", "FriendsWindow");
        Until(both, () => robin.Find("Yes", "Dialogs") != null, "the unfollow question");
        robin.Click("Yes", "Dialogs");
        Until(both, () => In(robin, () => !ChatManager.instance.IsFriend(samId)), "Sam off Robin's list");
    }

    private static void FirstLaunch(PlayerOnServer game, string name)
    {
        game.WaitFor(() => game.Find("Lang_English", "LoginScreen") != null, "the language buttons");
        game.Click("Lang_English", "LoginScreen");
        game.WaitFor(() => game.Find("Submit", "GuestLoginWindow") != null, "the name window");
        game.Driver.Run(1.2);
        In(game, () =>
        {
            var menu = game.App.Scenes.AllComponents().OfType<IntroScreenUIController>().Single();
            menu.SelectAvatar(menu.guestAvatars[1].bgSprite, 1);
        });
        game.Click("Field", "GuestLoginWindow");
        game.Driver.Type(name);
        game.Click("Submit", "GuestLoginWindow");
        game.WaitFor(() => In(game, () => BackendManager.loggedInToCurrentSession && Game.uiScreen == UIScreens.MainMenuScreen), "the menu after the first login");
        game.Driver.Run(2.5);
        // The server's news comes up once a run.
        if (game.Find("OK", "Dialogs") != null)
        {
            game.Click("OK", "Dialogs");
            game.Driver.Run(1);
        }
    }

    /// <summary>Sends until the other side heard it: the room channel may still be joining when the first goes.</summary>
    private static void Say(PlayerOnServer[] both, PlayerOnServer speaker, string text, Func<bool> heard)
    {
        var deadline = DateTime.UtcNow + PlayerOnServer.WaitLimit;
        while (!heard())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Nobody heard '{text}'.");
            In(speaker, () => ChatManager.instance.SendChatMessageTextToAll(text));
            Step(both, 1);
        }
    }

    private static List<string> Notices(PlayerOnServer player)
    {
        var notices = new List<string>();
        In(player, () => Game.onGameNotificationEvent += notices.Add);
        return notices;
    }

    private static bool Friends(PlayerOnServer player, string friendId, bool online) =>
        In(player, () => ChatManager.instance.IsFriend(friendId) && ChatManager.instance.IsOnline(friendId) == online);

    private static bool Shows(PlayerOnServer player, string banner) => player.Find("Accept", banner) != null && player.Find("Status", banner) != null;

    /// <summary>Steps both games until the condition holds, on the real clock, or fails.</summary>
    private static void Until(PlayerOnServer[] players, Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + PlayerOnServer.WaitLimit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "Never saw " + what + ".");
            Step(players, 0.05);
        }

        Step(players, 0.6);
    }

    private static void Step(PlayerOnServer[] players, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0)
        {
            foreach (var p in players)
            {
                p.Driver.Frame();
            }

            Thread.Sleep(1);
        }
    }

    private static T In<T>(PlayerOnServer player, Func<T> look)
    {
        using var _ = player.App.Enter();
        return look();
    }

    private static void In(PlayerOnServer player, Action act)
    {
        using var _ = player.App.Enter();
        act();
    }
}
