/*
 * Wraps another backend and holds back a login until the task that reports the server's start has
 * finished. Its result decides whether the login reaches the inner backend or comes back as a
 * network failure. The other members forward their arguments and return the inner result
 * unchanged, without looking at that task. The wrapper keeps no state of its own, so login state
 * and player id are whatever the inner backend reports.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Desktop.Backend;

/// <summary>
/// The server client while the server inside the game may still be starting: a login waits for the start, at
/// most <see cref="StartLimit"/>, and a server that could not be started or reached fails the login like one out
/// of reach. Everything else goes straight through; before a login it fails at once anyway.
/// </summary>
public sealed class StartingServerBackend(IGameBackend inner, Task<bool> started) : IGameBackend
{
    /// <summary>
    /// Counted from each login call, not from the start of the server, so a second attempt gets a
    /// full wait of its own.
    /// </summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    public bool IsLoggedIn => inner.IsLoggedIn;
    public string? PlayerId => inner.PlayerId;

    public async Task<BackendResult<LoginAnswer>> LoginAsync(string customId, CancellationToken cancel = default)
    {
        // Three things must hold: the start finished before the delay, it did not fault or get
        // cancelled, and its answer was true. Testing for success before reading Result keeps a
        // faulted start from throwing here. A cancelled token ends the delay early, which counts
        // as not ready. With a start that takes 25 seconds, a login made at once fails after 20,
        // while one made at 30 goes straight on.
        var ready = await Task.WhenAny(started, Task.Delay(StartLimit, cancel)) == started && started.IsCompletedSuccessfully && started.Result;
        // A start that ends with false fails the login at once, without using up the limit. The
        // caller gets an ordinary failed result to handle, not an exception, and the inner backend
        // is not called.
        return ready
            ? await inner.LoginAsync(customId, cancel)
            : BackendResult<LoginAnswer>.Fail(BackendResult.Fail(BackendFailure.Network, "server_unavailable", "The game's server could not be started."));
    }

    public Task<BackendResult> SetPlayerDataAsync(string key, string value, bool isPrivate = true, CancellationToken cancel = default) =>
        inner.SetPlayerDataAsync(key, value, isPrivate, cancel);

    /// <summary>
    /// Does not wait for the start, so a flush while the game is closing is not held up by a server
    /// still on its way.
    /// </summary>
    public Task FlushWritesAsync(CancellationToken cancel = default) => inner.FlushWritesAsync(cancel);

    public Task<BackendResult<PlayerDataAnswer>> GetPlayerDataAsync(string playerId, IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        inner.GetPlayerDataAsync(playerId, keys, cancel);

    public Task<BackendResult<TitleDataAnswer>> GetTitleDataAsync(IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        inner.GetTitleDataAsync(keys, cancel);

    public Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancel = default) =>
        inner.GetAccountInfoAsync(playerId, cancel);

    public Task<BackendResult> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancel = default) =>
        inner.UpdateStatisticsAsync(statistics, cancel);

    public Task<BackendResult<StatisticsAnswer>> GetStatisticsAsync(IReadOnlyList<string> names, CancellationToken cancel = default) =>
        inner.GetStatisticsAsync(names, cancel);

    public Task<BackendResult<LeaderboardAnswer>> GetLeaderboardAsync(string statistic, LeaderboardScope scope, int maxResults,
        CancellationToken cancel = default) => inner.GetLeaderboardAsync(statistic, scope, maxResults, cancel);

    public Task<BackendResult<FriendsAnswer>> GetFriendsAsync(CancellationToken cancel = default) => inner.GetFriendsAsync(cancel);

    public Task<BackendResult> AddFriendAsync(string playerId, CancellationToken cancel = default) => inner.AddFriendAsync(playerId, cancel);

    public Task<BackendResult> RemoveFriendAsync(string playerId, CancellationToken cancel = default) => inner.RemoveFriendAsync(playerId, cancel);

    public Task<BackendResult<NewsAnswer>> GetNewsAsync(int count = 1, CancellationToken cancel = default) => inner.GetNewsAsync(count, cancel);

    public Task<BackendResult<AccountInfo>> SetDisplayNameAsync(string displayName, CancellationToken cancel = default) =>
        inner.SetDisplayNameAsync(displayName, cancel);

    public Task<BackendResult<AccountInfo>> SetAvatarUrlAsync(string avatarUrl, CancellationToken cancel = default) =>
        inner.SetAvatarUrlAsync(avatarUrl, cancel);

    public Task<BackendResult<CurrencyAnswer>> AddCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        inner.AddCurrencyAsync(code, amount, cancel);

    public Task<BackendResult<CurrencyAnswer>> SubtractCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        inner.SubtractCurrencyAsync(code, amount, cancel);

    public Task<BackendResult<byte[]>> FetchPictureAsync(string url, CancellationToken cancel = default) => inner.FetchPictureAsync(url, cancel);
}
