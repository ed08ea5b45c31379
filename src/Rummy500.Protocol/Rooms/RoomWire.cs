namespace Rummy500.Protocol.Rooms;

// What travels between a client and the room service. Property tables and message arguments travel as the bytes of
// RoomCodec, so the service checks their whole shape before it keeps or relays any of it.

/// <summary>How a player enters a room: the nickname and the property table it starts with.</summary>
public sealed record PlayerSetup(string Nickname, byte[] Properties);

public sealed record RoomSettings(
    int MaxPlayers,
    bool Open,
    bool Visible,
    int PlayerTtlMs,
    int EmptyRoomTtlMs,
    bool CleanupOnLeave,
    byte[] Properties,
    string[] LobbyProperties,
    string? Lobby,
    LobbyKind LobbyKind);

/// <summary>A null name asks the service for a unique one.</summary>
public sealed record CreateRoomRequest(string? Name, RoomSettings Settings, PlayerSetup Player);

public sealed record JoinRoomRequest(string Name, PlayerSetup Player);

public sealed record RandomJoinRequest(byte[] ExpectedProperties, int MaxPlayers, string? Filter, PlayerSetup Player);

/// <summary>A change to the room: a property table change (null values remove), and its open and visible flags.</summary>
public sealed record RoomUpdate(byte[]? Properties, bool? Open, bool? Visible);

/// <summary>A change to the caller's own seat; nobody changes another player's.</summary>
public sealed record PlayerUpdate(string? Nickname, byte[]? Properties);

public sealed record Welcome(string UserId, string AppVersion);

public sealed record PlayerState(int Actor, string UserId, string Nickname, bool Inactive, byte[] Properties);

public sealed record RoomState(
    string Name,
    RoomJoinKind Kind,
    int LocalActor,
    int MasterActor,
    int MaxPlayers,
    bool Open,
    bool Visible,
    int PlayerTtlMs,
    int EmptyRoomTtlMs,
    string Lobby,
    string[] LobbyProperties,
    byte[] Properties,
    PlayerState[] Players);

public sealed record RequestFailure(RoomRequest Request, RoomErrorCode Code, string Message);

/// <summary>The client is out of its room; <paramref name="Inactive"/> when its seat is kept for a rejoin.</summary>
public sealed record RoomExit(bool Inactive);

public sealed record PlayerArrival(PlayerState Player, bool Rejoined);

/// <summary>A player left; <paramref name="Inactive"/> when the seat is kept for the player's time-to-live.</summary>
public sealed record PlayerDeparture(int Actor, bool Inactive);

/// <summary>The master role moved; 0 when no active player is left to hold it.</summary>
public sealed record MasterChange(int Actor, int Previous);

public sealed record RoomChange(int By, byte[]? Properties, bool? Open, bool? Visible);

public sealed record PlayerChange(int Actor, string? Nickname, byte[]? Properties);

/// <summary>A relayed message, stamped by the service with its sender and whether the sender held the master role.</summary>
public sealed record MessageDelivery(int Sender, bool FromMaster, string Name, byte[] Args);

public sealed record EventDelivery(int Sender, bool FromMaster, byte Code, byte[] Content);

public sealed record Pong(long Stamp);

/// <summary>Sent just before the service closes a connection, when it still can.</summary>
public sealed record Goodbye(DisconnectCause Cause);
