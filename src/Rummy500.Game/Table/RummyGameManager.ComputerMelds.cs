/*
 * Turns a seat's hand, the pile and the table into a list of melds for a computer player, in two
 * stages. fetchPossibleMelds runs while the turn is being weighed: it searches, drops what adds
 * nothing to the table, and narrows the caller's list of useful pile cards to match. Once the
 * choice is made, assignValueForJokerCard settles jokers and dropIllegalMelds makes the final
 * check, in that order, because isLegalMeld refuses a card that is still a joker. The lists passed
 * in are edited in place, so callers read their results from the same objects. Melds are compared
 * by their getName text, cards by name or by reference depending on the step.
 */
using Rummy500.Cards;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// The computer's meld search: the melds a seat could lay with its hand and the useful pile cards, checked against
// the table, and the settling of their jokers.
public sealed partial class RummyGameManager
{
    /// <summary>
    /// Both the returned candidates and the trimmed usefulDiscardCards are results. Read pile
    /// positions from that list after this call, since cards that lead to no meld have been taken
    /// out of it.
    /// </summary>
    public List<Meld> fetchPossibleMelds(RummyPlayer player, List<Card> usefulDiscardCards)
    {
        var candidates = getAllPossibleMelds(player, usefulDiscardCards);
        candidates.RemoveAll(m => m.mCards.Count < 3);
        player.removeDuplicateMelds(candidates);
        removeSubmittedMelds(player, candidates, usefulDiscardCards, mMeldList);
        return candidates;
    }

    /// <summary>
    /// Searches hand plus reachable pile cards, first alone and then together with each table meld,
    /// and leaves in usefulDiscardCards the cards a surviving meld uses.
    /// </summary>
    public List<Meld> getAllPossibleMelds(RummyPlayer player, List<Card> usefulDiscardCards)
    {
        // Taking a pile card brings along what lies above it, so the search may use the whole
        // stretch from the deepest useful card to the top. With useful indexes 4 and 6, the tail
        // starts at the card whose index is 4; -1 means there is no useful card and the tail stays
        // empty.
        var minIndex = usefulDiscardCards.Count > 0 ? usefulDiscardCards.Min(c => c.discardCardIndex) : -1;
        var tail = new List<Card>();
        if (minIndex >= 0)
        {
            var start = mDiscardedCards.FindIndex(c => c.discardCardIndex == minIndex);
            if (start >= 0)
            {
                tail = mDiscardedCards.GetRange(start, mDiscardedCards.Count - start);
            }
        }

        var pool = RummyPlayer.getCardComponents(player.mCards);
        pool.AddRange(tail);
        var finder = new RummyPlayer();
        var found = finder.getAllMelds(pool);
        var extensions = new List<Meld>();
        // Table melds join the pool one at a time, so a candidate can extend one of them but
        // cannot merge two.
        foreach (var table in new List<Meld>(mMeldList))
        {
            var withTable = new List<Card>(pool);
            withTable.AddRange(table.mCards);
            extensions.AddRange(finder.getAllMelds(withTable));
        }

        foreach (var meld in extensions)
        {
            var name = meld.getName(true);
            if (found.All(m => m.getName(true) != name))
            {
                found.Add(meld);
            }
        }

        found.RemoveAll(m => m.mCards.Count < 3);
        found.RemoveAll(m => m.getName(true).Contains("N15", StringComparison.Ordinal));
        var result = filterMelds(found);
        // Clearing the caller's list is the signal that the pile offers nothing to meld.
        if (result.Count == 0)
        {
            usefulDiscardCards.Clear();
            return result;
        }

        var used = result.SelectMany(m => m.mCards).Distinct().Select(c => c.getName()).ToHashSet();
        // Walks a copy because the loop removes from the list itself.
        foreach (var card in usefulDiscardCards.ToList())
        {
            if (!used.Contains(card.getName()))
            {
                var first = usefulDiscardCards.FindIndex(c => c.getName() == card.getName());
                if (first >= 0)
                {
                    usefulDiscardCards.RemoveAt(first);
                }
            }
        }

        return result;
    }

    /// <summary>Keeps candidates that differ from the table or really lengthen a table meld.</summary>
    public List<Meld> filterMelds(List<Meld> candidates)
    {
        var table = new List<Meld>(mMeldList);
        var tableNames = table.Select(m => m.getName(true)).ToList();
        var finder = new RummyPlayer();
        var kept = new List<Meld>();
        foreach (var candidate in candidates)
        {
            // A candidate the finder calls dissimilar is kept at once; the tests below are for
            // those that resemble a table meld.
            if (finder.isDissimilarMeld(candidate, table))
            {
                kept.Add(candidate);
                continue;
            }

            // Extending a table meld means containing at least its three cards, so two or fewer
            // laid cards cannot qualify.
            if (candidate.mCards.Count(c => c.mIsMeldedCard) <= 2)
            {
                continue;
            }

            var name = candidate.getName(true);
            var og = tableNames.FirstOrDefault(n => name.Contains(n, StringComparison.Ordinal));
            if (string.IsNullOrEmpty(og))
            {
                continue;
            }

            var target = table.First(m => m.getName(true).Contains(og, StringComparison.Ordinal));
            // Equal length adds nothing: against a table meld of three, a candidate of four stays
            // and one of three goes.
            if (target.mCards.Count < candidate.mCards.Count)
            {
                kept.Add(candidate);
            }
        }

        return kept;
    }

    /// <summary>
    /// Drops candidates that equal a table meld in name and size, and takes their cards off the
    /// useful list. Matches are collected first because candidates cannot be changed while it is
    /// being enumerated.
    /// </summary>
    public void removeSubmittedMelds(RummyPlayer player, List<Meld> candidates, List<Card> usefulDiscardCards, List<Meld> tableMelds)
    {
        var marked = new List<Meld>();
        foreach (var table in tableMelds)
        {
            foreach (var candidate in candidates)
            {
                if (!marked.Contains(candidate) && candidate.getName(true) == table.getName(true) && candidate.mCards.Count == table.mCards.Count)
                {
                    marked.Add(candidate);
                }
            }
        }

        foreach (var candidate in marked)
        {
            foreach (var card in candidate.mCards)
            {
                usefulDiscardCards.Remove(card);
            }

            var name = candidate.getName(true);
            var at = candidates.FindIndex(m => m.getName(true) == name);
            if (at >= 0)
            {
                candidates.RemoveAt(at);
            }
        }
    }

    /// <summary>
    /// Returns the list it was given, trimmed by card name. With null or empty candidates it stays
    /// untouched rather than being emptied.
    /// </summary>
    public List<Card> refineUsefulDiscardCardsList(List<Meld>? candidates, List<Card> usefulDiscardCards)
    {
        if (candidates == null || candidates.Count == 0)
        {
            return usefulDiscardCards;
        }

        var names = candidates.SelectMany(m => m.mCards).Distinct().Select(c => c.getName()).ToHashSet();
        usefulDiscardCards.RemoveAll(c => !names.Contains(c.getName()));
        return usefulDiscardCards;
    }

    /// <summary>The pile positions of the useful cards, deepest first.</summary>
    public List<int> getUsefulCardPositions(List<Card> usefulDiscardCards)
    {
        var positions = new List<int>();
        // The outer loop follows the pile, so useful cards listed as 5 then 2 still come out as 2,
        // 5.
        for (var i = 0; i < mDiscardedCards.Count; i++)
        {
            foreach (var card in usefulDiscardCards)
            {
                if (card == mDiscardedCards[i])
                {
                    positions.Add(i);
                }
            }
        }

        return positions;
    }

    /// <summary>Moves the last candidate holding the chosen card to the front; its former index, or -1.</summary>
    public int processPossibleMelds(List<Meld> candidates, Card? card)
    {
        if (card == null)
        {
            return -1;
        }

        var name = card.getName();
        // Being first matters because melds are laid in list order. Of A, B, C, D with the card in
        // A and C, the result is C, A, B, D and the return value is 2.
        var at = candidates.FindLastIndex(m => m.mCards.Any(c => c.getName() == name));
        if (at < 0)
        {
            return -1;
        }

        var meld = candidates[at];
        candidates.RemoveAt(at);
        candidates.Insert(0, meld);
        return at;
    }

    /// <summary>Settles the jokers of the candidates and drops those that are not valid melds.</summary>
    public void assignValueForJokerCard(RummyPlayer player, List<Meld> candidates)
    {
        var dropped = new List<Meld>();
        foreach (var candidate in candidates)
        {
            var joker = candidate.mCards.FirstOrDefault(c => c.isJoker());
            if (joker != null)
            {
                // A set this size does without its joker, which comes out of the meld and stays in
                // the hand. The shortened meld skips the checks here and is judged later by
                // dropIllegalMelds.
                if (mRummyFive.getMeldStateOfMeld(candidate) == MeldState.SET && candidate.mCards.Count >= 5)
                {
                    candidate.removeCard(joker);
                    continue;
                }

                var ok = player.getJokerValue(mPlayers, candidate, out var standIn);
                var handJoker = RummyPlayer.getCardComponents(player.mCards).FirstOrDefault(c => c.isJoker());
                if (!ok)
                {
                    dropped.Add(candidate);
                }
                // The joker leaves the hand only when a stand-in took its place; a meld laid without one keeps it.
                else if (standIn != null && handJoker != null && player.mCards.Contains(handJoker.mCardObject))
                {
                    // The card leaves the hand before its node is destroyed, so the hand does not
                    // keep a dead node.
                    player.removeCardFromPlayer(handJoker.mCardObject);
                    handJoker.mCardObject.Destroy();
                }

                continue;
            }

            // Without a joker in it, a candidate stays if it holds a settled former joker, is a
            // pure sequence, or is a valid set.
            var keep = candidate.mCards.Any(c => c.isJoker() || c.wasJoker()) || player.isPureSequence(candidate) || mRummy.isValidSet(candidate, 2);
            if (!keep)
            {
                dropped.Add(candidate);
            }
        }

        candidates.RemoveAll(dropped.Contains);
    }

    /// <summary>
    /// Drops every candidate that is not a legal run or set as it stands, jokers settled: whatever the search let
    /// through, a computer seat never lays an illegal meld.
    /// </summary>
    public static void dropIllegalMelds(List<Meld> candidates) => candidates.RemoveAll(m => !isLegalMeld(m.mCards));

    /// <summary>
    /// Accepts three or more settled cards that are either one value in differing symbols or a run
    /// in one symbol.
    /// </summary>
    public static bool isLegalMeld(List<Card> cards)
    {
        if (cards.Count < 3 || cards.Any(c => c.isJoker()))
        {
            return false;
        }

        // Equal values settle the matter as a set, with no fallback to a run. Three sevens of
        // which two share a symbol give 2 distinct symbols for 3 cards and fail.
        if (cards.All(c => c.mFaceValue == cards[0].mFaceValue))
        {
            return cards.Count <= MeldRules.MaxSetSize && cards.Select(c => c.mSymbol).Distinct().Count() == cards.Count;
        }

        return cards.All(c => c.mSymbol == cards[0].mSymbol) && MeldRules.IsRun(cards.Select(c => c.mFaceValue).ToList());
    }
}
