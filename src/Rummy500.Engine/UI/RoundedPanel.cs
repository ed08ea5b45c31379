using System.Numerics;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI;

/// <summary>
/// A rounded rectangle over the node's rectangle: a solid (<see cref="Graphic.Color"/>) or gradient fill, an
/// optional border inside the edge, a darker lip below (the pressed-in edge of a button) and a soft shadow that is
/// baked once per size and density rather than blurred every frame.
/// </summary>
public sealed class RoundedPanel : Graphic
{
    private float _cornerRadius = 24;
    private Gradient? _gradient;
    private float _borderWidth;
    private Color _borderColor = Color.White;
    private Color _edgeColor = Color.Clear;
    private float _edgeDepth;
    private Color _shadowColor = Color.Clear;
    private float _shadowBlur = 16;

    // Kept, so that the clip of a shadow drawn on every frame makes no garbage.
    private readonly SKRoundRect _shadowClip = new();
    private Vector2 _shadowOffset = new(0, 8);

    /// <summary>Radius of the corners; anything past half the shorter side gives a pill.</summary>
    public float CornerRadius { get => _cornerRadius; set => Set(ref _cornerRadius, Math.Max(0, value)); }

    /// <summary>When set, fills with the gradient (times the colour) instead of the plain colour.</summary>
    public Gradient? Gradient { get => _gradient; set => Set(ref _gradient, value); }

    public float BorderWidth { get => _borderWidth; set => Set(ref _borderWidth, Math.Max(0, value)); }
    public Color BorderColor { get => _borderColor; set => Set(ref _borderColor, value); }

    /// <summary>Colour of the lip drawn <see cref="EdgeDepth"/> units below the shape; clear draws none.</summary>
    public Color EdgeColor { get => _edgeColor; set => Set(ref _edgeColor, value); }

    public float EdgeDepth { get => _edgeDepth; set => Set(ref _edgeDepth, Math.Max(0, value)); }

    /// <summary>Colour of the soft shadow; clear draws none.</summary>
    public Color ShadowColor { get => _shadowColor; set => Set(ref _shadowColor, value); }

    /// <summary>Blur radius of the shadow in canvas units.</summary>
    public float ShadowBlur { get => _shadowBlur; set => Set(ref _shadowBlur, Math.Max(0, value)); }

    /// <summary>Where the shadow falls, x right and y down, in canvas units.</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set => Set(ref _shadowOffset, value); }

    /// <summary>A shadow under the shape in one call.</summary>
    public RoundedPanel WithShadow(Color color, float blur = 16, float offsetY = 8)
    {
        ShadowColor = color;
        ShadowBlur = blur;
        ShadowOffset = new Vector2(0, offsetY);
        return this;
    }

    public override void Draw(in DrawContext context)
    {
        var tint = EffectiveColor;
        var alpha = context.Alpha;
        var rect = context.Bounds;
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        var canvas = context.Canvas;
        var radius = Math.Min(_cornerRadius, Math.Min(rect.Width, rect.Height) / 2);
        if (_shadowColor.A > 0)
        {
            DrawShadow(canvas, rect, radius, context.PixelsPerUnit, alpha * tint.A);
        }

        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        if (_edgeColor.A > 0 && _edgeDepth > 0)
        {
            paint.Color = (_edgeColor * tint).ToSk(alpha);
            var edge = rect;
            edge.Offset(0, _edgeDepth);
            canvas.DrawRoundRect(edge, radius, radius, paint);
        }

        if (_gradient != null)
        {
            paint.Shader = GradientCache.For(App).Shader(_gradient, rect, tint, alpha);
            paint.Color = SKColors.White;
        }
        else
        {
            paint.Color = tint.ToSk(alpha);
        }

        canvas.DrawRoundRect(rect, radius, radius, paint);
        paint.Shader = null;
        if (_borderWidth > 0 && _borderColor.A > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = _borderWidth;
            paint.Color = (_borderColor * tint).ToSk(alpha);
            var inner = rect;
            inner.Inflate(-_borderWidth / 2, -_borderWidth / 2);
            var r = Math.Max(0, radius - _borderWidth / 2);
            canvas.DrawRoundRect(inner, r, r, paint);
        }
    }

    private void DrawShadow(SKCanvas canvas, SKRect rect, float radius, float pixelsPerUnit, float alpha)
    {
        var key = new ShadowKey(rect.Width, rect.Height, radius, _shadowBlur, _shadowColor, ShadowCache.Density(pixelsPerUnit));
        var baked = ShadowCache.For(App).Get(key);
        var pad = ShadowCache.Padding(_shadowBlur);
        var dest = SKRect.Create(rect.Left - pad + _shadowOffset.X, rect.Top - pad + _shadowOffset.Y, rect.Width + 2 * pad, rect.Height + 2 * pad);
        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        paint.IsAntialias = false;
        paint.Color = SKColors.White.WithAlpha((byte)Math.Round(Math.Clamp(alpha, 0, 1) * 255));
        canvas.Save();
        // A shadow falls outside its panel only, even under a see-through one; that also spares blending the
        // pixels a panel covers, the costly part of drawing it. The clip stays a pixel inside the edge so that the
        // panel's smoothed edge still has shadow under it.
        var inner = rect;
        var inset = 1 / Math.Max(0.1f, pixelsPerUnit);
        inner.Inflate(-inset, -inset);
        _shadowClip.SetRect(inner, Math.Max(0, radius - inset), Math.Max(0, radius - inset));
        canvas.ClipRoundRect(_shadowClip, SKClipOperation.Difference, antialias: false);

        canvas.DrawImage(baked, dest, new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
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
