using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Boot;

/// <summary>
/// The table's felt: lighter in the middle, dark towards the edges, filling the node's rectangle. A full-window
/// gradient is dear to draw in software, so it is baked once per size and pixel density and then only copied.
/// </summary>
public sealed class FeltBackground : Graphic
{
    public static readonly Color Centre = Color.FromHtml("#17786f");
    public static readonly Color Edge = Color.FromHtml("#082c38");

    /// <summary>The baked picture never grows past this many pixels a side; larger windows stretch it.</summary>
    private const int MaxBakedSide = 4096;

    private SKImage? _baked;
    private (int Width, int Height, Color Tint) _bakedFor;

    public FeltBackground() => RaycastTarget = false;

    public override void Draw(in DrawContext context)
    {
        var bounds = context.Bounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }

        var width = Math.Clamp((int)MathF.Ceiling(bounds.Width * context.PixelsPerUnit), 1, MaxBakedSide);
        var height = Math.Clamp((int)MathF.Ceiling(bounds.Height * context.PixelsPerUnit), 1, MaxBakedSide);
        var key = (width, height, EffectiveColor);
        if (_baked == null || _bakedFor != key)
        {
            _baked?.Dispose();
            _baked = Bake(width, height, EffectiveColor);
            _bakedFor = key;
        }

        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(Math.Clamp(context.Alpha, 0, 1) * 255)) };
        context.Canvas.DrawImage(_baked, bounds, new SKSamplingOptions(SKFilterMode.Linear), paint);
    }

    private static SKImage Bake(int width, int height, Color tint)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var centre = new SKPoint(width / 2f, height * 0.45f);
        var radius = MathF.Sqrt(width * width + height * height) * 0.55f;
        using var paint = new SKPaint { IsDither = true };
        paint.Shader = SKShader.CreateRadialGradient(centre, radius, [(Centre * tint).ToSk(), (Edge * tint).ToSk()], SKShaderTileMode.Clamp);
        surface.Canvas.DrawRect(new SKRect(0, 0, width, height), paint);
        return surface.Snapshot();
    }

    protected override void OnDestroy()
    {
        _baked?.Dispose();
        _baked = null;
    }
}
