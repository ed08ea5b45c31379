/*
 * Drives the local player's turn from a tap to cards in the hand. selectCard filters the tap by
 * turn, sorting, result and draw state, then passes it to a stock draw, a pile take, a joker value
 * pick or the hand selection; in a room game both kinds of draw go to RoomManager instead. Draws
 * end in flyIntoHand, which treats the local hand and other seats differently. A pile take moves
 * the cards first, then checks the meld duty, then shortens the pile list, and that order matters.
 * The selection list, the noted pile card and the meld duty are shared by these steps and decide
 * which buttons show.
 */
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

namespace Rummy500.Table;

// Taps and draws: what a tap on a card does, the selection, the stock draw, the pile take with its obligation to
// meld, and the flights of drawn cards into a hand.
public sealed partial class RummyGameManager
{
    /// <summary>
    /// True while a pile card taken from below the top has to be melded. It keeps the discard
    /// button off, holds that card in the selection and stops ordinary taps from hiding the prompt.
    /// </summary>
    public bool mIsMeldCompulsive;
    /// <summary>
    /// While this is set, a second draw is refused without a toast.
    /// </summary>
    public bool mIsJokerPanelShown;

    /// <summary>The tap on any card object: draws, takes, selects or picks a joker value, or says why not.</summary>
    public void selectCard(Node? cardObject)
    {
        var local = getLocalPlayer();
        var card = cardOf(cardObject);
        if (card == null || local == null)
        {
            return;
        }

        // Out of turn only a tap on the stock or the pile gets an answer; a tap on a hand card is
        // dropped silently, as is any tap once the result shows.
        if (!local.mIsTurn)
        {
            if (card.mTapable && (card.mIsDeckCard || card.mIsDiscardCard) && !mIsResultShown)
            {
                ShowToast(Game.GetLocTxt(LKeys.NOTYOURTURN), 3);
            }

            return;
        }

        // Both kinds of draw set isCardsSorting before their cards move, so a quick second tap
        // stops here instead of acting on a hand that is still changing.
        if (local.isCardsSorting || !card.mTapable || mIsResultShown)
        {
            return;
        }

        // A hand card can't be used before the draw. With an empty stock the toast names only the
        // open pile, since that is the one source left.
        if (!local.mIsCardTaken && !card.mIsDeckCard && !card.mIsDiscardCard)
        {
            ShowToast(Game.GetLocTxt(mCardsInDeck != 0 ? LKeys.STARTSTOCKOROPENDECK : LKeys.STARTOPENDECK), 3);
            return;
        }

        if (card.mIsDeckCard)
        {
            if (local.mIsCardTaken)
            {
                refuseSecondDraw();
                return;
            }

            // In a room game RoomManager handles the take, so none of the hand or draw flags are
            // changed here.
            if (isRoomGame)
            {
                RoomManager.instance?.takeDeckCard(local, cardObject);
                return;
            }

            if (Game.playMode == PlayModes.FakeMultiPlayer)
            {
                increaseTimer();
            }

            addDeckCardToPlayer(local, cardObject!);
            return;
        }

        if (card.mIsDiscardCard)
        {
            if (local.mIsCardTaken)
            {
                refuseSecondDraw();
                return;
            }

            if (isRoomGame)
            {
                RoomManager.instance?.takeDiscardCard(local, cardObject);
                return;
            }

            if (Game.playMode == PlayModes.FakeMultiPlayer)
            {
                increaseTimer();
            }

            takeDiscardCards(local, card);
            return;
        }

        // Joker value cards pass this check too, so they need mIsPlayerCard set and a draw already
        // made before a tap on them counts.
        if (!card.mIsPlayerCard || !local.mIsCardTaken)
        {
            return;
        }

        if (card.isJokerChoiceCard)
        {
            // The hand is disabled before the choice is handled, because either path below goes on
            // to act on the meld in progress.
            disablePlayerCards(local, 0);

            // The value goes back to what asked for it: a new meld is finished by the Meld path even while copies
            // show, and only a lay-off made through the copies takes the copies' path.
            if (gameState != GameState.CREATEMELD && (mHighlightedMeldArea is { ActiveSelf: true } || mDuplicateMelds.Count > 0))
            {
                onJokerChoiceCardSelectionDuplicateMeld(card);
            }
            else
            {
                onJokerChoiceCardSelection(card);
            }

            return;
        }

        handlePlayerCardSelection(card);
    }

    private void refuseSecondDraw()
    {
        if (!mIsJokerPanelShown)
        {
            ShowToast(Game.GetLocTxt(LKeys.YOUPICKEDACARD), 3);
        }
    }

    /// <summary>
    /// Changes the selection for a tapped hand card. Both branches read card.mSelected as it was
    /// before the tap, so the list and the buttons are updated first and card.onSelect runs last.
    /// Melded cards are ignored.
    /// </summary>
    public void handlePlayerCardSelection(Card card)
    {
        if (!card.mIsPlayerCard || card.mIsMeldedCard)
        {
            return;
        }

        // Under the meld duty the toast is the prompt to meld, so it stays up while the player
        // picks partners for the card.
        if (!mIsMeldCompulsive)
        {
            HideToast();
        }

        if (card.mSelected)
        {
            mSelectedCards.Remove(card);
            verifyMeldBtnEnable();
            findOtherPossibleMeldsToHighlight();
            // Going from two selected cards to one makes a discard possible again, unless a meld
            // is owed or the card left is the one just taken from the pile.
            if (mSelectedCards.Count == 1 && !mIsMeldCompulsive && mSelectedCards[0] != mSelectedDiscardCard)
            {
                discardBtn?.SetActive(true);
            }
        }
        else
        {
            onCardSelected(card);
            checkForPossibleMelds(mSelectedCards);
        }

        // Under the duty, a tap on the binding card does not reach onSelect, and neither does any
        // tap while no pile card is noted. Without the duty every tap gets through.
        if (!(mIsMeldCompulsive && (card == mSelectedDiscardCard || mSelectedDiscardCard == null)))
        {
            card.onSelect();
        }
    }

    /// <summary>
    /// Adds the card and sets the buttons from the new count: one card may be discarded, two or
    /// more may not, and three or more may be melded. The list is not checked for duplicates, so
    /// the caller must pass a card that is not yet in it.
    /// </summary>
    public void onCardSelected(Card card)
    {
        mSelectedCards.Add(card);
        if (!mIsMeldCompulsive && card != mSelectedDiscardCard)
        {
            discardBtn?.SetActive(true);
        }

        // This runs after the button was switched on above, so a second card turns it off again
        // whatever the first check decided.
        if (mSelectedCards.Count >= 2)
        {
            discardBtn?.SetActive(false);
        }

        // The warning appears only when the pile card is the sole selection. Adding a second card
        // takes it down, since the pair is the start of a meld and not a discard.
        if (mSelectedDiscardCard != null && mSelectedCards.Count == 1)
        {
            if (mSelectedCards[0] == mSelectedDiscardCard)
            {
                ShowToast(YOU_CANNOT_THROW, 2);
            }
        }
        else if (mSelectedCards.Count != 1)
        {
            HideToast();
        }

        verifyMeldBtnEnable();
    }

    /// <summary>
    /// Needs at least three selected cards and no duplicate melds waiting for a choice; with two
    /// cards, or with copies still showing, the button is hidden.
    /// </summary>
    public void verifyMeldBtnEnable() => meldBtn?.SetActive(mSelectedCards.Count >= 3 && mDuplicateMelds.Count == 0);

    // The stock.

    public void addDeckCardToPlayer(RummyPlayer player, Node cardObject)
    {
        if (Game.playMode is PlayModes.Offline or PlayModes.FakeMultiPlayer)
        {
            enableHighlightOfCards(mDiscardedCards);
        }

        // The flags below are set before the flight starts, so a repeated call for the same turn
        // ends here and adds no second card.
        if (player.mIsCardTaken)
        {
            return;
        }

        player.isDeckCardTaken = true;
        player.isCardsSorting = true;
        player.mIsCardTaken = true;
        takeDeckCard(cardObject, player);
    }

    /// <summary>
    /// Works out the landing place, starts the flight, then fits the hand's scroll area. The target
    /// must be read before the card joins the hand, because it is measured from the card that is
    /// last at that moment.
    /// </summary>
    public void takeDeckCard(Node cardObject, RummyPlayer player)
    {
        HideToast();
        var local = isLocalPlayer(player);
        Vector3 target;
        if (local)
        {
            var last = getLastPlayerCardPosition(player.mCards, out var spacing);
            // One card gives no gap to measure, so a fixed step is used. Otherwise the new card
            // lands one spacing further on: with the last two cards at 100 and 130 the spacing is
            // 30 and the target 160.
            target = last with { X = last.X + (player.mCards.Count == 1 ? 0.3f * WORLD_UNIT : spacing) };
        }
        else
        {
            // Another seat's cards need no spread, so the new card flies to where that seat's
            // first card lies, or to the seat's origin when the hand is empty.
            target = player.mCards.Count > 0 ? player.mCards[0].LocalPosition : Vector3.Zero;
        }

        if (mTestingMode && local)
        {
            addToPlayerHandTest(cardObject, player, target, false, false);
        }
        else
        {
            addToPlayerHand(cardObject, player, target, false, false);
        }

        updatePlayerCardCount(player);
        if (!local)
        {
            return;
        }

        if (player.mCards.Count >= CARD_ON_SCREEN)
        {
            adjustHandScroll(1, player, true);
            enableHandScroll(true);
        }
        else
        {
            mPlayerTarget?.SetSize(TableLayout.HandDefaultWidth, mPlayerTarget.Size.Y);
            enableHandScroll(false);
        }
    }

    // The discard pile.

    public void takeDiscardCards(RummyPlayer player, Card chosen)
    {
        // Set before anything moves, so that selectCard rejects further taps while the cards
        // travel.
        player.isCardsSorting = true;
        var cards = getDiscardCards(chosen, out _);
        handleScroll(player, cards, cards);
        addSelectedCardsFromDiscardCard(player, cards, chosen);
        declareBtn?.SetActive(false);
        player.mIsCardTaken = true;
    }

    /// <summary>The chosen pile card and every card above it, oldest first.</summary>
    public List<Card> getDiscardCards(Card? chosen, out List<Card> copy)
    {
        var cards = getCardsFromDiscardCards(mDiscardedCards, chosen);
        copy = [.. cards];
        return cards;
    }

    /// <summary>
    /// Returns a new list, so the pile can be shortened later while the result is being walked. In
    /// a pile of five, choosing index 2 gives GetRange(2, 3), the last three cards; choosing the
    /// top gives one. A null card or one not in the pile gives an empty list.
    /// </summary>
    public static List<Card> getCardsFromDiscardCards(List<Card> pile, Card? chosen)
    {
        var at = chosen == null ? -1 : pile.IndexOf(chosen);
        return at < 0 ? [] : pile.GetRange(at, pile.Count - at);
    }

    public void addSelectedCardsFromDiscardCard(RummyPlayer player, List<Card> cards, Card? chosen)
    {
        if (mDiscardedCards.Count >= 1)
        {
            addDiscardCardsToHand(player, cards, chosen);
        }
    }

    /// <summary>
    /// Carries out a pile take for any seat: notes the duty, makes room, starts the flights, then
    /// starts the duty check and the removal from the pile. The pile list must still hold the taken
    /// cards on entry, because the chosen card is compared with its last entry.
    /// </summary>
    public void addDiscardCardsToHand(RummyPlayer player, List<Card> cards, Card? chosen)
    {
        // Cleared so that a duty from an earlier take can't carry over;
        // postDiscardedCardsAddedToHand sets it again when this take binds.
        mIsMeldCompulsive = false;

        // Noted for every seat, while the pile still holds the taken cards: a snapshot carries the duty along.
        mTakenCardBinds = chosen != null && mDiscardedCards.Count > 0 && chosen != mDiscardedCards[^1];
        var n = cards.Count;
        // Counted before the flights begin, since they add to the hand; moveDiscardCardToHand
        // needs the old size to choose its step.
        var before = player.mCards.Count;
        var local = isLocalPlayer(player);
        if (local)
        {
            if (before + n >= CARD_ON_SCREEN)
            {
                adjustHandScroll(n, player, true);
                enableHandScroll(true);
            }
            else
            {
                mPlayerTarget?.SetSize(TableLayout.HandDefaultWidth, mPlayerTarget.Size.Y);
                enableHandScroll(false);
            }
        }

        player.enablePlayerCards(n, true);
        float spacing = CARD_DISTANCE;
        var target = local ? getLastPlayerCardPosition(player.mCards, out spacing)
            : player.mCards.Count > 0 ? player.mCards[0].LocalPosition : Vector3.Zero;
        moveDiscardCardToHand(cards, target, spacing, before, chosen, player);
        // Must start before the removal below. Take C, the top of A, B, C: if C had already left
        // the list, the top would be B and C would wrongly count as a card from below the top.
        StartRoutine(postDiscardedCardsAddedToHand(player, chosen, 0));
        mSelectedDiscardCard = chosen;
        if (local)
        {
            relayHand(n, 0.2f);
        }

        StartRoutine(removeCardsFromDiscardCards(cards, 0));
    }

    /// <summary>
    /// Sends the cards off one by one, oldest first. The target is a value copy that moves one step
    /// before each local flight, so with a spacing of 30 three cards land 30, 60 and 90 past the
    /// old last card. For another seat it stays put and the cards share one spot.
    /// </summary>
    public void moveDiscardCardToHand(List<Card> cards, Vector3 target, float spacing, int handCountBefore, Card? chosen, RummyPlayer player)
    {
        var local = isLocalPlayer(player);
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            card.mSelected = false;
            // Cleared before the flight, because selectCard tests the pile and stock flags before
            // the hand flag and would take the card for a new draw.
            card.mIsDiscardCard = false;
            card.mIsMeldedCard = false;
            card.mIsDeckCard = false;
            // The chosen card in the local hand is left out, as the duty check decides its
            // highlight.
            if (!(local && card == chosen))
            {
                card.highlightCard(true);
            }

            if (local)
            {
                target.X += handCountBefore == 1 ? 0.3f * WORLD_UNIT : spacing;
            }

            var last = i == cards.Count - 1;
            if (mTestingMode && local)
            {
                addToPlayerHandTest(card.mCardObject, player, target, true, last);
            }
            else
            {
                addToPlayerHand(card.mCardObject, player, target, true, last);
            }

            updatePlayerCardCount(player);
            card.mTapable = true;
        }
    }

    /// <summary>
    /// Shortens the pile after a take, then makes the remaining cards tappable again. Outside
    /// offline play it also decides whether the pile needs its second row.
    /// </summary>
    public IEnumerator removeCardsFromDiscardCards(List<Card> cards, float time)
    {
        yield return Wait.Seconds(time);
        if (mDiscardedCards.Count == 0)
        {
            yield break;
        }

        foreach (var card in cards)
        {
            mDiscardedCards.Remove(card);
        }

        foreach (var card in mDiscardedCards)
        {
            card.highlightCard(true);
            card.mTapable = true;
        }

        if (isOffline)
        {
            yield break;
        }

        var rows = pileRowCapacity();
        // A pile exactly at the row capacity still counts as two rows. Only when it drops below is
        // it realigned, and clearing the flag makes that happen once.
        if (mDiscardedCards.Count >= rows)
        {
            mIsSecondRow = true;
        }
        else if (mIsSecondRow)
        {
            StartRoutine(alignDiscardCards(0, mDiscardedCards));
            mIsSecondRow = false;
        }
    }

    // The obligation to meld a pile card taken from below the top.

    public IEnumerator postDiscardedCardsAddedToHand(RummyPlayer player, Card? chosen, float time)
    {
        yield return Wait.Seconds(time);
        if (!isLocalPlayer(player))
        {
            yield break;
        }

        declareBtn?.SetActive(false);
        player.mIsCardTaken = true;
        if (mDiscardedCards.Count == 0 || chosen == null)
        {
            yield break;
        }

        // Runs before the taken cards leave the pile list, so the top card is still the one the player saw.
        if (chosen != mDiscardedCards[^1])
        {
            mIsMeldCompulsive = true;
            discardBtn?.SetActive(false);
            mSelectedDiscardCard = chosen;
            StartRoutine(handleSelectedDiscardCard(chosen, player));
        }
        else
        {
            mIsMeldCompulsive = false;
            HideToast();
            mSelectedDiscardCard = chosen;
            chosen.highlightCard(false);
        }
    }

    /// <summary>
    /// Raises the binding card into the selection and prompts for a meld. It waits two move
    /// durations first, then checks again that the card exists, the turn is still on and the duty
    /// still holds, as each may have changed meanwhile.
    /// </summary>
    public IEnumerator handleSelectedDiscardCard(Card card, RummyPlayer player)
    {
        yield return Wait.Seconds(2 * mCardMoveDuration);
        if (!Card.Exists(card) || !player.mIsTurn || !mIsMeldCompulsive)
        {
            yield break;
        }

        card.onSelect();
        card.mSelected = true;
        // selectCard ignores cards that are not tappable, so the player can't tap the binding card
        // out of the selection.
        card.mTapable = false;
        // A second entry of the same card would count towards the three that verifyMeldBtnEnable
        // asks for.
        if (!mSelectedCards.Contains(card))
        {
            mSelectedCards.Add(card);
        }

        card.highlightCard(false);
        checkForPossibleMelds(mSelectedCards);
        disableIsCardSorting(player, 0.2f);
        ShowToast(Game.GetLocTxt(LKeys.MAKEMELD), 10);
    }

    /// <summary>Re-applies the obligation to a rebuilt table: a binding taken card is raised into the selection again.</summary>
    public IEnumerator highlightDiscardCardInPlayerCards(RummyPlayer player, Card? card, float time)
    {
        // Read before the wait, so that the check below compares against the turn in which the
        // call was made.
        var turn = mTurnNumber;
        yield return Wait.Seconds(time);

        // The turn may have passed, or the table been built anew, while this waited.
        if (!isLocalPlayer(player) || !sameTurn(player, turn) || card != null && !Card.Exists(card))
        {
            yield break;
        }

        declareBtn?.SetActive(false);
        player.mIsCardTaken = true;
        // With no card to raise, only the fact that the draw has been made is restored.
        if (card == null)
        {
            yield break;
        }

        if (mIsMeldCompulsive)
        {
            discardBtn?.SetActive(false);
            StartRoutine(handleSelectedDiscardCard(card, player));
        }
        else
        {
            HideToast();
            card.highlightCard(false);
        }
    }

    // Flights into a hand.

    public void addToPlayerHand(Node cardObject, RummyPlayer player, Vector3 position, bool isDiscardCards, bool isLastCard) =>
        flyIntoHand(cardObject, player, position, isDiscardCards, isLastCard, testing: false);

    public void addToPlayerHandTest(Node cardObject, RummyPlayer player, Vector3 position, bool isDiscardCards, bool isLastCard) =>
        flyIntoHand(cardObject, player, position, isDiscardCards, isLastCard, testing: true);

    /// <summary>
    /// Splits by seat: another seat's card goes through initiateCardOnPlayerHand, the local one
    /// through a deal routine chosen by the testing flag. After a local stock draw the hand is laid
    /// out again here; for a pile take addDiscardCardsToHand does that once for the whole group.
    /// </summary>
    private void flyIntoHand(Node cardObject, RummyPlayer player, Vector3 position, bool isDiscardCards, bool isLastCard, bool testing)
    {
        if (!isLocalPlayer(player))
        {
            initiateCardOnPlayerHand(player, cardObject, position, isDiscardCards, false);
            return;
        }

        var scale = isDiscardCards ? DISCARD_TO_HAND_SCALE : DECK_TO_HAND_SCALE;
        if (testing)
        {
            dealToLocPlayer(cardObject, player, position, 0.4f, scale, false, isDiscardCards, isLastCard);
        }
        else
        {
            dealToLocalPlayer(cardObject, player, position, 0.4f, scale, false, isDiscardCards, isLastCard);
        }

        if (!isDiscardCards)
        {
            relayHand(1, 0);
            if (player.mCards.Count > 7)
            {
                Card.mSelectable = true;
            }
        }
    }

    /// <summary>
    /// Puts the card into the seat's hand at once and animates afterwards, so the hand count is
    /// right before the flight ends. flyIntoHand calls it only for other seats, but it handles the
    /// local hand as well.
    /// </summary>
    public void initiateCardOnPlayerHand(RummyPlayer player, Node cardObject, Vector3 target, bool isDiscard, bool test)
    {
        var local = isLocalPlayer(player);
        cardObject.SetParent(local ? mPlayerTarget : player.mSeatPosition);
        var card = cardOf(cardObject);
        // Read before the flags are cleared below; it later decides whether the stock needs a new
        // top card.
        var fromStock = card is { mIsDeckCard: true };
        if (card != null)
        {
            card.mIsDraggable = true;
            card.mIsDiscardCard = false;
            card.mIsDeckCard = false;
            card.mIsPlayerCard = true;
            card.mTapable = true;
        }

        player.isCardsSorting = true;
        player.addCard(cardObject);
        player.mIsCardTaken = true;
        cardObject.SetAsLastSibling();
        cardObject.MoveLocal(target, 0.4f).OnComplete(() =>
        {
            // The card may have been destroyed or melded during the flight, and hiding or settling
            // it then would disturb the table.
            if (!cardObject.Exists() || card is { mIsMeldedCard: true })
            {
                return;
            }

            if (!local)
            {
                cardObject.SetActive(false);
            }
            else
            {
                onCardDealComplete(cardObject, !fromStock);
            }
        });

        if (local)
        {
            cardObject.LocalScale = new Vector3(HAND_CARD_SCALE, HAND_CARD_SCALE, 1);
        }
        else
        {
            cardObject.ScaleTo(0.5f, 0.4f);
        }

        if (fromStock)
        {
            dealTopCard(0);
        }

        if (local && !test && !isDiscard)
        {
            alignCards(0);
            if (player.mCards.Count > 7)
            {
                Card.mSelectable = true;
            }
        }
    }

    /// <summary>Where the last hand card stands (its x, the first card's y); the spacing of the last two comes out.</summary>
    public Vector3 getLastPlayerCardPosition(List<Node> hand, out float spacing)
    {
        // Measured from the last two cards, so it follows whatever spread the hand has now; an
        // empty hand gets CARD_DISTANCE and a spot above the hand's anchor.
        spacing = getCardsDistance(hand);
        if (hand.Count == 0)
        {
            var anchor = mPlayerTarget?.Position ?? Vector3.Zero;
            return new Vector3(anchor.X, anchor.Y + (CARD_DISTANCE + 5), 0);
        }

        return new Vector3(hand[^1].Position.X, hand[0].Position.Y, 0);
    }

    public float getCardsDistance(List<Node> hand) =>
        hand.Count < 2 ? CARD_DISTANCE : hand[^1].Position.X - hand[^2].Position.X;

    // What the drag code does with a released card.

    public void onDiscardAdded(Node cardObject)
    {
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mSelected = false;
            card.mIsDraggable = true;
            card.mIsDiscardCard = false;
            card.mIsDeckCard = false;
            card.mIsPlayerCard = true;
            card.state = false;
        }

        var local = getLocalPlayer();
        if (local != null)
        {
            local.mIsCardTaken = true;
            if (local.mCards.Count > 7)
            {
                Card.mSelectable = true;
            }
        }
    }

    /// <summary>
    /// Returns the object to the stock's place face down and empties the whole selection. Only the
    /// object and its flags change; the stock's order and the hand list are not edited here.
    /// </summary>
    public void moveCardBackToDeck(Node cardObject)
    {
        DeckManager.turnFaceDown(cardObject);
        cardObject.SetActive(true);
        cardObject.SetParent(mDeck);
        cardObject.LocalScale = Vector3.One;
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mIsDeckCard = true;
            card.mIsPlayerCard = false;
            card.mIsDraggable = true;
        }

        cardObject.MoveLocal(Vector3.Zero, 0.45f);
        mSelectedCards.Clear();
    }

    /// <summary>
    /// Places the card face-up in flags and position on the discard area and empties the selection.
    /// It does not add the card to mDiscardedCards.
    /// </summary>
    public void moveCardToDiscardArea(Node cardObject)
    {
        cardObject.LocalScale = Vector3.One;
        cardObject.SetParent(mDiscardArea);
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mIsDeckCard = false;
            card.mIsPlayerCard = false;
            card.mIsDraggable = true;
            card.mIsDiscardCard = true;
            card.mOpenCard = true;
        }

        cardObject.MoveLocal(Vector3.Zero, 0.15f);
        mSelectedCards.Clear();
        mDiscardCard?.SetAsLastSibling();
    }
}
