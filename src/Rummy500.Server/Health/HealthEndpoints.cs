/*
 * Answers the health route by running a trivial query through GameStore: 200 when it returns, 503
 * when SQLite reports an error, both with the assembly version. The route is exempt from rate
 * limiting, so frequent probes are not turned away.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Health;

/// <summary>Up when the database answers; for a load balancer or a script watching the server.</summary>
public static class HealthEndpoints
{
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapGet(BackendRoutes.Health, async (GameStore store) =>
        {
            try
            {
                // The alias matters: EF Core reads a scalar SqlQuery from a column named Value
                // once an operator such as SingleAsync is composed over it.
                await store.ReadAsync(db => db.Database.SqlQuery<int>($"SELECT 1 AS Value").SingleAsync());
                return Results.Ok(new HealthAnswer("ok", Version));
            }
            catch (Microsoft.Data.Sqlite.SqliteException)
            {
                return Results.Json(new HealthAnswer("database unavailable", Version), statusCode: StatusCodes.Status503ServiceUnavailable);
            }
        }).DisableRateLimiting();

    private static string Version => typeof(HealthEndpoints).Assembly.GetName().Version?.ToString() ?? "";
}
