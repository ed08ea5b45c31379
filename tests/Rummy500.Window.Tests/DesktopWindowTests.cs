using System.Text.Json;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;
using SkiaSharp;

namespace Rummy500.Window.Tests;

/// <summary>The built program in a real window on a virtual X server, driven by synthetic mouse and keys.</summary>
[Collection(XServerCollection.Name)]
public sealed class DesktopWindowTests(XServer server) : IDisposable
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
        screen.WaitFor(s => !BootPlaces.IsButtonGold(screen.PixelAt(s, places.OkButtonFace)), "the main menu", ShowLimit);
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

    /// <summary>How each picture is drawn: OpenGL, software by choice, and software because the driver offers too old an OpenGL.</summary>
    private static readonly Dictionary<string, Dictionary<string, string>> Drawings = new()
    {
        ["opengl"] = [],
        ["raster"] = new() { ["RUMMY500_DRAWING"] = "raster" },
        ["old-opengl"] = new() { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" },
    };

    [WindowTheory]
    [InlineData("opengl")]
    [InlineData("raster")]
    [InlineData("old-opengl")]
    public void The_window_shows_the_felt_and_the_name_window_with_its_title(string drawing)
    {
        using var game = GameProcess.Start(server.Display, _home, LocalBuild, Drawings[drawing]);
        var screen = new ScreenProbe(server.Display);
        screen.FindWindow();
        var places = BootPlaces.For(screen.Width, screen.Height);
        // The window rises into place, so its title is looked for only once the button has arrived.
        using var shot = screen.WaitFor(s => BootPlaces.IsButtonGold(screen.PixelAt(s, places.OkButtonFace))
            && LightPixels(s, screen.Y + (int)places.TitleBand.Y) > 60, "the name window", ShowLimit);
        Save(shot, drawing);

        // The name window's cover dims the felt around its panel; the panel's title is white on it.
        var corner = shot.GetPixel(screen.X + 4, screen.Y + 4);
        Assert.True(BootPlaces.IsDimmedFelt(corner), $"No felt under the cover: corner {corner}.");
        Assert.True(LightPixels(shot, screen.Y + (int)places.TitleBand.Y) > 60, "The title is not drawn.");
        if (drawing != "opengl")
        {
            Assert.Contains("without OpenGL", game.Error);
        }

        screen.RequestClose();
        Assert.True(game.WaitForExit(ExitLimit));
    }

    /// <summary>How many near-white pixels a row holds: the strokes of the title's letters.</summary>
    private static int LightPixels(SKBitmap shot, int row)
    {
        var count = 0;
        for (var x = 0; x < shot.Width; x++)
        {
            var c = shot.GetPixel(x, row);
            count += c.Red > 215 && c.Green > 215 && c.Blue > 215 ? 1 : 0;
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
