using System.Globalization;
using SkiaSharp;
using Svg.Skia;

namespace Rummy500.Pictures;

/// <summary>
/// The two things the picture scripts cannot do with the Python standard library alone: turn letters into
/// outlines, and render finished pictures onto a contact sheet to look at.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: glyphs FONT SIZE TEXT\n" +
        "       sheet OUT.png CELL COLUMNS BACKGROUND FILE.svg...";

    private static int Main(string[] args)
    {
        if (args.Length == 4 && args[0] == "glyphs")
        {
            Glyphs(args[1], Parse(args[2]), args[3]);
            return 0;
        }

        if (args.Length >= 6 && args[0] == "sheet")
        {
            return Sheet(args[1], (int)Parse(args[2]), (int)Parse(args[3]), SKColor.Parse(args[4]), args[5..]);
        }

        Console.Error.WriteLine(Usage);
        return 2;
    }

    private static float Parse(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Prints one line per character: the character, its advance, its bounds and its outline as SVG path data,
    /// tab-separated, with the pen at the origin on the baseline.
    /// </summary>
    private static void Glyphs(string fontFile, float size, string text)
    {
        using var typeface = SKTypeface.FromFile(fontFile)
            ?? throw new FileNotFoundException("The font cannot be read.", fontFile);
        using var font = new SKFont(typeface, size);
        foreach (var ch in text)
        {
            var s = ch.ToString();
            using var path = font.GetTextPath(s, new SKPoint(0, 0));
            var advance = font.MeasureText(s);
            Console.WriteLine($"{s}\t{advance}\t{path.Bounds}\t{path.ToSvgPathData()}");
        }
    }

    /// <summary>Draws each picture scaled into a square cell on a plain background and writes a PNG.</summary>
    private static int Sheet(string output, int cell, int columns, SKColor background, string[] files)
    {
        const int Pad = 8;
        var rows = (files.Length + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(columns * (cell + Pad) + Pad, rows * (cell + Pad) + Pad));
        var canvas = surface.Canvas;
        canvas.Clear(background);
        var failed = 0;
        for (var i = 0; i < files.Length; i++)
        {
            using var svg = new SKSvg();
            var picture = svg.Load(files[i]);
            if (picture is null)
            {
                Console.Error.WriteLine($"cannot draw {files[i]}");
                failed++;
                continue;
            }

            var bounds = picture.CullRect;
            var scale = Math.Min(cell / bounds.Width, cell / bounds.Height);
            canvas.Save();
            canvas.Translate(Pad + i % columns * (cell + Pad), Pad + i / columns * (cell + Pad));
            canvas.Scale(scale);
            canvas.DrawPicture(picture);
            canvas.Restore();
        }

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(output, data.ToArray());
        return failed == 0 ? 0 : 1;
    }
}
