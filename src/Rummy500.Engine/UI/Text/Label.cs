using System.Numerics;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Layout;
using SkiaSharp;

namespace Rummy500.Engine.UI.Text;

/// <summary>
/// Text in the game's typeface inside the node's rectangle: aligned, wrapped within the width, optionally shrunk
/// ("best fit") so a long translation stays inside. Rich text understands a small tag set (see <see cref="RichText"/>);
/// with <see cref="RichText"/> off, text shows exactly as typed, tags and all.
/// </summary>
public sealed partial class Label : Graphic, ILayoutElement
{
    /// <summary>The smallest size the game's type goes down to unless a caller asks for less.</summary>
    public const float SmallestSize = 20;

    private string _text = "";
    private bool _richText = true;
    private FontWeight _weight = FontWeight.ExtraBold;
    private float _fontSize = 36;
    private float _minFontSize = SmallestSize;
    private bool _bestFit;
    private bool _wrap = true;
    private float _lineSpacing = 1;
    private bool _upperCase;
    private Alignment _alignment = Alignment.MiddleCenter;
    private Padding _margin;
    private Gradient? _gradient;
    private Color _shadowColor = Color.Clear;
    private Vector2 _shadowOffset = new(0, 3);

    public string Text { get => _text; set => Set(ref _text, value ?? ""); }

    /// <summary>Whether tags are read. Off for anything a player typed.</summary>
    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    public FontWeight Weight { get => _weight; set => Set(ref _weight, value); }

    /// <summary>The size in canvas units; with best fit, the largest size tried.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Max(1, value)); }

    /// <summary>The smallest size best fit may shrink to.</summary>
    public float MinFontSize { get => _minFontSize; set => Set(ref _minFontSize, Math.Max(1, value)); }

    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }

    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Line height as a multiple of the typeface's own.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, Math.Max(0.1f, value)); }

    public bool UpperCase { get => _upperCase; set => Set(ref _upperCase, value); }

    public Alignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>Room kept free inside the rectangle.</summary>
    public Padding Margin { get => _margin; set => Set(ref _margin, value); }

    /// <summary>When set, the text is filled with the gradient over its rectangle (times the colour).</summary>
    public Gradient? Gradient { get => _gradient; set => Set(ref _gradient, value); }

    /// <summary>A copy of the text drawn under it at <see cref="ShadowOffset"/> (x right, y down); clear draws none.</summary>
    public Color ShadowColor { get => _shadowColor; set => Set(ref _shadowColor, value); }

    public Vector2 ShadowOffset { get => _shadowOffset; set => Set(ref _shadowOffset, value); }

    /// <summary>The size the text is drawn at after best fit.</summary>
    public float RenderedFontSize => CurrentLayout().FontSize;

    /// <summary>The laid-out text's width and height in canvas units.</summary>
    public Vector2 RenderedSize
    {
        get
        {
            var layout = CurrentLayout();
            return new Vector2(layout.Width, layout.Height);
        }
    }

    /// <summary>The text's size at <see cref="FontSize"/> when it may be at most this wide, margins included.</summary>
    public Vector2 GetPreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var layout = Measure(_fontSize, maxWidth - _margin.Horizontal, breakWords: true);
        return new Vector2(layout.Width + _margin.Horizontal, layout.Height + _margin.Vertical);
    }

    public override void Draw(in DrawContext context)
    {
        var color = EffectiveColor;
        if (_text.Length == 0 || color.A * context.Alpha <= 0)
        {
            return;
        }

        var layout = CurrentLayout();
        var origin = BlockOrigin(layout, context.Size);
        var canvas = context.Canvas;
        using var lease = App.Paints.Rent();
        var paint = lease.Paint;
        if (_shadowColor.A > 0)
        {
            DrawLayout(canvas, layout, origin + _shadowOffset, paint, _shadowColor * new Color(1, 1, 1, color.A), context.Alpha, null, context.PixelsPerUnit);
        }

        DrawLayout(canvas, layout, origin, paint, color, context.Alpha, _gradient, context.PixelsPerUnit);
    }

    private Vector2 BlockOrigin(TextLayout layout, Vector2 size)
    {
        var roomHeight = size.Y - _margin.Vertical;
        return new Vector2(_margin.Left, _margin.Top + (roomHeight - layout.Height) * _alignment.Vertical());
    }

    private void DrawLayout(SKCanvas canvas, TextLayout layout, Vector2 origin, SKPaint paint, Color color, float alpha, Gradient? gradient, float pixelsPerUnit)
    {
        var fonts = FontLibrary.For(App);
        var roomWidth = Node.Size.X - _margin.Horizontal;
        var shader = gradient == null ? null
            : GradientCache.For(App).Shader(gradient, SKRect.Create(origin.X, origin.Y, Math.Max(roomWidth, 1), Math.Max(layout.Height, 1)), color, alpha);
        foreach (var line in layout.Lines)
        {
            var x = origin.X + (roomWidth - line.Width) * _alignment.Horizontal();
            var baseline = origin.Y + line.Top + line.Baseline;
            foreach (var item in line.Items)
            {
                if (item.Sprite != null)
                {
                    DrawSprite(canvas, item, x, baseline, color, alpha, pixelsPerUnit);
                    continue;
                }

                var blob = item.Blob(fonts);
                if (blob == null)
                {
                    continue;
                }

                // A coloured stretch keeps its own colour over the gradient.
                var useGradient = shader != null && item.Color == null;
                paint.Shader = useGradient ? shader : null;
                // A stretch's own colour stands in for the label's, still under the widget tint and the label's opacity.
                paint.Color = useGradient ? SKColors.White
                    : (item.Color is { } own ? own * Tint * new Color(1, 1, 1, Color.A) : color).ToSk(alpha);
                canvas.DrawText(blob, x + item.X, baseline, paint);
            }
        }

        paint.Shader = null;
    }

    private void DrawSprite(SKCanvas canvas, TextItem item, float x, float baseline, Color color, float alpha, float pixelsPerUnit)
    {
        // Inline pictures sit on the baseline and reach a little below it, as a capital with a descender would.
        var height = item.Size;
        var dest = SKRect.Create(x + item.X, baseline - height * 0.85f, item.Width, height);
        using var lease = App.Paints.Rent();
        lease.Paint.ColorFilter = Image.TintFilter(App, new Color(1, 1, 1, color.A), alpha);
        item.Sprite!.Draw(canvas, dest, lease.Paint, pixelsPerUnit);
    }

    public override bool HitTest(Vector2 local) => true;

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ForgetMeasures();
            SetDirty();
        }
    }
}
