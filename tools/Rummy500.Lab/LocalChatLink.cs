using Rummy500.Client.Chat;
using Rummy500.Protocol.Chat;
using Rummy500.Server.Chat;

namespace Rummy500.Lab;

/// <summary>
/// A link straight into a <see cref="ChatService"/> in the same process, with no socket: the game's own chat
/// client runs over it against the server's own chat classes. The token it is given is taken as the player's id:
/// whoever builds the link vouches for it, as the hub vouches for a checked session.
/// </summary>
public sealed class LocalChatLink : IChatLink
{
    private readonly ChatService _service;
    private readonly string _playerId;
    private readonly Action<IChatEvent> _received;
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private ChatSession? _session;
    private int _connections;

    private LocalChatLink(ChatService service, string playerId, Action<IChatEvent> received)
    {
        _service = service;
        _playerId = playerId;
        _received = received;
    }

    /// <summary>The factory the chat client takes: each attempt gets a link of its own.</summary>
    public static ChatLinkFactory Factory(ChatService service) => (token, received) => new LocalChatLink(service, token, received);

    public Task Closed => _closed.Task;

    public async Task StartAsync(CancellationToken cancel)
    {
        var session = await _service.ConnectAsync($"local-{_playerId}-{Interlocked.Increment(ref _connections)}", _playerId, cancel);
        _session = session;
        session.Closed.Register(() => _closed.TrySetResult());
        _ = PumpAsync(session);
    }

    public async Task<ChatStatus> InvokeAsync(string method, object?[] args, CancellationToken cancel)
    {
        var session = _session ?? throw new InvalidOperationException("The link is not started.");
        return method switch
        {
            ChatHubNames.Subscribe => _service.Subscribe(session, (string?[])args[0]!),
            ChatHubNames.Unsubscribe => _service.Unsubscribe(session, (string?[])args[0]!),
            ChatHubNames.Publish => await _service.PublishAsync(session, (string?)args[0], (string?)args[1]),
            ChatHubNames.SendPrivate => await _service.SendPrivateAsync(session, (string?)args[0], (string?)args[1]),
            ChatHubNames.RefreshPresence => await _service.RefreshPresenceAsync(session, cancel),
            _ => throw new ArgumentException($"The chat has no call named {method}.", nameof(method)),
        };
    }

    public ValueTask DisposeAsync()
    {
        if (_session is { } session)
        {
            _service.Disconnect(session);
        }

        _closed.TrySetResult();
        return ValueTask.CompletedTask;
    }

    // Hands the session's events on in order, as the hub's pump does for a socket.
    private async Task PumpAsync(ChatSession session)
    {
        try
        {
            await foreach (var e in session.Events.ReadAllAsync(session.Closed))
            {
                _received(e);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }
}
