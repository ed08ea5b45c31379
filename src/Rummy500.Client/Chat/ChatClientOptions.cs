namespace Rummy500.Client.Chat;

public sealed record ChatClientOptions
{
    /// <summary>The game server, for example http://127.0.0.1:5500/.</summary>
    public required Uri Server { get; init; }

    /// <summary>Longest wait for the answer to one call; it then fails.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Waits before the first, second, … attempt after a failure; the last one repeats.</summary>
    public IReadOnlyList<TimeSpan> ReconnectDelays { get; init; } =
        [TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(8), TimeSpan.FromSeconds(15)];

    /// <summary>
    /// Each wait is lengthened by up to this fraction at random, so the players of a restarted server do not all
    /// knock at the same moment.
    /// </summary>
    public double Jitter { get; init; } = 0.25;

    /// <summary>A connection that lasted this long counts as good, and the waits start again from the first.</summary>
    public TimeSpan StableAfter { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Events held for the game's loop; past this, new ones are dropped until it catches up.</summary>
    public int InboxCapacity { get; init; } = 512;
}
