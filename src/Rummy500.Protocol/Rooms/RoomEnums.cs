namespace Rummy500.Protocol.Rooms;

/// <summary>Who handles a message.</summary>
public enum RoomTarget : byte
{
    /// <summary>Everyone; the sender's own copy is handled inside the send, before it returns.</summary>
    All = 0,

    /// <summary>Everyone but the sender.</summary>
    Others = 1,

    /// <summary>Everyone; the sender's copy comes back through the service, so all see the service's order.</summary>
    AllViaServer = 2,

    /// <summary>
    /// Everyone but the sender, and kept for players who enter later, until the sender leaves for good
    /// (in a room that cleans up after leavers).
    /// </summary>
    OthersBuffered = 3,
}

/// <summary>Who receives a raised event. Every event goes through the service, the sender's copy too.</summary>
public enum EventReceivers : byte
{
    Others = 0,
    All = 1,
    MasterClient = 2,
}

public enum LobbyKind : byte
{
    /// <summary>Random joins match on expected property values only.</summary>
    Default = 0,

    /// <summary>Random joins may also carry a filter over the rooms' lobby properties, in a small SQL-like syntax.</summary>
    SqlFilter = 1,
}

/// <summary>Why a request was refused. The numbers of the first five are fixed: clients of every version know them.</summary>
public enum RoomErrorCode
{
    None = 0,

    /// <summary>The account keeps an inactive seat in that room: take it back with a rejoin rather than a join.</summary>
    InactiveSeatInRoom = 32749,

    /// <summary>The room has no such name, or has ended, or belongs to another application version.</summary>
    NoSuchRoom = 32758,

    RoomClosed = 32764,
    RoomFull = 32765,

    /// <summary>A room of that name exists already; draw another name.</summary>
    NameTaken = 32766,

    NoMatchingRoom = 1,

    /// <summary>The room keeps no seat of this account.</summary>
    NoSeatToRejoin = 2,

    NotInRoom = 3,
    AlreadyInRoom = 4,
    NotConnected = 5,

    /// <summary>The request has the wrong shape or is too large; nothing of it was used.</summary>
    Invalid = 6,

    RateLimited = 7,
    NoSuchPlayer = 8,

    /// <summary>The service holds as many rooms as it may.</summary>
    ServiceFull = 9,

    /// <summary>Only the master hands its role on, or anyone while the master is away.</summary>
    NotMaster = 10,
}

/// <summary>The request a failure answers.</summary>
public enum RoomRequest : byte
{
    Connect,
    JoinLobby,
    CreateRoom,
    JoinRoom,
    JoinRandomRoom,
    RejoinRoom,
    LeaveRoom,
    UpdateRoom,
    UpdatePlayer,
    SetMaster,
    Send,
    RaiseEvent,
    Ping,
}

public enum RoomJoinKind : byte
{
    Created,
    Joined,

    /// <summary>The account took back a seat it kept: same actor number, same properties.</summary>
    Rejoined,
}

public enum DisconnectCause : byte
{
    /// <summary>The client asked for it.</summary>
    ClientRequest,

    /// <summary>The service could not be reached or refused the connection (a bad token or version).</summary>
    ConnectFailed,

    /// <summary>The connection broke.</summary>
    ConnectionLost,

    /// <summary>A newer connection of the same account took over.</summary>
    Replaced,

    /// <summary>Messages piled up faster than they were handled, at the service or in the client.</summary>
    TooSlow,

    /// <summary>The client stayed in the background longer than the keep-alive time.</summary>
    BackgroundTimeout,

    ServerStopping,
}

public enum RoomClientState : byte
{
    Disconnected,
    Connecting,

    /// <summary>Connected and ready to find a room; possibly in a lobby.</summary>
    Connected,

    /// <summary>A create, join or rejoin is on its way.</summary>
    Joining,

    InRoom,

    /// <summary>A leave is on its way; the room's messages are no longer handled.</summary>
    Leaving,
}
