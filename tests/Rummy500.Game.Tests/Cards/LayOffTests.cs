/*
 * Checks how selected cards are added to a meld on the table: whether they belong at both ends,
 * how they are split, and what a joker among them may stand for. The split tests sort the
 * selection by value and run the both-sides check first, as that check can also mark an ace as
 * high. The smaller helpers for removal, pile positions and the meld state are tested on their
 * own.
 */
using Rummy500.Cards;
using Rummy500.Engine.Core;

namespace Rummy500.Tests.Cards;

public class LayOffTests
{
    /// <summary>
    /// A break in the selection means two ends: 4H 8H leaves room for the run, 8H 9H does not. With
    /// QS KS the ace is marked as high; with 2D it stays low, though 7D still goes to the far end.
    /// </summary>
    [Theory]
    [InlineData("4H 8H", true, false)]
    [InlineData("8H 9H", false, false)]
    [InlineData("AS QS KS", true, true)]
    [InlineData("AD 2D 7D", true, false)]
    public void A_selection_spanning_the_run_goes_to_both_ends(string selection, bool both, bool aceHigh)
    {
        using var t = new TestTable();
        var cards = t.Cs(selection);
        cards.StableSort(ValueSorter.Instance);
        Assert.Equal(both, t.Rules.checkCardsToBeAddedAtBothSidesOfMeld(cards));
        Assert.Equal(aceHigh, cards[0].isAce);
    }

    [Theory]
    [InlineData("5H 6H 7H", "4H 8H", "4H", "8H")]
    [InlineData("9S 10S JS", "AS QS KS", "", "AS KS QS")]
    [InlineData("3D 4D 5D 6D", "AD 2D 7D", "AD 2D", "7D")]
    [InlineData("JC QC KC", "AC 10C", "10C", "AC")]
    public void The_split_between_the_two_ends(string run, string selection, string beginning, string end)
    {
        using var t = new TestTable();
        var selected = t.Cs(selection);
        selected.StableSort(ValueSorter.Instance);
        // The answer is dropped on purpose; the call is made for the isAce mark it may leave on
        // the first card.
        t.Rules.checkCardsToBeAddedAtBothSidesOfMeld(selected);
        var front = t.Rules.getCardsToAddInMeld(t.M(run), selected, out var back);

        Assert.Equal(beginning, TestTable.Names(front));
        Assert.Equal(end, TestTable.Names(back));
    }

    /// <summary>
    /// The candidates are the open ends of the table run. With 9S 10S JS on the table they are 8S
    /// and QS, and only 8S connects to a selected 7S. For AS 2S beside 5S 6S 7S neither end closes
    /// the gap, so nothing is offered.
    /// </summary>
    [Theory]
    // The cards are the table run with the other selected cards added; an ace that stands high comes last.
    [InlineData("5S 6S 7S 8S", "5S 6S 7S", "4S")]
    [InlineData("7S 9S 10S JS", "9S 10S JS", "8S")]
    [InlineData("3S 4S 5S AS", "3S 4S 5S", "2S")]
    [InlineData("JS QS KS AS", "JS QS KS", "10S")]
    [InlineData("AS 2S 5S 6S 7S", "5S 6S 7S", "")]
    [InlineData("9S", "9S 10S JS", "8S QS")]
    public void A_joker_laid_off_with_other_cards_is_offered_only_ends_that_make_one_run(string cards, string run, string offered)
    {
        using var t = new TestTable();
        var table = t.M(run);
        var selected = t.M(cards);
        var made = t.Made.Count;
        var choices = t.Rules.getChoiceCardsForSequenceOnJokerCardSelection(selected, table);

        Assert.Equal(offered, TestTable.Names(choices));
        // Of the nodes made during the call, only the offered ones may survive; rejected
        // candidates have to be destroyed.
        Assert.Equal(choices.Count, t.Made.Skip(made).Count(n => n.Exists()));
    }

    [Fact]
    public void Removing_selected_cards_keeps_the_others_in_order()
    {
        using var t = new TestTable();
        var meld = t.M("5H 6H 7H 8H");
        t.Rules.removeSelectedCardsFromMeld(meld, [meld.mCards[1], meld.mCards[3]]);
        Assert.Equal("5H 7H", TestTable.Names(meld));
    }

    [Fact]
    public void Pile_positions_come_deepest_first()
    {
        using var t = new TestTable();
        var pile = t.Pile("2C 3C 4C 5C");
        // The selection is passed top card first, yet the positions come back ascending, with 0 as
        // the bottom of the pile.
        Assert.Equal([0, 3], t.Rules.getCardPositions([pile[3], pile[0]], pile));
    }

    /// <summary>
    /// Melds with a joker fold into the same two states as those without.
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H", MeldState.SEQUENCE)]
    [InlineData("5H 7H *", MeldState.SEQUENCE)]
    [InlineData("9H 9S 9C", MeldState.SET)]
    [InlineData("9H 9S *", MeldState.SET)]
    [InlineData("9H 9S", MeldState.NONE)]
    public void The_folded_state_of_a_meld(string cards, MeldState state)
    {
        using var t = new TestTable();
        Assert.Equal(state, t.Rules.getMeldStateOfMeld(t.M(cards)));
    }
}
