using Rummy500.Cards;
using Rummy500.Core;

namespace Rummy500.Players;

// Which discard-pile cards are worth taking: those that complete a run or a set with the hand, or extend a meld on
// the table. The computer's whole turn rests on the answer, and the human's pile hint is the same answer.
// A taker takes the chosen card and everything above it, so each search reports the pile cards of a candidate from
// the deepest up, for as long as the candidate stays a meld without the cards already reported.
public sealed partial class RummyPlayer
{
    /// <summary>The useful pile cards for this hand, each once, in the order found. Never none.</summary>
    public List<Card> fetchAllUsefulDiscards(List<Meld> meldList, List<Card> discardedCards)
    {
        var found = new List<Card>();
        // The search of the plain pile already holds the residual runs of the hand, so they are not looked for twice.
        found.AddRange(fetchAllDiscardsUsefulWithPlayerCards(discardedCards, MeldState.NONE, null, meldList));
        foreach (var target in meldList)
        {
            if (!CouldTakePileCards(target, discardedCards))
            {
                continue;
            }

            var pool = new List<Card>(discardedCards);
            pool.AddRange(target.mCards);
            found.AddRange(fetchAllDiscardsUsefulWithPlayerCards(pool, getMeldStateOfMeld(target), target, meldList));
        }

        return Distinct(found);
    }

    /// <summary>
    /// The useful cards of one pool for one kind: <see cref="MeldState.NONE"/> for the plain pile, otherwise the folded
    /// kind of the target meld. <paramref name="tableMelds"/> are the melds a new run must differ from.
    /// </summary>
    public List<Card> fetchAllDiscardsUsefulWithPlayerCards(List<Card> discardedCards, MeldState ms, Meld? meld,
        List<Meld>? tableMelds = null)
    {
        var found = new List<Card>();
        if (ms is MeldState.NONE or MeldState.SEQUENCE)
        {
            found.AddRange(pickUsefulDiscardsFromSequences(discardedCards, ms, meld, tableMelds));
            found.AddRange(pickResidualUsefulDiscardsFromHand(discardedCards, ms, meld));
        }

        if (ms is MeldState.NONE or MeldState.SET)
        {
            found.AddRange(pickusefulDiscardsFromSets(discardedCards, ms, meld));
        }

        return Distinct(found);
    }

    /// <summary>Pile cards that complete sets of the hand and the pool; for a target, none it already holds by name.</summary>
    public List<Card> pickusefulDiscardsFromSets(List<Card> discardedCards, MeldState ms, Meld? meld)
    {
        var pool = handCards();
        pool.AddRange(discardedCards);
        var sets = mRummy.getAllMySets(pool);
        if (sets.Count == 0)
        {
            return [];
        }

        var useful = fetchUsefulDiscardsInSets(sets);
        return meld == null ? useful : NotNamedIn(useful, meld);
    }

    /// <summary>The pile cards each candidate set can use, from the deepest up while three cards remain.</summary>
    public List<Card> fetchUsefulDiscardsInSets(List<Meld> sets) =>
        UsefulFromDeepest(sets, m => isValidMeldGroup(m) is MeldState.SET or MeldState.JOKER_MELD);

    /// <summary>The oldest card of the list (lowest pile number, first of equals); none for an empty list.</summary>
    public Card? getOldestDiscardCard(List<Card>? usefulCards)
    {
        Card? oldest = null;
        foreach (var c in usefulCards ?? [])
        {
            if (oldest == null || c.discardCardIndex < oldest.discardCardIndex)
            {
                oldest = c;
            }
        }

        return oldest;
    }

    private List<Card> UsefulFromDeepest(List<Meld> candidates, Func<Meld, bool> isMeld)
    {
        var result = new List<Card>();
        foreach (var candidate in candidates)
        {
            var fromPile = candidate.mCards.FindAll(c => c.mIsDiscardCard);
            while (fromPile.Count > 0)
            {
                var c = getOldestDiscardCard(fromPile)!;
                if (isMeld(candidate) && !result.Contains(c))
                {
                    result.Add(c);
                }

                candidate.removeCard(c);
                fromPile.Remove(c);
                if (candidate.getCardCount() < 3)
                {
                    break;
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Whether a search over the pile with a table meld's cards can find more than the search of the plain pile: only
    /// through a pile card of the meld's face (a set), of its suit (a run), or the joker. Any other meld is skipped,
    /// since its search finds a subset of what the plain pile gives.
    /// </summary>
    private static bool CouldTakePileCards(Meld target, List<Card> pile) =>
        pile.Exists(c => Rummy.IsJokerValue(c)
            || target.mCards.Exists(t => !Rummy.IsJokerValue(t) && (t.mFaceValue == c.mFaceValue || t.mSymbol == c.mSymbol)));

    private static List<Card> NotNamedIn(List<Card> cards, Meld meld) =>
        cards.FindAll(c => !meld.mCards.Exists(m => m.getName() == c.getName()));

    private static List<Card> Distinct(List<Card> cards)
    {
        var seen = new HashSet<Card>(ReferenceEqualityComparer.Instance);
        return cards.FindAll(seen.Add);
    }

    /// <summary>The hand's first joker, the one that stands in for a missing card in these searches.</summary>
    private Card? HandJoker() => handCards().Find(Rummy.IsJokerValue);

    private bool IsValidRun(Meld meld) => isValidMeldGroup(meld) is MeldState.PURE_SEQ or MeldState.IMPURE_SEQ;

    /// <summary>The gap tests on a list with the jokers, ace high or else ace low; both reorder the list.</summary>
    private bool RunTest(List<Card> cards, List<Card> jokers)
    {
        var n = cards.Count + jokers.Count;
        return isValidRankSequenceWithJokers(cards, jokers, n) || isValidValueSequenceWithJokers(cards, jokers, n);
    }

    private static IEnumerable<CardSymbols> SuitOrder() =>
        [CardSymbols.Club, CardSymbols.Diamond, CardSymbols.Heart, CardSymbols.Spade];
}
