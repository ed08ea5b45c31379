/*
 * Runs ChatManager against an in-process chat service, with one client for the game and one for a
 * peer who sends raw text. The game's client posts its callbacks to the app, so they take effect
 * only while Until steps frames; the service itself works on other threads in real time. Events
 * from Game are collected in lists, which the tests compare with what was sent. To show that a
 * message was ignored, a test sends a friend request after it and waits for that to arrive.
 */
using Rummy500.Client.Chat;
using Rummy500.Core;
using Rummy500.Lab;
using Rummy500.Online;
using Rummy500.Protocol.Chat;
using Rummy500.Services;
using Rummy500.Tests.Screens;

namespace Rummy500.Tests.Online;

/// <summary>
/// The game's chat manager for Robin over the server's own chat service in this process, with Sam as a bare
/// chat client who sends whatever text he likes.
/// </summary>
public sealed class ChatManagerTests : IDisposable
{
    /// <summary>
    /// Real time, not game time: it bounds how long Until waits before the test fails.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    private readonly LocalChat _world = new();
    private readonly GameFlow _game = new();
    private readonly ChatClient _robin;
    private readonly ChatClient _sam;
    private readonly List<string> _notices = [];
    private readonly List<string> _friendRequests = [];
    private readonly List<string> _gameRequests = [];

    public ChatManagerTests()
    {
        _world.Player("p-robin", "Robin");
        _world.Player("p-sam", "Sam");
        // Callbacks go through the app's Post and so run on the game's own thread; the peer's
        // client below runs its callbacks where they are raised.
        _robin = _world.Client(_game.App.Post);
        _game.App.Services.Set(new GameChatService(_robin, () => "p-robin"));
        PlayerProfile.backendID = "p-robin";
        PlayerProfile.playerName = "Robin";
        Game.onGameNotificationEvent += _notices.Add;
        Game.onFriendRequestEvent += _friendRequests.Add;
        Game.onGameRequestEvent += _gameRequests.Add;
        // The chat service and the profile's id are set before this, since the connection is made
        // with them.
        ChatManager.instance.InitChat();
        _sam = _world.Client(a => a());
        _sam.Start(() => "p-sam");
        // Both ends must be connected before a test begins, or the first private message could
        // find nobody online.
        Until(() => ChatManager.instance.State == ChatState.Connected && _sam.State == ChatState.Connected);
    }

    /// <summary>
    /// The clients go before the game, because the first one still posts into the game's app.
    /// </summary>
    public void Dispose()
    {
        _sam.Dispose();
        _robin.Dispose();
        _game.Dispose();
    }

    [Fact]
    public void ASendersNameAndIdComeFromTheServiceAndAnswersNobodyAskedForAreDropped()
    {
        // Hostile or stray texts first; the friend request at the end arrives after all of them.
        SamSends("Sam accepts|ACCEPTED");
        SamSends("Sam joins|JOINGAME");
        SamSends("no command at all");
        SamSends("payload|NOTACOMMAND");
        // The text claims to come from Mallory, but the request that arrives carries the sender's
        // name and id as the service knows them; only the room is taken from the text.
        SamSends(new GameRequest("Private_1", "Mallory", "p-mallory").ToText() + "|CHALLENGEFRIEND");
        SamSends("{ gameMode :x }|CHALLENGEFRIEND");
        // A separator inside the name must not turn this into an acceptance; it arrives as a plain
        // friend request from Sam.
        SamSends(ChatCommands.Compose("Mallory|ACCEPTED", ChatCommands.FriendRequest));
        Until(() => _friendRequests.Count == 1);

        Assert.Empty(_notices);
        Assert.Equal(new FriendRequest("p-sam", "Sam"), FriendRequest.Read(_friendRequests.Single()));
        Assert.Equal(new GameRequest("Private_1", "Sam", "p-sam"), GameRequest.Read(_gameRequests.Single()));
    }

    [Fact]
    public void AnAnswerCountsOnceForARequestThatWasSentInAnyCaseOfItsWord()
    {
        // Null means not answered yet, so the wait can tell silence from a refusal.
        bool? sent = null;
        In(() => ChatManager.instance.AddFriend("p-sam", "Sam", ok => sent = ok));
        Until(() => sent != null);
        Assert.True(sent);
        Assert.Equal([Game.GetLocTxt(LKeys.SENTFRIENDREQUESTTO) + " Sam."], _notices);

        SamSends("Sam <b>accepted</b>|accepted");
        // The first answer used up the request, so this second one finds nothing outstanding and
        // is dropped.
        SamSends("Sam again|ACCEPTED");
        SamSends(ChatCommands.Compose("Sam", ChatCommands.FriendRequest));
        Until(() => _friendRequests.Count == 1);
        // Skips the notice that the request was sent, which was checked above.
        Assert.Equal(["Sam <b>accepted</b>"], _notices.Skip(1));
        Assert.Contains("AddFriend", BackendManager.requests);
    }

    [Fact]
    public void AnInvitationIsReportedSentOnlyWhenItLeftForAFriendWhoIsOnline()
    {
        Game.roomName = "Private_4821";
        var answers = new List<bool>();
        In(() => ChatManager.instance.ChallengeFriend("p-nobody", answers.Add));
        In(() => ChatManager.instance.ChallengeFriend("p-sam", answers.Add));
        Until(() => answers.Count == 2);
        // The id nobody registered gives false, the connected friend true, in the order of the
        // calls.
        Assert.Equal([false, true], answers);

        // Only the invited player's answer is news.
        SamSends("Sam Joining|JOINGAME");
        SamSends("Sam again|JOINGAME");
        SamSends(ChatCommands.Compose("Sam", ChatCommands.FriendRequest));
        Until(() => _friendRequests.Count == 1);
        Assert.Equal(["Sam Joining"], _notices);
    }

    [Fact]
    public void AfterALogoutNothingArrivesAndTheNextLoginConnectsAgain()
    {
        In(() => ChatManager.instance.DisconnectChat());
        Assert.Equal(ChatState.Stopped, _robin.State);
        // The client is stopped at once, but the service learns of it on its own threads, so this
        // has to be waited for.
        Until(() => !_world.Service.IsOnline("p-robin"));
        Assert.Equal(ChatStatus.Offline, Done(_sam.SendPrivateAsync("p-robin", ChatCommands.Compose("Sam", ChatCommands.FriendRequest))));

        In(() => ChatManager.instance.InitChat());
        Until(() => ChatManager.instance.State == ChatState.Connected);
        SamSends(ChatCommands.Compose("Sam", ChatCommands.FriendRequest));
        Until(() => _friendRequests.Count == 1);
    }

    [Fact]
    public void FriendsPresenceComesWithTheConnectionAndEachChangeIsANotice()
    {
        _world.Befriend("p-robin", "p-sam");
        In(() => ChatManager.instance.UpdateBackendFriends());
        Until(() => ChatManager.instance.IsOnline("p-sam"));
        // Presence learned while loading the friends is a starting state and not a change, so it
        // brings no notice.
        Assert.Empty(_notices);

        _sam.Stop();
        // Waits between stop and start, so that the two changes are seen separately and give two
        // notices.
        Until(() => !ChatManager.instance.IsOnline("p-sam"));
        _sam.Start(() => "p-sam");
        Until(() => ChatManager.instance.IsOnline("p-sam"));
        Assert.Equal(["Sam " + Game.GetLocTxt(LKeys.WENTOFFILINE), "Sam " + Game.GetLocTxt(LKeys.ISONLINE)], _notices);
    }

    [Fact]
    public void TheTableChatGoesToTheRoomsChannelOnlyWhileInTheRoom()
    {
        var heard = new List<(string, string)>();
        ChatManager.instance.TableChatReceived += (from, text) => heard.Add((from, text));
        var none = new List<bool>();
        In(() => ChatManager.instance.SendChatMessageTextToAll("Hello!", none.Add));
        // Outside a room the answer is false and comes at once, without a frame being run.
        Assert.Equal([false], none);

        Game.roomName = "Private_4821";
        RoomSession.Of(_game.App).inRoom = true;
        _game.Run(0.1);
        Assert.Equal(ChatChannels.Room("Private_4821"), ChatManager.instance.RoomChannel);
        Assert.Equal(ChatStatus.Ok, Done(_sam.JoinAsync(ChatChannels.Room("Private_4821"))));
        // The game's client may still be joining the channel, and a message published before that
        // would be missed. So the smiley is sent again on each try until one is heard, and the
        // check below looks at the first rather than the only one.
        Until(() =>
        {
            if (Done(_sam.PublishAsync(ChatChannels.Room("Private_4821"), ChatText.Smiley(3))) != ChatStatus.Ok)
            {
                return false;
            }

            _game.Run(0.2);
            return heard.Count > 0;
        });
        Assert.Equal(("p-sam", ChatText.Smiley(3)), heard[0]);

        RoomSession.Of(_game.App).inRoom = false;
        _game.Run(0.1);
        Assert.Null(ChatManager.instance.RoomChannel);
    }

    private void SamSends(string text) => Assert.Equal(ChatStatus.Ok, Done(_sam.SendPrivateAsync("p-robin", text)));

    // The game belongs to this thread, so the service's answers are waited for here rather than awaited elsewhere.
    private static ChatStatus Done(Task<ChatStatus> call) => call.GetAwaiter().GetResult();

    /// <summary>
    /// Makes the game's app the current one for the length of the action and leaves it again even
    /// if the action throws.
    /// </summary>
    private void In(Action act)
    {
        using var _ = _game.App.Enter();
        act();
    }

    /// <summary>Steps the game until the condition holds; the service answers on other threads in real time.</summary>
    private void Until(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The condition never held.");
            _game.Driver.Frame();
            // Gives the service's threads time to work between frames.
            Thread.Sleep(2);
        }
    }
}
