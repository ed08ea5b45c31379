using Rummy500.Engine.Core;
using SkiaSharp;

namespace Rummy500.Cards;

/// <summary>
/// Baked card pictures, one per face (or back), skin and width in pixels, kept per running game. Shadows and
/// text are costly to draw live with many cards on screen, so each picture is drawn once at the output density
/// and then only copied. The least recently used pictures go when the budget is spent.
/// </summary>
public sealed class CardArt
{
    public const string FONT_ASSET = "fonts/Nunito-Black.ttf";
    private const long BUDGET_BYTES = 64L << 20;

    private readonly App _app;
    private readonly Dictionary<ArtKey, Entry> _pictures = [];
    private long _bytes;
    private long _clock;
    private SKTypeface? _typeface;

    private CardArt(App app) => _app = app;

    public static CardArt Of(App app)
    {
        var art = app.Services.Get<CardArt>();
        if (art == null)
        {
            art = new CardArt(app);
            app.Services.Set(art);
        }

        return art;
    }

    public int Count => _pictures.Count;

    public SKTypeface Typeface => _typeface ??= LoadTypeface();

    private SKTypeface LoadTypeface()
    {
        var assets = _app.Host.Assets;
        if (assets.Exists(FONT_ASSET))
        {
            using var stream = assets.Open(FONT_ASSET);
            var face = SKTypeface.FromStream(stream);
            if (face != null)
            {
                return face;
            }
        }

        _app.Log.Warning("The card font is missing; cards are lettered in the default face.");
        return SKTypeface.Default;
    }

    /// <summary>The picture of a face or a back (<paramref name="face"/> none) whose card is <paramref name="pixelWidth"/> wide.</summary>
    public SKImage Picture(CardSkin skin, CardFaceKey? face, int pixelWidth)
    {
        var key = new ArtKey(skin.Name, face, pixelWidth);
        _clock++;
        if (_pictures.TryGetValue(key, out var entry))
        {
            entry.LastUse = _clock;
            return entry.Image;
        }

        var image = Bake(skin, face, pixelWidth);
        var bytes = (long)image.Width * image.Height * 4;
        _pictures[key] = new Entry(image, bytes) { LastUse = _clock };
        _bytes += bytes;
        Evict(key);
        return image;
    }

    private SKImage Bake(CardSkin skin, CardFaceKey? face, int pixelWidth)
    {
        var scale = pixelWidth / CardPainter.W;
        var info = new SKImageInfo(
            (int)Math.Ceiling((CardPainter.W + 2 * CardPainter.MARGIN) * scale),
            (int)Math.Ceiling((CardPainter.H + 2 * CardPainter.MARGIN) * scale),
            SKColorType.Rgba8888,
            SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        canvas.Translate(CardPainter.MARGIN, CardPainter.MARGIN);
        if (face is { } f)
        {
            CardPainter.Face(canvas, f, Typeface);
        }
        else
        {
            CardPainter.Back(canvas, skin, Typeface);
        }

        canvas.Flush();
        return surface.Snapshot();
    }

    private void Evict(ArtKey keep)
    {
        while (_bytes > BUDGET_BYTES && _pictures.Count > 1)
        {
            var oldest = _pictures.Where(p => !p.Key.Equals(keep)).MinBy(p => p.Value.LastUse);
            _pictures.Remove(oldest.Key);
            _bytes -= oldest.Value.Bytes;
            oldest.Value.Image.Dispose();
        }
    }

    private readonly record struct ArtKey(string Skin, CardFaceKey? Face, int PixelWidth);

    private sealed class Entry(SKImage image, long bytes)
    {
        public SKImage Image { get; } = image;
        public long Bytes { get; } = bytes;
        public long LastUse { get; set; }
    }
}
