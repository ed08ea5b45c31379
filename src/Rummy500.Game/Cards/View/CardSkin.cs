using SkiaSharp;

namespace Rummy500.Cards;

/// <summary>The colours of the cards of one skin. Faces read the same in every skin; backs and dimming differ.</summary>
public sealed record CardSkin(
    string Name,
    SKColor BackTop,
    SKColor BackBottom,
    SKColor BackPattern,
    float BackPatternOpacity,
    bool SparklePattern,
    SKColor BackTrim,
    SKColor Medallion,
    SKColor Dim)
{
    public static readonly SKColor Paper = SKColor.Parse("#fffdf7");
    public static readonly SKColor PaperEdge = SKColor.Parse("#d9d5cb");
    public static readonly SKColor PaperShade = SKColor.Parse("#e6e0d0");
    public static readonly SKColor Ink = SKColor.Parse("#1a264e");
    public static readonly SKColor Red = SKColor.Parse("#e9273c");
    public static readonly SKColor JokerPurple = SKColor.Parse("#8243fc");
    public static readonly SKColor GoldLight = SKColor.Parse("#ffe07a");
    public static readonly SKColor Gold = SKColor.Parse("#ffb20d");
    public static readonly SKColor GoldDeep = SKColor.Parse("#ffa800");

    /// <summary>The outline of a meld that the selected cards would join.</summary>
    public static readonly SKColor LitMeld = SKColor.Parse("#7dffea");

    /// <summary>The first skin: a navy back with a diamond lattice and the gold 500 medallion.</summary>
    public static readonly CardSkin Teal = new(
        "teal",
        SKColor.Parse("#2a3a85"),
        SKColor.Parse("#1a2560"),
        SKColor.Parse("#3d4fa8"),
        0.9f,
        SparklePattern: false,
        PaperShade,
        SKColor.Parse("#162052"),
        SKColor.Parse("#06222b").WithAlpha(120));

    /// <summary>The second skin: a deep red back with gold trim and sparkles.</summary>
    public static readonly CardSkin Midnight = new(
        "midnight",
        SKColor.Parse("#c42a44"),
        SKColor.Parse("#8e1429"),
        SKColor.Parse("#e0485f"),
        0.55f,
        SparklePattern: true,
        SKColor.Parse("#ffc53a"),
        SKColor.Parse("#162052"),
        SKColor.Parse("#1b0a12").WithAlpha(120));

    public static IReadOnlyList<CardSkin> All => [Teal, Midnight];
}
