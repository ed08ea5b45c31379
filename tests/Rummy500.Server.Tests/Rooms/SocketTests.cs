/*
 * Runs the room client against a started server over real sockets, where answers take time and
 * must be waited for. xUnit calls InitializeAsync before and DisposeAsync after each test, so each
 * has its own server, data folder and clients. A usual player comes from LoginAsync, then Client,
 * Connect and a wait until it is ready. Each Player has its own queue, drained only by its Run or
 * UntilAsync, so a test must wait on the player whose state it is about to read. One test also
 * drives a bare WebSocket to act as a client that never reads.
 */
using System.Buffers;
using System.Net.WebSockets;
using Microsoft.AspNetCore.SignalR.Protocol;
using Rummy500.Client.Backend;
using Rummy500.Client.Rooms;
using Rummy500.Protocol.Rooms;
using Rummy500.Server.Http;
using Rummy500.Server.Rooms;

namespace Rummy500.Server.Tests.Rooms;

/// <summary>The real server on a loopback port, the real client over SignalR, logged in through the backend.</summary>
public sealed class SocketTests : IAsyncLifetime
{
    /// <summary>
    /// The upper limit for a single wait, not a delay: UntilAsync returns as soon as its condition
    /// holds.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Client adds each one as it is made, so DisposeAsync also closes the clients of a test that
    /// failed halfway.
    /// </summary>
    private readonly List<RoomClient> _clients = [];
    private ServerHost _host = null!;

    /// <summary>
    /// Both properties are named for the lobby as well, and the random join in the first test asks
    /// for exactly these two values.
    /// </summary>
    private static readonly RoomOptions Table = new()
    {
        MaxPlayers = 4,
        PlayerTtlMs = 60_000,
        EmptyRoomTtlMs = 60_000,
        Properties = new Dictionary<string, RoomValue> { ["table"] = 0, ["mode"] = 1 },
        LobbyProperties = ["table", "mode"],
    };

    /// <summary>
    /// Port 0 lets the system pick a free port, so the address must be read from _host.BaseAddress.
    /// The small outbox makes an unread connection overflow soon, and the high relay limits leave
    /// room for the flood that fills it.
    /// </summary>
    public async Task InitializeAsync() => _host = await ServerHost.StartAsync(new ServerOptions
    {
        DataFolder = _folder.Path,
        Urls = ["http://127.0.0.1:0"],
        RateLimits = RateLimits.Unlimited,
        ConsoleLog = false,
        Rooms = new RoomServiceOptions { OutboxMessages = 256, OutboxBytes = 512 * 1024, RelayBurst = 100_000, RelayPerSecond = 100_000 },
    });

    /// <summary>
    /// The order matters: clients close while the server still runs, and the folder goes last
    /// because the server keeps its data there until it has stopped.
    /// </summary>
    public async Task DisposeAsync()
    {
        foreach (var client in _clients)
        {
            await client.DisposeAsync();
        }

        await _host.DisposeAsync();
        _folder.Dispose();
    }

    [Fact]
    public async Task Players_meet_and_exchange_every_kind_of_message_over_real_sockets()
    {
        var (hostAccount, host) = await ConnectedAsync();
        var (_, guest) = await ConnectedAsync();
        Assert.Equal(hostAccount, host.Client.UserId);

        host.Client.JoinLobby("mpO");
        await host.UntilAsync(() => host.Client.Lobby is not null);
        // No name is given, so the late player further down takes it from host.Client.Room.Name.
        host.Client.CreateRoom(null, Table);
        await host.UntilAsync(() => host.Client.InRoom);

        guest.Client.SetLocalProperties(new Dictionary<string, RoomValue> { ["name"] = "Guest", ["ppCc"] = new byte[] { 1, 2, 3 } });
        guest.Client.JoinLobby("mpO");
        await guest.UntilAsync(() => guest.Client.Lobby is not null);
        guest.Client.JoinRandomRoom(new RandomRoomQuery { ExpectedProperties = new Dictionary<string, RoomValue> { ["table"] = 0, ["mode"] = 1 }, MaxPlayers = 4 });
        await guest.UntilAsync(() => guest.Client.InRoom);
        // The guest being in the room does not mean the host has heard of it. Without this wait,
        // Find(2) could still return null.
        await host.UntilAsync(() => host.Client.Room!.PlayerCount == 2);
        Assert.Equal("Guest", host.Client.Room!.Find(2)!["name"].AsText);

        // Order holds over the wire, and the sender's copy of a message to all comes inside the send.
        for (var i = 0; i < 200; i++)
        {
            host.Client.Send("move", RoomTarget.Others, RoomArgs.Of(i, "H12", new[] { "S1", "S2" }));
        }

        // The guest's loop has not run since it joined, so none of the 200 moves has been handled
        // yet. Its own copy, delivered inside Send, is therefore Messages[0], and the checks on
        // the moves skip one entry.
        Assert.True(guest.Client.Send("discardCardRPC", RoomTarget.All, RoomArgs.Of(2, "D3")));
        Assert.Single(guest.Messages);
        guest.Client.Send("playerBackFromBGRPC", RoomTarget.OthersBuffered, RoomArgs.Of(2));
        guest.Client.RaiseEvent(17, RoomArgs.Of(true), cache: true);
        host.Client.SetMasterClient(2);
        // 201 is the guest's own copy plus 200 moves. The moves were sent before the hand-over, so
        // they still carry the master mark of player 1 although the guest is master by now.
        await guest.UntilAsync(() => guest.Messages.Count == 201 && guest.Client.IsMasterClient);
        Assert.Equal(Enumerable.Range(0, 200), guest.Messages.Skip(1).Select(m => m.Args[0].AsInt));
        Assert.All(guest.Messages.Skip(1), m => Assert.True(m.FromMaster && m.Sender == 1 && m.Args[2].AsTexts.SequenceEqual(["S1", "S2"])));

        guest.Client.Send("sendCurrentStateRPC", RoomTarget.AllViaServer, RoomArgs.Of(-1, new string('{', 20_000)));
        // The copy that comes back through the service is the 202nd. The buffered message went to
        // Others and adds nothing to the guest's count.
        await guest.UntilAsync(() => guest.Messages.Count == 202);
        await host.UntilAsync(() => host.Messages.Count == 3 && host.Events.Count == 1);
        Assert.Equal(["discardCardRPC", "playerBackFromBGRPC", "sendCurrentStateRPC"], host.Messages.Select(m => m.Name));
        Assert.True(host.Messages[2].FromMaster);

        var (_, late) = await ConnectedAsync();
        late.Client.JoinRoom(host.Client.Room.Name);
        // Of all the earlier traffic, only the buffered message and the cached event reach a
        // player who joins now.
        await late.UntilAsync(() => late.Messages.Count == 1 && late.Events.Count == 1);
        Assert.Equal((2, "playerBackFromBGRPC"), (late.Messages[0].Sender, late.Messages[0].Name));
        Assert.True(late.Events[0].Content[0].AsBool);
    }

    [Fact]
    public async Task A_bad_token_is_refused_and_a_newer_connection_replaces_the_older()
    {
        var stranger = Client(_ => Task.FromResult<string?>("not-a-token"));
        stranger.Client.Connect("1");
        await stranger.UntilAsync(() => stranger.Log.Contains("disconnected ConnectFailed"));

        var (_, host) = await ConnectedAsync();
        // The token is kept so that a second client can log in as the same account.
        var (token, first) = await ConnectedWithTokenAsync();
        host.Client.CreateRoom("TAVRORoom_8080", Table);
        await host.UntilAsync(() => host.Client.InRoom);
        first.Client.JoinRoom("TAVRORoom_8080");
        await first.UntilAsync(() => first.Client.InRoom);

        var second = Client(_ => Task.FromResult<string?>(token));
        second.Client.Connect("1");
        await second.UntilAsync(() => second.Client.IsConnectedAndReady);
        await first.UntilAsync(() => first.Log.Contains("disconnected Replaced"));
        // The host sees "inactive" and not "gone": losing the connection keeps the seat for the
        // PlayerTtlMs of the table. That is what lets the second client rejoin as actor 2.
        await host.UntilAsync(() => host.Log.Contains("inactive 2"));

        second.Client.RejoinRoom("TAVRORoom_8080");
        await second.UntilAsync(() => second.Client.InRoom);
        await host.UntilAsync(() => host.Log.Contains("returned 2"));
        Assert.Equal(2, second.Client.LocalActor);
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_cut_and_the_table_goes_on()
    {
        var (_, host) = await ConnectedAsync();
        var (_, reader) = await ConnectedAsync();
        host.Client.CreateRoom("TAVRORoom_9090", Table);
        await host.UntilAsync(() => host.Client.InRoom);
        reader.Client.JoinRoom("TAVRORoom_9090");
        await reader.UntilAsync(() => reader.Client.InRoom);

        // A connection that joins and then never reads its socket: the service's queue for it fills up.
        var login = await LoginAsync();
        using var stuck = new ClientWebSocket();
        stuck.Options.SetRequestHeader("Authorization", "Bearer " + login.Token);
        // The server listens on plain http, so replacing the scheme gives a ws address. The
        // version in the query matches the "1" that the other players connect with.
        await stuck.ConnectAsync(new Uri(new Uri(_host.BaseAddress.ToString().Replace("http", "ws")), $"{RoomRoutes.Hub}?{RoomRoutes.VersionKey}=1"),
            CancellationToken.None);
        var frame = new ArrayBufferWriter<byte>();
        // SignalR's handshake is JSON text even when it selects MessagePack, and it must come
        // before any call. That is why this frame is sent as Text and the next as Binary.
        HandshakeProtocol.WriteRequestMessage(new HandshakeRequestMessage("messagepack", 1), frame);
        await stuck.SendAsync(frame.WrittenMemory, WebSocketMessageType.Text, true, CancellationToken.None);
        // Empties the buffer after the send has finished. Otherwise the join frame would begin
        // with the handshake bytes again.
        frame.Clear();
        var join = new JoinRoomRequest("TAVRORoom_9090", new PlayerSetup("", RoomCodec.EncodeTable(RoomTables.Empty)));
        // The call has no invocation id, so no completion is asked for. Whether it worked is seen
        // from the host, whose player count reaches 3.
        new MessagePackHubProtocol().WriteMessage(new InvocationMessage(nameof(IRoomService.JoinRoom), [join]), frame);
        await stuck.SendAsync(frame.WrittenMemory, WebSocketMessageType.Binary, true, CancellationToken.None);
        await host.UntilAsync(() => host.Client.Room!.PlayerCount == 3);

        var payload = RoomArgs.Of(new string('x', 16_000));
        // The host's log changes only when its loop runs, which happens in the wait on each tenth
        // message, so a cut is noticed in steps of ten. At 16,000 characters each, about 33
        // messages exceed 512 KiB, well before the limit of 256 messages.
        for (var sent = 0; !host.Log.Contains("inactive 3"); sent++)
        {
            Assert.True(sent < 5_000, "The stuck connection was never cut.");
            host.Client.Send("flood", RoomTarget.Others, payload);
            // The reader that does read stays well inside its own budget.
            if (sent % 10 == 9)
            {
                // The condition calls reader.Run() for its effect, since UntilAsync drains only
                // the host's queue. After sent = 19, 20 messages are out and at least 9 must have
                // arrived, so the reader is never more than 11 behind when the flood goes on.
                await host.UntilAsync(() => reader.Run() >= 0 && reader.Messages.Count >= sent - 10);
            }
        }

        // The flood went to Others, so the host has no copies of it. One more message from the
        // reader shows that the room still relays after the cut.
        var count = host.Messages.Count;
        reader.Client.Send("still", RoomTarget.Others, RoomArgs.Empty);
        await host.UntilAsync(() => host.Messages.Count == count + 1);
    }

    private async Task<(string Account, Player Player)> ConnectedAsync()
    {
        var (token, player) = await ConnectedWithTokenAsync();
        return (player.Client.UserId!, player);
    }

    private async Task<(string Token, Player Player)> ConnectedWithTokenAsync()
    {
        var login = await LoginAsync();
        var player = Client(_ => Task.FromResult<string?>(login.Token));
        player.Client.Connect("1");
        await player.UntilAsync(() => player.Client.IsConnectedAndReady);
        Assert.Equal(login.PlayerId, player.Client.UserId);
        return (login.Token, player);
    }

    /// <summary>
    /// Uses a new secret for each login so that players do not share an account, as a newer
    /// connection would replace the older one. The backend is needed only for the login and is
    /// disposed before the token is used.
    /// </summary>
    private async Task<(string Token, string PlayerId)> LoginAsync()
    {
        using var backend = new HttpGameBackend(new HttpGameBackendOptions { Server = _host.BaseAddress });
        var login = await backend.LoginAsync(ServerFixture.NewSecret());
        Assert.True(login.Ok, login.Message);
        return (login.Value!.SessionToken, login.Value.PlayerId);
    }

    private Player Client(Func<CancellationToken, Task<string?>> token)
    {
        var player = new Player(new SignalRRoomLink(_host.BaseAddress, token));
        _clients.Add(player.Client);
        return player;
    }

    /// <summary>
    /// Callbacks for what the service sends are posted to _loop and wait there until the test
    /// drains it. Messages and events go only into their lists, so Log holds just disconnects,
    /// arrivals, departures and refusals.
    /// </summary>
    private sealed class Player : IRoomListener
    {
        private readonly RoomEventQueue _loop = new();

        public Player(IRoomLink link) => Client = new RoomClient(link, _loop.Post, new RoomClientOptions { PingInterval = TimeSpan.FromMilliseconds(200) }) { Listener = this };

        public RoomClient Client { get; }

        public List<string> Log { get; } = [];

        public List<RoomMessage> Messages { get; } = [];

        public List<RoomEvent> Events { get; } = [];

        public int Run() => _loop.RunAll();

        /// <summary>Runs this player's loop until the condition holds.</summary>
        public async Task UntilAsync(Func<bool> condition)
        {
            // The queue is drained before the condition is tested, so a result that has already
            // arrived passes without a delay. The deadline is looked at only after a failed test
            // of the condition.
            var deadline = DateTime.UtcNow + Patience;
            while (true)
            {
                _loop.RunAll();
                if (condition())
                {
                    return;
                }

                Assert.True(DateTime.UtcNow < deadline, "Gave up waiting; heard: " + string.Join(" | ", Log.TakeLast(10)));
                await Task.Delay(5);
            }
        }

        public void OnDisconnected(DisconnectCause cause) => Log.Add($"disconnected {cause}");

        public void OnPlayerLeft(RoomPlayer player) => Log.Add($"{(player.IsInactive ? "inactive" : "gone")} {player.Actor}");

        public void OnPlayerEntered(RoomPlayer player, bool rejoined) => Log.Add($"{(rejoined ? "returned" : "entered")} {player.Actor}");

        public void OnMessage(RoomMessage message) => Messages.Add(message);

        public void OnEvent(RoomEvent roomEvent) => Events.Add(roomEvent);

        public void OnRefused(RoomRequest request, RoomErrorCode code, string message) => Log.Add($"refused {request} {code}");
    }
}
