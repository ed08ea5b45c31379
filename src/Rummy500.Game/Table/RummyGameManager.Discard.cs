using System.Collections;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Services;

namespace Rummy500.Table;

// The discard pile: the Discard button, placing a card on the pile in one or two rows, the pile's looks with the
// hint of useful cards, and the end of the round when a hand empties.
public sealed partial class RummyGameManager
{
    /// <summary>How far the first row rises when the pile opens its second row; the second row lies below the first.</summary>
    private const float PILE_ROW_LIFT = 30;

    public bool mIsSecondRow;

    /// <summary>The Discard button.</summary>
    public void discardPlayerCard()
    {
        var local = getLocalPlayer();
        if (local == null || mIsResultShown)
        {
            return;
        }

        if (mSelectedCards.Count != 1 || !local.mIsTurn)
        {
            ShowToast(Game.GetLocTxt(local.mIsTurn ? LKeys.SELECTONECARD : LKeys.NOTYOURTURN), 3);
            return;
        }

        // The button only shows after a draw and outside a meld obligation; the same holds when it is pressed.
        if (!local.mIsCardTaken)
        {
            ShowToast(Game.GetLocTxt(mCardsInDeck != 0 ? LKeys.STARTSTOCKOROPENDECK : LKeys.STARTOPENDECK), 3);
            return;
        }

        if (mIsMeldCompulsive)
        {
            ShowToast(Game.GetLocTxt(LKeys.MAKEMELD), 3);
            return;
        }

        var card = mSelectedCards[0];
        if (!card.mTapable)
        {
            return;
        }

        if (mSelectedDiscardCard != null && local.mCards.Count > 1)
        {
            if (card == mSelectedDiscardCard)
            {
                ShowToast(YOU_CANNOT_THROW, 3);
                return;
            }

            handleDiscardCard(local, card.mCardObject);
            return;
        }

        if (local.mCards.Count == 1)
        {
            mRummyFive.disableAllMeldsHighlight(mMeldList);
            disableHighlightedMeldArea();
            if (isRoomGame)
            {
                broadcastDiscardCard(local, card.mCardObject);
            }
            else
            {
                discardPlayerCard(card.mCardObject, local, 0, 0.45f);
            }

            return;
        }

        handleDiscardCard(local, card.mCardObject);
    }

    public void handleDiscardCard(RummyPlayer localPlayer, Node cardObject)
    {
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        disableHighlightedMeldArea();
        if (isRoomGame)
        {
            broadcastDiscardCard(localPlayer, cardObject);
            return;
        }

        discardPlayerCard(cardObject, localPlayer, 0, 0.45f);
        if (localPlayer.mCards.Count > CARD_ON_SCREEN)
        {
            adjustHandScroll(1, localPlayer, false);
        }

        setHandScrollDefault(localPlayer, null);
        relayHand(1, 0);
        changeTurn(localPlayer.mID);
    }

    public void broadcastDiscardCard(RummyPlayer player, Node? cardObject) => RoomManager.instance?.discardCard(player, cardObject);

    /// <summary>Applies a discard: the card goes to the pile and leaves the hand; an emptied hand ends the round.</summary>
    public void discardPlayerCard(Node? cardObject, RummyPlayer? player, int cardCount, float moveDuration)
    {
        var card = cardOf(cardObject);
        if (card == null)
        {
            return;
        }

        discardBtn?.SetActive(false);
        var local = getLocalPlayer();
        updateHighlightOfPlayerCards(local);
        mSelectedDiscardCard = null;
        card.forceSelect(false);
        Card.mSelectable = false;
        discardCard(cardObject!, cardCount, moveDuration);
        card.mIsDeckCard = false;
        card.mIsPlayerCard = false;
        card.mIsDraggable = false;
        card.mIsMeldedCard = false;
        card.mOpenCard = false;
        card.mIsDiscardCard = true;
        if (player == null)
        {
            return;
        }

        if (local != null)
        {
            if (local.mCards.Contains(cardObject!))
            {
                local.discardCard(cardObject!);
            }

            local.mIsCardTaken = false;
            local.mIsTurn = false;
        }

        if (!isOffline)
        {
            player.removeCardFromPlayer(cardObject!);
        }

        foreach (var selected in mSelectedCards)
        {
            selected.forceSelect(false);
        }

        mSelectedCards.Clear();
    }

    /// <summary>Places a card on the pile, in the first row or, once that is full, in the second.</summary>
    public void discardCard(Node? cardObject, int cardCount, float moveDuration)
    {
        var card = cardOf(cardObject);
        if (card == null || mDiscardArea == null)
        {
            return;
        }

        cardObject!.SetActive(true);
        raisePile();
        DeckManager.turnFaceUp(cardObject);
        // A move still running in the hand would land one more step in the pile's space and start the flight there.
        cardObject.KillTweens();
        cardObject.SetParent(mDiscardArea.Parent);
        cardObject.SetAsLastSibling();
        cardObject.RotateTo(Vector3.Zero, moveDuration);
        cardObject.ScaleTo(mDiscardCardScale, moveDuration);
        manageDiscardCardPosition(moveDuration == 0 ? cardCount : mDiscardedCards.Count, moveDuration);
        addToDiscardCardsList(card);
        moveDiscardCard(cardObject, mDiscardArea, mDiscardCardPosition, moveDuration, mCardsDeck, null);
        mDiscardCard = cardObject;
        mDiscardPile?.addCard(card);
        if (moveDuration != 0)
        {
            playSound(AudioClips.DiscardPile);
        }
    }

    public void manageDiscardCardPosition(int cardCount, float moveDuration)
    {
        var area = mDiscardArea?.LocalPosition ?? Vector3.Zero;
        var rows = pileRowCapacity();
        var slot = TableLayout.DiscardSlot(mDiscardStartPos.X, mDiscardStartPos.Y, area.Y, cardCount, rows, mIsSecondRow,
            DISCARD_CARD_DISTANCE, discardMoveYOffset, DISCARD_Y_OFFSET);
        if (slot.Lift)
        {
            arrangeDiscardCards(moveDuration);
        }

        mIsSecondRow = slot.SecondRow;
        mDiscardCardPosition = new Vector3(slot.X, slot.Y, area.Z);
    }

    public void addToDiscardCardsList(Card? card)
    {
        if (card == null)
        {
            return;
        }

        card.mIsDeckCard = false;
        card.mIsPlayerCard = false;
        card.mIsDraggable = false;
        card.mIsDiscardCard = true;
        card.mOpenCard = true;
        card.discardCardIndex = mDiscardedCards.Count == 0 ? 1 : mDiscardedCards.Max(c => c.discardCardIndex) + 1;
        mDiscardedCards.Add(card);
    }

    public void moveDiscardCard(Node cardObject, Node parent, Vector3 position, float moveDuration, DeckManager deck, Action<bool>? onComplete)
    {
        cardObject.MoveLocal(position, moveDuration).OnComplete(() =>
        {
            // A card taken back from the pile while it was still landing belongs to a hand now.
            if (!cardObject.Exists() || cardOf(cardObject) is not { mIsDiscardCard: true })
            {
                return;
            }

            cardObject.SetParent(parent);
            cardObject.SetActive(true);
            DeckManager.turnFaceUp(cardObject);
            onComplete?.Invoke(true);
        });
    }

    public static int getCountOfCardsInRow(float rightOffset) => TableLayout.CardsInRow(rightOffset);

    public void arrangeDiscardCards(float moveDuration)
    {
        foreach (var card in mDiscardedCards)
        {
            // A card still landing (a pile laid out at once) lands first, or the lift would replace its move.
            card.mCardObject.KillTweens(complete: true);
            var at = card.mCardObject.LocalPosition;
            card.mCardObject.MoveLocal(new Vector3(at.X, at.Y + PILE_ROW_LIFT, 0), moveDuration);
        }
    }

    public IEnumerator alignDiscardCards(float time, List<Card> cards)
    {
        yield return Wait.Seconds(time);
        foreach (var card in cards)
        {
            if (Card.Exists(card))
            {
                var at = card.mCardObject.LocalPosition;
                card.mCardObject.MoveLocal(new Vector3(at.X, at.Y - PILE_ROW_LIFT, 0), 0.4f);
            }
        }
    }

    /// <summary>Shrinks the pile row rectangle to its anchors and returns where the pile starts.</summary>
    public float getDiscardStartOffset()
    {
        var row = pileRow;
        if (row == null)
        {
            return 130;
        }

        row.SizeDelta = new Vector2(0, row.SizeDelta.Y);
        return row.Rect.X + 130;
    }

    private Node? pileRow => discardPanel is { Children.Count: > 0 } ? discardPanel.Children[0] : null;

    /// <summary>
    /// How many cards follow the open card in a pile row: as many as fit between the first card and the panel's
    /// right edge, so that a long pile starts its second row before it leaves the panel.
    /// </summary>
    public int pileRowCapacity()
    {
        var panel = mDiscardArea?.Parent;
        if (panel == null || DISCARD_CARD_DISTANCE <= 0)
        {
            return getCountOfCardsInRow(25);
        }

        var scale = Math.Max(panel.LossyScale.X, 0.01f);
        var right = panel.Rect.X + panel.Rect.Width - (PILE_EDGE_MARGIN + PILE_CARD_WIDTH / 2) / scale;
        return Math.Max(1, (int)((right - mDiscardStartPos.X) / DISCARD_CARD_DISTANCE));
    }

    /// <summary>On screen, a pile card's width and the room kept at the panel's right edge.</summary>
    private const float PILE_CARD_WIDTH = 105, PILE_EDGE_MARGIN = 16;

    public void updateHighlightOfPlayerCards(RummyPlayer? localPlayer)
    {
        if (localPlayer == null || localPlayer.mCards.Count == 0)
        {
            return;
        }

        foreach (var card in RummyPlayer.getCardComponents(localPlayer.mCards))
        {
            card.highlightCard(true);
        }
    }

    public void disableHighlightOfCards(List<Card> cards)
    {
        foreach (var card in cards)
        {
            card.mTapable = false;
            card.highlightCard(false);
        }
    }

    public void enableHighlightOfCards(List<Card> cards)
    {
        foreach (var card in cards)
        {
            card.highlightCard(true);
        }
    }

    public void highlightDiscardCards(List<Card> pile, List<Card> useful)
    {
        foreach (var card in pile)
        {
            if (useful.Contains(card))
            {
                card.highlightCard(true);
                card.mTapable = true;
            }
        }
    }

    /// <summary>
    /// Lights the pile cards the local player may take from below the top: those the hand could use and, of them,
    /// only the ones the hand and the taken cards can lay at once. Taking a card below the top binds the player to
    /// meld it, so a card that cannot be laid this turn is never offered.
    /// </summary>
    public void showUsefulCardsOnDiscardPile(RummyPlayer player, List<Meld> melds, List<Card> pile)
    {
        if (pile.Count == 0)
        {
            return;
        }

        var useful = player.fetchAllUsefulDiscards(melds, pile);
        var top = pile[^1];
        var offered = useful.Where(c => c == top || canBeLaidAtOnce(player, c, pile, melds)).ToList();
        highlightDiscardCards(pile, offered);
    }

    /// <summary>A hand became empty: the round ends.</summary>
    public void onCardsEmptyOfPlayer(int playerID)
    {
        stopAllTimers();
        if (isOffline)
        {
            TableSession.Of(App).RaiseShowResult(playerID);
            return;
        }

        Invoke(() =>
        {
            var seat = getPlayer(playerID);
            if (!mRequesting && seat != null)
            {
                RoomManager.instance?.onPlayerDeclared(seat, true, false);
            }
        }, 0.1);
    }
}
