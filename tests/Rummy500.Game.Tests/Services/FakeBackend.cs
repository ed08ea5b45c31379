/*
 * Stands in for the game server in tests, keeping its state in memory and answering with finished
 * tasks, except for account writes that a test chooses to hold. A test sets the properties and
 * fills the collections, runs the code under test, then reads Calls, Writes and CurrencyMoves to
 * see what was asked. Accepted player data, avatar and coin changes land in the same members that
 * LoginAsync reads, so one instance can carry a player's state from one login to the next.
 */
using System.Collections.Concurrent;
using Rummy500.Protocol.Backend;

namespace Rummy500.Tests.Services;

/// <summary>
/// A server client that answers at once from what the test put in it, and notes every call by name. Its login
/// payload, its failures and its boards are the test's to set.
/// </summary>
internal sealed class FakeBackend : IGameBackend
{
    /// <summary>
    /// LoginAsync, PlayerId and the account writes share this id; the custom id passed at login
    /// does not change it.
    /// </summary>
    public const string PlayerIdOfLogin = "P1";

    /// <summary>
    /// Any result that is not Ok is handed back from LoginAsync as it stands, and IsLoggedIn is
    /// then left untouched.
    /// </summary>
    public BackendResult LoginFailure { get; set; } = BackendResult.Success;
    /// <summary>
    /// One balance serves whatever currency code is passed, because the add and subtract calls only
    /// echo the code in their answers.
    /// </summary>
    public int Coins { get; set; } = 1000;
    public Dictionary<string, string> PlayerData { get; } = [];
    public Dictionary<string, string> TitleData { get; } = [];
    public string AvatarUrl { get; set; } = "";
    public List<FriendEntry> Friends { get; } = [];
    /// <summary>
    /// An id listed here makes GetPlayerDataAsync fail as a whole, rather than answer with the push
    /// id left out.
    /// </summary>
    public HashSet<string> FriendsWithoutPushId { get; } = [];
    public List<LeaderboardEntry> Board { get; } = [];
    public bool BoardFails { get; set; }

    /// <summary>How many writes of player data are refused, each at its try, before the server takes them again.</summary>
    public int RefusedWrites { get; set; }
    public Dictionary<string, byte[]> Pictures { get; } = [];
    public List<NewsItem> News { get; } = [];

    public ConcurrentQueue<string> Calls { get; } = new();
    /// <summary>
    /// Refused attempts are recorded too, so a write refused once and then repeated appears here
    /// twice but in PlayerData once.
    /// </summary>
    public List<(string Key, string Value)> Writes { get; } = [];
    /// <summary>
    /// Signed amounts as they were asked for: taking 150 from a balance of 100 records -150,
    /// although only 100 could go.
    /// </summary>
    public List<int> CurrencyMoves { get; } = [];

    public bool IsLoggedIn { get; private set; }
    public string? PlayerId => IsLoggedIn ? PlayerIdOfLogin : null;

    private static Task<BackendResult<T>> Ok<T>(T value) => Task.FromResult(BackendResult<T>.Success(value));

    private static Task<BackendResult<T>> Fail<T>(BackendFailure failure = BackendFailure.Network) =>
        Task.FromResult(BackendResult<T>.Fail(BackendResult.Fail(failure, "test", "refused by the test")));

    public Task<BackendResult<LoginAnswer>> LoginAsync(string customId, CancellationToken cancel = default)
    {
        // Only the length of the custom id is noted, so an id of 32 characters is recorded as
        // "Login 32".
        Calls.Enqueue("Login " + customId.Length);
        if (!LoginFailure.Ok)
        {
            return Task.FromResult(BackendResult<LoginAnswer>.Fail(LoginFailure));
        }

        IsLoggedIn = true;
        // Both dictionaries are copied here, so changes the test makes after login do not reach a
        // payload already handed out.
        var payload = new LoginPayload(
            new Dictionary<string, int> { [CurrencyCodes.Coins] = Coins },
            PlayerData.ToDictionary(p => p.Key, p => new PlayerDataValue(p.Value, true, DateTimeOffset.UnixEpoch)),
            new Dictionary<string, string>(TitleData), [], new AccountInfo(PlayerIdOfLogin, "", AvatarUrl, DateTimeOffset.UnixEpoch));
        return Ok(new LoginAnswer(PlayerIdOfLogin, "token", true, payload));
    }

    public Task<BackendResult> SetPlayerDataAsync(string key, string value, bool isPrivate = true, CancellationToken cancel = default)
    {
        // Recording and counting down share one lock, so two writes at the same time cannot use up
        // the same refusal. With RefusedWrites at 2, the first two writes fail and the third is
        // stored.
        lock (Writes)
        {
            Writes.Add((key, value));
            if (RefusedWrites > 0)
            {
                RefusedWrites--;
                return Task.FromResult(BackendResult.Fail(BackendFailure.Network, "test", "refused by the test"));
            }
        }

        PlayerData[key] = value;
        return Task.FromResult(BackendResult.Success);
    }

    public Task FlushWritesAsync(CancellationToken cancel = default) => Task.CompletedTask;

    public Task<BackendResult<PlayerDataAnswer>> GetPlayerDataAsync(string playerId, IReadOnlyList<string>? keys = null, CancellationToken cancel = default)
    {
        Calls.Enqueue("GetPlayerData " + playerId);
        if (FriendsWithoutPushId.Contains(playerId))
        {
            return Fail<PlayerDataAnswer>();
        }

        // The answer is made up from the id, not read from PlayerData, and holds just the push id
        // whatever keys were asked for: player "A" gets "push-A".
        var data = new Dictionary<string, PlayerDataValue> { [PlayerDataKeys.PushId] = new("push-" + playerId, false, DateTimeOffset.UnixEpoch) };
        return Ok(new PlayerDataAnswer(playerId, data));
    }

    public Task<BackendResult<TitleDataAnswer>> GetTitleDataAsync(IReadOnlyList<string>? keys = null, CancellationToken cancel = default) =>
        Ok(new TitleDataAnswer(TitleData));

    public Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancel = default) =>
        Ok(new AccountInfo(playerId, "", AvatarUrl, DateTimeOffset.UnixEpoch));

    public Task<BackendResult> UpdateStatisticsAsync(IReadOnlyList<StatisticValue> statistics, CancellationToken cancel = default)
    {
        // One entry is noted per statistic, so an empty list succeeds and leaves no trace in
        // Calls.
        foreach (var s in statistics)
        {
            Calls.Enqueue($"Statistic {s.Name} {s.Value}");
        }

        return Task.FromResult(BackendResult.Success);
    }

    public Task<BackendResult<StatisticsAnswer>> GetStatisticsAsync(IReadOnlyList<string> names, CancellationToken cancel = default) =>
        Ok(new StatisticsAnswer([]));

    public Task<BackendResult<LeaderboardAnswer>> GetLeaderboardAsync(string statistic, LeaderboardScope scope, int maxResults,
        CancellationToken cancel = default)
    {
        Calls.Enqueue("Board " + statistic);
        // The board is copied whole, whatever scope or maximum was asked for, so a test must
        // itself add only the rows it wants back.
        return BoardFails ? Fail<LeaderboardAnswer>(BackendFailure.Timeout) : Ok(new LeaderboardAnswer(statistic, [.. Board]));
    }

    public Task<BackendResult<FriendsAnswer>> GetFriendsAsync(CancellationToken cancel = default) => Ok(new FriendsAnswer([.. Friends]));

    public Task<BackendResult> AddFriendAsync(string playerId, CancellationToken cancel = default) => Task.FromResult(BackendResult.Success);

    public Task<BackendResult> RemoveFriendAsync(string playerId, CancellationToken cancel = default) => Task.FromResult(BackendResult.Success);

    public Task<BackendResult<NewsAnswer>> GetNewsAsync(int count = 1, CancellationToken cancel = default) => Ok(new NewsAnswer([.. News.Take(count)]));

    /// <summary>When set, account writes are answered only when the test completes them, in any order it likes.</summary>
    public List<(string Value, TaskCompletionSource<BackendResult<AccountInfo>> Answer)>? HeldAccountWrites { get; set; }

    public Task<BackendResult<AccountInfo>> SetDisplayNameAsync(string displayName, CancellationToken cancel = default)
    {
        Calls.Enqueue("Name " + displayName);
        return AnswerAccountWrite(displayName, new AccountInfo(PlayerIdOfLogin, displayName, AvatarUrl, DateTimeOffset.UnixEpoch));
    }

    public Task<BackendResult<AccountInfo>> SetAvatarUrlAsync(string avatarUrl, CancellationToken cancel = default)
    {
        // The new address is visible to other calls at once, even while the answer to this write
        // is still held.
        AvatarUrl = avatarUrl;
        return AnswerAccountWrite(avatarUrl, new AccountInfo(PlayerIdOfLogin, "", avatarUrl, DateTimeOffset.UnixEpoch));
    }

    private Task<BackendResult<AccountInfo>> AnswerAccountWrite(string value, AccountInfo account)
    {
        if (HeldAccountWrites == null)
        {
            return Ok(account);
        }

        // Continuations run asynchronously, so a test that completes the source does not run the
        // waiting code inside its own call.
        var answer = new TaskCompletionSource<BackendResult<AccountInfo>>(TaskCreationOptions.RunContinuationsAsynchronously);
        HeldAccountWrites.Add((value, answer));
        // The held source is only a signal: whatever the test completes it with, the caller gets
        // success with the account built when the write was made. Completing a later write first
        // therefore delivers the answers out of order.
        return answer.Task.ContinueWith(_ => BackendResult<AccountInfo>.Success(account), TaskScheduler.Default);
    }

    public Task<BackendResult<CurrencyAnswer>> AddCurrencyAsync(string code, int amount, CancellationToken cancel = default)
    {
        lock (CurrencyMoves)
        {
            CurrencyMoves.Add(amount);
        }

        Coins += amount;
        return Ok(new CurrencyAnswer(code, Coins));
    }

    public Task<BackendResult<CurrencyAnswer>> SubtractCurrencyAsync(string code, int amount, CancellationToken cancel = default)
    {
        lock (CurrencyMoves)
        {
            CurrencyMoves.Add(-amount);
        }

        // The balance stops at zero: 100 less 150 leaves 0, not -50.
        Coins = Math.Max(0, Coins - amount);
        return Ok(new CurrencyAnswer(code, Coins));
    }

    public Task<BackendResult<byte[]>> FetchPictureAsync(string url, CancellationToken cancel = default)
    {
        Calls.Enqueue("Picture " + url);
        // An address missing from Pictures fails as Refused, which callers can tell apart from the
        // default Network failure.
        return Pictures.TryGetValue(url, out var bytes) ? Ok(bytes) : Fail<byte[]>(BackendFailure.Refused);
    }
}
