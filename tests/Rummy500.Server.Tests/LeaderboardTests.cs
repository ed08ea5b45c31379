/*
 * Checks leaderboards through the client's public calls, against a real server. LeaderboardTests
 * shares one server among its tests, so scores written by one test stay on the board for the
 * others, and the values are chosen with that in mind. WeeklyBoardTests starts a host of its own
 * because it has to move the clock, which would disturb a shared server.
 */
using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Tests;

public sealed class LeaderboardTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const string Board = StatisticNames.HighScore;

    [Fact]
    public async Task Boards_from_the_top_around_the_player_and_among_friends()
    {
        // The positions asserted further down count over the whole board, so it must hold no
        // scores before the twelve are added.
        Assert.Empty((await (await server.NewPlayerAsync()).Client.GetLeaderboardAsync(Board, LeaderboardScope.Top, 100)).Value!.Entries);

        var players = new List<Player>();
        for (var wins = 1; wins <= 12; wins++)
        {
            var player = await server.NewPlayerAsync($"Wins {wins}");
            Assert.True((await player.Client.UpdateStatisticsAsync([new(Board, wins)])).Ok);
            players.Add(player);
        }

        // Index 5 is the player with 6 wins. Six players have more, so the zero-based position is
        // 6.
        var me = players[5];
        Assert.True((await me.Client.AddFriendAsync(players[0].Id)).Ok);
        Assert.True((await me.Client.AddFriendAsync(players[11].Id)).Ok);

        var top = (await me.Client.GetLeaderboardAsync(Board, LeaderboardScope.Top, 3)).Value!.Entries;
        var around = (await me.Client.GetLeaderboardAsync(Board, LeaderboardScope.AroundPlayer, 5)).Value!.Entries;
        var friends = (await me.Client.GetLeaderboardAsync(Board, LeaderboardScope.Friends, 10)).Value!.Entries;

        Assert.Equal([(0, 12, "Wins 12"), (1, 11, "Wins 11"), (2, 10, "Wins 10")], top.Select(e => (e.Position, e.Value, e.DisplayName)));
        // A window of five around position 6 runs from 4 to 8, which puts the player in the
        // middle, at index 2.
        Assert.Equal([4, 5, 6, 7, 8], around.Select(e => e.Position));
        Assert.Equal(me.Id, around[2].PlayerId);
        // Positions are counted anew among the friends and the player: 12, 6 and 1 wins become 0,
        // 1 and 2, not the places on the full board.
        Assert.Equal([(0, 12), (1, 6), (2, 1)], friends.Select(e => (e.Position, e.Value)));
    }

    [Fact]
    public async Task A_statistic_keeps_its_highest_value_and_ties_go_to_whoever_reached_it_first()
    {
        var first = await server.NewPlayerAsync();
        var second = await server.NewPlayerAsync();
        Assert.True((await first.Client.UpdateStatisticsAsync([new(Board, 1000)])).Ok);
        Assert.True((await second.Client.UpdateStatisticsAsync([new(Board, 1000)])).Ok);
        // A lower report is accepted but changes nothing, not even the time of the record. Had it
        // refreshed that time, the first player would now fall behind the second in the tie.
        Assert.True((await first.Client.UpdateStatisticsAsync([new(Board, 3)])).Ok);

        var mine = await first.Client.GetStatisticsAsync([Board]);
        // Asking for two entries is enough on a shared board, since 1000 lies far above the scores
        // of up to 12 that the other test writes.
        var top = (await first.Client.GetLeaderboardAsync(Board, LeaderboardScope.Top, 2)).Value!.Entries;

        Assert.Equal([new StatisticValue(Board, 1000)], mine.Value!.Statistics);
        Assert.Equal([first.Id, second.Id], top.Select(e => e.PlayerId));
    }

    [Theory]
    [InlineData("NoSuchBoard", 10, BackendFailure.NotFound)]
    [InlineData(Board, 0, BackendFailure.Refused)]
    [InlineData(Board, 101, BackendFailure.Refused)]
    public async Task Unknown_boards_and_sizes_out_of_range_are_refused(string statistic, int max, BackendFailure failure)
    {
        var player = await server.NewPlayerAsync();

        Assert.Equal(failure, (await player.Client.GetLeaderboardAsync(statistic, LeaderboardScope.Top, max)).Failure);
    }

    [Fact]
    public async Task Reports_of_unknown_or_negative_statistics_are_refused_whole()
    {
        var player = await server.NewPlayerAsync();

        Assert.Equal(BackendFailure.NotFound, (await player.Client.UpdateStatisticsAsync([new(Board, 5), new("Coins", 9)])).Failure);
        Assert.Equal(BackendFailure.Refused, (await player.Client.UpdateStatisticsAsync([new(Board, -1)])).Failure);
        // The valid score of 5 was sent together with an unknown name, so an empty result shows
        // that nothing from a refused report is stored.
        Assert.Empty((await player.Client.GetStatisticsAsync([Board])).Value!.Statistics);
    }
}

public sealed class WeeklyBoardTests
{
    [Fact]
    public async Task The_weekly_board_starts_afresh_at_monday_midnight_utc_and_the_lifetime_one_does_not()
    {
        using var folder = new TempFolder();
        var sundayNight = new DateTimeOffset(2026, 3, 8, 23, 59, 59, TimeSpan.Zero);
        Assert.Equal(DayOfWeek.Sunday, sundayNight.DayOfWeek);
        var clock = new FakeTimeProvider(sundayNight);
        // Port 0 lets the system pick a free port, and BaseAddress then tells the client which one
        // it was.
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder.Path,
            Urls = ["http://127.0.0.1:0"],
            Time = clock,
            RateLimits = RateLimits.Unlimited,
            ConsoleLog = false,
        });
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });
        await client.LoginAsync(ServerFixture.NewSecret());
        Assert.True((await client.UpdateStatisticsAsync([new(StatisticNames.Weekly, 7), new(StatisticNames.HighScore, 7)])).Ok);

        async Task<int[]> Board(string name) =>
            (await client.GetLeaderboardAsync(name, LeaderboardScope.Top, 10)).Value!.Entries.Select(e => e.Value).ToArray();

        Assert.Equal(new[] { 7 }, await Board(StatisticNames.Weekly));
        // The fake clock moves only when told to. This single second carries it from Sunday
        // 23:59:59 to Monday 00:00:00 UTC.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Empty(await Board(StatisticNames.Weekly));
        Assert.Equal(new[] { 7 }, await Board(StatisticNames.HighScore));
        // Reading one's own statistics follows the same rule: last week's weekly value is left
        // out, not returned as zero.
        Assert.Equal([new StatisticValue(StatisticNames.HighScore, 7)], (await client.GetStatisticsAsync(StatisticNames.All)).Value!.Statistics);

        // The weekly board takes the lifetime count of wins, so the first win of the week brings the full count.
        Assert.True((await client.UpdateStatisticsAsync([new(StatisticNames.Weekly, 8), new(StatisticNames.HighScore, 8)])).Ok);
        Assert.Equal(new[] { 8 }, await Board(StatisticNames.Weekly));
        // Stops about 14 minutes short of the next Monday, so the score must last for the whole
        // week.
        clock.Advance(TimeSpan.FromDays(6.99));
        Assert.Equal(new[] { 8 }, await Board(StatisticNames.Weekly));
    }
}
