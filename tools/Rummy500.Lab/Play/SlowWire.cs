using Microsoft.Extensions.Time.Testing;
using Rummy500.Protocol.Rooms;

namespace Rummy500.Lab.Play;

/// <summary>
/// The network between the clients and the room service, on the virtual clock: every call and every push waits a
/// random while before it goes on, and each way of each link keeps its order, as a connection does. Calls and pushes
/// that fall due are handed on by <see cref="Deliver"/>, which the run calls once a frame. Every message handed to
/// a client can be written to a log, with the virtual time, for finding out how clients came to disagree.
/// A link can also be made to misbehave as a real one does: a way of it slows down for a while or holds everything
/// back, or the whole link drops, with what was on its way lost, and stays unreachable for a while.
/// </summary>
public sealed class SlowWire(FakeTimeProvider time, Random random, TimeSpan least, TimeSpan most, TextWriter? log = null)
{
    private readonly DateTimeOffset _start = time.GetUtcNow();
    private readonly List<Lane> _lanes = [];
    private long _order;

    private DateTimeOffset Now => time.GetUtcNow();

    /// <summary>Seconds of virtual time since the wire was laid, as the log writes them.</summary>
    public double Seconds => (Now - _start).TotalSeconds;

    /// <summary>One way of one link: what goes along it later never overtakes what went earlier.</summary>
    public sealed class Lane
    {
        private readonly SlowWire _wire;
        private readonly Queue<(DateTimeOffset Due, long Order, Action Action)> _queue = new();
        private DateTimeOffset _last;
        private DateTimeOffset _slowUntil;
        private TimeSpan _slowLeast;
        private TimeSpan _slowMost;

        internal Lane(SlowWire wire)
        {
            _wire = wire;
            wire._lanes.Add(this);
        }

        /// <summary>Until then nothing on this lane goes on; it all goes at once, in order, when the hold ends.</summary>
        public DateTimeOffset HeldUntil { get; private set; }

        public void Later(Action action) => After(_wire.Delay(this), action);

        /// <summary>Sends after the given while, but still behind everything sent before.</summary>
        public void After(TimeSpan delay, Action action)
        {
            var due = _wire.Now + delay;
            _last = due > _last ? due : _last;
            _queue.Enqueue((_last, _wire._order++, action));
        }

        /// <summary>Everything sent for a while takes longer, between the given bounds.</summary>
        public void SlowDown(TimeSpan span, TimeSpan slowLeast, TimeSpan slowMost)
        {
            _slowUntil = _wire.Now + span;
            _slowLeast = slowLeast;
            _slowMost = slowMost;
        }

        public void Hold(TimeSpan span)
        {
            var until = _wire.Now + span;
            HeldUntil = until > HeldUntil ? until : HeldUntil;
        }

        /// <summary>Forgets what is on its way, as a dropped connection loses it.</summary>
        public void Drop() => _queue.Clear();

        /// <summary>Ends any slowness and hold: the network has healed.</summary>
        public void Heal()
        {
            _slowUntil = default;
            HeldUntil = default;
        }

        internal bool IsSlow(out TimeSpan slowLeast, out TimeSpan slowMost)
        {
            (slowLeast, slowMost) = (_slowLeast, _slowMost);
            return _wire.Now < _slowUntil;
        }

        internal bool TryPeekDue(DateTimeOffset now, out (DateTimeOffset Due, long Order) key)
        {
            key = default;
            if (now < HeldUntil || !_queue.TryPeek(out var head) || head.Due > now)
            {
                return false;
            }

            key = (head.Due, head.Order);
            return true;
        }

        internal Action Take() => _queue.Dequeue().Action;
    }

    public Lane NewLane() => new(this);

    private TimeSpan Delay(Lane lane)
    {
        // The usual draw is made either way, so that a run without trouble on the wire repeats as it always did.
        var delay = least + (most - least) * random.NextDouble();
        return lane.IsSlow(out var slowLeast, out var slowMost) ? slowLeast + (slowMost - slowLeast) * random.NextDouble() : delay;
    }

    /// <summary>Hands on everything due by now, in the order it fell due.</summary>
    public void Deliver()
    {
        var now = Now;
        while (true)
        {
            Lane? next = null;
            (DateTimeOffset Due, long Order) best = default;
            foreach (var lane in _lanes)
            {
                if (lane.TryPeekDue(now, out var key) && (next == null || key.CompareTo(best) < 0))
                {
                    (next, best) = (lane, key);
                }
            }

            if (next == null)
            {
                return;
            }

            next.Take()();
        }
    }

    /// <summary>Ends every slowness and hold on the wire.</summary>
    public void Heal()
    {
        foreach (var lane in _lanes)
        {
            lane.Heal();
        }
    }

    /// <summary>A link whose calls and pushes both take the wire's time.</summary>
    /// <param name="who">Names the receiver in the log.</param>
    public Link Slow(IRoomLink link, string who) => new(this, link, who);

    /// <summary>Writes a line of the run's own doings into the log, such as a fault it made.</summary>
    public void Note(string line) => log?.WriteLine(FormattableString.Invariant($"{Seconds:0.000} {line}"));

    private void Log(string who, MessageDelivery message)
    {
        if (log != null)
        {
            var args = RoomCodec.TryDecodeArgs(message.Args, out var decoded, out var problem) ? decoded.ToString() : $"[{problem}]";
            Note($"{who} hears {message.Name}{args} from {message.Sender}{(message.FromMaster ? " (master)" : "")}");
        }
    }

    /// <summary>One client's link over the wire, which the run can slow, hold or cut.</summary>
    public sealed class Link(SlowWire wire, IRoomLink inner, string who) : IRoomLink
    {
        /// <summary>How long a connection attempt takes to fail while the network is down.</summary>
        public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

        private SlowService? _service;
        private IRoomService? _serviceOf;
        private Action<Exception?>? _lost;
        private DateTimeOffset _downUntil;

        // Dropped, and the client has not noticed yet.
        private bool _cut;

        /// <summary>From the client to the service.</summary>
        public Lane Out { get; } = wire.NewLane();

        /// <summary>From the service to the client.</summary>
        public Lane In { get; } = wire.NewLane();

        /// <summary>True while a connection is open as far as the wire knows.</summary>
        public bool IsOpen => _lost != null;

        /// <summary>True while the network is down for this link: connection attempts fail.</summary>
        public bool IsDown => wire.Now < _downUntil;

        public IRoomService Service
        {
            get
            {
                // A new connection brings a new service; calls made on the old one go nowhere, as they would.
                var current = inner.Service;
                if (_service == null || !ReferenceEquals(current, _serviceOf))
                {
                    _serviceOf = current;
                    _service = new SlowService(Out, current);
                }

                return _service;
            }
        }

        public Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel)
        {
            if (IsDown)
            {
                var failed = new TaskCompletionSource();
                In.After(ConnectTimeout, () => failed.TrySetException(new IOException("The network is unreachable.")));
                return failed.Task;
            }

            _lost = lost;
            _cut = false;
            return inner.OpenAsync(appVersion, new SlowEvents(In, receiver, m => wire.Log(who, m), what => wire.Note($"{who} {what}")), e => In.Later(() => Lose(lost, e)), cancel);
        }

        private void Lose(Action<Exception?> lost, Exception? e)
        {
            if (ReferenceEquals(_lost, lost))
            {
                _lost = null;
                _cut = false;
                wire.Note($"{who} loses its connection");
                lost(e);
            }
        }

        /// <summary>
        /// Drops the connection as a network does: what is on its way either way is lost, the service sees the
        /// connection end at once, the client only after <paramref name="noticed"/>, and for
        /// <paramref name="down"/> every new connection fails.
        /// </summary>
        public bool Cut(TimeSpan noticed, TimeSpan down)
        {
            if (_lost is not { } lost || _cut)
            {
                return false;
            }

            _cut = true;
            _downUntil = wire.Now + down;

            Out.Drop();
            In.Drop();
            Fire(inner.CloseAsync());
            In.After(noticed, () => Lose(lost, new IOException("The connection was reset.")));
            return true;
        }

        /// <summary>The network is back for this link.</summary>
        public void Heal()
        {
            _downUntil = default;
            Out.Heal();
            In.Heal();
        }

        public Task CloseAsync()
        {
            _lost = null;
            return inner.CloseAsync();
        }

        public ValueTask DisposeAsync()
        {
            _lost = null;
            return inner.DisposeAsync();
        }

        private static void Fire(Task task) => task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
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

    private sealed class SlowEvents(Lane lane, IRoomEvents inner, Action<MessageDelivery> heard, Action<string> told) : IRoomEvents
    {
        private Task Later(Func<IRoomEvents, Task> push, string? what = null)
        {
            lane.Later(() =>
            {
                if (what != null)
                {
                    told(what);
                }

                _ = push(inner);
            });
            return Task.CompletedTask;
        }

        public Task Welcomed(Welcome welcome) => Later(r => r.Welcomed(welcome), "is connected");

        public Task LobbyJoined(LobbyInfo lobby) => Later(r => r.LobbyJoined(lobby));

        public Task RoomJoined(RoomState room) => Later(r => r.RoomJoined(room), $"is in room {room.Name} as {room.LocalActor} ({room.Kind}), master {room.MasterActor}");

        public Task RequestFailed(RequestFailure failure) => Later(r => r.RequestFailed(failure), $"is refused {failure.Request}: {failure.Code}");

        public Task RoomLeft(RoomExit exit) => Later(r => r.RoomLeft(exit), "has left the room");

        public Task PlayerJoined(PlayerArrival arrival) => Later(r => r.PlayerJoined(arrival), $"hears that {arrival.Player.Actor} came in{(arrival.Rejoined ? " again" : "")}");

        public Task PlayerLeft(PlayerDeparture departure) => Later(r => r.PlayerLeft(departure),
            $"hears that {departure.Actor} left{(departure.Inactive ? ", keeping the seat" : "")}");

        public Task MasterChanged(MasterChange change) => Later(r => r.MasterChanged(change), $"hears that {change.Actor} is the master");

        public Task RoomChanged(RoomChange change) => Later(r => r.RoomChanged(change));

        public Task PlayerChanged(PlayerChange change) => Later(r => r.PlayerChanged(change));

        public Task MessageReceived(MessageDelivery message) => Later(r =>
        {
            heard(message);
            return r.MessageReceived(message);
        });

        public Task EventReceived(EventDelivery roomEvent) => Later(r => r.EventReceived(roomEvent));

        public Task Ponged(Pong pong) => Later(r => r.Ponged(pong));

        public Task Closing(Goodbye goodbye) => Later(r => r.Closing(goodbye), $"is told goodbye: {goodbye.Cause}");
    }
}
