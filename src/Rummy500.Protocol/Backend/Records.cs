namespace Rummy500.Protocol.Backend;

// The records that travel between the game and the server, as JSON with camel-case names (BackendJson.Options).

/// <summary>Logs in by the device's secret, creating the account the first time it is seen.</summary>
public sealed record LoginRequest(string CustomId, bool CreateAccount = true);

public sealed record LoginAnswer(string PlayerId, string SessionToken, bool NewlyCreated, LoginPayload Payload);

/// <summary>Everything the game reads once at login.</summary>
public sealed record LoginPayload(
    IReadOnlyDictionary<string, int> Currency,
    IReadOnlyDictionary<string, PlayerDataValue> PlayerData,
    IReadOnlyDictionary<string, string> TitleData,
    IReadOnlyList<StatisticValue> Statistics,
    AccountInfo Account);

public sealed record AccountInfo(string PlayerId, string DisplayName, string AvatarUrl, DateTimeOffset Created);

public sealed record PlayerDataValue(string Value, bool IsPrivate, DateTimeOffset Updated);

/// <summary>Writes keys of the caller's own per-player data.</summary>
public sealed record SetPlayerDataRequest(IReadOnlyDictionary<string, string> Data, bool IsPrivate = true);

/// <summary>Another player's answer holds only their public keys.</summary>
public sealed record PlayerDataAnswer(string PlayerId, IReadOnlyDictionary<string, PlayerDataValue> Data);

public sealed record TitleDataAnswer(IReadOnlyDictionary<string, string> Data);

public sealed record StatisticValue(string Name, int Value);

public sealed record UpdateStatisticsRequest(IReadOnlyList<StatisticValue> Statistics);

public sealed record StatisticsAnswer(IReadOnlyList<StatisticValue> Statistics);

public enum LeaderboardScope
{
    /// <summary>From the first place down.</summary>
    Top,

    /// <summary>Centred on the caller's own place.</summary>
    AroundPlayer,

    /// <summary>The caller and their friends, placed among themselves.</summary>
    Friends,
}

/// <summary>One place on a board. <see cref="Position"/> counts from 0 for the first place.</summary>
public sealed record LeaderboardEntry(int Position, int Value, string PlayerId, string DisplayName, string AvatarUrl);

public sealed record LeaderboardAnswer(string Statistic, IReadOnlyList<LeaderboardEntry> Entries);

public sealed record FriendEntry(string PlayerId, string DisplayName, string AvatarUrl);

public sealed record FriendsAnswer(IReadOnlyList<FriendEntry> Friends);

public sealed record NewsItem(string Title, string Body, DateTimeOffset Published);

public sealed record NewsAnswer(IReadOnlyList<NewsItem> Items);

public sealed record DisplayNameRequest(string DisplayName);

public sealed record AvatarUrlRequest(string AvatarUrl);

public sealed record CurrencyChangeRequest(int Amount);

public sealed record CurrencyAnswer(string Code, int Balance);

/// <summary>The body of every refused request: a stable code for the program and a sentence for a person.</summary>
public sealed record ErrorAnswer(string Code, string Message);

/// <summary>One achievement as the operator defines it; its texts are the localisation keys given here.</summary>
public sealed record AchievementDefinition(
    string Id, int Steps, int Reward, string TitleKey, string DescriptionKey, string Icon);

public sealed record HealthAnswer(string Status, string Version);
