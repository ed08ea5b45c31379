using System.Numerics;

namespace Rummy500.Cards;

// The cards a joker may stand for in a set: the suits the set is missing.
public sealed partial class DeckManager
{
    /// <summary>Where the set choices are made, so that they show below the card they replace.</summary>
    public static readonly Vector3 CHOICE_OFFSET = new(0, -60, 0);

    /// <summary>One choice card for each missing suit, in the order hearts, spades, clubs, diamonds.</summary>
    public List<Card> getJokerCardsForJokerMeld(Meld tempMeld)
    {
        var face = SetFaceValue(tempMeld);
        return face == null ? [] : getCardForChoice(MissingSuits(tempMeld), face.Value);
    }

    /// <summary>One card of the face value for each suit letter, in list order.</summary>
    public List<Card> getCardForChoice(IEnumerable<string> symbols, int faceValue)
    {
        var result = new List<Card>();
        foreach (var letter in symbols)
        {
            result.Add(createCard(Entry(faceValue, letter[0]), CHOICE_OFFSET, 1, null));
        }

        return result;
    }

    /// <summary>
    /// The first missing suit of a set of three suits (with or without its joker). A set that already holds all
    /// four suits has nothing to offer, and the list is empty.
    /// </summary>
    public List<Card> giveCardForPureSetWithJokerMeld(Meld tempMeld)
    {
        tempMeld.sort();
        var face = SetFaceValue(tempMeld);
        var missing = MissingSuits(tempMeld);
        if (face == null || missing.Count == 0)
        {
            return [];
        }

        return [createCard(Entry(face.Value, missing[0][0]), Vector3.Zero, 1, null)];
    }

    private List<string> MissingSuits(Meld meld)
    {
        var letters = new List<string>(cardSymbols);
        foreach (var card in meld.mCards)
        {
            letters.Remove(card.suitLetter.ToString());
        }

        return letters;
    }

    /// <summary>
    /// The set's face value, read from the first two neighbours that agree. A lone suited card (a joker set of one
    /// card and jokers) gives its own value; only jokers give none.
    /// </summary>
    private static int? SetFaceValue(Meld meld)
    {
        var cards = meld.mCards;
        for (var i = 1; i < cards.Count; i++)
        {
            if (cards[i - 1].mFaceValue == cards[i].mFaceValue)
            {
                return cards[i].mFaceValue;
            }
        }

        var suited = cards.Find(c => c.mFaceValue != CardValues.JOKER_VALUE);
        return suited?.mFaceValue;
    }
}
