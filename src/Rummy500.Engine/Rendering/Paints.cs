using SkiaSharp;

namespace Rummy500.Engine.Rendering;

/// <summary>
/// The App's paints, lent to a draw call and reset when it gives them back, and the colour filters that tint
/// pictures, made once per tint. Every graphic needs a paint on every frame it is drawn, and a new one each time (or
/// a new filter, which costs a native object and an array) is garbage on every frame of a screen that only breathes.
/// </summary>
public sealed class Paints
{
    /// <summary>Enough for every tint a screen shows; past it the kept ones are let go and made again as needed.</summary>
    public const int MaxTints = 512;

    // A stack, so that a draw may borrow inside another.
    private readonly Stack<SKPaint> _free = new();
    private readonly Dictionary<(float R, float G, float B, float A), SKColorFilter> _tints = [];

    /// <summary>A paint as new, smoothed; dispose the lease to give it back.</summary>
    public Lease Rent()
    {
        var paint = _free.Count > 0 ? _free.Pop() : new SKPaint();
        paint.IsAntialias = true;
        return new Lease(this, paint);
    }

    /// <summary>A filter that multiplies every channel; null when it would change nothing. The App keeps it: do not dispose it.</summary>
    public SKColorFilter? Tint(float r, float g, float b, float a)
    {
        if (r == 1 && g == 1 && b == 1 && a >= 1)
        {
            return null;
        }

        if (_tints.TryGetValue((r, g, b, a), out var filter))
        {
            return filter;
        }

        if (_tints.Count >= MaxTints)
        {
            foreach (var old in _tints.Values)
            {
                old.Dispose();
            }

            _tints.Clear();
        }

        filter = SKColorFilter.CreateColorMatrix(
        [
            r, 0, 0, 0, 0,
            0, g, 0, 0, 0,
            0, 0, b, 0, 0,
            0, 0, 0, a, 0,
        ]);
        _tints[(r, g, b, a)] = filter;
        return filter;
    }

    private void GiveBack(SKPaint paint)
    {
        paint.Reset();
        _free.Push(paint);
    }

    public readonly struct Lease(Paints owner, SKPaint paint) : IDisposable
    {
        public SKPaint Paint => paint;

        public void Dispose() => owner.GiveBack(paint);
    }
}
