using Rummy500.Cards;
using Rummy500.Engine.Core;

namespace Rummy500.Players;

// The computer's choices: whether taking the useful pile cards pays, which card to throw, and the scores of a hand.
public sealed partial class RummyPlayer
{
    /// <summary>The points of every card in the hand, jokers included.</summary>
    public int getHandScore() => handCards().Sum(c => c.mValue);

    /// <summary>The round's result: meld points less the hand, or the meld points alone for the one who declared.</summary>
    public int getTotalScore(List<Meld>? meldList, bool isDeclared) => isDeclared ? mMeldPoints : mMeldPoints - getHandScore();

    /// <summary>The points of the meld's cards that are not jokers.</summary>
    public int getMeldSum(Meld meld) => meld.mCards.Where(c => !Rummy.IsJokerValue(c)).Sum(c => c.mValue);

    public int getMeldsScore(List<Meld> possibleMelds, List<Card>? usefulDiscardCards) => possibleMelds.Sum(getMeldSum);

    /// <summary>The cards of <paramref name="inHandCards"/> that equal by value no card of any of the melds.</summary>
    public Meld getUnmeldedCards(List<Meld> meldList, List<Card> inHandCards) =>
        new(inHandCards.Where(c => !meldList.Exists(m => m.mCards.Exists(c.sameValueAs))));

    public int getAfterMeldScore(List<Card> usefulDiscardCards, List<Meld> possibleMelds, List<Meld>? meldList, int prevScore)
    {
        var pool = handCards();
        pool.AddRange(usefulDiscardCards);
        return prevScore + getMeldsScore(possibleMelds, usefulDiscardCards) - getMeldSum(getUnmeldedCards(possibleMelds, pool));
    }

    /// <summary>
    /// Take the pile cards when the points the candidate melds would lay, with the points now in hand, at least match
    /// the points they would leave over.
    /// </summary>
    public bool chooseCardsForPlayerHand(List<Meld>? meldList, List<Card> usefulDiscardCards, List<Meld> possibleMelds) =>
        getAfterMeldScore(usefulDiscardCards, possibleMelds, meldList, mMeldPoints) >= mMeldPoints - getHandScore();

    /// <summary>The object of the card to throw; with one card left, that card. None when no card qualifies.</summary>
    public Node? getDiscardCard() => mCards.Count == 1 ? mCards[0] : getHandCardObject(findUnwantedCard());

    /// <summary>
    /// The card to throw: the first card left outside the hand's runs and half-runs that is not named like the card
    /// just taken from the pile, else the first card left. When every card is in a meld, the highest-ranked card that
    /// is neither a joker nor named like this seat's last pile take.
    /// </summary>
    public Card? findUnwantedCard()
    {
        var cards = handCards();
        mRummy.getMelds(cards);
        if (cards.Count > 0)
        {
            Card? choice = null;
            if (mAIDiscardCard != null)
            {
                choice = NamedOtherThan(cards, mAIDiscardCard);
            }

            var taken = IRummyTable.Current?.mSelectedDiscardCard;
            if (taken != null)
            {
                choice = NamedOtherThan(cards, taken);
            }

            return choice ?? cards[0];
        }

        var byRank = handCards();
        byRank.StableSort(RankSorter.Instance);
        var candidates = byRank.Where(c => !Rummy.IsJokerValue(c));
        return mAIDiscardCard == null
            ? candidates.FirstOrDefault()
            : candidates.FirstOrDefault(c => c.getName() != mAIDiscardCard.getName());
    }

    private static Card? NamedOtherThan(List<Card> cards, Card card) => cards.Find(c => c.getName() != card.getName());
}
