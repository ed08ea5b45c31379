namespace Rummy500.Server.Rooms;

/// <summary>The bounds of the room service that are a matter of capacity rather than of the wire format.</summary>
public sealed record RoomServiceOptions
{
    /// <summary>Pushes waiting for one connection; a connection that lets more pile up is dropped.</summary>
    public int OutboxMessages { get; init; } = 1024;

    /// <summary>Bytes waiting for one connection, counted from the relayed payloads.</summary>
    public int OutboxBytes { get; init; } = 1024 * 1024;

    /// <summary>Messages and events one connection may send: a burst, then a steady rate.</summary>
    public int RelayBurst { get; init; } = 60;
    public int RelayPerSecond { get; init; } = 30;

    /// <summary>Every other request: lobbies, joins, property changes, master switches, pings.</summary>
    public int RequestBurst { get; init; } = 20;
    public int RequestsPerSecond { get; init; } = 5;

    /// <summary>Rooms alive at once, over all application versions.</summary>
    public int MaxRooms { get; init; } = 100_000;

    /// <summary>Buffered messages and cached events one player may have kept in a room; a newer one evicts its oldest.</summary>
    public int MaxKeptPerActor { get; init; } = 64;

    /// <summary>
    /// The player property that marks its player as away when true. The master hands its role on; while it is
    /// away, anyone in the room may, so that a table never waits on a master who is not there.
    /// </summary>
    public string AwayProperty { get; init; } = "pWentToBG";

    /// <summary>How long a connection closed by the service has to send its last words before it is cut.</summary>
    public TimeSpan GoodbyeGrace { get; init; } = TimeSpan.FromSeconds(2);
}
