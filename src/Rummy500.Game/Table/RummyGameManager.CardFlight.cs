using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// Every card that joins a meld comes through here: it turns face up, takes the colour of the seat that laid it,
// flies to its place in the meld and leaves its owner's hand.
public sealed partial class RummyGameManager
{
    public void moveCardToMeld(Node? cardObject, Meld meld, RummyPlayer seat, Vector3 target, float scale, float duration, float depth,
        Action<bool>? onComplete, bool maskOn, bool dontMoveToTargetPos, bool isAlreadyMelded, bool atBegining, bool atEnd)
    {
        var card = cardOf(cardObject);
        if (card == null || cardObject == null || meld.meldObject == null)
        {
            return;
        }

        var local = isLocalPlayer(seat);
        startIntoMeld(cardObject, card, seat, target);
        if (card.joker && !local)
        {
            cardObject.LocalPosition = new Vector3(seat.localPosition.X, seat.localPosition.Y, 0);
            cardObject.LocalScale = new Vector3(0.5f, 0.5f, 1);
        }

        if (card.playerMeldID == 0)
        {
            card.playerMeldID = seat.mID;
        }

        setCardColor(seat, cardObject, false, false);
        moveCard(cardObject, meld.meldObject, target, scale, duration, onComplete, maskOn, dontMoveToTargetPos, local, false, atBegining, atEnd);
        joinMeld(cardObject, card, meld, seat);
    }

    // A card setting out for a meld: face up, plain, under the seat that lays it, bound for its place there.
    private static void startIntoMeld(Node cardObject, Card card, RummyPlayer seat, Vector3 target)
    {
        cardObject.LocalEulerAngles = Vector3.Zero;
        card.mPlayLocation = target;
        card.mIsMeldedCard = true;
        card.setFaceVisible();
        card.highlightCard(true);
        cardObject.SetParent(seat.mSeatPosition);
    }

    // The card is the meld's now, and no longer in its seat's hand.
    private void joinMeld(Node cardObject, Card card, Meld meld, RummyPlayer seat)
    {
        meld.addCard(card);
        if (card.joker)
        {
            card.showJokerIcon();
        }

        if (seat.mCards.Contains(cardObject))
        {
            seat.removeCardFromPlayer(cardObject);
        }

        updatePlayerCardCount(seat);
    }

    public void moveCard(Node? cardObject, Node target, Vector3 position, float scale, float duration, Action<bool>? onComplete, bool maskOn,
        bool dontMoveToTargetPos, bool isLocal, bool isAlreadyMelded, bool atBegining, bool atEnd)
    {
        var card = cardOf(cardObject);
        if (card == null)
        {
            return;
        }

        card.state = false;
        card.mSelected = false;
        cardObject!.SetParent(target);
        lowerPileForFlight(target, duration);
        var scaleTime = duration == 0 ? 0f : 0.6f;
        var delay = duration == 0 || isLocal && mPlayerMeldArea is not { ActiveSelf: true } ? 0 : isLocal ? 0.1f : 0.3f;
        var to = new Vector3(scale, scale, 1);

        // Reads the scale time when it starts, so a flight that shortens it shortens this one too.
        Invoke(() =>
        {
            if (cardObject.Exists())
            {
                cardObject.ScaleTo(to, scaleTime);
            }
        }, delay);

        if (dontMoveToTargetPos)
        {
            if (mPlayerMeldArea is { ActiveSelf: true })
            {
                onComplete?.Invoke(maskOn);
            }

            return;
        }

        setMaskOffBeforeCardMove();
        if (scaleTime != 0)
        {
            scaleTime = 0.3f;
        }

        cardObject.ScaleTo(to, scaleTime);
        if (atBegining || atEnd)
        {
            playSound(AudioClips.Hit);
        }

        cardObject.MoveLocal(position, duration).OnComplete(() => onComplete?.Invoke(maskOn));
        Invoke(() =>
        {
            if (cardObject.Exists())
            {
                cardObject.SetActive(true);
            }
        }, 0.1);
    }

    public void moveCardDup(Node? cardObject, Node target, Vector3 position, float scale, Action<bool>? onComplete, bool maskOn)
    {
        var card = cardOf(cardObject);
        if (card == null)
        {
            return;
        }

        card.state = false;
        card.mSelected = false;
        cardObject!.SetParent(target);
        lowerPileForFlight(target, mCardMoveDuration);
        cardObject.LocalScale = new Vector3(scale, scale, 1);
        cardObject.SetActive(true);
        cardObject.MoveLocal(position, mCardMoveDuration).OnComplete(() => onComplete?.Invoke(maskOn));
    }

    private const string RaisePileCall = "raisePile";

    /// <summary>
    /// The pile is drawn over the meld board, so a card thrown from the hand passes over the melds. A card coming
    /// to an own meld or its copy from above (a joker's value from its panel, another seat's lay-off) crosses the
    /// pile instead: for its flight the pile goes under the board, and it comes back over it once the card has
    /// landed, or at once when a card is thrown.
    /// </summary>
    private void lowerPileForFlight(Node target, float duration)
    {
        if (discardPanel == null || mPlayerMeldArea == null || duration <= 0 || !onMeldBoard(target))
        {
            return;
        }

        if (discardPanel.SiblingIndex > mPlayerMeldArea.SiblingIndex)
        {
            discardPanel.SiblingIndex = mPlayerMeldArea.SiblingIndex;
        }

        CancelInvoke(RaisePileCall);
        Invoke(RaisePileCall, raisePile, duration + 0.3);
    }

    private bool onMeldBoard(Node target)
    {
        for (var n = target; n != null; n = n.Parent)
        {
            if (n == mPlayerMeldArea || n == mHighlightedMeldArea)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Brings the pile back over the meld board and its copies.</summary>
    public void raisePile()
    {
        CancelInvoke(RaisePileCall);
        if (discardPanel.Exists() && mHighlightedMeldArea.Exists() && discardPanel!.SiblingIndex < mHighlightedMeldArea!.SiblingIndex)
        {
            discardPanel.SiblingIndex = mHighlightedMeldArea.SiblingIndex;
        }
    }

    /// <summary>Tints the band along a card's foot with the colour of the seat that laid it.</summary>
    public void setCardColor(RummyPlayer seat, Node? cardObject, bool isDuplicate, bool onReset)
    {
        var card = cardOf(cardObject);
        if (card == null)
        {
            return;
        }

        card.showOwnerColor(onReset ? assignCardColorOnReset(card) : assignCardColor(seat, card, isDuplicate));
    }

    public Color assignCardColor(RummyPlayer seat, Card card, bool isDuplicate)
    {
        if (isOffline)
        {
            return getCardColor(isDuplicate ? card.playerMeldID : seat.mID);
        }

        return isDuplicate ? getPlayer(card.playerMeldID)?.mColor ?? seat.mColor : seat.mColor;
    }

    public Color assignCardColorOnReset(Card card) => getPlayer(card.playerMeldID)?.mColor ?? Color.Clear;

    /// <summary>Clears the meld areas' masks so that cards flying into them are not cut off.</summary>
    public void setMaskOffBeforeCardMove()
    {
        if (mHighlightedMeldArea is not { ActiveSelf: true })
        {
            setMeldAreaImageColor(mMeldAreaMaskImage, 0);
            return;
        }

        if (mDupMeldAreaMask != null)
        {
            mDupMeldAreaMask.Enabled = false;
        }

        setMeldAreaImageColor(mDupMeldAreaMaskImage, 0);
    }
}
