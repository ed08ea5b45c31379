using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Cards;

/// <summary>
/// Draws a baked card picture over its node. Axis-aligned cards are copied pixel for pixel onto the pixel grid,
/// which keeps ranks sharp; while a card grows or shrinks it borrows the next larger picture of a coarse ladder,
/// and bakes its exact size once it has settled.
/// </summary>
public abstract class BakedCardGraphic : Graphic
{
    private int _lastWidth;

    public CardSkin Skin { get; set; } = CardSkin.Teal;

    protected abstract CardFaceKey? Face { get; }

    public override void Draw(in DrawContext context)
    {
        var canvas = context.Canvas;
        var m = canvas.TotalMatrix;
        var axisAligned = Math.Abs(m.SkewX) < 1e-4f && Math.Abs(m.SkewY) < 1e-4f && m.ScaleX > 0 && m.ScaleY > 0;
        float sx = axisAligned ? m.ScaleX : MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        float sy = axisAligned ? m.ScaleY : MathF.Sqrt(m.ScaleY * m.ScaleY + m.SkewX * m.SkewX);
        var unit = context.Width / CardPainter.W;
        // A card turning about its upright axis narrows; its picture is kept at the full scale.
        var full = Math.Max(sx * unit, sy * context.Height / CardPainter.H);
        var exact = Math.Max(1, (int)MathF.Round(CardPainter.W * full));
        if (exact < 2)
        {
            return;
        }

        var width = exact;
        if (_lastWidth != 0 && _lastWidth != exact)
        {
            width = Ladder(exact);
            App.Invalidate();
        }

        _lastWidth = exact;
        var image = CardArt.Of(App).Picture(Skin, Face, width);
        var margin = CardPainter.MARGIN;
        var dest = SKRect.Create(-margin * unit, -margin * context.Height / CardPainter.H,
            (CardPainter.W + 2 * margin) * unit, (CardPainter.H + 2 * margin) * context.Height / CardPainter.H);
        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        paint.IsAntialias = false;
        paint.Color = SKColors.White.WithAlpha((byte)Math.Round(255 * Math.Clamp(context.Alpha * Color.A, 0, 1)));
        if (axisAligned)
        {
            var device = m.MapRect(dest);
            var target = SKRect.Create(MathF.Round(device.Left), MathF.Round(device.Top), device.Width, device.Height);
            if (width == exact && Math.Abs(device.Width - image.Width) < 1.5f && Math.Abs(device.Height - image.Height) < 1.5f)
            {
                target = SKRect.Create(target.Left, target.Top, image.Width, image.Height);
            }

            canvas.Save();
            canvas.ResetMatrix();
            canvas.DrawImage(image, target, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            canvas.Restore();
        }
        else
        {
            canvas.DrawImage(image, dest, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
        }
    }

    /// <summary>Only the card itself answers the pointer, not its rounded-off corners or its shadow.</summary>
    public override bool HitTest(System.Numerics.Vector2 local)
    {
        var rect = Node.Rect;
        var outline = CardPainter.Outline(rect.Width, rect.Height);
        return outline.Contains(new SKRect(local.X - rect.X, rect.YMax - local.Y, local.X - rect.X + 0.01f, rect.YMax - local.Y + 0.01f));
    }

    /// <summary>The next width up of a ladder in steps of about 8 %, so a card in motion bakes only a few sizes.</summary>
    private static int Ladder(int width)
    {
        var step = 16.0;
        while (step < width)
        {
            step *= 1.08;
        }

        return (int)Math.Ceiling(step);
    }
}

/// <summary>The face of the card on the parent node, or of the tutorial picture that sets it.</summary>
public sealed class CardFace : BakedCardGraphic
{
    /// <summary>A face chosen by its own settings rather than by a card's values.</summary>
    public CardFaceKey? Override { get; set; }

    protected override CardFaceKey? Face
    {
        get
        {
            if (Override is { } face)
            {
                return face;
            }

            var card = Node.Parent?.GetComponent<Card>();
            return card == null ? new CardFaceKey("", Core.CardSymbols.None, CardSkin.Ink, false) : CardFaceKey.Of(card);
        }
    }
}

public sealed class CardBack : BakedCardGraphic
{
    protected override CardFaceKey? Face => null;
}

/// <summary>Decorations drawn live over the face: cheap shapes that follow the card's own rounded outline.</summary>
public abstract class CardOverlay : Graphic
{
    protected CardOverlay() => RaycastTarget = false;

    public CardSkin Skin { get; set; } = CardSkin.Teal;

    // Kept, and the paints lent: overlays are drawn on every frame, and each card has some.
    private readonly SKRoundRect _outline = new();

    protected SKRoundRect Outline(in DrawContext context)
    {
        var radius = CardPainter.RADIUS * context.Width / CardPainter.W;
        _outline.SetRect(new SKRect(0, 0, context.Width, context.Height), radius, radius);
        return _outline;
    }

    protected Paints.Lease Paint(in DrawContext context, SKColor color)
    {
        var lease = App.Paints.Rent();
        lease.Paint.Color = color.WithAlpha((byte)Math.Round(color.Alpha * Math.Clamp(context.Alpha * Color.A, 0, 1)));
        return lease;
    }
}

/// <summary>The colour of the seat that laid the card, as a band along its foot. The graphic's colour is the seat's.</summary>
public sealed class OwnerBand : CardOverlay
{
    public override void Draw(in DrawContext context)
    {
        var canvas = context.Canvas;
        var k = context.Height / CardPainter.H;
        canvas.Save();
        canvas.ClipRoundRect(Outline(context), antialias: true);
        using var paint = Paint(context, Color.WithAlpha(1).ToSk());
        canvas.DrawRect(new SKRect(0, context.Height - CardPainter.BAND_HEIGHT * k, context.Width, context.Height), paint.Paint);
        canvas.Restore();
    }
}

/// <summary>The purple star in the strip that marks a card standing for a joker.</summary>
public sealed class JokerStandInMark : CardOverlay
{
    public override void Draw(in DrawContext context)
    {
        var k = context.Width / CardPainter.W;
        var box = CardPainter.StandInMark;
        using var star = SuitShapes.Star();
        using var paint = Paint(context, CardSkin.JokerPurple);
        SuitShapes.Fill(context.Canvas, star, new SKRect(box.Left * k, box.Top * k, box.Right * k, box.Bottom * k), paint.Paint);
    }
}

/// <summary>The dimming over a card that is not highlighted or is selected.</summary>
public sealed class Dimming : CardOverlay
{
    public override void Draw(in DrawContext context)
    {
        using var paint = Paint(context, Skin.Dim);
        context.Canvas.DrawRoundRect(Outline(context), paint.Paint);
    }
}

/// <summary>The outline around a meld that the selected cards would join, drawn just outside its node.</summary>
public sealed class MeldOutline : Graphic
{
    public const float STROKE = 6;
    public const float RADIUS = 16;

    public MeldOutline() => RaycastTarget = false;

    public override void Draw(in DrawContext context)
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            IsStroke = true,
            StrokeWidth = STROKE,
            Color = CardSkin.LitMeld.WithAlpha((byte)Math.Round(255 * Math.Clamp(context.Alpha * Color.A, 0, 1))),
        };
        var r = context.Bounds;
        r.Inflate(STROKE / 2, STROKE / 2);
        context.Canvas.DrawRoundRect(r, RADIUS, RADIUS, paint);
    }
}
