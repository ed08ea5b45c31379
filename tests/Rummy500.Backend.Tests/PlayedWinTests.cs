using System.Text.Json;
using Rummy500.Client.Backend;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Hosting;
using Rummy500.Lab.Play;
using Rummy500.Protocol.Backend;
using Rummy500.Services;

namespace Rummy500.Backend.Tests;

/// <summary>
/// A game won by pointer at a real table, with the server inside the game: the win is in the profile, on both
/// boards and in the achievements, and still there when the game and its server start again.
/// </summary>
public sealed class PlayedWinTests : IDisposable
{
    private const int Seeds = 12;

    private readonly string _root = Directory.CreateTempSubdirectory("rummy500-win-").FullName;
    private readonly string _url = PlayerOnServer.FreeAddress();

    private string ServerFolder => Path.Combine(_root, ".server");

    [Fact]
    public void AGameWonAtTheTableCountsOnTheServerAndAfterARestart()
    {
        PrepareOperatorFiles();
        string? profile = null;
        for (var seed = 1; seed <= Seeds && profile == null; seed++)
        {
            profile = TryToWin(seed);
        }

        Assert.True(profile != null, $"No game of {Seeds} seeds was won.");

        using var again = new PlayerOnServer(profile, ServerFolder, _url);
        again.WaitFor(() => BackendManager.loggedInToCurrentSession && Game.uiScreen == UIScreens.MainMenuScreen, "the returning player's menu");
        again.Settle();
        Assert.Equal(1, PlayerProfile.gamesWon);
        Assert.Equal(1, PlayerProfile.gamesPlayed);
        again.Click("Profile", "MainMenuScreen");
        again.Driver.Run(2);
        Assert.Equal("1", again.Text("Value", "Stat_Won"));
        again.Click("Close", "ProfileWindow");
        again.Driver.Run(1);

        again.Click("Entry_LEADERBOARD", "MainMenuScreen");
        again.WaitFor(() => again.Find("Standing", "AllTimeRows") != null, "the all-time board");
        again.WaitUntilIdle();
        Assert.Contains(Game.GetLocTxt(LKeys.YOU), again.Texts("AllTimeRows"));
        again.Click("Weekly", "LeaderboardWindow");
        again.WaitFor(() => again.Find("Standing", "WeeklyRows") != null, "the weekly board");
        again.WaitUntilIdle();
        Assert.Contains(Game.GetLocTxt(LKeys.YOU), again.Texts("WeeklyRows"));

        var progress = AchievementsHandler.instance.achievementsData!.achievements;
        Assert.Equal(["play1game", "win1game"], progress.Where(a => a.completed).Select(a => a.achievementID));
    }

    /// <summary>
    /// The operator's folder before the server's first start: achievements without coin rewards, so the table's
    /// own audit of the coins holds, and no news to stand in front of the menu.
    /// </summary>
    private void PrepareOperatorFiles()
    {
        var title = Directory.CreateDirectory(Path.Combine(ServerFolder, "title")).FullName;
        var definitions = AchievementsHandler.BuiltInIds()
            .Select(a => new AchievementDefinition(a.Id, a.Steps, 0, "ACH_" + a.Id.ToUpperInvariant() + "_TITLE", "ACH_" + a.Id.ToUpperInvariant() + "_DESC", a.Icon));
        File.WriteAllText(Path.Combine(title, "achievementdefinitions.json"), JsonSerializer.Serialize(definitions, BackendJson.Options));
        File.WriteAllText(Path.Combine(ServerFolder, "news.json"), "[]");
    }

    /// <summary>One offline game at a table of two; the profile's folder when the player won it, else null.</summary>
    private string? TryToWin(int seed)
    {
        var profile = Path.Combine(_root, "player" + seed);
        Directory.CreateDirectory(profile);
        var options = new LaunchOptions { DataFolder = profile };
        GameServer? server = null;
        using var trace = new TraceWriter(null);
        using (var session = new PlaySession(2, 1, seed, trace, faults: false, new DiskFileStore(profile), options, app =>
               {
                   server = GameServer.Start(app, options, _url, ServerFolder);
                   Assert.True(server!.Ready.Wait(PlayerOnServer.WaitLimit) && server.Ready.Result);
                   WarmUp();
               }))
        {
            var outcome = session.Run();
            Assert.Null(outcome.Fault);
            // The answers of the results screen's writes come back in real time.
            var deadline = DateTime.UtcNow + PlayerOnServer.WaitLimit;
            while (BackendManager.pendingAnswers > 0 && DateTime.UtcNow < deadline)
            {
                session.Driver.Frame();
                Thread.Sleep(1);
            }

            session.Driver.Run(1);
            var won = outcome.Wins > 0;
            session.App.RunQuitHooks();
            OnThisThread.Wait(server!.DisposeAsync());
            session.App.Preferences.Save();
            return won ? profile : null;
        }
    }

    // The game's first login then finds the server's code and database already warm, as a player's would.
    private void WarmUp()
    {
        using var client = new HttpGameBackend(new HttpGameBackendOptions { Server = new Uri(_url + "/") });
        Assert.True(OnThisThread.Wait(client.LoginAsync("warm-up-device-secret-0123456789")).Ok);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
