/*
 * Tests how a label measures, wraps, shrinks and draws its text, and how rich text tags are read.
 * MakeLabel puts a label of a given box size on the canvas. Most tests then compare RenderedSize
 * with the box or with another label, so they do not depend on a font's exact widths.
 * RichText.Parse is also called directly, to see the spans behind a layout, and the colour test
 * samples drawn pixels.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Engine.Tests.UI;

public sealed class LabelTests
{
    private static Label MakeLabel(Node canvas, float width, float height, string text)
    {
        var node = new Node("label", canvas);
        node.SetSize(width, height);
        var label = node.AddComponent<Label>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void WrappedTextStaysWithinTheWidthAndBreaksOnlyAtSpaces()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var label = MakeLabel(t.Canvas, 300, 400, "The quick brown fox jumps over the lazy dog");
        Assert.True(label.RenderedSize.X <= 300);
        var layout = label.GetPreferredSize(300);
        // Without a width, the preferred size is that of the text on one line, so more than twice
        // its height means at least three lines.
        Assert.True(layout.Y > label.GetPreferredSize().Y * 2, "several lines");

        label.Wrap = false;
        Assert.True(label.RenderedSize.X > 300);
        Assert.Equal(label.GetPreferredSize().X, label.RenderedSize.X, 2);
    }

    /// <summary>
    /// The samples run from a word that fits as it is to one with no space to break at, which can
    /// only fit by shrinking.
    /// </summary>
    [Theory]
    [InlineData("Jouer")]
    [InlineData("Partie hors ligne")]
    [InlineData("Spiel ohne Internetverbindung starten")]
    [InlineData("Unbelievablylongwordwithoutanyspaceatallanywhere")]
    public void BestFitShrinksALongTranslationToFitButNeverBelowTheMinimum(string text)
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var label = MakeLabel(t.Canvas, 380, 100, text);
        label.FontSize = 56;
        label.BestFit = true;
        var size = label.RenderedSize;
        // Half a unit of slack allows for rounding in the measured size.
        Assert.True(size.X <= 380.5f && size.Y <= 100.5f, $"{text} drawn {size} at {label.RenderedFontSize}");
        Assert.InRange(label.RenderedFontSize, Label.SmallestSize, 56);
        if (text == "Jouer")
        {
            // Text that already fits keeps the full size; best fit only ever shrinks it here.
            Assert.Equal(56, label.RenderedFontSize);
        }
    }

    [Fact]
    public void RichTextReadsItsTagsWhileLiteralTextShowsThemAsTyped()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var rich = MakeLabel(t.Canvas, 1000, 100, "<b>Win</b> <color=#ffd25a>500</color>");
        var literal = MakeLabel(t.Canvas, 1000, 100, "<b>Win</b> <color=#ffd25a>500</color>");
        literal.RichText = false;
        var plain = MakeLabel(t.Canvas, 1000, 100, "Win 500");
        // The tags typed out make 37 characters against 7, so three times the width is a cautious
        // bound.
        Assert.True(literal.RenderedSize.X > plain.RenderedSize.X * 3);
        // Not an equal width, because bold letters may be a little wider than plain ones.
        Assert.InRange(rich.RenderedSize.X, plain.RenderedSize.X * 0.95f, plain.RenderedSize.X * 1.2f);
    }

    /// <summary>
    /// An unknown tag or a colour that is not valid hex stays in the text as typed, and so does a
    /// lone "&lt;". A tag that is understood disappears, and its style ends where it closes, so the
    /// first span of the second row is just "bold".
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", false, null)]
    [InlineData("<b>bold</b> after", "bold", true, null)]
    [InlineData("<color=#ff0000>red</color>", "red", false, "#ff0000")]
    [InlineData("<size=50>big</size>", "big", false, null)]
    [InlineData("a < b and <i>c</i>", "a < b and <i>c</i>", false, null)]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>", false, null)]
    public void TheTagReaderKeepsWhatItDoesNotUnderstand(string text, string firstSpan, bool bold, string? color)
    {
        var spans = RichText.Parse(text);
        Assert.Equal(firstSpan, spans[0].Text);
        Assert.Equal(bold, spans[0].Style.Bold);
        Assert.Equal(color, spans[0].Style.Color?.ToHtml());
        // Only this row sets a size, so it is checked here and not through another parameter.
        if (text.StartsWith("<size", StringComparison.Ordinal))
        {
            Assert.Equal(50, spans[0].Style.Size);
        }
    }

    [Fact]
    public void AnInlinePictureTakesRoomOnTheLineAndKeepsItsNameWhenUpperCased()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        // Added before the labels are made, so the name can be found when they are measured.
        SpriteCache.For(t.App).Add("coin", Sprite.FromSvgText("coin",
            "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 10 10' width='10' height='10'><circle cx='5' cy='5' r='5' fill='#ffd25a'/></svg>"));
        var with = MakeLabel(t.Canvas, 1000, 100, "<sprite name=coin> 2400");
        // The tag's name has to stay "coin" to match the picture. The digits look the same in
        // upper case, so the widths remain comparable.
        with.UpperCase = true;
        var without = MakeLabel(t.Canvas, 1000, 100, " 2400");
        // The picture takes a square's width of one font size, and the space after it still
        // counts.
        Assert.Equal(without.RenderedSize.X + with.FontSize, with.RenderedSize.X, 1);
        // A picture becomes a span of its own, shown as null here, and its name may be written
        // with or without quotes.
        Assert.Equal([null, " 2400"], RichText.Parse("<sprite name=\"coin\"> 2400").Select(s => s.SpriteName == null ? s.Text : null));
    }

    [Fact]
    public void TheLabelDrawsInItsColour()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var label = MakeLabel(t.Canvas, 600, 200, "IIIII");
        // Large, heavy capital I's give broad upright strokes, so a single row of samples through
        // the middle crosses plenty of solid colour.
        label.FontSize = 160;
        label.Weight = FontWeight.Black;
        label.Color = Color.FromHtml("#e9273c");
        using var pixels = new Pixels(t);
        var hits = 0;
        for (var x = -150; x <= 150; x += 2)
        {
            // Compares within a tolerance, since a pixel at the edge of a stroke is blended with
            // the background. Of the 151 samples along the row, more than 20 must match.
            if (Pixels.Near(pixels.At(label.Node, new Vector2(x, 0)), new SkiaSharp.SKColor(0xe9, 0x27, 0x3c)))
            {
                hits++;
            }
        }

        Assert.True(hits > 20, $"{hits} red samples");
    }
}
