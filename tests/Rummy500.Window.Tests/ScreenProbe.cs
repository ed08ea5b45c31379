using System.Numerics;
using Rummy500.Boot;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using SkiaSharp;

namespace Rummy500.Window.Tests;

/// <summary>Finds the game's window on the X display, reads its pixels and clicks and types into it.</summary>
internal sealed class ScreenProbe(string display)
{
    private static readonly TimeSpan CommandLimit = TimeSpan.FromSeconds(60);

    public long Window { get; private set; }
    public int X { get; private set; }
    public int Y { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Waits until the game's window is mapped, then reads where it is.</summary>
    public void FindWindow()
    {
        var ids = WindowTools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", "^Rummy 500$"], display, CommandLimit);
        Window = long.Parse(ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        var shell = WindowTools.Run("xdotool", ["getwindowgeometry", "--shell", Window.ToString()], display, CommandLimit)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        (X, Y, Width, Height) = (shell["X"], shell["Y"], shell["WIDTH"], shell["HEIGHT"]);
    }

    public SKBitmap Grab() => XwdImage.Decode(WindowTools.RunBinary("xwd", ["-root", "-silent"], display, CommandLimit));

    /// <summary>Grabs until the condition holds on a picture; that picture, or a failed test.</summary>
    public SKBitmap WaitFor(Func<SKBitmap, bool> condition, string what, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (true)
        {
            var shot = Grab();
            if (condition(shot))
            {
                return shot;
            }

            shot.Dispose();
            Assert.True(DateTime.UtcNow < deadline, $"The window never showed {what}.");
            Thread.Sleep(200);
        }
    }

    public SKColor PixelAt(SKBitmap shot, Vector2 windowPixel) => shot.GetPixel(X + (int)windowPixel.X, Y + (int)windowPixel.Y);

    public void Click(Vector2 windowPixel) =>
        WindowTools.Run("xdotool", ["mousemove", "--window", Window.ToString(), ((int)windowPixel.X).ToString(), ((int)windowPixel.Y).ToString(), "click", "1"],
            display, CommandLimit);

    public void Type(string text) => WindowTools.Run("xdotool", ["type", "--delay", "40", text], display, CommandLimit);

    /// <summary>Presses and releases a key, such as "Escape"; it goes to the window under the pointer, as typing does.</summary>
    public void Press(string key) => WindowTools.Run("xdotool", ["key", key], display, CommandLimit);

    public void RequestClose() => X11.RequestClose(display, Window);
}

/// <summary>Where the guest-name window's controls are on a window of a given pixel size, read off the scene itself.</summary>
internal sealed record BootPlaces(Vector2 NameField, Vector2 OkButtonFace, Vector2 TitleBand)
{
    public static BootPlaces For(int pixelWidth, int pixelHeight)
    {
        using var app = new App(new HeadlessHost(), seed: 1) { ThrowOnHookException = true };
        using var scope = app.Enter();
        app.Screen.Resize(pixelWidth, pixelHeight);
        GameRoot.Install(app);
        var driver = new HeadlessDriver(app);
        Node? Find(string name) => app.Scenes.RootsInDrawOrder().SelectMany(r => r.Descendants()).FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy);
        Assert.True(driver.RunUntil(() => Find("GuestLoginWindow") != null && !Rummy500.Core.Game.tweeningUI && app.Tweens.ActiveCount == 0, limitSeconds: 10));
        var window = Find("GuestLoginWindow")!;
        Vector2 Pixel(Node node, Vector2 offset)
        {
            var centre = node.TransformPoint(node.Rect.Center + offset);
            return app.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y));
        }

        // Left of the button's middle, where its face shows between the edge and the caption.
        var submit = window.Find("Panel/Content/Submit")!;
        return new BootPlaces(Pixel(window.Find("Panel/Content/Name")!, Vector2.Zero), Pixel(submit, new Vector2(-submit.Size.X * 0.40f, 0)),
            Pixel(window.Find("Panel/Title")!, Vector2.Zero));
    }

    public static bool IsButtonGold(SKColor c) => c.Red > 220 && c.Green is > 140 and < 235 && c.Blue < 130;

    public static bool IsFelt(SKColor c) => c.Green > c.Red + 20 && c.Blue > c.Red && c.Red < 60;

    /// <summary>Felt under a window's dark cover: still blue-green, only darker.</summary>
    public static bool IsDimFelt(SKColor c) => c.Green > c.Red + 8 && c.Blue > c.Red && c.Red < 40;
}
