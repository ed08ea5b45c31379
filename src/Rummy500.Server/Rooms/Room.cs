using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// One room: its seats, master, properties and kept messages. It does one thing at a time under its own lock and
/// shares nothing with any other room; what it tells its players is queued inside that lock, so every player hears
/// of the room's changes in the same order. Entering and ending happen under the service's gate as well, which is
/// always taken first.
/// </summary>
internal sealed partial class Room
{
    private readonly Lock _lock = new();
    private readonly RoomService _service;
    private readonly List<RoomActor> _actors = [];

    // The seats as they were at the last change, walked when telling everyone: whatever a push sets off in the same
    // thread (an in-process client that drops out) cannot change the list being walked.
    private RoomActor[] _seats = [];
    private readonly int _maxPlayers;
    private readonly int _playerTtlMs;
    private readonly int _emptyRoomTtlMs;
    private readonly bool _cleanupOnLeave;
    private readonly string[] _lobbyProperties;
    private Dictionary<string, RoomValue> _properties;
    private byte[] _propertiesBytes;
    private bool _open;
    private bool _visible;
    private int _lastActor;
    private int _master;
    private bool _dead;
    private ITimer? _emptyTimer;
    private int _emptyEpoch;
    private List<RoomActor>? _doomed;

    public Room(RoomService service, VersionSpace space, Lobby lobby, string name, long sequence, RoomSettings settings,
        Dictionary<string, RoomValue> properties, byte[] propertiesBytes)
    {
        _service = service;
        Space = space;
        Lobby = lobby;
        Name = name;
        Sequence = sequence;
        _maxPlayers = settings.MaxPlayers;
        _open = settings.Open;
        _visible = settings.Visible;
        _playerTtlMs = settings.PlayerTtlMs;
        _emptyRoomTtlMs = settings.EmptyRoomTtlMs;
        _cleanupOnLeave = settings.CleanupOnLeave;
        _lobbyProperties = settings.LobbyProperties;
        _properties = properties;
        _propertiesBytes = propertiesBytes;
    }

    public string Name { get; }

    public VersionSpace Space { get; }

    public Lobby Lobby { get; }

    /// <summary>Creation order: random joins fill the oldest room first.</summary>
    public long Sequence { get; }

    public LinkedListNode<Room>? LobbyNode { get; set; }

    /// <summary>Takes the creator in as the first actor and the master. Under the service's gate.</summary>
    public RoomActor AdmitCreator(RoomSession session, PlayerEntry entry)
    {
        using (Locked())
        {
            var actor = Seat(session, entry);
            _master = actor.Number;
            SendSnapshot(actor, RoomJoinKind.Created);
            return actor;
        }
    }

    /// <summary>A join by name. Under the service's gate.</summary>
    public RoomErrorCode Admit(RoomSession session, PlayerEntry entry, out RoomActor? actor)
    {
        using (Locked())
        {
            actor = null;
            var refusal = _dead ? RoomErrorCode.NoSuchRoom
                : FindSeat(session.UserId) is { } seat ? (seat.Inactive ? RoomErrorCode.InactiveSeatInRoom : RoomErrorCode.AlreadyInRoom)
                : !_open ? RoomErrorCode.RoomClosed
                : _actors.Count >= _maxPlayers ? RoomErrorCode.RoomFull
                : RoomErrorCode.None;
            if (refusal == RoomErrorCode.None)
            {
                actor = Enter(session, entry);
            }

            return refusal;
        }
    }

    /// <summary>A random join takes only an open, visible room with a free seat whose lobby properties match.</summary>
    public RoomActor? TryAdmitRandom(RoomSession session, PlayerEntry entry, RandomQuery query)
    {
        using (Locked())
        {
            if (_dead || !_open || !_visible || _actors.Count >= _maxPlayers || FindSeat(session.UserId) is not null
                || (query.MaxPlayers > 0 && query.MaxPlayers != _maxPlayers) || !MatchesLobbyProperties(query))
            {
                return null;
            }

            return Enter(session, entry);
        }
    }

    /// <summary>Gives the account its kept seat back, whatever the room's limit and open flag. Under the service's gate.</summary>
    public RoomErrorCode Readmit(RoomSession session, out RoomActor? actor)
    {
        using (Locked())
        {
            actor = FindSeat(session.UserId);
            var refusal = _dead ? RoomErrorCode.NoSuchRoom
                : actor is null ? RoomErrorCode.NoSeatToRejoin
                : !actor.Inactive ? RoomErrorCode.AlreadyInRoom
                : RoomErrorCode.None;
            if (refusal != RoomErrorCode.None)
            {
                actor = null;
                return refusal;
            }

            actor!.SeatEpoch++;
            actor.SeatTimer?.Dispose();
            actor.SeatTimer = null;
            Attach(actor, session);
            Broadcast(new PlayerArrival(actor.State(), Rejoined: true), except: actor);
            ClaimMasterIfVacant(actor);
            SendSnapshot(actor, RoomJoinKind.Rejoined);
            return RoomErrorCode.None;
        }
    }

    /// <summary>
    /// The session's player goes: as inactive, keeping the seat for the player time-to-live, or for good.
    /// <paramref name="told"/> says whether the leaver can still hear it. True when the room has no one left to wait
    /// for and should end now.
    /// </summary>
    public bool Leave(RoomSession session, RoomActor actor, bool becomeInactive, bool told)
    {
        using (Locked())
        {
            if (actor.Session != session || _dead)
            {
                return false;
            }

            return Depart(actor, keep: becomeInactive && _playerTtlMs > 0, told);
        }
    }

    /// <summary>Ends the room if no active player came back since <paramref name="epoch"/>. Under the service's gate.</summary>
    public bool TryEnd(int? epoch)
    {
        using (Locked())
        {
            if (_dead || FirstActive() is not null || (epoch is { } e && e != _emptyEpoch))
            {
                return false;
            }

            _dead = true;
            _emptyTimer?.Dispose();
            foreach (var actor in _actors)
            {
                actor.SeatTimer?.Dispose();
            }

            _actors.Clear();
            _seats = [];
            _kept.Clear();
            return true;
        }
    }

    /// <summary>True when the room has no one left to wait for and should end now.</summary>
    private bool Depart(RoomActor actor, bool keep, bool told)
    {
        if (told)
        {
            Push(actor, new RoomExit(keep));
        }

        actor.Session = null;
        if (keep)
        {
            WaitForSeat(actor);
            Broadcast(new PlayerDeparture(actor.Number, Inactive: true), except: null);
        }
        else
        {
            Unseat(actor);
        }

        if (_master == actor.Number)
        {
            SetMasterTo(FirstActive());
        }

        return FirstActive() is null && StartEmptyWait();
    }

    // Players whose connection fell behind during the operation leave as if their connection had dropped, at the
    // end of it, so everyone hears the operation's pushes before the departure, and at once rather than when the
    // transport gets round to reporting the cut.
    private void Settle()
    {
        while (_doomed is { Count: > 0 } doomed)
        {
            _doomed = null;
            foreach (var actor in doomed)
            {
                if (!actor.Inactive && !_dead && Depart(actor, keep: _playerTtlMs > 0, told: false))
                {
                    // Ending the room takes the service's gate, which must not be taken under this lock.
                    ScheduleEnd(TimeSpan.FromMilliseconds(1));
                }
            }
        }
    }

    private Scope Locked()
    {
        _lock.Enter();
        return new Scope(this);
    }

    private readonly ref struct Scope(Room room)
    {
        public void Dispose()
        {
            try
            {
                room.Settle();
            }
            finally
            {
                room._lock.Exit();
            }
        }
    }

    private RoomActor Enter(RoomSession session, PlayerEntry entry)
    {
        var actor = Seat(session, entry);
        Broadcast(new PlayerArrival(actor.State(), Rejoined: false), except: actor);
        ClaimMasterIfVacant(actor);
        SendSnapshot(actor, RoomJoinKind.Joined);
        return actor;
    }

    private RoomActor Seat(RoomSession session, PlayerEntry entry)
    {
        var actor = new RoomActor(++_lastActor, session.UserId, entry.Nickname, entry.Properties, entry.PropertiesBytes);
        _actors.Add(actor);
        _seats = [.. _actors];
        Attach(actor, session);
        return actor;
    }

    private void Attach(RoomActor actor, RoomSession session)
    {
        actor.Session = session;
        actor.Doomed = false;
        if (_emptyTimer is not null)
        {
            _emptyEpoch++;
            _emptyTimer.Dispose();
            _emptyTimer = null;
        }
    }

    private void ClaimMasterIfVacant(RoomActor actor)
    {
        if (_master == 0)
        {
            SetMasterTo(actor, except: actor);
        }
    }

    /// <param name="except">A player who just took a seat, who learns the master from its snapshot.</param>
    private void SetMasterTo(RoomActor? actor, RoomActor? except = null)
    {
        var previous = _master;
        _master = actor?.Number ?? 0;
        if (previous != _master)
        {
            Broadcast(new MasterChange(_master, previous), except);
        }
    }

    private void WaitForSeat(RoomActor actor)
    {
        var epoch = ++actor.SeatEpoch;
        actor.SeatTimer = _service.Time.CreateTimer(_ => SeatExpired(actor, epoch), null,
            TimeSpan.FromMilliseconds(_playerTtlMs), Timeout.InfiniteTimeSpan);
    }

    private void SeatExpired(RoomActor actor, int epoch)
    {
        using (Locked())
        {
            if (!_dead && actor.Inactive && actor.SeatEpoch == epoch && _actors.Contains(actor))
            {
                Unseat(actor);
            }
        }
    }

    private void Unseat(RoomActor actor)
    {
        actor.SeatTimer?.Dispose();
        actor.SeatTimer = null;
        _actors.Remove(actor);
        _seats = [.. _actors];
        if (_cleanupOnLeave)
        {
            _kept.RemoveAll(k => k.Sender == actor);
            actor.KeptCount = 0;
        }

        Broadcast(new PlayerDeparture(actor.Number, Inactive: false), except: null);
    }

    /// <summary>True when the room should end at once.</summary>
    private bool StartEmptyWait()
    {
        if (_emptyRoomTtlMs == 0)
        {
            return true;
        }

        ScheduleEnd(TimeSpan.FromMilliseconds(_emptyRoomTtlMs));
        return false;
    }

    private void ScheduleEnd(TimeSpan after)
    {
        var epoch = ++_emptyEpoch;
        _emptyTimer?.Dispose();
        _emptyTimer = _service.Time.CreateTimer(_ => _service.EndRoom(this, epoch), null, after, Timeout.InfiniteTimeSpan);
    }

    private RoomActor? FindSeat(string userId)
    {
        foreach (var actor in _actors)
        {
            if (actor.UserId == userId)
            {
                return actor;
            }
        }

        return null;
    }

    private RoomActor? FirstActive()
    {
        foreach (var actor in _actors)
        {
            if (!actor.Inactive)
            {
                return actor;
            }
        }

        return null;
    }

    private bool MatchesLobbyProperties(RandomQuery query)
    {
        foreach (var (key, value) in query.Expected)
        {
            if (LobbyProperty(key) is not { } actual || actual != value)
            {
                return false;
            }
        }

        return query.Filter is null || query.Filter.Matches(LobbyProperty);
    }

    private RoomValue? LobbyProperty(string key) =>
        Array.IndexOf(_lobbyProperties, key) >= 0 && _properties.TryGetValue(key, out var value) ? value : (RoomValue?)null;

    private void SendSnapshot(RoomActor actor, RoomJoinKind kind)
    {
        var players = new PlayerState[_actors.Count];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = _actors[i].State();
        }

        Push(actor, new RoomState(Name, kind, actor.Number, _master, _maxPlayers, _open, _visible, _playerTtlMs,
            _emptyRoomTtlMs, Lobby.Name, _lobbyProperties, _propertiesBytes, players));
        foreach (var kept in _kept.ToArray())
        {
            if (kept.Sender != actor)
            {
                Push(actor, kept.Push);
            }
        }
    }

    private void Broadcast(object push, RoomActor? except)
    {
        foreach (var actor in _seats)
        {
            if (actor != except && !actor.Inactive)
            {
                Push(actor, push);
            }
        }
    }

    private void Push(RoomActor actor, object push)
    {
        if (actor.Doomed || actor.Session is not { } session)
        {
            return;
        }

        if (!session.Peer.TryPush(push))
        {
            actor.Doomed = true;
            session.Peer.Abort(DisconnectCause.TooSlow);
            (_doomed ??= []).Add(actor);
        }
    }
}

/// <summary>A checked room entry: what a player brings into a room.</summary>
internal sealed record PlayerEntry(string Nickname, Dictionary<string, RoomValue> Properties, byte[] PropertiesBytes);

/// <summary>A checked random-join query.</summary>
internal sealed record RandomQuery(Dictionary<string, RoomValue> Expected, int MaxPlayers, RoomFilter? Filter);
