using System.Globalization;
using System.Text;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Text;

/// <summary>The look of one stretch of text. A null colour or size means the label's own.</summary>
public readonly record struct TextStyle(bool Bold, Color? Color, float? Size);

/// <summary>A stretch of text in one style, or an inline picture when <see cref="SpriteName"/> is set.</summary>
public readonly record struct TextSpan(string Text, TextStyle Style, string? SpriteName = null);

/// <summary>
/// Reads the small tag set labels understand: &lt;b&gt;, &lt;color=#rrggbb&gt;, &lt;size=N&gt; (each closed by its
/// &lt;/tag&gt;) and &lt;sprite name=X&gt;. Anything else, including a malformed tag, is kept as text.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        var bold = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var run = new StringBuilder();

        TextStyle Style() => new(bold > 0, colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null);

        void Flush()
        {
            if (run.Length > 0)
            {
                spans.Add(new TextSpan(run.ToString(), Style()));
                run.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                run.Append(text[i++]);
                continue;
            }

            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            var style = Style();
            if (!Apply(tag, ref bold, colors, sizes, out var sprite))
            {
                run.Append(text[i++]);
                continue;
            }

            // The text before the tag keeps the style it was written in.
            if (run.Length > 0)
            {
                spans.Add(new TextSpan(run.ToString(), style));
                run.Clear();
            }

            if (sprite != null)
            {
                spans.Add(new TextSpan("", Style(), sprite));
            }

            i = close + 1;
        }

        Flush();
        return spans;
    }

    /// <summary>The text with every understood tag removed, as a reader would see it.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(s => s.Text));

    private static bool Apply(ReadOnlySpan<char> tag, ref int bold, Stack<Color> colors, Stack<float> sizes, out string? sprite)
    {
        sprite = null;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            return bold > 0 && bold-- > 0;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return colors.TryPop(out _);
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return sizes.TryPop(out _);
        }

        if (Value(tag, "color") is { } colorText)
        {
            if (colorText.Length is not (7 or 9) || colorText[0] != '#'
                || !uint.TryParse(colorText.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            {
                return false;
            }

            colors.Push(Color.FromHtml(colorText));
            return true;
        }

        if (Value(tag, "size") is { } sizeText)
        {
            if (!float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0)
            {
                return false;
            }

            sizes.Push(size);
            return true;
        }

        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag[6..].Trim();
            if (Value(rest, "name") is { Length: > 0 } name)
            {
                sprite = name;
                return true;
            }
        }

        return false;
    }

    // Reads key=value or key="value" from a tag; null when the tag is not that key.
    private static string? Value(ReadOnlySpan<char> tag, string key)
    {
        if (tag.Length <= key.Length || !tag.StartsWith(key, StringComparison.OrdinalIgnoreCase) || tag[key.Length] != '=')
        {
            return null;
        }

        var value = tag[(key.Length + 1)..].Trim();
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0])
        {
            value = value[1..^1];
        }

        return value.ToString();
    }
}
