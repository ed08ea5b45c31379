namespace Rummy500.Cards;

// Sets of three or four, and pairs that a joker or one more card would make a set.
public sealed partial class Rummy
{
    /// <summary>
    /// Every set of three or four cards, each with its start card last. Sorts <paramref name="cards"/> in rank order
    /// and takes nothing out. Four of a kind gives only the set of four.
    /// </summary>
    public List<Meld> getSets(List<Card> cards)
    {
        cards.StableSort(RankSorter.Instance);
        var result = new List<Meld>();
        var names = new HashSet<string>();
        foreach (var c in cards)
        {
            var group = OtherSuits(cards, c);
            if (group.Count < 2)
            {
                continue;
            }

            group = DistinctByName(group);
            group.Add(c);
            if (group.Count > 4)
            {
                continue;
            }

            var meld = new Meld(group);
            if (names.Add(meld.getName(true)))
            {
                result.Add(meld);
            }
        }

        return result;
    }

    /// <summary>
    /// A pair for every face value held exactly twice in different suits, the later card of the pair first. Sorts
    /// <paramref name="cards"/> in rank order and takes nothing out.
    /// </summary>
    public List<Meld> getHalfSets(List<Card> cards)
    {
        cards.StableSort(RankSorter.Instance);
        var result = new List<Meld>();
        var names = new HashSet<string>();
        foreach (var c in cards)
        {
            var group = OtherSuits(cards, c);
            if (group.Count is not (1 or 2))
            {
                continue;
            }

            group.Add(c);
            if (group.Count > 2)
            {
                continue;
            }

            var meld = new Meld(group);
            if (names.Add(meld.getName(true)))
            {
                result.Add(meld);
            }
        }

        return result;
    }

    private static List<Card> OtherSuits(List<Card> cards, Card c) =>
        cards.FindAll(x => x.mFaceValue == c.mFaceValue && x.mSymbol != c.mSymbol);

    private static List<Card> DistinctByName(List<Card> cards)
    {
        var seen = new HashSet<string>();
        return cards.FindAll(c => seen.Add(c.getName()));
    }
}
