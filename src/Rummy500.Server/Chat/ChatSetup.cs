/*
 * Wires the chat into the host. AddChat sets the hub's limits and registers the directory and a
 * ChatService built with default limits; MapChat exposes the hub, over WebSockets only.
 */
using Microsoft.AspNetCore.Http.Connections;
using Rummy500.Protocol.Chat;

namespace Rummy500.Server.Chat;

public static class ChatSetup
{
    /// <summary>Largest frame a client may send: the longest text in four-byte characters, with room to spare.</summary>
    public const int MaxReceiveBytes = 16 * 1024;

    public static IServiceCollection AddChat(this IServiceCollection services)
    {
        services.AddSignalR()
            .AddMessagePackProtocol()
            .AddHubOptions<ChatHub>(hub =>
            {
                hub.MaximumReceiveMessageSize = MaxReceiveBytes;
                // One call at a time per connection, so a client's calls run in turn.
                hub.MaximumParallelInvocationsPerClient = 1;
            });
        services.AddSingleton<IChatDirectory, StoreChatDirectory>();
        // A singleton because its lock, players and sessions live in memory: hub calls must share
        // one instance to reach each other's sessions.
        services.AddSingleton(provider => new ChatService(
            provider.GetRequiredService<IChatDirectory>(), provider.GetRequiredService<TimeProvider>()));
        return services;
    }

    public static IEndpointRouteBuilder MapChat(this IEndpointRouteBuilder app)
    {
        app.MapHub<ChatHub>(ChatHubNames.Path, options => options.Transports = HttpTransportType.WebSockets);
        return app;
    }
}
