using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI;

/// <summary>
/// Gradients baked into thin strips and stretched as image shaders. On the software back end a gradient shader
/// costs far more per pixel than an image, and a full-screen felt would take most of a frame.
/// </summary>
public sealed class GradientCache : IDisposable
{
    private const int StripLength = 256;
    private const int Capacity = 128;

    private readonly Dictionary<(Gradient, Color, float), SKImage> _strips = [];

    // The shaders too, by the place they fill: a still panel asks for the same one on every frame.
    private readonly Dictionary<((Gradient, Color, float), SKRect), SKShader> _shaders = [];

    public static GradientCache For(App app)
    {
        var cache = app.Services.Get<GradientCache>();
        if (cache == null)
        {
            cache = new GradientCache();
            app.Services.Set(cache);
        }

        return cache;
    }

    /// <summary>A shader that fills <paramref name="bounds"/> with the gradient, tinted and faded. The cache keeps it: do not dispose it.</summary>
    public SKShader Shader(Gradient gradient, SKRect bounds, Color tint, float alpha)
    {
        var key = (gradient, tint, MathF.Round(alpha, 3));
        if (_shaders.TryGetValue((key, bounds), out var kept))
        {
            return kept;
        }

        if (_strips.Count >= Capacity || _shaders.Count >= Capacity * 4)
        {
            Dispose();
        }

        if (!_strips.TryGetValue(key, out var strip))
        {
            strip = Bake(gradient, tint, alpha);
            _strips[key] = strip;
        }

        var shader = StripShader(strip, gradient, bounds);
        _shaders[(key, bounds)] = shader;
        return shader;
    }

    private static SKShader StripShader(SKImage strip, Gradient gradient, SKRect bounds)
    {
        var vertical = gradient.Direction == GradientDirection.Vertical;
        var matrix = vertical
            ? SKMatrix.CreateScaleTranslation(Math.Max(1, bounds.Width), bounds.Height / StripLength, bounds.Left, bounds.Top)
            : SKMatrix.CreateScaleTranslation(bounds.Width / StripLength, Math.Max(1, bounds.Height), bounds.Left, bounds.Top);
        return strip.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear), matrix);
    }

    private static SKImage Bake(Gradient gradient, Color tint, float alpha)
    {
        var vertical = gradient.Direction == GradientDirection.Vertical;
        var info = new SKImageInfo(vertical ? 1 : StripLength, vertical ? StripLength : 1, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        using var paint = new SKPaint { Shader = gradient.CreateShader(SKRect.Create(0, 0, info.Width, info.Height), tint, alpha) };
        surface.Canvas.DrawRect(SKRect.Create(0, 0, info.Width, info.Height), paint);
        return surface.Snapshot();
    }

    public void Dispose()
    {
        foreach (var shader in _shaders.Values)
        {
            shader.Dispose();
        }

        foreach (var strip in _strips.Values)
        {
            strip.Dispose();
        }

        _shaders.Clear();
        _strips.Clear();
    }
}
