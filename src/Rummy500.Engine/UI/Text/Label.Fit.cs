using Rummy500.Engine.UI.Layout;

namespace Rummy500.Engine.UI.Text;

public sealed partial class Label
{
    // Best fit stops narrowing once the size is known to this precision.
    private const float FitPrecision = 0.25f;

    private TextLayout? _layout;
    private LayoutKey _layoutKey;
    private List<TextSpan>? _spans;
    private (string Text, bool Rich, bool Upper) _spansKey;
    private readonly Dictionary<(float Size, float Width), TextLayout> _measures = [];

    private readonly record struct LayoutKey(string Text, bool Rich, bool Upper, FontWeight Weight, float Size, float MinSize,
        bool BestFit, bool Wrap, float LineSpacing, float Width, float Height);

    /// <summary>The layout for the current text and rectangle, made again only when either changed.</summary>
    private TextLayout CurrentLayout()
    {
        var size = Node.Size;
        var key = new LayoutKey(_text, _richText, _upperCase, _weight, _fontSize, _minFontSize, _bestFit, _wrap, _lineSpacing,
            size.X - _margin.Horizontal, size.Y - _margin.Vertical);
        if (_layout != null && key == _layoutKey)
        {
            return _layout;
        }

        _layout?.Dispose();
        _layoutKey = key;
        _layout = _bestFit ? Fit(key.Width, key.Height) : Build(_fontSize, key.Width, breakWords: true);
        return _layout;
    }

    /// <summary>The largest size from the minimum to the maximum at which the text fits the room.</summary>
    private TextLayout Fit(float width, float height)
    {
        bool Fits(TextLayout l) => l.Height <= height + 0.01f && l.WidestWord <= width + 0.01f && l.Width <= width + 0.01f;

        var best = Build(_fontSize, width, breakWords: false);
        if (Fits(best))
        {
            return best;
        }

        best.Dispose();
        var low = Math.Min(_minFontSize, _fontSize);
        var smallest = Build(low, width, breakWords: false);
        if (!Fits(smallest))
        {
            // Not even the smallest size holds every word on a line: break inside words rather than spill.
            smallest.Dispose();
            return Build(low, width, breakWords: true);
        }

        var high = _fontSize;
        best = smallest;
        while (high - low > FitPrecision)
        {
            var mid = (low + high) / 2;
            var attempt = Build(mid, width, breakWords: false);
            if (Fits(attempt))
            {
                best.Dispose();
                best = attempt;
                low = mid;
            }
            else
            {
                attempt.Dispose();
                high = mid;
            }
        }

        return best;
    }

    private TextLayout Build(float fontSize, float width, bool breakWords)
    {
        var settings = new TextSettings(_weight, fontSize, _lineSpacing, Math.Max(0, width), _wrap, breakWords, fontSize / _fontSize);
        return TextLayout.Build(Spans(), settings, FontLibrary.For(App), SpriteCache.For(App).Resolve);
    }

    // Measuring for layouts keeps a few results, since a layout pass asks for the same sizes several times.
    // Any change of the label's settings forgets them.
    private TextLayout Measure(float fontSize, float width, bool breakWords)
    {
        var key = (fontSize, width);
        if (_measures.TryGetValue(key, out var known))
        {
            return known;
        }

        if (_measures.Count > 8)
        {
            ForgetMeasures();
        }

        var layout = Build(fontSize, width, breakWords);
        _measures[key] = layout;
        return layout;
    }

    private void ForgetMeasures()
    {
        foreach (var m in _measures.Values)
        {
            m.Dispose();
        }

        _measures.Clear();
    }

    private List<TextSpan> Spans()
    {
        var key = (_text, _richText, _upperCase);
        if (_spans != null && _spansKey == key)
        {
            return _spans;
        }

        _spans = _richText ? UI.Text.RichText.Parse(_text) : [new TextSpan(_text, default)];
        if (_upperCase)
        {
            // After parsing, so that tag values (picture names) keep their case.
            for (var i = 0; i < _spans.Count; i++)
            {
                _spans[i] = _spans[i] with { Text = _spans[i].Text.ToUpperInvariant() };
            }
        }

        _spansKey = key;
        return _spans;
    }

    // Layouts ask labels for their size through these.
    public float MinWidth => 0;
    public float PreferredWidth => GetPreferredSize().X;
    public float FlexibleWidth => 0;
    public float MinHeight => 0;
    public float PreferredHeight(float width) => GetPreferredSize(width).Y;
    public float FlexibleHeight => 0;

    protected internal override void OnDestroy()
    {
        _layout?.Dispose();
        _layout = null;
        ForgetMeasures();
    }
}
