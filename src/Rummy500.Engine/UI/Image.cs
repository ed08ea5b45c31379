using System.Numerics;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole picture shows.</summary>
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie slice that grows clockwise from the top.</summary>
    Radial,
}

/// <summary>
/// Draws a sprite over the node's rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite it fills the
/// rectangle with the colour. It can keep the picture's aspect and show only part of it (progress fills).
/// </summary>
public sealed partial class Image : Graphic, Layout.ILayoutElement
{
    private Sprite? _sprite;
    private bool _preserveAspect;
    private FillMethod _fillMethod;
    private float _fillAmount = 1;
    private bool _fillReversed;

    public Sprite? Sprite
    {
        get => _sprite;
        set => Set(ref _sprite, value);
    }

    /// <summary>Sets the sprite from the App's picture cache by asset path.</summary>
    public string? SpritePath
    {
        set => Sprite = value == null ? null : SpriteCache.For(App ?? Core.App.Current).Get(value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>How much shows, from 0 to 1, when a fill method is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0, 1));
    }

    /// <summary>Fills from the right (or top, or anticlockwise) instead.</summary>
    public bool FillReversed
    {
        get => _fillReversed;
        set => Set(ref _fillReversed, value);
    }

    /// <summary>Pointer hits need a pixel at least this opaque; 0 takes the whole rectangle.</summary>
    public float AlphaHitThreshold { get; set; }

    public override void Draw(in DrawContext context)
    {
        var color = EffectiveColor;
        if (color.A * context.Alpha <= 0 || _fillMethod != FillMethod.None && _fillAmount <= 0)
        {
            return;
        }

        var canvas = context.Canvas;
        var dest = DrawRect(context.Size);
        var clipped = _fillMethod != FillMethod.None && _fillAmount < 1;
        if (clipped)
        {
            canvas.Save();
            ClipToFill(canvas, dest);
        }

        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        if (_sprite == null)
        {
            paint.Color = color.ToSk(context.Alpha);
            canvas.DrawRect(dest, paint);
        }
        else
        {
            paint.ColorFilter = TintFilter(App, color, context.Alpha);
            _sprite.Draw(canvas, dest, paint, context.PixelsPerUnit);
        }

        if (clipped)
        {
            canvas.Restore();
        }
    }

    /// <summary>A colour filter that multiplies every channel; null when it would change nothing.</summary>
    internal static SKColorFilter? TintFilter(Core.App app, Color color, float alpha) => app.Paints.Tint(color.R, color.G, color.B, color.A * alpha);

    /// <summary>The rectangle the picture covers, top-left origin, y down.</summary>
    private SKRect DrawRect(Vector2 size)
    {
        if (!_preserveAspect || _sprite == null || size.Y <= 0)
        {
            return new SKRect(0, 0, size.X, size.Y);
        }

        var aspect = _sprite.Aspect;
        if (size.X / size.Y > aspect)
        {
            var w = size.Y * aspect;
            return SKRect.Create((size.X - w) / 2, 0, w, size.Y);
        }

        var h = size.X / aspect;
        return SKRect.Create(0, (size.Y - h) / 2, size.X, h);
    }

    public override bool HitTest(Vector2 local)
    {
        if (AlphaHitThreshold <= 0 || _sprite == null)
        {
            return true;
        }

        return AlphaAt(local) >= AlphaHitThreshold;
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetDirty();
        }
    }
}
