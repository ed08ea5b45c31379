using System.Collections.Frozen;

namespace Rummy500.Protocol.Rooms;

// The room as the game reads it. Every record here is a snapshot: a change makes a new one, so a value the game
// holds never moves under it.

public static class RoomTables
{
    public static IReadOnlyDictionary<string, RoomValue> Empty { get; } =
        FrozenDictionary<string, RoomValue>.Empty;

    /// <summary>The value under the key, or the null value when the key is absent.</summary>
    public static RoomValue Get(this IReadOnlyDictionary<string, RoomValue> table, string key) =>
        table.TryGetValue(key, out var value) ? value : RoomValue.Null;
}

public sealed record LobbyInfo(string Name, LobbyKind Kind, int RoomsInLobby, int RoomsOnService);

/// <summary>A seat in the room. <see cref="UserId"/> is the account the service authenticated, not a claim.</summary>
public sealed record RoomPlayer(
    int Actor,
    string UserId,
    string Nickname,
    bool IsInactive,
    bool IsLocal,
    bool IsMaster,
    IReadOnlyDictionary<string, RoomValue> Properties)
{
    public RoomValue this[string key] => Properties.Get(key);
}

public sealed record RoomInfo(
    string Name,
    int MaxPlayers,
    bool Open,
    bool Visible,
    int PlayerTtlMs,
    int EmptyRoomTtlMs,
    string Lobby,
    IReadOnlyList<string> LobbyProperties,
    IReadOnlyDictionary<string, RoomValue> Properties,
    int MasterActor,
    IReadOnlyList<RoomPlayer> Players)
{
    /// <summary>Every seat, inactive ones included, in actor order.</summary>
    public int PlayerCount => Players.Count;

    public RoomPlayer? Master => Find(MasterActor);

    public RoomPlayer? Find(int actor)
    {
        foreach (var player in Players)
        {
            if (player.Actor == actor)
            {
                return player;
            }
        }

        return null;
    }
}

/// <summary>A message as delivered: the service stamped the sender's actor number and whether it held the master role.</summary>
public sealed record RoomMessage(int Sender, bool FromMaster, string Name, RoomArgs Args);

public sealed record RoomEvent(int Sender, bool FromMaster, byte Code, RoomArgs Content);

public sealed record RoomOptions
{
    public int MaxPlayers { get; init; } = 4;
    public bool Open { get; init; } = true;
    public bool Visible { get; init; } = true;

    /// <summary>How long a seat is kept for a player who dropped or left as inactive; 0 ends it at once.</summary>
    public int PlayerTtlMs { get; init; }

    /// <summary>How long the room outlives its last active player.</summary>
    public int EmptyRoomTtlMs { get; init; }

    /// <summary>When a player leaves for good, drop the messages and events the room keeps from them.</summary>
    public bool CleanupOnLeave { get; init; } = true;

    public IReadOnlyDictionary<string, RoomValue> Properties { get; init; } = RoomTables.Empty;

    /// <summary>The properties that random joins may match and filter on.</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];

    /// <summary>The lobby to list the room in; null for the lobby the creator is in, or the default lobby.</summary>
    public string? Lobby { get; init; }

    public LobbyKind LobbyKind { get; init; }
}

public sealed record RandomRoomQuery
{
    /// <summary>Lobby properties that must hold exactly these values.</summary>
    public IReadOnlyDictionary<string, RoomValue> ExpectedProperties { get; init; } = RoomTables.Empty;

    /// <summary>The player limit the room must have; 0 for any.</summary>
    public int MaxPlayers { get; init; }

    /// <summary>
    /// In a <see cref="LobbyKind.SqlFilter"/> lobby, a condition over lobby properties such as
    /// <c>mode = 1 AND (table &lt;&gt; 2 OR name = 'x')</c>.
    /// </summary>
    public string? Filter { get; init; }
}
