/*
 * Lets the game join channels, send channel and private messages and receive chat events. A call
 * takes the current link under _lock and invokes the hub method on it outside the lock; with no
 * link it returns NotConnected. The background loop begun by Start sets that link and subscribes
 * the channels in _channels after each reconnect, while incoming events and state changes reach
 * the public events through the dispatcher. Link failures and late answers come back as a
 * ChatStatus, but the caller's own cancellation is thrown.
 */
using Rummy500.Protocol.Chat;

namespace Rummy500.Client.Chat;

/// <summary>
/// <see cref="IGameChat"/> over the server's chat hub. It needs no engine: events go to the dispatcher it is
/// given, which runs them on the game's loop. <code>var chat = new ChatClient(options, loop.Post);</code>
/// </summary>
public sealed partial class ChatClient : IGameChat
{
    private readonly ChatClientOptions _options;
    private readonly TimeProvider _time;
    private readonly ChatLinkFactory _links;
    private readonly Lock _lock = new();
    /// <summary>
    /// The channels the game wants, whether connected or not; they outlast a lost link and are
    /// emptied by Stop.
    /// </summary>
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    private ChatState _state;

    /// <param name="dispatch">Runs an action on the game's loop, soon and in order.</param>
    /// <param name="links">The transport; the SignalR hub when null.</param>
    public ChatClient(ChatClientOptions options, Action<Action> dispatch, TimeProvider? time = null, ChatLinkFactory? links = null)
    {
        _options = options;
        _dispatch = dispatch;
        _time = time ?? TimeProvider.System;
        _links = links ?? ((token, received) => new HubChatLink(options.Server, token, received));
    }

    public ChatState State
    {
        get
        {
            lock (_lock)
            {
                return _state;
            }
        }
    }

    public event Action<ChatState>? StateChanged;
    public event Action<ChannelMessage>? ChannelMessageReceived;
    public event Action<PrivateMessage>? PrivateMessageReceived;
    public event Action<PresenceUpdate>? PresenceChanged;
    public event Action<FriendsPresence>? FriendsPresenceReceived;

    /// <summary>
    /// NotConnected still records the channel, and the next connection subscribes it, so a join may
    /// come before Start. A Failed call also leaves it recorded.
    /// </summary>
    public async Task<ChatStatus> JoinAsync(string channel, CancellationToken cancel = default)
    {
        if (!ChatLimits.IsValidChannel(channel))
        {
            return ChatStatus.Invalid;
        }

        IChatLink? link;
        lock (_lock)
        {
            // A channel already in the set passes even at the limit, since joining it again adds
            // nothing.
            if (!_channels.Contains(channel) && _channels.Count >= ChatLimits.MaxChannelsPerConnection)
            {
                return ChatStatus.Refused;
            }

            _channels.Add(channel);
            link = _link;
        }

        return link is null ? ChatStatus.NotConnected : await CallAsync(link, ChatHubNames.Subscribe, [new[] { channel }], cancel);
    }

    /// <summary>
    /// The channel is forgotten even with no link, so the next connection does not subscribe it.
    /// </summary>
    public async Task<ChatStatus> LeaveAsync(string channel, CancellationToken cancel = default)
    {
        IChatLink? link;
        lock (_lock)
        {
            _channels.Remove(channel);
            link = _link;
        }

        return link is null ? ChatStatus.NotConnected : await CallAsync(link, ChatHubNames.Unsubscribe, [new[] { channel }], cancel);
    }

    /// <summary>
    /// Nothing is queued: with no link the text is given up and NotConnected returned, so sending
    /// it again is up to the caller.
    /// </summary>
    public Task<ChatStatus> PublishAsync(string channel, string text, CancellationToken cancel = default) =>
        ChatLimits.IsValidChannel(channel) && ChatLimits.IsValidText(text)
            ? CallAsync(ChatHubNames.Publish, [channel, text], cancel)
            : Task.FromResult(ChatStatus.Invalid);

    public Task<ChatStatus> SendPrivateAsync(string playerId, string text, CancellationToken cancel = default) =>
        ChatLimits.IsValidPlayerId(playerId) && ChatLimits.IsValidText(text)
            ? CallAsync(ChatHubNames.SendPrivate, [playerId, text], cancel)
            : Task.FromResult(ChatStatus.Invalid);

    public Task<ChatStatus> RefreshPresenceAsync(CancellationToken cancel = default) =>
        CallAsync(ChatHubNames.RefreshPresence, [], cancel);

    public void Dispose() => Stop();

    private Task<ChatStatus> CallAsync(string method, object?[] args, CancellationToken cancel)
    {
        IChatLink? link;
        lock (_lock)
        {
            link = _link;
        }

        return link is null ? Task.FromResult(ChatStatus.NotConnected) : CallAsync(link, method, args, cancel);
    }

    /// <summary>
    /// When cancel ends the wait, the exception goes on to the caller; when RequestTimeout runs
    /// out, measured by _time, or the link faults, the result is Failed. The filter tests cancel
    /// itself because both.Token is cancelled in either case.
    /// </summary>
    private async Task<ChatStatus> CallAsync(IChatLink link, string method, object?[] args, CancellationToken cancel)
    {
        using var timeout = new CancellationTokenSource(_options.RequestTimeout, _time);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(cancel, timeout.Token);
        try
        {
            return await link.InvokeAsync(method, args, both.Token);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception)
        {
            // A lost link or a late answer: the loop notices the loss on its own and reconnects.
            return ChatStatus.Failed;
        }
    }
}
