using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

/// <summary>What must hold at the table whenever a turn starts.</summary>
internal static class TableChecks
{
    /// <summary>Every one of the 53 cards is in exactly one place: the stock, a hand, the pile or a meld.</summary>
    public static void EveryCardOnce(RummyGameManager table)
    {
        var names = new List<string>();
        var deck = table.mCardsDeck;
        names.AddRange(deck.mDeck.Skip(deck.mDeckTopPtr).Select(NameOfEntry));
        if (table.mTopCard.Exists())
        {
            names.Add(Name(table.mTopCard!.GetComponent<Card>()!));
        }

        foreach (var p in table.mPlayers)
        {
            names.AddRange(RummyPlayer.getCardComponents(p.mCards).Select(Name));
        }

        names.AddRange(table.mDiscardedCards.Select(Name));
        names.AddRange(table.mMeldList.SelectMany(m => m.mCards).Select(Name));
        var doubled = names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(doubled.Count == 0, "Held twice: " + string.Join(" ", doubled));
        Assert.True(names.Count == 53, $"{names.Count} cards at the table: " + string.Join(" ", names.Order()));
    }

    /// <summary>Every meld on the table is a legal run or set.</summary>
    public static void EveryMeldLegal(RummyGameManager table)
    {
        foreach (var meld in table.mMeldList)
        {
            Assert.True(RummyGameManager.isLegalMeld(meld.mCards), "Illegal meld on the table: " + meld.toString());
        }
    }

    /// <summary>Cards on the table are in run order, ace low or high as the run needs.</summary>
    public static void EveryRunInOrder(RummyGameManager table)
    {
        foreach (var meld in table.mMeldList.Where(m => m.mCards.Select(c => c.mFaceValue).Distinct().Count() > 1))
        {
            var faces = meld.mCards.Select(c => c.mFaceValue).ToList();
            var aceHigh = faces.Contains(13) && !faces.Contains(2);
            var positions = faces.Select(f => f == 1 && aceHigh ? 14 : f).ToList();
            Assert.True(positions.SequenceEqual(positions.Order()), "Run out of order: " + meld.toString());
        }
    }

    /// <summary>A card standing for a joker is the joker.</summary>
    private static string Name(Card card) => card.joker ? "N15" : card.getName();

    private static string NameOfEntry(string entry)
    {
        var parts = entry.Split(',');
        var face = parts[0].Trim() switch
        {
            "j" => "11",
            "q" => "12",
            "k" => "13",
            "a" or "14" => "1",
            "0" => "15",
            var f => f,
        };
        var suit = parts.Length > 1 ? parts[1].Trim().ToUpperInvariant() : "";
        return (suit is "C" or "D" or "H" or "S" ? suit : "N") + face;
    }
}
