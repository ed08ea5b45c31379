using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.Hosting;

/// <summary>
/// Runs an App without a window on a virtual clock, as fast as it can, with synthetic pointer and key input.
/// It can still draw a frame into a PNG.
/// </summary>
public sealed class HeadlessHost : IHost
{
    /// <summary>The frame length of the virtual clock: 60 frames a second.</summary>
    public const double FrameSeconds = 1.0 / 60;

    private readonly HttpMessageHandler _http;

    public HeadlessHost(IFileStore? files = null, IAssetSource? assets = null, HttpMessageHandler? http = null)
    {
        Files = files ?? new MemoryFileStore();
        Assets = assets ?? DiskAssetSource.Locate();
        _http = http ?? new SocketsHttpHandler();
    }

    public IFileStore Files { get; }
    public IAssetSource Assets { get; }
    public IClipboard Clipboard { get; } = new MemoryClipboard();
    public HttpMessageHandler HttpHandler => _http;
    public bool IsInternetReachable { get; set; } = true;
    public bool IsDevelopmentBuild { get; set; }
    public LaunchOptions Options { get; set; } = new();
    public string ProductName { get; set; } = "Rummy 500";
    public string Version { get; set; } = "1.0";
    public string ApplicationIdentifier { get; set; } = "rummy500.desktop";
    public bool QuitRequested { get; private set; }
    public List<string> OpenedUrls { get; } = [];
    public bool ScreenSleepAllowed { get; private set; } = true;

    public bool OpenUrl(string url)
    {
        if (!Services.HttpService.IsWebAddress(url))
        {
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    public void RequestQuit() => QuitRequested = true;

    public void SetScreenSleep(bool allowSleep) => ScreenSleepAllowed = allowSleep;
}

/// <summary>Drives an App on the headless host: steps, clicks, drags, keys and pictures.</summary>
public sealed class HeadlessDriver(App app)
{
    public App App { get; } = app;

    /// <summary>Raised after every frame with the wall time its step took; the lab's benches draw and time frames here.</summary>
    public event Action<TimeSpan>? Framed;

    /// <summary>Runs frames of <see cref="HeadlessHost.FrameSeconds"/> until the game time has moved by the given seconds.</summary>
    public void Run(double seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling(seconds / HeadlessHost.FrameSeconds - 1e-9));
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Frame()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        App.Step(HeadlessHost.FrameSeconds);
        Framed?.Invoke(System.Diagnostics.Stopwatch.GetElapsedTime(started));
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds = 30)
    {
        var frames = (int)(limitSeconds / HeadlessHost.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    private Vector2 Pixel(Vector2 canvas) => App.Screen.CanvasToPixel(canvas);

    /// <summary>Presses and releases at a canvas point within one frame.</summary>
    public void Click(Vector2 canvasPoint)
    {
        var p = Pixel(canvasPoint);
        App.Input.PushPointerMove(p);
        App.Input.PushPointerButton(p, PointerButton.Left, down: true);
        App.Input.PushPointerButton(p, PointerButton.Left, down: false);
        Frame();
    }

    /// <summary>Clicks the middle of a node's rectangle.</summary>
    public void Click(Node node)
    {
        var centre = node.TransformPoint(node.Rect.Center);
        Click(new Vector2(centre.X, centre.Y));
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        App.Input.PushPointerMove(Pixel(from));
        App.Input.PushPointerButton(Pixel(from), PointerButton.Left, down: true);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            App.Input.PushPointerMove(Pixel(Vector2.Lerp(from, to, (float)i / steps)));
            Frame();
        }

        App.Input.PushPointerButton(Pixel(to), PointerButton.Left, down: false);
        Frame();
    }

    public void Wheel(Vector2 at, float dy)
    {
        App.Input.PushWheel(Pixel(at), new Vector2(0, dy));
        Frame();
    }

    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        App.Input.PushKey(key, modifiers, down: true);
        App.Input.PushKey(key, modifiers, down: false);
        Frame();
    }

    public void Type(string text)
    {
        App.Input.PushText(text);
        Frame();
    }

    /// <summary>Draws the current frame at the App's screen size into a PNG file.</summary>
    public void SavePng(string path, SKColor? background = null)
    {
        using var bitmap = Snapshot(background);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>Draws the current frame into a bitmap.</summary>
    public SKBitmap Snapshot(SKColor? background = null)
    {
        // The platform's own pixel order: any other makes every blend convert and costs several times as much.
        var info = new SKImageInfo(App.Screen.PixelWidth, App.Screen.PixelHeight, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using var canvas = new SKCanvas(bitmap);
        Renderer.Draw(App, canvas, background ?? SKColors.Black);
        canvas.Flush();
        return bitmap;
    }
}
