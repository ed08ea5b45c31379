using Rummy500.Core;
using Rummy500.Engine.Core;
using SkiaSharp;

namespace Rummy500.Cards;

/// <summary>
/// A card picture for the rules and how-to-play pages, set from its own settings rather than from a card's values.
/// It sits on a node built by <see cref="CardTemplate"/>; set the fields before adding it, or call <see cref="apply"/>.
/// </summary>
public sealed class TutorialCard : Component
{
    public static readonly SKColor TutorialRed = new(254, 50, 51);

    public bool isPrintedJoker;

    /// <summary>Shows the joker mark on a normal face.</summary>
    public bool isJoker;

    public bool isRed;
    public bool isFaceDown;
    public string rank = "";

    /// <summary>The suit sign, in place of the picture of the sign.</summary>
    public CardSymbols suit = CardSymbols.Spade;

    protected override void Awake() => apply();

    public void apply()
    {
        var face = Node.Find(CardTemplate.FACE);
        var back = Node.Find(CardTemplate.BACK);
        var printedMark = face?.Find(CardTemplate.PRINTED_JOKER_MARK);
        var look = face?.GetComponent<CardFace>();
        if (isPrintedJoker)
        {
            back?.SetActive(false);
            face?.SetActive(true);
            printedMark?.SetActive(false);
            look?.Override = new CardFaceKey("", CardSymbols.None, CardSkin.JokerPurple, PrintedJoker: true);
        }
        else if (isFaceDown)
        {
            face?.SetActive(false);
            back?.SetActive(true);
        }
        else
        {
            back?.SetActive(false);
            face?.SetActive(true);
            look?.Override = new CardFaceKey(rank, suit, isRed ? TutorialRed : SKColors.Black, PrintedJoker: false);
            printedMark?.SetActive(isJoker);
        }

        Node.Invalidate();
    }
}
