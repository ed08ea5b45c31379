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
}
