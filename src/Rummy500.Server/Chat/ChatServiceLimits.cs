namespace Rummy500.Server.Chat;

/// <summary>The service's own bounds; the sizes both sides check are in the protocol's ChatLimits.</summary>
public sealed record ChatServiceLimits
{
    /// <summary>Events waiting for one connection; a client that lets this many pile up is dropped.</summary>
    public int QueueCapacity { get; init; } = 256;

    /// <summary>Messages and presence refreshes per player in a burst, then <see cref="MessagesPerSecond"/>.</summary>
    public int MessageBurst { get; init; } = 20;

    public double MessagesPerSecond { get; init; } = 5;

    /// <summary>A few devices or a restart racing the old connection's time-out; the oldest gives way.</summary>
    public int MaxConnectionsPerPlayer { get; init; } = 4;

    /// <summary>Members of a channel one may publish to; the listen-only friends channel has no bound.</summary>
    public int MaxChannelMembers { get; init; } = 64;
}
