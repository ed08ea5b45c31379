using System.Threading.Channels;
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Chat;

public enum ChatCloseReason
{
    Disconnected,

    /// <summary>Its queue filled up: the client reads more slowly than it is written to.</summary>
    TooSlow,

    /// <summary>The player opened more connections than allowed and this was the oldest.</summary>
    Replaced,
}

/// <summary>
/// One live chat connection and the events waiting for it. The transport drains <see cref="Events"/>; the service
/// never waits for it, and closes a session whose queue is full.
/// </summary>
public sealed class ChatSession
{
    private readonly Channel<IChatEvent> _events;
    private readonly CancellationTokenSource _closed = new();

    internal ChatSession(string connectionId, string playerId, int capacity)
    {
        ConnectionId = connectionId;
        PlayerId = playerId;
        _events = Channel.CreateBounded<IChatEvent>(new BoundedChannelOptions(capacity)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleReader = true,
        });
    }

    public string ConnectionId { get; }

    public string PlayerId { get; }

    public ChannelReader<IChatEvent> Events => _events.Reader;

    /// <summary>Cancelled once the service has ended the session, for whatever reason.</summary>
    public CancellationToken Closed => _closed.Token;

    /// <summary>Null while the session is open.</summary>
    public ChatCloseReason? CloseReason { get; private set; }

    public bool IsOpen => CloseReason is null;

    internal HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    internal bool TryDeliver(IChatEvent e) => _events.Writer.TryWrite(e);

    /// <summary>Marks it closed under the service's lock; <see cref="SignalClosed"/> follows outside it.</summary>
    internal void MarkClosed(ChatCloseReason reason)
    {
        CloseReason = reason;
        _events.Writer.TryComplete();
    }

    // The transport's callbacks run here, so never while the service's lock is held.
    internal void SignalClosed() => _closed.Cancel();
}
