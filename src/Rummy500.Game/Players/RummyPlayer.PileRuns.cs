using Rummy500.Cards;
using Rummy500.Core;

namespace Rummy500.Players;

// The pile cards that complete or extend runs. A joker in the hand stands in for one missing card. These searches
// may report a card more than once; the evaluation keeps the first.
public sealed partial class RummyPlayer
{
    /// <summary>
    /// Pile cards that complete runs of the hand and the pool that are new to the table, or that really lengthen the
    /// target run <paramref name="meld"/>. <paramref name="ms"/> plays no part.
    /// </summary>
    public List<Card> pickUsefulDiscardsFromSequences(List<Card> discardedCards, MeldState ms, Meld? meld,
        List<Meld>? tableMelds = null)
    {
        var pool = handCards();
        pool.AddRange(discardedCards);
        var runs = mRummy.getAllMySequences(pool);
        var kept = meld == null
            ? runs.FindAll(r => isDissimilarMeld(r, tableMelds))
            : runs.FindAll(r => isDissimilarMeld(r, [meld]) || Lengthens(r, meld));
        var result = new List<Card>();
        if (kept.Count > 0)
        {
            var useful = fetchUsefulDiscardsInSequences(kept);
            result.AddRange(meld == null ? useful : NotNamedIn(useful, meld));
        }

        result.AddRange(meld == null
            ? pickUsefulDiscardsFromHandAndDiscards(discardedCards)
            : pickResidualUsefulDiscardsFromSequences([meld], discardedCards));
        return result;
    }

    /// <summary>
    /// A pool run that repeats the target run's cards is still worth keeping when it holds three table cards,
    /// contains the target's name and is longer.
    /// </summary>
    private static bool Lengthens(Meld run, Meld target)
    {
        if (run.mCards.Count(c => c.mIsMeldedCard) < 3)
        {
            return false;
        }

        string[] names = [target.getName(true), target.getName(false)];
        var runValueName = run.getName(true);
        var runRankName = run.getName(false);
        var found = names.FirstOrDefault(n => runValueName.Contains(n, StringComparison.Ordinal))
            ?? names.FirstOrDefault(n => runRankName.Contains(n, StringComparison.Ordinal));
        if (found == null)
        {
            return false;
        }

        var contains = target.getName(true).Contains(found, StringComparison.Ordinal)
            || target.getName(false).Contains(found, StringComparison.Ordinal);
        return contains && run.getCardCount() > target.getCardCount();
    }

    /// <summary>The pile cards each candidate run can use, from the deepest up while three cards remain.</summary>
    public List<Card> fetchUsefulDiscardsInSequences(List<Meld> seqs) => UsefulFromDeepest(seqs, IsValidRun);

    /// <summary>Pile cards of the target run's suit that extend it, trying every window of the pile, oldest first.</summary>
    public List<Card> pickResidualUsefulDiscardsFromSequences(List<Meld> seqs, List<Card> discardedCards)
    {
        var result = new List<Card>();
        var joker = HandJoker();
        List<Card> jokers = joker == null ? [] : [joker];
        foreach (var target in seqs)
        {
            if (target.getCardCount() == 0)
            {
                continue;
            }

            var suit = target.getFirstCard().mSymbol;
            var line = discardedCards.FindAll(c => c.mSymbol == suit);
            line.StableSort(Comparer<Card>.Create((a, b) => a.discardCardIndex.CompareTo(b.discardCardIndex)));
            for (var i = 0; i < line.Count; i++)
            {
                var window = new List<Card>(target.mCards);
                for (var k = i; k < line.Count; k++)
                {
                    window.Add(line[k]);
                    if (window.Count < 2)
                    {
                        continue;
                    }

                    var run = new Meld(window);
                    if (!RunTest(window, jokers))
                    {
                        continue;
                    }

                    if (joker != null)
                    {
                        run.addCard(joker);
                    }

                    ReportWhileRun(run, window.FindAll(c => c.mIsDiscardCard), result);
                }
            }
        }

        return result;
    }

    // The deepest card of a window that passed is always reported; the next while the rest is still a run of three.
    private void ReportWhileRun(Meld run, List<Card> fromPile, List<Card> result)
    {
        while (fromPile.Count > 0)
        {
            var c = getOldestDiscardCard(fromPile)!;
            if (!result.Contains(c))
            {
                result.Add(c);
            }

            run.removeCard(c);
            fromPile.Remove(c);
            if (!IsValidRun(run) || run.getCardCount() < 3)
            {
                break;
            }
        }
    }

    /// <summary>Pile cards that complete half-runs of the hand and the pile with the hand's joker.</summary>
    public List<Card> pickUsefulDiscardsFromHandAndDiscards(List<Card> discardedCards)
    {
        var pool = handCards();
        pool.AddRange(discardedCards);
        var halves = mRummy.getAllHalfSequences(pool);
        var result = new List<Card>();
        var joker = HandJoker();
        List<Card> jokers = joker == null ? [] : [joker];
        foreach (var half in halves)
        {
            var cards = new List<Card>(half.mCards);
            if (!RunTest(cards, jokers))
            {
                continue;
            }

            if (joker != null && !half.mCards.Exists(Rummy.IsJokerValue))
            {
                half.addCard(joker);
            }

            result.AddRange(obtainUsefulDiscards(cards, half));
        }

        return result;
    }

    /// <summary>
    /// Suit by suit, the runs and (with a joker) half-runs of every tail of each suit's cards in the pile, the hand
    /// and, for a target run, its cards.
    /// </summary>
    public List<Card> pickResidualUsefulDiscardsFromHand(List<Card> discardedCards, MeldState ms, Meld? meld)
    {
        var pool = new List<Card>(discardedCards);
        pool.AddRange(handCards());
        var target = ms == MeldState.SEQUENCE ? meld : null;
        if (target != null)
        {
            pool.AddRange(target.mCards);
        }

        var result = new List<Card>();
        var joker = HandJoker();
        List<Card> jokers = joker == null ? [] : [joker];
        foreach (var suit in SuitOrder())
        {
            var line = pool.FindAll(c => c.mSymbol == suit);

            // Only pile cards are reported, so a tail past the suit's last pile card has nothing to give.
            var lastFromPile = line.FindLastIndex(c => c.mIsDiscardCard);
            for (var i = 0; i <= lastFromPile; i++)
            {
                var tail = line.GetRange(i, line.Count - i);
                foreach (var run in mRummy.getAllMySequences([.. tail]))
                {
                    if (!RunTest([.. run.mCards], jokers))
                    {
                        continue;
                    }

                    if (joker != null && !run.mCards.Exists(Rummy.IsJokerValue))
                    {
                        run.addCard(joker);
                    }

                    var useful = obtainUsefulDiscards([.. run.mCards], run);
                    if (target == null)
                    {
                        result.AddRange(useful);
                    }
                    else if (run.mCards.Count(c => c.mIsMeldedCard) >= 2)
                    {
                        foreach (var c in useful)
                        {
                            if (!target.mCards.Exists(t => t.getName() == c.getName()))
                            {
                                result.AddRange(useful);
                            }
                        }
                    }
                }

                if (joker == null)
                {
                    continue;
                }

                foreach (var half in mRummy.getAllHalfSequences(tail))
                {
                    if (!RunTest([.. half.mCards], jokers))
                    {
                        continue;
                    }

                    if (!half.mCards.Exists(Rummy.IsJokerValue))
                    {
                        half.addCard(joker);
                    }

                    result.AddRange(obtainUsefulDiscards([.. half.mCards], half));
                }
            }
        }

        return result;
    }

    /// <summary>The pile cards among <paramref name="plrCards"/> that the run can use, from the deepest up.</summary>
    public List<Card> obtainUsefulDiscards(List<Card> plrCards, Meld sequence)
    {
        sequence.sort();
        var fromPile = plrCards.FindAll(c => c.mIsDiscardCard);
        var result = new List<Card>();
        while (fromPile.Count > 0)
        {
            if (IsValidRun(sequence))
            {
                var c = getOldestDiscardCard(fromPile)!;
                if (sequence.mCards.Exists(s => s.getName() == c.getName()) && !result.Contains(c))
                {
                    result.Add(c);
                }

                sequence.removeCard(c);
                fromPile.Remove(c);
            }
            else
            {
                sequence.mCards.RemoveAt(0);
            }

            if (sequence.getCardCount() < 3)
            {
                break;
            }
        }

        return result;
    }
}
