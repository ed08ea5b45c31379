namespace Rummy500.Protocol.Rooms;

/// <summary>
/// A way to reach the room service: over the network, or straight into the service's classes in the same process.
/// One connection at a time; opening again replaces the last one.
/// </summary>
public interface IRoomLink : IAsyncDisposable
{
    /// <summary>The calls of the open connection.</summary>
    IRoomService Service { get; }

    /// <summary>
    /// Connects. From then on pushes go to <paramref name="receiver"/>, on any thread, one at a time and in order,
    /// and <paramref name="lost"/> runs once if the connection ends without <see cref="CloseAsync"/>.
    /// Throws when the service cannot be reached or refuses the connection.
    /// </summary>
    Task OpenAsync(string appVersion, IRoomEvents receiver, Action<Exception?> lost, CancellationToken cancel);

    Task CloseAsync();
}
