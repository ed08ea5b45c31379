/*
 * Gives the game's style names one spelling and lists those that skin data must provide. Views ask
 * for a style through a constant, while Required pairs the same constants with the kind of style
 * each one names. The two are kept in step by hand: a new constant is not covered by the list
 * until it also has an entry there.
 */
using System.Collections.Immutable;
namespace Rummy500.UI;

/// <summary>
/// Names of the styles that the game's own views ask for. The skin loader refuses data that lacks one, so a
/// missing style is reported at start and not found later as a plain widget.
/// </summary>
public static class StyleNames
{
    // Buttons.
    public const string MainButton = "MainAction";
    /// <summary>
    /// The text, not the member's name, has to match the skin data, so changing it here needs the
    /// same change there.
    /// </summary>
    public const string OtherButton = "OtherAction";
    public const string RoundButton = "Round";
    public const string CloseButton = "Close";

    // Images.
    public const string Felt = "Felt";
    public const string Panel = "Panel";
    public const string DarkPanel = "DarkPanel";
    public const string DialogPanel = "DialogPanel";
    public const string Overlay = "Overlay";
    public const string Toast = "Toast";
    public const string Spinner = "Spinner";
    public const string ListRow = "ListRow";
    public const string CardBack = "CardBack";
    public const string Coin = "Coin";

    // Texts.
    public const string Title = "Title";
    public const string Heading = "Heading";
    public const string Body = "Body";
    public const string MainCaption = "MainCaption";
    public const string OtherCaption = "OtherCaption";
    public const string Small = "Small";
    public const string Number = "Number";

    // Clips.
    public const string CoinChange = "CoinChange";
    public const string FreeCoins = "FreeCoins";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string AchievementShine = "AchievementShine";
    public const string PrizeCelebration = "PrizeCelebration";

    // Colours, texts per skin and layouts.
    public const string Accent = "Accent";
    public const string Lit = "Lit";
    public const string Shade = "Shade";
    /// <summary>
    /// Listed under textData and not texts: it names wording that changes with the skin, where
    /// Title or Body names the look of a label.
    /// </summary>
    public const string Tagline = "Tagline";
    public const string DialogLayout = "DialogLayout";

    /// <summary>
    /// An entry needs its kind because the name alone does not say which sort of style is meant.
    /// The array is immutable, so code that reads this shared list cannot alter it.
    /// </summary>
    public static readonly ImmutableArray<(string Kind, string Name)> Required =
    [
        ("buttons", MainButton), ("buttons", OtherButton), ("buttons", RoundButton), ("buttons", CloseButton),
        ("images", Felt), ("images", Panel), ("images", DarkPanel), ("images", DialogPanel), ("images", Overlay),
        ("images", Toast), ("images", Spinner), ("images", ListRow), ("images", CardBack), ("images", Coin),
        ("texts", Title), ("texts", Heading), ("texts", Body), ("texts", MainCaption), ("texts", OtherCaption),
        ("texts", Small), ("texts", Number),
        ("clips", CoinChange), ("clips", FreeCoins), ("clips", Win), ("clips", Lose), ("clips", AchievementShine),
        ("clips", PrizeCelebration),
        ("colors", Accent), ("colors", Lit), ("colors", Shade), ("textData", Tagline), ("transforms", DialogLayout),
    ];
}
