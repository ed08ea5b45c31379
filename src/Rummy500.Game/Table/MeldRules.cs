using Rummy500.Core;

namespace Rummy500.Table;

/// <summary>
/// The plain rules of a legal meld, over face values (ace 1) and suits: what makes a run, and what a joker may
/// stand for. The table checks every meld and lay-off against them before it lets cards go down, so whatever it
/// offers can be laid, and whatever is laid is legal.
/// </summary>
public static class MeldRules
{
    public const int MinMeldSize = 3;
    public const int MaxRunLength = 13;
    public const int MaxSetSize = 4;

    /// <summary>True when the face values are distinct, at least three, and consecutive with the ace low or high (no wrap).</summary>
    public static bool IsRun(IReadOnlyCollection<int> faceValues)
    {
        if (faceValues.Count < 3 || faceValues.Count > MaxRunLength || faceValues.Distinct().Count() != faceValues.Count)
        {
            return false;
        }

        return Consecutive(faceValues) || faceValues.Contains(1) && Consecutive(faceValues.Select(v => v == 1 ? 14 : v));
    }

    /// <summary>
    /// The face values a joker may stand for so that it and the given cards of one suit make a legal run: the gap
    /// when there is one, otherwise a card beyond either end. The ace is given as 1 whether it ends low or high.
    /// </summary>
    public static List<int> JokerRunValues(IReadOnlyCollection<int> faceValues)
    {
        var values = new List<int>();
        if (faceValues.Count < 2)
        {
            return values;
        }

        for (var v = 1; v <= 13; v++)
        {
            if (!faceValues.Contains(v) && IsRun([.. faceValues, v]))
            {
                values.Add(v);
            }
        }

        return values;
    }

    /// <summary>The suits a joker may stand for in a set of one face value: those missing, none when the set is full.</summary>
    public static List<CardSymbols> JokerSetSuits(IReadOnlyCollection<CardSymbols> suits)
    {
        if (suits.Count >= MaxSetSize || suits.Distinct().Count() != suits.Count)
        {
            return [];
        }

        // The order of the joker value panel: hearts, spades, clubs, diamonds.
        CardSymbols[] order = [CardSymbols.Heart, CardSymbols.Spade, CardSymbols.Club, CardSymbols.Diamond];
        return order.Where(s => !suits.Contains(s)).ToList();
    }

    /// <summary>
    /// Every card a joker may stand for among the given other cards: a missing suit of a set, or a value of a run
    /// of their suit. None when the cards are neither one face value nor one suit.
    /// </summary>
    public static List<(int FaceValue, CardSymbols Suit)> JokerValues(IReadOnlyCollection<(int FaceValue, CardSymbols Suit)> others)
    {
        if (others.Count == 0)
        {
            return [];
        }

        var face = others.First().FaceValue;
        var suit = others.First().Suit;
        if (others.All(c => c.FaceValue == face))
        {
            return others.Count >= 2 ? JokerSetSuits(others.Select(c => c.Suit).ToList()).Select(s => (face, s)).ToList() : [];
        }

        if (others.All(c => c.Suit == suit))
        {
            return JokerRunValues(others.Select(c => c.FaceValue).ToList()).Select(v => (v, suit)).ToList();
        }

        return [];
    }

    private static bool Consecutive(IEnumerable<int> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        for (var i = 1; i < sorted.Length; i++)
        {
            if (sorted[i] != sorted[i - 1] + 1)
            {
                return false;
            }
        }

        return true;
    }
}
