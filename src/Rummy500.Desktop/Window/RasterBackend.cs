/*
 * Lets Skia draw on the CPU and shows the result through the window's SDL surface. BeginFrame
 * fetches that surface and, if it is new or has another size, has Release drop the old wrapper and
 * Wrap build the next. Present then copies the staging pixels, if there are any, and updates the
 * window.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Desktop.Window;

/// <summary>
/// Skia's software renderer drawing into the window's own surface, for machines where OpenGL fails. A surface in a
/// pixel layout Skia cannot write is served by an off-screen bitmap that is copied across.
/// </summary>
internal sealed unsafe class RasterBackend(SDL_Window* window) : IDrawingBackend
{
    private SKSurface? _surface;
    /// <summary>
    /// Owned by SDL, so it is only compared and blitted to, never destroyed here.
    /// </summary>
    private SDL_Surface* _target;
    private SKBitmap? _staging;
    private SDL_Surface* _stagingSurface;

    public string Name => "raster";
    public bool Vsync => false;

    /// <summary>
    /// The size comes from the SDL surface, not from the arguments, so the canvas matches the
    /// memory it writes to.
    /// </summary>
    public SKCanvas? BeginFrame(int pixelWidth, int pixelHeight)
    {
        // The window surface is replaced by SDL after a resize, so it is fetched for every frame.
        var target = SDL_GetWindowSurface(window);
        if (target == null || target->w <= 0 || target->h <= 0)
        {
            return null;
        }

        if (target != _target || _surface == null || _surface.Canvas.DeviceClipBounds.Width != target->w
            || _surface.Canvas.DeviceClipBounds.Height != target->h)
        {
            Release();
            _target = target;
            _surface = Wrap(target);
        }

        return _surface?.Canvas;
    }

    public void Present()
    {
        if (_surface == null || _target == null)
        {
            return;
        }

        _surface.Canvas.Flush();
        if (_stagingSurface != null)
        {
            SDL_BlitSurface(_stagingSurface, null, _target, null);
        }

        SDL_UpdateWindowSurface(window);
    }

    private SKSurface? Wrap(SDL_Surface* target)
    {
        // SDL names packed formats from the highest byte down. XRGB8888 is 0xXXRRGGBB, which
        // little-endian memory holds as B, G, R, X, hence Bgra8888.
        var colorType = target->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => SKColorType.Unknown,
        };
        if (colorType != SKColorType.Unknown && BitConverter.IsLittleEndian)
        {
            var info = new SKImageInfo(target->w, target->h, colorType, SKAlphaType.Premul);
            return SKSurface.Create(info, target->pixels, target->pitch);
        }

        _staging = new SKBitmap(new SKImageInfo(target->w, target->h, SKColorType.Rgba8888, SKAlphaType.Premul));
        // Shares the bitmap's memory without copying; the blit in Present converts it to the
        // window's format.
        _stagingSurface = SDL_CreateSurfaceFrom(target->w, target->h, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, _staging.GetPixels(), _staging.RowBytes);
        return SKSurface.Create(_staging.Info, _staging.GetPixels(), _staging.RowBytes);
    }

    private void Release()
    {
        // Users of the pixels go before their owner: the Skia surface, then the SDL surface, then
        // the bitmap that holds the memory.
        _surface?.Dispose();
        _surface = null;
        if (_stagingSurface != null)
        {
            SDL_DestroySurface(_stagingSurface);
            _stagingSurface = null;
        }

        _staging?.Dispose();
        _staging = null;
        _target = null;
    }

    public void Dispose() => Release();
}
