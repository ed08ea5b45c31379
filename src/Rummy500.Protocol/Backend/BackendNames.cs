namespace Rummy500.Protocol.Backend;

/// <summary>The names the game and the server agree on: currency, statistics, documents and per-player keys.</summary>
public static class CurrencyCodes
{
    /// <summary>The coin wallet.</summary>
    public const string Coins = "CN";
}

public static class StatisticNames
{
    /// <summary>Starts afresh every Monday at 00:00 UTC.</summary>
    public const string Weekly = "WeeklyLeaderboard";

    /// <summary>Never resets.</summary>
    public const string HighScore = "HighScoreLeaderboard";

    public static readonly IReadOnlyList<string> All = [Weekly, HighScore];

    public static bool IsKnown(string? name) => name is Weekly or HighScore;
}

/// <summary>Documents of the operator's remote configuration, served as title data.</summary>
public static class TitleDataKeys
{
    public const string AdConfig = "adconfig";
    public const string GameConfig = "gameconfig";
    public const string GameRedirectConfig = "gameredirectconfig";
    public const string CrossPromotionData = "crosspromotiondata";
    public const string RoomGameVersion = "roomgameversion";
    public const string ShareUrl = "shareurl";
    public const string ShareRoomCodeUrl = "shareroomcodeurl";
    public const string UseVoiceChat = "usevoicechat";

    /// <summary>The fourteen achievements: ids, steps, rewards, text keys and icons.</summary>
    public const string AchievementDefinitions = "achievementdefinitions";

    /// <summary>Hosts, besides the server itself, that pictures may be fetched from.</summary>
    public const string PictureHosts = "picturehosts";
}

public static class PlayerDataKeys
{
    public const string Achievements = "achievements";
    public const string LastReward = "lastReward";
    public const string LastRewardTime = "lastRewardTime";
    public const string PlayerXP = "playerXP";
    public const string GamesPlayed = "gamesPlayed";
    public const string GamesWon = "gamesWon";
    public const string PushId = "pushid";
}
