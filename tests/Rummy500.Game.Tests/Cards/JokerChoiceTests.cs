/*
 * Checks which cards a joker may stand for in a set or a run, and which of them is taken as the
 * highest. The rules get a meld, work out the missing suits, the gap or the open ends, and return
 * new cards; the expected strings fix the order of the offers as well. The last test looks at the
 * gap search alone, which returns a stock entry and not a card.
 */
using Rummy500.Cards;

namespace Rummy500.Tests.Cards;

public class JokerChoiceTests
{
    private static string Choices(List<Card> choices) => TestTable.Names(choices);

    /// <summary>
    /// A joker in the list does not change the offer, and a set with all four suits gets none.
    /// </summary>
    [Theory]
    [InlineData("7S 7H", "7C 7D")]
    [InlineData("7S 7H *", "7C 7D")]
    [InlineData("7S 7H 7D", "7C")]
    [InlineData("7S 7H 7D *", "7C")]
    [InlineData("7S 7H 7D 7C", "")]
    [InlineData("7S 7H 7D 7C *", "")]
    public void A_set_is_offered_its_missing_suits(string cards, string offered)
    {
        using var t = new TestTable();
        Assert.Equal(offered, Choices(t.Rules.handleImpureSet(t.M(cards))));
    }

    /// <summary>
    /// A gap goes before the ends: 5C 6C 8C is offered 7C alone. An ace closes its end, so QH KH AH
    /// gets only JH and AD 2D 3D only 4D.
    /// </summary>
    [Theory]
    [InlineData("9S 10S JS", "QS 8S")]
    [InlineData("QH KH AH", "JH")]
    [InlineData("AD 2D 3D", "4D")]
    [InlineData("KS QS JS 10S 9S 8S 7S 6S 5S 4S 3S 2S", "AS")]
    [InlineData("5C 6C 8C", "7C")]
    [InlineData("AS 3S", "2S")]
    [InlineData("AS 2S", "3S")]
    [InlineData("AS QS", "KS")]
    [InlineData("AS KS", "QS")]
    [InlineData("AS 2S 3S 5S", "4S")]
    [InlineData("10S JS KS AS", "QS")]
    [InlineData("5H 6H", "4H 7H")]
    [InlineData("QS KS", "JS AS")]
    // The joker still in the list stands as the highest card.
    [InlineData("5H 6H 7H *", "4H")]
    [InlineData("JH QH KH *", "AH")]
    // An ace with a three and a king stands high: the gap is the queen.
    [InlineData("3H 4H 5H 6H 7H 8H 9H 10H JH KH AH", "QH")]
    [InlineData("3H 4H 5H 6H 7H 8H 9H 10H JH * KH AH", "QH")]
    // A run from the three to the king still wants its two.
    [InlineData("AH 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH", "2H")]
    // A whole suit leaves nothing to stand for.
    [InlineData("AH 2H 3H 4H 5H 6H 7H 8H 9H 10H JH QH KH", "")]
    public void A_run_is_offered_its_gap_card_or_the_cards_beyond_its_ends(string cards, string offered)
    {
        using var t = new TestTable();
        Assert.Equal(offered, Choices(t.Rules.handleImpureSequence(t.M(cards))));
    }

    [Fact]
    public void The_highest_face_value_wins_and_an_ace_counts_one()
    {
        using var t = new TestTable();
        // The ace is written as 14 but counts 1, so the jacks lead with 11. On their tie the first
        // in the list wins.
        var choices = new List<Card> { t.C("JS"), t.Deck.createCard("14,S, 0", default, 1, null), t.C("JH") };
        Assert.Equal("JS", TestTable.Short(t.Rules.getMaxFaceValueCard(choices)));
    }

    [Fact]
    public void Choice_cards_are_new_face_up_cards_outside_the_stock()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        var choice = Assert.Single(t.Rules.handleImpureSet(t.M("7S 7H 7D")));

        Assert.Equal("C7", choice.mCardObject.Name);
        // The offers hang under no parent and are not drawn from the stock, so the pointer checked
        // below stays at 0.
        Assert.Null(choice.mCardObject.Parent);
        Assert.Equal(DeckManager.CHOICE_OFFSET, choice.mCardObject.LocalPosition);
        Assert.True(choice.cardFaceImg!.ActiveSelf);
        Assert.Equal(0, t.Deck.mDeckTopPtr);
    }

    [Fact]
    public void The_gap_card_names_the_card_between_two()
    {
        using var t = new TestTable();
        Assert.Equal("4,H, 0", t.Analyser.getCardForSequence(null, t.Cs("2H 3H 5H")));
        Assert.Equal("2,S, 0", t.Analyser.getCardForSequence(null, t.Cs("AS 3S")));
        // Next to a queen the ace counts high, so the gap is 13; next to a three, above, it counts
        // low. No gap or an empty list gives an empty string.
        Assert.Equal("13,S, 0", t.Analyser.getCardForSequence(null, t.Cs("QS AS")));
        Assert.Equal("", t.Analyser.getCardForSequence(null, t.Cs("5H 6H 7H")));
        Assert.Equal("", t.Analyser.getCardForSequence(null, []));
    }
}
