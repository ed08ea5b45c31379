using Microsoft.Extensions.Time.Testing;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Lab.Play;

/// <summary>
/// The network between the clients and the room service, on the virtual clock: every call and every push waits a
/// random while before it goes on, and each way of each link keeps its order, as a connection does. Calls and pushes
/// that fall due are handed on by <see cref="Deliver"/>, which the run calls once a frame. Every message handed to
/// a client can be written to a log, with the virtual time, for finding out how clients came to disagree.
/// </summary>
public sealed class SlowWire(FakeTimeProvider time, Random random, TimeSpan least, TimeSpan most, TextWriter? log = null)
{
    private readonly DateTimeOffset _start = time.GetUtcNow();

    private readonly PriorityQueue<Action, (DateTimeOffset Due, long Order)> _due = new();
    private long _order;

    private DateTimeOffset DueAfterDelay() => time.GetUtcNow() + least + (most - least) * random.NextDouble();

    private void Enqueue(Action action, DateTimeOffset due) => _due.Enqueue(action, (due, _order++));

    /// <summary>One way of one link: what goes along it later never overtakes what went earlier.</summary>
    public sealed class Lane(SlowWire wire)
    {
        private DateTimeOffset _last;

        public void Later(Action action)
        {
            var due = wire.DueAfterDelay();
            _last = due > _last ? due : _last;
            wire.Enqueue(action, _last);
        }
    }

    public Lane NewLane() => new(this);

    /// <summary>Hands on everything due by now, in the order it fell due.</summary>
    public void Deliver()
    {
        var now = time.GetUtcNow();
        while (_due.TryPeek(out _, out var key) && key.Due <= now)
        {
            _due.Dequeue()();
        }
    }

    /// <summary>A link whose calls and pushes both take the wire's time.</summary>
    /// <param name="who">Names the receiver in the log.</param>
    public IRoomLink Slow(IRoomLink link, string who) => new SlowLink(this, link, who);

    private void Log(string who, MessageDelivery message)
    {
        if (log != null)
        {
            var args = RoomCodec.TryDecodeArgs(message.Args, out var decoded, out var problem) ? decoded.ToString() : $"[{problem}]";
            log.WriteLine(FormattableString.Invariant($"{(time.GetUtcNow() - _start).TotalSeconds:0.000} {who} hears {message.Name}{args} from {message.Sender}{(message.FromMaster ? " (master)" : "")}"));
        }
    }

    private sealed class SlowLink(SlowWire wire, IRoomLink inner, string who) : IRoomLink
    {
        private readonly Lane _out = wire.NewLane();
        private readonly Lane _in = wire.NewLane();
        private SlowService? _service;
        private IRoomService? _serviceOf;

        public IRoomService Service
        {
            get
            {
                // A new connection brings a new service; calls made on the old one go nowhere, as they would.
                var current = inner.Service;
                if (_service == null || !ReferenceEquals(current, _serviceOf))
                {
                    _serviceOf = current;
                    _service = new SlowService(_out, current);
                }

                return _service;
            }
        }

        public Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel) =>
            inner.OpenAsync(appVersion, new SlowEvents(_in, receiver, m => wire.Log(who, m)), e => _in.Later(() => lost(e)), cancel);

        public Task CloseAsync() => inner.CloseAsync();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    private sealed class SlowService(Lane lane, IRoomService inner) : IRoomService
    {
        private Task Later(Func<IRoomService, Task> call)
        {
            lane.Later(() => _ = call(inner));
            return Task.CompletedTask;
        }

        public Task JoinLobby(string name, LobbyKind kind) => Later(s => s.JoinLobby(name, kind));

        public Task LeaveLobby() => Later(s => s.LeaveLobby());

        public Task CreateRoom(CreateRoomRequest request) => Later(s => s.CreateRoom(request));

        public Task JoinRoom(JoinRoomRequest request) => Later(s => s.JoinRoom(request));

        public Task JoinRandomRoom(RandomJoinRequest request) => Later(s => s.JoinRandomRoom(request));

        public Task RejoinRoom(string name) => Later(s => s.RejoinRoom(name));

        public Task LeaveRoom(bool becomeInactive) => Later(s => s.LeaveRoom(becomeInactive));

        public Task UpdateRoom(RoomUpdate update) => Later(s => s.UpdateRoom(update));

        public Task UpdatePlayer(PlayerUpdate update) => Later(s => s.UpdatePlayer(update));

        public Task SetMaster(int actor) => Later(s => s.SetMaster(actor));

        public Task Send(RoomTarget target, string name, byte[] args) => Later(s => s.Send(target, name, args));

        public Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache) =>
            Later(s => s.RaiseEvent(code, content, receivers, cache));

        public Task Ping(long stamp) => Later(s => s.Ping(stamp));
    }

    private sealed class SlowEvents(Lane lane, IRoomEvents inner, Action<MessageDelivery> heard) : IRoomEvents
    {
        private Task Later(Func<IRoomEvents, Task> push)
        {
            lane.Later(() => _ = push(inner));
            return Task.CompletedTask;
        }

        public Task Welcomed(Welcome welcome) => Later(r => r.Welcomed(welcome));

        public Task LobbyJoined(LobbyInfo lobby) => Later(r => r.LobbyJoined(lobby));

        public Task RoomJoined(RoomState room) => Later(r => r.RoomJoined(room));

        public Task RequestFailed(RequestFailure failure) => Later(r => r.RequestFailed(failure));

        public Task RoomLeft(RoomExit exit) => Later(r => r.RoomLeft(exit));

        public Task PlayerJoined(PlayerArrival arrival) => Later(r => r.PlayerJoined(arrival));

        public Task PlayerLeft(PlayerDeparture departure) => Later(r => r.PlayerLeft(departure));

        public Task MasterChanged(MasterChange change) => Later(r => r.MasterChanged(change));

        public Task RoomChanged(RoomChange change) => Later(r => r.RoomChanged(change));

        public Task PlayerChanged(PlayerChange change) => Later(r => r.PlayerChanged(change));

        public Task MessageReceived(MessageDelivery message) => Later(r =>
        {
            heard(message);
            return r.MessageReceived(message);
        });

        public Task EventReceived(EventDelivery roomEvent) => Later(r => r.EventReceived(roomEvent));

        public Task Ponged(Pong pong) => Later(r => r.Ponged(pong));

        public Task Closing(Goodbye goodbye) => Later(r => r.Closing(goodbye));
    }
}
