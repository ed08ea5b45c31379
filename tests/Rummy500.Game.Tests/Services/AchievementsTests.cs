/*
 * Drives the achievements service through a ServiceApp whose backend is a FakeBackend, checking
 * how the list is loaded at login, how progress is batched into saves and when the prize is paid.
 * LoggedIn builds the pair, Run steps frames to let timers and answers through, and Saves counts
 * the achievement writes the server has received. Tests compare against a count taken after login,
 * so that saves made by the login do not matter.
 */
using Rummy500.Protocol.Backend;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class AchievementsTests
{
    /// <summary>
    /// The saved text and the backend are put in place before LoginAsGuest, because the login reads
    /// the list from the server. With null the server has no achievements entry, which differs from
    /// the empty text that one test passes.
    /// </summary>
    private static (ServiceApp App, FakeBackend Server) LoggedIn(string? saved = null)
    {
        var app = new ServiceApp(localOnly: false);
        var server = new FakeBackend();
        if (saved != null)
        {
            server.PlayerData[PlayerDataKeys.Achievements] = saved;
        }

        app.App.Services.Set<IGameBackend>(server);
        BackendManager.instance.LoginAsGuest();
        Run(app, 0.1);
        return (app, server);
    }

    /// <summary>
    /// The seconds are a minimum: stepping goes on past them while an answer is still pending.
    /// </summary>
    private static void Run(ServiceApp app, double seconds)
    {
        for (var t = 0.0; t < seconds || BackendManager.pendingAnswers > 0; t += 1 / 60.0)
        {
            app.App.Step(1 / 60.0);
        }
    }

    private static int Saves(FakeBackend server) => server.Writes.Count(w => w.Key == PlayerDataKeys.Achievements);

    /// <summary>
    /// An empty array and an empty text both end in the full list of 14, written to the server
    /// exactly once.
    /// </summary>
    [Theory]
    [InlineData("""{"achievements":[]}""")]
    [InlineData("")]
    public void AnEmptySavedListIsMadeAfreshAndSavedAtOnce(string saved)
    {
        var (app, server) = LoggedIn(saved);
        using var _ = app;
        Assert.Equal(14, AchievementsHandler.instance.achievementsData!.achievements.Count);
        Assert.Equal(1, Saves(server));
        Assert.Contains("\"_achievementID\":\"play1game\"", server.PlayerData[PlayerDataKeys.Achievements]);
    }

    [Fact]
    public void ABurstIsSavedOnceAndTheFinishingStepPaysOnce()
    {
        var (app, server) = LoggedIn();
        using var _ = app;
        var finished = new List<string>();
        AchievementsHandler.onAchievementComplete += a => finished.Add(a.achievementID);
        var coins = Rummy500.Services.PlayerProfile.totalCoins;
        var before = Saves(server);
        for (var i = 0; i < 4; i++)
        {
            AchievementsHandler.IncrementAchievement(AchievementID.win5games, 1);
        }

        // The save waits for a pause in the burst: nothing is written after 0.4 seconds, and by
        // 0.6 seconds the four steps have gone out in one write.
        Run(app, 0.4);
        Assert.Equal(before, Saves(server));
        Run(app, 0.2);
        Assert.Equal(before + 1, Saves(server));

        // Four of the five steps are done, so the first of these completes the achievement and the
        // other two must change nothing: one event, one payment of 500 coins and one further save.
        for (var i = 0; i < 3; i++)
        {
            AchievementsHandler.IncrementAchievement(AchievementID.win5games, 1);
        }

        Run(app, 1);
        Assert.Equal(["win5games"], finished);
        Assert.Equal(coins + 500, Rummy500.Services.PlayerProfile.totalCoins);
        Assert.Equal(before + 2, Saves(server));
    }

    [Fact]
    public void AnIncrementPastTheStepsStopsAtThemAndCompletes()
    {
        var (app, _) = LoggedIn();
        using var __ = app;
        AchievementsHandler.IncrementAchievement(AchievementID.win5games, 10);
        var entry = AchievementsHandler.instance.achievementsData!.achievements.Single(a => a.achievementID == "win5games");
        Assert.Equal((5, true), (entry.completedSteps, entry.completed));
    }

    [Fact]
    public void ProgressIsSavedWhenTheGamePausesAndWhenItQuits()
    {
        var (app, server) = LoggedIn();
        using var _ = app;
        var before = Saves(server);
        AchievementsHandler.IncrementAchievement(AchievementID.play5games, 1);
        // No frame is stepped after the increment, so this write comes from the pause itself and
        // not from the delayed save.
        app.App.SetPaused(true);
        Assert.Equal(before + 1, Saves(server));
        app.App.SetPaused(false);
        app.App.RunQuitHooks();
        Assert.Equal(before + 2, Saves(server));
    }

    [Fact]
    public void OfflineIncrementsAreDropped()
    {
        var (app, server) = LoggedIn();
        using var _ = app;
        // The connection goes only after the login, so the list is already loaded and a zero count
        // shows that the increment was dropped.
        app.Host.IsInternetReachable = false;
        AchievementsHandler.IncrementAchievement(AchievementID.play1game, 1);
        Assert.Equal(0, AchievementsHandler.instance.achievementsData!.achievements[0].completedSteps);
    }
}
