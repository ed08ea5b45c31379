/*
 * Builds the relative paths of the backend from constants and small functions. Values put into a
 * path are escaped first, so each stays a single segment: a player id "a/b" gives
 * /players/a%2Fb/data.
 */
namespace Rummy500.Protocol.Backend;

/// <summary>
/// The server's addresses. Routes under "me" act on the player named by the session token, never on one
/// named in the address.
/// </summary>
public static class BackendRoutes
{
    public const string Health = "/health";
    public const string Login = "/login";
    public const string TitleData = "/titledata";
    public const string News = "/news";

    public const string MyData = "/me/data";
    public const string MyStatistics = "/me/statistics";
    public const string MyFriends = "/me/friends";
    public const string MyName = "/me/name";
    public const string MyAvatar = "/me/avatar";

    public static string PlayerData(string playerId) => $"/players/{Uri.EscapeDataString(playerId)}/data";

    public static string Account(string playerId) => $"/players/{Uri.EscapeDataString(playerId)}/account";

    public static string Friend(string playerId) => $"{MyFriends}/{Uri.EscapeDataString(playerId)}";

    /// <summary>
    /// For example, WeeklyLeaderboard with AroundPlayer gives
    /// /leaderboards/WeeklyLeaderboard/around.
    /// </summary>
    public static string Leaderboard(string statistic, LeaderboardScope scope) =>
        $"/leaderboards/{Uri.EscapeDataString(statistic)}/{ScopeSegment(scope)}";

    public static string CurrencyAdd(string code) => $"/me/currency/{Uri.EscapeDataString(code)}/add";

    public static string CurrencySubtract(string code) => $"/me/currency/{Uri.EscapeDataString(code)}/subtract";

    /// <summary>
    /// The default arm covers Friends and also any undefined enum value, so a scope added later
    /// would be sent as "friends" until it gets its own arm.
    /// </summary>
    public static string ScopeSegment(LeaderboardScope scope) => scope switch
    {
        LeaderboardScope.Top => "top",
        LeaderboardScope.AroundPlayer => "around",
        _ => "friends",
    };
}
