using Rummy500.Engine.Core;
using Rummy500.Engine.Services;

namespace Rummy500.Core;

/// <summary>
/// The typed local settings over the App's preference store. Integers are stored as integers, booleans as 1 and
/// 0 (read as true only for 1) and enumerations by member name. A setter writes the key at once; the store
/// itself saves a change within a second, and on pause and quit, so nothing here writes the file.
/// </summary>
/// <remarks>
/// The component sits on a start-up object and only runs the first-launch check when it wakes.
/// </remarks>
public sealed class PlayerPreference : Component
{
    /// <summary>Present once the store has been set up on this machine.</summary>
    public const string FirstLaunchKey = "1";

    public const string DefaultPlayerName = "Player";

    /// <summary>The stake of the next table. The menu writes it and the table reads it straight from the store.</summary>
    public const string BetAmountKey = "betAmount";

    private static PreferenceStore Store => App.Current.Preferences;

    /// <summary>The locally stored coins changed (old, new) while the coins are the device's own.</summary>
    public static event Action<int, int>? onPlayerOfflineCoinsUpdatedEvent
    {
        add => GameState.Current.onPlayerOfflineCoinsUpdatedEvent += value;
        remove => GameState.Current.onPlayerOfflineCoinsUpdatedEvent -= value;
    }

    public static int launchCount
    {
        get => Store.GetInt(nameof(launchCount), 0);
        set => Store.SetInt(nameof(launchCount), value);
    }

    public static string playerName
    {
        get => Store.GetString(nameof(playerName), DefaultPlayerName);
        set => Store.SetString(nameof(playerName), value);
    }

    public static string backendID
    {
        get => Store.GetString(nameof(backendID), "");
        set => Store.SetString(nameof(backendID), value);
    }

    public static string pushID
    {
        get => Store.GetString(nameof(pushID), "");
        set => Store.SetString(nameof(pushID), value);
    }

    /// <summary>The game configuration as a JSON document.</summary>
    public static string gameConfig
    {
        get => Store.GetString(nameof(gameConfig), "");
        set => Store.SetString(nameof(gameConfig), value);
    }

    public static string shareUrlAvailablePlatformsMessage
    {
        get => Store.GetString(nameof(shareUrlAvailablePlatformsMessage), "");
        set => Store.SetString(nameof(shareUrlAvailablePlatformsMessage), value);
    }

    public static string shareRoomCodeUrlAvailablePlatformsMessage
    {
        get => Store.GetString(nameof(shareRoomCodeUrlAvailablePlatformsMessage), "");
        set => Store.SetString(nameof(shareRoomCodeUrlAvailablePlatformsMessage), value);
    }

    /// <summary>The chosen guest avatar; −1 (written at first launch) means none chosen yet.</summary>
    public static int avatarIndex
    {
        get => Store.GetInt(nameof(avatarIndex), 0);
        set => Store.SetInt(nameof(avatarIndex), value);
    }

    /// <summary>
    /// The locally stored coins; −1 means never stored. Writing them tells the coin displays, unless the backend
    /// of an online build holds the real balance.
    /// </summary>
    public static int coins
    {
        get => Store.GetInt(nameof(coins), -1);
        set
        {
            var old = coins;
            Store.SetInt(nameof(coins), value);
            var state = GameState.Current;
            if (state.IsOfflineBuild() || !state.IsBackendLoggedIn())
            {
                state.RaisePlayerOfflineCoinsUpdated(old, value);
            }
        }
    }

    public static int playerXP
    {
        get => Store.GetInt(nameof(playerXP), 0);
        set => Store.SetInt(nameof(playerXP), value);
    }

    public static int gamesPlayed
    {
        get => Store.GetInt(nameof(gamesPlayed), 0);
        set => Store.SetInt(nameof(gamesPlayed), value);
    }

    public static int gamesWon
    {
        get => Store.GetInt(nameof(gamesWon), 0);
        set => Store.SetInt(nameof(gamesWon), value);
    }

    public static bool enjoyingTheGame
    {
        get => GetBool(nameof(enjoyingTheGame), false);
        set => SetBool(nameof(enjoyingTheGame), value);
    }

    public static bool askedOnceIfEnjoyingTheGame
    {
        get => GetBool(nameof(askedOnceIfEnjoyingTheGame), false);
        set => SetBool(nameof(askedOnceIfEnjoyingTheGame), value);
    }

    public static bool didRate
    {
        get => GetBool(nameof(didRate), false);
        set => SetBool(nameof(didRate), value);
    }

    public static bool defaultLangSelected
    {
        get => GetBool(nameof(defaultLangSelected), false);
        set => SetBool(nameof(defaultLangSelected), value);
    }

    /// <summary>The language the player picked; English until one is.</summary>
    public static LanguageCode defaultSelectedLangCode
    {
        get => GetEnum(nameof(defaultSelectedLangCode), LanguageCode.en);
        set => SetEnum(nameof(defaultSelectedLangCode), value);
    }

    public static bool isSFXEnabled
    {
        get => GetBool(nameof(isSFXEnabled), false);
        set => SetBool(nameof(isSFXEnabled), value);
    }

    public static bool isVoiceSFXEnabled
    {
        get => GetBool(nameof(isVoiceSFXEnabled), true);
        set => SetBool(nameof(isVoiceSFXEnabled), value);
    }

    public static bool isMusicEnabled
    {
        get => GetBool(nameof(isMusicEnabled), false);
        set => SetBool(nameof(isMusicEnabled), value);
    }

    public static bool isLoggedIn
    {
        get => GetBool(nameof(isLoggedIn), false);
        set => SetBool(nameof(isLoggedIn), value);
    }

    public static LoginType loginType
    {
        get => GetEnum(nameof(loginType), LoginType.None);
        set => SetEnum(nameof(loginType), value);
    }

    public static bool adsRemoved
    {
        get => GetBool(nameof(adsRemoved), false);
        set => SetBool(nameof(adsRemoved), value);
    }

    /// <summary>
    /// On the very first launch wipes whatever the store holds and writes the starting settings: sound, music and
    /// voice on, no avatar. The key "1" marks that this has been done.
    /// </summary>
    public static void RunFirstLaunchCheck()
    {
        var store = Store;
        if (store.HasKey(FirstLaunchKey))
        {
            return;
        }

        store.DeleteAll();
        store.Save();
        store.SetInt(FirstLaunchKey, 1);
        isSFXEnabled = true;
        isMusicEnabled = true;
        isVoiceSFXEnabled = true;
        avatarIndex = -1;
        store.Save();
    }

    protected override void Awake() => RunFirstLaunchCheck();

    private static bool GetBool(string key, bool defaultValue) => Store.GetInt(key, defaultValue ? 1 : 0) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    // Only member names are written here, but a file edited by hand or left by another version may hold
    // anything; such a text reads as the default rather than stopping the game.
    private static T GetEnum<T>(string key, T defaultValue) where T : struct, Enum
    {
        var text = Store.GetString(key, "");
        return Array.IndexOf(Enum.GetNames<T>(), text) >= 0 ? Enum.Parse<T>(text) : defaultValue;
    }

    private static void SetEnum<T>(string key, T value) where T : struct, Enum =>
        Store.SetString(key, ExtensionUtils.convertToString(value));
}
