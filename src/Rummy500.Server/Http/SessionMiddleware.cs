/*
 * Ties a request to its player in two steps. InvokeAsync looks up the bearer token and stores the
 * Caller on the context, but lets the request through either way; RequireSession then answers 401
 * where a caller is needed and none was stored. It must run after InvokeAsync, or it would refuse
 * valid sessions too.
 */
using Microsoft.Extensions.Primitives;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Accounts;

namespace Rummy500.Server.Http;

/// <summary>Finds the caller from the bearer token, before the rate limiter so that it can count per player.</summary>
public sealed class SessionMiddleware(RequestDelegate next, AccountService accounts)
{
    private const string Scheme = "Bearer ";

    public async Task InvokeAsync(HttpContext context)
    {
        if (TokenOf(context.Request.Headers.Authorization) is { } token && await accounts.FindSessionAsync(token) is { } caller)
        {
            Caller.Set(context, caller);
        }

        await next(context);
    }

    /// <summary>Every address but login and health needs a live session.</summary>
    public static async Task RequireSession(HttpContext context, RequestDelegate next)
    {
        var path = context.Request.Path;
        // PathString compares without regard to case, so the two open addresses match in any
        // casing.
        if (Caller.Find(context) is null && !path.Equals(BackendRoutes.Login) && !path.Equals(BackendRoutes.Health))
        {
            await ErrorMiddleware.WriteAsync(context, StatusCodes.Status401Unauthorized, "unauthorized",
                "A valid session token is required; log in again.");
            return;
        }

        await next(context);
    }

    private static string? TokenOf(StringValues header)
    {
        // A repeated Authorization header counts as no token, rather than one of its values being
        // picked.
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var token = value[Scheme.Length..].Trim();
        // An empty or overlong token is dropped here, which spares the session lookup.
        return token.Length is > 0 and <= SessionTokens.MaxTokenLength ? token : null;
    }
}
