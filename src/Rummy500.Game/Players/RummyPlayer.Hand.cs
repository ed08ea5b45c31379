using Rummy500.Cards;
using Rummy500.Engine.Core;

namespace Rummy500.Players;

// The hand list and the lookups between cards and their objects. A hand card is found by value (suit, face value,
// deck copy) or by its object's name (S11); where two cards match, the first in hand order wins.
public sealed partial class RummyPlayer
{
    public void addCard(Node cardObject) => mCards.Add(cardObject);

    /// <summary>Removes the object when held; an empty hand afterwards raises <see cref="onPlayerCardsEmpty"/>, every time.</summary>
    public void removeCardFromPlayer(Node? cardObject)
    {
        if (mCards.Count > 0 && cardObject != null)
        {
            mCards.Remove(cardObject);
        }

        if (mCards.Count == 0)
        {
            var app = App.CurrentOrNull;
            if (app != null)
            {
                PlayerEvents.Of(app).cardsEmpty?.Invoke(mID);
            }
        }
    }

    /// <summary>Removes a held object; an object not in the hand changes nothing and raises nothing.</summary>
    public void discardCard(Node? cardObject)
    {
        if (cardObject != null && mCards.Contains(cardObject))
        {
            removeCardFromPlayer(cardObject);
        }
    }

    /// <summary>
    /// Orders the hand by suit (clubs, diamonds, hearts, spades, then the joker) and by rank within a suit, keeping
    /// the order of equal cards. The objects themselves are sorted, so two cards of equal value both stay in hand.
    /// </summary>
    public void sort()
    {
        var live = mCards.FindAll(o => Card.Exists(getCardComponent(o)));
        live.StableSort(Comparer<Node>.Create((a, b) =>
        {
            Card x = getCardComponent(a)!, y = getCardComponent(b)!;
            var bySuit = ((int)x.mSymbol).CompareTo((int)y.mSymbol);
            return bySuit != 0 ? bySuit : x.mRank.CompareTo(y.mRank);
        }));
        mCards = live;
    }

    /// <summary>Readies the local hand for a turn: flags cleared, every card tappable.</summary>
    public void enablePlayerCards(int count, bool isLocal)
    {
        if (count <= 0 || !isLocal)
        {
            return;
        }

        foreach (var card in getCardComponents(mCards))
        {
            card.mIsDiscardCard = false;
            card.mIsMeldedCard = false;
            card.mSelected = false;
            card.mIsDeckCard = false;
            card.mTapable = true;
        }
    }

    public static Card? getCardComponent(Node? cardObject) => cardObject.Exists() ? cardObject!.GetComponent<Card>() : null;

    /// <summary>The cards of the objects in order; absent objects are skipped.</summary>
    public static List<Card> getCardComponents(IEnumerable<Node?> cardObjects)
    {
        var result = new List<Card>();
        foreach (var o in cardObjects)
        {
            var card = getCardComponent(o);
            if (Card.Exists(card))
            {
                result.Add(card!);
            }
        }

        return result;
    }

    /// <summary>The hand's cards, in hand order.</summary>
    public List<Card> handCards() => getCardComponents(mCards);

    /// <summary>The first hand object whose card equals this one by value.</summary>
    public Node? getHandCardObject(Card? card)
    {
        if (card == null)
        {
            return null;
        }

        return mCards.Find(o => getCardComponent(o)?.sameValueAs(card) == true);
    }

    public List<Node?> getHandCardObjects(IEnumerable<Card> cards) => [.. cards.Select(getHandCardObject)];

    /// <summary>The first hand object bearing this name.</summary>
    public Node? getHandCardObject(string cardName) => mCards.Find(o => o.Exists() && o.Name == cardName);

    public List<Node?> getAllCardObjects(IEnumerable<string> cardNames) => [.. cardNames.Select(getHandCardObject)];
}
