using Rummy500.Engine.Hosting;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Desktop.Window;

/// <summary>The game's one window and the back end it draws with.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Rummy 500";
    public const int StartWidth = 1280;
    public const int StartHeight = 800;
    public const int MinimumWidth = 960;
    public const int MinimumHeight = 600;

    /// <summary>Set to "raster" to skip OpenGL, for machines where its driver misbehaves.</summary>
    public const string DrawingVariable = "RUMMY500_DRAWING";

    private readonly IDrawingBackend _backend;
    private readonly IAssetSource _assets;
    private Task<SKBitmap>? _icon;
    private bool _iconSet;
    private bool _disposed;

    private GameWindow(SDL_Window* handle, IDrawingBackend backend, string? glFailure, IAssetSource assets)
    {
        Handle = handle;
        _backend = backend;
        GlFailure = glFailure;
        _assets = assets;
    }

    public SDL_Window* Handle { get; }
    public string BackendName => _backend.Name;
    public bool Vsync => _backend.Vsync;

    /// <summary>Why OpenGL was not used, when the raster back end draws.</summary>
    public string? GlFailure { get; }

    /// <summary>Opens the window with OpenGL, or without it when that fails. Null with a reason when no window can be made.</summary>
    public static GameWindow? Open(IAssetSource assets, out string? failure)
    {
        const SDL_WindowFlags common = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY;
        string? glFailure = "switched off by " + DrawingVariable;
        if (Environment.GetEnvironmentVariable(DrawingVariable) != "raster")
        {
            GlBackend.RequestAttributes();
            var glWindow = SDL_CreateWindow(Title, StartWidth, StartHeight, common | SDL_WindowFlags.SDL_WINDOW_OPENGL);
            if (glWindow != null)
            {
                var gl = GlBackend.Create(glWindow, out glFailure);
                if (gl != null)
                {
                    failure = null;
                    return Finish(glWindow, gl, null, assets);
                }

                SDL_DestroyWindow(glWindow);
            }
            else
            {
                glFailure = "no OpenGL window: " + SDL_GetError();
            }
        }

        // Without this hint SDL would put its own accelerated renderer behind the window surface.
        SDL_SetHint("SDL_FRAMEBUFFER_ACCELERATION", "0");
        var window = SDL_CreateWindow(Title, StartWidth, StartHeight, common);
        if (window == null)
        {
            failure = SDL_GetError();
            return null;
        }

        failure = null;
        return Finish(window, new RasterBackend(window), glFailure, assets);
    }

    private static GameWindow Finish(SDL_Window* handle, IDrawingBackend backend, string? glFailure, IAssetSource assets)
    {
        SDL_SetWindowMinimumSize(handle, MinimumWidth, MinimumHeight);
        SDL_StartTextInput(handle);
        return new GameWindow(handle, backend, glFailure, assets);
    }

    /// <summary>
    /// Starts drawing the icon's picture on another thread: it takes longer than a frame, and it would hold up
    /// the first one.
    /// </summary>
    public void DrawIcon() => _icon ??= Task.Run(() => AppIcon.Render(_assets));

    /// <summary>Gives the window its icon once the picture is drawn; the main loop asks on every pass until then.</summary>
    public void SetIconWhenReady()
    {
        if (_iconSet || _icon is not { IsCompleted: true } ready)
        {
            return;
        }

        _iconSet = true;
        if (!ready.IsCompletedSuccessfully)
        {
            return;
        }

        using var icon = ready.Result;
        var surface = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, icon.GetPixels(), icon.RowBytes);
        if (surface != null)
        {
            SDL_SetWindowIcon(Handle, surface);
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>The drawable size in pixels, which is larger than the window's size on dense displays.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(Handle, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per window coordinate: mouse positions arrive in window coordinates.</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(Handle);
            return density > 0 ? density : 1;
        }
    }

    public bool IsMinimised => (SDL_GetWindowFlags(Handle) & (SDL_WindowFlags.SDL_WINDOW_MINIMIZED | SDL_WindowFlags.SDL_WINDOW_HIDDEN)) != 0;

    public SKCanvas? BeginFrame()
    {
        var (w, h) = PixelSize;
        return w > 0 && h > 0 ? _backend.BeginFrame(w, h) : null;
    }

    public void Present() => _backend.Present();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _backend.Dispose();
        SDL_StopTextInput(Handle);
        SDL_DestroyWindow(Handle);
    }
}
