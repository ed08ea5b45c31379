namespace Rummy500.Client.Backend;

public sealed record HttpGameBackendOptions
{
    /// <summary>The game server, for example http://127.0.0.1:5500/.</summary>
    public required Uri Server { get; init; }

    /// <summary>Longest wait for one answer; the call then fails with a time-out.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public TimeSpan PictureTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxPictureBytes { get; init; } = 1024 * 1024;

    /// <summary>Largest answer accepted from the server; the login payload is the largest by far.</summary>
    public int MaxAnswerBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Attempts for one write before it waits for the next login or flush.</summary>
    public int WriteAttempts { get; init; } = 3;

    public TimeSpan WriteRetryDelay { get; init; } = TimeSpan.FromMilliseconds(500);
}
