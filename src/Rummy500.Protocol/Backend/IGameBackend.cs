namespace Rummy500.Protocol.Backend;

/// <summary>
/// The game backend as the game sees it: one account per device secret, its per-player data, the operator's
/// title data, statistics and leaderboards, friends, news, name, avatar and coin wallet.
/// Every call completes with a result, never an exception: before a successful login it fails at once with
/// <see cref="BackendFailure.NotLoggedIn"/>, and a call that takes too long fails with
/// <see cref="BackendFailure.Timeout"/>. Results arrive on whatever thread finished the work; the game hands
/// them to its main loop.
/// </summary>
public interface IGameBackend
{
    /// <summary>True after a successful login in this run.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The logged-in player's id, or null.</summary>
    string? PlayerId { get; }

    /// <summary>
    /// Logs in by the device secret. The payload's per-player data already carries every value this device wrote
    /// that the server has not acknowledged yet; those writes are sent again right after.
    /// </summary>
    Task<BackendResult<LoginAnswer>> LoginAsync(string customId, CancellationToken cancel = default);

    /// <summary>
    /// Writes one key of the player's own data. Writes of one key go out one at a time and the latest value
    /// wins; a value not yet acknowledged is kept on the device and survives a restart of the game.
    /// The result is that of the send that carried this value or a later one.
    /// </summary>
    Task<BackendResult> SetPlayerDataAsync(string key, string value, bool isPrivate = true, CancellationToken cancel = default);

    /// <summary>Waits until every queued write has been answered (or failed).</summary>
    Task FlushWritesAsync(CancellationToken cancel = default);

    /// <summary>Another player's public data, or all of one's own. No keys means every key.</summary>
    Task<BackendResult<PlayerDataAnswer>> GetPlayerDataAsync(
        string playerId, IReadOnlyList<string>? keys = null, CancellationToken cancel = default);

    Task<BackendResult<TitleDataAnswer>> GetTitleDataAsync(IReadOnlyList<string>? keys = null, CancellationToken cancel = default);

    Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancel = default);

    /// <summary>Reports the player's own statistics. The server keeps the highest value reported.</summary>
    Task<BackendResult> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancel = default);

    /// <summary>The player's current values; a statistic never reported (this week, for the weekly one) is left out.</summary>
    Task<BackendResult<StatisticsAnswer>> GetStatisticsAsync(IReadOnlyList<string> names, CancellationToken cancel = default);

    /// <summary>An empty board is a success with no entries.</summary>
    Task<BackendResult<LeaderboardAnswer>> GetLeaderboardAsync(
        string statistic, LeaderboardScope scope, int maxResults, CancellationToken cancel = default);

    Task<BackendResult<FriendsAnswer>> GetFriendsAsync(CancellationToken cancel = default);

    Task<BackendResult> AddFriendAsync(string playerId, CancellationToken cancel = default);

    Task<BackendResult> RemoveFriendAsync(string playerId, CancellationToken cancel = default);

    /// <summary>The latest news first.</summary>
    Task<BackendResult<NewsAnswer>> GetNewsAsync(int count = 1, CancellationToken cancel = default);

    /// <summary>Sets the display name; the server refuses a name outside <see cref="DisplayNameRule"/>.</summary>
    Task<BackendResult<AccountInfo>> SetDisplayNameAsync(string displayName, CancellationToken cancel = default);

    Task<BackendResult<AccountInfo>> SetAvatarUrlAsync(string avatarUrl, CancellationToken cancel = default);

    /// <summary>Adds a non-negative amount; a sum past the largest balance is refused.</summary>
    Task<BackendResult<CurrencyAnswer>> AddCurrencyAsync(string code, int amount, CancellationToken cancel = default);

    /// <summary>Takes a non-negative amount; the balance stops at 0.</summary>
    Task<BackendResult<CurrencyAnswer>> SubtractCurrencyAsync(string code, int amount, CancellationToken cancel = default);

    /// <summary>
    /// Downloads a picture, only over http(s) from the server itself or a host listed in the title data
    /// "picturehosts", within a size and a time limit.
    /// </summary>
    Task<BackendResult<byte[]>> FetchPictureAsync(string url, CancellationToken cancel = default);
}
