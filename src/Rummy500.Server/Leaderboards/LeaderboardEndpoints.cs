/*
 * Exposes the caller's statistics and the leaderboards over HTTP. Route and query text is turned
 * into lists, scopes and defaults here, while StatisticsService and LeaderboardService check the
 * values and do the work.
 */
using Rummy500.Protocol.Backend;
using Rummy500.Server.Accounts;
using Rummy500.Server.Http;

namespace Rummy500.Server.Leaderboards;

public static class LeaderboardEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(BackendRoutes.MyStatistics, async (Caller caller, UpdateStatisticsRequest request, StatisticsService statistics) =>
        {
            await statistics.UpdateAsync(caller, request);
            return Results.NoContent();
        });
        app.MapGet(BackendRoutes.MyStatistics, async (Caller caller, string? names, StatisticsService statistics) =>
        {
            var list = AccountEndpoints.KeyList(names);
            // CurrentAsync refuses more than 8 names, so StatisticNames.All has to stay within
            // that bound as well.
            return new StatisticsAnswer(await statistics.CurrentAsync(caller.AccountId, list.Length == 0 ? StatisticNames.All : list));
        });

        app.MapGet("/leaderboards/{statistic}/{scope}", (Caller caller, string statistic, string scope, int? max, LeaderboardService boards) =>
            boards.GetAsync(caller, statistic, Scope(scope), max ?? BackendLimits.MaxLeaderboardResults));
    }

    /// <summary>
    /// Compares against the segments BackendRoutes builds, so their spelling lives in one place.
    /// The match is case-sensitive, and an unknown segment answers 404.
    /// </summary>
    private static LeaderboardScope Scope(string segment)
    {
        foreach (var scope in Enum.GetValues<LeaderboardScope>())
        {
            if (BackendRoutes.ScopeSegment(scope) == segment)
            {
                return scope;
            }
        }

        throw Refusal.NotFound("unknown_scope", "A board is read from the top, around the player or among friends.");
    }
}
