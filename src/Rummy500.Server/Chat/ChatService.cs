using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Chat;

/// <summary>
/// The chat: connections, channels, private messages and presence, with no transport of its own. The hub and the
/// simulation call it alike. Every change happens under one lock and only queues events, so nothing here waits
/// for a client; a session whose queue is full is closed as too slow. Senders and names come from the session
/// and the directory, never from what the client sends.
/// </summary>
public sealed partial class ChatService(IChatDirectory directory, TimeProvider time, ChatServiceLimits? limits = null)
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, PlayerEntry> _players = new(StringComparer.Ordinal);
    private readonly List<ChatSession> _overflowed = [];
    private readonly List<ChatSession> _closed = [];

    public ChatServiceLimits Limits { get; } = limits ?? new();

    /// <summary>Registers a connection of a player whose identity the caller has already established.</summary>
    public async Task<ChatSession> ConnectAsync(string connectionId, string playerId, CancellationToken cancel = default)
    {
        var name = await directory.DisplayNameAsync(playerId, cancel) ?? "";
        var friends = await directory.FriendsOfAsync(playerId, cancel);
        var session = new ChatSession(connectionId, playerId, Limits.QueueCapacity);
        Change(() =>
        {
            var player = Entry(playerId);
            player.Name = name;
            player.Sessions.Add(session);
            SetFriends(player, friends);
            Deliver(session, Snapshot(friends));
            if (player.Sessions.Count == 1)
            {
                PublishPresence(player);
            }

            if (player.Sessions.Count > Limits.MaxConnectionsPerPlayer)
            {
                Close(player.Sessions[0], ChatCloseReason.Replaced);
            }
        });
        return session;
    }

    public void Disconnect(ChatSession session) => Change(() => Close(session, ChatCloseReason.Disconnected));

    public bool IsOnline(string playerId)
    {
        lock (_lock)
        {
            return IsOnlineLocked(playerId);
        }
    }

    /// <summary>Runs a change under the lock, then closes what overflowed and tells the closed sessions' owners.</summary>
    private T Change<T>(Func<T> change)
    {
        ChatSession[] closed;
        T result;
        lock (_lock)
        {
            result = change();
            while (_overflowed.Count > 0)
            {
                var session = _overflowed[^1];
                _overflowed.RemoveAt(_overflowed.Count - 1);
                Close(session, ChatCloseReason.TooSlow);
            }

            closed = [.. _closed];
            _closed.Clear();
        }

        foreach (var session in closed)
        {
            session.SignalClosed();
        }

        return result;
    }

    private void Change(Action change) => Change(() =>
    {
        change();
        return 0;
    });

    private void Deliver(ChatSession session, IChatEvent e)
    {
        if (session.IsOpen && !session.TryDeliver(e))
        {
            _overflowed.Add(session);
        }
    }

    private void Close(ChatSession session, ChatCloseReason reason)
    {
        if (!session.IsOpen)
        {
            return;
        }

        session.MarkClosed(reason);
        _closed.Add(session);
        foreach (var channel in session.Channels)
        {
            LeaveLocked(session, channel);
        }

        session.Channels.Clear();
        var player = _players[session.PlayerId];
        player.Sessions.Remove(session);
        if (player.Sessions.Count > 0)
        {
            return;
        }

        PublishPresence(player);
        SetFriends(player, []);
        // An offline player's entry stays only while it still holds back a burst, so reconnecting buys no messages.
        if (player.Bucket.IsFull)
        {
            _players.Remove(player.Id);
        }
    }

    private PlayerEntry Entry(string playerId)
    {
        if (!_players.TryGetValue(playerId, out var player))
        {
            player = new PlayerEntry(playerId, new TokenBucket(Limits.MessageBurst, Limits.MessagesPerSecond, time));
            _players.Add(playerId, player);
        }

        return player;
    }

    private ChatStatus Take(ChatSession session) =>
        !session.IsOpen ? ChatStatus.NotConnected
        : _players[session.PlayerId].Bucket.TryTake() ? ChatStatus.Ok
        : ChatStatus.RateLimited;

    private async Task<string> CurrentNameAsync(ChatSession session)
    {
        // Read at each message, so a name changed a moment ago is the one a friend sees.
        var name = await directory.DisplayNameAsync(session.PlayerId) ?? "";
        lock (_lock)
        {
            if (_players.TryGetValue(session.PlayerId, out var player))
            {
                player.Name = name;
            }
        }

        return name;
    }

    private sealed class PlayerEntry(string id, TokenBucket bucket)
    {
        public string Id { get; } = id;

        public string Name { get; set; } = "";

        /// <summary>Oldest first.</summary>
        public List<ChatSession> Sessions { get; } = [];

        /// <summary>The friends list as read at the latest connection or refresh; empty while offline.</summary>
        public IReadOnlyList<ChatPlayer> Friends { get; set; } = [];

        public TokenBucket Bucket { get; } = bucket;
    }
}
