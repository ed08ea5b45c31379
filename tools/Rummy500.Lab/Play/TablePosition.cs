using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Hosting;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// Sets a dealt table to a chosen position: named cards in the hands, on the pile and in melds, with the local player
/// on turn. Cards are written as "QH", "10S", "AD" and "*" for the joker.
/// </summary>
public static class TablePosition
{
    /// <summary>Empties every hand, the pile and the melds; the stock stays as dealt.</summary>
    public static void Clear(RummyGameManager table)
    {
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

    /// <summary>The deck entry of a shorthand card.</summary>
    public static string Entry(string card)
    {
        if (card == "*")
        {
            return "0,0,0";
        }

        var face = card[..^1] switch
        {
            "A" => "a",
            "K" => "k",
            "Q" => "q",
            "J" => "j",
            var n => n,
        };
        return face + "," + char.ToLowerInvariant(card[^1]) + ", 0";
    }

    /// <summary>The name a card of the given shorthand goes by at the table, such as "H12" for "QH".</summary>
    public static string Name(string card) => TableAudit.EntryName(Entry(card));

    public static Card Make(RummyGameManager table, string card) => table.mCardsDeck.createCard(Entry(card), Vector3.Zero, 1, null);

    public static List<Card> Make(RummyGameManager table, string cards, bool split) =>
        [.. cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(c => Make(table, c))];

    /// <summary>Puts cards in the local hand as drawn cards and lays the hand out.</summary>
    public static List<Card> GiveLocal(RummyGameManager table, HeadlessDriver driver, string cards)
    {
        var made = Make(table, cards, true);
        var local = table.getLocalPlayer()!;
        foreach (var card in made)
        {
            card.mCardObject.SetParent(table.mPlayerTarget, worldPositionStays: false);
            card.mCardObject.LocalScale = new Vector3(table.HAND_CARD_SCALE, table.HAND_CARD_SCALE, 1);
            card.mIsPlayerCard = true;
            card.mIsDraggable = true;
            local.addCard(card.mCardObject);
        }

        table.alignCards(0);
        driver.Run(2.5);
        return made;
    }

    /// <summary>Puts cards in another seat's hand, out of sight at its seat.</summary>
    public static List<Card> GiveSeat(RummyGameManager table, int id, string cards)
    {
        var seat = table.getPlayer(id)!;
        var made = Make(table, cards, true);
        foreach (var card in made)
        {
            card.mCardObject.SetParent(seat.mSeatPosition, worldPositionStays: false);
            card.mCardObject.SetActive(false);
            seat.addCard(card.mCardObject);
        }

        return made;
    }

    /// <summary>Lays the pile out, oldest first, as a rebuilt pile is laid.</summary>
    public static List<Card> SetPile(RummyGameManager table, HeadlessDriver driver, string cards)
    {
        var made = Make(table, cards, true);
        for (var i = 0; i < made.Count; i++)
        {
            table.discardCard(made[i].mCardObject, i, 0);
        }

        driver.Run(0.2);
        return made;
    }

    /// <summary>A meld for a seat: the local player's on its meld pages, another seat's in its rows.</summary>
    public static Meld? LayFor(RummyGameManager table, HeadlessDriver driver, int id, string cards)
    {
        var seat = table.getPlayer(id)!;
        var before = table.mMeldList.Count;
        if (RummyGameManager.isLocalPlayer(seat))
        {
            table.processMeldCreation(GiveLocal(table, driver, cards), 0);
        }
        else
        {
            table.createMeldForPlayer(seat, 0, GiveSeat(table, id, cards));
        }

        driver.Run(1.5);
        return table.mMeldList.Count == before + 1 ? table.mMeldList[^1] : null;
    }
}
