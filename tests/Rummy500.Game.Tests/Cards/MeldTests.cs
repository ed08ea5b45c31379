/*
 * Checks the meld as a container: its empty state, adding, removing and finding cards, its points
 * and its identity name. Cards are matched by their values and not by object, so a second copy
 * from the table can stand for the one in the meld. The points depend on the player noted on each
 * card, not on the owner of the meld.
 */
using Rummy500.Cards;

namespace Rummy500.Tests.Cards;

public class MeldTests
{
    [Fact]
    public void A_new_meld_has_no_owner_and_its_text_is_the_owner_alone()
    {
        var meld = new Meld();
        Assert.Equal((-5, 0, "", 0), (meld.meldOwnerID, meld.meldID, meld.name, meld.getCardCount()));
        Assert.Equal("-5|", meld.getMeldCardCombo());
    }

    [Fact]
    public void A_second_copy_of_a_card_is_refused_by_addCard_but_not_by_addCardList()
    {
        using var t = new TestTable();
        var meld = t.M("JS");
        var again = t.C("JS");
        // A different object with equal values: addCard compares and refuses it, while addCardList
        // adds it unchecked.
        meld.addCard(again);
        Assert.Equal(1, meld.getCardCount());

        meld.addCardList([again]);
        Assert.Equal(2, meld.getCardCount());
    }

    [Fact]
    public void Points_are_counted_for_the_player_who_laid_each_card()
    {
        using var t = new TestTable();
        var meld = t.M("10S 10H 10D 10C");
        foreach (var c in meld.mCards)
        {
            c.playerMeldID = 1;
        }

        meld.mCards[3].playerMeldID = 2;
        // Three tens laid by player 1 and one by player 2; the card sum ignores who laid them.
        Assert.Equal((30, 10, 40), (meld.getMeldScore(1), meld.getMeldScore(2), meld.getCardSum()));
    }

    /// <summary>
    /// By value the order ascends with the ace as 1; by rank it descends with the ace as 14, hence
    /// H1 H3 H2. Equal cards go spades, hearts, diamonds, and the joker comes last.
    /// </summary>
    [Theory]
    [InlineData("AH 2H 3H", true, "H1 H2 H3 ")]
    [InlineData("AH 2H 3H", false, "H1 H3 H2 ")]
    [InlineData("QS KS AS", false, "S1 S13 S12 ")]
    [InlineData("7D 7S 7H", true, "S7 H7 D7 ")]
    [InlineData("7D * 7S 7H", true, "S7 H7 D7 N15 ")]
    public void The_identity_name_orders_by_value_or_rank_then_by_suit(string cards, bool byValue, string name)
    {
        using var t = new TestTable();
        Assert.Equal(name, t.M(cards).getName(byValue));
    }

    [Fact]
    public void Removal_and_lookup_go_by_face_value_suit_and_points()
    {
        using var t = new TestTable();
        var meld = t.M("5H 6H 7H");
        var other = t.C("6H");
        Assert.True(meld.isCardExists(other));

        meld.removeCard(other);
        Assert.Equal("5H 7H", TestTable.Names(meld));

        other.mCardObject.DestroyImmediate();
        Assert.False(meld.isCardExists(t.C("9H")));
    }
}
