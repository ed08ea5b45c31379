using Rummy500.Cards;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// Which useful pile cards below the top the local player may be offered: those that the hand and the cards taken
// with them can lay this very turn, in a new meld or in one lay-off. Each candidate goes through the same tests as
// the Meld button and a tap on a lit meld, so an offered card can always be met.
public sealed partial class RummyGameManager
{
    public bool canBeLaidAtOnce(RummyPlayer player, Card chosen, List<Card> pile, List<Meld> melds)
    {
        var pool = RummyPlayer.getCardComponents(player.mCards).Concat(getCardsFromDiscardCards(pile, chosen)).Distinct().ToList();
        if (newMeldCandidates(pool, chosen).Any(group => isAcceptedNewMeld(player, group)))
        {
            return true;
        }

        foreach (var meld in melds)
        {
            if (meld.mCards.Count > 0 && layOffCandidates(pool, chosen, meld).Any(group => fitsMeld(player, group, meld)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Groups of the pool holding <paramref name="chosen"/> that could be a set or a run, at most one joker each.</summary>
    private static IEnumerable<List<Card>> newMeldCandidates(List<Card> pool, Card chosen)
    {
        var joker = pool.FirstOrDefault(c => c.isJoker() && c != chosen) ?? (chosen.isJoker() ? chosen : null);
        var plain = pool.Where(c => !c.isJoker()).ToList();
        var faces = chosen.isJoker() ? plain.Select(c => c.mFaceValue).Distinct().ToList() : [chosen.mFaceValue];
        foreach (var face in faces)
        {
            var set = oneOfEachSuit(plain.Where(c => c.mFaceValue == face), chosen);
            if (set.Count >= 3 && (chosen.isJoker() ? false : set.Contains(chosen)))
            {
                yield return set;
            }

            if (joker != null && set.Count is 2 or 3)
            {
                yield return [.. set, joker];
            }
        }

        var suits = chosen.isJoker() ? plain.Select(c => c.mSymbol).Distinct().ToList() : [chosen.mSymbol];
        foreach (var suit in suits)
        {
            var ofSuit = plain.Where(c => c.mSymbol == suit).ToList();
            // Any longer run the pool could make holds a run of three through the same card, so three are enough
            // to know whether one can be laid.
            foreach (var (low, high) in windows(chosen.isJoker() ? null : chosen.mFaceValue, MeldRules.MinMeldSize))
            {
                var group = runFill(ofSuit, low, high, [], out var missing);
                if (missing == 0 && !chosen.isJoker())
                {
                    yield return group;
                }
                else if (missing == 1 && joker != null)
                {
                    yield return [.. group, joker];
                }
            }
        }
    }

    /// <summary>Groups of the pool holding <paramref name="chosen"/> that could extend the table meld in one lay-off.</summary>
    private static IEnumerable<List<Card>> layOffCandidates(List<Card> pool, Card chosen, Meld meld)
    {
        var joker = pool.FirstOrDefault(c => c.isJoker() && c != chosen) ?? (chosen.isJoker() ? chosen : null);
        var cards = meld.mCards;
        var plain = pool.Where(c => !c.isJoker() && !cards.Contains(c)).ToList();
        if (cards.All(c => c.mFaceValue == cards[0].mFaceValue))
        {
            if (cards.Count < MeldRules.MaxSetSize)
            {
                yield return chosen.isJoker() || joker == null ? [chosen] : [chosen];
            }

            yield break;
        }

        var suit = cards[0].mSymbol;
        if (!chosen.isJoker() && chosen.mSymbol != suit)
        {
            yield break;
        }

        var faces = cards.Where(c => !c.isJoker()).Select(c => c.mFaceValue).ToList();
        var ofSuit = plain.Where(c => c.mSymbol == suit).ToList();
        foreach (var aceHigh in new[] { false, true })
        {
            var positions = faces.Select(f => f == 1 && aceHigh ? 14 : f).ToList();
            if (positions.Count == 0)
            {
                continue;
            }

            int low = positions.Min(), high = positions.Max();
            foreach (var (from, to) in windows(chosen.isJoker() ? null : chosen.mFaceValue))
            {
                if (from > low || to < high || to - from + 1 == high - low + 1)
                {
                    continue;
                }

                var added = runFill(ofSuit, from, to, positions, out var missing);
                if (missing == 0 && !chosen.isJoker() && added.Contains(chosen))
                {
                    yield return added;
                }
                else if (missing == 1 && joker != null && (chosen.isJoker() || added.Contains(chosen)))
                {
                    yield return [.. added, joker];
                }
            }
        }
    }

    /// <summary>
    /// Runs of positions 1 to 14 (14 the ace above the king), three to <paramref name="longest"/> long, through a
    /// face value if given.
    /// </summary>
    private static IEnumerable<(int Low, int High)> windows(int? through, int longest = MeldRules.MaxRunLength)
    {
        for (var low = 1; low <= 12; low++)
        {
            for (var high = low + 2; high <= Math.Min(14, low + longest - 1); high++)
            {
                if (through == null || through >= low && through <= high || through == 1 && high == 14)
                {
                    yield return (low, high);
                }
            }
        }
    }

    /// <summary>The cards of one suit that fill the positions of a window not already taken; how many positions stay empty.</summary>
    private static List<Card> runFill(List<Card> ofSuit, int low, int high, List<int> taken, out int missing)
    {
        var group = new List<Card>();
        missing = 0;
        for (var p = low; p <= high; p++)
        {
            if (taken.Contains(p))
            {
                continue;
            }

            var face = p == 14 ? 1 : p;
            var card = ofSuit.FirstOrDefault(c => c.mFaceValue == face);
            if (card == null)
            {
                missing++;
            }
            else
            {
                group.Add(card);
            }
        }

        return group;
    }

    private static List<Card> oneOfEachSuit(IEnumerable<Card> cards, Card first)
    {
        var group = new List<Card>();
        foreach (var card in cards.OrderBy(c => c == first ? 0 : 1))
        {
            if (group.All(c => c.mSymbol != card.mSymbol))
            {
                group.Add(card);
            }
        }

        return group;
    }
}
