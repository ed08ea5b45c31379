using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

/// <summary>One seat of a room. It belongs to an account; a connection holds it while the player is active.</summary>
internal sealed class RoomActor(int number, string userId, string nickname, Dictionary<string, RoomValue> properties, byte[] propertiesBytes)
{
    public int Number { get; } = number;

    public string UserId { get; } = userId;

    public string Nickname { get; set; } = nickname;

    public Dictionary<string, RoomValue> Properties { get; set; } = properties;

    /// <summary>The encoded table, kept so that every snapshot does not encode it again.</summary>
    public byte[] PropertiesBytes { get; set; } = propertiesBytes;

    /// <summary>The connection that holds the seat; null while the seat waits for its player.</summary>
    public RoomSession? Session { get; set; }

    /// <summary>Its connection fell behind and is being cut; nothing more is queued for it.</summary>
    public bool Doomed { get; set; }

    public bool Inactive => Session is null;

    public ITimer? SeatTimer { get; set; }

    /// <summary>Counts the seat's periods of waiting, so a timer from an earlier one does nothing.</summary>
    public int SeatEpoch { get; set; }

    public int KeptCount { get; set; }

    public PlayerState State() => new(Number, UserId, Nickname, Inactive, PropertiesBytes);
}
