/*
 * Draws a text field's single line and turns a canvas point back into a character index. Draw
 * first slides the text so the caret is in view, then paints placeholder, selection, text,
 * composition underline and caret in that order, so glyphs lie over the selection. Those positions
 * and the ones IndexAt compares both come from CaretX and the shared scroll offset, so a press
 * matches what was last drawn.
 */
using System.Numerics;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Text;
using SkiaSharp;

namespace Rummy500.Engine.UI.Widgets;

public sealed partial class TextInput
{
    /// <summary>Seconds the caret shows, then hides.</summary>
    public const double BlinkSeconds = 0.53;

    private const float CaretWidth = 3;

    private double _blinkStart;
    /// <summary>
    /// Blink phase of the last Draw: 0 with the caret painted, 1 with it hidden, -1 without focus.
    /// </summary>
    private int _drawnPhase = -1;
    private ShapedText? _shaped;
    private (string Text, FontWeight Weight) _shapedKey;
    private float _scroll;

    /// <summary>What shows: the text with any composition at the caret.</summary>
    private string Shown => _composition.Length == 0 ? _text : _text[.._caret] + _composition + _text[_caret..];

    /// <summary>
    /// Reshapes only when the shown text or weight changes. FontSize is not part of the key because
    /// shaped positions are multiplied by Scale when used.
    /// </summary>
    private ShapedText Shaped()
    {
        var shown = Shown;
        if (_shaped == null || _shapedKey != (shown, Weight))
        {
            _shaped = FontLibrary.For(App).Shape(Weight, shown);
            _shapedKey = (shown, Weight);
        }

        return _shaped;
    }

    private float Scale => FontSize / FontLibrary.ReferenceSize;

    /// <summary>
    /// Even phases show the caret: 0.6 s after the start gives 1 (hidden), 1.2 s gives 2 % 2 = 0
    /// (shown).
    /// </summary>
    private int BlinkPhase() => (int)((App.Time - _blinkStart) / BlinkSeconds) % 2;

    /// <summary>The caret's x in the field's drawing space for a character index of the shown text.</summary>
    private float CaretX(float[] carets, int index) => TextPadding - _scroll + carets[Math.Clamp(index, 0, carets.Length - 1)] * Scale;

    public override void Draw(in DrawContext context)
    {
        var canvas = context.Canvas;
        var size = context.Size;
        var fonts = FontLibrary.For(App);
        var (ascent, descent) = fonts.Metrics(Weight);
        // Metrics are shares of the font size. With height 60, size 40, ascent 0.9 and descent
        // 0.3, the line is 48 tall, starts at 6 and has its baseline at 42.
        var baseline = (size.Y - (ascent + descent) * FontSize) / 2 + ascent * FontSize;
        var shaped = Shaped();
        var carets = shaped.CaretPositions();
        var caretIndex = _caret + _composition.Length;
        // Must come before any CaretX call below, since it may change the scroll offset.
        KeepCaretVisible(carets, caretIndex, size.X);

        canvas.Save();
        canvas.ClipRect(context.Bounds);
        using var paint = new SKPaint { IsAntialias = true };
        if (_text.Length == 0 && _composition.Length == 0 && _placeholder.Length > 0)
        {
            DrawRun(canvas, fonts.Shape(Weight, _placeholder), TextPadding, baseline, PlaceholderColor, context.Alpha, fonts, paint);
        }

        if (IsFocused && HasSelection)
        {
            paint.Color = SelectionColor.ToSk(context.Alpha);
            var left = CaretX(carets, SelectionStart);
            var right = CaretX(carets, SelectionEnd);
            canvas.DrawRect(SKRect.Create(left, baseline - ascent * FontSize, right - left, (ascent + descent) * FontSize), paint);
        }

        DrawRun(canvas, shaped, TextPadding - _scroll, baseline, EffectiveColor, context.Alpha, fonts, paint);
        if (_composition.Length > 0)
        {
            // Composed text is underlined until it is typed.
            paint.Color = EffectiveColor.ToSk(context.Alpha);
            var left = CaretX(carets, _caret);
            canvas.DrawRect(SKRect.Create(left, baseline + descent * FontSize * 0.4f, CaretX(carets, caretIndex) - left, 2), paint);
        }

        _drawnPhase = IsFocused ? BlinkPhase() : -1;
        if (_drawnPhase == 0)
        {
            paint.Color = CaretColor.ToSk(context.Alpha);
            var x = CaretX(carets, caretIndex);
            canvas.DrawRect(SKRect.Create(x - CaretWidth / 2, baseline - ascent * FontSize, CaretWidth, (ascent + descent) * FontSize), paint);
        }

        canvas.Restore();
    }

    private void DrawRun(SKCanvas canvas, ShapedText shaped, float x, float baseline, Color color, float alpha, FontLibrary fonts, SKPaint paint)
    {
        if (shaped.Glyphs.Length == 0)
        {
            return;
        }

        using var font = fonts.Font(Weight, FontSize);
        var positions = new SKPoint[shaped.Glyphs.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            // Glyphs sit at y 0 because DrawText supplies the baseline.
            positions[i] = new SKPoint(shaped.X[i] * Scale, 0);
        }

        using var builder = new SKTextBlobBuilder();
        builder.AddPositionedRun(shaped.Glyphs, font, positions);
        using var blob = builder.Build();
        paint.Color = color.ToSk(alpha);
        canvas.DrawText(blob, x, baseline, paint);
    }

    /// <summary>Slides the text sideways so that the caret stays inside the field.</summary>
    private void KeepCaretVisible(float[] carets, int caretIndex, float width)
    {
        var room = Math.Max(1, width - 2 * TextPadding);
        var caret = carets[Math.Clamp(caretIndex, 0, carets.Length - 1)] * Scale;
        var textWidth = carets[^1] * Scale;
        // With room for 200, a caret at 250 scrolls the text by 50; moving it back to 30 then
        // lowers the scroll to 30.
        if (caret - _scroll > room)
        {
            _scroll = caret - room;
        }
        else if (caret - _scroll < 0)
        {
            _scroll = caret;
        }

        // Pulls the text back after it shortens, leaving no gap at the right. The inner Max keeps
        // the upper limit from falling below 0, which Clamp would reject.
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, textWidth - room));
    }

    /// <summary>The character index nearest to a canvas point.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        var local = Node.InverseTransformPoint(new Vector3(canvasPoint, 0));
        var x = local.X - Node.Rect.X;
        var carets = Shaped().CaretPositions();
        var best = 0;
        var bestDistance = float.MaxValue;
        // Stops at the typed text's length, so the result is a valid index into it even while a
        // composition lengthens the carets. On a tie the lower index wins.
        for (var i = 0; i <= _text.Length && i < carets.Length; i++)
        {
            var distance = MathF.Abs(CaretX(carets, i) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }
}
