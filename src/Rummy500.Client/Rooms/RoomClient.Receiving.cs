/*
 * Applies the room service's pushes to the client's picture of the room and tells the Listener.
 * Receiver gets each push on the transport's thread, decodes and checks it there, and posts an
 * action together with its connection's epoch; the RoomClient methods then run on the game's loop,
 * where State, Room and LocalActor change. Room is replaced by a changed copy rather than edited,
 * and is set before the matching Listener call, so a callback sees the new state. Changes to
 * players or properties are ignored when there is no room.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Client.Rooms;

// What the service says. The receiver decodes and checks each push whole on the transport's thread; a push with any
// part out of shape is dropped entire. What survives is applied on the game's loop.
public sealed partial class RoomClient
{
    private void Joined(RoomState state, RoomInfo room)
    {
        State = RoomClientState.InRoom;
        Lobby = null;
        LocalActor = state.LocalActor;
        LastRoomName = room.Name;
        Room = room;

        // A kept seat has the properties it had, and an entry those sent with the request; whatever changed here
        // since goes out now, so the others and this client agree.
        var seat = room.Find(LocalActor);
        // If the seat holds a=1, b=2 and _localProperties holds a=1, c=3, the changes are c=3 and
        // b=Null, and only those are sent.
        var changes = Difference(seat?.Properties ?? RoomTables.Empty, _localProperties);
        if (seat is not null && (changes.Count > 0 || seat.Nickname != Nickname) && RoomCodec.TryEncodeTable(changes, out var bytes, out _))
        {
            Fire(_link.Service.UpdatePlayer(new PlayerUpdate(Nickname, bytes)));
            // The local picture is updated at once, without waiting for the service. The
            // dictionary is copied so that later edits to _localProperties do not reach into this
            // Room.
            ReplaceLocalPlayer(p => p with { Nickname = Nickname, Properties = new Dictionary<string, RoomValue>(_localProperties) });
        }

        // A newly created room gives two calls, OnCreatedRoom and then OnJoinedRoom.
        if (state.Kind == RoomJoinKind.Created)
        {
            Listener.OnCreatedRoom();
        }

        Listener.OnJoinedRoom(state.Kind);
    }

    private void Failed(RequestFailure failure)
    {
        var entering = failure.Request is RoomRequest.CreateRoom or RoomRequest.JoinRoom or RoomRequest.JoinRandomRoom or RoomRequest.RejoinRoom;
        // Only a client still Joining goes back to Connected; a failure that arrives in another
        // state leaves it alone. This comes before the Listener call, so a callback finds State
        // already Connected and can try another room.
        if (entering && State == RoomClientState.Joining)
        {
            State = RoomClientState.Connected;
        }

        switch (failure.Request)
        {
            case RoomRequest.CreateRoom:
                Listener.OnCreateRoomFailed(failure.Code, failure.Message);
                break;
            case RoomRequest.JoinRoom or RoomRequest.RejoinRoom:
                Listener.OnJoinRoomFailed(failure.Code, failure.Message);
                break;
            case RoomRequest.JoinRandomRoom:
                Listener.OnJoinRandomFailed(failure.Code, failure.Message);
                break;
            default:
                Listener.OnRefused(failure.Request, failure.Code, failure.Message);
                break;
        }
    }

    private void Left()
    {
        // InRoom is accepted besides Leaving, which covers a stay that ends without a leave
        // request from here.
        if (State != RoomClientState.Leaving && State != RoomClientState.InRoom)
        {
            return;
        }

        State = RoomClientState.Connected;
        Room = null;
        LocalActor = -1;
        // Two calls in this order: the room is over, and the client is again Connected and in no
        // room.
        Listener.OnLeftRoom();
        Listener.OnConnected();
    }

    private void PlayerJoined(RoomPlayer player, bool rejoined)
    {
        if (Room is not { } room)
        {
            return;
        }

        // The receiver decoded the newcomer without knowing the master; the flag is set here
        // against the room's current MasterActor.
        player = player with { IsMaster = player.Actor == room.MasterActor };
        // A returning player takes the place of the old entry: with actors 1, 2, 3 and 2 coming
        // back, 2 is removed, appended and sorted in again, giving 1, 2, 3 with no duplicate.
        var players = room.Players.Where(p => p.Actor != player.Actor).Append(player).OrderBy(p => p.Actor).ToList();
        Room = room with { Players = players };
        Listener.OnPlayerEntered(player, rejoined);
    }

    private void PlayerLeft(PlayerDeparture departure)
    {
        if (Room is not { } room || room.Find(departure.Actor) is not { } player)
        {
            return;
        }

        var gone = player with { IsInactive = departure.Inactive };
        // An inactive player keeps the seat, marked as such, and can still be found by actor; any
        // other departure removes it. The Listener gets the departed player in both cases.
        var players = departure.Inactive
            ? room.Players.Select(p => p.Actor == gone.Actor ? gone : p).ToList()
            : room.Players.Where(p => p.Actor != gone.Actor).ToList();
        Room = room with { Players = players };
        Listener.OnPlayerLeft(gone);
    }

    private void MasterChanged(MasterChange change)
    {
        if (Room is not { } room)
        {
            return;
        }

        Room = WithMaster(room, change.Actor);
        Listener.OnMasterClientSwitched(Room.Master);
    }

    private void RoomChanged(RoomChange change, Dictionary<string, RoomValue>? changes)
    {
        if (Room is not { } room)
        {
            return;
        }

        // Null in a push means unchanged. A push that sets only Open or Visible updates Room
        // without a Listener call, and the callback gets just the changed entries, not the merged
        // table.
        Room = room with
        {
            Open = change.Open ?? room.Open,
            Visible = change.Visible ?? room.Visible,
            Properties = changes is null ? room.Properties : Merge(room.Properties, changes),
        };
        if (changes is not null)
        {
            Listener.OnRoomPropertiesChanged(changes);
        }
    }

    private void PlayerChanged(PlayerChange change, Dictionary<string, RoomValue>? changes)
    {
        if (Room is not { } room || room.Find(change.Actor) is not { } player)
        {
            return;
        }

        var changed = player with
        {
            Nickname = change.Nickname ?? player.Nickname,
            Properties = changes is null ? player.Properties : Merge(player.Properties, changes),
        };
        Room = room with { Players = room.Players.Select(p => p.Actor == changed.Actor ? changed : p).ToList() };
        if (changes is not null)
        {
            Listener.OnPlayerPropertiesChanged(changed, changes);
        }
    }

    private void Delivered(RoomMessage message)
    {
        // State is checked at delivery, on the loop, so a message still queued when the client
        // begins to leave is dropped.
        if (State == RoomClientState.InRoom)
        {
            Listener.OnMessage(message);
        }
    }

    private void Raised(RoomEvent roomEvent)
    {
        if (State == RoomClientState.InRoom)
        {
            Listener.OnEvent(roomEvent);
        }
    }

    private void ReplaceLocalPlayer(Func<RoomPlayer, RoomPlayer> change)
    {
        if (Room is { } room && room.Find(LocalActor) is { } local)
        {
            var changed = change(local);
            Room = room with { Players = room.Players.Select(p => p.Actor == LocalActor ? changed : p).ToList() };
        }
    }

    /// <summary>
    /// Only records whose flag is out of date are copied: with the master going from 1 to 3,
    /// players 1 and 3 get new records and 2 is reused.
    /// </summary>
    private static RoomInfo WithMaster(RoomInfo room, int master) => room with
    {
        MasterActor = master,
        Players = room.Players.Select(p => p.IsMaster == (p.Actor == master) ? p : p with { IsMaster = p.Actor == master }).ToList(),
    };

    /// <summary>
    /// Gives the entries that turn the first table into the second. A key missing from the second
    /// is written as RoomValue.Null, so a removal can be sent as a change.
    /// </summary>
    private static Dictionary<string, RoomValue> Difference(IReadOnlyDictionary<string, RoomValue> from, IReadOnlyDictionary<string, RoomValue> to)
    {
        var changes = new Dictionary<string, RoomValue>(StringComparer.Ordinal);
        foreach (var (key, value) in to)
        {
            if (!from.TryGetValue(key, out var old) || old != value)
            {
                changes[key] = value;
            }
        }

        foreach (var key in from.Keys)
        {
            if (!to.ContainsKey(key))
            {
                changes[key] = RoomValue.Null;
            }
        }

        return changes;
    }

    /// <summary>Pushes of one connection. It decodes on the transport's thread and hands the result to the loop.</summary>
    private sealed class Receiver(RoomClient client, int epoch) : IRoomEvents
    {
        public Task Welcomed(Welcome welcome) => Post(() => client.Welcomed(welcome));

        /// <summary>
        /// State is read inside the posted action because it belongs to the loop: by the time the
        /// action runs the client may already be joining a room, and the lobby is then ignored.
        /// </summary>
        public Task LobbyJoined(LobbyInfo lobby) => Post(() =>
        {
            if (client.State == RoomClientState.Connected)
            {
                client.Lobby = lobby;
                client.Listener.OnJoinedLobby(lobby);
            }
        });

        public Task RoomJoined(RoomState room)
        {
            if (ReadRoom(room) is { } info)
            {
                Post(() => client.Joined(room, info));
            }

            return Task.CompletedTask;
        }

        public Task RequestFailed(RequestFailure failure) => Post(() => client.Failed(failure));

        public Task RoomLeft(RoomExit exit) => Post(client.Left);

        public Task PlayerJoined(PlayerArrival arrival)
        {
            if (ReadPlayer(arrival.Player, local: -1, master: -1) is { } player)
            {
                Post(() => client.PlayerJoined(player, arrival.Rejoined));
            }

            return Task.CompletedTask;
        }

        public Task PlayerLeft(PlayerDeparture departure) => Post(() => client.PlayerLeft(departure));

        public Task MasterChanged(MasterChange change) => Post(() => client.MasterChanged(change));

        public Task RoomChanged(RoomChange change)
        {
            if (TryReadChanges(change.Properties, out var changes))
            {
                Post(() => client.RoomChanged(change, changes));
            }

            return Task.CompletedTask;
        }

        public Task PlayerChanged(PlayerChange change)
        {
            // A null nickname means no change, an empty one is allowed, and a malformed one drops
            // the properties with it.
            if ((change.Nickname is null || RoomLimits.IsValidName(change.Nickname, RoomLimits.MaxNicknameLength, allowEmpty: true))
                && TryReadChanges(change.Properties, out var changes))
            {
                Post(() => client.PlayerChanged(change, changes));
            }

            return Task.CompletedTask;
        }

        public Task MessageReceived(MessageDelivery message)
        {
            if (message.Name is not null && message.Args is not null && RoomCodec.TryDecodeArgs(message.Args, out var args, out _))
            {
                var delivered = new RoomMessage(message.Sender, message.FromMaster, message.Name, args);
                Post(() => client.Delivered(delivered));
            }

            return Task.CompletedTask;
        }

        public Task EventReceived(EventDelivery roomEvent)
        {
            if (roomEvent.Content is not null && RoomCodec.TryDecodeArgs(roomEvent.Content, out var content, out _))
            {
                var raised = new RoomEvent(roomEvent.Sender, roomEvent.FromMaster, roomEvent.Code, content);
                Post(() => client.Raised(raised));
            }

            return Task.CompletedTask;
        }

        public Task Ponged(Pong pong) => Post(() => client.Ponged(pong));

        public Task Closing(Goodbye goodbye)
        {
            // Goes straight to Cut on the transport's thread, without Post. A cause outside the
            // enum's declared values is passed on as ConnectionLost.
            client.Cut(epoch, Enum.IsDefined(goodbye.Cause) ? goodbye.Cause : DisconnectCause.ConnectionLost);
            return Task.CompletedTask;
        }

        private Task Post(Action action)
        {
            // The returned task is already complete: it says the push was handed over, not that
            // the loop has applied it.
            client.Post(epoch, action);
            return Task.CompletedTask;
        }

        /// <summary>
        /// Null bytes give true with null changes, meaning the push has no properties; a decoded
        /// table gives true with its entries. False means unreadable, and the callers then drop the
        /// whole push, including a new Open flag or nickname in it.
        /// </summary>
        private static bool TryReadChanges(byte[]? bytes, out Dictionary<string, RoomValue>? changes)
        {
            changes = null;
            if (bytes is null)
            {
                return true;
            }

            var ok = RoomCodec.TryDecodeTable(bytes, out var table, out _);
            changes = table;
            return ok;
        }

        private static RoomInfo? ReadRoom(RoomState state)
        {
            if (state.Name is null || state.Players is null || state.Lobby is null || state.LobbyProperties is null
                || state.Properties is null || !RoomCodec.TryDecodeTable(state.Properties, out var properties, out _))
            {
                return null;
            }

            var players = new List<RoomPlayer>(state.Players.Length);
            foreach (var seat in state.Players)
            {
                // One unreadable seat refuses the whole room: with three seats and a bad second,
                // null is returned and RoomJoined posts nothing.
                if (seat is null || ReadPlayer(seat, state.LocalActor, state.MasterActor) is not { } player)
                {
                    return null;
                }

                players.Add(player);
            }

            return new RoomInfo(state.Name, state.MaxPlayers, state.Open, state.Visible, state.PlayerTtlMs, state.EmptyRoomTtlMs,
                state.Lobby, state.LobbyProperties, properties, state.MasterActor, players.OrderBy(p => p.Actor).ToList());
        }

        // The local and master flags of a newcomer are settled on the loop, against the room as it stands there.
        private static RoomPlayer? ReadPlayer(PlayerState seat, int local, int master)
        {
            if (seat.UserId is null || seat.Nickname is null || seat.Properties is null
                || !RoomCodec.TryDecodeTable(seat.Properties, out var properties, out _))
            {
                return null;
            }

            return new RoomPlayer(seat.Actor, seat.UserId, seat.Nickname, seat.Inactive, seat.Actor == local, seat.Actor == master, properties);
        }
    }
}
