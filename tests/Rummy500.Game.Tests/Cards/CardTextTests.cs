/*
 * Checks the text forms of a card and the way back from each: the stock entry, the name, the
 * display name, the state name and the text of a whole meld. Cards are built from text by the
 * deck, turned into another text and rebuilt, and the copies must agree in suit, rank, face value
 * and points. The later tests cover the value comparison, the joker test and the sort orders that
 * rest on these numbers.
 */
using Rummy500.Cards;
using Rummy500.Core;

namespace Rummy500.Tests.Cards;

public class CardTextTests
{
    /// <summary>
    /// An ace may be written a, 1 or 14 and ends with rank 14 but face value 1, so it sorts high by
    /// rank and low by value. The joker has rank -5 and face value 15, the reverse. Names put the
    /// suit letter before the face value and display names after it, except that the joker is
    /// displayed as 0.
    /// </summary>
    [Theory]
    [InlineData("q,h, 0", CardSymbols.Heart, 12, 12, 10, "H12", "12H")]
    [InlineData("a,s, 0", CardSymbols.Spade, 14, 1, 15, "S1", "1S")]
    [InlineData("1,S, 0", CardSymbols.Spade, 14, 1, 15, "S1", "1S")]
    [InlineData("14,S, 0", CardSymbols.Spade, 14, 1, 15, "S1", "1S")]
    [InlineData("11,S, 0", CardSymbols.Spade, 11, 11, 10, "S11", "11S")]
    [InlineData("k,d, 0", CardSymbols.Diamond, 13, 13, 10, "D13", "13D")]
    [InlineData("10,c, 0", CardSymbols.Club, 10, 10, 10, "C10", "10C")]
    [InlineData("2,d, 0", CardSymbols.Diamond, 2, 2, 2, "D2", "2D")]
    [InlineData("0,0,0", CardSymbols.None, -5, 15, 15, "N15", "0")]
    [InlineData("-5, , 0", CardSymbols.None, -5, 15, 15, "N15", "0")]
    public void An_entry_gives_the_card_its_values_and_names(string entry, CardSymbols suit, int rank, int face, int points,
        string name, string display)
    {
        using var t = new TestTable();
        var card = t.Deck.createCard(entry, default, 1, null);

        Assert.Equal((suit, rank, face, points), (card.mSymbol, card.mRank, card.mFaceValue, card.mValue));
        Assert.Equal(name, card.getName());
        Assert.Equal(display, card.getDisplayName());
        Assert.Equal(name, card.mCardObject.Name);
    }

    [Fact]
    public void A_face_token_that_is_no_number_fails_and_leaves_no_card()
    {
        using var t = new TestTable();
        var node = t.Deck.getEmptyCard();

        // The bad token must be found before the Card component is attached, or the node would
        // keep a half-filled card.
        Assert.Throws<FormatException>(() => t.Deck.setCardValues(node, "x,h, 0"));
        Assert.Null(node.GetComponent<Card>());
    }

    [Fact]
    public void Every_card_of_the_deck_survives_its_name_display_name_and_state_name()
    {
        using var t = new TestTable();
        t.Deck.createDeck();
        var seen = new HashSet<string>();
        // getCard returns null once the stock is spent, which ends the loop.
        while (t.Deck.getCard() is { } node)
        {
            var card = node.GetComponent<Card>()!;
            var name = card.getName();
            Assert.True(seen.Add(name));

            var (_, byName) = t.Deck.getCardFromName(name);
            // createCard reads comma-separated entries only, so the display name is converted
            // first.
            var byDisplay = t.Deck.createCard(DeckManager.entryFromDisplayName(card.getDisplayName()), default, 1, null);
            foreach (var copy in new[] { byName, byDisplay })
            {
                Assert.Equal(name, copy.getName());
                Assert.Equal(card.getDisplayName(), copy.getDisplayName());
                Assert.Equal((card.mSymbol, card.mRank, card.mFaceValue, card.mValue), (copy.mSymbol, copy.mRank, copy.mFaceValue, copy.mValue));
            }

            // Set only after the copies are compared. The flag adds a J in front of the state
            // name; a jack is written with 11, so the letter stays unambiguous.
            card.joker = true;
            Assert.Equal("J" + name, card.getCardNameForState());
        }

        // 52 suited cards and one joker, with no name seen twice.
        Assert.Equal(53, seen.Count);
    }

    [Fact]
    public void A_meld_text_reads_back_into_the_same_meld_text()
    {
        using var t = new TestTable();
        var meld = t.M("JS QS KS AS");
        meld.meldOwnerID = 2;
        // The player who laid each card, which may differ from the owner of the meld.
        int[] layers = [2, 3, 2, 4];
        for (var i = 0; i < layers.Length; i++)
        {
            meld.mCards[i].playerMeldID = layers[i];
        }

        meld.mCards[2].joker = true;
        var text = meld.getMeldCardCombo();
        // The owner stands before the bar, then comes player:card for each card. JS13 is the king
        // of spades played by a joker, not a jack.
        Assert.Equal("2|2:S11;3:S12;2:JS13;4:S1", text);

        var owner = text.Split('|')[0];
        var rebuilt = new Meld { meldOwnerID = int.Parse(owner) };
        foreach (var part in text.Split('|')[1].Split(';'))
        {
            var (laidBy, state) = (part.Split(':')[0], part.Split(':')[1]);
            // For the part 2:JS13 this strips the J and builds S13, then sets the joker flag from
            // the same letter. No card name starts with J, so nothing else is lost.
            var (_, card) = t.Deck.getCardFromName(state.TrimStart('J'));
            card.joker = state.StartsWith('J');
            card.playerMeldID = int.Parse(laidBy);
            rebuilt.mCards.Add(card);
        }

        Assert.Equal(text, rebuilt.getMeldCardCombo());
    }

    [Fact]
    public void The_joker_rebuilt_from_its_name_is_the_dealt_joker()
    {
        using var t = new TestTable();
        var (_, joker) = t.Deck.getCardFromName("N15");

        Assert.Equal((CardSymbols.None, -5, 15, 15), (joker.mSymbol, joker.mRank, joker.mFaceValue, joker.mValue));
        Assert.True(joker.isJoker());
    }

    [Fact]
    public void Compare_and_the_joker_test_need_a_live_card()
    {
        using var t = new TestTable();
        var low = t.C("AS");
        // The same ace from another spelling must compare equal.
        var high = t.Deck.createCard("14,S, 0", default, 1, null);
        var joker = t.C("*");
        Assert.True(low.compare(high));
        Assert.True(joker.isJoker());

        // Once its node is destroyed, a joker no longer counts as one. A card that never had a
        // node fails the comparison below too, although its values match.
        joker.mCardObject.DestroyImmediate();
        Assert.False(joker.isJoker());
        Assert.False(low.compare(joker));
        Assert.False(low.compare(new Card { mFaceValue = 1, mSymbol = CardSymbols.Spade, mValue = 15 }));
    }

    [Fact]
    public void The_comparers_order_aces_and_jokers()
    {
        using var t = new TestTable();
        var cards = t.Cs("KS * 2H AS");
        // Rank runs downwards, so the ace (14) leads and the joker (-5) ends. Each later sort
        // starts from the result of the one before, so the order of these steps matters for ties.
        cards.StableSort(RankSorter.Instance);
        Assert.Equal("AS KS 2H *", TestTable.Names(cards));
        cards.StableSort(ValueSorter.Instance);
        Assert.Equal("AS 2H KS *", TestTable.Names(cards));
        cards.StableSort(SymbolSort.Instance);
        Assert.Equal("* AS KS 2H", TestTable.Names(cards));

        var melds = new List<Meld> { t.M("2H 3H 4H"), t.M("KS QS JS"), t.M("5D 5C 5S") };
        melds.StableSort(MeldSumComparer.Instance);
        // The largest point sum comes first: 30 for the picture cards against 9 and 15.
        Assert.Equal("KS QS JS", TestTable.Names(melds[0]));
    }
}
