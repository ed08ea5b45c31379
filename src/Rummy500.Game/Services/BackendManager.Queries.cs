/*
 * Queries of the social panels, all built the same way: note the request by name, check that the
 * server may be asked, start one call on the server client and hand its answer to Deliver, which
 * runs the continuation on the main loop. Most go through Allowed; the two news methods note the
 * request themselves and test the client's own login state. The friend ids and the cached news are
 * the state kept here, and this code changes them only inside those continuations, so it needs no
 * lock. Callbacks may be null.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

// What the panels ask of the server beyond the login: boards, statistics, friends, other players and news.
// A query the guard refuses, or one that fails or runs out of time, answers its caller with a failure, so a
// caller that put up a loading screen always takes it down again.
public sealed partial class BackendManager
{
    /// <summary>
    /// The entries are null whenever success is false, so test success before reading them.
    /// </summary>
    public delegate void GetLeaderboard(bool success, IReadOnlyList<LeaderboardEntry>? entries);

    public delegate void GetFriends(bool success, IReadOnlyList<FriendEntry>? friends);

    /// <summary>
    /// On failure both texts are empty, not null.
    /// </summary>
    public delegate void GetTitleNews(bool success, string titleText, string bodyText);

    /// <summary>
    /// Title and body are set together by FetchAndCacheTitleNews and stay empty until it has
    /// received an item.
    /// </summary>
    private string _newsTitle = "";
    private string _newsBody = "";
    /// <summary>
    /// AddFriend and RemoveFriend change this list once the server has agreed; GetFriendsList
    /// leaves it alone. The friendIDs property hands out this very list, not a copy.
    /// </summary>
    private readonly List<string> _friendIDs = [];

    public static string titleNewsTitle => instance._newsTitle;
    public static string titleNewsBody => instance._newsBody;

    /// <summary>Backend ids of the player's friends known in this run.</summary>
    public static List<string> friendIDs => instance._friendIDs;

    public static void GetTopPlayersLeaderboard(string statistic, int maxResultsCount, GetLeaderboard? callback) =>
        instance.Board(statistic, LeaderboardScope.Top, maxResultsCount, callback);

    public static void GetLeaderboardAroundCurrentUser(string statistic, int maxResultsCount, GetLeaderboard? callback) =>
        instance.Board(statistic, LeaderboardScope.AroundPlayer, maxResultsCount, callback);

    public static void GetFriendsLeaderboardAroundCurrentUser(string statistic, int maxResultsCount, GetLeaderboard? callback) =>
        instance.Board(statistic, LeaderboardScope.Friends, maxResultsCount, callback);

    /// <summary>
    /// Shared path of the three leaderboard queries, which differ only in scope. The scope is part
    /// of the noted name: statistic "wins" with Top is listed as "GetLeaderboard wins Top".
    /// </summary>
    private void Board(string statistic, LeaderboardScope scope, int max, GetLeaderboard? callback)
    {
        if (!Allowed($"GetLeaderboard {statistic} {scope}"))
        {
            // Refuse posts the answer, so the callback runs after this method has returned, as it
            // does for a real answer.
            Refuse(() => callback?.Invoke(false, null));
            return;
        }

        // Keeps the count within what is asked of the server: 0 or -5 becomes 1, and anything
        // above the limit becomes the limit.
        var count = Math.Clamp(max, 1, BackendLimits.MaxLeaderboardResults);
        Deliver(Backend!.GetLeaderboardAsync(statistic, scope, count), r => callback?.Invoke(r.Ok, r.Ok ? r.Value!.Entries : null));
    }

    /// <summary>Reports one statistic. Each call sends its own name and value, so two in a row both arrive.</summary>
    public static void SubmitStatistic(string statisticName, int value)
    {
        var manager = instance;
        if (manager.Allowed("SubmitStatistic " + statisticName))
        {
            // A negative value goes out as 0. The result is dropped, so the caller learns nothing
            // of a failure.
            manager.Deliver(manager.Backend!.UpdateStatisticsAsync([new StatisticValue(statisticName, Math.Max(0, value))]), _ => { });
        }
    }

    public static void GetPlayerStatistic(string statisticName, Action<bool, int>? callback)
    {
        var manager = instance;
        if (!manager.Allowed("GetPlayerStatistic " + statisticName))
        {
            manager.Refuse(() => callback?.Invoke(false, -1));
            return;
        }

        manager.Deliver(manager.Backend!.GetStatisticsAsync([statisticName]), r =>
        {
            // A successful answer without the statistic counts as a failure with -1, which keeps
            // it apart from a stored 0, answered as (true, 0).
            if (r.Ok && r.Value!.Statistics.Count > 0)
            {
                callback?.Invoke(true, r.Value.Statistics[0].Value);
            }
            else
            {
                callback?.Invoke(false, -1);
            }
        });
    }

    public static void GetFriendsList(GetFriends? callback)
    {
        var manager = instance;
        if (!manager.Allowed("GetFriendsList"))
        {
            manager.Refuse(() => callback?.Invoke(false, null));
            return;
        }

        manager.Deliver(manager.Backend!.GetFriendsAsync(), r => callback?.Invoke(r.Ok, r.Ok ? r.Value!.Friends : null));
    }

    public static void AddFriend(string friendBackendID) => AddFriend(friendBackendID, null);

    public static void AddFriend(string friendBackendID, Action<bool, string>? callback)
    {
        var manager = instance;
        if (!manager.Allowed("AddFriend"))
        {
            manager.Refuse(() => callback?.Invoke(false, "Not logged in."));
            return;
        }

        manager.Deliver(manager.Backend!.AddFriendAsync(friendBackendID), r =>
        {
            // Adding the same friend twice must not list the id twice, since Remove takes out only
            // one occurrence.
            if (r.Ok && !manager._friendIDs.Contains(friendBackendID))
            {
                manager._friendIDs.Add(friendBackendID);
            }

            if (r.Ok)
            {
                // The chat follows the presence of exactly the friends on the list.
                Online.ChatManager.Of(manager._app).UpdateBackendFriends();
            }

            // Called last, so the caller already finds the id list and the chat updated. The text
            // is "success" or the server's message.
            callback?.Invoke(r.Ok, r.Ok ? "success" : r.Message);
        });
    }

    public static void RemoveFriend(string friendBackendID) => RemoveFriend(friendBackendID, null);

    public static void RemoveFriend(string friendBackendID, Action<bool, string>? callback)
    {
        var manager = instance;
        if (!manager.Allowed("RemoveFriend"))
        {
            manager.Refuse(() => callback?.Invoke(false, "Not logged in."));
            return;
        }

        manager.Deliver(manager.Backend!.RemoveFriendAsync(friendBackendID), r =>
        {
            if (r.Ok)
            {
                // Does nothing when the id is not listed; the chat is updated either way.
                manager._friendIDs.Remove(friendBackendID);
                Online.ChatManager.Of(manager._app).UpdateBackendFriends();
            }

            callback?.Invoke(r.Ok, r.Ok ? "success" : r.Message);
        });
    }

    /// <summary>One key of a player's per-player data (only its public keys, for another player).</summary>
    public static void GetPlayerTitleData(string playerId, string key, Action<bool, string>? callback)
    {
        var manager = instance;
        if (!manager.Allowed("GetPlayerTitleData " + key))
        {
            manager.Refuse(() => callback?.Invoke(false, ""));
            return;
        }

        manager.Deliver(manager.Backend!.GetPlayerDataAsync(playerId, [key]), r =>
        {
            // A key the player does not have is answered like a failure, while a stored empty text
            // arrives as (true, "").
            if (r.Ok && r.Value!.Data.TryGetValue(key, out var value))
            {
                callback?.Invoke(true, value.Value);
            }
            else
            {
                callback?.Invoke(false, "");
            }
        });
    }

    public static void GetPlayerAccountInfo(string playerId, Action<bool, AccountInfo?>? callback)
    {
        var manager = instance;
        if (!manager.Allowed("GetPlayerAccountInfo"))
        {
            manager.Refuse(() => callback?.Invoke(false, null));
            return;
        }

        // True guarantees account info: a successful answer that carries none is reported as
        // (false, null).
        manager.Deliver(manager.Backend!.GetAccountInfoAsync(playerId), r => callback?.Invoke(r.Ok && r.Value != null, r.Ok ? r.Value : null));
    }

    /// <summary>Keeps the latest news item for the menu's opening; failures are quiet.</summary>
    public static void FetchAndCacheTitleNews()
    {
        var manager = instance;
        manager._requests.Add("FetchAndCacheTitleNews");
        // Without a logged-in client the request is only noted, and the cached texts stay as they
        // are.
        if (manager.Backend is not { IsLoggedIn: true } backend)
        {
            return;
        }

        manager.Deliver(backend.GetNewsAsync(1), r =>
        {
            // An empty or failed answer keeps the item cached before.
            if (r.Ok && r.Value!.Items.Count > 0)
            {
                manager._newsTitle = r.Value.Items[0].Title;
                manager._newsBody = r.Value.Items[0].Body;
            }
        });
    }

    public static void FetchTitleNews(GetTitleNews? callback)
    {
        var manager = instance;
        manager._requests.Add("FetchTitleNews");
        // Unlike the caching fetch, this one also needs a network, and it answers the caller when
        // refused.
        if (manager.Backend is not { IsLoggedIn: true } backend || !Core.Game.isConnectedToInternet)
        {
            manager.Refuse(() => callback?.Invoke(false, "", ""));
            return;
        }

        // The item goes to the callback only; the cached title and body are not touched.
        manager.Deliver(backend.GetNewsAsync(1), r =>
        {
            if (r.Ok && r.Value!.Items.Count > 0)
            {
                callback?.Invoke(true, r.Value.Items[0].Title, r.Value.Items[0].Body);
            }
            else
            {
                callback?.Invoke(false, "", "");
            }
        });
    }
}
