namespace Rummy500.Client.Rooms;

public sealed record RoomClientOptions
{
    /// <summary>How often the round trip is measured; the first measure is taken on connecting.</summary>
    public TimeSpan PingInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long the connection outlasts a game that stands still in the background.</summary>
    public TimeSpan BackgroundKeepAlive { get; init; } = TimeSpan.FromSeconds(70);

    /// <summary>Pushes waiting for the game's loop; past this the client cannot keep up and drops its connection.</summary>
    public int MaxQueuedEvents { get; init; } = 20_000;
}
