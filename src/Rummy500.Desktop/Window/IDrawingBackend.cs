using SkiaSharp;

namespace Rummy500.Desktop.Window;

/// <summary>Where a frame is drawn: OpenGL through Skia, or Skia's raster into the window's own surface.</summary>
internal interface IDrawingBackend : IDisposable
{
    string Name { get; }

    /// <summary>Whether presenting is meant to wait for the display.</summary>
    bool Vsync { get; }

    /// <summary>A canvas in window pixels, y down; null when nothing can be drawn now.</summary>
    SKCanvas? BeginFrame(int pixelWidth, int pixelHeight);

    void Present();
}
