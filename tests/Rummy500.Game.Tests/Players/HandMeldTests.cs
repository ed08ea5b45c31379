using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Players;

namespace Rummy500.Tests.Players;

public class HandMeldTests
{
    private static string Melds(IEnumerable<Meld> melds) => string.Join(" | ", melds.Select(TestTable.Names));

    private static string StandIns(RummyPlayer player) => TestTable.Names(player.handCards().Where(c => c.joker));

    [Theory]
    [InlineData("7S 7H *", "7S 7H 7C")]
    [InlineData("9S 10S JS *", "9S 10S JS QS")]
    [InlineData("5C 6C 8C *", "5C 6C 7C 8C")]
    [InlineData("AH QH *", "AH QH KH")]
    public void The_joker_of_one_meld_gives_way_to_its_value(string meld, string laid)
    {
        using var t = new TestTable();
        var player = t.Player(meld);
        var m = new Meld(player.handCards());

        Assert.True(player.getJokerValue([player], m, out var standIn));
        Assert.Equal(laid, TestTable.Names(m));
        Assert.Contains(standIn!.mCardObject, player.mCards);
        Assert.True(standIn.joker);
        Assert.False(standIn.mCardObject.ActiveSelf);
        Assert.Equal(TestTable.Short(standIn), StandIns(player));
    }

    [Fact]
    public void A_local_seats_stand_in_sits_at_its_seat_in_view()
    {
        using var t = new TestTable();
        var player = t.Player("7S 7H *", id: 1, local: true);
        // The seat must be set before the joker is valued, since the new card object is parented
        // to it during that call.
        player.mSeatPosition = new Node("seat");
        player.getJokerValue([player], new Meld(player.handCards()), out var standIn);

        Assert.Same(player.mSeatPosition, standIn!.mCardObject.Parent);
        Assert.True(standIn.mCardObject.ActiveSelf);
    }

    [Fact]
    public void A_meld_of_two_cards_is_left_as_it_is()
    {
        using var t = new TestTable();
        var player = t.Player("7S *");
        var m = new Meld(player.handCards());
        // One card and a joker fix no value yet, so the call succeeds and the joker stays in the
        // meld.
        Assert.True(player.getJokerValue([player], m));
        Assert.Equal("7S *", TestTable.Names(m));
    }

    [Fact]
    public void No_meld_loses_the_joker_and_gains_nothing()
    {
        using var t = new TestTable();
        var player = t.Player("5H 9S *");
        var m = new Meld(player.handCards());
        // No single card joins 5H and 9S. The joker leaves the meld only, and the hand still holds
        // its three cards.
        Assert.False(player.getJokerValue([player], m, out var standIn));
        Assert.Null(standIn);
        Assert.Equal("5H 9S", TestTable.Names(m));
        Assert.Equal(3, player.mCards.Count);
    }

    [Fact]
    public void Choices_not_taken_are_destroyed()
    {
        using var t = new TestTable();
        var player = t.Player("9S 10S JS *");
        // The hand's own cards are in Made too, so the count taken here separates them from what
        // the call creates.
        var before = t.Made.Count;
        player.getJokerValue([player], new Meld(player.handCards()), out var standIn);

        var made = t.Made.Skip(before).ToList();
        // Two candidates are made for this run, and only the one handed back may still exist.
        Assert.Equal(2, made.Count);
        Assert.Equal([standIn!.mCardObject], made.Where(n => n.Exists()));
    }

    [Fact]
    public void Without_a_joker_only_pure_runs_and_sets_are_laid()
    {
        using var t = new TestTable();
        // 2C 4C and KD QD each lack one card, so without a joker they must not show up among the
        // melds.
        var player = t.Player("4H 5H 6H 9S 9D 9C 2C 4C KD QD");
        var melds = player.checkForPossibleMeldsInHand([player], player, out var joker);
        Assert.Equal("6H 5H 4H | 9S 9D 9C", Melds(melds));
        Assert.Null(joker);
    }

    [Fact]
    public void A_joker_completing_a_half_run_leaves_the_hand_for_its_stand_in()
    {
        using var t = new TestTable();
        var player = t.Player("5H 7H 2S 4S KC JD *");
        // Kept before the search, because the joker's object is gone from the hand afterwards.
        var jokerObject = player.mCards[^1];
        var melds = player.checkForPossibleMeldsInHand([player], player, out var joker);

        // The joker can fill only one gap. It becomes the 6H, and the other half run is still
        // returned as a meld of two cards.
        Assert.Equal("5H 6H 7H | 2S 4S", Melds(melds));
        Assert.Same(jokerObject, joker);
        Assert.DoesNotContain(jokerObject, player.mCards);
        Assert.Equal("6H", StandIns(player));
    }

    [Theory]
    // The rules' own choice, the jack, would not complete A-Q; asked again without the joker the king does.
    [InlineData("AH QH 5S 9D *", "AH QH KH", "KH")]
    // No choice comes with the joker after A-2-3; without it the four does.
    [InlineData("AH 2H 3H 9S 10S JS KD *", "AH 2H 3H 4H | 9S 10S JS", "4H")]
    public void A_choice_that_does_not_complete_the_meld_is_asked_for_again_without_the_joker(string hand, string melds,
        string standIn)
    {
        using var t = new TestTable();
        var player = t.Player(hand);
        var found = player.checkForPossibleMeldsInHand([player], player, out var joker);

        // Unfinished pairs can be among the results, so only melds of three or more cards are
        // compared.
        Assert.Equal(melds, Melds(found.Where(m => m.getCardCount() >= 3)));
        Assert.NotNull(joker);
        Assert.Equal(standIn, StandIns(player));
        Assert.DoesNotContain(player.handCards(), c => c.isJoker());
    }

    [Fact]
    public void Four_of_a_kind_is_laid_without_the_joker_and_the_joker_stays_in_the_hand()
    {
        using var t = new TestTable();
        var player = t.Player("7S 7H 7D 7C *");
        var jokerObject = player.mCards[^1];
        var found = player.checkForPossibleMeldsInHand([player], player, out var joker);

        Assert.Equal("7H 7D 7C 7S", Melds(found));
        Assert.Null(joker);
        Assert.Contains(jokerObject, player.mCards);
        Assert.Equal("", StandIns(player));
        Assert.Equal(5, t.LiveMade.Count());
    }

    [Fact]
    public void A_joker_in_no_meld_is_taken_out_and_kept()
    {
        using var t = new TestTable();
        var player = t.Player("AC 3C 5C * 9S 10S JS");
        var cards = player.handCards();
        // The first meld is A-3-5 of clubs with the joker, the second a finished run. One joker
        // can't fill both the 2 and the 4, so the first meld is dropped from the list.
        List<Meld> melds = [new(cards[..4]), new(cards[4..])];
        player.getMeldsWithJoker([player], melds, out var joker);

        Assert.Equal("9S 10S JS", Melds(melds));
        Assert.Null(joker);
        Assert.Equal(7, player.mCards.Count);
        Assert.Equal(7, t.LiveMade.Count());
    }
}
