using Rummy500.Players;

namespace Rummy500.Cards;

// Laying off on a run: below its lowest card, above its highest, or both; an ace may stand low or high.
public sealed partial class Rozaz500
{
    /// <summary>
    /// Whether the selection (in face-value order) spans the run and goes to both ends: two selected cards that fit
    /// opposite ends of a run of three are at least four face values apart. An ace that will sit above a king is
    /// marked as standing high.
    /// </summary>
    public bool checkCardsToBeAddedAtBothSidesOfMeld(List<Card> cards)
    {
        for (var i = 1; i < cards.Count; i++)
        {
            if (mRummy.getFaceValueDifference(cards[i - 1], cards[i]) > 3)
            {
                if (Rummy.IsAce(cards[0]) && cards.Exists(c => c.mFaceValue == 13))
                {
                    cards[0].isAce = true;
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Splits a selection that fits the run <paramref name="m"/> between its two ends. Returns the cards for the
    /// beginning and hands back those for the end; the cards of one of the lists leave <paramref name="selectedCards"/>.
    /// </summary>
    public List<Card> getCardsToAddInMeld(Meld m, List<Card> selectedCards, out List<Card> cardsToAddAtEnd)
    {
        var copy = new List<Card>(selectedCards);
        copy.StableSort(rankSorter);
        if (copy.Count == 0)
        {
            cardsToAddAtEnd = [];
            return [];
        }

        var first = copy[0];
        var second = copy.Count > 1 ? copy[1] : null;
        var last = copy[^1];
        var firstIsAce = Rummy.IsAce(first);
        if (firstIsAce && !first.isAce && second?.mFaceValue == 13)
        {
            removeCardFromCardList(selectedCards, last);
            cardsToAddAtEnd = [.. selectedCards];
            return [last];
        }

        if (firstIsAce && second?.mFaceValue != 13 && (m.getFirstCard().mRank < 6 || last.mFaceValue == 2))
        {
            cardsToAddAtEnd = getCardsToAddWhileAce(copy, m, selectedCards, [], first, out var beginning);
            return beginning;
        }

        var highest = m.getLastCard().mRank;
        cardsToAddAtEnd = copy.FindAll(c => c.mRank > highest);
        foreach (var c in cardsToAddAtEnd)
        {
            removeCardFromCardList(selectedCards, c);
        }

        return [.. selectedCards];
    }

    /// <summary>The low ace and the cards below the run's first card go to the beginning; the rest to the end.</summary>
    public List<Card> getCardsToAddWhileAce(List<Card> rankOrdered, Meld m, List<Card> selectedCards, List<Card> cards,
        Card firstCard, out List<Card> cardsToAddAtBegining)
    {
        cards.Add(firstCard);
        var lowest = m.getFirstCard().mRank;
        cards.AddRange(rankOrdered.FindAll(c => c != firstCard && c.mRank < lowest));
        return getCardsForAddingToMeld(selectedCards, cards, out cardsToAddAtBegining);
    }

    /// <summary>Moves <paramref name="cards"/> to the beginning list and returns what is left of the selection.</summary>
    public List<Card> getCardsForAddingToMeld(List<Card> selectedCards, List<Card> cards, out List<Card> cardsToAddAtBegining)
    {
        cardsToAddAtBegining = [.. cards];
        foreach (var c in cards)
        {
            removeCardFromCardList(selectedCards, c);
        }

        return [.. selectedCards];
    }

    /// <summary>Removes every entry that is this very card.</summary>
    public void removeCardFromCardList(List<Card> cardList, Card card) => cardList.RemoveAll(c => ReferenceEquals(c, card));

    /// <summary>
    /// Choices for a joker laid off on a run together with other cards, when no gap needs it: the cards beyond the
    /// table run's ends, trimmed where an ace among the cards already takes an end. <paramref name="selectedCardsMeld"/>
    /// is the table run with the other selected cards added. A choice that would not make those cards one run (a
    /// second ace, or an end the ace has closed) is not offered. Dropped choices are destroyed.
    /// </summary>
    public List<Card> getChoiceCardsForSequenceOnJokerCardSelection(Meld selectedCardsMeld, Meld meld)
    {
        var choices = getJokerChoiceCardsForPureSequence(new Meld(meld.mCards));
        var cards = selectedCardsMeld.mCards;
        if (cards.Count == 0)
        {
            return choices;
        }

        var first = cards[0];
        var firstIsAce = Rummy.IsAce(first);
        if (cards.Count < 2)
        {
            if (firstIsAce)
            {
                var high = meld.getLastCard().mRank >= 12;
                Drop(choices, high ? 0 : 1, onlyOfTwo: !high);
            }
        }
        else if (firstIsAce && cards[1].mFaceValue == 2)
        {
            Drop(choices, 1, onlyOfTwo: true);
        }
        else if (firstIsAce && cards[^1].mFaceValue == 13)
        {
            Drop(choices, 0, onlyOfTwo: true);
        }
        else if (firstIsAce && cards[^1].mFaceValue == 12)
        {
            destroyChoices(choices);
            choices = getJokerChoiceCardsForPureSequence(selectedCardsMeld);
        }

        var unfit = cards.Count < 2 ? [] : choices.FindAll(c => !completesRun(cards, c));
        destroyChoices(unfit);
        choices.RemoveAll(unfit.Contains);
        return choices;
    }

    /// <summary>Whether the cards with the choice in the joker's place are one run.</summary>
    public static bool completesRun(List<Card> cards, Card choice)
    {
        var trial = new Meld(cards.Where(c => !Rummy.IsJokerValue(c)));
        trial.mCards.Add(choice);
        return new RummyPlayer().isValidMeldGroup(trial) == MeldState.PURE_SEQ;
    }

    private static void Drop(List<Card> choices, int index, bool onlyOfTwo)
    {
        if (index >= choices.Count || (onlyOfTwo && choices.Count != 2))
        {
            return;
        }

        destroyChoices([choices[index]]);
        choices.RemoveAt(index);
    }

    /// <summary>Removes from the meld the cards that are objects of <paramref name="cardList"/>; the rest keep their order.</summary>
    public void removeSelectedCardsFromMeld(Meld meld, List<Card> cardList)
    {
        foreach (var c in cardList)
        {
            if (meld.mCards.Contains(c))
            {
                meld.removeCard(c);
            }
        }
    }

    /// <summary>The pile positions of the given cards, deepest first.</summary>
    public List<int> getCardPositions(List<Card> usefulDiscardCards, List<Card> discardedCards)
    {
        var result = new List<int>();
        for (var i = 0; i < discardedCards.Count; i++)
        {
            foreach (var u in usefulDiscardCards)
            {
                if (ReferenceEquals(u, discardedCards[i]))
                {
                    result.Add(i);
                }
            }
        }

        return result;
    }

    /// <summary>The meld's kind with sets folded to <see cref="MeldState.SET"/> and runs to <see cref="MeldState.SEQUENCE"/>.</summary>
    public MeldState getMeldStateOfMeld(Meld meld) => new RummyPlayer().getMeldStateOfMeld(meld);
}
