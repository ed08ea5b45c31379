using Rummy500.Core;

namespace Rummy500.Cards;

// The card missing in a run's gap, for the joker to stand for.
public sealed partial class Rummy
{
    /// <summary>
    /// The deck entry of the card missing in the first gap of <paramref name="cards"/> (face-value order, an ace that
    /// stands high moved to the end), or "" when there is no gap. <paramref name="selectedCardsMeld"/> is not read.
    /// </summary>
    public string getCardForSequence(Meld? selectedCardsMeld, List<Card>? cards)
    {
        if (cards == null || cards.Count == 0)
        {
            return "";
        }

        for (var i = 1; i < cards.Count; i++)
        {
            var card = cards[i - 1];
            var nextCard = cards[i];
            var r = getRankDifference(card, nextCard);
            var v = getValueDifference(card, nextCard);
            var f = getFaceValueDifference(card, nextCard);
            if (r == 2 || (f == 2 && v != 1))
            {
                return getCardValue(card, nextCard, r != 2);
            }
        }

        return "";
    }

    /// <summary>
    /// The entry of the card between two: below the second card for an ace and a three, else below the higher one.
    /// A negative value, which only a joker in the pair gives, becomes the ace above a king.
    /// </summary>
    public string getCardValue(Card card, Card nextCard, bool isFaceValueDoubleDiff)
    {
        var value = isFaceValueDoubleDiff ? nextCard.mRank - 1 : Math.Max(card.mRank, nextCard.mRank) - 1;
        if (value < 0)
        {
            value = (int)FaceCards.Ace;
        }

        return DeckManager.Entry(value, card.suitLetter);
    }
}
