/*
 * Turns a card's values into a small key and paints the matching face or back on a Skia canvas, in
 * vector shapes. CardArt scales the canvas by pixelWidth / W and shifts it by MARGIN before it
 * calls Face or Back, so coordinates here are card units from the paper's top left corner. Both
 * methods build the picture from the bottom up, shadow first, so the order of drawing calls
 * decides what stays visible. Lettering goes through TextPath, whose outlines the callers place by
 * their ink bounds.
 */
using Rummy500.Core;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Rummy500.Cards;

/// <summary>What a face shows: the rank text, the suit, the ink, or the printed joker.</summary>
public readonly record struct CardFaceKey(string Rank, CardSymbols Suit, SKColor Ink, bool PrintedJoker)
{
    /// <summary>
    /// CardArt caches pictures under this key by value, so cards alike in rank and suit share one
    /// image. Anything further that is to change a face must join the key, or a picture baked
    /// earlier comes back.
    /// </summary>
    public static CardFaceKey Of(Card card)
    {
        // Tested first so that a joker does not reach the rank switch and get lettered like a
        // suited card. Face reads the flag before the empty rank, which would otherwise mean a
        // blank card.
        if (card.mFaceValue == CardValues.JOKER_VALUE)
        {
            return new("", CardSymbols.None, CardSkin.JokerPurple, PrintedJoker: true);
        }

        var rank = card.mFaceValue switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var red = card.mSymbol is CardSymbols.Diamond or CardSymbols.Heart;
        return new(rank, card.mSymbol, red ? CardSkin.Red : CardSkin.Ink, PrintedJoker: false);
    }
}

/// <summary>
/// Paints cards in their own units, 165 × 208 with y down. Rank, suit and joker marks sit in the left strip that
/// stays visible when cards overlap in a row; the large sign fills the rest.
/// </summary>
public static class CardPainter
{
    public const float W = CardTemplate.WIDTH;
    public const float H = CardTemplate.HEIGHT;
    public const float RADIUS = 12;

    /// <summary>The left strip that stays visible in a row of cards.</summary>
    public const float STRIP = W * 0.38f;

    /// <summary>Room around the card for its shadow in a baked picture.</summary>
    public const float MARGIN = 9;

    /// <summary>The owner band along the foot; the large sign ends above it.</summary>
    public const float BAND_HEIGHT = 26;

    /// <summary>
    /// Rank ink runs from 15 down to 55, and the small suit starts at 67. The width limit of 52
    /// leaves about 5 units on either side within the strip of 62.7.
    /// </summary>
    private const float RankTop = 15;
    private const float RankCapHeight = 40;
    private const float RankMaxWidth = 52;
    /// <summary>
    /// Create takes a width and height, so this spans y 67 to 105; the constructor used for
    /// LargeSuit takes right and bottom edges instead.
    /// </summary>
    private static readonly SKRect SmallSuit = SKRect.Create(STRIP / 2 - 18, 67, 36, 38);
    /// <summary>
    /// Lies right of the strip and ends at 175, 7 units above the owner band, which starts at 208 −
    /// 26 = 182.
    /// </summary>
    private static readonly SKRect LargeSuit = new(81, 103, 152, 175);

    /// <summary>Where the mark of a card standing for a joker goes: in the strip, below the small suit.</summary>
    public static readonly SKRect StandInMark = SKRect.Create(STRIP / 2 - 23, 120, 46, 46);

    /// <summary>
    /// The radius follows the width alone: a card 330 wide gets corners of 24.
    /// BakedCardGraphic.HitTest relies on this matching the painted corners.
    /// </summary>
    public static SKRoundRect Outline(float width, float height)
    {
        var k = width / W;
        return new SKRoundRect(new SKRect(0, 0, width, height), RADIUS * k);
    }

    /// <summary>
    /// The shape reaches 2 units below the card and its blur spreads further, so a larger offset or
    /// blur calls for a larger MARGIN.
    /// </summary>
    public static void Shadow(SKCanvas canvas)
    {
        using var paint = new SKPaint
        {
            Color = new SKColor(0, 0, 0, 80),
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f),
        };
        canvas.DrawRoundRect(new SKRect(0.5f, 2.5f, W - 0.5f, H + 2), RADIUS, RADIUS, paint);
    }

    private static void Paper(SKCanvas canvas)
    {
        using var fill = new SKPaint { Color = CardSkin.Paper, IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(0, 0, W, H), RADIUS, RADIUS, fill);
        using var edge = new SKPaint { Color = CardSkin.PaperEdge, IsAntialias = true, IsStroke = true, StrokeWidth = 1.2f };
        // A stroke straddles its path, so insetting by half its 1.2 width keeps the edge line
        // within the paper.
        canvas.DrawRoundRect(new SKRect(0.6f, 0.6f, W - 0.6f, H - 0.6f), RADIUS - 0.6f, RADIUS - 0.6f, edge);
    }

    public static void Face(SKCanvas canvas, CardFaceKey face, SKTypeface typeface)
    {
        Shadow(canvas);
        Paper(canvas);
        if (face.PrintedJoker)
        {
            Joker(canvas, typeface);
            return;
        }

        // A card that has no values yet is blank.
        if (face.Rank.Length == 0)
        {
            return;
        }

        using var ink = new SKPaint { Color = face.Ink, IsAntialias = true };
        using (var rank = TextPath(typeface, face.Rank, RankCapHeight, RankMaxWidth))
        {
            var b = rank.TightBounds;
            canvas.Save();
            // Glyph outlines stand on a baseline at y 0, so their top is negative: a top of −40
            // shifts the text by 55, which puts its ink at exactly 15.
            canvas.Translate(STRIP / 2 - b.MidX, RankTop - b.Top);
            canvas.DrawPath(rank, ink);
            canvas.Restore();
        }

        using var suit = SuitShapes.Of(face.Suit);
        SuitShapes.Fill(canvas, suit, SmallSuit, ink);
        SuitShapes.Fill(canvas, suit, LargeSuit, ink);
    }

    private static void Joker(SKCanvas canvas, SKTypeface typeface)
    {
        using var star = SuitShapes.Star();
        using var purple = new SKPaint { Color = CardSkin.JokerPurple, IsAntialias = true };
        SuitShapes.Fill(canvas, star, SKRect.Create(STRIP / 2 - 24, 12, 48, 48), purple);
        using var gold = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 60), new SKPoint(0, 150),
                [CardSkin.Gold, CardSkin.GoldDeep], SKShaderTileMode.Clamp),
        };
        SuitShapes.Fill(canvas, star, SKRect.Create(STRIP / 2 - 16, 68, 32, 32), gold);
        SuitShapes.Fill(canvas, star, new SKRect(70, 58, 160, 148), gold);
        using var word = TextPath(typeface, "JOKER", 22, W - 34);
        var b = word.TightBounds;
        canvas.Save();
        // Placed by the bottom of its ink, so the word ends 20 units above the foot.
        canvas.Translate(W / 2 - b.MidX, H - 20 - b.Bottom);
        canvas.DrawPath(word, purple);
        canvas.Restore();
    }

    /// <summary>
    /// The text as one path, kerned, with its capitals <paramref name="capHeight"/> tall; a text wider than
    /// <paramref name="maxWidth"/> is narrowed, and below three quarters of its width made smaller.
    /// </summary>
    public static SKPath TextPath(SKTypeface typeface, string text, float capHeight, float maxWidth)
    {
        using var font = new SKFont(typeface, 100) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // Measuring at size 100 gives the scale: a cap height of 70 there and a wanted 40 give
        // size 57.1. The floor of 1 prevents a division by zero when the font reports no cap
        // height.
        var size = 100 * capHeight / Math.Max(1, font.Metrics.CapHeight);
        font.Size = size;
        using var shaper = new SKShaper(typeface);
        var width = shaper.Shape(text, font).Width;
        if (width > maxWidth)
        {
            // With a limit of 52, a width of 60 is squeezed to 0.87 and fits. A width of 80 stops
            // at 0.75, still measures 60, and then has its size cut by 52 / 60, which lowers the
            // capitals too.
            var squeeze = Math.Max(0.75f, maxWidth / width);
            font.ScaleX = squeeze;
            width = shaper.Shape(text, font).Width;
            if (width > maxWidth)
            {
                font.Size = size * maxWidth / width;
            }
        }

        // Shaped again because the positions must match the final size and squeeze. After shaping,
        // Codepoints holds glyph ids, parallel to Points.
        var shaped = shaper.Shape(text, font);
        using var path = new SKPathBuilder();
        for (var i = 0; i < shaped.Codepoints.Length; i++)
        {
            using var glyph = font.GetGlyphPath((ushort)shaped.Codepoints[i]);
            if (glyph != null)
            {
                path.AddPath(glyph, shaped.Points[i].X, shaped.Points[i].Y, SKPathAddMode.Append);
            }
        }

        // The caller owns the returned path and must dispose it.
        return path.Detach();
    }

    public static void Back(SKCanvas canvas, CardSkin skin, SKTypeface typeface)
    {
        Shadow(canvas);
        using var paint = new SKPaint { IsAntialias = true };
        paint.Color = CardSkin.PaperEdge;
        canvas.DrawRoundRect(new SKRect(0, 0, W, H), RADIUS, RADIUS, paint);
        paint.Color = CardSkin.Paper;
        // Stopping 3 units short leaves a lip of the edge colour along the foot.
        canvas.DrawRoundRect(new SKRect(0, 0, W, H - 3), RADIUS, RADIUS, paint);
        paint.Color = skin.BackTrim;
        canvas.DrawRoundRect(new SKRect(7, 7, W - 7, H - 7), 9, 9, paint);

        var panel = new SKRoundRect(new SKRect(9, 9, W - 9, H - 9), 7);
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 9), new SKPoint(0, H - 9),
            [skin.BackTop, skin.BackBottom], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(panel, paint);
        // A shader takes precedence over the paint's colour, so the pattern and frame colours
        // below would not show if it stayed set.
        paint.Shader = null;

        canvas.Save();
        // The pattern runs past the panel on purpose and is cut here to its rounded edge.
        canvas.ClipRoundRect(panel, antialias: true);
        paint.Color = skin.BackPattern.WithAlpha((byte)(255 * skin.BackPatternOpacity));
        using (var pattern = BackPattern(skin.SparklePattern))
        {
            canvas.DrawPath(pattern, paint);
        }

        canvas.Restore();

        // Both rectangles turn the same way, so only the even-odd rule leaves the inner one open,
        // giving a frame 2 units wide.
        using (var frameBuilder = new SKPathBuilder { FillType = SKPathFillType.EvenOdd })
        {
            frameBuilder.AddRoundRect(new SKRoundRect(new SKRect(16, 16, W - 16, H - 16), 4), SKPathDirection.Clockwise);
            frameBuilder.AddRoundRect(new SKRoundRect(new SKRect(18, 18, W - 18, H - 18), 3), SKPathDirection.Clockwise);
            using var frame = frameBuilder.Detach();
            paint.Color = skin.BackTrim.WithAlpha(140);
            canvas.DrawPath(frame, paint);
        }

        Medallion(canvas, skin, typeface);
    }

    private static SKPath BackPattern(bool sparkles)
    {
        using var path = new SKPathBuilder();
        // For a height of 208 this gives 25 rows, at y 9 to 225, so the pattern covers the panel
        // to its foot.
        for (var row = 0; row * 9 < H + 9; row++)
        {
            for (var col = 0; col * 18 < W + 18; col++)
            {
                // Odd rows shift by half the 18-unit column step, which staggers the marks.
                float x = col * 18 + (row % 2 == 0 ? 9 : 18), y = row * 9 + 9;
                if (sparkles)
                {
                    path.MoveTo(x, y - 5.5f);
                    path.LineTo(x + 1.5f, y - 1.5f);
                    path.LineTo(x + 5.5f, y);
                    path.LineTo(x + 1.5f, y + 1.5f);
                    path.LineTo(x, y + 5.5f);
                    path.LineTo(x - 1.5f, y + 1.5f);
                    path.LineTo(x - 5.5f, y);
                    path.LineTo(x - 1.5f, y - 1.5f);
                }
                else
                {
                    path.MoveTo(x, y - 5.5f);
                    path.LineTo(x + 5.5f, y);
                    path.LineTo(x, y + 5.5f);
                    path.LineTo(x - 5.5f, y);
                }

                path.Close();
            }
        }

        return path.Detach();
    }

    private static void Medallion(SKCanvas canvas, CardSkin skin, SKTypeface typeface)
    {
        var centre = new SKPoint(W / 2, H / 2);
        using var paint = new SKPaint { IsAntialias = true, Color = skin.Medallion.WithAlpha(153) };
        canvas.DrawCircle(centre, 38, paint);
        using var gold = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, centre.Y - 33), new SKPoint(0, centre.Y + 33),
                [CardSkin.GoldLight, CardSkin.GoldDeep], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(centre, 33, gold);
        // Setting the colour also replaces the alpha of 153 used for the halo. The smaller disc
        // leaves a gold ring 5.5 units wide.
        paint.Color = skin.Medallion;
        canvas.DrawCircle(centre, 27.5f, paint);
        using var text = TextPath(typeface, "500", 15, 38);
        var b = text.TightBounds;
        canvas.Save();
        canvas.Translate(centre.X - b.MidX, centre.Y - b.MidY);
        canvas.DrawPath(text, gold);
        canvas.Restore();
    }
}
