using System.Text.Json;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;
using SkiaSharp;

namespace Rummy500.Window.Tests;

/// <summary>The built program in a real window on a virtual X server, driven by synthetic mouse and keys.</summary>
public sealed class DesktopWindowTests(XServer server) : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan ShowLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    private static readonly string[] LocalBuild = ["--local"];

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-window-").FullName;

    [WindowTheory]
    [InlineData("closing the window")]
    [InlineData("the end of the session")]
    public void A_guest_name_typed_into_the_window_is_kept_after(string ending)
    {
        // The build that keeps everything here asks for the name at once; the server build asks for a language first.
        using var game = GameProcess.Start(server.Display, _home, LocalBuild);
        var screen = new ScreenProbe(server.Display);
        screen.FindWindow();
        var places = BootPlaces.For(screen.Width, screen.Height);
        screen.WaitFor(s => BootPlaces.IsButtonGold(screen.PixelAt(s, places.OkButtonFace)), "the name window", ShowLimit);

        screen.Click(places.NameField);
        screen.Type("Robin");
        screen.Click(places.OkButtonFace);

        // At once: the button answers a release a moment later, and the click may come with the close itself.
        if (ending == "closing the window")
        {
            screen.RequestClose();
        }
        else
        {
            game.Terminate();
        }

        Assert.True(game.WaitForExit(ExitLimit), "The program did not end after its window was closed.");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}: {game.Error}");
        var file = Path.Combine(_home, LaunchOptions.DefaultProfile, PreferenceStore.FileName);
        using var preferences = JsonDocument.Parse(File.ReadAllBytes(file));
        Assert.Equal("Robin", preferences.RootElement.GetProperty(nameof(Rummy500.Core.PlayerPreference.playerName)).GetString());
    }

    [WindowTheory]
    [InlineData("opengl")]
    [InlineData("raster")]
    public void The_window_shows_the_felt_the_title_and_the_name_window(string drawing)
    {
        var environment = drawing == "raster" ? new Dictionary<string, string> { ["RUMMY500_DRAWING"] = "raster" } : null;
        using var game = GameProcess.Start(server.Display, _home, LocalBuild, environment);
        var screen = new ScreenProbe(server.Display);
        screen.FindWindow();
        var places = BootPlaces.For(screen.Width, screen.Height);
        using var shot = screen.WaitFor(s => BootPlaces.IsButtonGold(screen.PixelAt(s, places.OkButtonFace)) && WhitePixels(s, screen.Y + (int)places.TitleBand.Y) > 40,
            "the name window with its title", ShowLimit);
        Save(shot, drawing);

        // The felt shows round the window, dimmed by its cover, and is lighter towards the middle.
        var corner = shot.GetPixel(screen.X + screen.Width / 64, screen.Y + screen.Height / 2);
        var side = shot.GetPixel(screen.X + screen.Width / 8, screen.Y + screen.Height / 2);
        Assert.True(BootPlaces.IsDimFelt(corner) && BootPlaces.IsDimFelt(side), $"No felt: corner {corner}, side {side}.");
        Assert.True(side.Green > corner.Green, $"The felt is not lighter towards the middle: corner {corner}, side {side}.");
        Assert.True(WhitePixels(shot, screen.Y + (int)places.TitleBand.Y) > 40, "The title is not drawn.");
        if (drawing == "raster")
        {
            Assert.Contains("without OpenGL", game.Error);
        }

        screen.RequestClose();
        Assert.True(game.WaitForExit(ExitLimit));
    }

    /// <summary>How many near-white pixels a row holds: the strokes of the title's letters crossing it.</summary>
    private static int WhitePixels(SKBitmap shot, int row)
    {
        var count = 0;
        for (var x = 0; x < shot.Width; x++)
        {
            var c = shot.GetPixel(x, row);
            count += c.Red > 235 && c.Green > 235 && c.Blue > 235 ? 1 : 0;
        }

        return count;
    }

    private static void Save(SKBitmap shot, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "window-shots");
        Directory.CreateDirectory(folder);
        using var data = shot.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
    }

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
