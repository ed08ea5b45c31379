/*
 * Stores the statistics a player reports and reads back those of the current period. UpdateAsync
 * checks the whole request, then upserts one row per account, name and period; CurrentAsync picks
 * the matching rows. Both get the period from WeekClock by the server's clock, as the leaderboards
 * do, so the client has no say in which week a value counts for.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Leaderboards;

/// <summary>
/// The player's statistics as the game reports them. A statistic keeps the highest value reported in its period,
/// so a late or repeated report can never lower a board.
/// </summary>
public sealed class StatisticsService(GameStore store, TimeProvider time)
{
    public async Task UpdateAsync(Caller caller, UpdateStatisticsRequest request)
    {
        var updates = request.Statistics;
        if (updates is null || updates.Count is 0 or > 8 || updates.Any(u => u is null))
        {
            throw Refusal.Invalid("invalid_statistics", "Send 1 to 8 statistics.");
        }

        // The whole list is checked before the first write, so one bad entry refuses the request
        // with nothing stored.
        foreach (var update in updates)
        {
            if (!StatisticNames.IsKnown(update.Name))
            {
                throw Refusal.NotFound("unknown_statistic", "There is no such statistic.");
            }

            if (update.Value < 0)
            {
                throw Refusal.Invalid("negative_value", "A statistic is 0 or more.");
            }
        }

        // The clock is read once, so a request that straddles the turn of a week puts all its
        // values in the same period.
        var now = time.GetUtcNow();
        var nowMs = now.ToUnixTimeMilliseconds();
        await store.WriteAsync(async db =>
        {
            foreach (var update in updates)
            {
                var period = WeekClock.Period(update.Name, now);
                // The time moves only when the value rises, because ties on a board go to the
                // earlier one. With 50 stored, a report of 40 or 50 leaves value and time alone,
                // and 60 replaces both. SQLite evaluates both expressions against the old row, so
                // their order does not matter. A name sent twice in one request ends with its
                // higher value.
                await db.Database.ExecuteSqlAsync($"""
                    INSERT INTO Statistics (AccountId, Name, Period, Value, UpdatedMs)
                    VALUES ({caller.AccountId}, {update.Name}, {period}, {update.Value}, {nowMs})
                    ON CONFLICT (AccountId, Name, Period) DO UPDATE SET
                        UpdatedMs = CASE WHEN excluded.Value > Statistics.Value THEN excluded.UpdatedMs ELSE Statistics.UpdatedMs END,
                        Value = MAX(Statistics.Value, excluded.Value)
                    """);
                // Drops this player's rows from earlier periods of the same statistic. A lifetime
                // statistic stays in a single period and has none.
                if (period != WeekClock.Lifetime)
                {
                    await db.Database.ExecuteSqlAsync($"""
                        DELETE FROM Statistics
                        WHERE AccountId = {caller.AccountId} AND Name = {update.Name} AND Period < {period}
                        """);
                }
            }

            return 0;
        });
    }

    /// <summary>The values of the current period; a statistic without one is left out.</summary>
    public async Task<IReadOnlyList<StatisticValue>> CurrentAsync(long accountId, IReadOnlyList<string> names)
    {
        // Names are counted before duplicates are removed, so nine copies of one name are refused
        // too.
        if (names.Count > 8 || !names.All(StatisticNames.IsKnown))
        {
            throw Refusal.NotFound("unknown_statistic", "There is no such statistic.");
        }

        var now = time.GetUtcNow();
        var wanted = names.Distinct().Select(n => (Name: n, Period: WeekClock.Period(n, now))).ToList();
        var nameList = wanted.Select(w => w.Name).ToArray();
        var rows = await store.ReadAsync(db => db.Statistics
            .Where(s => s.AccountId == accountId && nameList.Contains(s.Name)).ToListAsync());
        // The query fetched rows of any period, and an old one stays until the player next reports
        // that statistic, so the period is matched here. Answers follow the order of the names
        // asked for.
        return wanted
            .Select(w => rows.FirstOrDefault(r => r.Name == w.Name && r.Period == w.Period))
            .Where(r => r is not null)
            .Select(r => new StatisticValue(r!.Name, r.Value))
            .ToList();
    }
}
