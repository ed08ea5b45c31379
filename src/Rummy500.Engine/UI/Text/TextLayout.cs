/*
 * Turns styled spans of text into positioned lines that a label can measure and draw. Build feeds
 * the spans in order to a Builder, which shapes runs of characters, gathers them into words and
 * writes closed lines straight into the layout. Its Finish call must come last, since it closes
 * the open line and adds up the block's size. Shaping and placing happen at build time, while the
 * native glyph blobs wait until an item is first drawn. Alignment is left to the caller: x values
 * run from each line's own left edge.
 */
using System.Globalization;
using Rummy500.Engine.Rendering;
using SkiaSharp;

namespace Rummy500.Engine.UI.Text;

/// <summary>What a text is laid out with. Sizes in <see cref="TextStyle.Size"/> are scaled by <see cref="SizeScale"/>.</summary>
public readonly record struct TextSettings(
    FontWeight Weight,
    float FontSize,
    float LineSpacing = 1,
    float MaxWidth = float.PositiveInfinity,
    bool Wrap = true,
    bool BreakWords = true,
    float SizeScale = 1);

/// <summary>A piece of a laid-out line: shaped text in one style, or an inline picture.</summary>
public sealed class TextItem
{
    /// <summary>
    /// Owned by this item and reused by later draws, so callers must not dispose what Blob returns.
    /// </summary>
    private SKTextBlob? _blob;

    internal TextItem(float x, float width, float size, FontWeight weight, Color? color, ShapedText? shaped, Sprite? sprite)
    {
        X = x;
        Width = width;
        Size = size;
        Weight = weight;
        Color = color;
        Shaped = shaped;
        Sprite = sprite;
    }

    public float X { get; internal set; }
    public float Width { get; }
    public float Size { get; }
    public FontWeight Weight { get; }
    public Color? Color { get; }
    public ShapedText? Shaped { get; }
    public Sprite? Sprite { get; }

    /// <summary>The glyphs as a blob at this item's size, made on first draw.</summary>
    public SKTextBlob? Blob(FontLibrary fonts)
    {
        // Pictures and text without glyphs leave with null here, which callers must check before
        // drawing.
        if (_blob != null || Shaped == null || Shaped.Glyphs.Length == 0)
        {
            return _blob;
        }

        using var font = fonts.Font(Weight, Size);
        var scale = Size / FontLibrary.ReferenceSize;
        var positions = new SKPoint[Shaped.Glyphs.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            // Shaped positions are in reference-size units, so they are scaled to this item's
            // size. The zero y puts the glyphs on the baseline, which the caller supplies when
            // drawing.
            positions[i] = new SKPoint(Shaped.X[i] * scale, 0);
        }

        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(Shaped.Glyphs, font, positions);
        _blob = builder.Build();
        return _blob;
    }

    internal void Release()
    {
        _blob?.Dispose();
        // Cleared so that a later Blob call builds a new blob instead of handing out the disposed
        // one.
        _blob = null;
    }
}

public sealed class TextLine
{
    public List<TextItem> Items { get; } = [];
    public float Width { get; internal set; }
    public float Top { get; internal set; }
    public float Height { get; internal set; }
    public float Baseline { get; internal set; }

    /// <summary>The widest single word, which no wrapping can make narrower.</summary>
    internal float WidestWord { get; set; }
}

/// <summary>
/// Text cut into lines: words go on a line while they fit, a line breaks at spaces, a newline or (as a last
/// resort) inside a word too long for any line. Positions are in canvas units from the block's top left, y down.
/// </summary>
public sealed partial class TextLayout : IDisposable
{
    private TextLayout(float fontSize) => FontSize = fontSize;

    public List<TextLine> Lines { get; } = [];
    public float FontSize { get; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    /// <summary>The widest word; more than the width means a word had to be broken or spills.</summary>
    public float WidestWord { get; private set; }

    /// <summary>
    /// Frees only the blobs; lines, positions and sizes stay readable afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var line in Lines)
        {
            foreach (var item in line.Items)
            {
                item.Release();
            }
        }
    }

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, in TextSettings settings, FontLibrary fonts, Func<string, Sprite?> sprites)
    {
        var layout = new TextLayout(settings.FontSize);
        var builder = new Builder(layout, settings, fonts, sprites);
        foreach (var span in spans)
        {
            builder.Add(span);
        }

        builder.Finish();
        return layout;
    }

    /// <summary>
    /// Serves one layout. A word waits in _word, and the spaces before it in _spaces, until its
    /// full width is known and EndWord can choose its line.
    /// </summary>
    private sealed class Builder(TextLayout layout, TextSettings settings, FontLibrary fonts, Func<string, Sprite?> sprites)
    {
        private readonly List<Fragment> _word = [];
        private readonly List<Fragment> _spaces = [];
        private TextLine _line = new();
        private float _x;
        private bool _wrapped;

        public void Add(TextSpan span)
        {
            var style = span.Style;
            // FontSize / SizeScale gives back the unscaled size, so spans with and without their
            // own size shrink by the same factor. A label of 40 tried at 20 has a scale of 0.5:
            // plain text comes to 40 * 0.5 = 20, and a span marked 60 to 30.
            var size = (style.Size ?? settings.FontSize / settings.SizeScale) * settings.SizeScale;
            var weight = style.Bold ? Bolder(settings.Weight) : settings.Weight;
            if (span.SpriteName != null)
            {
                var sprite = sprites(span.SpriteName);
                if (sprite != null)
                {
                    // A picture joins the current word, so it stays with text touching it unless
                    // that word must be broken. A name that resolves to null adds nothing and
                    // takes no room.
                    _word.Add(new Fragment(null, size * sprite.Aspect, size, weight, style.Color, sprite));
                }

                return;
            }

            var text = span.Text;
            var start = 0;
            while (start < text.Length)
            {
                var c = text[start];
                if (c == '\n')
                {
                    // The pending word must land before its line closes. Spaces after it are
                    // dropped, and resetting _wrapped lets spaces that open the next line keep
                    // their width. The size passed matters only for an empty line, such as the
                    // second in "a\n\nb".
                    EndWord();
                    _spaces.Clear();
                    EndLine(size);
                    _wrapped = false;
                    start++;
                    continue;
                }

                var isSpace = char.IsWhiteSpace(c);
                var end = start;
                while (end < text.Length && text[end] != '\n' && char.IsWhiteSpace(text[end]) == isSpace)
                {
                    end++;
                }

                var piece = Measure(text[start..end], size, weight, style.Color);
                if (isSpace)
                {
                    // The earlier word goes first, because EndWord places waiting spaces ahead of
                    // the word; adding these sooner would put them on its wrong side.
                    EndWord();
                    _spaces.Add(piece);
                }
                else
                {
                    // The word stays open past the end of the span, so a bold "ab" directly
                    // followed by a plain "cd" wraps as one word.
                    _word.Add(piece);
                }

                start = end;
            }
        }

        public void Finish()
        {
            // Closing the open line unconditionally gives an empty text one line of normal height,
            // and "a\n" two lines.
            EndWord();
            EndLine(settings.FontSize);
            var top = 0f;
            foreach (var line in layout.Lines)
            {
                line.Top = top;
                top += line.Height;
                layout.Width = Math.Max(layout.Width, line.Width);
                layout.WidestWord = Math.Max(layout.WidestWord, line.WidestWord);
            }

            layout.Height = top;
        }

        private Fragment Measure(string text, float size, FontWeight weight, Color? color)
        {
            var shaped = fonts.Shape(weight, text);
            // Shaping takes no size, so the width scales linearly from the reference size.
            return new Fragment(shaped, shaped.Width * size / FontLibrary.ReferenceSize, size, weight, color, null);
        }

        private void EndWord()
        {
            if (_word.Count == 0)
            {
                return;
            }

            var width = _word.Sum(f => f.Width);
            var spaces = _line.Items.Count == 0 && _wrapped ? 0 : _spaces.Sum(f => f.Width);
            var max = settings.Wrap ? settings.MaxWidth : float.PositiveInfinity;
            // An empty line is never ended here, so an overlong first word leaves no blank line
            // above it. With a limit of 100, x at 60, spaces of 5 and a word of 40, the sum is
            // 105: the word moves down and the spaces vanish.
            if (_line.Items.Count > 0 && _x + spaces + width > max)
            {
                EndLine(settings.FontSize);
                _wrapped = true;
                spaces = 0;
            }

            if (spaces > 0)
            {
                foreach (var s in _spaces)
                {
                    Place(s);
                }
            }

            _spaces.Clear();
            // Records the whole word's width even if it is broken next, which lets best fit see
            // that a size is too large.
            _line.WidestWord = Math.Max(_line.WidestWord, width);
            if (width > max && settings.BreakWords)
            {
                PlaceBroken(max);
            }
            else
            {
                foreach (var f in _word)
                {
                    Place(f);
                }

                // Set after a word, not after spaces, so trailing spaces don't count towards the
                // width used for alignment.
                _line.Width = _x;
            }

            _word.Clear();
        }

        // Breaks a word that no line can hold at the last character that still fits.
        private void PlaceBroken(float max)
        {
            foreach (var f in _word.ToArray())
            {
                if (f.Shaped == null)
                {
                    if (_x > 0 && _x + f.Width > max)
                    {
                        NewBrokenLine();
                    }

                    Place(f);
                    continue;
                }

                var text = f.Shaped.Text;
                var start = 0;
                while (start < text.Length)
                {
                    // Later fragments use the room left by earlier ones. With a limit of 100 and
                    // characters 30 wide, seven characters split into 3, 3 and 1.
                    var end = FitEnd(text, start, f, max - _x);
                    if (end == start)
                    {
                        if (_x > 0)
                        {
                            NewBrokenLine();
                            continue;
                        }

                        // On an empty line one whole character is placed even if too wide;
                        // otherwise the loop would never advance.
                        end = start + StringInfo.GetNextTextElementLength(text, start);
                    }

                    Place(Measure(text[start..end], f.Size, f.Weight, f.Color));
                    start = end;
                    if (start < text.Length)
                    {
                        NewBrokenLine();
                    }
                }
            }

            _line.Width = _x;
        }

        private void NewBrokenLine()
        {
            // Must precede EndLine, which swaps in a new line and resets _x.
            _line.Width = _x;
            EndLine(settings.FontSize);
            _wrapped = true;
        }

        // The end of the longest run of whole characters from start that fits in the room.
        private int FitEnd(string text, int start, Fragment f, float room)
        {
            var best = start;
            var i = start;
            while (i < text.Length)
            {
                var next = i + StringInfo.GetNextTextElementLength(text, i);
                // The whole run is shaped again at each step, since kerning and ligatures can make
                // it differ from the sum of its characters.
                var width = fonts.Shape(f.Weight, text[start..next]).Width * f.Size / FontLibrary.ReferenceSize;
                if (width > room)
                {
                    break;
                }

                best = next;
                i = next;
            }

            return best;
        }

        private void Place(Fragment f)
        {
            _line.Items.Add(new TextItem(_x, f.Width, f.Size, f.Weight, f.Color, f.Shaped, f.Sprite));
            _x += f.Width;
        }

        private void EndLine(float emptySize)
        {
            var (ascent, descent) = (0f, 0f);
            var size = 0f;
            foreach (var item in _line.Items)
            {
                var (a, d) = fonts.Metrics(item.Weight);
                ascent = Math.Max(ascent, a * item.Size);
                descent = Math.Max(descent, d * item.Size);
                size = Math.Max(size, item.Size);
            }

            // An empty line has no items to take its height from, so it uses the base weight at
            // the given size.
            if (_line.Items.Count == 0)
            {
                var (a, d) = fonts.Metrics(settings.Weight);
                ascent = a * emptySize;
                descent = d * emptySize;
            }

            var natural = ascent + descent;
            _line.Height = natural * settings.LineSpacing;
            // Extra spacing is split evenly above and below. Ascent 30, descent 10 and spacing 1.5
            // give a height of 60 and a baseline at 10 + 30 = 40.
            _line.Baseline = (_line.Height - natural) / 2 + ascent;
            layout.Lines.Add(_line);
            _line = new TextLine();
            _x = 0;
        }

        private static FontWeight Bolder(FontWeight weight) => weight == FontWeight.Bold ? FontWeight.Black : FontWeight.Black;
    }

    /// <summary>
    /// A measured piece without a position yet; a null Shaped marks a picture, which PlaceBroken
    /// moves whole.
    /// </summary>
    private readonly record struct Fragment(ShapedText? Shaped, float Width, float Size, FontWeight Weight, Color? Color, Sprite? Sprite);
}
