/*
 * Checks which pile cards a computer player finds worth taking, for its hand alone and for melds
 * on the table. Useful deals a hand, lays the table melds, builds the pile and returns the names
 * fetchAllUsefulDiscards reports, in its order. Piles are written from the oldest card up, and
 * taking a card also takes those above it, which decides several cases. The later tests call the
 * narrower steps directly.
 */
using Rummy500.Cards;

namespace Rummy500.Tests.Players;

public class PileEvaluationTests
{
    private static string Useful(TestTable t, string hand, string pile, params string[] tableMelds)
    {
        var player = t.Player(hand);
        var melds = tableMelds.Select(m => t.TableMeld(m)).ToList();
        return TestTable.Names(player.fetchAllUsefulDiscards(melds, t.Pile(pile)));
    }

    /// <summary>
    /// A joker can bridge a gap: 8H is useful to 5H 6H only with the joker as the 7. With a single
    /// 7H in hand the deeper 7D alone is reported, while a pair of sevens gets both.
    /// </summary>
    [Theory]
    [InlineData("7H 7S", "", "")]
    [InlineData("7H 7S", "7D 2C", "7D")]
    [InlineData("7H 7S", "7D 7C", "7D 7C")]
    [InlineData("7H", "7D 7C", "7D")]
    [InlineData("5H 6H", "7H KC", "7H")]
    [InlineData("5H 6H *", "8H", "8H")]
    [InlineData("5H 6H", "8H", "")]
    [InlineData("2C 9D", "KS 4H", "")]
    public void Useful_pile_cards_for_a_hand(string hand, string pile, string useful)
    {
        using var t = new TestTable();
        Assert.Equal(useful, Useful(t, hand, pile));
    }

    /// <summary>
    /// Either end of a run can grow, but only in its suit. In KS QS the king lies deeper, so taking
    /// it brings the queen that joins it to the run, and both are reported.
    /// </summary>
    [Theory]
    [InlineData("2C 5D", "9C", "9H 9S 9D", "9C")]
    [InlineData("2C 5D", "QS", "9S 10S JS", "QS")]
    // Taking the queen takes the king above it; the king alone would not extend the run.
    [InlineData("2C 5D", "QS KS", "9S 10S JS", "QS")]
    [InlineData("2C 5D", "KS QS", "9S 10S JS", "KS QS")]
    [InlineData("2C 5D", "8S", "9S 10S JS", "8S")]
    [InlineData("2C 5D", "QH", "9S 10S JS", "")]
    public void Pile_cards_that_extend_a_table_meld(string hand, string pile, string table, string useful)
    {
        using var t = new TestTable();
        Assert.Equal(useful, Useful(t, hand, pile, table));
    }

    [Fact]
    public void A_pile_card_already_named_in_the_target_is_never_reported_for_it()
    {
        using var t = new TestTable();
        var player = t.Player("2C 5D");
        var target = t.TableMeld("9H 9S 9D");
        var pile = t.Pile("9H");
        // The pile card has the same value as a card of the target set, so it adds nothing to it.
        Assert.Empty(player.pickusefulDiscardsFromSets(pile, MeldState.SET, target));
    }

    [Fact]
    public void A_run_reports_its_pile_cards_from_the_deepest_up_while_it_stays_a_run()
    {
        using var t = new TestTable();
        var player = t.Player("");
        var pile = t.Pile("4H 7H");
        // The run mixes pile cards at both ends with two others, and only the pile cards are
        // reported.
        var run = new Meld([pile[0], .. t.Cs("5H 6H"), pile[1]]);
        Assert.Equal("4H 7H", TestTable.Names(player.obtainUsefulDiscards([.. run.mCards], run)));

        // Two neighbouring cards are no run yet, so the pile card among them is not reported.
        var pair = new Meld([.. t.Pile("4H"), t.C("5H")]);
        Assert.Empty(player.obtainUsefulDiscards([.. pair.mCards], pair));
    }

    [Fact]
    public void The_oldest_card_has_the_lowest_pile_number()
    {
        using var t = new TestTable();
        var pile = t.Pile("2C 3C 4C");
        var player = t.Player("");
        // The cards are passed out of order, so the answer must come from the pile number and not
        // from the place in the list.
        Assert.Same(pile[0], player.getOldestDiscardCard([pile[2], pile[0], pile[1]]));
        Assert.Null(player.getOldestDiscardCard([]));
        Assert.Null(player.getOldestDiscardCard(null));
    }
}
