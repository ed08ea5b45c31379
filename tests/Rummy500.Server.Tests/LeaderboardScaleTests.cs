/*
 * Fills a SQLite store with one lifetime score per account and then looks at the leaderboard
 * queries from two sides. Seed and Plan open their own connections on the store's connection
 * string, and Seed creates no tables, so the GameStore has to be built first. Plan returns
 * SQLite's own description of how it would run a statement; the assertions on that text come
 * before LeaderboardService is asked for real pages and places. TimeAsync hands back its times
 * sorted, which Median and P99 depend on.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Leaderboards;
using Rummy500.Server.Storage;
using Xunit.Abstractions;

namespace Rummy500.Server.Tests;

/// <summary>
/// A board of 100,000 accounts. The test checks that the top and a player's place are read off the board's
/// index, never by sorting the table, and prints the times (which it does not judge).
/// </summary>
public sealed class LeaderboardScaleTests(ITestOutputHelper output)
{
    private const int Accounts = 100_000;
    private const string Board = StatisticNames.HighScore;

    [Fact]
    public async Task The_top_100_and_a_players_place_come_from_the_index_on_a_board_of_100000()
    {
        using var folder = new TempFolder();
        using var store = new GameStore(folder.Path);
        var seeding = Stopwatch.StartNew();
        Seed(store.ConnectionString);
        seeding.Stop();

        // These statements are written out here, so a change to the service's queries does not
        // reach them by itself. Ahead and Tied are the two halves of a place: accounts with a
        // higher value, plus accounts with the same value that come earlier by time and then by
        // id.
        var plans = new
        {
            Top = Plan(store.ConnectionString, $"""
                SELECT s.AccountId, a.PlayerId, a.DisplayName, a.AvatarUrl, s.Value
                FROM Statistics s JOIN Accounts a ON a.Id = s.AccountId
                WHERE s.Name = '{Board}' AND s.Period = 0 ORDER BY s.Value DESC, s.UpdatedMs, s.AccountId LIMIT 100
                """),
            Ahead = Plan(store.ConnectionString, $"SELECT COUNT(*) FROM Statistics WHERE Name = '{Board}' AND Period = 0 AND Value > 500"),
            Tied = Plan(store.ConnectionString, $"""
                SELECT COUNT(*) FROM Statistics WHERE Name = '{Board}' AND Period = 0 AND Value = 500 AND (UpdatedMs, AccountId) < (5, 5)
                """),
        };
        Assert.Contains("IX_Statistics_Board", plans.Top);
        // SQLite names a temporary B-tree in the plan when it has to sort rows itself, so its
        // absence shows that the index already delivers them in the ORDER BY order.
        Assert.DoesNotContain("TEMP B-TREE", plans.Top);
        Assert.Contains("COVERING INDEX IX_Statistics_Board", plans.Ahead);
        // The trailing AND matters: it demands a further index constraint after Value, so that the
        // time comparison narrows the search too instead of being tested on every tied row.
        Assert.Contains("COVERING INDEX IX_Statistics_Board (Name=? AND Period=? AND Value=? AND", plans.Tied);

        var top = await store.ReadAsync(db => LeaderboardService.PageAsync(db, Board, WeekClock.Lifetime, 0, 100));
        Assert.Equal(100, top.Count);
        Assert.True(top.Zip(top.Skip(1)).All(p => p.First.Value >= p.Second.Value));
        var lastId = top[^1].PlayerId;
        var last = await store.ReadAsync(db => db.Accounts.SingleAsync(a => a.PlayerId == lastId));
        // Places count from zero, so the last of 100 entries stands at 99. This also ties
        // PageAsync and PlaceAsync to the same order among equal values.
        Assert.Equal(99, await store.ReadAsync(db => LeaderboardService.PlaceAsync(db, last.Id, Board, WeekClock.Lifetime)));

        var topTimes = await TimeAsync(200, _ => store.ReadAsync(db => LeaderboardService.PageAsync(db, Board, WeekClock.Lifetime, 0, 100)));
        // The step of 4999 scatters the lookups over the table: run 0 asks for account 1, run 1
        // for 5000, run 21 for 4980 after wrapping round. Adding 1 keeps the ids within 1 to
        // Accounts.
        var placeTimes = await TimeAsync(200, i => store.ReadAsync(db => LeaderboardService.PlaceAsync(db, 1 + (i * 4999 % Accounts), Board, WeekClock.Lifetime)));
        output.WriteLine($"seeded {Accounts} accounts in {seeding.Elapsed.TotalSeconds:F1} s");
        output.WriteLine($"top 100: median {Median(topTimes):F2} ms, p99 {P99(topTimes):F2} ms");
        output.WriteLine($"own place: median {Median(placeTimes):F2} ms, p99 {P99(placeTimes):F2} ms");
    }

    private static void Seed(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        // One transaction spans all the inserts; otherwise SQLite would commit each of the 200,000
        // statements separately.
        using var transaction = connection.BeginTransaction();
        using var account = connection.CreateCommand();
        account.CommandText = "INSERT INTO Accounts (Id, PlayerId, CustomIdHash, DisplayName, CreatedMs, LastLoginMs) VALUES ($id, $pid, $hash, $name, 0, 0)";
        using var statistic = connection.CreateCommand();
        statistic.CommandText = $"INSERT INTO Statistics (AccountId, Name, Period, Value, UpdatedMs) VALUES ($id, '{Board}', 0, $value, $at)";
        // The fixed seed repeats the same data on each run. With 1000 possible values for 100,000
        // accounts, about 100 share each value, so ties are common.
        var random = new Random(500);
        for (var id = 1; id <= Accounts; id++)
        {
            account.Parameters.Clear();
            account.Parameters.AddWithValue("$id", id);
            account.Parameters.AddWithValue("$pid", id.ToString("X16"));
            account.Parameters.AddWithValue("$hash", BitConverter.GetBytes((long)id));
            account.Parameters.AddWithValue("$name", $"Player {id}");
            account.ExecuteNonQuery();
            statistic.Parameters.Clear();
            statistic.Parameters.AddWithValue("$id", id);
            statistic.Parameters.AddWithValue("$value", random.Next(0, 1000));
            statistic.Parameters.AddWithValue("$at", random.Next(0, 1_000_000));
            statistic.ExecuteNonQuery();
        }

        transaction.Commit();
        // Gathers index statistics once the rows are in, so the planner chooses for a full table.
        using var analyse = connection.CreateCommand();
        analyse.CommandText = "ANALYZE;";
        analyse.ExecuteNonQuery();
    }

    private static string Plan(string connectionString, string sql)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "EXPLAIN QUERY PLAN " + sql;
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read())
        {
            // Column 3 of EXPLAIN QUERY PLAN holds the readable detail; the ones before it are
            // numeric.
            lines.Add(reader.GetString(3));
        }

        return string.Join("\n", lines);
    }

    private static async Task<List<double>> TimeAsync<T>(int runs, Func<int, Task<T>> query)
    {
        // An untimed first call keeps one-time start-up costs out of the figures.
        await query(0);
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            await query(i);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        times.Sort();
        return times;
    }

    private static double Median(List<double> sorted) => sorted[sorted.Count / 2];

    /// <summary>
    /// For 200 runs this is index 198, the second slowest time. The list must be sorted and not
    /// empty.
    /// </summary>
    private static double P99(List<double> sorted) => sorted[(int)(sorted.Count * 0.99)];
}
