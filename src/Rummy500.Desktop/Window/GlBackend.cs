/*
 * Gives its caller a Skia canvas whose pixels are the OpenGL back buffer of an SDL window.
 * RequestAttributes has to run before that window is created; Create then builds the GL context
 * and Skia's objects on top of it. Each frame is a BeginFrame, the caller's drawing and a Present.
 * The Skia surface is kept between frames and rebuilt when the size changes. All of it rests on
 * the one GL context, so that goes last in Dispose.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Desktop.Window;

/// <summary>Skia on an OpenGL 3.3 core context with 8 stencil bits, drawing straight into the window's framebuffer.</summary>
internal sealed unsafe class GlBackend : IDrawingBackend
{
    private const int StencilBits = 8;
    /// <summary>
    /// Has to agree with SKColorType.Rgba8888 in BeginFrame, or Skia makes no surface for the
    /// target.
    /// </summary>
    private const uint GlRgba8 = 0x8058;

    private readonly SDL_Window* _window;
    private readonly SDL_GLContextState* _context;
    private readonly GRGlInterface _interface;
    private readonly GRContext _gr;
    /// <summary>
    /// Made and dropped together with _surface, for the size held in _width and _height.
    /// </summary>
    private GRBackendRenderTarget? _target;
    private SKSurface? _surface;
    private int _width;
    private int _height;

    private GlBackend(SDL_Window* window, SDL_GLContextState* context, GRGlInterface glInterface, GRContext gr, bool vsync)
    {
        _window = window;
        _context = context;
        _interface = glInterface;
        _gr = gr;
        Vsync = vsync;
    }

    public string Name => "OpenGL";
    public bool Vsync { get; }

    /// <summary>Sets the attributes a window needs before it is made for OpenGL.</summary>
    public static void RequestAttributes()
    {
        SDL_GL_ResetAttributes();
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_ALPHA_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    }

    /// <summary>Makes the context and Skia's GPU context; null with a reason when either fails.</summary>
    public static GlBackend? Create(SDL_Window* window, out string? failure)
    {
        var context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            failure = "no OpenGL 3.3 context: " + SDL_GetError();
            return null;
        }

        if (!SDL_GL_MakeCurrent(window, context))
        {
            // The error text is read before the context is destroyed, because a later SDL call may
            // replace it.
            failure = "the OpenGL context could not be made current: " + SDL_GetError();
            SDL_GL_DestroyContext(context);
            return null;
        }

        // Applies to the current context, so it comes after SDL_GL_MakeCurrent. A refusal does not
        // fail Create; it only leaves Vsync false.
        var vsync = SDL_GL_SetSwapInterval(1);
        // Skia's loader also looks for EGL entry points; under GLX those are absent or belong to another
        // driver, and calling them crashes, so they are reported missing.
        var glInterface = GRGlInterface.Create(name => name.StartsWith("egl", StringComparison.Ordinal) ? 0 : SDL_GL_GetProcAddress(name));
        var gr = glInterface == null ? null : GRContext.CreateGl(glInterface);
        if (gr == null)
        {
            failure = "Skia could not use the OpenGL context";
            glInterface?.Dispose();
            SDL_GL_DestroyContext(context);
            return null;
        }

        failure = null;
        return new GlBackend(window, context, glInterface!, gr, vsync);
    }

    public SKCanvas? BeginFrame(int pixelWidth, int pixelHeight)
    {
        // A null surface also leads here, so a failed SKSurface.Create is tried again on the next
        // frame even at the same size.
        if (_surface == null || pixelWidth != _width || pixelHeight != _height)
        {
            _surface?.Dispose();
            _target?.Dispose();
            _width = pixelWidth;
            _height = pixelHeight;
            int stencil;
            // Skia is told the stencil bits the context really has, which may differ from the
            // number requested.
            SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &stencil);
            _target = new GRBackendRenderTarget(pixelWidth, pixelHeight, 0, stencil, new GRGlFramebufferInfo(0, GlRgba8));
            // OpenGL counts rows from the bottom; this origin makes Skia flip, so callers draw
            // with y down.
            _surface = SKSurface.Create(_gr, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        }

        return _surface?.Canvas;
    }

    public void Present()
    {
        // Skia records drawing and sends it later, so both flushes must come before the swap or
        // the frame could be shown incomplete.
        _surface?.Canvas.Flush();
        _gr.Flush();
        SDL_GL_SwapWindow(_window);
    }

    public void Dispose()
    {
        _surface?.Dispose();
        _target?.Dispose();
        // Frees Skia's GL objects, which needs the GL context to exist still.
        _gr.AbandonContext(releaseResources: true);
        _gr.Dispose();
        _interface.Dispose();
        SDL_GL_DestroyContext(_context);
    }
}
