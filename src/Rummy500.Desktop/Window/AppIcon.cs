/*
 * Produces the window's square icon as a bitmap. Render first tries to fit the shipped SVG into
 * the square; when that yields null, because the file is absent, empty or unreadable, it draws the
 * tile in code instead. Both paths take their bitmap from NewBitmap, so GameWindow can pass either
 * to SDL with one pixel format. The class keeps no state between calls, which lets GameWindow
 * render on a worker thread, and the caller must dispose the returned bitmap.
 */
using Rummy500.Engine.Hosting;
using SkiaSharp;
using Svg.Skia;

namespace Rummy500.Desktop.Window;

/// <summary>The window's icon: the shipped drawing when there is one, otherwise a felt tile with a fan of cards.</summary>
public static class AppIcon
{
    public const string AssetPath = "pictures/app-icon.svg";
    public const int Size = 256;

    public static SKBitmap Render(IAssetSource assets, int size = Size) => TryDrawing(assets, size) ?? Generated(size);

    private static SKBitmap? TryDrawing(IAssetSource assets, int size)
    {
        if (!assets.Exists(AssetPath))
        {
            return null;
        }

        try
        {
            using var stream = assets.Open(AssetPath);
            using var svg = new SKSvg();
            var picture = svg.Load(stream);
            // The scale below divides by both dimensions, so a picture without area has to stop
            // here.
            if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            {
                return null;
            }

            var bitmap = NewBitmap(size);
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            var scale = Math.Min(size / bounds.Width, size / bounds.Height);
            // Canvas transforms reach the points in reverse order: the drawing's corner moves to
            // the origin, then it is scaled, then centred. A 200 by 100 drawing at size 256 scales
            // by 1.28 and gets 64 pixels above and below.
            canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
            return bitmap;
        }
        catch (Exception)
        {
            // A drawing that cannot be read costs the window its proper icon, never the game its start.
            return null;
        }
    }

    /// <summary>A felt tile in the game's colours with three fanned cards, the front one a red heart.</summary>
    public static SKBitmap Generated(int size = Size)
    {
        var bitmap = NewBitmap(size);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Coordinates below are in a 256-unit square, whatever size is asked for.
        canvas.Scale(size / 256f);

        using var felt = new SKPaint { IsAntialias = true };
        felt.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 110), 190,
            [SKColor.Parse("#17786f"), SKColor.Parse("#082c38")], SKShaderTileMode.Clamp);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(8, 8, 248, 248), 52), felt);

        using var card = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#fffdf7") };
        using var edge = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#1a264e").WithAlpha(70), Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
        using var heart = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#e9273c") };
        using var gold = new SKPaint { IsAntialias = true, Color = SKColor.Parse("#ffb300") };
        var cardRect = new SKRoundRect(new SKRect(-46, -66, 46, 66), 12);
        // Later cards cover earlier ones, so the heart card must stay last to be in front.
        foreach (var (angle, mark) in new[] { (-24f, 0), (0f, 1), (24f, 2) })
        {
            canvas.Save();
            canvas.Translate(128, 150);
            canvas.RotateDegrees(angle);
            // The rotation pivot lies 30 units below each card's centre, which spreads the tops
            // into a fan.
            canvas.Translate(0, -30);
            canvas.DrawRoundRect(cardRect, card);
            canvas.DrawRoundRect(cardRect, edge);
            if (mark == 2)
            {
                using var shape = Heart(0, 6, 52);
                canvas.DrawPath(shape, heart);
            }
            else
            {
                canvas.DrawCircle(-26, -44, 9, mark == 0 ? gold : heart);
            }

            canvas.Restore();
        }

        return bitmap;
    }

    private static SKPath Heart(float cx, float cy, float width)
    {
        var s = width / 2;
        using var path = new SKPathBuilder();
        path.MoveTo(cx, cy + s * 0.9f);
        path.CubicTo(cx - s * 1.3f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 1.05f, cx, cy - s * 0.45f);
        path.CubicTo(cx + s * 0.95f, cy - s * 1.05f, cx + s * 1.3f, cy + s * 0.05f, cx, cy + s * 0.9f);
        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// Rgba8888 has to agree with the ABGR8888 surface made in GameWindow: both mean bytes in R, G,
    /// B, A order on little-endian machines.
    /// </summary>
    private static SKBitmap NewBitmap(int size) => new(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
}
