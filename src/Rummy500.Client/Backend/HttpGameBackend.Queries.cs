/*
 * Turns the backend's plain requests into calls of SendAsync, each with a method, a route from
 * BackendRoutes and, where needed, a body. Reading player data does more: for the logged-in
 * player, the values still waiting in the write queue are laid over the answer. The changes made
 * here go straight to the server and are not kept in the pending record, so after a failure it is
 * up to the caller to try again.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Client.Backend;

public sealed partial class HttpGameBackend
{
    public async Task<BackendResult<PlayerDataAnswer>> GetPlayerDataAsync(string playerId, IReadOnlyList<string>? keys = null,
        CancellationToken cancel = default)
    {
        var result = await SendAsync<PlayerDataAnswer>(HttpMethod.Get, BackendRoutes.PlayerData(playerId) + KeysQuery("keys", keys), null, cancel);
        // Only the player's own data can have queued writes on this device; another player's
        // answer is returned as it came.
        if (result.Ok && playerId == PlayerId)
        {
            var own = result.Value!;
            // The overlay makes a value just set readable before the server has acknowledged it.
            // Passing the keys on keeps out pending values that were not asked for; with null or
            // no keys, all pending values are added.
            return BackendResult<PlayerDataAnswer>.Success(own with { Data = WithPending(own.Data, keys) });
        }

        return result;
    }

    public Task<BackendResult<TitleDataAnswer>> GetTitleDataAsync(IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        SendAsync<TitleDataAnswer>(HttpMethod.Get, BackendRoutes.TitleData + KeysQuery("keys", keys), null, cancel);

    public Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancel = default) =>
        SendAsync<AccountInfo>(HttpMethod.Get, BackendRoutes.Account(playerId), null, cancel);

    /// <summary>
    /// The list is copied into the request, so the body does not share the caller's list.
    /// </summary>
    public Task<BackendResult> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Post, BackendRoutes.MyStatistics, new UpdateStatisticsRequest([.. statistics]), cancel);

    public Task<BackendResult<StatisticsAnswer>> GetStatisticsAsync(IReadOnlyList<string> names, CancellationToken cancel = default) =>
        SendAsync<StatisticsAnswer>(HttpMethod.Get, BackendRoutes.MyStatistics + KeysQuery("names", names), null, cancel);

    /// <summary>
    /// The scope is part of the route, while maxResults goes into the query without a range check
    /// here.
    /// </summary>
    public Task<BackendResult<LeaderboardAnswer>> GetLeaderboardAsync(string statistic, LeaderboardScope scope, int maxResults,
        CancellationToken cancel = default) =>
        SendAsync<LeaderboardAnswer>(HttpMethod.Get, $"{BackendRoutes.Leaderboard(statistic, scope)}?max={maxResults}", null, cancel);

    public Task<BackendResult<FriendsAnswer>> GetFriendsAsync(CancellationToken cancel = default) =>
        SendAsync<FriendsAnswer>(HttpMethod.Get, BackendRoutes.MyFriends, null, cancel);

    public Task<BackendResult> AddFriendAsync(string playerId, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Put, BackendRoutes.Friend(playerId), null, cancel);

    /// <summary>
    /// Uses the same route as adding a friend; only the HTTP method differs.
    /// </summary>
    public Task<BackendResult> RemoveFriendAsync(string playerId, CancellationToken cancel = default) =>
        SendAsync(HttpMethod.Delete, BackendRoutes.Friend(playerId), null, cancel);

    public Task<BackendResult<NewsAnswer>> GetNewsAsync(int count = 1, CancellationToken cancel = default) =>
        SendAsync<NewsAnswer>(HttpMethod.Get, $"{BackendRoutes.News}?count={count}", null, cancel);

    public Task<BackendResult<AccountInfo>> SetDisplayNameAsync(string displayName, CancellationToken cancel = default) =>
        SendAsync<AccountInfo>(HttpMethod.Put, BackendRoutes.MyName, new DisplayNameRequest(displayName), cancel);

    public Task<BackendResult<AccountInfo>> SetAvatarUrlAsync(string avatarUrl, CancellationToken cancel = default) =>
        SendAsync<AccountInfo>(HttpMethod.Put, BackendRoutes.MyAvatar, new AvatarUrlRequest(avatarUrl), cancel);

    /// <summary>
    /// The route gives the direction of the change, so a negative amount is refused without a
    /// request, as it would turn an addition into a subtraction. Zero is sent.
    /// </summary>
    public Task<BackendResult<CurrencyAnswer>> AddCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        amount < 0
            ? Task.FromResult(Fail<CurrencyAnswer>(BackendFailure.Refused, "negative_amount", "An amount is 0 or more."))
            : SendAsync<CurrencyAnswer>(HttpMethod.Post, BackendRoutes.CurrencyAdd(code), new CurrencyChangeRequest(amount), cancel);

    /// <summary>
    /// Follows the same sign rule: to take away 5, pass 5 and not -5. The balance is not looked at
    /// here.
    /// </summary>
    public Task<BackendResult<CurrencyAnswer>> SubtractCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        amount < 0
            ? Task.FromResult(Fail<CurrencyAnswer>(BackendFailure.Refused, "negative_amount", "An amount is 0 or more."))
            : SendAsync<CurrencyAnswer>(HttpMethod.Post, BackendRoutes.CurrencySubtract(code), new CurrencyChangeRequest(amount), cancel);

    /// <summary>
    /// Gives an empty string for null or no keys, which leaves the route without a filter. The
    /// names are joined first and escaped together, so "a" and "b" under "keys" become ?keys=a%2Cb.
    /// </summary>
    private static string KeysQuery(string name, IReadOnlyList<string>? keys) =>
        keys is { Count: > 0 } ? $"?{name}={Uri.EscapeDataString(string.Join(',', keys))}" : "";
}
