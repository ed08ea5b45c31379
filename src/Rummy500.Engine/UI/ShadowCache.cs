using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI;

/// <summary>What a baked shadow depends on. Sizes are canvas units, density is pixels per unit.</summary>
public readonly record struct ShadowKey(float Width, float Height, float Radius, float Blur, Color Color, float Density);

/// <summary>
/// Blurred shadows baked into pictures, shared by every panel of the same shape. Blurring live costs far too much
/// on a software back end, so each shape is blurred once per density and then only drawn.
/// </summary>
public sealed class ShadowCache : IDisposable
{
    // Densities snap to these steps, so a panel that pops in by scaling bakes a handful of times, not every frame.
    private const float DensityStep = 1.25f;
    private const int Capacity = 96;

    private readonly Dictionary<ShadowKey, LinkedListNode<(ShadowKey Key, SKImage Image)>> _index = [];
    private readonly LinkedList<(ShadowKey Key, SKImage Image)> _recent = new();

    public int BakeCount { get; private set; }

    public static ShadowCache For(App app)
    {
        var cache = app.Services.Get<ShadowCache>();
        if (cache == null)
        {
            cache = new ShadowCache();
            app.Services.Set(cache);
        }

        return cache;
    }

    /// <summary>The density to bake at: the next step up from what the output needs.</summary>
    public static float Density(float pixelsPerUnit)
    {
        var p = Math.Clamp(pixelsPerUnit, 0.05f, 8);
        return MathF.Pow(DensityStep, MathF.Ceiling(MathF.Log(p) / MathF.Log(DensityStep)));
    }

    /// <summary>Room around the shape for the blur to fade out.</summary>
    public static float Padding(float blur) => MathF.Ceiling(blur * 1.5f) + 2;

    public SKImage Get(ShadowKey key)
    {
        if (_index.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.Image;
        }

        var image = Bake(key);
        BakeCount++;
        _index[key] = _recent.AddFirst((key, image));
        if (_recent.Count > Capacity)
        {
            var last = _recent.Last!;
            _recent.RemoveLast();
            _index.Remove(last.Value.Key);
            last.Value.Image.Dispose();
        }

        return image;
    }

    private static SKImage Bake(ShadowKey key)
    {
        var pad = Padding(key.Blur);
        var d = key.Density;
        var width = Math.Max(1, (int)MathF.Ceiling((key.Width + 2 * pad) * d));
        var height = Math.Max(1, (int)MathF.Ceiling((key.Height + 2 * pad) * d));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / (key.Width + 2 * pad), height / (key.Height + 2 * pad));
        using var paint = new SKPaint { IsAntialias = true, Color = key.Color.ToSk() };
        if (key.Blur > 0)
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, key.Blur / 2);
        }

        canvas.DrawRoundRect(SKRect.Create(pad, pad, key.Width, key.Height), key.Radius, key.Radius, paint);
        return surface.Snapshot();
    }

    public void Dispose()
    {
        foreach (var (_, image) in _recent)
        {
            image.Dispose();
        }

        _recent.Clear();
        _index.Clear();
    }
}
