using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Lab.Play;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

/// <summary>
/// Sets a dealt table to a chosen position: named cards in the hands, on the pile and in melds, with the local player
/// on turn. Cards are written as "QH", "10S", "AD" and "*" for the joker.
/// </summary>
internal static class TableFixture
{
    /// <summary>Empties every hand, the pile and the melds; the stock stays as dealt.</summary>
    public static void ClearTable(this TableHarness t) => TablePosition.Clear(t.Table);

    public static Card Make(this TableHarness t, string card) => TablePosition.Make(t.Table, card);

    public static List<Card> Make(this TableHarness t, string cards, bool split) => TablePosition.Make(t.Table, cards, split);

    /// <summary>Puts cards in the local hand as drawn cards and lays the hand out.</summary>
    public static List<Card> GiveLocal(this TableHarness t, string cards) => TablePosition.GiveLocal(t.Table, t.Driver, cards);

    /// <summary>Puts cards in another seat's hand, out of sight at its seat.</summary>
    public static List<Card> GiveSeat(this TableHarness t, int id, string cards) => TablePosition.GiveSeat(t.Table, id, cards);

    /// <summary>Lays the pile out, oldest first, as a rebuilt pile is laid.</summary>
    public static List<Card> SetPile(this TableHarness t, string cards) => TablePosition.SetPile(t.Table, t.Driver, cards);

    /// <summary>A meld for a seat: the local player's on its meld pages, another seat's in its rows.</summary>
    public static Meld LayFor(this TableHarness t, int id, string cards) =>
        TablePosition.LayFor(t.Table, t.Driver, id, cards) ?? throw new Xunit.Sdk.XunitException($"The meld {cards} was not laid.");

    /// <summary>The local player draws from the stock, as a turn begins.</summary>
    public static void DrawFromStock(this TableHarness t, ScriptedHuman human)
    {
        human.ClickCard(t.Table.mTopCard!);
        t.Run(3);
    }

    public static Card Held(this TableHarness t, string card) =>
        RummyPlayer.getCardComponents(t.Local.mCards).First(c => TestTable.Short(c) == card);

    public static void Select(this TableHarness t, ScriptedHuman human, string cards)
    {
        foreach (var name in cards.Split(' '))
        {
            human.ClickCard(t.Held(name).mCardObject);
        }

        t.Run(0.3);
    }

    public static void Press(this TableHarness t, Node? button)
    {
        Assert.True(button is { ActiveInHierarchy: true }, $"{button?.Name} is not showing");
        t.Driver.Click(button!);
        t.Run(0.2);
    }

    public static string Names(Meld meld) => TestTable.Names(meld);
}
