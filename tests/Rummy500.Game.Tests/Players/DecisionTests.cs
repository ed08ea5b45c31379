/*
 * Checks how a computer player's hand is scored, when it takes cards from the pile and which card
 * it throws. Cases write a card as rank and suit letter with * for the joker, and TestTable turns
 * that text into hands, pile cards and single cards. The discard cases go through Throw, which
 * sets the two remembered pile cards before it asks for the discard, because the choice depends on
 * them.
 */
using Rummy500.Cards;

namespace Rummy500.Tests.Players;

public class DecisionTests
{
    [Fact]
    public void Hand_and_round_scores()
    {
        using var t = new TestTable();
        var player = t.Player("KC *");
        player.mMeldPoints = 45;
        // The hand counts against the melds: king 10 and joker 15 make 25, so 45 - 25 = 20. With
        // true the hand is left out and the 45 stands.
        Assert.Equal((20, 45), (player.getTotalScore(null, false), player.getTotalScore(null, true)));

        var three = t.Player("5H 6H *");
        // In a meld's sum the joker adds nothing, 5 + 6 = 11, while in the hand it costs 15, which
        // gives the 26 below.
        Assert.Equal(11, three.getMeldSum(new Meld(three.handCards())));
        Assert.Equal(26, three.getHandScore());
    }

    [Theory]
    // With no melds to lay the hand's points must reach the points of hand and pile cards without jokers.
    [InlineData("KC *", "2D", "", true)]
    [InlineData("KC 2S", "2D", "", false)]
    // Laying 5-6-7 from a hand of 5-6 and a king: M = 18, H = 21, U = 10.
    [InlineData("5H 6H KC", "7H", "5H 6H 7H", true)]
    public void The_take_test(string hand, string pile, string meld, bool take)
    {
        using var t = new TestTable();
        var player = t.Player(hand);
        var useful = t.Pile(pile);
        var cards = player.handCards().Concat(useful).ToList();
        // The meld is built from the very card objects of hand and pile, so a name found in
        // neither makes First throw.
        List<Meld> melds = meld.Length == 0
            ? []
            : [new(meld.Split(' ').Select(n => cards.First(c => TestTable.Short(c) == n)))];
        Assert.Equal(take, player.chooseCardsForPlayerHand([], useful, melds));
    }

    private static string Throw(TestTable t, string hand, string? lastTake = null, string? tableTake = null)
    {
        var player = t.Player(hand);
        player.mAIDiscardCard = lastTake == null ? null : t.C(lastTake);
        t.mSelectedDiscardCard = tableTake == null ? null : t.C(tableTake);
        var thrown = player.getDiscardCard();
        Assert.Contains(thrown, player.mCards);
        return thrown!.Name;
    }

    /// <summary>
    /// A card just taken from the pile is passed over while another loose card remains: with 9S
    /// taken, 2C goes. If it is the only loose card, or the whole hand, it is thrown all the same.
    /// When melds use up the hand, a melded card goes.
    /// </summary>
    [Theory]
    [InlineData("KC 4H", null, null, "C13")]
    [InlineData("KC 4H AS", null, null, "S1")]
    [InlineData("5H 6H 7H 9S", null, "9S", "S9")]
    [InlineData("5H 6H 7H 9S 2C", null, "9S", "C2")]
    [InlineData("5H 6H 7H 9S 2C", "2C", null, "S9")]
    [InlineData("5H 6H 7H 9S 10S JS 5D 6D", null, null, "D5")]
    [InlineData("5H 6H 7H 9S 10S JS 5D 6D", null, "5D", "D6")]
    [InlineData("5H 6H 7H 9S 10S JS", null, null, "S11")]
    [InlineData("5H 6H 7H 9S 10S JS", "JS", null, "S10")]
    [InlineData("QD", "QD", "QD", "D12")]
    public void The_card_to_throw(string hand, string? lastTake, string? tableTake, string thrown)
    {
        using var t = new TestTable();
        Assert.Equal(thrown, Throw(t, hand, lastTake, tableTake));
    }

    [Fact]
    public void An_empty_hand_throws_nothing()
    {
        using var t = new TestTable();
        // Throw can't serve here, since it requires the discard to be one of the hand's cards.
        Assert.Null(t.Player("").getDiscardCard());
    }
}
