using System.Globalization;
using System.Text;
using Rummy500.Engine.Core;
using Rummy500.Players;

namespace Rummy500.Cards;

/// <summary>
/// A run or a set: one on the table, or a candidate built while searching. It shares the caller's card objects.
/// Anyone may lay off on any meld, so each card remembers who laid it and points are counted per player.
/// </summary>
public sealed class Meld
{
    public const int NO_OWNER = -5;

    public List<Card> mCards;
    public List<Node> mCardObjects = [];
    public int meldOwnerID = NO_OWNER;
    public int meldID;

    /// <summary>Identity key; callers set it to <c>getName(true)</c> and compare melds by it.</summary>
    public string name = "";

    public Node? meldObject;

    /// <summary>The node of the score badge's label, once shown.</summary>
    public Node? meldScoreText;

    public Meld() => mCards = [];

    public Meld(IEnumerable<Card> cards) => mCards = [.. cards];

    /// <summary>Appends the card unless a live card with the same face value, suit and copy is already here.</summary>
    public void addCard(Card card)
    {
        foreach (var c in mCards)
        {
            if (Card.Exists(c) && c.mFaceValue == card.mFaceValue && c.mSymbol == card.mSymbol && c.mDeck == card.mDeck)
            {
                return;
            }
        }

        mCards.Add(card);
    }

    public void addCardList(IEnumerable<Card> cards) => mCards.AddRange(cards);

    /// <summary>Removes the first card that compares equal (face value, suit, points).</summary>
    public void removeCard(Card? cardToRem)
    {
        var i = mCards.FindIndex(c => c.compare(cardToRem));
        if (i >= 0)
        {
            mCards.RemoveAt(i);
        }
    }

    public bool isCardExists(Card? cardToRem) => mCards.Exists(c => c.compare(cardToRem));

    public void clear() => mCards.Clear();

    public void sort() => mCards.StableSort(ValueSorter.Instance);

    public Card getFirstCard() => mCards[0];

    public Card getSecondCard() => mCards[1];

    public Card getLastCard() => mCards[^1];

    public int getCardCount() => mCards.Count;

    public int getCardSum() => mCards.Sum(c => c.mValue);

    /// <summary>The points of the cards this player laid here.</summary>
    public int getMeldScore(RummyPlayer player) => getMeldScore(player.mID);

    public int getMeldScore(int playerID) => mCards.Where(c => c.playerMeldID == playerID).Sum(c => c.mValue);

    /// <summary>
    /// Every card as suit letter, face value and a blank, ordered by face value (true) or by rank (false) and, among
    /// equals, by suit code from highest.
    /// </summary>
    public string getName(bool value)
    {
        var ordered = new List<Card>(mCards);
        ordered.StableSort(SymbolSort.Instance);
        ordered.StableSort(value ? ValueSorter.Instance : RankSorter.Instance);
        var text = new StringBuilder();
        foreach (var c in ordered)
        {
            text.Append(c.getName()).Append(' ');
        }

        return text.ToString();
    }

    /// <summary>
    /// The meld as it travels in snapshots: owner, "|", then for each card who laid it, ":" and its state name,
    /// joined by ";". For example 2|2:S11;3:JS13.
    /// </summary>
    public string getMeldCardCombo()
    {
        var text = new StringBuilder();
        text.Append(meldOwnerID.ToString(CultureInfo.InvariantCulture)).Append('|');
        foreach (var c in mCards)
        {
            text.Append(c.playerMeldID.ToString(CultureInfo.InvariantCulture)).Append(':').Append(c.getCardNameForState()).Append(';');
        }

        return text.ToString().TrimEnd(';');
    }

    public string toString()
    {
        var text = new StringBuilder();
        foreach (var c in mCards)
        {
            text.Append(c.suitLetter).Append(c.mFaceValue.ToString(CultureInfo.InvariantCulture)).Append(' ');
        }

        return text.ToString();
    }

    public override string ToString() => toString();
}
