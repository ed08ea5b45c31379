namespace Rummy500.Cards;

/// <summary>Cards by rank, highest first: the ace (14) leads, the joker (-5) trails.</summary>
public sealed class RankSorter : IComparer<Card>
{
    public static readonly RankSorter Instance = new();

    public int Compare(Card? lhs, Card? rhs) => rhs!.mRank.CompareTo(lhs!.mRank);
}

/// <summary>Cards by face value, lowest first: the ace (1) leads, the joker (15) trails.</summary>
public sealed class ValueSorter : IComparer<Card>
{
    public static readonly ValueSorter Instance = new();

    public int Compare(Card? lhs, Card? rhs) => lhs!.mFaceValue.CompareTo(rhs!.mFaceValue);
}

/// <summary>Cards by suit code, highest first: joker, spade, heart, diamond, club.</summary>
public sealed class SymbolSort : IComparer<Card>
{
    public static readonly SymbolSort Instance = new();

    public int Compare(Card? lhs, Card? rhs) => ((int)rhs!.mSymbol).CompareTo((int)lhs!.mSymbol);
}

/// <summary>Melds by the points of all their cards, highest first.</summary>
public sealed class MeldSumComparer : IComparer<Meld>
{
    public static readonly MeldSumComparer Instance = new();

    public int Compare(Meld? lhs, Meld? rhs) => rhs!.getCardSum().CompareTo(lhs!.getCardSum());
}

public static class StableSorting
{
    /// <summary>
    /// Sorts in place keeping the order of items that compare equal. The computer's play follows these orders,
    /// so ties must not shuffle. The lists are short hands and piles, where insertion sort is quickest.
    /// </summary>
    public static void StableSort<T>(this List<T> list, IComparer<T> comparer)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && comparer.Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }
}
