using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>One computer opponent: the name it plays under and its index into the guest avatars.</summary>
public sealed class AIPlayerProfile
{
    public string playerName { get; init; } = "";
    public int avatarID { get; init; }
}

/// <summary>
/// The settings of one skin: service ids, advert units, the build mode, rewards, music, avatars, computer
/// opponents, chat presets, links and build facts. It is read from the skin's settings.json and never written
/// while the game runs; every value has a read-only accessor.
/// </summary>
/// <remarks>
/// Secrets stay out of this file on purpose: the key store and key alias passwords and the voice token key belong
/// to the machine that signs a build and never reach the game, so a settings file that names one of them is
/// refused when it is loaded.
/// </remarks>
public sealed class GameData
{
    /// <summary>Keys that a shipped settings file must never hold.</summary>
    public static readonly ImmutableArray<string> SecretKeys = ["keystorePass", "keyaliasPass", "voiceTokenKey"];

    public const string VoicePlaceholder = "Set in the build environment";

    public int skinIndex { get; set; }
    public int gameVersion { get; init; }
    public int localNotificationReward { get; init; }

    /// <summary>0: the build is backed by the game backend; any other value: everything stays on the device.</summary>
    public int gameMode { get; init; }

    public bool useLogs { get; init; }
    public bool useGameSkinCleaner { get; init; }
    [JsonInclude] internal bool useBackend { get; init; }
    public string backendID { get; init; } = "";
    [JsonInclude] internal bool useRoomService { get; init; }
    public string roomAppID { get; init; } = "";
    public string chatAppID { get; init; } = "";
    [JsonInclude] internal bool usePush { get; init; }
    public string pushServiceID { get; init; } = "";
    [JsonInclude] internal bool useIAPAndroid { get; init; }
    [JsonInclude] internal bool useIAPiOS { get; init; }

    /// <summary>Purchases do not exist in this game, whatever the file says.</summary>
    [JsonIgnore] public bool useIAP => false;

    public bool useAds { get; init; }
    public string androidMainAdAppID { get; init; } = "";
    public string androidBannerID { get; init; } = "";
    public string androidInterstitialID { get; init; } = "";
    public string androidExitInterstitialID { get; init; } = "";
    public string androidRewardID { get; init; } = "";
    public string iosMainAdAppID { get; init; } = "";
    public string iosBannerID { get; init; } = "";
    public string iosInterstitialID { get; init; } = "";
    public string iosRewardID { get; init; } = "";
    [JsonInclude] internal bool useAltAds { get; init; }
    public string altAdAppIDAndroid { get; init; } = "";
    public string altAdAppIDiOS { get; init; } = "";
    public int rewardAdCoins { get; init; }
    public bool useTestAds { get; init; }
    [JsonInclude] internal bool useAnalytics { get; init; }

    /// <summary>Asset path of the music loop.</summary>
    public string backgroundMusicClip { get; init; } = "";

    /// <summary>Asset paths of the avatar pictures, by avatar index.</summary>
    public string[] guestAvatars { get; init; } = [];

    public string[] onlineFakePlayerAvatars { get; init; } = [];
    public AIPlayerProfile[] aiPlayerProfiles { get; init; } = [];
    public AIPlayerProfile[] onlineAIPlayerProfiles { get; init; } = [];
    public string[] chatPresets { get; init; } = [];
    public string privacyPolicyURL { get; init; } = "";
    public string androidDeveloperID { get; init; } = "";
    public int baseStoreLink { get; init; }

    /// <summary>The store's address without a path, for app pages; empty when the build has no store to send players to.</summary>
    public string storePageBaseURL { get; init; } = "";
    public string iosAPPID { get; init; } = "";

    /// <summary>The application lookup's address without a path, where the developer's page is found; empty for none.</summary>
    public string appLookupBaseURL { get; init; } = "";
    public string macAPPID { get; init; } = "";
    public string uwpAPPID { get; init; } = "";
    public string socialPageURL { get; init; } = "";

    /// <summary>
    /// The token the testers' log drop on the game's server takes. It only keeps strangers from filling the
    /// server's report folder, so it is a shared setting rather than a secret; an operator who sets another one on
    /// the server sets it here too.
    /// </summary>
    public string logsAccessToken { get; init; } = "";
    [JsonInclude] internal string gameTitleAndroid { get; init; } = "";
    [JsonIgnore] public string gameTitle => gameTitleAndroid;
    public string publisherNameAndroid { get; init; } = "";
    public string bundleIdentifierAndroid { get; init; } = "";
    public string bundleVersionAndroid { get; init; } = "";
    public int bundleCodeAndroid { get; init; }
    public string gameTitleIos { get; init; } = "";
    public string publisherNameIos { get; init; } = "";
    public string bundleIdentifierIos { get; init; } = "";
    public string bundleVersionIos { get; init; } = "";
    public int bundleCodeIos { get; init; }
    public string storeAppIDIos { get; init; } = "";
    public string gameTitleMac { get; init; } = "";
    public string publisherNameMac { get; init; } = "";
    public string bundleIdentifierMac { get; init; } = "";
    public string bundleVersionMac { get; init; } = "";
    public int bundleCodeMac { get; init; }
    public string gameTitleUWP { get; init; } = "";
    public string appIconOneK { get; init; } = "";
    public string appIcon { get; init; } = "";
    public string[] icons { get; init; } = [];
    public string androidAdaptiveIconBG { get; init; } = "";
    public string androidAdaptiveIconForground { get; init; } = "";
    [JsonInclude] internal string keystoreFileName { get; init; } = "";
    [JsonInclude] internal string keyaliasName { get; init; } = "";
    public string uiAssetsPath { get; init; } = "";
    public string voiceServer { get; init; } = "voice.invalid";
    public string voiceDomain { get; init; } = VoicePlaceholder;
    [JsonInclude] internal string voicetokenIssuer { get; init; } = VoicePlaceholder;
    [JsonIgnore] public string voiceTokenIssuer => voicetokenIssuer;

    /// <summary>The skin's sprite collection, attached by the skin loader.</summary>
    [JsonIgnore] public AssetsCollection assetsCollection { get; internal set; } = new();
}
