/*
 * Handles what one client may ask of the room service, from lobbies and joins to relayed messages
 * and pings. Each request method takes the session's lock and runs a chain of checks that stops at
 * the first failure. What passes goes to the service or the current room while the lock is still
 * held. The returned tasks are already complete and carry no outcome; refusals, lobby answers and
 * pongs reach the client as pushes through Tell. The session is in a lobby, in a room or in
 * neither, and entering a room gives up the lobby. A push that cannot be queued closes the
 * session.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>
/// One client connection to the room service. It checks each request whole (rate, shape, sizes) before any of it
/// is used, then hands it to its lobby or room; a refusal goes back to this connection alone. Requests of one
/// connection are taken one at a time.
/// </summary>
public sealed class RoomSession : IRoomService
{
    /// <summary>
    /// Guards the mutable fields below and the two buckets, which have no lock of their own. Calls
    /// into the service and the room are made while it is held, so a lock taken there nests inside
    /// this one.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly RoomService _service;
    /// <summary>
    /// Spent by Send and RaiseEvent alone, so heavy play traffic does not use up the allowance for
    /// joins, updates and pings.
    /// </summary>
    private readonly TokenBucket _relayBudget;
    private readonly TokenBucket _requestBudget;
    /// <summary>
    /// Null outside a lobby, and cleared on entering a room. JoinLobby is refused while a room is
    /// held, which keeps the two apart.
    /// </summary>
    private Lobby? _lobby;
    private Room? _room;
    /// <summary>
    /// Set and cleared together with _room, which is why the methods use _actor! after CheckInRoom
    /// has looked at _room only.
    /// </summary>
    private RoomActor? _actor;
    /// <summary>
    /// Set by Close and never reset. Requests and pushes after that are dropped without an answer.
    /// </summary>
    private bool _closed;
    /// <summary>
    /// Separate from _closed because a failed push closes the session before the transport reports
    /// its end. That later report must still reach Forget, and a repeated report must not.
    /// </summary>
    private bool _gone;

    internal RoomSession(RoomService service, string userId, VersionSpace space, IRoomPeer peer)
    {
        _service = service;
        UserId = userId;
        Space = space;
        Peer = peer;
        var options = service.Options;
        // With the default options 60 relays pass at once and then 30 a second. The request bucket
        // below starts at 20 and regains one token every 200 ms, at 5 a second.
        _relayBudget = new TokenBucket(service.Time, options.RelayBurst, options.RelayPerSecond);
        _requestBudget = new TokenBucket(service.Time, options.RequestBurst, options.RequestsPerSecond);
    }

    public string UserId { get; }

    public string AppVersion => Space.Version;

    public IRoomPeer Peer { get; }

    /// <summary>The room this connection is in, for the service's own checks; null outside one.</summary>
    public string? RoomName
    {
        get
        {
            lock (_lock)
            {
                return _room?.Name;
            }
        }
    }

    internal VersionSpace Space { get; }

    /// <summary>The transport reports the end of the connection; a seat held is kept as inactive.</summary>
    public void Disconnected()
    {
        lock (_lock)
        {
            if (_gone)
            {
                return;
            }

            _gone = true;
            // When a failed push has closed the session already, this second pass finds no room to
            // leave and exits only a lobby stored since.
            Close();
        }

        // Runs after the lock is released, so nothing Forget does is nested inside this session's
        // lock. The _gone test above lets only the first report get here.
        _service.Forget(this);
    }

    internal void Greet() => Tell(new Welcome(UserId, AppVersion));

    public Task JoinLobby(string name, LobbyKind kind)
    {
        lock (_lock)
        {
            if (Accept(RoomRequest.JoinLobby, _requestBudget)
                && Check(RoomRequest.JoinLobby, RoomLimits.IsValidName(name, RoomLimits.MaxLobbyNameLength, allowEmpty: true)
                    && Enum.IsDefined(kind), "The lobby's name or kind is not valid.")
                && CheckOutOfRoom(RoomRequest.JoinLobby))
            {
                // EnterLobby is evaluated first, as the argument, and what it returns is the push
                // sent to the client. It is also given the lobby held so far, because nothing here
                // exits that one when a client switches lobbies.
                Tell(_service.EnterLobby(this, _lobby, name, kind, out var lobby));
                _lobby = lobby;
            }
        }

        return Task.CompletedTask;
    }

    public Task LeaveLobby()
    {
        lock (_lock)
        {
            // Leaving takes no token and answers nothing, and a call outside a lobby is ignored
            // rather than refused.
            if (!_closed && _lobby is not null)
            {
                _service.ExitLobby(this, _lobby);
                _lobby = null;
            }
        }

        return Task.CompletedTask;
    }

    public Task CreateRoom(CreateRoomRequest request)
    {
        const RoomRequest kind = RoomRequest.CreateRoom;
        lock (_lock)
        {
            // The order matters: a null request gives TryReadEntry a null player, which it
            // refuses, so TryReadSettings may dereference the request. The token is spent first,
            // so a malformed request costs as much as a good one.
            if (!Accept(kind, _requestBudget) || !CheckOutOfRoom(kind)
                || !TryReadEntry(kind, request?.Player, out var entry)
                || !TryReadSettings(request!, out var settings, out var properties, out var propertiesBytes))
            {
                return Task.CompletedTask;
            }

            // The current lobby is passed while it is still held; Entered clears it only once the
            // room has been created.
            var outcome = _service.Create(this, _lobby, request!.Name, settings, properties, propertiesBytes, entry, out var room, out var actor);
            Entered(kind, outcome, room, actor);
        }

        return Task.CompletedTask;
    }

    public Task JoinRoom(JoinRoomRequest request)
    {
        const RoomRequest kind = RoomRequest.JoinRoom;
        lock (_lock)
        {
            // A null request fails the name check, because request?.Name is then null and this
            // call does not allow an empty name. That makes request! sound in the next condition.
            if (Accept(kind, _requestBudget) && CheckOutOfRoom(kind)
                && Check(kind, RoomLimits.IsValidName(request?.Name, RoomLimits.MaxRoomNameLength), "The room name is not valid.")
                && TryReadEntry(kind, request!.Player, out var entry))
            {
                var outcome = _service.Join(this, request.Name, entry, out var room, out var actor);
                Entered(kind, outcome, room, actor);
            }
        }

        return Task.CompletedTask;
    }

    public Task JoinRandomRoom(RandomJoinRequest request)
    {
        const RoomRequest kind = RoomRequest.JoinRandomRoom;
        lock (_lock)
        {
            // TryReadEntry refuses a null request through its null player, so it has to stay ahead
            // of TryReadQuery, which reads the request directly.
            if (Accept(kind, _requestBudget) && CheckOutOfRoom(kind)
                && TryReadEntry(kind, request?.Player, out var entry)
                && TryReadQuery(request!, out var query))
            {
                var outcome = _service.JoinRandom(this, _lobby, entry, query, out var room, out var actor);
                Entered(kind, outcome, room, actor);
            }
        }

        return Task.CompletedTask;
    }

    public Task RejoinRoom(string name)
    {
        const RoomRequest kind = RoomRequest.RejoinRoom;
        lock (_lock)
        {
            if (Accept(kind, _requestBudget) && CheckOutOfRoom(kind)
                && Check(kind, RoomLimits.IsValidName(name, RoomLimits.MaxRoomNameLength), "The room name is not valid."))
            {
                // Only a name is read here; unlike the other ways into a room, no nickname or
                // properties are taken from the client.
                var outcome = _service.Rejoin(this, name, out var room, out var actor);
                Entered(kind, outcome, room, actor);
            }
        }

        return Task.CompletedTask;
    }

    public Task LeaveRoom(bool becomeInactive)
    {
        lock (_lock)
        {
            if (Accept(RoomRequest.LeaveRoom, _requestBudget) && CheckInRoom(RoomRequest.LeaveRoom))
            {
                // Here told is true, while the leave made by Close passes false.
                LeaveRoomLocked(becomeInactive, told: true);
            }
        }

        return Task.CompletedTask;
    }

    public Task UpdateRoom(RoomUpdate update)
    {
        const RoomRequest kind = RoomRequest.UpdateRoom;
        lock (_lock)
        {
            if (Accept(kind, _requestBudget) && CheckInRoom(kind) && Check(kind, update is not null, "The update is empty.")
                && TryReadChanges(kind, update!.Properties, out var changes))
            {
                // Null changes mean that the client sent no property table. Open and Visible are
                // passed on as they came, without a check here.
                var outcome = _room!.Update(this, _actor!, changes, update.Open, update.Visible, out var problem);
                // Refuse sends nothing when the outcome is None, so a successful update gets no
                // direct answer from this session.
                Refuse(kind, outcome, problem);
            }
        }

        return Task.CompletedTask;
    }

    public Task UpdatePlayer(PlayerUpdate update)
    {
        const RoomRequest kind = RoomRequest.UpdatePlayer;
        lock (_lock)
        {
            // A null nickname passes the check and reaches the room as null, whereas an empty one
            // is a valid value.
            if (Accept(kind, _requestBudget) && CheckInRoom(kind) && Check(kind, update is not null, "The update is empty.")
                && Check(kind, update!.Nickname is null || RoomLimits.IsValidName(update.Nickname, RoomLimits.MaxNicknameLength, allowEmpty: true),
                    "The nickname is not valid.")
                && TryReadChanges(kind, update.Properties, out var changes))
            {
                var outcome = _room!.UpdatePlayer(this, _actor!, update.Nickname, changes, out var problem);
                Refuse(kind, outcome, problem);
            }
        }

        return Task.CompletedTask;
    }

    public Task SetMaster(int actor)
    {
        lock (_lock)
        {
            if (Accept(RoomRequest.SetMaster, _requestBudget) && CheckInRoom(RoomRequest.SetMaster))
            {
                var outcome = _room!.SetMaster(this, _actor!, actor);
                // The text is picked even on success but is then not sent. Any failure other than
                // NotMaster is reported as a missing active player.
                Refuse(RoomRequest.SetMaster, outcome, outcome == RoomErrorCode.NotMaster
                    ? "Only the master hands its role on, unless it is away."
                    : "No active player has that number.");
            }
        }

        return Task.CompletedTask;
    }

    public Task Send(RoomTarget target, string name, byte[] args)
    {
        const RoomRequest kind = RoomRequest.Send;
        lock (_lock)
        {
            // The cheap checks come first and the decoding of the arguments last, so a bad target
            // or name is refused before any payload is decoded.
            if (Accept(kind, _relayBudget) && CheckInRoom(kind)
                && Check(kind, Enum.IsDefined(target), "Unknown target.")
                && Check(kind, RoomLimits.IsValidName(name, RoomLimits.MaxMessageNameLength), "The message name is not valid.")
                && CheckArgs(kind, args))
            {
                _room!.Send(this, _actor!, target, name, args);
            }
        }

        return Task.CompletedTask;
    }

    public Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache)
    {
        const RoomRequest kind = RoomRequest.RaiseEvent;
        lock (_lock)
        {
            // Codes at or above the reserved bound are refused, so a client cannot raise an event
            // that looks like one of the service's own.
            if (Accept(kind, _relayBudget) && CheckInRoom(kind)
                && Check(kind, code < RoomLimits.FirstReservedEventCode, "Event codes from 200 up belong to the service.")
                && Check(kind, Enum.IsDefined(receivers), "Unknown receivers.")
                && CheckArgs(kind, content))
            {
                _room!.Raise(this, _actor!, code, content, receivers, cache);
            }
        }

        return Task.CompletedTask;
    }

    public Task Ping(long stamp)
    {
        lock (_lock)
        {
            if (Accept(RoomRequest.Ping, _requestBudget))
            {
                // The stamp goes back unchanged and is not interpreted, so only the client needs
                // to know its unit.
                Tell(new Pong(stamp));
            }
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Finishes the four ways into a room: create, join, random join and rejoin. A failure changes
    /// no field, so the client stays in its lobby and can try again from there.
    /// </summary>
    private void Entered(RoomRequest kind, RoomErrorCode outcome, Room? room, RoomActor? actor)
    {
        if (outcome != RoomErrorCode.None)
        {
            Refuse(kind, outcome, Explain(outcome));
            return;
        }

        _room = room;
        _actor = actor;
        if (_lobby is not null)
        {
            _service.ExitLobby(this, _lobby);
            _lobby = null;
        }
    }

    private void LeaveRoomLocked(bool becomeInactive, bool told)
    {
        if (_room is not { } room || _actor is not { } actor)
        {
            return;
        }

        // Both fields are cleared before the room is called, so a nested or later leave finds
        // nothing to do and the seat is given up once.
        _room = null;
        _actor = null;
        // Leave returns true when the room is to be ended, and the session then passes that on to
        // the service.
        if (room.Leave(this, actor, becomeInactive, told))
        {
            _service.EndRoom(room, epoch: null);
        }
    }

    /// <summary>
    /// First in every request's chain but LeaveLobby's. A closed session gets a silent false; an
    /// empty bucket gets a RateLimited refusal, which is itself a push into the client's queue.
    /// </summary>
    private bool Accept(RoomRequest kind, TokenBucket budget)
    {
        if (_closed)
        {
            return false;
        }

        return Check(kind, budget.TryTake(), "Too many requests; slow down.", RoomErrorCode.RateLimited);
    }

    private bool CheckInRoom(RoomRequest kind) => Check(kind, _room is not null, "Not in a room.", RoomErrorCode.NotInRoom);

    private bool CheckOutOfRoom(RoomRequest kind) =>
        Check(kind, _room is null, "Leave the current room first.", RoomErrorCode.AlreadyInRoom);

    private bool CheckArgs(RoomRequest kind, byte[]? bytes)
    {
        // This text stands only for null bytes. Otherwise TryDecodeArgs overwrites it, and since
        // C# evaluates arguments from left to right, Check receives the decoder's text.
        var problem = "The arguments are missing.";
        return Check(kind, bytes is not null && RoomCodec.TryDecodeArgs(bytes, out _, out problem), problem);
    }

    /// <summary>
    /// Returns the condition so that checks can be chained with &amp;&amp;. The chain stops at the
    /// first false, so a request draws one refusal however many faults it has.
    /// </summary>
    private bool Check(RoomRequest kind, bool condition, string problem, RoomErrorCode code = RoomErrorCode.Invalid)
    {
        if (!condition)
        {
            Refuse(kind, code, problem);
        }

        return condition;
    }

    private bool TryReadEntry(RoomRequest kind, PlayerSetup? setup, out PlayerEntry entry)
    {
        // Callers read the entry only after a true result, so the null never reaches the service.
        entry = null!;
        if (!Check(kind, setup is not null && RoomLimits.IsValidName(setup.Nickname, RoomLimits.MaxNicknameLength, allowEmpty: true),
                "The nickname is not valid."))
        {
            return false;
        }

        var problem = "The player properties are missing.";
        var properties = new Dictionary<string, RoomValue>();
        if (!Check(kind, setup!.Properties is not null && RoomCodec.TryDecodeTable(setup.Properties, out properties, out problem), problem))
        {
            return false;
        }

        DropNulls(properties);
        // The bytes are encoded again after the nulls are dropped, so that they match the table
        // rather than what the client sent.
        entry = new PlayerEntry(setup.Nickname, properties, RoomCodec.EncodeTable(properties));
        return true;
    }

    private bool TryReadSettings(CreateRoomRequest request, out RoomSettings settings, out Dictionary<string, RoomValue> properties,
        out byte[] propertiesBytes)
    {
        const RoomRequest kind = RoomRequest.CreateRoom;
        // May still be null at this point; the chain below tests it before the first settings!
        // access, so that check must stay ahead of the others on settings.
        settings = request.Settings;
        properties = [];
        propertiesBytes = [];
        var problem = "The room properties are missing.";
        var valid =
            Check(kind, request.Name is null || RoomLimits.IsValidName(request.Name, RoomLimits.MaxRoomNameLength), "The room name is not valid.")
            && Check(kind, settings is not null, "The room settings are missing.")
            && Check(kind, settings!.MaxPlayers is >= 1 and <= RoomLimits.MaxPlayersPerRoom,
                $"A room holds 1 to {RoomLimits.MaxPlayersPerRoom} players.")
            && Check(kind, RoomLimits.IsValidTimeToLive(settings.PlayerTtlMs) && RoomLimits.IsValidTimeToLive(settings.EmptyRoomTtlMs),
                $"Times-to-live run from 0 to {RoomLimits.MaxTimeToLiveMs} ms.")
            && Check(kind, settings.Lobby is null || RoomLimits.IsValidName(settings.Lobby, RoomLimits.MaxLobbyNameLength, allowEmpty: true),
                "The lobby name is not valid.")
            && Check(kind, Enum.IsDefined(settings.LobbyKind), "Unknown lobby kind.")
            && Check(kind, settings.LobbyProperties is { Length: <= RoomLimits.MaxLobbyProperties }
                    && settings.LobbyProperties.All(k => RoomLimits.IsValidName(k, RoomLimits.MaxPropertyKeyLength)),
                $"A room lists at most {RoomLimits.MaxLobbyProperties} valid lobby property names.")
            && Check(kind, settings.Properties is not null && RoomCodec.TryDecodeTable(settings.Properties, out properties, out problem), problem);
        if (!valid)
        {
            return false;
        }

        DropNulls(properties);
        propertiesBytes = RoomCodec.EncodeTable(properties);
        // Repeated names are dropped by exact, case-sensitive comparison: "a", "b", "a" becomes
        // "a", "b". The length limit was applied before this, so repeats count towards it. The
        // with expression makes a copy and leaves the request's own settings unchanged.
        settings = settings! with { LobbyProperties = settings.LobbyProperties.Distinct(StringComparer.Ordinal).ToArray() };
        return true;
    }

    private bool TryReadQuery(RandomJoinRequest request, out RandomQuery query)
    {
        const RoomRequest kind = RoomRequest.JoinRandomRoom;
        query = null!;
        var problem = "The expected properties are missing.";
        var expected = new Dictionary<string, RoomValue>();
        if (!Check(kind, request.ExpectedProperties is not null && RoomCodec.TryDecodeTable(request.ExpectedProperties, out expected, out problem), problem)
            || !Check(kind, request.MaxPlayers is >= 0 and <= RoomLimits.MaxPlayersPerRoom, "The player limit is out of range."))
        {
            return false;
        }

        RoomFilter? filter = null;
        // A null or empty filter means no filter and is accepted in any lobby, or in none.
        if (request.Filter is { Length: > 0 } text)
        {
            // False without a lobby too, since the pattern does not match null. The text is parsed
            // only when this holds.
            var inFilterLobby = _lobby is { Kind: LobbyKind.SqlFilter };
            if (!Check(kind, inFilterLobby, "Filters work only in a filter lobby.")
                || !Check(kind, RoomFilter.TryParse(text, out filter, out problem), problem))
            {
                return false;
            }
        }

        query = new RandomQuery(expected, request.MaxPlayers, filter);
        return true;
    }

    /// <summary>
    /// Reads an optional table: null bytes succeed with null changes. Nulls inside the table are
    /// kept, unlike in a new table, because in a change a null value asks for a removal.
    /// </summary>
    private bool TryReadChanges(RoomRequest kind, byte[]? bytes, out Dictionary<string, RoomValue>? changes)
    {
        changes = null;
        if (bytes is null)
        {
            return true;
        }

        var valid = RoomCodec.TryDecodeTable(bytes, out var table, out var problem);
        changes = table;
        return Check(kind, valid, problem);
    }

    // A new table has nothing to remove, so a null value in it means nothing.
    private static void DropNulls(Dictionary<string, RoomValue> table)
    {
        // Removing entries while enumerating is allowed for Dictionary in modern .NET; adding one
        // here would make the loop throw.
        foreach (var (key, value) in table)
        {
            if (value.IsNull)
            {
                table.Remove(key);
            }
        }
    }

    private void Refuse(RoomRequest kind, RoomErrorCode code, string message)
    {
        if (code != RoomErrorCode.None)
        {
            Tell(new RequestFailure(kind, code, message));
        }
    }

    private void Tell(object push)
    {
        // A closed session skips the push. A failed one means the client is not keeping up, so the
        // connection is aborted and the seat given up at once, possibly in the middle of a
        // request.
        if (!_closed && !Peer.TryPush(push))
        {
            Peer.Abort(DisconnectCause.TooSlow);
            Close();
        }
    }

    // From here on the connection's requests are ignored and its seat waits for a new one.
    private void Close()
    {
        // Set before the room and lobby are left, so that nothing done on the way out can push
        // through Tell again.
        _closed = true;
        LeaveRoomLocked(becomeInactive: true, told: false);
        if (_lobby is not null)
        {
            _service.ExitLobby(this, _lobby);
            _lobby = null;
        }
    }

    private static string Explain(RoomErrorCode code) => code switch
    {
        RoomErrorCode.NoSuchRoom => "No room has that name.",
        RoomErrorCode.RoomFull => "The room is full.",
        RoomErrorCode.RoomClosed => "The room is closed.",
        RoomErrorCode.NameTaken => "A room of that name exists already.",
        RoomErrorCode.InactiveSeatInRoom => "This account keeps a seat in that room; rejoin it.",
        RoomErrorCode.NoSeatToRejoin => "This account keeps no seat in that room.",
        RoomErrorCode.NoMatchingRoom => "No open room matches.",
        RoomErrorCode.AlreadyInRoom => "This account is in that room already.",
        RoomErrorCode.ServiceFull => "The service holds as many rooms as it can.",
        _ => code.ToString(),
    };
}
