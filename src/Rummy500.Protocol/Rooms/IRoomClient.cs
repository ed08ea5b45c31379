namespace Rummy500.Protocol.Rooms;

/// <summary>
/// The room service as the game sees it. Every member is used from the game's loop. Requests return at once and
/// their outcomes arrive later through <see cref="IRoomListener"/>, except that a message sent to
/// <see cref="RoomTarget.All"/> reaches the sender's own listener inside <see cref="Send"/>.
/// </summary>
public interface IRoomClient
{
    /// <summary>Where the outcomes go; a listener that ignores everything until the game sets one.</summary>
    IRoomListener Listener { get; set; }

    RoomClientState State { get; }

    /// <summary>Connected, and no create, join or rejoin under way.</summary>
    bool IsConnectedAndReady { get; }

    /// <summary>The account the service knows this client by; null before the first connection.</summary>
    string? UserId { get; }

    /// <summary>The lobby the client is in, with the room counts seen on entering it; null when in none.</summary>
    LobbyInfo? Lobby { get; }

    /// <summary>The current room; null outside one.</summary>
    RoomInfo? Room { get; }

    bool InRoom { get; }

    RoomPlayer? LocalPlayer { get; }

    /// <summary>The local actor number; -1 outside a room.</summary>
    int LocalActor { get; }

    bool IsMasterClient { get; }

    /// <summary>The room the client was last in; what <see cref="ReconnectAndRejoin"/> goes back to.</summary>
    string? LastRoomName { get; }

    /// <summary>The last measured round trip to the service in milliseconds; 0 before the first.</summary>
    int RoundTripMs { get; }

    /// <summary>The nickname the next room entry announces; changing it inside a room tells the others.</summary>
    string Nickname { get; set; }

    /// <summary>The local player's properties, kept across rooms and sent with every entry.</summary>
    IReadOnlyDictionary<string, RoomValue> LocalProperties { get; }

    /// <summary>Connects with the application version; clients of different versions never share a room.</summary>
    void Connect(string appVersion);

    void Disconnect();

    void JoinLobby(string name, LobbyKind kind = LobbyKind.Default);

    void LeaveLobby();

    /// <summary>A null name lets the service choose a unique one.</summary>
    void CreateRoom(string? name, RoomOptions options);

    void JoinRoom(string name);

    void JoinRandomRoom(RandomRoomQuery query);

    /// <summary>Takes back the seat this account keeps in the named room, as after a restart of the game.</summary>
    void RejoinRoom(string name);

    /// <summary>
    /// Goes back to <see cref="LastRoomName"/>, reconnecting first when the connection is gone. False when there is
    /// no room to go back to or the client is in a room; otherwise the outcome comes as
    /// <see cref="IRoomListener.OnJoinedRoom"/> or <see cref="IRoomListener.OnJoinRoomFailed"/>.
    /// </summary>
    bool ReconnectAndRejoin();

    /// <summary>With <paramref name="becomeInactive"/> the seat is kept, within the room's player time-to-live.</summary>
    void LeaveRoom(bool becomeInactive = false);

    /// <summary>Changes the local player's properties (a null value removes); inside a room the others are told.</summary>
    bool SetLocalProperties(IReadOnlyDictionary<string, RoomValue> changes);

    bool SetRoomProperties(IReadOnlyDictionary<string, RoomValue> changes);

    bool SetRoomOpen(bool open);

    bool SetRoomVisible(bool visible);

    /// <summary>True when the request went out; the switch itself arrives as <see cref="IRoomListener.OnMasterClientSwitched"/>.</summary>
    bool SetMasterClient(int actor);

    /// <summary>False, with <see cref="IRoomListener.OnRefused"/>, when the message was not sent.</summary>
    bool Send(string name, RoomTarget target, RoomArgs args);

    /// <summary>Codes from 0 to 199; with <paramref name="cache"/> the room replays it to players who enter later.</summary>
    bool RaiseEvent(byte code, RoomArgs content, EventReceivers receivers = EventReceivers.Others, bool cache = false);

    /// <summary>
    /// While the game stands still in the background the connection is kept and messages wait; past the keep-alive
    /// time the client disconnects with <see cref="DisconnectCause.BackgroundTimeout"/>.
    /// </summary>
    void SetInBackground(bool inBackground);
}
