/*
 * Checks a call from the game against the client's state and the room limits, encodes its tables
 * to bytes, and hands the result to the link's service without waiting for an answer. Checks go
 * through Refuse, which yields true on failure and queues a report for the listener, so a chain of
 * them stops at the first failure and reports just that one. Entering or leaving a room changes
 * State before the request goes out, and later requests are judged by that new value. A true
 * result means the checks passed, not that the service agreed.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Client.Rooms;

// What the game asks: lobbies, rooms, properties, the master role, messages and events. Each request is checked
// against the service's limits before it goes, so a refusal caused by the game itself is known at once.
public sealed partial class RoomClient
{
    public void JoinLobby(string name, LobbyKind kind = LobbyKind.Default)
    {
        // State must be exactly Connected, so a join under way is refused as well. An empty lobby
        // name is allowed. Lobby is not set here.
        if (Refuse(RoomRequest.JoinLobby, State == RoomClientState.Connected, RoomErrorCode.NotConnected, "Not connected, or in a room.")
            || Refuse(RoomRequest.JoinLobby, RoomLimits.IsValidName(name, RoomLimits.MaxLobbyNameLength, allowEmpty: true),
                RoomErrorCode.Invalid, "The lobby name is not valid."))
        {
            return;
        }

        Fire(_link.Service.JoinLobby(name, kind));
    }

    public void LeaveLobby()
    {
        // Lobby is cleared without waiting for the service, so a second call finds null and sends
        // nothing.
        if (Lobby is not null)
        {
            Lobby = null;
            Fire(_link.Service.LeaveLobby());
        }
    }

    public void CreateRoom(string? name, RoomOptions options)
    {
        const RoomRequest kind = RoomRequest.CreateRoom;
        // A null name skips the name check and travels as null. The encoders run after the cheaper
        // checks, and nothing has changed yet if one of them refuses.
        if (!CanEnter(kind)
            || Refuse(kind, name is null || RoomLimits.IsValidName(name, RoomLimits.MaxRoomNameLength), RoomErrorCode.Invalid, "The room name is not valid.")
            || !TryEncode(kind, options.Properties, out var properties)
            || !TrySetup(kind, out var player))
        {
            return;
        }

        // The spread copies LobbyProperties into a new collection, so the request does not share
        // the caller's.
        var settings = new RoomSettings(options.MaxPlayers, options.Open, options.Visible, options.PlayerTtlMs, options.EmptyRoomTtlMs,
            options.CleanupOnLeave, properties, [.. options.LobbyProperties], options.Lobby, options.LobbyKind);
        // From here CanEnter refuses any further attempt to enter a room, because State is no
        // longer Connected.
        State = RoomClientState.Joining;
        Fire(_link.Service.CreateRoom(new CreateRoomRequest(name, settings, player)));
    }

    public void JoinRoom(string name)
    {
        const RoomRequest kind = RoomRequest.JoinRoom;
        if (CanEnter(kind)
            && !Refuse(kind, RoomLimits.IsValidName(name, RoomLimits.MaxRoomNameLength), RoomErrorCode.Invalid, "The room name is not valid.")
            && TrySetup(kind, out var player))
        {
            State = RoomClientState.Joining;
            Fire(_link.Service.JoinRoom(new JoinRoomRequest(name, player)));
        }
    }

    public void JoinRandomRoom(RandomRoomQuery query)
    {
        const RoomRequest kind = RoomRequest.JoinRandomRoom;
        // Only the expected properties are checked here; MaxPlayers and Filter go out as the query
        // gives them.
        if (CanEnter(kind) && TryEncode(kind, query.ExpectedProperties, out var expected) && TrySetup(kind, out var player))
        {
            State = RoomClientState.Joining;
            Fire(_link.Service.JoinRandomRoom(new RandomJoinRequest(expected, query.MaxPlayers, query.Filter, player)));
        }
    }

    public void RejoinRoom(string name)
    {
        if (CanEnter(RoomRequest.RejoinRoom)
            && !Refuse(RoomRequest.RejoinRoom, RoomLimits.IsValidName(name, RoomLimits.MaxRoomNameLength), RoomErrorCode.Invalid,
                "The room name is not valid."))
        {
            StartRejoin(name);
        }
    }

    /// <summary>
    /// True means a rejoin was started or is waiting for the connection, not that it succeeded. It
    /// needs a remembered room and the version given to an earlier Connect.
    /// </summary>
    public bool ReconnectAndRejoin()
    {
        if (LastRoomName is null || _appVersion is null)
        {
            return false;
        }

        switch (State)
        {
            case RoomClientState.Connected:
                StartRejoin(LastRoomName);
                return true;
            case RoomClientState.Connecting:
                // Welcomed reads this flag once the service has greeted the client, clears it and
                // starts the rejoin. A failed or ended connection clears it too.
                _rejoinOnConnect = true;
                return true;
            case RoomClientState.Disconnected:
                Connect(_appVersion);
                _rejoinOnConnect = true;
                return true;
            // States such as InRoom, Joining and Leaving end here: there is nothing to rejoin, or
            // another change is still under way.
            default:
                return false;
        }
    }

    public void LeaveRoom(bool becomeInactive = false)
    {
        if (State != RoomClientState.InRoom)
        {
            return;
        }

        // The local view is emptied at once. Until State changes again, room requests are refused
        // with NotInRoom and attempts to enter another room with NotConnected.
        State = RoomClientState.Leaving;
        Room = null;
        LocalActor = -1;
        Fire(_link.Service.LeaveRoom(becomeInactive));
    }

    /// <summary>
    /// Works outside a room too: the values are kept and TrySetup sends them with the next create
    /// or join. A null value removes its key.
    /// </summary>
    public bool SetLocalProperties(IReadOnlyDictionary<string, RoomValue> changes)
    {
        const RoomRequest kind = RoomRequest.UpdatePlayer;
        var merged = Merge(_localProperties, changes);
        // The merged table is encoded only to test that the result as a whole is acceptable; the
        // bytes sent hold just the changes. Both tests come before the first write, so a refusal
        // leaves the local properties as they were.
        if (!TryEncode(kind, merged, out _) || !TryEncode(kind, changes, out var bytes))
        {
            return false;
        }

        // Merge built a separate dictionary, so clearing this one does not empty the source of the
        // loop below.
        _localProperties.Clear();
        foreach (var (key, value) in merged)
        {
            _localProperties[key] = value;
        }

        if (InRoom)
        {
            Fire(_link.Service.UpdatePlayer(new PlayerUpdate(null, bytes)));
            // The player's entry in Room is updated straight away, so LocalPlayer shows the new
            // values without waiting for the service.
            ReplaceLocalPlayer(p => p with { Properties = Merge(p.Properties, changes) });
        }

        return true;
    }

    public bool SetRoomProperties(IReadOnlyDictionary<string, RoomValue> changes)
    {
        const RoomRequest kind = RoomRequest.UpdateRoom;
        // Room is read only after CheckInRoom has passed, so the order matters. As with local
        // properties, the merged result is tested but only the changes are sent; Room itself is
        // not altered here.
        if (!CheckInRoom(kind) || !TryEncode(kind, Merge(Room!.Properties, changes), out _) || !TryEncode(kind, changes, out var bytes))
        {
            return false;
        }

        Fire(_link.Service.UpdateRoom(new RoomUpdate(bytes, null, null)));
        return true;
    }

    public bool SetRoomOpen(bool open) => UpdateFlags(open, null);

    public bool SetRoomVisible(bool visible) => UpdateFlags(null, visible);

    public bool SetMasterClient(int actor)
    {
        const RoomRequest kind = RoomRequest.SetMaster;
        // The pattern fails both for an unknown number, where Find gives null, and for a player
        // who is inactive. The master in Room stays the same here.
        if (!CheckInRoom(kind)
            || Refuse(kind, Room!.Find(actor) is { IsInactive: false }, RoomErrorCode.NoSuchPlayer, "No active player has that number."))
        {
            return false;
        }

        Fire(_link.Service.SetMaster(actor));
        return true;
    }

    public bool Send(string name, RoomTarget target, RoomArgs args)
    {
        const RoomRequest kind = RoomRequest.Send;
        if (!CheckInRoom(kind)
            || Refuse(kind, RoomLimits.IsValidName(name, RoomLimits.MaxMessageNameLength), RoomErrorCode.Invalid, "The message name is not valid.")
            || Refuse(kind, Enum.IsDefined(target), RoomErrorCode.Invalid, "Unknown target.")
            || !TryEncode(kind, args, out var bytes))
        {
            return false;
        }

        // Out first, then the sender's own copy: a handler that sends again must not overtake this message.
        Fire(_link.Service.Send(target, name, bytes));
        if (target == RoomTarget.All)
        {
            // This runs inside Send, not through the dispatcher, so the handler finishes before
            // Send returns. It receives the args passed in, not a decoded copy.
            Listener.OnMessage(new RoomMessage(LocalActor, IsMasterClient, name, args));
        }

        return true;
    }

    public bool RaiseEvent(byte code, RoomArgs content, EventReceivers receivers = EventReceivers.Others, bool cache = false)
    {
        const RoomRequest kind = RoomRequest.RaiseEvent;
        // The first reserved code is itself refused: 199 passes and 200 does not. Unlike Send,
        // nothing is handed to the local listener here.
        if (!CheckInRoom(kind)
            || Refuse(kind, code < RoomLimits.FirstReservedEventCode, RoomErrorCode.Invalid, "Event codes from 200 up belong to the service.")
            || Refuse(kind, Enum.IsDefined(receivers), RoomErrorCode.Invalid, "Unknown receivers.")
            || !TryEncode(kind, content, out var bytes))
        {
            return false;
        }

        Fire(_link.Service.RaiseEvent(code, bytes, receivers, cache));
        return true;
    }

    /// <summary>
    /// Makes no checks, so callers must first know that the client is connected. No nickname or
    /// properties are sent, only the room name.
    /// </summary>
    private void StartRejoin(string name)
    {
        State = RoomClientState.Joining;
        Fire(_link.Service.RejoinRoom(name));
    }

    private bool UpdateFlags(bool? open, bool? visible)
    {
        if (!CheckInRoom(RoomRequest.UpdateRoom))
        {
            return false;
        }

        // A null flag marks the one this call does not set, so SetRoomOpen(false) sends open as
        // false and visible as null.
        Fire(_link.Service.UpdateRoom(new RoomUpdate(null, open, visible)));
        return true;
    }

    /// <summary>
    /// The order picks the error code: InRoom gives AlreadyInRoom, while any other state but
    /// Connected gives NotConnected.
    /// </summary>
    private bool CanEnter(RoomRequest kind) =>
        !Refuse(kind, State != RoomClientState.InRoom, RoomErrorCode.AlreadyInRoom, "Leave the current room first.")
        && !Refuse(kind, State == RoomClientState.Connected, RoomErrorCode.NotConnected, "Not connected, or a join is under way.");

    private bool CheckInRoom(RoomRequest kind) => !Refuse(kind, State == RoomClientState.InRoom, RoomErrorCode.NotInRoom, "Not in a room.");

    private bool TrySetup(RoomRequest kind, out PlayerSetup setup)
    {
        var ok = TryEncode(kind, _localProperties, out var properties);
        // The setup is filled in even when encoding failed, so use it only if the result is true.
        setup = new PlayerSetup(Nickname, properties);
        return ok;
    }

    private bool TryEncode(RoomRequest kind, IReadOnlyDictionary<string, RoomValue> table, out byte[] bytes)
    {
        var ok = RoomCodec.TryEncodeTable(table, out bytes, out var problem);
        // The codec's own description of the problem becomes the message the listener gets.
        return !Refuse(kind, ok, RoomErrorCode.Invalid, problem);
    }

    private bool TryEncode(RoomRequest kind, RoomArgs args, out byte[] bytes)
    {
        var ok = RoomCodec.TryEncodeArgs(args, out bytes, out var problem);
        return !Refuse(kind, ok, RoomErrorCode.Invalid, problem);
    }

    /// <summary>True, after telling the listener why, when the condition fails.</summary>
    private bool Refuse(RoomRequest kind, bool condition, RoomErrorCode code, string message)
    {
        if (!condition)
        {
            var epoch = Volatile.Read(ref _epoch);
            // The report goes through the dispatcher, so the listener hears it after the refused
            // call, and not at all if the connection's epoch has moved on by then. It also counts
            // towards MaxQueuedEvents.
            Post(epoch, () => Failed(new RequestFailure(kind, code, message)));
        }

        return !condition;
    }

    /// <summary>
    /// Builds a new dictionary and leaves both inputs alone. With a=1, b=2 and changes a=null, c=3
    /// the result is b=2, c=3; removing a missing key does nothing.
    /// </summary>
    private static Dictionary<string, RoomValue> Merge(IReadOnlyDictionary<string, RoomValue> table, IReadOnlyDictionary<string, RoomValue> changes)
    {
        var merged = new Dictionary<string, RoomValue>(table, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
        {
            if (value.IsNull)
            {
                merged.Remove(key);
            }
            else
            {
                merged[key] = value;
            }
        }

        return merged;
    }
}
