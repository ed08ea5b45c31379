/*
 * Checks how a hand of cards, written as short text such as "QS KS AS", is split into runs, sets,
 * half-runs and half-sets. Each test builds its own TestTable, turns the text into cards or melds,
 * calls one search on its Analyser, and compares the result as text, melds joined by " | ". Some
 * searches take the cards they use out of the list passed in while others leave it whole, so many
 * tests also check what is left. The order of cards and melds is part of the expected text.
 */
namespace Rummy500.Tests.Cards;

public class RummyTests
{
    /// <summary>
    /// The order matters here: getAllSequences removes the cards of the runs it finds from the
    /// list, so the names read after the call are the leftovers.
    /// </summary>
    private static string Runs(TestTable t, string hand, out string left)
    {
        var cards = t.Cs(hand);
        var runs = t.Analyser.getAllSequences(cards);
        left = TestTable.Names(cards);
        return string.Join(" | ", runs.Select(TestTable.Names));
    }

    /// <summary>
    /// The ace ends a run either high (A K Q) or low (A 2 3) but does not join K to 2, so KD AD 2D
    /// stays whole, though reordered. In 9S 10S JS QS 10S the second 10S has no place in the run
    /// and is left, and 7S 8S is too short to be one.
    /// </summary>
    [Theory]
    [InlineData("QS KS AS", "AS KS QS", "")]
    [InlineData("AH 2H 3H", "AH 2H 3H", "")]
    [InlineData("KD AD 2D", "", "AD 2D KD")]
    [InlineData("QC KC AC 2C", "AC KC QC", "2C")]
    [InlineData("KS QS JS 6H 5H 4H", "KS QS JS | 6H 5H 4H", "")]
    [InlineData("5H 6H 7H 7S 8S", "7H 6H 5H", "7S 8S")]
    [InlineData("9S 10S JS QS 10S", "QS JS 10S 9S", "10S")]
    public void Runs_of_a_hand_and_the_cards_left(string hand, string runs, string left)
    {
        using var t = new TestTable();
        Assert.Equal(runs, Runs(t, hand, out var rest));
        Assert.Equal(left, rest);
    }

    /// <summary>
    /// Thirteen cards have two possible places for the ace; it is used once, at the high end, and
    /// nothing is left.
    /// </summary>
    [Fact]
    public void A_whole_suit_is_one_run_ace_high()
    {
        using var t = new TestTable();
        var runs = Runs(t, "2H 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH AH", out var left);
        Assert.Equal("AH KH QH JH 10H 9H 8H 7H 6H 5H 4H 3H 2H", runs);
        Assert.Equal("", left);
    }

    [Fact]
    public void Of_two_overlapping_runs_the_richer_keeps_the_shared_cards()
    {
        // Both melds want JH. The result 2 goes with the second meld losing that card, so it
        // shrinks in place to 9H 10H.
        using var t = new TestTable();
        var rank = t.M("KH QH JH");
        var value = t.M("9H 10H JH");
        Assert.Equal(2, t.Analyser.compareMelds(rank, value));
        Assert.Equal("9H 10H", TestTable.Names(value));

        // Fresh melds are needed because compareMelds has already shortened the earlier one. The
        // run present in both lists comes out once, and 9H 10H, too short after losing JH, is
        // dropped.
        var merged = t.Analyser.optimizeSequences([t.M("KH QH JH")], [t.M("9H 10H JH"), t.M("KH QH JH")], []);
        Assert.Equal("KH QH JH", string.Join(" | ", merged.Select(TestTable.Names)));
    }

    /// <summary>
    /// Two cards fail and three pass with the same count of 2, so the count is not the size of the
    /// set. A repeated suit, as in 7S 7H 7H, also fails.
    /// </summary>
    [Theory]
    [InlineData("7S 7H 7H", 2, false, "")]
    [InlineData("7D 7H 7S", 2, true, "7S 7H 7D")]
    [InlineData("7D 7H", 2, false, "")]
    [InlineData("7D 7H 8S", 2, false, "")]
    public void The_set_test_wants_one_rank_in_different_suits(string cards, int count, bool isSet, string order)
    {
        using var t = new TestTable();
        var meld = t.M(cards);
        Assert.Equal(isSet, t.Analyser.isValidSet(meld, count));
        // A successful test also sorts the meld in place, 7D 7H 7S becoming 7S 7H 7D, so the order
        // is checked only then.
        if (isSet)
        {
            Assert.Equal(order, TestTable.Names(meld));
        }
    }

    [Fact]
    public void Four_of_a_kind_is_one_set_and_every_card_stays()
    {
        using var t = new TestTable();
        var cards = t.Cs("7S 7H 7D 7C 9S");
        var sets = t.Analyser.getSets(cards);
        Assert.Equal("7H 7D 7C 7S", TestTable.Names(Assert.Single(sets)));
        // Unlike getAllSequences, getSets does not take the used cards out of the caller's list.
        Assert.Equal(5, cards.Count);
    }

    /// <summary>
    /// Neighbours (2D 3D) and cards one rank apart (9S JS) both form a half-run. 5H 7H 9H stops
    /// after its first gap and leaves 9H, while AC 3C 5C, which starts with an ace, comes out as
    /// one group of three.
    /// </summary>
    [Theory]
    [InlineData("5H 7H 9H", "5H 7H", "9H")]
    [InlineData("AC 3C 5C", "AC 3C 5C", "")]
    [InlineData("2D 3D 9S JS", "2D 3D | 9S JS", "")]
    public void Half_runs_take_one_gap_at_most(string hand, string halves, string left)
    {
        using var t = new TestTable();
        var cards = t.Cs(hand);
        var found = t.Analyser.getHalfSequences(cards);
        Assert.Equal(halves, string.Join(" | ", found.Select(TestTable.Names)));
        Assert.Equal(left, TestTable.Names(cards));
    }

    /// <summary>
    /// Here 3C appears in two results: this search lists overlapping pairs, where getHalfSequences
    /// gives a single group for the same cards.
    /// </summary>
    [Fact]
    public void The_forward_half_run_search_counts_a_face_value_step_of_two_as_the_gap()
    {
        using var t = new TestTable();
        var found = t.Analyser.getAllHalfSequences(t.Cs("AC 3C 5C"));
        Assert.Equal("AC 3C | 3C 5C", string.Join(" | ", found.Select(TestTable.Names)));
    }

    /// <summary>
    /// Three cards of a rank give no half-set at all, not a pair with one card over, so the threes
    /// in the last row add nothing.
    /// </summary>
    [Theory]
    [InlineData("8S 8H 8D", "")]
    [InlineData("8S 8H", "8H 8S")]
    [InlineData("8S 8H 3C 3D 3S", "8H 8S")]
    public void Half_sets_are_exact_pairs(string hand, string halves)
    {
        using var t = new TestTable();
        var found = t.Analyser.getHalfSets(t.Cs(hand));
        Assert.Equal(halves, string.Join(" | ", found.Select(TestTable.Names)));
    }

    [Theory]
    // The joker goes to a half-run first, else a half-set, else a set, else a run other than the first.
    // Runs come out high card first; the lists are runs, sets, half-runs, half-sets.
    [InlineData("4H 5H 6H 9S 9D *", "6H 5H 4H | 9D 9S *", "9S 9D")]
    [InlineData("4H 5H 6H 9S 9D 9C *", "6H 5H 4H | 9D 9C 9S *", "9S 9D 9C")]
    [InlineData("4H 5H 6H 7C 8C 9C KD *", "6H 5H 4H * | 9C 8C 7C", "KD")]
    [InlineData("4H 5H 6H KD *", "6H 5H 4H", "KD *")]
    [InlineData("2S 4S 9H 9D *", "2S 4S * | 9D 9H", "9H 9D")]
    // A hand that runs and pairs use up keeps its pairs, in face-value order.
    [InlineData("4H 5H 6H 9S 10S JS 5D 6D", "JS 10S 9S | 6H 5H 4H", "5D 6D")]
    public void The_whole_hand_search(string hand, string melds, string left)
    {
        // Cards of runs and half-runs leave the list, but those of sets and half-sets stay: in the
        // first row 9S 9D is both melded with the joker and left. With only the first run to go
        // to, as in the KD row, the joker stays in hand.
        using var t = new TestTable();
        var cards = t.Cs(hand);
        var found = t.Analyser.getMelds(cards);
        Assert.Equal(melds, string.Join(" | ", found.Select(TestTable.Names)));
        Assert.Equal(left, TestTable.Names(cards));
    }

    [Fact]
    public void Pool_sets_carry_the_one_joker_when_there_is_one()
    {
        using var t = new TestTable();
        Assert.Equal("9D 9C 9S", string.Join(" | ", t.Analyser.getAllMySets(t.Cs("9S 9D 9C 4H")).Select(TestTable.Names)));
        // Both results carry the same single joker, so these are candidates to choose from, not
        // melds that could be laid down together.
        Assert.Equal("5S 5H * | 9D 9C 9S *",
            string.Join(" | ", t.Analyser.getAllMySets(t.Cs("9S 9D 9C 5H 5S *")).Select(TestTable.Names)));
    }

    [Fact]
    public void Pool_runs_repeat_no_run_and_add_half_runs_of_every_card_with_the_joker()
    {
        using var t = new TestTable();
        var cards = t.Cs("2H 3H 4H 9S JS *");
        // The cards 2H 3H 4H come back twice, once as a plain run and once with the joker added.
        // The list passed in ends up empty, so a caller that still needs the hand must keep a
        // copy.
        var found = t.Analyser.getAllMySequences(cards);
        Assert.Equal("4H 3H 2H | 9S JS * | 2H 3H 4H *", string.Join(" | ", found.Select(TestTable.Names)));
        Assert.Equal("", TestTable.Names(cards));
    }
}
