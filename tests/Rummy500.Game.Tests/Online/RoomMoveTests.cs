using Rummy500.Tests.Table;

namespace Rummy500.Tests.Online;

/// <summary>How a move that came through the room finds its cards in the mover's hand.</summary>
public sealed class RoomMoveTests
{
    [Theory]
    [InlineData("8C 9C 10C *", "C8 C9 C10", "10C", "8C 9C 10C", true)]
    [InlineData("8C 9C *", "C8 C9 C10", "10C", "8C 9C 10C", true)]
    [InlineData("8C 9C 10C", "C8 C9 C10", "10C", null, false)]
    [InlineData("8C 9C 10C", "C8 C9 C10", "", "8C 9C 10C", false)]
    [InlineData("8C 9C", "C8 C9 C9", "", null, false)]
    [InlineData("8C 9C *", "C8 C9 C7", "10C", null, false)]
    public void AJokerTextSpendsTheSeatsJokerNeverARealCardOfThatValue(string hand, string names, string joker, string? laid, bool spends)
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        var seat = t.Table.getPlayer(2)!;
        t.GiveSeat(2, hand);

        var cards = t.Table.cardsFromHand(seat, names.Split(' '), joker, out var spendsJoker);

        Assert.Equal(laid, cards == null ? null : TestTable.Names(cards.OrderBy(c => c.mFaceValue)));
        Assert.Equal(spends, spendsJoker);
        if (cards != null && joker.Length > 0)
        {
            var standIn = Assert.Single(cards, c => c.joker);
            Assert.DoesNotContain(standIn.mCardObject, seat.mCards);
        }
    }

    [Fact]
    public void AMoveHeardRightAfterAnotherFindsTheCardsThatOneSpentGone()
    {
        // A client whose link stood still hears a player's moves in one burst, a second meld or a discard among
        // them naming cards that the move before it has just laid.
        var (t, _) = TableHarness.DrawnTable("7C 8C 9C 10C 4D 5H");
        using var _t = t;
        var id = t.Local.mID;
        t.Table.onCreateNewMeld(id, ["C7", "C8", "C9"], "");
        t.Table.onCreateNewMeld(id, ["C7", "C8", "C9"], "");
        t.Run(1);
        var meld = Assert.Single(t.Table.mMeldList);
        Assert.Equal("7C 8C 9C", TestTable.Names(meld));

        var pile = t.Table.mDiscardedCards.Count;
        t.Table.onAddCardsToExistingMeldByPlayer(id, meld.meldID, ["C10"], "", true, false);
        t.Table.onPlayerDropCard(id, "C10");
        t.Run(2);
        Assert.Equal("7C 8C 9C 10C", TestTable.Names(meld));
        Assert.Equal(pile, t.Table.mDiscardedCards.Count);
        Assert.DoesNotContain(t.Local.mCards, o => o.Name == "C10");
        Assert.True(t.Local.mIsTurn);
    }
}
