/*
 * Checks how HttpGameBackend queues player data writes against a real server: one at a time per
 * key, waiting values merged, unsent values kept for the next start, and refused values dropped. A
 * restart is played by making a second client on the same MemoryPendingWriteStore. Two message
 * handlers sit between client and network: WriteWatch records the writes that go out, and CutOff
 * lets only the login pass.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;

namespace Rummy500.Server.Tests;

public sealed class WriteQueueTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task A_burst_of_writes_sends_one_at_a_time_per_key_and_ends_on_the_latest_value()
    {
        var watch = new WriteWatch();
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = server.Address }, handler: watch);
        Assert.True((await client.LoginAsync(ServerFixture.NewSecret())).Ok);

        // Starts 80 calls without awaiting any: 40 rounds for two keys. Round 40 writes 40 and
        // 4000, the values that must be stored at the end.
        var writes = Enumerable.Range(1, 40)
            .SelectMany(i => new[] { client.SetPlayerDataAsync("lastReward", $"{i}"), client.SetPlayerDataAsync("playerXP", $"{i * 100}") })
            .ToList();
        var results = await Task.WhenAll(writes);

        Assert.All(results, r => Assert.True(r.Ok));
        // The count is kept per key, so writes of the two different keys may still overlap.
        Assert.Equal(1, watch.MostInFlight);
        Assert.True(watch.Sent.Count < 80, $"{watch.Sent.Count} writes went out for 80 values; waiting values should merge");
        var lastRewards = watch.Sent.Where(s => s.Key == "lastReward").Select(s => int.Parse(s.Value)).ToList();
        // Holds only if no value was sent twice and none out of order: 1, 7, 40 passes, while 1,
        // 40, 7 fails.
        Assert.Equal(lastRewards.Distinct().Order(), lastRewards);
        Assert.Equal(40, lastRewards[^1]);
        var stored = (await client.GetPlayerDataAsync(client.PlayerId!)).Value!.Data;
        Assert.Equal(("40", "4000"), (stored["lastReward"].Value, stored["playerXP"].Value));
        Assert.Empty(client.PendingWrites);
    }

    [Fact]
    public async Task A_value_the_server_never_acknowledged_survives_a_restart_and_wins_over_the_next_login()
    {
        var secret = ServerFixture.NewSecret();
        var store = new MemoryPendingWriteStore();
        var online = server.NewClient(store);
        await online.LoginAsync(secret);
        Assert.True((await online.SetPlayerDataAsync(PlayerDataKeys.LastReward, "1")).Ok);

        // The game loses its connection after logging in, claims a reward, and is closed.
        var options = new HttpGameBackendOptions { Server = server.Address, WriteRetryDelay = TimeSpan.FromMilliseconds(10) };
        // Shares the store with the other clients, so the 2 that never reached the server is still
        // there after this client is disposed.
        using (var cutOff = new HttpGameBackend(options, store, new CutOff(server.Address)))
        {
            await cutOff.LoginAsync(secret);
            var claim = await cutOff.SetPlayerDataAsync(PlayerDataKeys.LastReward, "2");
            Assert.Equal(BackendFailure.Network, claim.Failure);
        }

        var restarted = server.NewClient(store);
        var login = await restarted.LoginAsync(secret);
        await restarted.FlushWritesAsync();

        // The login answer must already show 2, although the last write acknowledged before the
        // restart was 1. The next check reads through another client to prove that the server
        // holds it too.
        Assert.Equal("2", login.Value!.Payload.PlayerData[PlayerDataKeys.LastReward].Value);
        Assert.Equal("2", (await online.GetPlayerDataAsync(online.PlayerId!)).Value!.Data[PlayerDataKeys.LastReward].Value);
        // The stored record must be a JSON object without entries, or the write would be sent
        // again at a later start.
        Assert.Empty(JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(store.Load()!)!);
    }

    [Fact]
    public async Task Writes_made_before_a_login_are_kept_for_it()
    {
        var store = new MemoryPendingWriteStore();
        var client = server.NewClient(store);

        // The call reports NotLoggedIn, yet the value goes into the store, and the second client
        // delivers it for the player it logs in.
        var early = await client.SetPlayerDataAsync(PlayerDataKeys.GamesWon, "3");
        var reloaded = server.NewClient(store);
        await reloaded.LoginAsync(ServerFixture.NewSecret());
        await reloaded.FlushWritesAsync();

        Assert.Equal(BackendFailure.NotLoggedIn, early.Failure);
        Assert.Equal("3", (await reloaded.GetPlayerDataAsync(reloaded.PlayerId!)).Value!.Data[PlayerDataKeys.GamesWon].Value);
        Assert.Empty(reloaded.PendingWrites);
    }

    [Fact]
    public async Task A_value_the_server_refuses_is_dropped_so_it_cannot_block_its_key()
    {
        var player = await server.NewPlayerAsync();
        // Fills the player's whole allowance of keys, so the next new key is refused. Changing k0
        // afterwards needs no new key and must still work.
        for (var i = 0; i < BackendLimits.MaxKeysPerPlayer; i++)
        {
            await player.Client.SetPlayerDataAsync($"k{i}", "v");
        }

        var refused = await player.Client.SetPlayerDataAsync("oneTooMany", "v");

        Assert.Equal(BackendFailure.Refused, refused.Failure);
        Assert.Empty(player.Client.PendingWrites);
        Assert.True((await player.Client.SetPlayerDataAsync("k0", "changed")).Ok);
    }

    [Fact]
    public void An_unreadable_pending_record_is_set_aside_rather_than_stopping_the_game()
    {
        var store = new MemoryPendingWriteStore();
        // Has to be saved before the client is made, because the constructor must cope with the
        // broken text without throwing.
        store.Save("{not json");

        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = server.Address }, store);

        Assert.Empty(client.PendingWrites);
    }

    /// <summary>Passes requests to the network and records the per-player writes: their order, values and overlap.</summary>
    private sealed class WriteWatch() : DelegatingHandler(new SocketsHttpHandler())
    {
        private readonly ConcurrentDictionary<string, int> _inFlight = new();
        private int _mostInFlight;

        public ConcurrentQueue<KeyValuePair<string, string>> Sent { get; } = new();

        /// <summary>The most writes of one key that were on the wire together.</summary>
        public int MostInFlight => Volatile.Read(ref _mostInFlight);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            if (request.RequestUri!.AbsolutePath != BackendRoutes.MyData || request.Method != HttpMethod.Put)
            {
                return await base.SendAsync(request, cancel);
            }

            var body = JsonSerializer.Deserialize<SetPlayerDataRequest>(await request.Content!.ReadAsStringAsync(cancel), BackendJson.Options)!;
            // Single throws unless the request carries exactly one key, so the test also fails if
            // a write bundles several.
            var pair = body.Data.Single();
            // AddOrUpdate returns the new count: 1 for a lone write, 2 if another write of the
            // same key is still under way.
            var now = _inFlight.AddOrUpdate(pair.Key, 1, (_, n) => n + 1);
            InterlockedMax(ref _mostInFlight, now);
            Sent.Enqueue(pair);
            try
            {
                // Holding each write for a moment makes an overlap more likely to show and gives
                // later values time to queue up and merge.
                await Task.Delay(5, cancel);
                return await base.SendAsync(request, cancel);
            }
            finally
            {
                // Runs after a failure or cancellation too, so a broken request does not count as
                // in flight for ever.
                _inFlight.AddOrUpdate(pair.Key, 0, (_, n) => n - 1);
            }
        }

        private static void InterlockedMax(ref int target, int value)
        {
            int seen;
            // Tries again when another thread changed the target between the read and the
            // exchange, and stops once the target is at least the value. A plain write could
            // replace a higher maximum with a lower one.
            while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
            {
            }
        }
    }

    /// <summary>Lets the login through and then behaves as a dead network.</summary>
    private sealed class CutOff(Uri server) : DelegatingHandler(new SocketsHttpHandler())
    {
        /// <summary>
        /// Other requests fail with the exception HttpClient uses for connection errors, which the
        /// client has to report as BackendFailure.Network.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            request.RequestUri!.AbsolutePath == BackendRoutes.Login && request.RequestUri.Port == server.Port
                ? base.SendAsync(request, cancel)
                : throw new HttpRequestException("The network is down.");
    }
}
