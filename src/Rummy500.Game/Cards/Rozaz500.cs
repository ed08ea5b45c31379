using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Cards;

/// <summary>
/// The Rummy 500 rules of the table: what a joker may stand for, how cards are laid off on a run, and the meld
/// layout of the table. It holds no game state.
/// </summary>
public sealed partial class Rozaz500 : Component
{
    /// <summary>The table's deck, which makes the choice cards; wired in when the table is built.</summary>
    public DeckManager? mCardsDeck;

    public Rummy mRummy = new();
    public int mAceCardRank = CardValues.ACE_RANK;
    public ValueSorter valueSorter = ValueSorter.Instance;
    public RankSorter rankSorter = RankSorter.Instance;

    private DeckManager Deck => mCardsDeck ?? GetComponent<DeckManager>()
        ?? throw new InvalidOperationException("The rules need the table's deck to make joker choice cards.");

    /// <summary>A new face-up card object for a deck entry, at the origin, without a parent.</summary>
    private Card Make(string entry) => Deck.createCard(entry, Vector3.Zero, 1, null);

    private Card Make(int face, Card suitOf) => Make(DeckManager.Entry(face, suitOf.suitLetter));

    /// <summary>Destroys choice cards that will not be offered or chosen; they were never anyone's.</summary>
    public static void destroyChoices(IEnumerable<Card> choices)
    {
        foreach (var c in choices)
        {
            if (c.mCardObject.Exists())
            {
                c.mCardObject.DestroyImmediate();
            }
        }
    }
}
