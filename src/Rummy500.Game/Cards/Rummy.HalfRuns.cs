namespace Rummy500.Cards;

// Half-runs: two or more cards of one suit that one more card, or a joker, would make a run.
public sealed partial class Rummy
{
    /// <summary>One suit, one or two ranks apart, or an ace with a two or a three.</summary>
    public bool isHalfSequence(Card? nextCard, Card? card)
    {
        if (nextCard == null || card == null || nextCard.mSymbol != card.mSymbol)
        {
            return false;
        }

        var r = getRankDifference(nextCard, card);
        var v = getValueDifference(nextCard, card);
        var f = getFaceValueDifference(nextCard, card);
        return r is 1 or 2 || (f is 1 or 2 && v != 1);
    }

    /// <summary>
    /// Half-runs with at most one gap of two ranks, each taking its cards out of the list. The list is scanned in
    /// whatever order the caller left it.
    /// </summary>
    public List<Meld> getHalfSequences(List<Card>? cards)
    {
        var result = new List<Meld>();
        if (cards == null)
        {
            return result;
        }

        for (var p = 0; p < cards.Count; p++)
        {
            var chain = new Meld([cards[p]]);
            var gapUsed = false;
            for (var q = 0; q < cards.Count; q++)
            {
                if (q == p || !isHalfSequence(chain.getLastCard(), cards[q]))
                {
                    continue;
                }

                // Only two ranks apart uses the gap: an ace before a three joins without it.
                var d = getRankDifference(chain.getLastCard(), cards[q]);
                if (d != 2 || !gapUsed)
                {
                    chain.addCard(cards[q]);
                    gapUsed |= d == 2;
                }

                chain.sort();
            }

            if (chain.getCardCount() >= 2)
            {
                foreach (var c in chain.mCards)
                {
                    cards.Remove(c);
                }

                result.Add(chain);
            }
        }

        return result;
    }

    /// <summary>
    /// Every half-run chain that starts at each card and looks only forward; overlapping chains are all kept and
    /// nothing leaves the list. Here a face-value step of two uses the gap as well.
    /// </summary>
    public List<Meld> getAllHalfSequences(List<Card> cards)
    {
        var result = new List<Meld>();
        for (var p = 0; p < cards.Count; p++)
        {
            var chain = new Meld([cards[p]]);
            var gapUsed = false;
            for (var q = p + 1; q < cards.Count; q++)
            {
                var last = chain.getLastCard();
                if (!isHalfSequence(last, cards[q]))
                {
                    continue;
                }

                var r = getRankDifference(last, cards[q]);
                var f = getFaceValueDifference(last, cards[q]);
                if (r == 2 && !gapUsed)
                {
                    chain.addCard(cards[q]);
                    gapUsed = true;
                }
                else if (r == 1)
                {
                    chain.addCard(cards[q]);
                }
                else if (f == 2)
                {
                    if (!gapUsed)
                    {
                        chain.addCard(cards[q]);
                    }

                    gapUsed = true;
                }
                else if (f == 1)
                {
                    chain.addCard(cards[q]);
                }

                chain.sort();
            }

            if (chain.getCardCount() >= 2)
            {
                result.Add(chain);
            }
        }

        return result;
    }
}
