/*
 * Pins down how RummyPlayer sorts groups of cards into kinds of meld, when it takes a candidate as
 * new beside the melds on the table, and which of several overlapping candidates it keeps. Cards
 * are built from short texts by a TestTable, and the checks call the player directly without a
 * running game.
 */
using Rummy500.Cards;
using Rummy500.Players;

namespace Rummy500.Tests.Players;

public class ClassificationTests
{
    /// <summary>
    /// The star is a joker. An ace may end a run after the king or begin one before the two, but
    /// not join them, so KH AH 2H is nothing. A set needs different suits, which is why 9H 9H with
    /// a joker fails, and at least one real card.
    /// </summary>
    [Theory]
    [InlineData("5H 6H", MeldState.NONE)]
    [InlineData("5H 6H 7H", MeldState.PURE_SEQ)]
    [InlineData("QH KH AH", MeldState.PURE_SEQ)]
    [InlineData("AH 2H 3H", MeldState.PURE_SEQ)]
    [InlineData("KH AH 2H", MeldState.NONE)]
    [InlineData("5H 7H *", MeldState.IMPURE_SEQ)]
    [InlineData("QH AH *", MeldState.IMPURE_SEQ)]
    [InlineData("AH 2H *", MeldState.IMPURE_SEQ)]
    [InlineData("KH 2H *", MeldState.NONE)]
    [InlineData("5H 7S *", MeldState.NONE)]
    [InlineData("9H 9S 9C", MeldState.SET)]
    [InlineData("9H 9S 10C", MeldState.NONE)]
    [InlineData("9H 9S *", MeldState.JOKER_MELD)]
    [InlineData("9H 9H *", MeldState.NONE)]
    [InlineData("9H * *", MeldState.JOKER_MELD)]
    [InlineData("* * *", MeldState.NONE)]
    public void What_a_group_of_cards_is(string cards, MeldState state)
    {
        using var t = new TestTable();
        var meld = t.M(cards);
        // Remembered so that the last assertion can show that classifying a group does not
        // rearrange it.
        var order = TestTable.Names(meld);
        Assert.Equal(state, new RummyPlayer().isValidMeldGroup(meld));
        Assert.Equal(order, TestTable.Names(meld));
    }

    [Fact]
    public void A_pure_run_is_found_by_name_and_the_name_is_kept()
    {
        using var t = new TestTable();
        var meld = t.M("7H 5H 6H");
        Assert.True(new RummyPlayer().isPureSequence(meld));
        // The name lists suit before face in ascending order with a trailing space, although the
        // cards were given as 7, 5, 6.
        Assert.Equal("H5 H6 H7 ", meld.name);
        Assert.False(new RummyPlayer().isPureSequence(t.M("5H 6H 8H")));
    }

    [Fact]
    public void A_candidate_is_new_to_an_empty_table_and_to_melds_it_shares_nothing_with()
    {
        using var t = new TestTable();
        var candidate = t.M("5H 6H 7H");
        Assert.True(new RummyPlayer().isDissimilarMeld(candidate, []));
        Assert.True(new RummyPlayer().isDissimilarMeld(candidate, [t.TableMeld("9S 9D 9C")]));
    }

    /// <summary>
    /// Differs from the next case by one card: the same cards as the table meld pass, the same
    /// cards plus a pile card do not.
    /// </summary>
    [Fact]
    public void A_candidate_of_exactly_a_table_melds_cards_counts_as_new()
    {
        using var t = new TestTable();
        var table = t.TableMeld("9S 10S JS");
        Assert.True(new RummyPlayer().isDissimilarMeld(new Meld(table.mCards), [table]));
    }

    [Fact]
    public void A_candidate_repeating_a_table_run_with_one_pile_card_more_is_not_new()
    {
        using var t = new TestTable();
        var table = t.TableMeld("9S 10S JS");
        var candidate = new Meld([.. table.mCards, .. t.Pile("QS")]);
        Assert.False(new RummyPlayer().isDissimilarMeld(candidate, [table]));
    }

    [Fact]
    public void A_set_that_takes_a_card_of_a_run_is_new_when_the_rest_still_melds()
    {
        using var t = new TestTable();
        var table = t.TableMeld("8H 9H 10H");
        // Without the borrowed 8H three eights remain, still a set; in short3 only two remain, so
        // that candidate is refused.
        var candidate = new Meld([table.mCards[0], .. t.Cs("8S 8D 8C")]);
        Assert.True(new RummyPlayer().isDissimilarMeld(candidate, [table]));
        var short3 = new Meld([table.mCards[0], .. t.Cs("8S 8D")]);
        Assert.False(new RummyPlayer().isDissimilarMeld(short3, [table]));
    }

    /// <summary>
    /// The larger meld wins, and between equal sizes the earlier one. Two runs of the same cards in
    /// different order are both kept, as are melds without a common card.
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H 8H | 8S 8D 8H", "5H 6H 7H 8H")]
    [InlineData("5H 6H 7H | 7S 7D 7H", "5H 6H 7H")]
    [InlineData("7S 7D 7H | 5H 6H 7H", "7S 7D 7H")]
    [InlineData("5H 6H 7H | 7H 6H 5H", "5H 6H 7H | 7H 6H 5H")]
    [InlineData("5H 6H 7H | 9S 9D 9C", "5H 6H 7H | 9S 9D 9C")]
    public void Overlapping_candidates_give_way_to_larger_or_earlier_ones(string melds, string kept)
    {
        using var t = new TestTable();
        var list = melds.Split(" | ").Select(t.M).ToList();
        var same = new RummyPlayer().removeDuplicateMelds(list);
        // The given list itself is shortened and returned, so a caller's list changes too.
        Assert.Same(list, same);
        Assert.Equal(kept, string.Join(" | ", list.Select(TestTable.Names)));
    }
}
