namespace Rummy500.Cards;

// Whole hands: where the jokers go, what a computer player can lay, and the candidate lists of the pile evaluation.
public sealed partial class Rummy
{
    /// <summary>Gives one joker to each of the strongest melds, in point-sum order, and drops the jokers used.</summary>
    public void makeMeldWithJokers(List<Meld> halfSeqs, List<Card> jokers)
    {
        halfSeqs.StableSort(MeldSumComparer.Instance);
        var n = Math.Min(halfSeqs.Count, jokers.Count);
        for (var i = 0; i < n; i++)
        {
            halfSeqs[i].addCard(jokers[i]);
        }

        jokers.RemoveRange(0, n);
    }

    /// <summary>Adds the one joker to every meld, after putting them in point-sum order.</summary>
    public List<Meld> addJokersToMelds(List<Meld> halfSeqs, Card joker)
    {
        halfSeqs.StableSort(MeldSumComparer.Instance);
        foreach (var meld in halfSeqs)
        {
            meld.addCard(joker);
        }

        return halfSeqs;
    }

    /// <summary>
    /// Runs, sets, half-runs and half-sets of a hand, with its jokers handed out. Afterwards <paramref name="cards"/>
    /// holds the cards in no run and no half-run (set cards stay), highest rank first, and the jokers no meld took.
    /// </summary>
    public List<Meld> getMelds(List<Card> cards)
    {
        var runs = getAllSequences(cards);
        var sets = getSets(cards);
        var jokers = getJokers(cards);
        var halfRuns = getHalfSequences(cards);
        if (jokers.Count > 0)
        {
            makeMeldWithJokers(halfRuns, jokers);
        }

        var halfSets = getHalfSets(cards);
        if (jokers.Count > 0)
        {
            if (halfSets.Count > 0)
            {
                makeMeldWithJokers(halfSets, jokers);
            }

            if (jokers.Count > 0 && sets.Count > 0)
            {
                makeMeldWithJokers(sets, jokers);
            }
        }

        if (jokers.Count > 0)
        {
            // The first run found keeps its place at the end and gets no joker.
            if (runs.Count >= 2)
            {
                var first = new Meld(runs[0].mCards);
                runs.RemoveAt(0);
                makeMeldWithJokers(runs, jokers);
                runs.Add(first);
            }

            cards.AddRange(jokers);
        }

        // Keep something in hand to throw: pairs go back rather than leave the hand empty.
        if (cards.Count == 0)
        {
            ReturnPairs(halfRuns, cards);
            ReturnPairs(halfSets, cards);
            cards.StableSort(ValueSorter.Instance);
        }

        return [.. runs, .. sets, .. halfRuns, .. halfSets];
    }

    private static void ReturnPairs(List<Meld> halves, List<Card> cards)
    {
        foreach (var half in halves.FindAll(h => h.getCardCount() < 3))
        {
            halves.Remove(half);
            cards.InsertRange(0, half.mCards);
        }
    }

    /// <summary>Runs followed by half-runs, the strongest half-runs completed with the jokers.</summary>
    public List<Meld> getSequenceMelds(List<Card> cards)
    {
        var runs = getAllSequences(cards);
        var jokers = getJokers(cards);
        cards.StableSort(ValueSorter.Instance);
        var halfRuns = getHalfSequences(cards);
        if (jokers.Count > 0)
        {
            makeMeldWithJokers(halfRuns, jokers);
        }

        return [.. runs, .. halfRuns];
    }

    /// <summary>
    /// The runs of a pool of cards and, when it holds a joker, its half-runs each completed with the first joker.
    /// Sorts <paramref name="cards"/> by face value and takes out the jokers and the half-run cards.
    /// </summary>
    public List<Meld> getAllMySequences(List<Card> cards)
    {
        cards.StableSort(ValueSorter.Instance);
        var rank = getPureSequences([.. cards]);
        var value = getSequences([.. cards]);
        var result = value.Count == 0 ? rank : optimizeSequenceMelds(rank, value);
        var jokers = getJokers(cards);
        var halves = getHalfSequences(cards);
        if (halves.Count > 0 && jokers.Count > 0)
        {
            result.AddRange(addJokersToMelds(halves, jokers[0]));
        }

        return result;
    }

    /// <summary>Both lists joined, without the face-value runs that repeat a rank run.</summary>
    public List<Meld> optimizeSequenceMelds(List<Meld> rankSequences, List<Meld> valueSequences)
    {
        var result = new List<Meld>(rankSequences);
        result.AddRange(valueSequences);
        foreach (var r in rankSequences)
        {
            foreach (var v in valueSequences)
            {
                if (compareMeldNames(r, v) == 0)
                {
                    result.Remove(v);
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The sets of a pool of cards; with a joker, its half-sets and its sets each completed with the first joker.
    /// Sorts <paramref name="cards"/> in rank order and takes the jokers out.
    /// </summary>
    public List<Meld> getAllMySets(List<Card> cards)
    {
        var sets = getSets(cards);
        var jokers = getJokers(cards);
        var halfSets = getHalfSets(cards);
        if (jokers.Count == 0)
        {
            return sets;
        }

        var result = new List<Meld>();
        if (halfSets.Count > 0)
        {
            result.AddRange(addJokersToMelds(halfSets, jokers[0]));
        }

        if (sets.Count > 0)
        {
            addJokersToMelds(sets, jokers[0]);
        }

        result.AddRange(sets);
        return result;
    }
}
