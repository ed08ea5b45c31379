/*
 * Starts the server as a child process, loads it with writes from several players, kills it
 * mid-load, then restarts it on the same folder and port to see what survived. Each Worker counts
 * a write as sent before the request goes out and as acknowledged only after a success answer, so
 * the stored value must lie between the two. The counters need no lock: one load task changes
 * them, and the test reads them only after all those tasks have ended.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Net.Sockets;
using Rummy500.Protocol.Backend;
using Xunit.Abstractions;

namespace Rummy500.Server.Tests;

/// <summary>The server as its own process, killed without warning while it writes.</summary>
public sealed class DurabilityTests(ITestOutputHelper output)
{
    private const int Players = 12;
    private static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(2);

    /// <summary>Writers stop only when the server is gone; this bounds a run whose kill never came.</summary>
    private static readonly TimeSpan WriteLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// The secret logs the player in again after the restart; the token serves only the writes
    /// before the kill. LastSent and LastAcknowledged hold values of the counter key, while the
    /// coin fields count additions of one coin.
    /// </summary>
    private sealed class Worker(string secret, string token)
    {
        public string Secret { get; } = secret;
        public string Token { get; } = token;
        public int LastSent;
        public int LastAcknowledged;
        public int CoinsSent;
        public int CoinsAcknowledged;
    }

    [Fact]
    public async Task Everything_acknowledged_before_a_kill_9_is_still_there_after_a_restart()
    {
        // Declared first so that it is disposed last, after both server processes that use the
        // folder have gone.
        using var folder = new TempFolder();
        var port = FreePort();
        using var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(10) };

        var workers = new List<Worker>();
        using (var server = await StartAsync(folder.Path, port, http))
        {
            for (var i = 0; i < Players; i++)
            {
                var secret = ServerFixture.NewSecret();
                workers.Add(new Worker(secret, (await LoginAsync(http, secret)).SessionToken));
            }

            // The writers run until the kill cuts them off, so each has a write in flight or refused when it comes.
            using var limit = new CancellationTokenSource(WriteLimit);
            // The limit is checked between writes and is not passed to the requests, so it never
            // cuts one short.
            var load = workers.Select(w => Task.Run(() => WriteUntilStoppedAsync(http, w, limit.Token))).ToList();
            await Task.Delay(LoadTime);
            server.Kill();
            // The old process must be gone before the restart, which uses the same port and data
            // folder.
            await server.WaitForExitAsync();
            // Waiting here makes the counters final and also brings up any assertion that failed
            // inside a writer.
            await Task.WhenAll(load);
        }

        output.WriteLine($"acknowledged {workers.Sum(w => w.LastAcknowledged + w.CoinsAcknowledged)} of {workers.Sum(w => w.LastSent + w.CoinsSent)} writes sent");
        // With nothing acknowledged the lower bound would be zero, and the range checks below
        // could not show a lost write.
        Assert.All(workers, w => Assert.True(w.LastAcknowledged > 0, "every player had a write acknowledged before the kill"));
        Assert.Contains(workers, w => w.LastSent > w.LastAcknowledged || w.CoinsSent > w.CoinsAcknowledged);

        using var restarted = await StartAsync(folder.Path, port, http);
        try
        {
            foreach (var worker in workers)
            {
                var login = await LoginAsync(http, worker.Secret);
                Assert.False(login.NewlyCreated);
                var stored = int.Parse(login.Payload.PlayerData["counter"].Value);
                // Taking off 1000 leaves the coins added by this worker, one for each write that
                // was applied.
                var coins = login.Payload.Currency[CurrencyCodes.Coins] - 1000;
                // With 40 acknowledged and 41 sent, both 40 and 41 are right, because the kill may
                // fall between storing and answering. A stored 39 would be an acknowledged write
                // that was lost.
                Assert.InRange(stored, worker.LastAcknowledged, worker.LastSent);
                Assert.InRange(coins, worker.CoinsAcknowledged, worker.CoinsSent);
            }
        }
        finally
        {
            restarted.Kill();
            await restarted.WaitForExitAsync();
        }
    }

    /// <summary>Counts up one key and the wallet, noting what was sent and what the server acknowledged.</summary>
    private static async Task WriteUntilStoppedAsync(HttpClient http, Worker worker, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var next = worker.LastSent + 1;
                // Must be set before sending: the server may store the value and die before it
                // answers, and the stored value would then be above LastSent.
                worker.LastSent = next;
                // A refused number is not sent again. If 5 is refused after 4 was acknowledged,
                // the next round sends 6, and success moves LastAcknowledged from 4 to 6.
                if (await SendAsync(http, worker, HttpMethod.Put, BackendRoutes.MyData, new SetPlayerDataRequest(new Dictionary<string, string> { ["counter"] = $"{next}" })))
                {
                    worker.LastAcknowledged = next;
                }

                worker.CoinsSent++;
                if (await SendAsync(http, worker, HttpMethod.Post, BackendRoutes.CurrencyAdd(CurrencyCodes.Coins), new CurrencyChangeRequest(1)))
                {
                    worker.CoinsAcknowledged++;
                }
            }
            catch (HttpRequestException)
            {
                // A broken or refused connection is the expected end of a writer once the server
                // has been killed.
                return;
            }
            catch (TaskCanceledException)
            {
                // HttpClient reports its own ten-second timeout this way, so an unanswered request
                // also ends the writer.
                return;
            }
        }
    }

    private static async Task<bool> SendAsync(HttpClient http, Worker worker, HttpMethod method, string path, object body)
    {
        // The body is declared as object, so its runtime type is passed to have the real
        // properties serialized.
        using var request = new HttpRequestMessage(method, path.TrimStart('/')) { Content = JsonContent.Create(body, body.GetType(), options: BackendJson.Options) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", worker.Token);
        using var response = await http.SendAsync(request);
        // Being rate limited is a normal answer under this load: the write stays unacknowledged
        // and the writer pauses briefly. Any other failure status fails the test.
        if (response.StatusCode == HttpStatusCode.TooManyRequests)
        {
            await Task.Delay(50);
            return false;
        }

        Assert.True(response.IsSuccessStatusCode, $"{path}: {response.StatusCode}");
        return true;
    }

    private static async Task<LoginAnswer> LoginAsync(HttpClient http, string secret)
    {
        // The same call creates a player on first use of a secret and finds that player later,
        // which the test confirms through NewlyCreated.
        var response = await http.PostAsJsonAsync("login", new LoginRequest(secret), BackendJson.Options);
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<LoginAnswer>(BackendJson.Options))!;
    }

    private static async Task<ServerProcess> StartAsync(string dataFolder, int port, HttpClient http)
    {
        // Polls the health route until it succeeds, for up to 30 seconds. Connection errors are
        // ignored meanwhile because the server may not be listening yet.
        var server = new ServerProcess(dataFolder, port);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if ((await http.GetAsync("health")).IsSuccessStatusCode)
                {
                    return server;
                }
            }
            catch (HttpRequestException)
            {
            }

            // Reports a server that died while starting at once, instead of polling a dead process
            // until the deadline.
            Assert.False(server.HasExited, "the server process stopped during its start");
            await Task.Delay(50);
        }

        server.Kill();
        throw new TimeoutException("the server did not start");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The listener is closed on return so the server
        // can bind that number.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>The built server program, run the way an operator runs it.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process _process;

        public ServerProcess(string dataFolder, int port)
        {
            var program = Path.Combine(AppContext.BaseDirectory, "Rummy500.Server.dll");
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { program, "--urls", $"http://127.0.0.1:{port}", "--data", dataFolder },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            _process = Process.Start(start)!;
            // Redirected output has to be read even though it is thrown away; otherwise a full
            // pipe would block the server in the middle of a write.
            _process.OutputDataReceived += (_, _) => { };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public bool HasExited => _process.HasExited;

        /// <summary>SIGKILL: no shutdown, no flush, no chance to finish what it was doing.</summary>
        public void Kill()
        {
            // Makes a repeated call harmless, so Dispose can kill again after the test has already
            // done so.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
        }

        public Task WaitForExitAsync() => _process.WaitForExitAsync();

        public void Dispose()
        {
            Kill();
            _process.Dispose();
        }
    }
}
