/*
 * Covers how accounts and sessions begin, return and expire, seen from the game's client.
 * LoginTests shares one server and makes a new player for each test that needs one, so the tests
 * do not meet each other's accounts. SessionTests starts its own hosts, because it restarts them,
 * clashes their addresses or moves their clock. Where the state of a token itself is in question,
 * a plain HttpClient sends it, since HttpGameBackend can renew a session unasked and would hide
 * the answer.
 */
using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Tests;

public sealed class LoginTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_first_login_creates_the_account_with_its_starting_coins_and_every_document()
    {
        var player = await server.NewPlayerAsync();
        var payload = player.Login.Payload;

        Assert.True(player.Login.NewlyCreated);
        Assert.Equal(1000, payload.Currency[CurrencyCodes.Coins]);
        Assert.Empty(payload.PlayerData);
        Assert.Empty(payload.Statistics);
        Assert.Equal(player.Id, payload.Account.PlayerId);
        string[] documents =
        [
            TitleDataKeys.AdConfig, TitleDataKeys.GameConfig, TitleDataKeys.GameRedirectConfig, TitleDataKeys.CrossPromotionData,
            TitleDataKeys.RoomGameVersion, TitleDataKeys.ShareUrl, TitleDataKeys.ShareRoomCodeUrl, TitleDataKeys.UseVoiceChat,
            TitleDataKeys.AchievementDefinitions,
        ];
        // Only the presence of these keys is required, so further documents may be served without
        // breaking the test.
        Assert.All(documents, key => Assert.Contains(key, payload.TitleData.Keys));

        var achievements = RemoteDocuments.ReadAchievementDefinitions(payload.TitleData);
        // The count and the last entry go together: with 14 definitions, the last icon is numbered
        // 13 because the numbering starts at zero. Adding a definition to the defaults means
        // changing these lines.
        Assert.Equal(14, achievements.Count);
        Assert.Equal("win50games", achievements[^1].Id);
        Assert.Equal("ACH_WIN50GAMES_TITLE", achievements[^1].TitleKey);
        Assert.Equal("pictures/achievements/achievement_13.svg", achievements[^1].Icon);
    }

    [Fact]
    public async Task A_returning_login_finds_the_same_account_with_what_it_stored()
    {
        var first = await server.NewPlayerAsync("Returning One");
        Assert.True((await first.Client.SetPlayerDataAsync(PlayerDataKeys.PlayerXP, "250")).Ok);
        Assert.True((await first.Client.AddCurrencyAsync(CurrencyCodes.Coins, 300)).Ok);
        Assert.True((await first.Client.UpdateStatisticsAsync([new(StatisticNames.HighScore, 4)])).Ok);

        // The new client shares nothing with the first one but the secret, so whatever it finds
        // must have come from the server.
        var again = server.NewClient();
        var login = await again.LoginAsync(first.Secret);

        Assert.True(login.Ok);
        Assert.False(login.Value!.NewlyCreated);
        Assert.Equal(first.Id, login.Value.PlayerId);
        // Each login is given its own token, even for the same account.
        Assert.NotEqual(first.Login.SessionToken, login.Value.SessionToken);
        Assert.Equal("250", login.Value.Payload.PlayerData[PlayerDataKeys.PlayerXP].Value);
        // The starting 1000 plus the 300 added. A second grant at login would show here as 2300.
        Assert.Equal(1300, login.Value.Payload.Currency[CurrencyCodes.Coins]);
        Assert.Equal("Returning One", login.Value.Payload.Account.DisplayName);
        Assert.Contains(new StatisticValue(StatisticNames.HighScore, 4), login.Value.Payload.Statistics);
    }

    [Fact]
    public async Task A_new_name_after_logging_out_renames_the_same_account()
    {
        var player = await server.NewPlayerAsync("First Name");

        var again = server.NewClient();
        var login = await again.LoginAsync(player.Secret);
        var renamed = await again.SetDisplayNameAsync("Second Name");

        Assert.Equal(player.Id, login.Value!.PlayerId);
        Assert.Equal("Second Name", renamed.Value!.DisplayName);
        // Read through the first client, whose session began before the rename, to show that both
        // sessions see one account.
        Assert.Equal("Second Name", (await player.Client.GetAccountInfoAsync(player.Id)).Value!.DisplayName);
    }

    [Fact]
    public async Task Calls_before_a_login_fail_at_once_without_sending()
    {
        var client = server.NewClient();

        // Failures come back as values, so the calls can be checked without catching anything.
        Assert.Equal(BackendFailure.NotLoggedIn, (await client.GetFriendsAsync()).Failure);
        Assert.Equal(BackendFailure.NotLoggedIn, (await client.GetLeaderboardAsync(StatisticNames.Weekly, LeaderboardScope.Top, 10)).Failure);
        Assert.False(client.IsLoggedIn);
        Assert.Null(client.PlayerId);
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_is_a_network_failure_not_an_exception()
    {
        // Nothing is expected to listen on this local port, so the connection is refused quickly
        // instead of timing out.
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = new Uri("http://127.0.0.1:1/") });

        var login = await client.LoginAsync(ServerFixture.NewSecret());

        Assert.Equal(BackendFailure.Network, login.Failure);
        Assert.False(client.IsLoggedIn);
    }
}

/// <summary>Sessions outlive the server process and run out unnoticed by the game.</summary>
public sealed class SessionTests
{
    [Fact]
    public async Task A_session_token_survives_a_restart_of_the_server()
    {
        using var folder = new TempFolder();
        var options = new ServerOptions { DataFolder = folder.Path, Urls = ["http://127.0.0.1:0"], RateLimits = RateLimits.Unlimited, ConsoleLog = false };
        var host = await ServerHost.StartAsync(options);
        var address = host.BaseAddress;
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = address });
        var login = await client.LoginAsync(ServerFixture.NewSecret());
        // The first host must be gone before the second starts, because both use the same port and
        // the same data folder.
        await host.DisposeAsync();

        // The actual address replaces port 0; otherwise the restarted server could come up on
        // another port than the one the raw client calls.
        await using var restarted = await ServerHost.StartAsync(options with { Urls = [address.ToString()] });
        using var raw = new HttpClient { BaseAddress = address };
        raw.DefaultRequestHeaders.Authorization = new("Bearer", login.Value!.SessionToken);

        Assert.True((await raw.GetAsync(BackendRoutes.MyFriends)).IsSuccessStatusCode);
    }

    [Fact]
    public async Task A_second_server_on_a_taken_address_fails_to_start_with_an_io_error()
    {
        using var folder = new TempFolder();
        // The second server gets its own folder, so that the address is the only thing the two can
        // clash over.
        using var other = new TempFolder();
        var options = new ServerOptions { DataFolder = folder.Path, Urls = ["http://127.0.0.1:0"], ConsoleLog = false };
        await using var first = await ServerHost.StartAsync(options);

        // The first host is still running here, as it is disposed only when the method ends.
        // Callers can rely on IOException for a taken address.
        await Assert.ThrowsAsync<IOException>(() =>
            ServerHost.StartAsync(options with { DataFolder = other.Path, Urls = [first.BaseAddress.ToString()] }));
    }

    [Fact]
    public async Task An_expired_session_is_renewed_without_the_game_noticing()
    {
        using var folder = new TempFolder();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero));
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder.Path,
            Urls = ["http://127.0.0.1:0"],
            Time = clock,
            RateLimits = RateLimits.Unlimited,
            ConsoleLog = false,
        });
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });
        var login = await client.LoginAsync(ServerFixture.NewSecret());

        // Long enough to outlast the session. No real time passes, and only the server sees the
        // jump.
        clock.Advance(TimeSpan.FromDays(31));
        using var raw = new HttpClient { BaseAddress = host.BaseAddress };
        raw.DefaultRequestHeaders.Authorization = new("Bearer", login.Value!.SessionToken);

        // The raw request comes first to prove that the token has really expired. Without it, the
        // client's success below could simply mean that the old session was still valid.
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, (await raw.GetAsync(BackendRoutes.MyFriends)).StatusCode);
        Assert.True((await client.GetFriendsAsync()).Ok);
        // A second call, this time a write, shows that the renewed session goes on working and was
        // not good for one request only.
        Assert.True((await client.SetPlayerDataAsync("afterRenewal", "1")).Ok);
    }
}
