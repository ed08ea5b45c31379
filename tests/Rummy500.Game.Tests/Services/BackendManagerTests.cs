/*
 * Tests BackendManager against a FakeBackend: reading documents at login, merging device and
 * server progress, repeating refused writes, and handing answers back to the game. Start installs
 * the fake before any login, LogIn signs in as a guest, and Answer steps frames until no answer is
 * pending. Answers arrive on other threads but reach the game as frames are stepped, so a test
 * must call Answer or step the app itself before it looks at results. Server-side effects are read
 * from the fake's Writes, Calls and PlayerData.
 */
using Rummy500.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class BackendManagerTests
{
    /// <summary>A server build with the fake server plugged in; the login is the test's to start.</summary>
    private static (ServiceApp App, FakeBackend Server) Start()
    {
        var app = new ServiceApp(localOnly: false);
        var server = new FakeBackend();
        app.App.Services.Set<IGameBackend>(server);
        return (app, server);
    }

    /// <summary>Steps frames until every answer has been handed to the game.</summary>
    private static void Answer(ServiceApp app, double extraSeconds = 0)
    {
        // Answers come back on other threads, so the wait is in real time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // At least three frames run even when nothing is pending. The deadline ends the wait if an
        // answer is lost, so the test fails on its assertions and does not hang.
        for (var i = 0; (i < 3 || BackendManager.pendingAnswers > 0) && DateTime.UtcNow < deadline; i++)
        {
            app.App.Step(1 / 60.0);
        }

        for (var t = 0.0; t < extraSeconds; t += 1 / 60.0)
        {
            app.App.Step(1 / 60.0);
        }
    }

    private static void LogIn(ServiceApp app)
    {
        BackendManager.instance.LoginAsGuest();
        Answer(app);
    }

    /// <summary>
    /// A key with the player: prefix is stored, without the prefix, in the player's own data; the
    /// others go into the title data. Each case spoils one document only.
    /// </summary>
    [Theory]
    [InlineData(TitleDataKeys.AdConfig, "{not json")]
    [InlineData(TitleDataKeys.GameConfig, "[1, 2")]
    [InlineData(TitleDataKeys.RoomGameVersion, "")]
    [InlineData(TitleDataKeys.GameRedirectConfig, "{")]
    [InlineData(TitleDataKeys.AchievementDefinitions, "oops")]
    [InlineData("player:" + PlayerDataKeys.Achievements, "{{")]
    [InlineData("player:" + PlayerDataKeys.LastRewardTime, "yesterday")]
    [InlineData("player:" + PlayerDataKeys.PlayerXP, "lots")]
    public void AnUnreadableDocumentSpoilsNothingElseAndTheSetUpStillComes(string key, string text)
    {
        var (app, server) = Start();
        using var _ = app;
        if (key.StartsWith("player:", StringComparison.Ordinal))
        {
            server.PlayerData[key["player:".Length..]] = text;
        }
        else
        {
            server.TitleData[key] = text;
        }

        // This readable document sits beside the spoiled one, and its message arriving shows that
        // one failed reading does not stop the rest.
        server.TitleData.TryAdd(TitleDataKeys.ShareUrl, """{"message":"Come and play"}""");
        var heard = new List<bool>();
        // A listener that fails must not keep the others from hearing of the set-up.
        BackendManager.onBackendSetupCompleteEvent += _ => throw new InvalidOperationException("a broken listener");
        // The failing listener is added first. A plain call of the event would stop at its
        // exception and never reach this one, so the listeners have to be called one by one.
        BackendManager.onBackendSetupCompleteEvent += heard.Add;
        LogIn(app);

        Assert.Equal([true], heard);
        Assert.Equal("Come and play", BackendManager.shareUrlAvailablePlatformsMessage);
        // Only the version case is tested here: an empty version text leaves remoteGameVersion at
        // -1. For the other keys the comparison is of -1 with itself.
        Assert.Equal(-1, key == TitleDataKeys.RoomGameVersion ? Game.remoteGameVersion : -1);
        Assert.NotNull(AchievementsHandler.instance.achievementsData);
        Assert.Equal(14, AchievementsHandler.instance.achievementAssets.Count);
    }

    [Fact]
    public void KeysMissingFromAPresentAdvertDocumentReadAsZeroOrFalse()
    {
        var (app, server) = Start();
        using var _ = app;
        // One flag is given as text and the other as a JSON boolean, and both must be read. The
        // five values left out come back as 0 or false.
        server.TitleData[TitleDataKeys.AdConfig] = """{"showbanner":"false","showinterstitial":true}""";
        LogIn(app);
        Assert.Equal((0, 0, false, true, false, false, 0),
            (Game.mainAdPriority, Game.mainAdBannerPriority, Game.showBanner, Game.showInterstial, Game.useAdaptiveBanner, Game.showInterstitialOnLaunch,
                Game.interstitialLaunchFrequncy));
    }

    /// <summary>
    /// With version 2 stored, a fetched 3 replaces it while 2 and 1 leave it alone. With nothing
    /// stored, the fetched version is taken.
    /// </summary>
    [Theory]
    [InlineData("", 2, 2)]
    [InlineData("""{"_configVersion":2,"_dataSample":1}""", 3, 3)]
    [InlineData("""{"_configVersion":2,"_dataSample":1}""", 2, 2)]
    [InlineData("""{"_configVersion":2,"_dataSample":1}""", 1, 2)]
    public void TheGameConfigurationIsReplacedOnlyByAHigherVersion(string stored, int fetched, int kept)
    {
        using var app = new ServiceApp(localOnly: false);
        PlayerPreference.gameConfig = stored;
        // With two dollar signs only doubled braces insert a value, so the single ones stay part
        // of the JSON.
        BackendManager.ProcessGameConfig($$"""{"_configVersion":{{fetched}},"_dataSample":7}""");
        Assert.Equal(kept, Game.config.configVersion);
    }

    /// <summary>
    /// The device holds 300. A server with no value or with 100 is sent the 300, while a server
    /// with 500 raises the device to 500 and is sent nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 300, true)]
    [InlineData("100", 300, true)]
    [InlineData("500", 500, false)]
    public void TheLoginKeepsTheLargerExperienceOfDeviceAndServer(string? onServer, int kept, bool written)
    {
        var (app, server) = Start();
        using var _ = app;
        app.App.Preferences.SetInt("playerXP", 300);
        if (onServer != null)
        {
            server.PlayerData[PlayerDataKeys.PlayerXP] = onServer;
        }

        Assert.Equal(300, PlayerProfile.playerXP);
        LogIn(app);
        Assert.Equal(kept, PlayerProfile.playerXP);
        Assert.Equal(written, server.Writes.Contains((PlayerDataKeys.PlayerXP, "300")));
    }

    /// <summary>
    /// The first send may be followed by five more. Two refusals therefore make three sends and
    /// five make six, the last of which is stored; six refusals use up all six sends and nothing is
    /// stored. Offline, the first send is the only one.
    /// </summary>
    [Theory]
    [InlineData(2, true, 3, true)]
    [InlineData(5, true, 6, true)]
    [InlineData(6, true, 6, false)]
    [InlineData(3, false, 1, false)]
    public void ARefusedWriteOfPlayerDataGoesAgainWhileOnlineUpToFiveTimes(int refused, bool online, int sent, bool stored)
    {
        var (app, server) = Start();
        using var _ = app;
        LogIn(app);
        // Refusals are set up after the login, so that writes made by the login cannot use them
        // up.
        server.RefusedWrites = refused;
        BackendManager.UpdateUserData("gamesWon", "7");
        // The connection is cut after the write has been asked for, so the first send still goes
        // out and only the repeats are held back.
        app.Host.IsInternetReachable = online;
        Answer(app);

        Assert.Equal(sent, server.Writes.Count(w => w == ("gamesWon", "7")));
        Assert.Equal(stored, server.PlayerData.GetValueOrDefault("gamesWon") == "7");
    }

    [Fact]
    public void AFailedLoginLeavesTheDevicesExperienceAndCounts()
    {
        var (app, server) = Start();
        using var _ = app;
        app.App.Preferences.SetInt("playerXP", 450);
        app.App.Preferences.SetInt("gamesWon", 3);
        // The failure is set before the login, so no server value reaches the profile, and the 450
        // experience and 3 wins must stand.
        server.LoginFailure = BackendResult.Fail(BackendFailure.Timeout, "timeout", "slow");
        LogIn(app);
        Assert.False(BackendManager.loggedInToCurrentSession);
        Assert.Equal((450, 3), (PlayerProfile.playerXP, PlayerProfile.gamesWon));
    }

    [Fact]
    public void QueriesBeforeALoginAnswerTheirCallerWithAFailureAndSendNothing()
    {
        var (app, server) = Start();
        using var _ = app;
        var answers = new List<string>();
        BackendManager.GetFriendsList((ok, _) => answers.Add("friends " + ok));
        BackendManager.GetTopPlayersLeaderboard(StatisticNames.Weekly, 100, (ok, _) => answers.Add("board " + ok));
        BackendManager.GetPlayerTitleData("P2", PlayerDataKeys.PushId, (ok, _) => answers.Add("data " + ok));
        // A statistic has no callback to answer, so only the empty call list shows that it was not
        // sent.
        BackendManager.SubmitStatistic(StatisticNames.Weekly, 3);
        Answer(app);
        Assert.Equal(["friends False", "board False", "data False"], answers);
        Assert.Empty(server.Calls);
    }

    [Fact]
    public void TwoStatisticsInARowArriveEachWithItsOwnNameAndBothGetTheLifetimeWins()
    {
        var (app, server) = Start();
        using var _ = app;
        LogIn(app);
        // Preferences and profile both start at 6 wins. CreditWin makes it 7, and both boards must
        // receive that total under their own names.
        app.App.Preferences.SetInt("gamesWon", 6);
        PlayerProfile.gamesWon = 6;
        GameRewards.CreditWin(0);
        Answer(app);
        Assert.Equal(["Statistic WeeklyLeaderboard 7", "Statistic HighScoreLeaderboard 7"], server.Calls.Where(c => c.StartsWith("Statistic", StringComparison.Ordinal)));
    }

    [Fact]
    public void APictureIsFetchedOnlyFromAWebAddressAndThroughTheServerClient()
    {
        var (app, server) = Start();
        using var _ = app;
        LogIn(app);
        var results = new List<bool>();
        // The first two addresses are turned down before the server client is asked. The web
        // address does reach it but yields no picture here, so all three results are false and the
        // call list is what tells them apart.
        foreach (var url in new[] { "file:///etc/passwd", "javascript:alert(1)", "http://pictures.example.org/face.png" })
        {
            BackendManager.DownloadPicture(url, (ok, _) => results.Add(ok));
        }

        Answer(app);
        Assert.Equal([false, false, false], results);
        Assert.Equal(["Picture http://pictures.example.org/face.png"], server.Calls.Where(c => c.StartsWith("Picture", StringComparison.Ordinal)));
    }

    [Fact]
    public void RenamesAnsweredOutOfOrderLeaveTheLatestNameAndEachAnswerOnlyItsOwnField()
    {
        var (app, server) = Start();
        using var _ = app;
        LogIn(app);
        // Giving the fake a list makes it hold account writes there until the test sets each
        // answer, which lets the test choose their order.
        server.HeldAccountWrites = [];
        BackendManager.UpdateUserTitleDisplayName("Anna");
        BackendManager.UpdateUserTitleDisplayName("Bella");
        BackendManager.UpdateUserAvatarURL("3");

        // The later rename and the picture are answered first, the older rename last.
        foreach (var value in new[] { "Bella", "3", "Anna" })
        {
            // The count is taken before the answer is set, and stepping goes on until it changes,
            // so each answer is dealt with before the next is released.
            var pending = BackendManager.pendingAnswers;
            // The reply carries no account data, so the name and picture kept afterwards have to
            // come from what was asked for.
            server.HeldAccountWrites.Single(w => w.Value == value).Answer.SetResult(BackendResult<AccountInfo>.Success(null!));
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (BackendManager.pendingAnswers == pending && DateTime.UtcNow < deadline)
            {
                app.App.Step(1 / 60.0);
            }
        }

        // Anna was asked for first and answered last, and must not replace Bella; nor may either
        // rename disturb the picture.
        Assert.Equal("Bella", PlayerProfile.playerName);
        Assert.Equal("Bella", BackendManager.userAccountInfo!.DisplayName);
        Assert.Equal("3", BackendManager.userAccountInfo.AvatarUrl);
    }
}
