/*
 * Tests the computer seat of a two-seat table at three levels: choosing a throw, laying a given
 * meld, and playing a whole turn until it passes back to the person.
 */
using Rummy500.Cards;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class ComputerTurnTests
{
    [Fact]
    public void ASeatOfferedNoCardStillThrowsOneItHoldsAndAJokerOnlyLast()
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        var held = t.GiveSeat(2, "* 5C 9D");
        var seat = t.Table.getPlayer(2)!;
        var asked = 0;
        // An offer of null is asked for once more; after the second null the seat falls back to
        // its own cards, passing over the joker at index 0 for the 5C.
        Assert.Equal(held[1].mCardObject, RummyGameManager.chooseThrow(seat, () => { asked++; return null; }));
        Assert.Equal(2, asked);

        // A joker offered twice is thrown: the second answer stands.
        Assert.Equal(held[0].mCardObject, RummyGameManager.chooseThrow(seat, () => held[0].mCardObject));
    }

    /// <summary>
    /// The first row is held but has a gap at 7S; the second lacks the 7S in hand, the third lacks
    /// every card; the last is both legal and held.
    /// </summary>
    [Theory]
    [InlineData("5S 6S 8S", "5S 6S 8S 2C 3D", false)]
    [InlineData("5S 6S 7S", "5S 6S 2C 3D", false)]
    [InlineData("5S 6S 7S", "2C 3D 4H", false)]
    [InlineData("5S 6S 7S", "5S 6S 7S 2C 3D", true)]
    public void AComputerLaysANewMeldOnlyWhenItIsLegalAndItHoldsEveryCard(string meldCards, string hand, bool laid)
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        var cards = t.GiveSeat(2, hand);
        // Meld cards the seat does not hold go on the pile, so the meld is still built from real
        // cards on the table.
        var pileOnly = meldCards.Split(' ').Except(hand.Split(' ')).ToList();
        var pile = pileOnly.Count > 0 ? t.SetPile(string.Join(" ", pileOnly)) : [];
        var meld = new Meld(meldCards.Split(' ').Select(n => cards.Concat(pile).First(c => TestTable.Short(c) == n)));
        var seat = t.Table.getPlayer(2)!;
        t.Table.StartRoutine(t.Table.placePossibleMeld(meld, seat, 0, false));
        t.Run(2);
        Assert.Equal(laid ? 1 : 0, t.Table.mMeldList.Count);
        TableChecks.EveryMeldLegal(t.Table);
    }

    [Fact]
    public void AComputerThatTakesFromDeepInThePileIsNotBoundAndPlaysOn()
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        t.GiveLocal("2C 3D 9H 10S");
        t.GiveSeat(2, "5H 6H KC QD 4S");
        // The 7H is the pile card that completes the seat's 5H 6H.
        t.SetPile("7H 2S 8D");
        t.Table.setPlayerTurn(2, 20, false);
        t.Driver.RunUntil(() => t.Local.mIsTurn, 20);
        Assert.True(t.Local.mIsTurn, "the turn came back to the person");
        Assert.False(t.Table.mIsMeldCompulsive);
        Assert.Contains(t.Table.mMeldList, m => TestTable.Names(m) == "5H 6H 7H");
    }
}
