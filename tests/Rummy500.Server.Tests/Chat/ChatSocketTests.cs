/*
 * Runs chat clients against a running server over sockets, with players who have logged in through
 * the shared fixture. A Listener feeds the client's events into one channel in arrival order, and
 * the tests take them off one at a time. NextAsync also asserts the event's type, so an event out
 * of turn fails the test, and each event that comes earlier must be read first. RawHub bypasses
 * the client to make calls with a chosen token and chosen arguments.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Rummy500.Client.Chat;
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Tests.Chat;

public sealed class ChatSocketTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task Two_players_on_loopback_see_presence_private_messages_and_room_chat_stamped_by_the_server()
    {
        var ann = await server.NewPlayerAsync("Ann");
        var bob = await server.NewPlayerAsync("Bob");
        // The friendship must exist before Ann's chat starts, because her first event is expected
        // to list Bob. It goes one way: Bob's own list stays empty.
        Assert.True((await ann.Client.AddFriendAsync(bob.Id)).Ok);
        using var annChat = new Listener(server, ann).Started();
        // Built but not started, so Bob is still offline in Ann's first list and his start gives a
        // separate update.
        using var bobChat = new Listener(server, bob);

        Assert.Equal(new FriendsPresence([new(bob.Id, "Bob", false)]), await annChat.NextAsync<FriendsPresence>());
        bobChat.Started();
        Assert.Equal(new PresenceUpdate(bob.Id, "Bob", true), await annChat.NextAsync<PresenceUpdate>());
        Assert.Equal(new FriendsPresence([]), await bobChat.NextAsync<FriendsPresence>());

        Assert.Equal(ChatStatus.Ok, await bobChat.Chat.SendPrivateAsync(ann.Id, "Ann|FRIENDREQUEST"));
        Assert.Equal(new PrivateMessage(bob.Id, "Bob", "Ann|FRIENDREQUEST"), await annChat.NextAsync<PrivateMessage>());

        var room = ChatChannels.Room("TAVRORoom_4321");
        Assert.Equal(ChatStatus.Ok, await annChat.Chat.JoinAsync(room));
        // Both must have joined before Bob publishes, or Ann would not get the message.
        Assert.Equal(ChatStatus.Ok, await bobChat.Chat.JoinAsync(room));
        Assert.Equal(ChatStatus.Ok, await bobChat.Chat.PublishAsync(room, "Good game"));
        Assert.Equal(new ChannelMessage(room, bob.Id, "Bob", "Good game"), await annChat.NextAsync<ChannelMessage>());

        bobChat.Chat.Stop();
        Assert.Equal(new PresenceUpdate(bob.Id, "Bob", false), await annChat.NextAsync<PresenceUpdate>());
    }

    [Fact]
    public async Task The_hub_takes_identity_only_from_a_live_session_and_has_no_way_to_name_a_sender()
    {
        var ann = await server.NewPlayerAsync("Ann");
        var bob = await server.NewPlayerAsync("Bob");
        using var annChat = new Listener(server, ann).Started();
        // Takes the opening friends list off the queue; otherwise the later wait for a private
        // message would meet it first and fail on its type.
        await annChat.NextAsync<FriendsPresence>();

        await using var stranger = RawHub("not-a-session-token");
        await Assert.ThrowsAnyAsync<Exception>(() => stranger.StartAsync());

        await using var raw = RawHub(bob.Login.SessionToken);
        await raw.StartAsync();
        // The extra leading id tries to name a sender. The hub rejects the call with three
        // arguments, while the same method with two succeeds just below on the same connection.
        await Assert.ThrowsAsync<HubException>(() =>
            raw.InvokeCoreAsync<ChatStatus>(ChatHubNames.SendPrivate, [ann.Id, ann.Id, "Ann|ACCEPTED"]));
        Assert.Equal(ChatStatus.Ok, await raw.InvokeAsync<ChatStatus>(ChatHubNames.SendPrivate, ann.Id, "{ sender : \"" + ann.Id + "\"}|ACCEPTED"));

        var received = await annChat.NextAsync<PrivateMessage>();
        // The text names Ann as sender, but the stamped fields are Bob's, whose session token
        // opened the connection.
        Assert.Equal((bob.Id, "Bob"), (received.SenderId, received.SenderName));
    }

    private HubConnection RawHub(string token) => new HubConnectionBuilder()
        .WithUrl(new Uri(server.Address, ChatHubNames.Path), HttpTransportType.WebSockets, http =>
        {
            // SignalR can skip negotiation only when WebSockets is the sole transport, so this
            // setting and the transport above must change together.
            http.SkipNegotiation = true;
            http.AccessTokenProvider = () => Task.FromResult<string?>(token);
        })
        .AddMessagePackProtocol()
        .Build();

    /// <summary>A started chat client whose events, delivered on its own loop, can be awaited one by one.</summary>
    private sealed class Listener : IDisposable
    {
        /// <summary>
        /// Unbounded and never completed, so TryWrite in the handlers cannot fail and drop an
        /// event.
        /// </summary>
        private readonly Channel<IChatEvent> _events = Channel.CreateUnbounded<IChatEvent>();
        private readonly Player _player;

        public Listener(ServerFixture server, Player player)
        {
            // The second argument runs each action at once on the calling thread, so events need
            // no main loop to pump them. The handlers are attached before Start can be called, so
            // no early event is missed.
            Chat = new ChatClient(new ChatClientOptions { Server = server.Address }, action => action());
            Chat.FriendsPresenceReceived += e => _events.Writer.TryWrite(e);
            Chat.PresenceChanged += e => _events.Writer.TryWrite(e);
            Chat.PrivateMessageReceived += e => _events.Writer.TryWrite(e);
            Chat.ChannelMessageReceived += e => _events.Writer.TryWrite(e);
            _player = player;
        }

        public ChatClient Chat { get; }

        public Listener Started()
        {
            Chat.Start(() => _player.Login.SessionToken);
            return this;
        }

        public async Task<T> NextAsync<T>() where T : IChatEvent
        {
            // A missing event ends in a TimeoutException after ten seconds instead of hanging the
            // test run.
            var e = await _events.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));
            return Assert.IsType<T>(e);
        }

        public void Dispose() => Chat.Dispose();
    }
}
