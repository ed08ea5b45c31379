using Rummy500.Protocol.Rooms;

namespace Rummy500.Client.Rooms;

/// <summary>
/// <see cref="IRoomClient"/> over any <see cref="IRoomLink"/>: SignalR for the game, the in-process link for the
/// simulation. Everything the service says is checked whole on arrival, then handed to the dispatcher the caller
/// gave; the client's own view of the room changes only there, just before the listener hears of it, so state and
/// callbacks always agree.
/// </summary>
public sealed partial class RoomClient : IRoomClient, IAsyncDisposable
{
    private static readonly IRoomListener Deaf = new NoListener();

    private readonly IRoomLink _link;
    private readonly Action<Action> _dispatch;
    private readonly RoomClientOptions _options;
    private readonly TimeProvider _time;
    private readonly Dictionary<string, RoomValue> _localProperties = new(StringComparer.Ordinal);

    // Bumped whenever a connection ends, so what an older connection left in the queue is skipped.
    private int _epoch;
    private int _queued;
    private string? _appVersion;
    private bool _rejoinOnConnect;
    private ITimer? _pingTimer;
    private ITimer? _backgroundTimer;

    /// <param name="dispatch">Queues an action to run on the game's loop; the client calls it from any thread.</param>
    public RoomClient(IRoomLink link, Action<Action> dispatch, RoomClientOptions? options = null, TimeProvider? time = null)
    {
        _link = link;
        _dispatch = dispatch;
        _options = options ?? new RoomClientOptions();
        _time = time ?? TimeProvider.System;
    }

    public IRoomListener Listener { get; set; } = Deaf;

    public RoomClientState State { get; private set; }

    public bool IsConnectedAndReady => State is RoomClientState.Connected or RoomClientState.InRoom;

    public string? UserId { get; private set; }

    public LobbyInfo? Lobby { get; private set; }

    public RoomInfo? Room { get; private set; }

    public bool InRoom => Room is not null;

    public RoomPlayer? LocalPlayer => Room?.Find(LocalActor);

    public int LocalActor { get; private set; } = -1;

    public bool IsMasterClient => Room is { } room && room.MasterActor == LocalActor;

    public string? LastRoomName { get; private set; }

    public int RoundTripMs { get; private set; }

    public string Nickname
    {
        get;
        set
        {
            field = RoomLimits.IsValidName(value, RoomLimits.MaxNicknameLength, allowEmpty: true)
                ? value
                : throw new ArgumentException("A nickname is up to 32 printable characters.", nameof(value));
            if (InRoom)
            {
                Fire(_link.Service.UpdatePlayer(new PlayerUpdate(value, null)));
                ReplaceLocalPlayer(p => p with { Nickname = value });
            }
        }
    } = "";

    public IReadOnlyDictionary<string, RoomValue> LocalProperties => _localProperties;

    public void Connect(string appVersion)
    {
        if (State != RoomClientState.Disconnected)
        {
            return;
        }

        if (!RoomLimits.IsValidAppVersion(appVersion))
        {
            throw new ArgumentException("An application version is 1 to 16 printable characters.", nameof(appVersion));
        }

        _appVersion = appVersion;
        State = RoomClientState.Connecting;
        var epoch = Volatile.Read(ref _epoch);
        _ = OpenAsync(appVersion, epoch);
    }

    public void Disconnect()
    {
        if (State == RoomClientState.Disconnected)
        {
            return;
        }

        var epoch = Interlocked.Increment(ref _epoch);
        _rejoinOnConnect = false;
        Fire(_link.CloseAsync());
        EnterDisconnected();
        Post(epoch, () => Listener.OnDisconnected(DisconnectCause.ClientRequest));
    }

    public void SetInBackground(bool inBackground)
    {
        _backgroundTimer?.Dispose();
        _backgroundTimer = null;
        if (inBackground && State != RoomClientState.Disconnected)
        {
            // The loop stands still meanwhile, so the timer itself cuts the link; the game hears of it on its return.
            var epoch = Volatile.Read(ref _epoch);
            _backgroundTimer = _time.CreateTimer(_ => Cut(epoch, DisconnectCause.BackgroundTimeout), null,
                _options.BackgroundKeepAlive, Timeout.InfiniteTimeSpan);
        }
    }

    public ValueTask DisposeAsync()
    {
        Interlocked.Increment(ref _epoch);
        EnterDisconnected();
        return _link.DisposeAsync();
    }

    private async Task OpenAsync(string appVersion, int epoch)
    {
        try
        {
            await _link.OpenAsync(appVersion, new Receiver(this, epoch), error => Post(epoch, Lost), CancellationToken.None);
        }
        catch (Exception)
        {
            Post(epoch, () =>
            {
                Interlocked.Increment(ref _epoch);
                _rejoinOnConnect = false;
                EnterDisconnected();
                Listener.OnDisconnected(DisconnectCause.ConnectFailed);
            });
        }
    }

    private void Welcomed(Welcome welcome)
    {
        UserId = welcome.UserId;
        State = RoomClientState.Connected;
        var epoch = Volatile.Read(ref _epoch);
        _pingTimer?.Dispose();
        _pingTimer = _time.CreateTimer(_ => Ping(epoch), null, TimeSpan.Zero, _options.PingInterval);
        Listener.OnConnected();
        if (_rejoinOnConnect)
        {
            _rejoinOnConnect = false;
            if (LastRoomName is { } name)
            {
                StartRejoin(name);
            }
        }
    }

    private void Lost()
    {
        Interlocked.Increment(ref _epoch);
        _rejoinOnConnect = false;
        Fire(_link.CloseAsync());
        EnterDisconnected();
        Listener.OnDisconnected(DisconnectCause.ConnectionLost);
    }

    // From a timer or a transport thread: ends the connection now, and tells the game when its loop runs again.
    // The service's goodbye comes this way too, so the client closes its end at once and keeps the reason.
    private void Cut(int epoch, DisconnectCause cause)
    {
        if (Interlocked.CompareExchange(ref _epoch, epoch + 1, epoch) != epoch)
        {
            return;
        }

        Fire(_link.CloseAsync());
        _dispatch(() =>
        {
            if (Volatile.Read(ref _epoch) == epoch + 1)
            {
                _rejoinOnConnect = false;
                EnterDisconnected();
                Listener.OnDisconnected(cause);
            }
        });
    }

    private void EnterDisconnected()
    {
        _pingTimer?.Dispose();
        _pingTimer = null;
        _backgroundTimer?.Dispose();
        _backgroundTimer = null;
        State = RoomClientState.Disconnected;
        Lobby = null;
        Room = null;
        LocalActor = -1;
    }

    private void Ping(int epoch)
    {
        if (Volatile.Read(ref _epoch) == epoch)
        {
            Fire(_link.Service.Ping(_time.GetTimestamp()));
        }
    }

    private void Ponged(Pong pong) =>
        RoundTripMs = (int)Math.Min(int.MaxValue, _time.GetElapsedTime(pong.Stamp).TotalMilliseconds);

    /// <summary>Runs an action on the game's loop unless the connection it belongs to has ended by then.</summary>
    private void Post(int epoch, Action action)
    {
        if (Interlocked.Increment(ref _queued) > _options.MaxQueuedEvents)
        {
            Interlocked.Decrement(ref _queued);
            Cut(epoch, DisconnectCause.TooSlow);
            return;
        }

        _dispatch(() =>
        {
            Interlocked.Decrement(ref _queued);
            if (Volatile.Read(ref _epoch) == epoch)
            {
                action();
            }
        });
    }

    private static void Fire(Task task)
    {
        if (!task.IsCompleted)
        {
            task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
        else
        {
            _ = task.Exception;
        }
    }

    private sealed class NoListener : IRoomListener;
}
