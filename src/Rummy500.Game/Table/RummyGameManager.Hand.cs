using System.Collections;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;

namespace Rummy500.Table;

// The local hand: one sorted row of face-up cards, re-laid after every change, and its scroll container.
public sealed partial class RummyGameManager
{
    /// <summary>How long the centring slide of the default layout takes.</summary>
    private const float CENTRE_SLIDE = 0.2f;

    public bool mCardsAligning;
    public Card? mSelectedDiscardCard;
    public ScrollView? mPlayerCardsScroll;

    /// <summary>The hand's drop area for dragged cards.</summary>
    public Node? mHandDropArea;

    /// <summary>Online: the local turn has just timed out; a card being dragged goes back to its slot.</summary>
    public bool mPlayerTimeOut;

    /// <summary>Hand cards may be selected whatever the hand's size.</summary>
    public bool mShowMode;

    /// <summary>The height of the hand row in the anchor's space; the pile card that must be melded stands 10 higher.</summary>
    private float handRowY => (mPlayerTarget?.LocalPosition.Y ?? 0) + CARD_DISTANCE + 5;

    private float rowYFor(Card? card) => handRowY + (card != null && card == mSelectedDiscardCard ? 10 : 0);

    /// <summary>Where a card stands in the hand row now: raised while selected.</summary>
    public float handRowYFor(Card? card) => rowYFor(card) + (card is { mSelected: true } ? Card.SELECT_RISE : 0);

    /// <summary>Sorts the local hand and lays it out as the deal leaves it.</summary>
    public void sort()
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        local.sort();
        StartRoutine(sortAndSwapCardPositions(local, 0.55f, true));
    }

    public void alignCards(float time)
    {
        Invoke(() =>
        {
            var local = getLocalPlayer();
            if (local != null)
            {
                StartRoutine(sortAndSwapCardPositions(local, 0.55f, false));
            }
        }, time);
    }

    public void alignCardsNew(int cardsCount, float time)
    {
        Invoke(() =>
        {
            var local = getLocalPlayer();
            if (local != null)
            {
                StartRoutine(sortAndSwapCardPositionsTest(local, cardsCount, 0.55f, false));
            }
        }, time);
    }

    /// <summary>Re-lays the local hand in the layout the scene selects.</summary>
    private void relayHand(int cardsCount, float time)
    {
        if (mTestingMode)
        {
            alignCardsNew(cardsCount, time);
        }
        else
        {
            alignCards(time);
        }
    }

    public IEnumerator sortAndSwapCardPositions(RummyPlayer player, float moveCardDuration, bool onBegining)
    {
        if (!onBegining && moveCardDuration != 0)
        {
            yield return Wait.Seconds(mCardMoveDuration);
        }

        if (!sortForSwap(player, out var firstX))
        {
            yield break;
        }

        if (mTestingMode && player.mCards.Count >= 2)
        {
            swapCardPositionsTest(player, moveCardDuration, firstX, onBegining);
        }
        else
        {
            swapCardPositions(player, moveCardDuration, firstX, onBegining);
        }
    }

    public IEnumerator sortAndSwapCardPositionsTest(RummyPlayer player, int cardsCount, float moveCardDuration, bool onBegining)
    {
        if (!onBegining)
        {
            yield return Wait.Seconds(mCardMoveDuration);
        }

        if (sortForSwap(player, out var firstX))
        {
            swapCardPositionsTest(player, moveCardDuration, firstX, onBegining);
        }
    }

    // Sorts the hand for a swap into its new order and tells where its first card stood; nothing while a layout runs.
    private bool sortForSwap(RummyPlayer player, out float firstX)
    {
        firstX = 0;
        if (mCardsAligning || player.mCards.Count == 0)
        {
            return false;
        }

        player.isCardsSorting = true;
        firstX = player.mCards[0].LocalPosition.X;
        player.sort();
        return true;
    }

    private void swapCardPositions(RummyPlayer player, float duration, float firstX, bool onBegining)
    {
        var local = isLocalPlayer(player);
        var z = mPlayerTarget?.LocalPosition.Z ?? 0;
        for (var i = 0; i < player.mCards.Count; i++)
        {
            var cardObject = player.mCards[i];
            cardObject.SiblingIndex = i;
            var x = onBegining ? TableLayout.DealSlotX(i, mTotalPlayers) : firstX + CARD_DISTANCE * i;
            cardObject.MoveLocal(new Vector3(x, rowYFor(cardOf(cardObject)), z), duration);
            if (!local)
            {
                cardObject.SetActive(true);
            }
        }

        if (player.mCards.Count == 1 && !onBegining)
        {
            disableCardSorting(player);
        }

        postCardSwap(player, duration == 0 ? 0.2f : mCardMoveDuration + 0.2f, CARD_DISTANCE, onBegining);
    }

    private void postCardSwap(RummyPlayer player, float delay, float distance, bool onBegining)
    {
        finishRelay(player);
        if (!onBegining)
        {
            StartRoutine(alignCardsToCentre(player, distance, delay, false));
        }

        hideOtherSeatCards(player);
        readyLastCard(player, onBegining);
    }

    /// <summary>Steps every re-layout ends with: cards selectable in a long hand, and the finished selection dropped.</summary>
    private void finishRelay(RummyPlayer player)
    {
        if (isLocalPlayer(player))
        {
            fitHandScroll(player.mCards.Count);
        }

        if (player.mCards.Count > 7)
        {
            Card.mSelectable = true;
        }

        if (player.mCards.Count > 0 && !mIsMeldCompulsive && isLocalPlayer(player))
        {
            // A card lowered into the row must not stay marked as raised, or the next tap would sink it below the row.
            foreach (var card in mSelectedCards)
            {
                if (card.mSelected && card != mSelectedDiscardCard)
                {
                    card.mSelected = false;
                    card.forceSelect(false);
                }
            }

            mSelectedCards.Clear();
        }
    }

    private void hideOtherSeatCards(RummyPlayer player)
    {
        if (isLocalPlayer(player))
        {
            return;
        }

        foreach (var cardObject in player.mCards)
        {
            cardObject.SetActive(false);
        }
    }

    /// <summary>The last card of the local hand is made ready to be thrown.</summary>
    private void readyLastCard(RummyPlayer player, bool onBegining)
    {
        if (!isLocalPlayer(player) || player.mCards.Count != 1 || onBegining)
        {
            return;
        }

        player.enablePlayerCards(1, true);
        cardOf(player.mCards[0])?.highlightCard(true);
        mSelectedDiscardCard = null;
    }

    public IEnumerator alignCardsToCentre(RummyPlayer player, float distance, float delay, bool onBegining)
    {
        yield return Wait.Seconds(delay);
        if (player.mCards.Count == 0)
        {
            yield break;
        }

        var first = player.mCards[0].LocalPosition.X;
        var last = player.mCards[^1].LocalPosition.X;
        mCardsAligning = true;
        for (var i = 0; i < player.mCards.Count; i++)
        {
            var cardObject = player.mCards[i];
            var x = TableLayout.CentredX(first, last, distance, i);
            Tween.Float(cardObject, "position", () => cardObject.LocalPosition.X,
                v => cardObject.LocalPosition = cardObject.LocalPosition with { X = v }, x, CENTRE_SLIDE);
        }

        // Ends on the clock rather than on the last card's tween, which dies if that card leaves the table.
        yield return Wait.Seconds(CENTRE_SLIDE);
        if (!onBegining)
        {
            disableCardSorting(player);
        }

        mCardsAligning = false;
    }

    private void swapCardPositionsTest(RummyPlayer player, float duration, float firstX, bool onBegining)
    {
        var n = player.mCards.Count;
        float start = 0, end = 0;
        if (!onBegining)
        {
            start = firstX;
            end = firstX + CARD_DISTANCE * (n - 1);
        }

        if (n == 1 && !onBegining)
        {
            disableCardSorting(player);
        }

        alignCardsToCentreTest(player, onBegining, start, end, CARD_DISTANCE, duration);
        postCardSwapTest(player, duration == 0 ? 0.2f : mCardMoveDuration + 0.2f, onBegining);
    }

    private void alignCardsToCentreTest(RummyPlayer player, bool onBegining, float start, float end, float distance, float duration)
    {
        var n = player.mCards.Count;
        if (n == 1)
        {
            start = end = player.mCards[0].LocalPosition.X;
        }

        var local = isLocalPlayer(player);
        var z = mPlayerTarget?.LocalPosition.Z ?? 0;
        for (var i = 0; i < n; i++)
        {
            var cardObject = player.mCards[i];
            cardObject.SiblingIndex = i;
            var x = onBegining ? TableLayout.DealSlotX(i, mTotalPlayers) : TableLayout.CentredX(start, end, distance, i);
            cardObject.MoveLocal(new Vector3(x, rowYFor(cardOf(cardObject)), z), duration);
            if (!local)
            {
                cardObject.SetActive(true);
            }
        }

        if (n == 1 && !onBegining)
        {
            disableCardSorting(player);
        }
    }

    private void postCardSwapTest(RummyPlayer player, float delay, bool onBegining)
    {
        finishRelay(player);
        hideOtherSeatCards(player);
        readyLastCard(player, onBegining);
        Invoke(() =>
        {
            mCardsAligning = true;
            if (!onBegining)
            {
                disableCardSorting(player);
            }

            mCardsAligning = false;
        }, delay);
    }

    public void disableCardSorting(RummyPlayer player)
    {
        foreach (var card in RummyPlayer.getCardComponents(player.mCards))
        {
            if (card != mSelectedDiscardCard)
            {
                card.mTapable = true;
            }
        }

        player.isCardsSorting = false;
    }

    public void disableIsCardSorting(RummyPlayer? player, float time) =>
        Invoke(() =>
        {
            if (player != null)
            {
                disableCardSorting(player);
            }
        }, time);

    public void disablePlayerCards(RummyPlayer? player, float time) =>
        Invoke(() =>
        {
            if (player != null)
            {
                player.isCardsSorting = true;
            }
        }, time);

    // The hand's scroll content is sized from the number of cards it holds, never by adding and taking away
    // widths per change, which drift apart over a long round until the ends of the hand can no longer be reached.

    /// <summary>Resizes the hand for <paramref name="cardCount"/> cards more (or fewer) than it holds now.</summary>
    public void adjustHandScroll(int cardCount, RummyPlayer? player, bool cardAdded)
    {
        if (isLocalPlayer(player))
        {
            fitHandScroll(player!.mCards.Count);
        }
    }

    public void setHandScrollDefault(RummyPlayer? player, Node? rt)
    {
        if (isLocalPlayer(player))
        {
            fitHandScroll(player!.mCards.Count);
        }
    }

    public void handleScroll(RummyPlayer? player, List<Card> discardCards, List<Card> cards)
    {
        if (isLocalPlayer(player))
        {
            fitHandScroll(player!.mCards.Count + discardCards.Count(c => !player.mCards.Contains(c.mCardObject)));
        }
    }

    /// <summary>
    /// Sizes the hand's content to the row of <paramref name="handCount"/> cards, centred where the row is laid,
    /// and lets it scroll only when the row is wider than the hand's window.
    /// </summary>
    private void fitHandScroll(int handCount)
    {
        if (mPlayerTarget == null)
        {
            return;
        }

        mHandPivotX ??= mPlayerTarget.Pivot.X;
        var window = mPlayerTarget.Parent?.Size.X ?? TableLayout.HandDefaultWidth;
        var (width, pivot) = TableLayout.HandContent(handCount, window, mHandPivotX.Value);
        mPlayerTarget.Pivot = mPlayerTarget.Pivot with { X = pivot };
        mPlayerTarget.SetSize(width, mPlayerTarget.Size.Y);
        enableHandScroll(width > TableLayout.HandDefaultWidth || pivot != mHandPivotX.Value);
    }

    private float? mHandPivotX;

    /// <summary>Adds a dropped card object at the end of the local hand.</summary>
    public void addToPlayerCard(Node cardObject)
    {
        var local = getLocalPlayer();
        if (local == null || mPlayerTarget == null)
        {
            return;
        }

        // Only the stock's own top card makes the next one come up; a card made for a test never takes its place.
        var fromStock = cardObject == mTopCard;
        initiateCardOnDeck(cardObject, true);
        if (cardOf(cardObject) is { } card)
        {
            card.mIsDeckCard = fromStock;
        }

        var anchor = mPlayerTarget.LocalPosition;
        initiateCardOnPlayerHand(local, cardObject, new Vector3(60f * local.mCards.Count, anchor.Y + 65, anchor.Z), false, true);
        if (local.mCards.Count > CARD_ON_SCREEN)
        {
            adjustHandScroll(1, local, true);
            enableHandScroll(true);
        }
    }
}
