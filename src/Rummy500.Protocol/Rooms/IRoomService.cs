namespace Rummy500.Protocol.Rooms;

/// <summary>
/// What one connection asks of the room service. Nothing answers in the call: every outcome, a failure too, comes
/// back through <see cref="IRoomEvents"/> in the order the service produced it, so a joiner never hears of a room
/// event before it hears of the room.
/// </summary>
public interface IRoomService
{
    Task JoinLobby(string name, LobbyKind kind);

    Task LeaveLobby();

    Task CreateRoom(CreateRoomRequest request);

    Task JoinRoom(JoinRoomRequest request);

    /// <summary>Joins the oldest open, visible, not full room of the caller's lobby that matches.</summary>
    Task JoinRandomRoom(RandomJoinRequest request);

    /// <summary>Takes back the seat the caller's account keeps in the named room.</summary>
    Task RejoinRoom(string name);

    /// <summary>With <paramref name="becomeInactive"/> the seat is kept for the room's player time-to-live.</summary>
    Task LeaveRoom(bool becomeInactive);

    Task UpdateRoom(RoomUpdate update);

    Task UpdatePlayer(PlayerUpdate update);

    Task SetMaster(int actor);

    Task Send(RoomTarget target, string name, byte[] args);

    Task RaiseEvent(byte code, byte[] content, EventReceivers receivers, bool cache);

    Task Ping(long stamp);
}
