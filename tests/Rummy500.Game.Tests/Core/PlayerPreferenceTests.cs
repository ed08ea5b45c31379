/*
 * Checks the static PlayerPreference settings against the PreferenceStore of a running CoreApp.
 * Values are written through a property and read back raw from the store, or planted raw in the
 * store and read through the property. Where a value has to outlive the app, two CoreApps are
 * opened one after the other on the same MemoryFileStore, so that the files are what links them.
 * The settings are static and read whichever app is open, so an app has to exist before a getter
 * or setter is called.
 */
using Rummy500.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;

namespace Rummy500.Tests.Core;

public sealed class PlayerPreferenceTests
{
    // Each setting: its key, what it reads on an empty store, a value to write and how that value is stored.
    public static TheoryData<string, Func<object>, object, Action<object>, object> Settings => new()
    {
        { "launchCount", () => PlayerPreference.launchCount, 0, v => PlayerPreference.launchCount = (int)v, 7 },
        { "playerName", () => PlayerPreference.playerName, "Player", v => PlayerPreference.playerName = (string)v, "Robin" },
        { "backendID", () => PlayerPreference.backendID, "", v => PlayerPreference.backendID = (string)v, "B12" },
        { "pushID", () => PlayerPreference.pushID, "", v => PlayerPreference.pushID = (string)v, "P9" },
        { "gameConfig", () => PlayerPreference.gameConfig, "", v => PlayerPreference.gameConfig = (string)v, "{}" },
        {
            "shareUrlAvailablePlatformsMessage", () => PlayerPreference.shareUrlAvailablePlatformsMessage, "",
            v => PlayerPreference.shareUrlAvailablePlatformsMessage = (string)v, "share"
        },
        {
            "shareRoomCodeUrlAvailablePlatformsMessage", () => PlayerPreference.shareRoomCodeUrlAvailablePlatformsMessage, "",
            v => PlayerPreference.shareRoomCodeUrlAvailablePlatformsMessage = (string)v, "code"
        },
        { "avatarIndex", () => PlayerPreference.avatarIndex, 0, v => PlayerPreference.avatarIndex = (int)v, 3 },
        { "coins", () => PlayerPreference.coins, -1, v => PlayerPreference.coins = (int)v, 1200 },
        { "playerXP", () => PlayerPreference.playerXP, 0, v => PlayerPreference.playerXP = (int)v, 130 },
        { "gamesPlayed", () => PlayerPreference.gamesPlayed, 0, v => PlayerPreference.gamesPlayed = (int)v, 4 },
        { "gamesWon", () => PlayerPreference.gamesWon, 0, v => PlayerPreference.gamesWon = (int)v, 2 },
        { "enjoyingTheGame", () => PlayerPreference.enjoyingTheGame, false, v => PlayerPreference.enjoyingTheGame = (bool)v, true },
        {
            "askedOnceIfEnjoyingTheGame", () => PlayerPreference.askedOnceIfEnjoyingTheGame, false,
            v => PlayerPreference.askedOnceIfEnjoyingTheGame = (bool)v, true
        },
        { "didRate", () => PlayerPreference.didRate, false, v => PlayerPreference.didRate = (bool)v, true },
        { "defaultLangSelected", () => PlayerPreference.defaultLangSelected, false, v => PlayerPreference.defaultLangSelected = (bool)v, true },
        {
            "defaultSelectedLangCode", () => PlayerPreference.defaultSelectedLangCode, LanguageCode.en,
            v => PlayerPreference.defaultSelectedLangCode = (LanguageCode)v, LanguageCode.pt
        },
        { "isSFXEnabled", () => PlayerPreference.isSFXEnabled, false, v => PlayerPreference.isSFXEnabled = (bool)v, true },
        { "isVoiceSFXEnabled", () => PlayerPreference.isVoiceSFXEnabled, true, v => PlayerPreference.isVoiceSFXEnabled = (bool)v, false },
        { "isMusicEnabled", () => PlayerPreference.isMusicEnabled, false, v => PlayerPreference.isMusicEnabled = (bool)v, true },
        { "isLoggedIn", () => PlayerPreference.isLoggedIn, false, v => PlayerPreference.isLoggedIn = (bool)v, true },
        { "loginType", () => PlayerPreference.loginType, LoginType.None, v => PlayerPreference.loginType = (LoginType)v, LoginType.Guest },
        { "adsRemoved", () => PlayerPreference.adsRemoved, false, v => PlayerPreference.adsRemoved = (bool)v, true },
    };

    /// <summary>
    /// Walks one setting through its whole life: default on an empty store, write, raw check, timed
    /// save, and read back in a second app. A renamed key fails here even if getter and setter
    /// agree with each other, because the key is looked up by its literal text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void EachSettingHasItsDefaultAndKeepsItsKeyAcrossARestart(
        string key, Func<object> read, object defaultValue, Action<object> write, object value)
    {
        var files = new MemoryFileStore();
        using (var app = new CoreApp(files: files))
        {
            // This has to come before the write, while the key is still absent and the getter can
            // only give its default.
            Assert.Equal(defaultValue, read());
            write(value);
            Assert.True(app.App.Preferences.HasKey(key));
            Assert.Equal(Stored(value), Raw(app.App.Preferences, key, value));
            // Steps the app just past the auto-save delay, so the timed save has its turn to put
            // the value in the files before the app closes.
            app.Driver.Run(PreferenceStore.AutoSaveDelay + 0.1);
        }

        // A new app on the same files has no memory of the write, so the value can only come from
        // what was saved.
        using (new CoreApp(files: files))
        {
            Assert.Equal(value, read());
        }
    }

    // Booleans are 1 and 0, enumerations their member names.
    private static object Stored(object value) => value switch
    {
        bool b => b ? 1 : 0,
        Enum e => e.ToString(),
        _ => value,
    };

    /// <summary>
    /// The fallbacks "?" and int.MinValue are not among the values in the table, so a missing key
    /// cannot pass for a stored one. For example, LoginType.Guest is looked up as the text "Guest",
    /// and true as the number 1.
    /// </summary>
    private static object Raw(PreferenceStore store, string key, object value) =>
        value is string or Enum ? store.GetString(key, "?") : store.GetInt(key, int.MinValue);

    /// <summary>
    /// The voice setting reads true when its key is absent, so 0, 2 and -1 reading false there
    /// shows that the default stands in for a missing key and not for an odd number.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsAsTrue(int stored, bool expected)
    {
        using var app = new CoreApp();
        app.App.Preferences.SetInt("didRate", stored);
        app.App.Preferences.SetInt("isVoiceSFXEnabled", stored);

        Assert.Equal(expected, PlayerPreference.didRate);
        Assert.Equal(expected, PlayerPreference.isVoiceSFXEnabled);
    }

    /// <summary>
    /// Enum.TryParse accepts a number's text and a comma-separated list, so "1" and "Guest, None"
    /// would get through a plain parse. Only the exact name counts, and "guest" fails by its case
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Facebook")]
    [InlineData("guest")]
    [InlineData("1")]
    [InlineData("Guest, None")]
    [InlineData("")]
    public void AnEnumerationTextThatIsNoMemberNameReadsAsTheDefault(string stored)
    {
        using var app = new CoreApp();
        app.App.Preferences.SetString("loginType", stored);
        app.App.Preferences.SetString("defaultSelectedLangCode", stored);

        Assert.Equal(LoginType.None, PlayerPreference.loginType);
        Assert.Equal(LanguageCode.en, PlayerPreference.defaultSelectedLangCode);
    }

    [Fact]
    public void TheFirstLaunchWipesTheStoreOnceAndWritesTheStartingSettings()
    {
        var files = new MemoryFileStore();
        using (var app = new CoreApp(files: files))
        {
            // Both values are planted before the component is added, because adding it is what
            // runs the first-launch wipe.
            app.App.Preferences.SetInt("coins", 900);
            app.App.Preferences.SetString("stale", "left by an old install");
            app.Add<PlayerPreference>("Preferences");

            var store = app.App.Preferences;
            Assert.Equal(1, store.GetInt(PlayerPreference.FirstLaunchKey));
            Assert.False(store.HasKey("coins"));
            Assert.False(store.HasKey("stale"));
            Assert.Equal(-1, PlayerPreference.coins);
            Assert.Equal("Player", PlayerPreference.playerName);
            // Sound effects and music read false on an empty store, so true here proves that the
            // first launch wrote them; the voice setting reads true either way.
            Assert.True(PlayerPreference.isSFXEnabled && PlayerPreference.isMusicEnabled && PlayerPreference.isVoiceSFXEnabled);
            // An empty store reads 0 for the avatar, so -1 is a written starting value too.
            Assert.Equal(-1, PlayerPreference.avatarIndex);
            // No frame has run yet, so the auto-save delay cannot have cleared the dirty flag.
            Assert.False(store.IsDirty, "the starting settings are on disk before the first frame");

            PlayerPreference.coins = 500;
            PlayerPreference.isMusicEnabled = false;
            app.Driver.Run(PreferenceStore.AutoSaveDelay + 0.1);
        }

        using (var app = new CoreApp(files: files))
        {
            // The saved first-launch key keeps this second add from wiping, so the changed coins
            // and music setting survive.
            app.Add<PlayerPreference>("Preferences");
            Assert.Equal(500, PlayerPreference.coins);
            Assert.False(PlayerPreference.isMusicEnabled);
        }
    }

    [Fact]
    public void WritingCoinsTellsTheDisplaysOnlyWhileTheCoinsAreTheDevicesOwn()
    {
        using var app = new CoreApp();
        var heard = new List<(int, int)>();
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (before, after) => heard.Add((before, after));
        var state = GameState.Current;

        PlayerPreference.coins = 300;
        PlayerPreference.coins = 250;
        state.IsOfflineBuild = () => false;
        state.IsBackendLoggedIn = () => true;
        // Stored but not announced: the build is online and the player is logged in. The next pair
        // heard starts from 100, which shows that the silent write took effect.
        PlayerPreference.coins = 100;
        state.IsOfflineBuild = () => true;
        PlayerPreference.coins = 90;
        state.IsOfflineBuild = () => false;
        state.IsBackendLoggedIn = () => false;
        PlayerPreference.coins = 80;

        // The first pair starts at -1, the reading of an absent key. Being offline or being logged
        // out is each enough for the event to be raised.
        Assert.Equal([(-1, 300), (300, 250), (100, 90), (90, 80)], heard);
        Assert.Equal(80, PlayerPreference.coins);
    }
}
