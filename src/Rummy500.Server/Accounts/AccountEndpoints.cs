/*
 * Maps the HTTP routes for login, player data, names, avatars and currency onto the account
 * services. The handlers hold no rules of their own: they pass on the route, query and body
 * values, and the service they call validates them and does the work. Handlers that change a
 * player's state take the account from Caller, so the path never says whose data is written, while
 * the two player reads name their target in the path.
 */
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Accounts;

public static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // Login takes no Caller because it is the call that hands out the token, and it carries
        // its own rate limit policy.
        app.MapPost(BackendRoutes.Login, (LoginRequest request, AccountService accounts) => accounts.LoginAsync(request))
            .RequireRateLimiting(RateLimits.LoginPolicy);

        app.MapPut(BackendRoutes.MyData, async (Caller caller, SetPlayerDataRequest request, PlayerDataService data) =>
        {
            await data.SetAsync(caller, request);
            return Results.NoContent();
        });
        // With keys "a, b,," the service gets two keys; with none it gets an empty array, which
        // GetAsync reads as no filter.
        app.MapGet("/players/{playerId}/data", (Caller caller, string playerId, string? keys, PlayerDataService data) =>
            data.GetAsync(caller, playerId, KeyList(keys)));
        app.MapGet("/players/{playerId}/account", (string playerId, AccountService accounts) =>
            accounts.GetAccountInfoAsync(playerId));

        app.MapPut(BackendRoutes.MyName, (Caller caller, DisplayNameRequest request, AccountService accounts) =>
            accounts.SetDisplayNameAsync(caller, request));
        app.MapPut(BackendRoutes.MyAvatar, (Caller caller, AvatarUrlRequest request, AccountService accounts) =>
            accounts.SetAvatarUrlAsync(caller, request));

        app.MapPost("/me/currency/{code}/add", (Caller caller, string code, CurrencyChangeRequest request, CurrencyService currency) =>
            currency.AddAsync(caller, code, request));
        app.MapPost("/me/currency/{code}/subtract", (Caller caller, string code, CurrencyChangeRequest request, CurrencyService currency) =>
            currency.SubtractAsync(caller, code, request));
    }

    /// <summary>A comma-separated list from the query string; empty means all.</summary>
    public static string[] KeyList(string? keys) =>
        string.IsNullOrEmpty(keys) ? [] : keys.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
