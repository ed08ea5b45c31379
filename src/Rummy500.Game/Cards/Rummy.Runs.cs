namespace Rummy500.Cards;

// Runs: one pass in rank order (ace high), one in face-value order (ace low), and their merge.
public sealed partial class Rummy
{
    /// <summary>An ace beside a court card stands high, so the low cards of a chain that wraps round it go.</summary>
    public void makeProperSequence(Meld meld)
    {
        var cards = meld.mCards;
        if (cards.Exists(IsAce) && cards.Exists(c => c.mRank > 10 && !IsAce(c)))
        {
            cards.RemoveAll(c => c.mRank <= 10);
        }
    }

    /// <summary>Runs found in rank order; sorts <paramref name="cards"/> so and takes each run's cards out.</summary>
    public List<Meld> getPureSequences(List<Card> cards)
    {
        if (cards.Count == 0)
        {
            return [];
        }

        cards.StableSort(RankSorter.Instance);
        return ScanRuns(cards, trimWrap: false);
    }

    /// <summary>Runs found in face-value order, which catches A-2-3 and what the rank pass's start cards missed.</summary>
    public List<Meld> getSequences(List<Card> cards)
    {
        cards.StableSort(ValueSorter.Instance);
        return ScanRuns(cards, trimWrap: true);
    }

    private List<Meld> ScanRuns(List<Card> cards, bool trimWrap)
    {
        var result = new List<Meld>();
        List<Card>? chain = null;
        // The start position moves on after a run leaves the list, so the card sliding into it is not a start card.
        for (var p = 0; p < cards.Count; p++)
        {
            chain ??= [];
            chain.Clear();
            chain.Add(cards[p]);
            for (var q = 0; q < cards.Count; q++)
            {
                if (q != p && isSequence(chain[^1], cards[q]))
                {
                    chain.Add(cards[q]);
                }
            }

            if (chain.Count < 3)
            {
                continue;
            }

            var meld = new Meld(chain);
            if (trimWrap)
            {
                makeProperSequence(meld);
            }

            if (meld.getCardCount() >= 3 && isPureSequence(meld))
            {
                foreach (var c in meld.mCards)
                {
                    cards.Remove(c);
                }

                result.Add(meld);
            }
        }

        return result;
    }

    /// <summary>
    /// Settles a rank run (meld1) against a face-value run (meld2) that shares cards with it: the one with more
    /// points keeps them. −1 when they share nothing (or tie on points with different sizes), 0 when they are the
    /// same run, 2 when meld2 lost the shared cards, 1 when meld1 did.
    /// </summary>
    public int compareMelds(Meld meld1, Meld meld2)
    {
        if (meld1.getCardCount() == 0)
        {
            return -1;
        }

        var shared = meld1.mCards.FindAll(c => meld2.mCards.Exists(d => SameCard(c, d)));
        if (shared.Count == 0)
        {
            return -1;
        }

        int sum1 = meld1.getCardSum(), sum2 = meld2.getCardSum();
        if (sum1 == sum2 && meld1.getCardCount() == meld2.getCardCount())
        {
            return 0;
        }

        if (sum2 < sum1)
        {
            meld2.mCards.RemoveAll(c => shared.Exists(s => SameCard(s, c)));
            return 2;
        }

        if (sum1 < sum2)
        {
            meld1.mCards.RemoveAll(c => shared.Exists(s => SameCard(s, c)));
            return 1;
        }

        return -1;
    }

    private static bool SameCard(Card a, Card b) => a.mFaceValue == b.mFaceValue && a.mSymbol == b.mSymbol;

    /// <summary>Both passes' runs with their overlaps settled: surviving rank runs first, then face-value runs.</summary>
    public List<Meld> optimizeSequences(List<Meld> rankSequences, List<Meld> valueSequences, List<Card> allCards)
    {
        var result = new List<Meld>(rankSequences);
        result.AddRange(valueSequences);
        if (rankSequences.Count == 0)
        {
            return result;
        }

        foreach (var r in rankSequences)
        {
            foreach (var v in valueSequences)
            {
                switch (compareMelds(r, v))
                {
                    case 2:
                        makeProperSequence(v);
                        AddMissing(allCards, v.mCards);
                        if (v.getCardCount() <= 2)
                        {
                            result.Remove(v);
                        }

                        break;
                    case 1:
                        makeProperSequence(r);
                        if (r.getCardCount() <= 2)
                        {
                            AddMissing(allCards, r.mCards);
                            result.Remove(r);
                        }

                        break;
                    case 0:
                        result.Remove(v);
                        break;
                }
            }
        }

        return result;
    }

    private static void AddMissing(List<Card> into, List<Card> cards)
    {
        foreach (var c in cards)
        {
            if (!into.Contains(c))
            {
                into.Add(c);
            }
        }
    }

    /// <summary>Every run of the hand. <paramref name="cards"/> is left in face-value order with the cards of no run.</summary>
    public List<Meld> getAllSequences(List<Card> cards)
    {
        cards.StableSort(ValueSorter.Instance);
        var rank = getPureSequences([.. cards]);
        var value = getSequences([.. cards]);
        var merged = optimizeSequences(rank, value, cards);
        foreach (var run in merged)
        {
            foreach (var c in run.mCards)
            {
                cards.Remove(c);
            }
        }

        return merged;
    }
}
