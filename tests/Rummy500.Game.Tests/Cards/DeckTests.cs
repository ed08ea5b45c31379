/*
 * Checks the stock, which is a list of text entries with a pointer to the next draw, and the cards
 * made from it. createDeck fills the list, updateDeck reorders it by a list of positions, and
 * getCard turns the entry at the pointer into a node and moves on. Cards made directly or copied
 * from others must leave that pointer alone.
 */
using CsCheck;
using Rummy500.Cards;

namespace Rummy500.Tests.Cards;

public class DeckTests
{
    [Fact]
    public void A_fresh_stock_runs_suit_by_suit_and_ends_with_the_joker()
    {
        using var t = new TestTable();
        t.Deck.createDeck();

        Assert.Equal(53, t.Deck.mDeck.Count);
        // Each suit takes 13 places, from the two up to the ace: clubs fill 0 to 12, spades start
        // at 13, the last ace is at 51 and the joker at 52.
        Assert.Equal(["2,c, 0", "3,c, 0"], t.Deck.mDeck[..2]);
        Assert.Equal("a,c, 0", t.Deck.mDeck[12]);
        Assert.Equal("2,s, 0", t.Deck.mDeck[13]);
        Assert.Equal(["a,d, 0", "0,0,0"], t.Deck.mDeck[51..]);
    }

    [Fact]
    public void A_permutation_reorders_the_stock_and_the_draws_follow_it()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        // Each number is an old position, listed in the new order. 52 in front brings the joker to
        // the top, and the old first card, C2, follows as the second draw.
        List<int> jokerFirst = [52, .. Enumerable.Range(0, 52)];
        t.Deck.updateDeck(jokerFirst);

        Assert.Equal(jokerFirst, t.Deck.mDeckIndices);
        Assert.Equal("N15", t.Deck.getCard()!.Name);
        Assert.Equal("C2", t.Deck.getCard()!.Name);
        Assert.Equal(2, t.Deck.mDeckTopPtr);
    }

    [Fact]
    public void The_identity_keeps_the_order_and_is_remembered()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        // Copied, so the comparison still holds the old order if updateDeck changes the list in
        // place.
        var before = t.Deck.mDeck.ToList();
        t.Deck.updateDeck([.. Enumerable.Range(0, 53)]);

        Assert.Equal(before, t.Deck.mDeck);
        Assert.Equal(53, t.Deck.mDeckIndices.Count);
    }

    [Fact]
    public void A_spent_stock_draws_nothing_and_keeps_its_pointer()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        for (var i = 0; i < 53; i++)
        {
            Assert.NotNull(t.Deck.getCard());
        }

        // The 54th draw gives null, and the pointer stays at 53 instead of running past the end.
        Assert.Null(t.Deck.getCard());
        Assert.Equal(53, t.Deck.mDeckTopPtr);
    }

    [Fact]
    public void A_permutation_with_a_position_outside_the_stock_fails()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        // 53 is one past the last valid position, 52.
        Assert.ThrowsAny<ArgumentException>(() => t.Deck.updateDeck([0, 53]));
    }

    [Fact]
    public void Every_shuffle_is_a_permutation_and_a_seed_repeats_it()
    {
        Gen.Int[0, 60].Sample(n =>
        {
            using var t = new TestTable(seed: n);
            var items = Enumerable.Range(0, n).ToList();
            // The input list must stay unshuffled, because it serves below as the sorted
            // expectation and as the input of the second shuffle. Size 0 is covered too.
            var order = t.Deck.shuffleIndices(items);
            using var again = new TestTable(seed: n);
            return order.Order().SequenceEqual(items) && order.SequenceEqual(again.Deck.shuffleIndices(items));
        });
    }

    [Fact]
    public void A_card_made_outside_the_stock_is_face_up_where_asked_and_does_not_draw()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        var parent = new Engine.Core.Node("holder");
        // The blanks around the entry must be ignored.
        var card = t.Deck.createCard("  11,S, 0  ", new(5, 6, 0), 0.5f, parent);

        Assert.Equal("S11", card.getName());
        Assert.Same(parent, card.mCardObject.Parent);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), card.mCardObject.LocalPosition);
        Assert.Equal(0.5f, card.mCardObject.LocalScale.X);
        Assert.True(card.cardFaceImg!.ActiveSelf);
        Assert.False(card.cardBackImg!.ActiveSelf);
        Assert.Equal(0, t.Deck.mDeckTopPtr);
    }

    [Fact]
    public void Copies_of_cards_are_new_objects_of_the_same_cards()
    {
        using var t = new TestTable();
        var cards = t.Cs("QH * 2C");
        var copies = t.Deck.getCardObjects(cards);

        Assert.Equal("QH * 2C", TestTable.Names(copies));
        Assert.All(copies.Zip(cards), p => Assert.NotSame(p.First, p.Second));
    }

    [Fact]
    public void The_pile_mirror_keeps_live_cards_in_order()
    {
        using var t = new TestTable();
        var pile = new Engine.Core.Node("pile").AddComponent<DiscardPile>();
        var (a, b, gone) = (t.C("2C"), t.C("3C"), t.C("4C"));
        // A destroyed card and a null are both skipped by addCard, and neither leaves a hole in
        // the order.
        gone.mCardObject.DestroyImmediate();
        pile.addCard(a);
        pile.addCard(gone);
        pile.addCard(null);
        pile.addCard(b);

        Assert.Equal([a, b], pile.getAllCards());
    }
}
