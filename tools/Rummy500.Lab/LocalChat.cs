using Rummy500.Client.Chat;
using Rummy500.Server.Chat;

namespace Rummy500.Lab;

/// <summary>
/// The server's chat service in this process over players and friends lists held in memory, with chat clients
/// that reach it through <see cref="LocalChatLink"/>: the same classes the server and the game run, no socket.
/// </summary>
public sealed class LocalChat
{
    private readonly Lock _lock = new();
    private readonly Dictionary<string, string> _names = [];
    private readonly Dictionary<string, List<string>> _friends = [];

    public LocalChat(TimeProvider? time = null) => Service = new ChatService(new Directory(this), time ?? TimeProvider.System);

    public ChatService Service { get; }

    public void Player(string id, string name)
    {
        lock (_lock)
        {
            _names[id] = name;
            _friends.TryAdd(id, []);
        }
    }

    /// <summary>Puts <paramref name="friend"/> on <paramref name="id"/>'s friends list.</summary>
    public void Befriend(string id, string friend)
    {
        lock (_lock)
        {
            _friends[id].Add(friend);
        }
    }

    /// <summary>A chat client whose events go to <paramref name="dispatch"/>; its session token is the player id.</summary>
    public ChatClient Client(Action<Action> dispatch) =>
        new(new ChatClientOptions { Server = new Uri("http://127.0.0.1/"), Jitter = 0 }, dispatch, links: LocalChatLink.Factory(Service));

    private sealed class Directory(LocalChat chat) : IChatDirectory
    {
        public Task<string?> DisplayNameAsync(string playerId, CancellationToken cancel = default)
        {
            lock (chat._lock)
            {
                return Task.FromResult(chat._names.GetValueOrDefault(playerId));
            }
        }

        public Task<IReadOnlyList<ChatPlayer>> FriendsOfAsync(string playerId, CancellationToken cancel = default)
        {
            lock (chat._lock)
            {
                return Task.FromResult<IReadOnlyList<ChatPlayer>>(
                    [.. chat._friends.GetValueOrDefault(playerId, []).Select(f => new ChatPlayer(f, chat._names[f]))]);
            }
        }
    }
}
