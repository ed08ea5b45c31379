using Rummy500.Core;
using SkiaSharp;

namespace Rummy500.Cards;

/// <summary>The suit signs and the joker's star as paths in a 100-unit box; the font has no suit glyphs.</summary>
public static class SuitShapes
{
    private const string ClubPath =
        "M29 27A21 21 0 1 1 71 27A21 21 0 1 1 29 27ZM6 58A21 21 0 1 1 48 58A21 21 0 1 1 6 58ZM52 58A21 21 0 1 1 94 58" +
        "A21 21 0 1 1 52 58ZM38 40L62 40L70 62L30 62ZM54.5 60C54.5 77 58 88 67 95L33 95C42 88 45.5 77 45.5 60Z";

    private const string DiamondPath =
        "M46.5 6.5Q50 2 53.5 6.5Q67 27 85 46.5Q88 50 85 53.5Q67 73 53.5 93.5Q50 98 46.5 93.5Q33 73 15 53.5Q12 50 15 46.5" +
        "Q33 27 46.5 6.5Z";

    private const string HeartPath = "M50 91C45 86 6 61 6 33C6 17 18 7 31 7C40 7 46 12 50 19C54 12 60 7 69 7C82 7 94 17 94 33" +
        "C94 61 55 86 50 91Z";

    private const string SpadePath =
        "M50 4C56 17 94 38 94 62C94 76 84 84 72 84C64 84 58 81 54.5 76C55.5 84 59 90 65 95L35 95C41 90 44.5 84 45.5 76" +
        "C42 81 36 84 28 84C16 84 6 76 6 62C6 38 44 17 50 4Z";

    private const string StarPath =
        "M47.7 11.2Q50 5.7 52.3 11.2L62.2 35Q63 36.8 65 37L90.6 39.1Q96.6 39.5 92 43.4L72.5 60.2Q71 61.5 71.4 63.4" +
        "L77.4 88.5Q78.8 94.3 73.7 91.2L51.7 77.8Q50 76.7 48.3 77.8L26.3 91.2Q21.2 94.3 22.6 88.5L28.6 63.4Q29 61.5 27.5 60.2" +
        "L8 43.4Q3.4 39.5 9.4 39.1L35 37Q37 36.8 37.8 35Z";

    /// <summary>A new path of the suit's sign, or of the star for the joker's suit. The caller disposes it.</summary>
    public static SKPath Of(CardSymbols suit) => SKPath.ParseSvgPathData(suit switch
    {
        CardSymbols.Club => ClubPath,
        CardSymbols.Diamond => DiamondPath,
        CardSymbols.Heart => HeartPath,
        CardSymbols.Spade => SpadePath,
        _ => StarPath,
    });

    public static SKPath Star() => SKPath.ParseSvgPathData(StarPath);

    /// <summary>Fills the shape, scaled to fit the box and centred in it.</summary>
    public static void Fill(SKCanvas canvas, SKPath shape, SKRect box, SKPaint paint)
    {
        var bounds = shape.TightBounds;
        var scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        canvas.Save();
        canvas.Translate(box.MidX, box.MidY);
        canvas.Scale(scale);
        canvas.Translate(-bounds.MidX, -bounds.MidY);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }
}
