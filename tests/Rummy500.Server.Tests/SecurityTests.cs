/*
 * Checks how the HTTP server treats callers it must refuse or hold back: requests without a live
 * session, one player's token used on another player's data, malformed input, and traffic past the
 * rate limits. The first two test classes each share a server through ServerFixture, so their
 * tests log in fresh players where they need a session. The rate limit and secret tests start a
 * ServerHost of their own, because they need other options. Where the header, path or body must be
 * shaped by hand, a bare HttpClient is used instead of the game's client.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.Extensions.Logging;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Tests;

public sealed class StrangerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The cases climb from no header at all, through a scheme without a token and a scheme of
    /// another kind, to token text that no login handed out. Each must end in 401, not merely in
    /// some refusal.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer")]
    [InlineData("Bearer not-a-token")]
    [InlineData("Basic dXNlcjpwYXNz")]
    [InlineData("Bearer AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task A_request_without_a_live_session_is_refused(string? authorization)
    {
        using var raw = new HttpClient { BaseAddress = server.Address };
        using var request = new HttpRequestMessage(HttpMethod.Get, BackendRoutes.MyFriends);
        if (authorization is not null)
        {
            // Adds the text as it stands, without the client's own header parsing, so the server
            // sees exactly the string of the case. The null case sends no header.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        Assert.Equal(HttpStatusCode.Unauthorized, (await raw.SendAsync(request)).StatusCode);
    }

    [Fact]
    public async Task A_token_acts_only_for_its_own_player()
    {
        var victim = await server.NewPlayerAsync("Victim");
        var intruder = await server.NewPlayerAsync("Intruder");
        // Gives the victim a known value first. At the end 3 must still stand here and 9 at the
        // intruder, which tells a refused write from one that landed on the wrong player.
        Assert.True((await victim.Client.SetPlayerDataAsync(PlayerDataKeys.LastReward, "3")).Ok);

        using var raw = new HttpClient { BaseAddress = server.Address };
        raw.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", intruder.Login.SessionToken);
        // GetStringAsync throws on a status outside 2xx, so this read has to succeed. The
        // protection checked below is that the answer leaves lastReward out, not that the request
        // is refused.
        var read = await raw.GetStringAsync(BackendRoutes.PlayerData(victim.Id));
        var write = await raw.PutAsync(BackendRoutes.PlayerData(victim.Id), Json("""{"data":{"lastReward":"9"}}"""));
        // The same body sent to the address of the token's own player must work. It is proved by
        // the 9 read back below, since the status is not looked at here.
        await raw.PutAsync(BackendRoutes.MyData, Json("""{"data":{"lastReward":"9"}}"""));

        Assert.DoesNotContain("lastReward", read);
        Assert.True((int)write.StatusCode is >= 400 and < 500);
        Assert.Equal("3", (await victim.Client.GetPlayerDataAsync(victim.Id)).Value!.Data[PlayerDataKeys.LastReward].Value);
        Assert.Equal("9", (await intruder.Client.GetPlayerDataAsync(intruder.Id)).Value!.Data[PlayerDataKeys.LastReward].Value);
        // The display name, unlike the player data, can be read by another player.
        Assert.Equal("Victim", (await intruder.Client.GetAccountInfoAsync(victim.Id)).Value!.DisplayName);
    }

    /// <summary>
    /// Sends the text unchanged under a JSON content type, so it need not be valid JSON. It is
    /// internal because HostileRequestTests uses it too.
    /// </summary>
    internal static StringContent Json(string body) => new(body, Encoding.UTF8, "application/json");
}

public sealed class HostileRequestTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// Each row is a method, a path and a body, where null means no body. Some rows break the JSON
    /// or its types, others go just past a limit: MaxValueLength + 1 is one character too many, and
    /// a value of MaxRequestBytes characters passes that size once the JSON round it is added.
    /// Among the numbers, 99999999999 does not fit a 32-bit integer, whose top is 2147483647, and
    /// -2147483648 has no positive counterpart in 32 bits, so code that negates it would overflow.
    /// </summary>
    public static TheoryData<string, string, string?> Requests => new()
    {
        { "POST", "/login", "{" },
        { "POST", "/login", "null" },
        { "POST", "/login", "[]" },
        { "POST", "/login", """{"customId":null}""" },
        { "POST", "/login", """{"customId":42}""" },
        { "POST", "/login", """{"customId":"short"}""" },
        { "POST", "/login", """{"customId":"with a space in the middle of it"}""" },
        { "POST", "/login", "{\"customId\":\"" + new string('x', 65) + "\"}" },
        { "POST", "/login", new string('[', 5000) + new string(']', 5000) },
        { "GET", "/login", null },
        { "PUT", "/me/data", "{}" },
        { "PUT", "/me/data", """{"data":null}""" },
        { "PUT", "/me/data", """{"data":{}}""" },
        { "PUT", "/me/data", """{"data":{"k":null}}""" },
        { "PUT", "/me/data", """{"data":{"k":5}}""" },
        { "PUT", "/me/data", """{"data":{"../etc":"x"}}""" },
        { "PUT", "/me/data", """{"data":{"":"x"}}""" },
        { "PUT", "/me/data", "{\"data\":{\"" + new string('k', 65) + "\":\"x\"}}" },
        { "PUT", "/me/data", "{\"data\":{\"k\":\"" + new string('v', BackendLimits.MaxValueLength + 1) + "\"}}" },
        { "PUT", "/me/data", "{\"data\":{" + string.Join(',', Enumerable.Range(0, 17).Select(i => $"\"k{i}\":\"v\"")) + "}}" },
        { "PUT", "/me/data", "{\"data\":{\"k\":\"" + new string('v', BackendLimits.MaxRequestBytes) + "\"}}" },
        { "PUT", "/me/data", """{"data":{"k":"v"},"isPrivate":"yes"}""" },
        { "POST", "/me/statistics", """{"statistics":null}""" },
        { "POST", "/me/statistics", """{"statistics":[null]}""" },
        { "POST", "/me/statistics", """{"statistics":[{"name":null,"value":1}]}""" },
        { "POST", "/me/statistics", """{"statistics":[{"name":"HighScoreLeaderboard","value":99999999999}]}""" },
        { "POST", "/me/statistics", """{"statistics":[{"name":"HighScoreLeaderboard","value":1.5}]}""" },
        { "GET", "/me/statistics?names=Nope", null },
        { "GET", "/leaderboards/HighScoreLeaderboard/top?max=abc", null },
        { "GET", "/leaderboards/HighScoreLeaderboard/top?max=-1", null },
        { "GET", "/leaderboards/HighScoreLeaderboard/sideways", null },
        { "GET", "/leaderboards/HighScoreLeaderboard/top?max=99999999999", null },
        { "GET", "/players/nobody/data", null },
        { "GET", "/players/nobody/account", null },
        { "GET", "/players/x/data?keys=" + string.Join(',', Enumerable.Range(0, 40).Select(i => $"k{i}")), null },
        { "PUT", "/me/friends/nobody", null },
        { "PUT", "/me/name", """{"displayName":null}""" },
        { "PUT", "/me/name", """{"displayName":"<script>"}""" },
        { "PUT", "/me/avatar", """{"avatarUrl":null}""" },
        { "POST", "/me/currency/CN/add", """{"amount":-5}""" },
        { "POST", "/me/currency/CN/add", """{"amount":"5"}""" },
        { "POST", "/me/currency/CN/add", """{"amount":1e40}""" },
        { "POST", "/me/currency/CN/subtract", """{"amount":-2147483648}""" },
        { "POST", "/me/currency/XX/add", """{"amount":5}""" },
        { "GET", "/news?count=0", null },
        { "GET", "/news?count=100000", null },
        { "GET", "/no/such/address", null },
        { "DELETE", "/me/data", null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Hostile_or_malformed_requests_get_a_4xx_and_never_a_500(string method, string path, string? body)
    {
        // A real session is needed for every case. Without it a row could pass with a 401 and show
        // nothing about how its body or path is handled.
        var player = await server.NewPlayerAsync();
        using var raw = new HttpClient { BaseAddress = server.Address };
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", player.Login.SessionToken);
        if (body is not null)
        {
            request.Content = StrangerTests.Json(body);
        }

        // SendAsync does not throw for an error status, so a 500 arrives here as a number and
        // fails the range check below.
        var status = (int)(await raw.SendAsync(request)).StatusCode;

        Assert.InRange(status, 400, 499);
    }

    /// <summary>
    /// Covers faults that lie outside the JSON, in the content type, the header size and the path
    /// length, which the rows of Requests cannot express.
    /// </summary>
    [Fact]
    public async Task Wrong_content_types_and_oversized_headers_are_refused_too()
    {
        var player = await server.NewPlayerAsync();
        using var raw = new HttpClient { BaseAddress = server.Address };
        raw.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", player.Login.SessionToken);

        // The body is a well-formed write, so the text/plain type is what has to cause the
        // refusal.
        var plain = await raw.PutAsync(BackendRoutes.MyData, new StringContent("""{"data":{"k":"v"}}""", Encoding.UTF8, "text/plain"));
        using var big = new HttpRequestMessage(HttpMethod.Get, BackendRoutes.MyFriends);
        big.Headers.TryAddWithoutValidation("X-Filler", new string('a', 20_000));
        var header = await raw.SendAsync(big);
        var longPath = await raw.GetAsync("/players/" + new string('a', 8000) + "/data");

        // A connection dropped without an answer would already have thrown above, so all three
        // requests need a proper 4xx response.
        Assert.All(new[] { plain, header, longPath }, r => Assert.InRange((int)r.StatusCode, 400, 499));
    }
}

public sealed class RateLimitTests
{
    [Fact]
    public async Task Logins_and_requests_past_their_rate_are_answered_429()
    {
        using var folder = new TempFolder();
        // Small bursts with a slow refill let a quick run use them up. The shared fixture cannot
        // serve here, because it runs with RateLimits.Unlimited.
        var limits = new RateLimits { LoginBurst = 3, LoginsPerMinute = 1, RequestBurst = 5, RequestsPerSecond = 1 };
        // Declared after the folder, so it is disposed before it: the server has stopped by the
        // time its data folder is deleted.
        await using var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder.Path,
            Urls = ["http://127.0.0.1:0"],
            RateLimits = limits,
            ConsoleLog = false,
        });
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });
        using var others = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });

        var logins = new List<BackendFailure> { (await client.LoginAsync(ServerFixture.NewSecret())).Failure };
        // One login by the first client and three by the second make four against a burst of 3.
        // The fourth is refused although the second client has only had two successes, so the
        // count is shared between client objects.
        for (var i = 0; i < 3; i++)
        {
            logins.Add((await others.LoginAsync(ServerFixture.NewSecret())).Failure);
        }

        var queries = new List<BackendFailure>();
        // Eight queries meet a burst of 5 that refills by one a second, so a quick loop runs out.
        // The first client is used because its login is known to have succeeded.
        for (var i = 0; i < 8; i++)
        {
            queries.Add((await client.GetNewsAsync()).Failure);
        }

        Assert.Equal([BackendFailure.None, BackendFailure.None, BackendFailure.None, BackendFailure.RateLimited], logins);
        // Asks only that some query was limited, since the refill depends on how long the loop
        // takes and the exact position can shift.
        Assert.Contains(BackendFailure.RateLimited, queries);
    }
}

public sealed class SecretKeepingTests
{
    [Fact]
    public async Task Neither_the_device_secret_nor_a_token_reaches_the_log_or_the_database_file()
    {
        using var folder = new TempFolder();
        var log = new CapturingLog();
        var secret = ServerFixture.NewSecret();
        string token;
        // The inner block stops the server before the log and the files are examined, so what it
        // writes while shutting down is searched too. Trace level asks for the most detailed log.
        await using (var host = await ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder.Path,
            Urls = ["http://127.0.0.1:0"],
            RateLimits = RateLimits.Unlimited,
            ConsoleLog = false,
            LoggerProvider = log,
            MinimumLogLevel = LogLevel.Trace,
        }))
        {
            using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = host.BaseAddress });
            token = (await client.LoginAsync(secret)).Value!.SessionToken;
            // A write, a leaderboard read and a request naming an unknown player give the log more
            // to record than the login alone.
            await client.SetPlayerDataAsync("k", "v");
            await client.GetLeaderboardAsync(StatisticNames.Weekly, LeaderboardScope.Top, 10);
            await client.AddFriendAsync("nobody");
        }

        // An empty log would pass the next check without proving anything.
        Assert.NotEmpty(log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains(token, StringComparison.Ordinal));
        // The trailing wildcard also takes in files that SQLite keeps beside the database, such as
        // its write-ahead log, where recent rows may still lie.
        foreach (var file in Directory.EnumerateFiles(folder.Path, "rummy500.db*"))
        {
            // Latin-1 turns each byte into exactly one character, so binary content decodes
            // without loss and ASCII text inside it can be found by a plain search.
            var text = Encoding.Latin1.GetString(await File.ReadAllBytesAsync(file));
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
            Assert.DoesNotContain(token, text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Gathers the lines of every logger category in one queue. The queue is concurrent because a
    /// server can log from several threads at once.
    /// </summary>
    private sealed class CapturingLog : ILoggerProvider
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Logger(Lines);

        /// <summary>
        /// Nothing is released, and Lines stays readable after the host is gone, which the test
        /// relies on.
        /// </summary>
        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            /// <summary>
            /// Accepts each level, so no line is lost at this point.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            /// <summary>
            /// The exception text is appended to the message, so a secret that shows up only in an
            /// exception is caught as well. A null exception adds nothing.
            /// </summary>
            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
                Func<TState, Exception?, string> formatter) => lines.Enqueue(formatter(state, exception) + exception);
        }
    }
}
