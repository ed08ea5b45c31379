namespace Rummy500.Cards;

/// <summary>
/// The hand analyser: finds runs, sets and what is almost one in any list of cards. It keeps no state; its
/// operations sort the lists they are given and some take found cards out of them, as each one says.
/// </summary>
public sealed partial class Rummy
{
    public const int JOKER_VALUE = CardValues.JOKER_VALUE;

    /// <summary>Carries no behaviour; kept so that every owner holds the same shape of analyser.</summary>
    public List<Card> mCards = [];

    public static bool IsJokerValue(Card card) => card.mFaceValue == JOKER_VALUE;

    public static bool IsAce(Card card) => card.mFaceValue == CardValues.ACE_FACE_VALUE;

    public int getRankDifference(Card card, Card nextCard) => Math.Abs(card.mRank - nextCard.mRank);

    public int getValueDifference(Card card, Card nextCard) => Math.Abs(card.mValue - nextCard.mValue);

    public int getFaceValueDifference(Card card, Card nextCard) => Math.Abs(card.mFaceValue - nextCard.mFaceValue);

    /// <summary>
    /// Whether two cards can stand side by side in a run: one suit, neighbours in rank (king and ace included), or
    /// the ace and the two. A joker never sits next to a suited card here.
    /// </summary>
    public bool isSequence(Card nextCard, Card card)
    {
        if (nextCard.mSymbol != card.mSymbol)
        {
            return false;
        }

        if (getRankDifference(nextCard, card) == 1)
        {
            return true;
        }

        if (getValueDifference(nextCard, card) == 1)
        {
            return false;
        }

        return getFaceValueDifference(nextCard, card) == 1;
    }

    /// <summary>
    /// A run of one suit without a joker, ace high (left in rank order) or ace low (left in face-value order).
    /// Two cards are judged on face values alone. There is no wrap from king to two.
    /// </summary>
    public bool isPureSequence(Meld meld)
    {
        var cards = meld.mCards;
        if (cards.Count > 2)
        {
            cards.StableSort(ValueSorter.Instance);
            cards.StableSort(RankSorter.Instance);
            if (cards.Exists(c => c.mSymbol != cards[0].mSymbol))
            {
                return false;
            }

            if (AllSteps(cards, getRankDifference))
            {
                return true;
            }
        }

        cards.StableSort(ValueSorter.Instance);
        return cards.Count > 1 && AllSteps(cards, getFaceValueDifference);
    }

    private static bool AllSteps(List<Card> cards, Func<Card, Card, int> difference)
    {
        for (var i = 1; i < cards.Count; i++)
        {
            if (difference(cards[i - 1], cards[i]) != 1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>More than <paramref name="cardCount"/> cards of one rank in different suits; leaves them by suit, spades first.</summary>
    public bool isValidSet(Meld meld, int cardCount)
    {
        var cards = meld.mCards;
        if (cards.Count <= cardCount)
        {
            return false;
        }

        cards.StableSort(ValueSorter.Instance);
        cards.StableSort(SymbolSort.Instance);
        for (var i = 1; i < cards.Count; i++)
        {
            if (cards[i - 1].mRank != cards[i].mRank || cards[i - 1].mSymbol == cards[i].mSymbol)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The jokers of the list in order, taken out of it.</summary>
    public List<Card> getJokers(List<Card> cards)
    {
        var jokers = cards.FindAll(IsJokerValue);
        cards.RemoveAll(IsJokerValue);
        return jokers;
    }

    /// <summary>0 when the two melds have the same face-value name.</summary>
    public int compareMeldNames(Meld meld1, Meld meld2) =>
        string.CompareOrdinal(meld1.getName(true), meld2.getName(true));
}
