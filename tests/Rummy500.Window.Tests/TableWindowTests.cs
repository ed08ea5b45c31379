using System.Numerics;
using System.Text.Json;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;
using Rummy500.Lab;
using static Rummy500.Lab.ShotSteps;
using static Rummy500.Window.Tests.ShotPixels;

namespace Rummy500.Window.Tests;

/// <summary>A new player in the real window, by mouse only: name, menu, a table, pause, quit, and a restart.</summary>
public sealed class TableWindowTests(XServer server) : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    /// <summary>The build that keeps everything here: no server, so the name window asks at once.</summary>
    private static readonly string[] LocalBuild = ["--local"];

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-table-").FullName;

    [WindowFact]
    public void A_new_player_opens_a_table_pauses_quits_and_finds_the_stake_taken_after_a_restart()
    {
        using (var game = GameProcess.Start(server.Display, _home, LocalBuild))
        {
            var screen = new ScreenProbe(server.Display);
            screen.FindWindow();
            var places = TablePlaces.For(screen.Width, screen.Height);
            Step(screen, places.Submit, "the name window");
            screen.Click(places.NameField);
            screen.Type("Robin");
            screen.Click(places.Submit);

            // A new player answers the advert question as the menu comes in: only the videos they ask for.
            Step(screen, places.AllowTips, "the advert question");
            screen.Click(places.OnlyWhenAsked);
            Step(screen, places.OfflineGame, "the main menu");
            screen.Click(places.OfflineGame);
            Step(screen, places.Play, "the table set-up");
            screen.Click(places.TwoSeats);
            screen.Click(places.Play);

            // The deal takes a few seconds; the pause screen then comes over the table.
            Thread.Sleep(TimeSpan.FromSeconds(6));
            screen.Click(places.Pause);
            Step(screen, places.Resume, "the pause screen");
            screen.Click(places.Quit);
            Step(screen, places.Yes, "the question before leaving");
            screen.Click(places.Yes);
            Step(screen, places.OfflineGame, "the main menu again");
            screen.RequestClose();
            Assert.True(game.WaitForExit(ExitLimit), "The program did not end after its window was closed.");
            Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}: {game.Error}");
        }

        using var preferences = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_home, LaunchOptions.DefaultProfile, PreferenceStore.FileName)));
        Assert.Equal("Robin", preferences.RootElement.GetProperty("playerName").GetString());
        Assert.Equal(900, preferences.RootElement.GetProperty("coins").GetInt32());

        using var again = GameProcess.Start(server.Display, _home, LocalBuild);
        var second = new ScreenProbe(server.Display);
        second.FindWindow();
        Step(second, TablePlaces.For(second.Width, second.Height).OfflineGame, "the main menu of a returning player");
        second.RequestClose();
        Assert.True(again.WaitForExit(ExitLimit));
    }

    private static void Step(ScreenProbe screen, Vector2 gold, string what)
    {
        try
        {
            screen.WaitFor(s => BootPlaces.IsButtonGold(screen.PixelAt(s, gold)), what, ShowLimit);
        }
        catch
        {
            // What the window showed instead goes beside the tests' other pictures.
            using var shot = screen.Grab();
            var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
            Directory.CreateDirectory(folder);
            using var data = shot.Encode(SkiaSharp.SKEncodedImageFormat.Png, 90);
            File.WriteAllBytes(Path.Combine(folder, "not-" + what.Replace(' ', '-') + ".png"), data.ToArray());
            throw;
        }

        // The button has come in; let it finish its entrance before it is clicked.
        Thread.Sleep(TimeSpan.FromSeconds(0.8));
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}

/// <summary>Where the controls of the way to a table are on a window of a given pixel size, read off the game headless.</summary>
internal sealed record TablePlaces(Vector2 NameField, Vector2 Submit, Vector2 AllowTips, Vector2 OnlyWhenAsked, Vector2 OfflineGame, Vector2 TwoSeats,
    Vector2 Play, Vector2 Pause, Vector2 Resume, Vector2 Quit, Vector2 Yes)
{
    public static TablePlaces For(int width, int height)
    {
        using var s = new ShotSession(new ShotSettings(null, null, width, height));
        MenuShots.OpenNameWindow(s);
        var nameField = Centre(s, MenuShots.NameField);
        var submit = Face(s, MenuShots.Submit);
        s.App.Preferences.DeleteKey(Rummy500.Services.ConsentController.PreferenceKey);
        MenuShots.OpenMenu(s);
        var allow = Face(s, "Consent/Panel/Allow");
        var asked = Centre(s, "Consent/Panel/OnlyWhenAsked");
        Click(s, "Consent/Panel/OnlyWhenAsked");
        Settle(s);
        var offline = Face(s, "MainMenuScreen/OfflineGame");
        Click(s, "MainMenuScreen/OfflineGame");
        Settle(s);
        var seats = Centre(s, "PlayerSetupWindow/Panel/Content/Seats2/Face");
        var play = Face(s, "PlayerSetupWindow/Panel/Content/Play");
        Click(s, "PlayerSetupWindow/Panel/Content/Seats2/Face");
        Click(s, "PlayerSetupWindow/Panel/Content/Play");
        s.Driver.Run(6);
        var pause = Centre(s, "GameplayScreen/Pause");
        Click(s, "GameplayScreen/Pause");
        s.Driver.Run(1);
        var resume = Face(s, "PauseScreen/Panel/Resume");
        var quit = Centre(s, "PauseScreen/Panel/Quit");
        Click(s, "PauseScreen/Panel/Quit");
        s.Driver.Run(1);
        var yes = Face(s, "DialogScreen/Panel/Yes");
        return new TablePlaces(nameField, submit, allow, asked, offline, seats, play, pause, resume, quit, yes);
    }
}
