using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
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
    public static void ClearTable(this TableHarness t)
    {
        var table = t.Table;
        foreach (var p in table.mPlayers)
        {
            p.mCards.ForEach(c => c.DestroyImmediate());
            p.mCards.Clear();
            p.mPlayerMelds.Clear();
        }

        table.mDiscardedCards.ForEach(c => c.mCardObject.DestroyImmediate());
        table.mDiscardedCards.Clear();
        foreach (var meld in table.mMeldList)
        {
            meld.meldObject?.DestroyImmediate();
        }

        table.mMeldList.Clear();
        table.mSelectedCards.Clear();
        table.mIsSecondRow = false;
    }

    public static Card Make(this TableHarness t, string card) => t.Table.mCardsDeck.createCard(TestTable.Entry(card), Vector3.Zero, 1, null);

    public static List<Card> Make(this TableHarness t, string cards, bool split) =>
        [.. cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => t.Make(c))];

    /// <summary>Puts cards in the local hand as drawn cards and lays the hand out.</summary>
    public static List<Card> GiveLocal(this TableHarness t, string cards)
    {
        var made = t.Make(cards, true);
        foreach (var card in made)
        {
            card.mCardObject.SetParent(t.Table.mPlayerTarget, worldPositionStays: false);
            card.mCardObject.LocalScale = new Vector3(t.Table.HAND_CARD_SCALE, t.Table.HAND_CARD_SCALE, 1);
            card.mIsPlayerCard = true;
            card.mIsDraggable = true;
            t.Local.addCard(card.mCardObject);
        }

        t.Table.alignCards(0);
        t.Run(2.5);
        return made;
    }

    /// <summary>Puts cards in another seat's hand, out of sight at its seat.</summary>
    public static List<Card> GiveSeat(this TableHarness t, int id, string cards)
    {
        var seat = t.Table.getPlayer(id)!;
        var made = t.Make(cards, true);
        foreach (var card in made)
        {
            card.mCardObject.SetParent(seat.mSeatPosition, worldPositionStays: false);
            card.mCardObject.SetActive(false);
            seat.addCard(card.mCardObject);
        }

        return made;
    }

    /// <summary>Lays the pile out, oldest first, as a rebuilt pile is laid.</summary>
    public static List<Card> SetPile(this TableHarness t, string cards)
    {
        var made = t.Make(cards, true);
        for (var i = 0; i < made.Count; i++)
        {
            t.Table.discardCard(made[i].mCardObject, i, 0);
        }

        t.Run(0.2);
        return made;
    }

    /// <summary>A meld for a seat: the local player's on its meld pages, another seat's in its rows.</summary>
    public static Meld LayFor(this TableHarness t, int id, string cards)
    {
        var table = t.Table;
        var seat = table.getPlayer(id)!;
        var before = table.mMeldList.Count;
        if (RummyGameManager.isLocalPlayer(seat))
        {
            var made = t.GiveLocal(cards);
            table.processMeldCreation(made, 0);
        }
        else
        {
            var made = t.GiveSeat(id, cards);
            table.createMeldForPlayer(seat, 0, made);
        }

        t.Run(1.5);
        Assert.Equal(before + 1, table.mMeldList.Count);
        return table.mMeldList[^1];
    }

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
