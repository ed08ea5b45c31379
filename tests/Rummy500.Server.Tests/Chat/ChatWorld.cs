using Microsoft.Extensions.Time.Testing;
using Rummy500.Protocol.Chat;
using Rummy500.Server.Chat;

namespace Rummy500.Server.Tests.Chat;

/// <summary>The chat service on a fake clock over players and friends lists held in memory.</summary>
internal sealed class ChatWorld
{
    private readonly Dictionary<string, string> _names = [];
    private readonly Dictionary<string, List<string>> _friends = [];
    private int _connections;

    public ChatWorld(ChatServiceLimits? limits = null) => Chat = new ChatService(new Directory(this), Time, limits);

    public FakeTimeProvider Time { get; } = new();

    public ChatService Chat { get; }

    /// <summary>Adds a player or changes one's name and friends list.</summary>
    public void Player(string id, string name, params string[] friends)
    {
        _names[id] = name;
        _friends[id] = [.. friends];
    }

    public void Rename(string id, string name) => _names[id] = name;

    public Task<ChatSession> ConnectAsync(string id) => Chat.ConnectAsync($"connection-{++_connections}", id);

    /// <summary>Everything waiting for the session, taken off its queue.</summary>
    public static List<IChatEvent> Drain(ChatSession session)
    {
        var events = new List<IChatEvent>();
        while (session.Events.TryRead(out var e))
        {
            events.Add(e);
        }

        return events;
    }

    /// <summary>Connects and throws away the friends list every new connection is sent first.</summary>
    public async Task<ChatSession> OnlineAsync(string id)
    {
        var session = await ConnectAsync(id);
        Drain(session);
        return session;
    }

    private sealed class Directory(ChatWorld world) : IChatDirectory
    {
        public Task<string?> DisplayNameAsync(string playerId, CancellationToken cancel = default) =>
            Task.FromResult(world._names.GetValueOrDefault(playerId));

        public Task<IReadOnlyList<ChatPlayer>> FriendsOfAsync(string playerId, CancellationToken cancel = default) =>
            Task.FromResult<IReadOnlyList<ChatPlayer>>(
                [.. world._friends.GetValueOrDefault(playerId, []).Select(f => new ChatPlayer(f, world._names[f]))]);
    }
}
