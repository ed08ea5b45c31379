/*
 * Holds compile-time text constants of the static Game class, with no state and no order of calls.
 * The compiler copies a const into the code that uses it, so other assemblies need a rebuild after
 * a value changes.
 */
namespace Rummy500.Core;

// Texts used as keys by the backend, the scenes and the node tags.
public static partial class Game
{
    public const string STATS_SCORE = "Score";
    public const string STATS_WEEKLY_LEADERBOARD = "WeeklyLeaderboard";
    public const string STATS_HIGHSCORE_LEADERBOARD = "HighScoreLeaderboard";
    public const string CURRENCY_COINS = "CN";

    public const string TD_GAME_REDIRECT_CONFIG = "gameredirectconfig";
    public const string TD_ROOM_GAME_VERSION = "roomgameversion";
    /// <summary>
    /// The capital B is part of the key, so a case-sensitive lookup for "useadaptivebanner" misses
    /// it.
    /// </summary>
    public const string USEADAPTIVEBANNER = "useadaptiveBanner";
    public const string TD_CROSS_PROMOTION_DATA = "crosspromotiondata";
    public const string TD_APP_SHARE_URLS = "shareurl";
    public const string TD_APP_SHAREROOMCODE_URLS = "shareroomcodeurl";
    public const string TD_GAME_CONFIG = "gameconfig";
    public const string TD_AD_CONFIG = "adconfig";
    public const string USE_VOICE_CHAT = "usevoicechat";

    public const string TAG_NONBUTTONCHILDTAG = "NonButtonChild";

    /// <summary>
    /// PlayerPreference stores experience under the same text, but takes it from nameof(playerXP),
    /// so changing one leaves the other as it was.
    /// </summary>
    public const string PTD_PLAYER_XP = "playerXP";
    public const string PTD_GAMES_PLAYED_COUNT = "gamesPlayed";
    public const string PTD_GAMES_WON_COUNT = "gamesWon";
    public const string PTD_ACHIEVEMENTS = "achievements";
    public const string PTD_ISONLINE = "isOnline";
    public const string PTD_LASTREWARDTIME = "lastRewardTime";
    public const string PTD_LASTREWARD = "lastReward";
    /// <summary>
    /// Differs in case from the local store's key, "pushID".
    /// </summary>
    public const string PTD_PUSHID = "pushid";

    public const string INTROSCENENAME = "IntroScene";
    public const string GAMESCENENAME = "GameScene";
    public const string GAMESCENEHUDNAME = "GameSceneHUD";
}
