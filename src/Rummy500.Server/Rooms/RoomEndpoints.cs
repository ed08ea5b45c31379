/*
 * Registers the room service and its SignalR hub with the container and maps the hub's route;
 * AddRooms must run while services are being registered, before Map can serve the hub.
 */
using Rummy500.Protocol.Rooms;

namespace Rummy500.Server.Rooms;

public static class RoomEndpoints
{
    /// <summary>The largest frame a client may send: a message at its limit with room for its envelope.</summary>
    public const int MaxFrameBytes = RoomLimits.MaxArgsBytes + 4 * 1024;

    public static void AddRooms(this IServiceCollection services, RoomServiceOptions options)
    {
        services.AddSingleton(provider => new RoomService(provider.GetRequiredService<TimeProvider>(), options));
        services.AddSignalR()
            .AddMessagePackProtocol()
            .AddHubOptions<RoomHub>(hub =>
            {
                hub.MaximumReceiveMessageSize = MaxFrameBytes;
                // One call at a time per connection, so a client's requests reach its session in
                // the order sent.
                hub.MaximumParallelInvocationsPerClient = 1;
                hub.EnableDetailedErrors = false;
                hub.SupportedProtocols = ["messagepack"];
            });
    }

    public static void Map(IEndpointRouteBuilder app) => app.MapHub<RoomHub>(RoomRoutes.Hub);
}
