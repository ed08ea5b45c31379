/*
 * Holds the request bounds and applies them to ASP.NET Core's rate limiter through Configure. The
 * global limiter counts by account when a Caller is already on the request and by remote address
 * otherwise, so SessionMiddleware has to run first. The login policy adds a separate bucket per
 * address on the endpoints that name it, and such a request must pass both.
 */
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Rummy500.Server.Http;

/// <summary>How many requests one player, or one address without a session, may make.</summary>
public sealed record RateLimits
{
    public const string LoginPolicy = "login";

    /// <summary>Logins per address in a burst, then <see cref="LoginsPerMinute"/>.</summary>
    public int LoginBurst { get; init; } = 20;
    public int LoginsPerMinute { get; init; } = 10;

    /// <summary>Requests per player in a burst, then <see cref="RequestsPerSecond"/>.</summary>
    public int RequestBurst { get; init; } = 120;
    public int RequestsPerSecond { get; init; } = 30;

    /// <summary>
    /// Very high bounds rather than no limiter, so requests still take the same path through it.
    /// </summary>
    public static RateLimits Unlimited { get; } = new()
    {
        LoginBurst = 1_000_000,
        LoginsPerMinute = 1_000_000,
        RequestBurst = 1_000_000,
        RequestsPerSecond = 1_000_000,
    };

    public void Configure(RateLimiterOptions options)
    {
        options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        options.OnRejected = (context, cancel) =>
        {
            context.HttpContext.Response.Headers.RetryAfter = "1";
            return new ValueTask(ErrorMiddleware.WriteAsync(context.HttpContext, StatusCodes.Status429TooManyRequests,
                "rate_limited", "Too many requests; wait a moment."));
        };
        // The prefixes keep the two kinds of key apart, so an account number can never share a
        // bucket with an address.
        options.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            Caller.Find(context) is { } caller
                ? Bucket("player:" + caller.AccountId, RequestBurst, RequestsPerSecond, TimeSpan.FromSeconds(1))
                : Bucket("address:" + Address(context), RequestBurst, RequestsPerSecond, TimeSpan.FromSeconds(1)));
        options.AddPolicy(LoginPolicy, context =>
            Bucket("login:" + Address(context), LoginBurst, LoginsPerMinute, TimeSpan.FromMinutes(1)));
    }

    /// <summary>
    /// Connections without a remote address share one bucket, under the empty address.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "";

    /// <summary>
    /// Tokens arrive in one lot per period: a login bucket emptied by 20 calls gets 10 back after a
    /// minute and is full after two. With no queue, a request that finds the bucket empty is
    /// rejected at once instead of waiting.
    /// </summary>
    private static RateLimitPartition<string> Bucket(string key, int burst, int refill, TimeSpan every) =>
        RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = refill,
            ReplenishmentPeriod = every,
            QueueLimit = 0,
            AutoReplenishment = true,
        });
}
