/*
 * Lays melds and lay-offs for the local player by selecting hand cards, then pressing the meld
 * button or clicking the light on a table meld. The tests compare the resulting meld, the hand and
 * the joker panel, which opens when a joker could take more than one value. DrawnTable comes first
 * and gives the hand; where a lay-off is tested, LayFor then puts the other seat's meld on the
 * table before the selection is made.
 */
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class MeldTests
{
    [Fact]
    public void FourOfAKindWithTheJokerIsRefusedAndChangesNothing()
    {
        // The four sevens already use up the four suits, so the joker has no card left to stand
        // for.
        var (t, human) = TableHarness.DrawnTable("7S 7H 7D 7C * 2C");
        using var _ = t;
        var before = t.Local.mCards.Count;
        t.Select(human, "7S 7H 7D 7C *");
        t.Press(t.Table.meldBtn);
        t.Run(2);
        Assert.Empty(t.Table.mMeldList);
        Assert.Equal(before, t.Local.mCards.Count);
        Assert.False(t.Table.mIsJokerPanelShown);
        Assert.Equal(Game.GetLocTxt(LKeys.INVALIDMELD), t.Table.toastText);
        Assert.False(t.Local.isCardsSorting);
    }

    [Fact]
    public void ALongRunWithAHighAceAndAThreeTakesTheJokerInItsGap()
    {
        var (t, human) = TableHarness.DrawnTable("3H 4H 5H 6H 7H 8H 9H 10H JH * KH AH");
        using var _ = t;
        t.Select(human, "3H 4H 5H 6H 7H 8H 9H 10H JH * KH AH");
        t.Press(t.Table.meldBtn);
        t.Run(3);
        var meld = t.Table.mMeldList.Single();
        Assert.Equal("3H 4H 5H 6H 7H 8H 9H 10H JH QH KH AH", TableFixture.Names(meld));
        // Nine cards run from 3 to jack, and king and ace follow high, so the one gap is 12, the
        // queen. The joker takes that face value and keeps its joker flag.
        Assert.True(meld.mCards.Single(c => c.mFaceValue == 12).joker);
        Assert.DoesNotContain(t.Local.mCards, o => o.GetComponent<Card>()!.isJoker());
    }

    [Theory]
    // A joker laid off with an ace on a low run stands for the gap card, with the ace low.
    [InlineData("3H 4H 5H", "AH *", "AH 2H 3H 4H 5H")]
    [InlineData("4H 5H 6H", "AH 3H *", "AH 2H 3H 4H 5H 6H")]
    // Laid-off cards go to the end the run needs, and the meld stays in run order.
    [InlineData("4H 5H 6H 7H 8H 9H 10H JH", "AH 2H 3H", "AH 2H 3H 4H 5H 6H 7H 8H 9H 10H JH")]
    [InlineData("JH QH KH", "AH", "JH QH KH AH")]
    [InlineData("5S 6S 7S", "4S 8S", "4S 5S 6S 7S 8S")]
    [InlineData("9C 9D 9H", "9S", "9C 9D 9H 9S")]
    public void ALayOffMakesALegalMeldInRunOrder(string meldCards, string laid, string result)
    {
        // The two spare cards keep the hand from emptying, which would end the round.
        var (t, human) = TableHarness.DrawnTable(laid + " KD 2C");
        using var _ = t;
        var meld = t.LayFor(2, meldCards);
        t.Select(human, laid);
        var frame = meld.meldObject!.Find(Rozaz500.HIGHLIGHTER)!;
        Assert.True(frame.ActiveInHierarchy, "the meld should be lit");
        t.Driver.Click(frame);
        t.Run(4);
        Assert.False(t.Table.mIsJokerPanelShown);
        Assert.Equal(result, TableFixture.Names(meld));
        var xs = meld.mCards.Select(c => c.mCardObject.LocalPosition.X).ToList();
        // Sorted and without repeats means strictly rising positions, so two cards on one spot
        // fail as well as a swapped pair.
        Assert.True(xs.SequenceEqual(xs.Order()) && xs.Distinct().Count() == xs.Count, "cards laid out out of order: " + string.Join(" ", xs));
        TableChecks.EveryMeldLegal(t.Table);
        TableChecks.EveryRunInOrder(t.Table);
    }

    [Fact]
    public void AJokerWithTwoValuesOpensThePanelAndThePickedValueIsLaid()
    {
        var (t, human) = TableHarness.DrawnTable("* KD 2C");
        using var _ = t;
        var meld = t.LayFor(2, "9S 10S JS");
        t.Select(human, "*");
        t.Driver.Click(meld.meldObject!.Find(Rozaz500.HIGHLIGHTER)!);
        t.Run(0.5);
        Assert.True(t.Table.mIsJokerPanelShown);
        var choices = t.Table.choiceCardObjects.Where(s => s.Children.Count > 0).Select(s => TestTable.Short(s.Children[0].GetComponent<Card>()!)).Order().ToList();
        Assert.Equal(["8S", "QS"], choices);
        // Card nodes are named by suit letter and rank, so S12 is the queen of spades, the value
        // after the jack.
        human.ClickCard(t.Table.choiceCardObjects.First(s => s.Children.Count > 0 && s.Children[0].Name == "S12").Children[0]);
        t.Run(3);
        Assert.Equal("9S 10S JS QS", TableFixture.Names(meld));
        Assert.True(meld.getLastCard().joker);
        Assert.All(t.Table.choiceCardObjects, s => Assert.Empty(s.Children));
    }
}
