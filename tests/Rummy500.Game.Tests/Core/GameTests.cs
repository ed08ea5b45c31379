/*
 * Checks the static Game class, whose screen, mode, flags, listeners and level state belong to the
 * current App and not to the process. A test creates a CoreApp, which makes that App current, and
 * then sets and reads Game as if it were global. Player XP, stored configuration and language are
 * fed in through PlayerPreference or GameState.Current. Only the level thresholds are checked
 * without an App.
 */
using Rummy500.Core;

namespace Rummy500.Tests.Core;

public sealed class GameTests
{
    [Fact]
    public void TwoAppsShareNoScreenModeFlagOrListener()
    {
        using var a = new CoreApp(seed: 1);
        var heardByA = new List<UIScreens>();
        Game.onUIStateChangedEvent += heardByA.Add;
        Game.SetUIState(UIScreens.MainMenuScreen);
        Game.SetGameMode(PlayModes.OnlinePrivate);
        Game.roomName = "1234";
        Game.tweeningUI = true;
        Game.remoteGameVersion = 7;

        // While this second App is alive it is the current one, so the same Game members show its
        // own starting values. Disposing it makes the first App current again.
        using (new CoreApp(seed: 1))
        {
            Assert.Equal(UIScreens.SplashScreen, Game.uiScreen);
            Assert.Equal(PlayModes.Offline, Game.playMode);
            Assert.Equal("", Game.roomName);
            Assert.False(Game.tweeningUI);
            Assert.Equal(-1, Game.remoteGameVersion);
            Game.SetUIState(UIScreens.GameplayScreen);
        }

        Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
        Assert.Equal("1234", Game.roomName);
        // The screen change made in the inner App did not reach this listener, so its list still
        // has one entry.
        Assert.Equal([UIScreens.MainMenuScreen], heardByA);
    }

    [Fact]
    public void SettingTheScreenKeepsThePreviousOneAndTellsListenersInOrder()
    {
        using var app = new CoreApp();
        var heard = new List<string>();
        Game.onUIStateChangedEvent += s => heard.Add("first " + s);
        Game.onUIStateChangedEvent += s => heard.Add("second " + s);

        Game.SetUIState(UIScreens.MainMenuScreen);
        Game.SetUIState(UIScreens.GameplayScreen);
        Assert.Equal((UIScreens.GameplayScreen, UIScreens.MainMenuScreen), (Game.uiScreen, Game.prevUIScreen));

        // Setting the screen already shown is not skipped: the previous screen becomes equal to
        // the current one and the listeners are told again. Three calls with two listeners give
        // the six entries.
        Game.SetUIState(UIScreens.GameplayScreen);
        Assert.Equal(Game.uiScreen, Game.prevUIScreen);
        Assert.Equal(["first MainMenuScreen", "second MainMenuScreen"], heard.Take(2));
        Assert.Equal(6, heard.Count);
    }

    [Theory]
    [InlineData(PlayModes.Offline, false)]
    [InlineData(PlayModes.OnlineRandom, true)]
    [InlineData(PlayModes.OnlinePrivate, true)]
    [InlineData(PlayModes.FakeMultiPlayer, false)]
    public void OnlyRandomAndPrivateTablesAreOnline(PlayModes mode, bool online)
    {
        using var app = new CoreApp();
        Assert.Equal(mode, Game.SetGameMode(mode));
        Assert.Equal(online, Game.isOnlineGame);
    }

    /// <summary>
    /// A level includes its lower threshold and excludes the next: 124 is still level 1 and 125 is
    /// level 2. Negative XP counts as level 0, whose range starts at 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 0, 0, 50)]
    [InlineData(0, 0, 0, 50)]
    [InlineData(49, 0, 0, 50)]
    [InlineData(50, 1, 50, 125)]
    [InlineData(124, 1, 50, 125)]
    [InlineData(125, 2, 125, 225)]
    [InlineData(1624, 9, 1350, 1625)]
    [InlineData(1625, 10, 1625, 1925)]
    public void LevelsStartAtTheirThresholds(int xp, int level, int levelMin, int nextLevelMax)
    {
        Assert.Equal(level, Game.FindMyLevel(xp, out var min, out var next));
        Assert.Equal((levelMin, nextLevelMax), (min, next));
    }

    /// <summary>
    /// The level is compared with the one remembered from the call before. In the first row 120
    /// only seeds level 1, 130 reports the rise to 2, and the repeat reports none. A step from
    /// level 0 to 1 is not reported as a rise, as 49 to 50 shows, but the next step to 2 is.
    /// </summary>
    [Theory]
    [InlineData(new[] { 120, 130, 130 }, new[] { 1, 2, 2 }, new[] { false, true, false })]
    [InlineData(new[] { 40, 60 }, new[] { 0, 1 }, new[] { false, false })]
    [InlineData(new[] { 49, 50, 125 }, new[] { 0, 1, 2 }, new[] { false, false, true })]
    public void ALevelUpIsReportedOnlyAfterTheFirstSeededLevel(int[] xps, int[] levels, bool[] levelUps)
    {
        using var app = new CoreApp();
        var reports = new List<(int Level, bool Up)>();
        foreach (var xp in xps)
        {
            PlayerPreference.playerXP = xp;
            Game.GetPlayerLevel((level, _, up, _, _) => reports.Add((level, up)));
        }

        Assert.Equal(levels.Zip(levelUps), reports);
    }

    /// <summary>
    /// Progress is the share of the current level's range: 175 lies in 125 to 225, so (175 - 125) /
    /// (225 - 125) is 0.5. The callback also gets the raw XP and the next threshold.
    /// </summary>
    [Theory]
    [InlineData(49, 0.98f, 50)]
    [InlineData(50, 0f, 125)]
    [InlineData(175, 0.5f, 225)]
    public void TheCallbackCarriesProgressWithinTheLevel(int xp, float progress, float nextThreshold)
    {
        using var app = new CoreApp();
        // Replaces the source of the XP for this App, so no preference has to be stored.
        GameState.Current.PlayerXP = () => xp;
        (float Progress, float Xp, float Next) seen = default;

        Game.GetPlayerLevel((_, normalized, _, curXp, next) => seen = (normalized, curXp, next));

        Assert.Equal(progress, seen.Progress, 4);
        Assert.Equal((xp, nextThreshold), (seen.Xp, seen.Next));
        Assert.Equal(progress, Game._normalizedXP, 4);
    }

    [Fact]
    public void TheConfigurationIsTheAcceptedOneElseTheStoredOneElseAKeptDefault()
    {
        using var app = new CoreApp();
        PlayerPreference.gameConfig = """{"_configVersion":4,"_dataSample":2}""";
        Assert.Equal((4, 2), (Game.config.configVersion, Game.config.dataSample));
        // Reading the stored configuration does not make it the accepted one, so gameConfig is
        // still null.
        Assert.Null(Game.gameConfig);

        var accepted = new GameConfig(5, 1);
        Game.gameConfig = accepted;
        Assert.Same(accepted, Game.config);

        // Both earlier sources must be emptied before the default can show. That default is then
        // kept, so later reads share one object.
        Game.gameConfig = null;
        PlayerPreference.gameConfig = "";
        var fallback = Game.config;
        Assert.Equal((1, 1), (fallback.configVersion, fallback.dataSample));
        Assert.Same(fallback, Game._gameConfig);
        Assert.Equal("""{"_configVersion":1,"_dataSample":1}""", JSONHelper.SerializeJSON(fallback));
    }

    [Fact]
    public void TextsComeFromTheShippedTableInThePickedLanguage()
    {
        using var app = new CoreApp();
        // Both preferences are set before the first text is asked for, as they pick German.
        // Changing CurrentLanguage afterwards takes effect on the next lookup.
        PlayerPreference.defaultLangSelected = true;
        PlayerPreference.defaultSelectedLangCode = LanguageCode.de;

        Assert.Equal("Jahr", Game.GetLocTxt(LKeys.YEAR));
        GameState.Current.Localisation.CurrentLanguage = "fr";
        Assert.Equal("an", Game.GetLocTxt(LKeys.YEAR));
    }

    [Fact]
    public void TheWindowShapeAndTheNetworkComeFromTheHost()
    {
        // Neither value is cached: each read follows the latest window size or the host's network
        // flag.
        using var app = new CoreApp();
        app.App.Screen.Resize(1920, 1080);
        Assert.False(Game.isPortrait);
        app.App.Screen.Resize(800, 1200);
        Assert.True(Game.isPortrait);

        Assert.True(Game.isConnectedToInternet);
        app.Host.IsInternetReachable = false;
        Assert.False(Game.isConnectedToInternet);
    }
}
