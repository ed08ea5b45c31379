using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Rummy500.Protocol.Chat;

namespace Rummy500.Client.Chat;

/// <summary>One connection attempt to the chat hub. <see cref="ChatClient"/> makes a new one for every attempt.</summary>
public interface IChatLink : IAsyncDisposable
{
    Task StartAsync(CancellationToken cancel);

    Task<ChatStatus> InvokeAsync(string method, object?[] args, CancellationToken cancel);

    /// <summary>Completes when a started link is lost or closed.</summary>
    Task Closed { get; }
}

/// <param name="received">Called on any thread for every event the hub pushes, in order.</param>
public delegate IChatLink ChatLinkFactory(string sessionToken, Action<IChatEvent> received);

/// <summary>The link over SignalR: WebSockets only, MessagePack, the session token as the bearer.</summary>
public sealed class HubChatLink : IChatLink
{
    private readonly HubConnection _hub;
    private readonly TaskCompletionSource _closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public HubChatLink(Uri server, string sessionToken, Action<IChatEvent> received)
    {
        _hub = new HubConnectionBuilder()
            .WithUrl(new Uri(server, ChatHubNames.Path), HttpTransportType.WebSockets, http =>
            {
                http.SkipNegotiation = true;
                http.AccessTokenProvider = () => Task.FromResult<string?>(sessionToken);
            })
            .AddMessagePackProtocol()
            .Build();
        _hub.On<ChannelMessage>(ChatHubNames.ChannelMessage, received);
        _hub.On<PrivateMessage>(ChatHubNames.PrivateMessage, received);
        _hub.On<PresenceUpdate>(ChatHubNames.Presence, received);
        _hub.On<FriendsPresence>(ChatHubNames.FriendsPresence, received);
        _hub.Closed += _ =>
        {
            _closed.TrySetResult();
            return Task.CompletedTask;
        };
    }

    public Task Closed => _closed.Task;

    public Task StartAsync(CancellationToken cancel) => _hub.StartAsync(cancel);

    public Task<ChatStatus> InvokeAsync(string method, object?[] args, CancellationToken cancel) =>
        _hub.InvokeCoreAsync<ChatStatus>(method, args, cancel);

    public async ValueTask DisposeAsync()
    {
        await _hub.DisposeAsync();
        _closed.TrySetResult();
    }
}
