using Rummy500.Engine.Core;

namespace Rummy500.Cards;

/// <summary>Mirrors the cards put on the discard pile, in the order they came. The table holds the pile it plays with.</summary>
public sealed class DiscardPile : Component
{
    public List<Card> mCards = [];
    public List<Node> mCardGO = [];

    /// <summary>Appends the card; an absent card is ignored.</summary>
    public void addCard(Card? card)
    {
        if (Card.Exists(card))
        {
            mCards.Add(card!);
        }
    }

    public List<Card> getAllCards() => mCards;

    /// <summary>Forgets the last round's cards, which are destroyed with it and must not be kept alive here.</summary>
    public void clear()
    {
        mCards.Clear();
        mCardGO.Clear();
    }
}
