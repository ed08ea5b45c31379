namespace Rummy500.Protocol.Rooms;

/// <summary>
/// What the room client tells the game, always on the game's own loop (through the dispatcher it was given), and
/// always after the client's own state has taken the change in. Every method does nothing unless overridden.
/// </summary>
public interface IRoomListener
{
    /// <summary>The client is ready to find a room: after connecting, and again after leaving a room while connected.</summary>
    void OnConnected()
    {
    }

    void OnDisconnected(DisconnectCause cause)
    {
    }

    void OnJoinedLobby(LobbyInfo lobby)
    {
    }

    /// <summary>Comes just before <see cref="OnJoinedRoom"/> for a room this client made.</summary>
    void OnCreatedRoom()
    {
    }

    void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
    }

    /// <summary>After a create, a join, a random join or a rejoin; <see cref="IRoomClient.Room"/> is filled.</summary>
    void OnJoinedRoom(RoomJoinKind kind)
    {
    }

    /// <summary>A join by name, or a rejoin, was refused.</summary>
    void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
    }

    void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
    }

    void OnLeftRoom()
    {
    }

    void OnPlayerEntered(RoomPlayer player, bool rejoined)
    {
    }

    /// <summary>The player's <see cref="RoomPlayer.IsInactive"/> says whether the seat is kept for a rejoin.</summary>
    void OnPlayerLeft(RoomPlayer player)
    {
    }

    /// <summary>Null when no active player is left to hold the role.</summary>
    void OnMasterClientSwitched(RoomPlayer? master)
    {
    }

    void OnRoomPropertiesChanged(IReadOnlyDictionary<string, RoomValue> changes)
    {
    }

    void OnPlayerPropertiesChanged(RoomPlayer player, IReadOnlyDictionary<string, RoomValue> changes)
    {
    }

    void OnMessage(RoomMessage message)
    {
    }

    void OnEvent(RoomEvent roomEvent)
    {
    }

    /// <summary>A request that was not a join was refused, by the client's own checks or by the service.</summary>
    void OnRefused(RoomRequest request, RoomErrorCode code, string message)
    {
    }
}
