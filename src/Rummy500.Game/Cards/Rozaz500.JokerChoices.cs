namespace Rummy500.Cards;

// The choice cards: what a joker laid in a meld may stand for. A set gets its missing suits; a run the card of the
// gap the joker fills or, without a gap, the cards just beyond its ends.
public sealed partial class Rozaz500
{
    public List<Card> handleImpureSet(Meld meld) => getJokerCardValueForSet(meld);

    public List<Card> getJokerCardValueForSet(Meld meld) => meld.getCardCount() switch
    {
        < 4 => Deck.getJokerCardsForJokerMeld(meld),
        4 => Deck.giveCardForPureSetWithJokerMeld(meld),
        _ => [],
    };

    /// <summary>Choices for the joker of a run, given its other cards (with or without the joker after them).</summary>
    public List<Card> handleImpureSequence(Meld? meld)
    {
        if (meld?.mCards == null)
        {
            return [];
        }

        var copy = new List<Card>(meld.mCards);
        copy.StableSort(rankSorter);
        return getChoiceCardForSequence(copy);
    }

    public List<Card> getChoiceCardForSequence(List<Card> cardList)
    {
        if (cardList.Count > 2)
        {
            var m = new Meld(cardList);
            if (mRummy.isPureSequence(m))
            {
                return getJokerChoiceCardsForPureSequence(m);
            }
        }

        return getChoiceCardsForImpureSequence(cardList);
    }

    /// <summary>
    /// The card beyond the ends of a gapless run, in the order the run test left it. A run holding an ace takes the
    /// joker only at its other end. A card the run already holds is never offered: the run from ace to king has none.
    /// </summary>
    public List<Card> getJokerChoiceCardsForPureSequence(Meld m)
    {
        var first = m.getFirstCard();
        if (!Rummy.IsAce(first))
        {
            return getChoiceWhenNoAce(m);
        }

        var second = m.getCardCount() > 1 ? m.getSecondCard() : null;
        int value;
        if (second != null && second.mRank > 10)
        {
            value = m.getLastCard().mFaceValue - 1;
        }
        else if (second?.mFaceValue == 3)
        {
            value = 2;
        }
        else
        {
            value = m.getLastCard().mFaceValue + 1;
        }

        return InRange(value) && !Holds(m, value, first) ? [Make(value, first)] : [];
    }

    /// <summary>Up to two cards beyond the ends of a run without an ace, the lower end first when it ascends.</summary>
    public List<Card> getChoiceWhenNoAce(Meld m)
    {
        int f = m.getFirstCard().mFaceValue, l = m.getLastCard().mFaceValue;
        var (c1, c2) = l > f ? (f - 1, l + 1) : (f + 1, l - 1);
        var result = new List<Card>();
        if (InRange(c1))
        {
            result.Add(Make(c1, m.getFirstCard()));
        }

        // King down to two: both ends are the ace, offered once.
        if (InRange(c2) && !(c2 == 1 && c1 == 14))
        {
            result.Add(Make(c2, m.getFirstCard()));
        }

        return result;
    }

    private static bool InRange(int face) => face is >= 1 and <= 14;

    private static bool Holds(Meld m, int face, Card suitOf)
    {
        var faceValue = face == 14 ? CardValues.ACE_FACE_VALUE : face;
        return m.mCards.Exists(c => c.mFaceValue == faceValue && c.mSymbol == suitOf.mSymbol);
    }

    /// <summary>The card for a joker in a gap. Sorts <paramref name="cardList"/> in face-value order.</summary>
    public List<Card> getChoiceCardsForImpureSequence(List<Card> cardList)
    {
        cardList.StableSort(valueSorter);
        var m = new Meld(cardList);
        if (m.getCardCount() == 0)
        {
            return [];
        }

        var first = m.getFirstCard();
        var second = m.getCardCount() > 1 ? m.getSecondCard() : null;
        var last = m.getLastCard();
        if (Rummy.IsAce(first))
        {
            var holdsThree = m.mCards.Exists(c => c.mFaceValue == 3);
            var holdsKing = m.mCards.Exists(c => c.mFaceValue == 13);
            if (second?.mFaceValue == 3)
            {
                // With a king the ace stands high, and the gap lies among the other cards.
                var gap = holdsKing ? mRummy.getCardForSequence(null, cardList[1..]) : "";
                return gap.Length > 0 ? [Make(gap)] : [getCardForAce(m, 2)];
            }

            if (second?.mFaceValue == 2)
            {
                if (!holdsThree)
                {
                    return [getCardForAce(m, 3)];
                }

                var name = mRummy.getCardForSequence(null, cardList);
                return name.Length > 0 ? [Make(name)] : [];
            }

            if (last.mFaceValue == 12)
            {
                return [getCardForAce(m, 13)];
            }

            if (last.mFaceValue == 13 && m.getCardCount() == 2)
            {
                return [getCardForAce(m, 12)];
            }

            if (second?.mFaceValue == 13)
            {
                return [getCardForAce(m, 12)];
            }

            m.mCards.RemoveAt(0);
        }

        return getChoiceCards(m.mCards);
    }

    /// <summary>The card of that face in the suit of the meld's second card.</summary>
    public Card getCardForAce(Meld m, int face) => Make(face, m.getSecondCard());

    /// <summary>The gap card when there is one, else the cards beyond the ends of the list as given.</summary>
    public List<Card> getChoiceCards(List<Card> cardList)
    {
        var name = mRummy.getCardForSequence(null, cardList);
        if (name.Length > 0)
        {
            return [Make(name)];
        }

        return cardList.Count > 0 ? getJokerChoiceCardsForPureSequence(new Meld(cardList)) : [];
    }

    /// <summary>The card of highest face value, the earlier one on a tie. An ace counts 1.</summary>
    public Card getMaxFaceValueCard(List<Card> choice)
    {
        var best = choice[0];
        foreach (var c in choice)
        {
            if (c.mFaceValue > best.mFaceValue)
            {
                best = c;
            }
        }

        return best;
    }
}
