using System.Collections.Immutable;
using System.Text.Json.Serialization;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>One computer opponent: the name it plays under and its index into the guest avatars.</summary>
public sealed class AIPlayerProfile
{
    public string playerName { get; set; } = "";
    public int avatarID { get; set; }
}

/// <summary>
/// The settings of one skin: service ids, advert units, the build mode, rewards, music, avatars, computer
/// opponents, chat presets, links and build facts. It is read from the skin's settings.json and never written
/// while the game runs. Its values have setters rather than initialisers because the reader made when the game is
/// compiled would otherwise clear the defaults of the values a file leaves out.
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
    public int gameVersion { get; set; }
    public int localNotificationReward { get; set; }

    /// <summary>0: the build is backed by the game backend; any other value: everything stays on the device.</summary>
    public int gameMode { get; set; }

    public bool useLogs { get; set; }
    public bool useGameSkinCleaner { get; set; }
    [JsonInclude] internal bool useBackend { get; set; }
    public string backendID { get; set; } = "";
    [JsonInclude] internal bool useRoomService { get; set; }
    public string roomAppID { get; set; } = "";
    public string chatAppID { get; set; } = "";
    [JsonInclude] internal bool usePush { get; set; }
    public string pushServiceID { get; set; } = "";
    [JsonInclude] internal bool useIAPAndroid { get; set; }
    [JsonInclude] internal bool useIAPiOS { get; set; }

    /// <summary>Purchases do not exist in this game, whatever the file says.</summary>
    [JsonIgnore] public bool useIAP => false;

    public bool useAds { get; set; }
    public string androidMainAdAppID { get; set; } = "";
    public string androidBannerID { get; set; } = "";
    public string androidInterstitialID { get; set; } = "";
    public string androidExitInterstitialID { get; set; } = "";
    public string androidRewardID { get; set; } = "";
    public string iosMainAdAppID { get; set; } = "";
    public string iosBannerID { get; set; } = "";
    public string iosInterstitialID { get; set; } = "";
    public string iosRewardID { get; set; } = "";
    [JsonInclude] internal bool useAltAds { get; set; }
    public string altAdAppIDAndroid { get; set; } = "";
    public string altAdAppIDiOS { get; set; } = "";
    public int rewardAdCoins { get; set; }
    public bool useTestAds { get; set; }
    [JsonInclude] internal bool useAnalytics { get; set; }

    /// <summary>Asset path of the music loop.</summary>
    public string backgroundMusicClip { get; set; } = "";

    /// <summary>Asset paths of the avatar pictures, by avatar index.</summary>
    public string[] guestAvatars { get; set; } = [];

    public string[] onlineFakePlayerAvatars { get; set; } = [];
    public AIPlayerProfile[] aiPlayerProfiles { get; set; } = [];
    public AIPlayerProfile[] onlineAIPlayerProfiles { get; set; } = [];
    public string[] chatPresets { get; set; } = [];
    public string privacyPolicyURL { get; set; } = "";
    public string androidDeveloperID { get; set; } = "";
    public int baseStoreLink { get; set; }

    /// <summary>The store's address without a path, for app pages; empty when the build has no store to send players to.</summary>
    public string storePageBaseURL { get; set; } = "";
    public string iosAPPID { get; set; } = "";

    /// <summary>The application lookup's address without a path, where the developer's page is found; empty for none.</summary>
    public string appLookupBaseURL { get; set; } = "";
    public string macAPPID { get; set; } = "";
    public string uwpAPPID { get; set; } = "";
    public string socialPageURL { get; set; } = "";

    /// <summary>
    /// The token the testers' log drop on the game's server takes. It only keeps strangers from filling the
    /// server's report folder, so it is a shared setting rather than a secret; an operator who sets another one on
    /// the server sets it here too.
    /// </summary>
    public string logsAccessToken { get; set; } = "";
    [JsonInclude] internal string gameTitleAndroid { get; set; } = "";
    [JsonIgnore] public string gameTitle => gameTitleAndroid;
    public string publisherNameAndroid { get; set; } = "";
    public string bundleIdentifierAndroid { get; set; } = "";
    public string bundleVersionAndroid { get; set; } = "";
    public int bundleCodeAndroid { get; set; }
    public string gameTitleIos { get; set; } = "";
    public string publisherNameIos { get; set; } = "";
    public string bundleIdentifierIos { get; set; } = "";
    public string bundleVersionIos { get; set; } = "";
    public int bundleCodeIos { get; set; }
    public string storeAppIDIos { get; set; } = "";
    public string gameTitleMac { get; set; } = "";
    public string publisherNameMac { get; set; } = "";
    public string bundleIdentifierMac { get; set; } = "";
    public string bundleVersionMac { get; set; } = "";
    public int bundleCodeMac { get; set; }
    public string gameTitleUWP { get; set; } = "";
    public string appIconOneK { get; set; } = "";
    public string appIcon { get; set; } = "";
    public string[] icons { get; set; } = [];
    public string androidAdaptiveIconBG { get; set; } = "";
    public string androidAdaptiveIconForground { get; set; } = "";
    [JsonInclude] internal string keystoreFileName { get; set; } = "";
    [JsonInclude] internal string keyaliasName { get; set; } = "";
    public string uiAssetsPath { get; set; } = "";
    public string voiceServer { get; set; } = "voice.invalid";
    public string voiceDomain { get; set; } = VoicePlaceholder;
    [JsonInclude] internal string voicetokenIssuer { get; set; } = VoicePlaceholder;
    [JsonIgnore] public string voiceTokenIssuer => voicetokenIssuer;

    /// <summary>The skin's sprite collection, attached by the skin loader.</summary>
    [JsonIgnore] public AssetsCollection assetsCollection { get; internal set; } = new();
}
