/*
 * Wraps another backend and blocks the calling thread until each asynchronous call has finished or
 * the time limit has run out. The async methods start the inner call with their arguments
 * unchanged and pass its task through one of the two Answered overloads, which hand back that same
 * task. A caller that awaits a finished task goes on at once, without yielding. No state is kept
 * here beyond the wrapped backend.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Lab.Play;

/// <summary>
/// The game's backend as a lab run hands it to each client: every call is answered before it returns, so its
/// answer reaches the game at the same frame however long the real socket took, and a seed repeats its run.
/// </summary>
public sealed class WaitingBackend(IGameBackend inner) : IGameBackend
{
    /// <summary>An answer that takes longer than this arrives when it comes, as it would for a player.</summary>
    public static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Keeps the task's type, so the caller can still read the result from it. A call that needs 2
    /// seconds holds the thread for 2 seconds and returns finished; one that needs 40 holds it for
    /// 30 and returns still running.
    /// </summary>
    private static Task<T> Answered<T>(Task<T> call)
    {
        // Wait returns false on a timeout, which is ignored here, but throws an AggregateException
        // when the call failed or was cancelled. Such an error therefore leaves the method
        // directly, before the caller has a task to await.
        call.Wait(AnswerLimit);
        return call;
    }

    /// <summary>
    /// The same wait for a call without a result value, as FlushWritesAsync has.
    /// </summary>
    private static Task Answered(Task call)
    {
        call.Wait(AnswerLimit);
        return call;
    }

    /// <summary>
    /// Read straight from the wrapped backend, with no wait, so it shows the state at that moment.
    /// </summary>
    public bool IsLoggedIn => inner.IsLoggedIn;

    public string? PlayerId => inner.PlayerId;

    /// <summary>
    /// The cancel token goes to the inner call only; the wait itself does not watch it.
    /// </summary>
    public Task<BackendResult<LoginAnswer>> LoginAsync(string customId, CancellationToken cancel = default) =>
        Answered(inner.LoginAsync(customId, cancel));

    /// <summary>
    /// The default values apply to callers that hold this type; through IGameBackend the
    /// interface's own defaults count.
    /// </summary>
    public Task<BackendResult> SetPlayerDataAsync(string key, string value, bool isPrivate = true, CancellationToken cancel = default) =>
        Answered(inner.SetPlayerDataAsync(key, value, isPrivate, cancel));

    public Task FlushWritesAsync(CancellationToken cancel = default) => Answered(inner.FlushWritesAsync(cancel));

    public Task<BackendResult<PlayerDataAnswer>> GetPlayerDataAsync(string playerId, IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        Answered(inner.GetPlayerDataAsync(playerId, keys, cancel));

    public Task<BackendResult<TitleDataAnswer>> GetTitleDataAsync(IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        Answered(inner.GetTitleDataAsync(keys, cancel));

    public Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancel = default) =>
        Answered(inner.GetAccountInfoAsync(playerId, cancel));

    public Task<BackendResult> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancel = default) =>
        Answered(inner.UpdateStatisticsAsync(statistics, cancel));

    public Task<BackendResult<StatisticsAnswer>> GetStatisticsAsync(IReadOnlyList<string> names, CancellationToken cancel = default) =>
        Answered(inner.GetStatisticsAsync(names, cancel));

    public Task<BackendResult<LeaderboardAnswer>> GetLeaderboardAsync(string statistic, LeaderboardScope scope, int maxResults, CancellationToken cancel = default) =>
        Answered(inner.GetLeaderboardAsync(statistic, scope, maxResults, cancel));

    public Task<BackendResult<FriendsAnswer>> GetFriendsAsync(CancellationToken cancel = default) => Answered(inner.GetFriendsAsync(cancel));

    public Task<BackendResult> AddFriendAsync(string playerId, CancellationToken cancel = default) => Answered(inner.AddFriendAsync(playerId, cancel));

    public Task<BackendResult> RemoveFriendAsync(string playerId, CancellationToken cancel = default) => Answered(inner.RemoveFriendAsync(playerId, cancel));

    public Task<BackendResult<NewsAnswer>> GetNewsAsync(int count = 1, CancellationToken cancel = default) => Answered(inner.GetNewsAsync(count, cancel));

    public Task<BackendResult<AccountInfo>> SetDisplayNameAsync(string displayName, CancellationToken cancel = default) =>
        Answered(inner.SetDisplayNameAsync(displayName, cancel));

    public Task<BackendResult<AccountInfo>> SetAvatarUrlAsync(string avatarUrl, CancellationToken cancel = default) =>
        Answered(inner.SetAvatarUrlAsync(avatarUrl, cancel));

    public Task<BackendResult<CurrencyAnswer>> AddCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        Answered(inner.AddCurrencyAsync(code, amount, cancel));

    public Task<BackendResult<CurrencyAnswer>> SubtractCurrencyAsync(string code, int amount, CancellationToken cancel = default) =>
        Answered(inner.SubtractCurrencyAsync(code, amount, cancel));

    /// <summary>
    /// The limit covers this fetch too, so a slow picture holds up the calling thread like any
    /// other call.
    /// </summary>
    public Task<BackendResult<byte[]>> FetchPictureAsync(string url, CancellationToken cancel = default) => Answered(inner.FetchPictureAsync(url, cancel));
}
