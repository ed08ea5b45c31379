/*
 * Connects SignalR clients to the chat service in both directions. On connect the hub opens a
 * session, keeps it in the connection's items and starts a pump; later hub calls fetch that
 * session and pass it on. Events for the client do not go through the hub methods: they wait in
 * the session's queue, and ChatPump sends them until the session closes. Either side can end it,
 * as a closed session aborts the socket and a lost socket disconnects the session.
 */
using Microsoft.AspNetCore.SignalR;
using Rummy500.Protocol.Chat;
using Rummy500.Server.Http;

namespace Rummy500.Server.Chat;

/// <summary>
/// The chat over SignalR. The session middleware has already refused a connection without a live token and
/// named its player; the hub only hands each call to <see cref="ChatService"/> with that connection's session.
/// </summary>
public sealed class ChatHub(ChatService chat, IHubContext<ChatHub> hub, ILogger<ChatHub> log) : Hub
{
    private const string SessionKey = "Rummy500.ChatSession";

    /// <summary>
    /// SignalR makes a new hub object for each call, so the session cannot live in a field. It is
    /// set by the time a hub method runs, because client calls wait for OnConnectedAsync to finish.
    /// </summary>
    private ChatSession Session => (ChatSession)Context.Items[SessionKey]!;

    public override async Task OnConnectedAsync()
    {
        if (Context.GetHttpContext() is not { } http || Caller.Find(http) is not { } caller)
        {
            Context.Abort();
            return;
        }

        var session = await chat.ConnectAsync(Context.ConnectionId, caller.PlayerId, Context.ConnectionAborted);
        // Stored before the pump starts, so a disconnect from then on finds the session to close.
        Context.Items[SessionKey] = session;
        // The pump outlives this hub object, so it gets a client proxy from the hub context and
        // not from the hub's own Clients.
        ChatPump.Start(session, hub.Clients.Client(Context.ConnectionId), Context, log);
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        // A connection aborted in OnConnectedAsync for want of a caller has no session, hence the
        // lookup that may fail.
        if (Context.Items.TryGetValue(SessionKey, out var session))
        {
            chat.Disconnect((ChatSession)session!);
        }

        return Task.CompletedTask;
    }

    [HubMethodName(ChatHubNames.Subscribe)]
    public ChatStatus Subscribe(string?[]? channels) => chat.Subscribe(Session, channels ?? []);

    [HubMethodName(ChatHubNames.Unsubscribe)]
    public ChatStatus Unsubscribe(string?[]? channels) => chat.Unsubscribe(Session, channels ?? []);

    [HubMethodName(ChatHubNames.Publish)]
    public Task<ChatStatus> Publish(string? channel, string? text) => chat.PublishAsync(Session, channel, text);

    [HubMethodName(ChatHubNames.SendPrivate)]
    public Task<ChatStatus> SendPrivate(string? toPlayerId, string? text) => chat.SendPrivateAsync(Session, toPlayerId, text);

    [HubMethodName(ChatHubNames.RefreshPresence)]
    public Task<ChatStatus> RefreshPresence() => chat.RefreshPresenceAsync(Session, Context.ConnectionAborted);
}

/// <summary>Carries one session's queue to its socket, one event at a time, and cuts the socket when told.</summary>
internal static class ChatPump
{
    public static void Start(ChatSession session, IClientProxy client, HubCallerContext context, ILogger log)
    {
        // Registering on a token that is already cancelled runs the callback at once, so a session
        // closed before this point still has its socket cut. The callback reads CloseReason, which
        // must therefore be set before Closed fires.
        session.Closed.Register(() =>
        {
            // For Disconnected the socket has already gone, so there is nothing to log or abort.
            if (session.CloseReason is not ChatCloseReason.Disconnected)
            {
                log.LogInformation("Chat connection {Connection} of {Player} dropped: {Reason}",
                    session.ConnectionId, session.PlayerId, session.CloseReason);
                context.Abort();
            }
        });
        // Nobody awaits this task, so RunAsync has to handle its own exceptions.
        _ = RunAsync(session, client, context, log);
    }

    private static async Task RunAsync(ChatSession session, IClientProxy client, HubCallerContext context, ILogger log)
    {
        try
        {
            // Each send is awaited before the next event is read, which keeps the queue's order.
            // Closing the session cancels the read or the send in progress, and that cancellation
            // is the normal way out.
            await foreach (var e in session.Events.ReadAllAsync(session.Closed))
            {
                await SendAsync(client, e, session.Closed);
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception error)
        {
            // Without the abort the client would stay connected but hear nothing more, since the
            // loop has ended.
            log.LogWarning(error, "Chat connection {Connection} failed to send", session.ConnectionId);
            context.Abort();
        }
    }

    /// <summary>
    /// Picks the client method by the event's type. A new kind of event needs a case here: the
    /// throw lands in RunAsync's catch and drops the connection.
    /// </summary>
    private static Task SendAsync(IClientProxy client, IChatEvent e, CancellationToken cancel) => e switch
    {
        ChannelMessage m => client.SendAsync(ChatHubNames.ChannelMessage, m, cancel),
        PrivateMessage m => client.SendAsync(ChatHubNames.PrivateMessage, m, cancel),
        PresenceUpdate m => client.SendAsync(ChatHubNames.Presence, m, cancel),
        FriendsPresence m => client.SendAsync(ChatHubNames.FriendsPresence, m, cancel),
        _ => throw new ArgumentException($"No chat event is named for {e.GetType().Name}.", nameof(e)),
    };
}
