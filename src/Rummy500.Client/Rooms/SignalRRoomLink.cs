/*
 * Carries room requests to a SignalR hub and the hub's messages back to a receiver. A request made
 * on Service goes through the outbox to the current connection's bounded queue, and that
 * connection's single pump sends the queue in order. Opening closes any earlier connection,
 * registers the handlers, makes the new connection current, starts the hub and only then starts
 * the pump. The current connection is shared between threads, so it is swapped atomically, and
 * whoever takes it out closes it. A loss that this side did not ask for is reported through the
 * callback given on opening.
 */
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Client.Rooms;

public sealed record SignalRRoomLinkOptions
{
    /// <summary>How long the service may stay silent before the connection counts as lost.</summary>
    public TimeSpan ServerTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// How often the client pings the service, so that a quiet client is not taken for a lost one.
    /// ServerTimeout watches the other direction.
    /// </summary>
    public TimeSpan KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Requests waiting to go out; more than this means the network cannot keep up, and the link is dropped.</summary>
    public int MaxOutgoing { get; init; } = 4096;
}

/// <summary>
/// The room service over SignalR with MessagePack, on a WebSocket, authenticated by the backend's session token.
/// Requests go out one at a time in the order they were made, so the service sees each sender's order.
/// </summary>
public sealed class SignalRRoomLink : IRoomLink
{
    private readonly Uri _server;
    private readonly Func<CancellationToken, Task<string?>> _token;
    private readonly SignalRRoomLinkOptions _options;
    /// <summary>
    /// One outbox lasts as long as the link, so a Service reference stays usable across reconnects.
    /// </summary>
    private readonly Outbox _outbox;
    /// <summary>
    /// Null when there is no connection. Requests read it from any thread while opening and closing
    /// replace it, hence the Volatile and Interlocked access.
    /// </summary>
    private Connection? _current;

    /// <param name="token">The session token from the backend's login; asked again on every connection.</param>
    public SignalRRoomLink(Uri server, Func<CancellationToken, Task<string?>> token, SignalRRoomLinkOptions? options = null)
    {
        _server = server;
        _token = token;
        _options = options ?? new SignalRRoomLinkOptions();
        _outbox = new Outbox(this);
    }

    public IRoomService Service => _outbox;

    public async Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel)
    {
        // Ends the earlier connection first, so two never deliver to receivers side by side; with
        // none open this does nothing.
        await CloseAsync();
        // Escaping keeps the version whole in the query: "1.0+b" becomes "1.0%2Bb", where a bare
        // plus could be read as a space.
        var address = new Uri(_server, $"{RoomRoutes.Hub}?{RoomRoutes.VersionKey}={Uri.EscapeDataString(appVersion)}");
        var hub = new HubConnectionBuilder()
            .WithUrl(address, http =>
            {
                http.Transports = HttpTransportType.WebSockets;
                // SignalR can skip negotiation only when WebSockets is the sole transport, so this
                // line and the one above belong together.
                http.SkipNegotiation = true;
                http.AccessTokenProvider = () => _token(CancellationToken.None);
            })
            .AddMessagePackProtocol()
            .Build();
        hub.ServerTimeout = _options.ServerTimeout;
        hub.KeepAliveInterval = _options.KeepAliveInterval;
        // The handlers are in place before the start, so a welcome sent at once is not missed.
        Listen(hub, receiver);

        var connection = new Connection(hub, lost, _options.MaxOutgoing);
        hub.Closed += connection.OnClosed;

        // Current before it starts: requests made on hearing the welcome wait in its queue for the writer.
        _current = connection;
        try
        {
            await hub.StartAsync(cancel);
        }
        catch
        {
            // Clears the field only if it still holds this connection, so one that has replaced it
            // is left alone.
            Interlocked.CompareExchange(ref _current, null, connection);
            // Set before disposal so that a Closed event does not also report a loss; the caller
            // learns of the failure from the rethrown exception.
            connection.Closing = true;
            await hub.DisposeAsync();
            throw;
        }

        // Sending needs a started hub, so the pump begins only now and first works through what
        // was queued during the start.
        connection.Start();
    }

    public async Task CloseAsync()
    {
        // The exchange lets just one caller take the connection and close it; others find null and
        // return without waiting.
        if (Interlocked.Exchange(ref _current, null) is { } connection)
        {
            await connection.CloseAsync();
        }
    }

    public ValueTask DisposeAsync() => new(CloseAsync());

    /// <summary>
    /// The method names on the wire come from the IRoomEvents members, so renaming one changes the
    /// protocol. A message without a handler here does not reach the receiver.
    /// </summary>
    private static void Listen(HubConnection hub, IRoomEvents receiver)
    {
        hub.On<Welcome>(nameof(IRoomEvents.Welcomed), receiver.Welcomed);
        hub.On<LobbyInfo>(nameof(IRoomEvents.LobbyJoined), receiver.LobbyJoined);
        hub.On<RoomState>(nameof(IRoomEvents.RoomJoined), receiver.RoomJoined);
        hub.On<RequestFailure>(nameof(IRoomEvents.RequestFailed), receiver.RequestFailed);
        hub.On<RoomExit>(nameof(IRoomEvents.RoomLeft), receiver.RoomLeft);
        hub.On<PlayerArrival>(nameof(IRoomEvents.PlayerJoined), receiver.PlayerJoined);
        hub.On<PlayerDeparture>(nameof(IRoomEvents.PlayerLeft), receiver.PlayerLeft);
        hub.On<MasterChange>(nameof(IRoomEvents.MasterChanged), receiver.MasterChanged);
        hub.On<RoomChange>(nameof(IRoomEvents.RoomChanged), receiver.RoomChanged);
        hub.On<PlayerChange>(nameof(IRoomEvents.PlayerChanged), receiver.PlayerChanged);
        hub.On<MessageDelivery>(nameof(IRoomEvents.MessageReceived), receiver.MessageReceived);
        hub.On<EventDelivery>(nameof(IRoomEvents.EventReceived), receiver.EventReceived);
        hub.On<Pong>(nameof(IRoomEvents.Ponged), receiver.Ponged);
        hub.On<Goodbye>(nameof(IRoomEvents.Closing), receiver.Closing);
    }

    /// <summary>One hub connection and the single writer that sends its requests in order.</summary>
    private sealed class Connection(HubConnection hub, Action<Exception?> lost, int maxOutgoing)
    {
        /// <summary>
        /// A full channel in its default mode makes TryWrite return false instead of dropping an
        /// item. SingleReader holds because only PumpAsync reads.
        /// </summary>
        private readonly Channel<(string Method, object?[] Args)> _queue =
            Channel.CreateBounded<(string, object?[])>(new BoundedChannelOptions(maxOutgoing) { SingleReader = true });

        /// <summary>
        /// Already completed until Start runs, so closing a connection that never started does not
        /// wait.
        /// </summary>
        private Task _pump = Task.CompletedTask;

        /// <summary>
        /// True once this side has decided to end the connection; OnClosed then stays silent.
        /// </summary>
        public bool Closing { get; set; }

        public void Start() => _pump = PumpAsync();

        public void Enqueue(string method, object?[] args)
        {
            // Fails when the queue is full or completed. With the default limit and 4096 requests
            // waiting, the next one stops the hub, and its Closed event leads to the loss report.
            if (!_queue.Writer.TryWrite((method, args)))
            {
                _ = hub.StopAsync();
            }
        }

        public Task OnClosed(Exception? error)
        {
            // Completing the queue lets the pump finish; the Try form accepts that CloseAsync may
            // have done so already.
            _queue.Writer.TryComplete();
            if (!Closing)
            {
                lost(error);
            }

            return Task.CompletedTask;
        }

        public async Task CloseAsync()
        {
            // The order matters: mark the end as wanted, take no more requests, let the pump send
            // what is queued, then dispose the hub. Disposing earlier would cut off requests made
            // just before closing, such as leaving a room.
            Closing = true;
            _queue.Writer.TryComplete();
            await _pump;
            await hub.DisposeAsync();
        }

        private async Task PumpAsync()
        {
            try
            {
                await foreach (var (method, args) in _queue.Reader.ReadAllAsync())
                {
                    // Awaiting each send before taking the next keeps the order. It waits for the
                    // message to be sent, not for the service to handle it.
                    await hub.SendCoreAsync(method, args);
                }
            }
            catch (Exception)
            {
                // The connection broke under a send; its Closed event reports the loss.
            }
        }
    }

    /// <summary>The calls of whichever connection is open; with none they go nowhere.</summary>
    private sealed class Outbox(SignalRRoomLink link) : IRoomService
    {
        /// <summary>
        /// Each call uses its own name as the hub method, so names and argument order must match
        /// what the service expects.
        /// </summary>
        public Task JoinLobby(string name, LobbyKind kind) => Go(nameof(JoinLobby), name, kind);

        public Task LeaveLobby() => Go(nameof(LeaveLobby));

        public Task CreateRoom(CreateRoomRequest request) => Go(nameof(CreateRoom), request);

        public Task JoinRoom(JoinRoomRequest request) => Go(nameof(JoinRoom), request);

        public Task JoinRandomRoom(RandomJoinRequest request) => Go(nameof(JoinRandomRoom), request);

        public Task RejoinRoom(string name) => Go(nameof(RejoinRoom), name);

        public Task LeaveRoom(bool becomeInactive) => Go(nameof(LeaveRoom), becomeInactive);

        public Task UpdateRoom(RoomUpdate update) => Go(nameof(UpdateRoom), update);

        public Task UpdatePlayer(PlayerUpdate update) => Go(nameof(UpdatePlayer), update);

        public Task SetMaster(int actor) => Go(nameof(SetMaster), actor);

        public Task Send(RoomTarget target, string name, byte[] args) => Go(nameof(Send), target, name, args);

        public Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache) =>
            Go(nameof(RaiseEvent), code, content, receivers, cache);

        public Task Ping(long stamp) => Go(nameof(Ping), stamp);

        private Task Go(string method, params object?[] args)
        {
            // The field is read once, so the check and the call concern the same connection. The
            // completed task says nothing about delivery: failures show up as a lost connection or
            // as a message from the service.
            Volatile.Read(ref link._current)?.Enqueue(method, args);
            return Task.CompletedTask;
        }
    }
}
