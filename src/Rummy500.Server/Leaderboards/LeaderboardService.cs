/*
 * Serves one page of a statistic's board for the current period: from the top, around the caller,
 * or among the caller and their friends. GetAsync checks the input, fixes the period and picks the
 * query; AroundAsync finds the caller's place with PlaceAsync and then reads through PageAsync.
 * The order is value descending, then time, then account id. PlaceAsync's count and both ORDER BY
 * clauses must agree on it, or places and pages drift apart.
 */
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;
using Rummy500.Server.Storage;

namespace Rummy500.Server.Leaderboards;

/// <summary>
/// Boards read straight off the index on (name, period, value desc, time, account): the top is its first rows,
/// and a player's place is the number of rows in front of theirs, counted on the same index.
/// Ties go to whoever reached the value first.
/// </summary>
public sealed class LeaderboardService(GameStore store, TimeProvider time)
{
    /// <summary>
    /// SqlQuery fills this by column name, so the properties and the selected columns have to be
    /// renamed together.
    /// </summary>
    public sealed record Row(long AccountId, string PlayerId, string DisplayName, string AvatarUrl, int Value);

    private sealed record Mine(int Value, long UpdatedMs);

    public async Task<LeaderboardAnswer> GetAsync(Caller caller, string statistic, LeaderboardScope scope, int max)
    {
        if (!StatisticNames.IsKnown(statistic))
        {
            throw Refusal.NotFound("unknown_statistic", "There is no such statistic.");
        }

        if (max is < 1 or > BackendLimits.MaxLeaderboardResults)
        {
            throw Refusal.Invalid("invalid_max", $"Ask for 1 to {BackendLimits.MaxLeaderboardResults} entries.");
        }

        var period = WeekClock.Period(statistic, time.GetUtcNow());
        // The last arm takes every scope not named above it, so a new LeaderboardScope member
        // would read as the friends board until it gets an arm of its own.
        var entries = await store.ReadAsync(db => scope switch
        {
            LeaderboardScope.Top => PageAsync(db, statistic, period, 0, max),
            LeaderboardScope.AroundPlayer => AroundAsync(db, caller.AccountId, statistic, period, max),
            _ => FriendsAsync(db, caller.AccountId, statistic, period, max),
        });
        return new LeaderboardAnswer(statistic, entries);
    }

    /// <summary>The 0-based place of the player on the board, or null when they have no value on it.</summary>
    public static async Task<int?> PlaceAsync(GameDb db, long accountId, string statistic, int period)
    {
        var mine = await db.Database.SqlQuery<Mine>($"""
            SELECT Value, UpdatedMs FROM Statistics WHERE AccountId = {accountId} AND Name = {statistic} AND Period = {period}
            """).FirstOrDefaultAsync();
        if (mine is null)
        {
            return null;
        }

        // Counts the rows with a higher value, then those with an equal value that were reached
        // earlier or, at the same millisecond, have a lower account id. With values 90, 70 and 70
        // where the player reached 70 last, that is 1 + 1 = 2, the third row.
        return await db.Database.SqlQuery<int>($"""
            SELECT
              (SELECT COUNT(*) FROM Statistics WHERE Name = {statistic} AND Period = {period} AND Value > {mine.Value})
            + (SELECT COUNT(*) FROM Statistics WHERE Name = {statistic} AND Period = {period} AND Value = {mine.Value}
                 AND (UpdatedMs, AccountId) < ({mine.UpdatedMs}, {accountId})) AS Value
            """).SingleAsync();
    }

    public static async Task<IReadOnlyList<LeaderboardEntry>> PageAsync(GameDb db, string statistic, int period, int skip, int take)
    {
        var rows = await db.Database.SqlQuery<Row>($"""
            SELECT s.AccountId, a.PlayerId, a.DisplayName, a.AvatarUrl, s.Value
            FROM Statistics s JOIN Accounts a ON a.Id = s.AccountId
            WHERE s.Name = {statistic} AND s.Period = {period}
            ORDER BY s.Value DESC, s.UpdatedMs, s.AccountId
            LIMIT {take} OFFSET {skip}
            """).ToListAsync();
        // Adding skip keeps positions relative to the whole board: the first row of a page with
        // skip 8 has position 8.
        return rows.Select((r, i) => Entry(r, skip + i)).ToList();
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> AroundAsync(GameDb db, long accountId, string statistic, int period, int max)
    {
        var place = await PlaceAsync(db, accountId, statistic, period);
        // Puts the player near the middle: place 10 with max 5 skips 8 and reads places 8 to 12.
        // Near the top the skip stops at 0, and near the end the page comes out shorter: last of
        // 100 skips 97 and gets 3 rows. A player with no value sees the top.
        var skip = place is { } p ? Math.Max(0, p - max / 2) : 0;
        return await PageAsync(db, statistic, period, skip, max);
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> FriendsAsync(GameDb db, long accountId, string statistic, int period, int max)
    {
        // The UNION adds the caller, who has no row in their own friends list but should appear
        // among them.
        var rows = await db.Database.SqlQuery<Row>($"""
            SELECT s.AccountId, a.PlayerId, a.DisplayName, a.AvatarUrl, s.Value
            FROM Statistics s JOIN Accounts a ON a.Id = s.AccountId
            WHERE s.Name = {statistic} AND s.Period = {period}
              AND s.AccountId IN (SELECT FriendId FROM Friends WHERE AccountId = {accountId} UNION SELECT {accountId})
            ORDER BY s.Value DESC, s.UpdatedMs, s.AccountId
            LIMIT {max}
            """).ToListAsync();
        // Positions count within this group from 0, not on the whole board.
        return rows.Select(Entry).ToList();
    }

    private static LeaderboardEntry Entry(Row r, int position) => new(position, r.Value, r.PlayerId, r.DisplayName, r.AvatarUrl);
}
