using System.Numerics;

namespace Rummy500.Engine.Rendering;

/// <summary>The window's drawable size and how canvas units map onto its pixels.</summary>
public sealed class ScreenInfo
{
    /// <summary>The canvas's reference size: every screen is laid out for it.</summary>
    public static readonly Vector2 ReferenceSize = new(1920, 1200);

    public int PixelWidth { get; private set; } = 1280;
    public int PixelHeight { get; private set; } = 800;

    /// <summary>Pixels per canvas unit, chosen so that the whole reference area stays visible.</summary>
    public float Scale { get; private set; } = 800f / 1200f;

    /// <summary>The canvas's size in canvas units; at least the reference size on both axes.</summary>
    public Vector2 CanvasSize => new(PixelWidth / Scale, PixelHeight / Scale);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The safe area in pixels; the whole window on a desktop.</summary>
    public (int X, int Y, int Width, int Height) SafeArea => (0, 0, PixelWidth, PixelHeight);

    public event Action? Resized;

    public void Resize(int pixelWidth, int pixelHeight)
    {
        pixelWidth = Math.Max(1, pixelWidth);
        pixelHeight = Math.Max(1, pixelHeight);
        if (pixelWidth == PixelWidth && pixelHeight == PixelHeight)
        {
            return;
        }

        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
        Scale = Math.Min(pixelWidth / ReferenceSize.X, pixelHeight / ReferenceSize.Y);
        Resized?.Invoke();
    }

    /// <summary>Window pixels (y down) to canvas units (y up, origin at the lower left).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => new(pixel.X / Scale, (PixelHeight - pixel.Y) / Scale);

    public Vector2 CanvasToPixel(Vector2 canvas) => new(canvas.X * Scale, PixelHeight - canvas.Y * Scale);
}
