using SkiaSharp;

namespace Rummy500.Engine.Rendering;

/// <summary>
/// Paints lent to a draw call and reset when it gives them back. Every graphic needs one on every frame it is
/// drawn, and a new one each time is garbage on every frame of a screen that only breathes.
/// </summary>
public static class Paints
{
    // Per thread, as drawing happens on one thread per App; a stack, so that a draw may lend inside another.
    [ThreadStatic] private static Stack<SKPaint>? s_free;

    /// <summary>A paint as new, smoothed; dispose the lease to give it back.</summary>
    public static Lease Rent()
    {
        var free = s_free ??= new Stack<SKPaint>();
        var paint = free.Count > 0 ? free.Pop() : new SKPaint();
        paint.IsAntialias = true;
        return new Lease(paint);
    }

    public readonly struct Lease(SKPaint paint) : IDisposable
    {
        public SKPaint Paint => paint;

        public void Dispose()
        {
            paint.Reset();
            (s_free ??= new Stack<SKPaint>()).Push(paint);
        }
    }
}

/// <summary>The colour filters that tint pictures, made once per tint and kept: making one costs a native object and an array.</summary>
public static class TintFilters
{
    /// <summary>Enough for every tint a screen shows; past it the kept ones are let go and made again as needed.</summary>
    public const int MaxKept = 512;

    [ThreadStatic] private static Dictionary<(float R, float G, float B, float A), SKColorFilter>? s_kept;

    /// <summary>A filter that multiplies every channel; null when it would change nothing.</summary>
    public static SKColorFilter? For(float r, float g, float b, float a)
    {
        if (r == 1 && g == 1 && b == 1 && a >= 1)
        {
            return null;
        }

        var kept = s_kept ??= [];
        if (kept.TryGetValue((r, g, b, a), out var filter))
        {
            return filter;
        }

        if (kept.Count >= MaxKept)
        {
            foreach (var old in kept.Values)
            {
                old.Dispose();
            }

            kept.Clear();
        }

        filter = SKColorFilter.CreateColorMatrix(
        [
            r, 0, 0, 0, 0,
            0, g, 0, 0, 0,
            0, 0, b, 0, 0,
            0, 0, 0, a, 0,
        ]);
        kept[(r, g, b, a)] = filter;
        return filter;
    }
}
