using Rummy500.Engine.Core;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Rummy500.Engine.UI.Text;

/// <summary>The three weights of the game's typeface.</summary>
public enum FontWeight
{
    Bold = 700,
    ExtraBold = 800,
    Black = 900,
}

/// <summary>
/// The App's typefaces and a cache of shaped text. Text is shaped once at a reference size and scaled, since
/// shaping is linear in the size: measuring a label at many sizes (best fit) costs one shaping per word.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The size text is shaped at.</summary>
    public const float ReferenceSize = 64;

    private const int ShapeCacheLimit = 8192;

    private readonly App _app;
    private readonly Dictionary<FontWeight, Face> _faces = [];
    private readonly Dictionary<(FontWeight, string), ShapedText> _shaped = [];

    private FontLibrary(App app) => _app = app;

    public static FontLibrary For(App app)
    {
        var library = app.Services.Get<FontLibrary>();
        if (library == null)
        {
            library = new FontLibrary(app);
            app.Services.Set(library);
        }

        return library;
    }

    public SKTypeface Typeface(FontWeight weight) => FaceOf(weight).Typeface;

    /// <summary>Ascent (positive, above the baseline) and descent (below) per unit of font size.</summary>
    public (float Ascent, float Descent) Metrics(FontWeight weight)
    {
        var face = FaceOf(weight);
        return (face.Ascent, face.Descent);
    }

    /// <summary>The glyphs of a text at <see cref="ReferenceSize"/>, shaped with kerning and ligatures.</summary>
    public ShapedText Shape(FontWeight weight, string text)
    {
        if (_shaped.TryGetValue((weight, text), out var known))
        {
            return known;
        }

        if (_shaped.Count >= ShapeCacheLimit)
        {
            _shaped.Clear();
        }

        var face = FaceOf(weight);
        var result = face.Shaper.Shape(text, face.Font);
        var glyphs = new ushort[result.Codepoints.Length];
        var x = new float[glyphs.Length];
        for (var i = 0; i < glyphs.Length; i++)
        {
            glyphs[i] = (ushort)result.Codepoints[i];
            x[i] = result.Points[i].X;
        }

        var shaped = new ShapedText(text, glyphs, x, result.Clusters, result.Width);
        _shaped[(weight, text)] = shaped;
        return shaped;
    }

    /// <summary>A font of this weight and size for drawing glyphs.</summary>
    public SKFont Font(FontWeight weight, float size) => new(FaceOf(weight).Typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };

    private Face FaceOf(FontWeight weight)
    {
        if (_faces.TryGetValue(weight, out var face))
        {
            return face;
        }

        face = new Face(LoadTypeface(weight));
        _faces[weight] = face;
        return face;
    }

    private SKTypeface LoadTypeface(FontWeight weight)
    {
        var path = weight switch
        {
            FontWeight.Black => "fonts/Nunito-Black.ttf",
            FontWeight.ExtraBold => "fonts/Nunito-ExtraBold.ttf",
            _ => "fonts/Nunito-Bold.ttf",
        };
        if (_app.Host.Assets.Exists(path))
        {
            using var stream = _app.Host.Assets.Open(path);
            using var data = SKData.Create(stream);
            var typeface = SKTypeface.FromData(data);
            if (typeface != null)
            {
                return typeface;
            }
        }

        _app.Log.Warning($"Font {path} is missing; text falls back to the system's default.");
        return SKTypeface.Default;
    }

    public void Dispose()
    {
        foreach (var face in _faces.Values)
        {
            face.Dispose();
        }

        _faces.Clear();
        _shaped.Clear();
    }

    private sealed class Face : IDisposable
    {
        public Face(SKTypeface typeface)
        {
            Typeface = typeface;
            Font = new SKFont(typeface, ReferenceSize);
            Shaper = new SKShaper(typeface);
            var m = Font.Metrics;
            Ascent = -m.Ascent / ReferenceSize;
            Descent = m.Descent / ReferenceSize;
        }

        public SKTypeface Typeface { get; }
        public SKFont Font { get; }
        public SKShaper Shaper { get; }
        public float Ascent { get; }
        public float Descent { get; }

        public void Dispose()
        {
            Shaper.Dispose();
            Font.Dispose();
        }
    }
}

/// <summary>Shaped glyphs of one piece of text at <see cref="FontLibrary.ReferenceSize"/>.</summary>
public sealed class ShapedText(string text, ushort[] glyphs, float[] x, uint[] clusters, float width)
{
    public string Text { get; } = text;
    public ushort[] Glyphs { get; } = glyphs;

    /// <summary>Pen position of each glyph from the start of the text.</summary>
    public float[] X { get; } = x;

    /// <summary>Index of the first character each glyph comes from.</summary>
    public uint[] Clusters { get; } = clusters;

    public float Width { get; } = width;

    /// <summary>The pen position before each character (and after the last), at the reference size.</summary>
    public float[] CaretPositions()
    {
        var carets = new float[Text.Length + 1];
        Array.Fill(carets, float.NaN);
        carets[Text.Length] = Width;
        for (var g = 0; g < Glyphs.Length; g++)
        {
            var c = (int)Clusters[g];
            if (c < carets.Length && float.IsNaN(carets[c]))
            {
                carets[c] = X[g];
            }
        }

        // Characters inside a cluster (a letter and its combining accent) take the next known place.
        for (var i = Text.Length - 1; i >= 0; i--)
        {
            if (float.IsNaN(carets[i]))
            {
                carets[i] = carets[i + 1];
            }
        }

        return carets;
    }
}
