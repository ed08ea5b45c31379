using Rummy500.Cards;

namespace Rummy500.Players;

// What a group of cards is, folded to the two kinds the table compares, and the cleaning of candidate meld lists.
public sealed partial class RummyPlayer
{
    /// <summary>Pure run, run with jokers, set, set with jokers, or nothing. The meld is not changed.</summary>
    public MeldState isValidMeldGroup(Meld meld)
    {
        var cards = meld.mCards;
        if (cards.Count <= 2)
        {
            return MeldState.NONE;
        }

        if (mRummy.isPureSequence(new Meld(cards)))
        {
            return MeldState.PURE_SEQ;
        }

        if (isValidSequence(meld))
        {
            return MeldState.IMPURE_SEQ;
        }

        if (mRummy.isValidSet(new Meld(cards), 2))
        {
            return MeldState.SET;
        }

        var jokers = cards.Count(Rummy.IsJokerValue);
        if (jokers == 0)
        {
            return MeldState.NONE;
        }

        var suited = cards.FindAll(c => !Rummy.IsJokerValue(c));
        if (suited.Count >= 1 && mRummy.isValidSet(new Meld(suited), suited.Count - jokers))
        {
            return MeldState.JOKER_MELD;
        }

        return suited.Count == 1 ? MeldState.JOKER_MELD : MeldState.NONE;
    }

    public static MeldState fold(MeldState state) => state switch
    {
        MeldState.PURE_SEQ or MeldState.IMPURE_SEQ => MeldState.SEQUENCE,
        MeldState.SET or MeldState.JOKER_MELD => MeldState.SET,
        _ => state,
    };

    public MeldState getMeldStateOfMeld(Meld meld) => fold(isValidMeldGroup(meld));

    public bool hasSimilarMeldState(Meld m, Meld meld) => getMeldStateOfMeld(m) == getMeldStateOfMeld(meld);

    /// <summary>At least one joker and two suited cards that the jokers turn into a run, ace high or ace low.</summary>
    public bool isValidSequence(Meld meld)
    {
        if (!meld.mCards.Exists(Rummy.IsJokerValue))
        {
            return false;
        }

        var jokers = meld.mCards.FindAll(Rummy.IsJokerValue);
        var cards = meld.mCards.FindAll(c => !Rummy.IsJokerValue(c));
        if (jokers.Count < 1 || cards.Count < 2)
        {
            return false;
        }

        var n = meld.getCardCount();
        return isValidRankSequenceWithJokers(cards, jokers, n) || isValidValueSequenceWithJokers(cards, jokers, n);
    }

    /// <summary>Ace-high gap test: the jokers cover the gaps between the suited cards. Sorts <paramref name="cards"/> by rank.</summary>
    public bool isValidRankSequenceWithJokers(List<Card> cards, List<Card> jokers, int initialMeldCount)
    {
        cards.StableSort(RankSorter.Instance);
        return JokersFillGaps(cards, jokers, initialMeldCount, c => c.mRank);
    }

    /// <summary>Ace-low gap test, as the rank test with face values. Sorts <paramref name="cards"/> by face value.</summary>
    public bool isValidValueSequenceWithJokers(List<Card> cards, List<Card> jokers, int initialMeldCount)
    {
        cards.StableSort(ValueSorter.Instance);
        return JokersFillGaps(cards, jokers, initialMeldCount, c => c.mFaceValue);
    }

    private static bool JokersFillGaps(List<Card> cards, List<Card> jokers, int n, Func<Card, int> step)
    {
        if (cards.Count == 0)
        {
            return n == jokers.Count;
        }

        var gaps = 0;
        for (var i = 1; i < cards.Count; i++)
        {
            int a = step(cards[i - 1]), b = step(cards[i]);
            if (cards[i - 1].mSymbol != cards[i].mSymbol || a == b)
            {
                return false;
            }

            gaps += Math.Abs(a - b) - 1;
        }

        return jokers.Count >= gaps && n == cards.Count + jokers.Count;
    }

    /// <summary>
    /// True when a run found by the hand analyser among the meld's cards has the meld's face-value name. Stores
    /// that name in the meld and in each run found.
    /// </summary>
    public bool isPureSequence(Meld meld)
    {
        var runs = mRummy.getAllSequences([.. meld.mCards]);
        if (runs.Count == 0)
        {
            return false;
        }

        meld.name = meld.getName(true);
        var found = false;
        foreach (var run in runs)
        {
            run.name = run.getName(true);
            found |= run.name == meld.name;
        }

        return found;
    }

    /// <summary>Whether a candidate built by a search counts as new against the melds on the table.</summary>
    public bool isDissimilarMeld(Meld candidate, List<Meld>? tableMelds)
    {
        if (tableMelds == null || tableMelds.Count == 0)
        {
            return true;
        }

        var answer = true;
        var kind = getMeldStateOfMeld(candidate);
        var name = candidate.getName(true);
        foreach (var table in tableMelds)
        {
            var w = answer;
            var sameKind = kind == getMeldStateOfMeld(table);
            foreach (var c in candidate.mCards)
            {
                if (!table.isCardExists(c))
                {
                    continue;
                }

                if (sameKind)
                {
                    // A pile card counts in both terms.
                    var k = candidate.mCards.Count(x => x.mIsDiscardCard) + candidate.mCards.Count(x => !x.mIsMeldedCard);
                    if (k >= 1 && k == candidate.getCardCount() - table.getCardCount())
                    {
                        w = true;
                    }
                    else if (name != table.getName(true))
                    {
                        w = false;
                    }
                }
                else if (candidate.getCardCount() >= 3)
                {
                    var rest = new Meld(candidate.mCards);
                    rest.removeCard(c);
                    if (rest.getCardCount() < 3)
                    {
                        w = false;
                    }
                    else if (isValidMeldGroup(rest) is MeldState.PURE_SEQ or MeldState.IMPURE_SEQ or MeldState.SET)
                    {
                        return true;
                    }
                }
            }

            answer = w;
        }

        return answer;
    }

    /// <summary>
    /// Drops candidates that share a card (by name) with a larger one; of two overlapping melds of one size the later
    /// goes, and two melds of the same cards both stay. Returns the same list.
    /// </summary>
    public List<Meld> removeDuplicateMelds(List<Meld> possibleMelds)
    {
        var snapshot = new List<Meld>(possibleMelds);
        var nameOf = snapshot.Distinct().ToDictionary(m => m, m => m.getName(true));
        var names = new HashSet<string>();
        var removal = new List<Meld>();
        foreach (var a in snapshot)
        {
            foreach (var b in snapshot)
            {
                if (nameOf[a] == nameOf[b] || names.Contains(nameOf[a]))
                {
                    continue;
                }

                var (larger, smaller) = b.getCardCount() > a.getCardCount() ? (b, a) : (a, b);
                foreach (var card in larger.mCards)
                {
                    if (smaller.mCards.Exists(s => s.getName() == card.getName()))
                    {
                        names.Add(nameOf[smaller]);
                        removal.Add(smaller);
                    }
                }
            }
        }

        foreach (var m in removal)
        {
            possibleMelds.Remove(m);
        }

        return possibleMelds;
    }
}
