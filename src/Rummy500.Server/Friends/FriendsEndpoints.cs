/*
 * Maps the caller's friends list to HTTP and leaves the rules to FriendsService. Adding and
 * removing answer 204 with no body, also when nothing changed; a Refusal thrown by the service
 * passes through to ErrorMiddleware, which writes the 4xx answer.
 */
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Friends;

public static class FriendsEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet(BackendRoutes.MyFriends, (Caller caller, FriendsService friends) => friends.ListAsync(caller));
        app.MapPut("/me/friends/{playerId}", async (Caller caller, string playerId, FriendsService friends) =>
        {
            await friends.AddAsync(caller, playerId);
            return Results.NoContent();
        });
        app.MapDelete("/me/friends/{playerId}", async (Caller caller, string playerId, FriendsService friends) =>
        {
            await friends.RemoveAsync(caller, playerId);
            return Results.NoContent();
        });
    }
}
