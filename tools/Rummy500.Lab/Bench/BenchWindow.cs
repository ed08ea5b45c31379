using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Rendering;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Lab.Bench;

/// <summary>
/// The game's own window, drawn with the game's own back end, sized to the whole bench screen and presenting as fast
/// as it can: with the display's wait switched off, a frame's time is what it costs and not the refresh rate.
/// </summary>
internal sealed unsafe class BenchWindow : IDisposable
{
    public const int Width = 1920;
    public const int Height = 1080;

    private readonly GameWindow _window;

    private BenchWindow(GameWindow window) => _window = window;

    public string BackendName => _window.BackendName;

    public GameWindow Window => _window;

    /// <summary>Opens the window at 1920 × 1080; null with a line on standard error when there is no display.</summary>
    /// <param name="paced">Keeps presenting held to the display as the game has it, for a bench of the game's own loop.</param>
    public static BenchWindow? Open(bool paced = false)
    {
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            Console.Error.WriteLine($"bench: no display to open the window on ({SDL_GetError()}); run under X, for example Xvfb :74 -screen 0 {Width}x{Height}x24.");
            return null;
        }

        var window = GameWindow.Open(DiskAssetSource.Locate(), out var failure);
        if (window == null)
        {
            Console.Error.WriteLine($"bench: the window did not open: {failure}");
            SDL_Quit();
            return null;
        }

        SDL_SetWindowPosition(window.Handle, 0, 0);
        SDL_SetWindowSize(window.Handle, Width, Height);
        SDL_SyncWindow(window.Handle);
        if (!paced)
        {
            SDL_GL_SetSwapInterval(0);
        }

        var bench = new BenchWindow(window);
        bench.Pump();
        return bench;
    }

    public (int Width, int Height) PixelSize => _window.PixelSize;

    /// <summary>Takes the window's events, so the display server never waits on us.</summary>
    public void Pump()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
        }
    }

    /// <summary>Draws the App's scenes, or only the given nodes, and presents the frame.</summary>
    public void DrawAndPresent(App app, IReadOnlyList<Node>? only = null)
    {
        var canvas = _window.BeginFrame() ?? throw new InvalidOperationException("The window has no drawable area.");
        if (only == null)
        {
            Renderer.Draw(app, canvas, MainLoop.Background);
        }
        else
        {
            Renderer.Draw(app, canvas, MainLoop.Background, only);
        }

        _window.Present();
    }

    public void Dispose()
    {
        _window.Dispose();
        SDL_Quit();
    }
}
