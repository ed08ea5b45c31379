using System.Numerics;
using SkiaSharp;
using Svg.Skia;

namespace Rummy500.Engine.UI;

/// <summary>Nine-slice borders of a sprite in its own units: the edges that keep their size when it stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom)
{
    public static readonly SpriteBorder None = default;

    public bool IsEmpty => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;

    public static SpriteBorder All(float width) => new(width, width, width, width);
}

/// <summary>
/// A picture: vector (from SVG, rasterised at the output density and kept, so it is sharp at any scale) or bitmap.
/// Its size is in its own units (an SVG's view box, a bitmap's pixels); nine-slice borders are in the same units.
/// </summary>
public sealed class Sprite : IDisposable
{
    // A vector sprite keeps a few rasters; sizes are rounded up to these steps so that a growing node does not bake
    // every frame.
    private const float RasterStep = 1.25f;
    private const int MaxRasters = 4;
    private const int MaxRasterPixels = 4096;

    // A vector sprite's raster is never more than a step larger than where it is drawn, so it needs no smaller copies
    // of itself: making those, and blending between them on every pixel, is most of what a first frame of large
    // pictures costs a software renderer. A bitmap may be drawn at any size and keeps them.
    private static readonly SKSamplingOptions RasterSampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions BitmapSampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private readonly SKPicture? _picture;
    private readonly SKImage? _image;
    private readonly List<(int Width, int Height, SKImage Image)> _rasters = [];

    private Sprite(string name, SKPicture? picture, SKImage? image, Vector2 size)
    {
        Name = name;
        _picture = picture;
        _image = image;
        Size = size;
    }

    public string Name { get; }

    /// <summary>The natural size in the sprite's own units.</summary>
    public Vector2 Size { get; }

    public SpriteBorder Border { get; set; }

    public bool IsVector => _picture != null;

    /// <summary>The recording a vector sprite draws from.</summary>
    internal SKPicture? Picture => _picture;

    public float Aspect => Size.Y > 0 ? Size.X / Size.Y : 1;

    public static Sprite FromSvg(string name, Stream svg)
    {
        var document = new SKSvg();
        var picture = document.Load(svg) ?? throw new InvalidDataException($"{name} is not a readable SVG.");
        return FromPicture(name, picture, new Vector2(picture.CullRect.Width, picture.CullRect.Height));
    }

    public static Sprite FromSvgText(string name, string svg)
    {
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svg));
        return FromSvg(name, stream);
    }

    /// <summary>A vector sprite from a recorded picture, for pictures drawn in code.</summary>
    public static Sprite FromPicture(string name, SKPicture picture, Vector2 size) => new(name, picture, null, size);

    public static Sprite FromImage(string name, SKImage image) => new(name, null, image, new Vector2(image.Width, image.Height));

    public static Sprite FromEncoded(string name, Stream data)
    {
        using var sk = SKData.Create(data);
        var image = SKImage.FromEncodedData(sk) ?? throw new InvalidDataException($"{name} is not a readable picture.");
        return FromImage(name, image);
    }

    /// <summary>Draws the whole sprite stretched over <paramref name="dest"/> (nine-sliced when it has borders).</summary>
    public void Draw(SKCanvas canvas, SKRect dest, SKPaint paint, float pixelsPerUnit)
    {
        if (dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }

        if (Border.IsEmpty)
        {
            var image = ImageFor(dest.Width * pixelsPerUnit, dest.Height * pixelsPerUnit);
            canvas.DrawImage(image, dest, IsVector ? RasterSampling : BitmapSampling, paint);
            return;
        }

        DrawSliced(canvas, dest, paint, pixelsPerUnit);
    }

    // The borders keep their size in canvas units (a sprite unit each) while the middle stretches; a rectangle too
    // small for both borders squeezes them alike.
    private void DrawSliced(SKCanvas canvas, SKRect dest, SKPaint paint, float pixelsPerUnit)
    {
        var b = Border;
        var squeeze = MathF.Min(1, MathF.Min(
            b.Left + b.Right > 0 ? dest.Width / (b.Left + b.Right) : 1,
            b.Top + b.Bottom > 0 ? dest.Height / (b.Top + b.Bottom) : 1));
        var image = ImageFor(Size.X * pixelsPerUnit * squeeze, Size.Y * pixelsPerUnit * squeeze);
        var pixelsPerSpriteUnit = image.Width / Size.X;
        var center = SKRectI.Create(
            (int)MathF.Round(b.Left * pixelsPerSpriteUnit),
            (int)MathF.Round(b.Top * pixelsPerSpriteUnit),
            Math.Max(1, image.Width - (int)MathF.Round((b.Left + b.Right) * pixelsPerSpriteUnit)),
            Math.Max(1, image.Height - (int)MathF.Round((b.Top + b.Bottom) * pixelsPerSpriteUnit)));

        // Nine-patch drawing keeps the borders at one image pixel per canvas unit; scale so that a pixel is the
        // right share of a unit instead.
        var unitsPerPixel = squeeze / pixelsPerSpriteUnit;
        canvas.Save();
        canvas.Translate(dest.Left, dest.Top);
        canvas.Scale(unitsPerPixel, unitsPerPixel);
        canvas.DrawImageNinePatch(image, center, SKRect.Create(0, 0, dest.Width / unitsPerPixel, dest.Height / unitsPerPixel), SKFilterMode.Linear, paint);
        canvas.Restore();
    }

    /// <summary>A raster of the sprite at about this many pixels; bitmaps are returned as they are.</summary>
    public SKImage ImageFor(float pixelWidth, float pixelHeight)
    {
        if (_image != null)
        {
            return _image;
        }

        var width = Step(pixelWidth);
        var height = Step(pixelHeight);
        foreach (var r in _rasters)
        {
            if (r.Width == width && r.Height == height)
            {
                return r.Image;
            }
        }

        var raster = Rasterise(width, height);
        if (_rasters.Count >= MaxRasters)
        {
            _rasters[0].Image.Dispose();
            _rasters.RemoveAt(0);
        }

        _rasters.Add((width, height, raster));
        return raster;
    }

    private static int Step(float pixels)
    {
        var clamped = Math.Clamp(pixels, 1, MaxRasterPixels);
        var steps = MathF.Ceiling(MathF.Log(clamped) / MathF.Log(RasterStep));
        return Math.Clamp((int)MathF.Ceiling(MathF.Pow(RasterStep, steps) - 0.01f), 1, MaxRasterPixels);
    }

    private SKImage Rasterise(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var cull = _picture!.CullRect;
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(_picture);
        return surface.Snapshot();
    }

    public void Dispose()
    {
        foreach (var r in _rasters)
        {
            r.Image.Dispose();
        }

        _rasters.Clear();
        _picture?.Dispose();
        _image?.Dispose();
    }
}
