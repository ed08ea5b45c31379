/*
 * Checks which discards are offered to the local player and what taking one binds the player to.
 * The tests set up a small table, hand and pile, call handleDiscardPileCardsHighlight, and then
 * read the card's mTapable and isDimmed or let a player act on the pile. The call has to follow
 * the setup, since the offer depends on the hand, the melds and the pile.
 */
using Rummy500.Cards;

namespace Rummy500.Tests.Table;

public sealed class PileHintTests
{
    [Fact]
    public void AUsefulCardThatCannotBeLaidThisTurnIsNeitherLitNorTaken()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveSeat(2, "9S 9D 2D");
        t.LayFor(2, "AH 2H 3H");
        t.GiveLocal("* 8C");
        var pile = t.SetPile("KH 4D");
        // Index 0 is the deeper card, so taking the king would bring the 4D too. Joker, 8C, KH and
        // 4D hold no meld with the king, and the table run has its ace low, so the king cannot be
        // laid.
        var king = pile[0];

        // The evaluation the computer uses still finds the king; only the offer to the person is narrowed.
        Assert.Contains(king, t.Local.fetchAllUsefulDiscards(t.Table.mMeldList, t.Table.mDiscardedCards));
        t.Table.handleDiscardPileCardsHighlight(t.Local);
        Assert.False(king.mTapable);
        Assert.True(king.isDimmed);

        human.ClickCard(king.mCardObject);
        t.Run(3);
        Assert.Equal(2, t.Local.mCards.Count);
        Assert.False(t.Table.mIsMeldCompulsive);
        Assert.Equal(2, t.Table.mDiscardedCards.Count);
    }

    [Fact]
    public void TheLabsPlayerTakesOnlyWhatTheHintLights()
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        t.GiveSeat(2, "9S 9D 2D");
        t.LayFor(2, "AH 2H 3H");
        t.GiveLocal("* 8C");
        var king = t.SetPile("KH 4D")[0];
        t.Table.handleDiscardPileCardsHighlight(t.Local);

        var player = new Lab.Play.ScriptedPlayer(t.App, new Lab.Play.Pointer(t.App, t.Driver), new Random(1), erratic: false);
        Assert.True(t.Driver.RunUntil(() =>
        {
            player.Tick(1);
            return t.Local.mIsCardTaken;
        }, 10));
        t.Run(3);
        Assert.DoesNotContain("deep-pile-take", player.Tries.Keys);
        Assert.Contains(king, t.Table.mDiscardedCards);
        // One card joined the two in hand; taking from the king would have added both pile cards
        // and made four.
        Assert.Equal(3, t.Local.mCards.Count);
        Assert.False(t.Table.mIsMeldCompulsive);
    }

    [Theory]
    [InlineData("5H 6H 2C", "7H 9C", "7H")]
    [InlineData("4S 4D 2C", "4C JD", "4C")]
    [InlineData("2C 9D", "5H 6H 7H KC", "5H")]
    [InlineData("8H KC", "9H QS", "9H")]
    public void ACardThatTheHandAndTheTakenCardsCanLayIsOffered(string hand, string pileCards, string offered)
    {
        using var t = new TableHarness(2);
        t.ClearTable();
        t.GiveSeat(2, "9S 9D 2D");
        t.LayFor(2, "10H JH QH");
        t.GiveLocal(hand);
        var pile = t.SetPile(pileCards);
        // 5H is offered to a hand of 2C 9D because the 6H and 7H that follow it come along and
        // complete the run. 9H is offered because it joins the table run 10H JH QH.
        t.Table.handleDiscardPileCardsHighlight(t.Local);
        var card = pile.First(c => TestTable.Short(c) == offered);
        Assert.True(card.mTapable, offered + " should be offered");
        Assert.False(card.isDimmed);
    }

    [Fact]
    public void TakingAnOfferedCardBindsThePersonToMeldItAndAMeldReleasesThem()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveLocal("5H 6H 2C 9D");
        var pile = t.SetPile("7H KC");
        t.Table.handleDiscardPileCardsHighlight(t.Local);
        human.ClickCard(pile[0].mCardObject);
        t.Run(3);
        Assert.True(t.Table.mIsMeldCompulsive);
        Assert.Contains(pile[0], t.Table.mSelectedCards);
        Assert.False(t.Table.discardBtn!.ActiveSelf);

        // The taken 7H is already selected, so adding 5H and 6H completes the run.
        t.Select(human, "5H 6H");
        t.Press(t.Table.meldBtn);
        t.Run(2);
        Assert.False(t.Table.mIsMeldCompulsive);
        Assert.Equal("5H 6H 7H", TableFixture.Names(t.Table.mMeldList.Single()));
    }
}
