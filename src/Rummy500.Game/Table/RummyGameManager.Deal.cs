using System.Collections;
using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Table;

// Deck and dealing: the deck order, the deal, the open card, the stock's top card and the flights into hands.
public sealed partial class RummyGameManager
{
    /// <summary>Canvas units in one unit of the table's world offsets (the fan of a deal, a drawn card's gap).</summary>
    public const float WORLD_UNIT = 200;

    public Node? mDeck;
    public Node? mTopCard;
    public Label? deckCardsCount;
    public bool mDealing;
    public float mCardXOffset;
    public Node? mDiscardCard;
    public Vector3 mDiscardCardPosition;
    public Vector3 mDiscardStartPos;
    public Node? mPlayerMeldArea;
    public Node? mDiscardArea;
    public Node? discardPanel;

    /// <summary>
    /// Cards in flight out of the stock or the pile travel in these layers, drawn above the table. Their scales are
    /// chosen so that a card flown at the deal's or the pile's hand scale lands at the size of a hand card.
    /// </summary>
    public Node? mDeckFlightLayer;

    public Node? mPileFlightLayer;

    /// <summary>
    /// The friends window's error box is up over the private table. Its players are all seated once the first
    /// cards are dealt, so the deal closes it as though cancelled.
    /// </summary>
    public bool isNoFriendDialog;

    /// <summary>The holder of the stock count, shown once the stock is dealt and hidden when it is spent.</summary>
    private Node? deckCountHolder => deckCardsCount?.Node.Parent?.Parent;

    public void onDeal()
    {
        if (mDealing || mRequesting)
        {
            return;
        }

        disableTimerObject();
        mDealRoutine = StartRoutine(dealCardsEx());
    }

    public IEnumerator dealCardsEx()
    {
        mCurrentGameState = RummyGameState.Dealing;
        atStart = false;
        if (!isOffline)
        {
            DialogBox.HideToast(0);
            if (mIsNewGame)
            {
                startBetAmountCount(1);
            }

            if (mIsNewGame)
            {
                payStake();
            }

            if (Game.playMode == PlayModes.OnlinePrivate && mIsNewGame)
            {
                if (isNoFriendDialog)
                {
                    isNoFriendDialog = false;
                    DialogBox.CloseDialogWithCancelCallback();
                }

                if (RoomManager.isMasterClient)
                {
                    gameScreen?.changeVisibilityOfPauseButton(true);
                }
            }

            mIsNewGame = false;
        }

        mDealing = true;
        var total = (mTotalPlayers == 2 ? NUM_OF_CARDS_FOR_2 : NUM_OF_CARDS) * mTotalPlayers;
        var previous = 0;
        for (var i = 0; i < total; i++)
        {
            var receiver = getNextPlayer(previous);
            if (receiver == null)
            {
                break;
            }

            previous = receiver.mID;
            dealCard(receiver.mID, mCardsDeck.getCard());
            yield return Wait.Seconds(0.01);
        }

        yield return Wait.Seconds(0.2);
        dealOpenCard();
        yield return Wait.Seconds(0.2);
        dealTopCard(0);
        yield return Wait.Seconds(0.2);
        sort();
        deckCountHolder?.SetActive(true);
        yield return Wait.Seconds(1);

        if (Game.playMode is PlayModes.Offline or PlayModes.FakeMultiPlayer)
        {
            setTurn();
        }
        else if (RoomManager.isConnected && RoomManager.mGameState != RummyGameState.GameOn)
        {
            RoomManager.mGameState = RummyGameState.GameOn;
            mShuffledIndices = null;
            startFirstRoomTurn();
        }
        else if (!RoomManager.isConnected && RoomManager.mGameState != RummyGameState.GameOn)
        {
            // The deal ended with the link down: the round is on, and its first turn waits for the way back; a
            // wait that ends without a snapshot gives it.
            RoomManager.mGameState = RummyGameState.GameOn;
            mShuffledIndices = null;
            mTurnPutOffByWait = mPlayers.MinBy(p => p.mID)?.mID;
        }
        else
        {
            mPendingTurnId = -1;
        }

        var profileHolder = mLocalPlayerProfile?.Parent?.Parent;
        if (profileHolder is { ActiveSelf: false })
        {
            profileHolder.SetActive(true);
        }

        mDealing = false;
        foreach (var p in mPlayers)
        {
            if (p.mCards.Count > 0)
            {
                var at = p.mCards[0].LocalPosition;
                p.localPosition = new Vector2(at.X, at.Y);
            }

            updatePlayerCardCount(p);
        }

        mCurrentGameState = RummyGameState.GameOn;
        if (AdsManager.instance is { showingBannerAd: false } ads)
        {
            ads.ShowBanner();
        }
    }

    // The online layer's first turn of a round (it waits a second and gives the turn to the lowest seat).
    partial void startFirstRoomTurn();

    public void dealCard(int player, Node? cardObject)
    {
        if (cardObject == null)
        {
            return;
        }

        initiateCardOnDeck(cardObject, true);
        var record = getPlayer(player);
        if (record == null)
        {
            return;
        }

        if (isLocalPlayer(record))
        {
            dealToLocalPlayer(cardObject, record, Vector3.Zero, 0.4f, DEAL_CARD_SCALE, true, false, false);
        }
        else
        {
            StartRoutine(dealToOponent(cardObject, record.mSeatID, mDealing ? 0.4f : 0.55f));
        }
    }

    public void initiateCardOnDeck(Node cardObject, bool isDeckCard)
    {
        cardObject.SetParent(mDeck, worldPositionStays: false);
        cardObject.LocalScale = Vector3.One;
        cardObject.LocalPosition = Vector3.Zero;
        cardObject.LocalEulerAngles = Vector3.Zero;
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mIsDraggable = false;
            card.mIsDeckCard = true;
            card.mIsPlayerCard = false;
            card.mTapable = false;
        }

        cardObject.SetAsLastSibling();
        cardObject.SetActive(true);
        DeckManager.turnFaceDown(cardObject);
    }

    public void dealToLocalPlayer(Node cardObject, RummyPlayer player, Vector3 position, float duration, float cardScale,
        bool isFirstDeal, bool isDiscardCard, bool isLastCard) =>
        flyIntoLocalHand(cardObject, player, position, duration, cardScale, isFirstDeal, isDiscardCard, isLastCard, testing: false);

    /// <summary>The testing layout's flight of a drawn card into the local hand.</summary>
    public void dealToLocPlayer(Node cardObject, RummyPlayer player, Vector3 position, float duration, float cardScale,
        bool isFirstDeal, bool isDiscardCard, bool isLastCard) =>
        flyIntoLocalHand(cardObject, player, position, duration, cardScale, isFirstDeal, isDiscardCard, isLastCard, testing: true);

    private void flyIntoLocalHand(Node cardObject, RummyPlayer player, Vector3 position, float duration, float cardScale,
        bool isFirstDeal, bool isDiscardCard, bool isLastCard, bool testing)
    {
        player.isCardsSorting = true;
        var target = isFirstDeal ? getPositionForFirstDeal() : position;
        var card = cardOf(cardObject);
        player.mIsCardTaken = testing;
        if (!isFirstDeal)
        {
            if (card is { mIsDeckCard: true })
            {
                dealTopCard(0);
            }

            player.mIsCardTaken = true;
        }

        if (card != null)
        {
            // Dealt cards stay where the deal put them; a card drawn during the round may be rearranged.
            card.mIsDraggable = !isFirstDeal;
            card.mIsDiscardCard = false;
            card.mSelected = false;
            card.isJokerChoiceCard = false;
            card.mIsDeckCard = false;
            card.mIsPlayerCard = true;
        }

        cardObject.SetParent(isDiscardCard ? mPileFlightLayer : mDeckFlightLayer);
        cardObject.SetAsLastSibling();
        cardObject.LocalScale = new Vector3(cardScale, cardScale, 1);
        player.addCard(cardObject);
        playSound(AudioClips.CardDeal);
        if (testing)
        {
            setMaskOffBeforeCardMove();
        }

        cardObject.Move(target, duration).OnComplete(() =>
        {
            if (!cardObject.Exists())
            {
                return;
            }

            onCardDealComplete(cardObject, isDiscardCard);
            if (isLastCard)
            {
                if (testing)
                {
                    setMeldAreaImageColor(mMeldAreaMaskImage, 0.01f);
                }
            }
        });
    }

    /// <summary>The next landing point of the local fan while the deal runs, in canvas units.</summary>
    public Vector3 getPositionForFirstDeal()
    {
        var p = mPlayerTarget?.Position ?? Vector3.Zero;
        var x = p.X + (mCardXOffset + (mTotalPlayers == 2 ? -0.38f : 0.5f)) * WORLD_UNIT;
        var at = new Vector3(x, p.Y + 0.35f * WORLD_UNIT, p.Z);
        mCardXOffset += 0.28f;
        return at;
    }

    public void onCardDealComplete(Node cardObject, bool isDiscard)
    {
        cardObject.SetParent(mPlayerTarget);
        var card = cardOf(cardObject);
        if (!isDiscard && card is { mIsFaceUpdated: false })
        {
            rotateCard(cardObject);
        }
    }

    public void rotateCard(Node cardObject)
    {
        cardObject.RotateTo(new Vector3(0, 90, 0), 0.2f).OnComplete(() =>
        {
            if (!cardObject.Exists())
            {
                return;
            }

            cardOf(cardObject)?.setFaceVisible();
            cardObject.RotateTo(Vector3.Zero, 0.41f).OnComplete(() => onRotationComplete(cardObject));
        });
    }

    public void onRotationComplete(Node cardObject)
    {
    }

    public Node? getCardTargetForDeal(Node? anchor) => getCardTarget(anchor);

    /// <param name="given">The card is the seat's already: when it has left the hand before the flight sets off,
    /// discarded or laid in a meld, it stays where it went.</param>
    public IEnumerator dealToOponent(Node? cardObject, int playerID, float duration, bool given = false)
    {
        if (duration != 0)
        {
            yield return Wait.Seconds(0.01);
        }

        var record = mPlayers.FirstOrDefault(p => p.mSeatID == playerID);
        if (record == null || !cardObject.Exists() || (given && !record.mCards.Contains(cardObject!)))
        {
            yield break;
        }

        if (!record.mCards.Contains(cardObject!))
        {
            record.addCard(cardObject!);
        }

        var badge = getCardTargetForDeal(record.mSeatPosition)?.Position ?? record.mSeatPosition?.Position ?? Vector3.Zero;
        DeckManager.turnFaceDown(cardObject!);
        var card = cardOf(cardObject!);
        if (card != null)
        {
            card.mIsDraggable = false;
            card.mIsDeckCard = false;
            card.mIsPlayerCard = false;
        }

        record.mIsCardTaken = false;
        cardObject!.SetParent(mDeckFlightLayer);
        cardObject.SetAsLastSibling();
        cardObject.SetActive(true);
        cardObject.Move(new Vector3(badge.X + 0.1f * WORLD_UNIT, badge.Y - 0.3f * WORLD_UNIT, badge.Z), duration)
            .OnComplete(() => onOpponentCardDealComplete(cardObject, record));
        cardObject.ScaleTo(0.5f, duration);
        if (!mDealing)
        {
            playSound(AudioClips.CardDeal);
            record.mIsCardTaken = true;
        }
    }

    public void onOpponentCardDealComplete(Node cardObject, RummyPlayer player)
    {
        // The card may have been laid in a meld while it was still flying to the seat.
        if (!cardObject.Exists() || cardOf(cardObject) is { mIsMeldedCard: true } || !player.mCards.Contains(cardObject))
        {
            return;
        }

        cardObject.SetParent(player.mSeatPosition);
        cardObject.SetActive(false);
        DeckManager.turnFaceDown(cardObject);
    }

    public void dealOpenCard()
    {
        var cardObject = mCardsDeck.getCard();
        if (cardObject == null || mDiscardArea == null)
        {
            return;
        }

        DeckManager.turnFaceUp(cardObject);
        cardObject.SetParent(mDeck, worldPositionStays: false);
        cardObject.LocalPosition = Vector3.Zero;
        cardObject.LocalScale = Vector3.One;
        cardObject.SetParent(mDiscardArea.Parent);
        cardObject.SetAsLastSibling();
        cardObject.ScaleTo(mDiscardCardScale, 0.45f);
        var area = mDiscardArea.LocalPosition;
        mDiscardCardPosition = new Vector3(getDiscardStartOffset() + 15, area.Y - DISCARD_Y_OFFSET, area.Z);
        mDiscardStartPos = mDiscardCardPosition;
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mIsDeckCard = false;
            card.mIsPlayerCard = false;
            card.mIsDraggable = false;
            card.mIsDiscardCard = true;
            card.mTapable = true;
            card.mOpenCard = true;
            card.discardCardIndex = 0;
            mDiscardedCards.Add(card);
            mDiscardPile?.addCard(card);
        }

        cardObject.MoveLocal(mDiscardCardPosition, 0.18f).OnComplete(() =>
        {
            if (cardObject.Exists() && card is { mIsDiscardCard: true })
            {
                cardObject.SetParent(mDiscardArea);
            }
        });
        cardObject.SetActive(true);
        playSound(AudioClips.CardDeal);
        mDiscardCard = cardObject;
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = getDeckCardsCount().ToString(CultureInfo.InvariantCulture);
        }

        if (isOffline)
        {
            ShowToast(Game.GetLocTxt(LKeys.STARTSTOCKOROPENDECK), 10);
        }
    }

    public void dealTopCard(float time)
    {
        getTopCardFromDeck();
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = getDeckCardsCount().ToString(CultureInfo.InvariantCulture);
        }
    }

    public void getTopCardFromDeck()
    {
        var cardObject = mCardsDeck.getCard();
        if (cardObject == null)
        {
            mTopCard = null;
            return;
        }

        initiateCardOnDeck(cardObject, false);
        mTopCard = cardObject;
        var card = cardOf(cardObject);
        if (card != null)
        {
            card.mTapable = true;
        }
    }

    public int getDeckCardsCount()
    {
        var entries = mCardsDeck.mDeck.Count;
        var pointer = mCardsDeck.mDeckTopPtr;
        mCardsInDeck = pointer > entries || !mTopCard.Exists() ? 0 : entries - pointer + 1;
        if (mCardsInDeck == 0)
        {
            deckCountHolder?.SetActive(false);
        }

        return mCardsInDeck;
    }

    public void createDeck()
    {
        mCardsDeck.createDeck();
        mCardsDeck.updateDeck(getShuffledCardIndices());
    }

    public List<int> getShuffledCardIndices() => mCardsDeck.shuffleIndices(mCardsDeck.mDeck);

    /// <summary>Called by the in-game screen on the online master client during the result countdown.</summary>
    public void sendCards()
    {
        if (mShuffledIndices is { Count: > 0 })
        {
            RoomManager.instance?.updateCardIndices(mShuffledIndices);
        }
        else if (RoomManager.isMasterClient)
        {
            mShuffledIndices = getShuffledCardIndices();
        }
    }

    /// <summary>Makes a face-up card object from a card's display name, outside the stock's order.</summary>
    public Card? getNewCard(string val, bool test)
    {
        val = val.Trim();
        if (val.Length == 0)
        {
            return null;
        }

        // Testers write faces in either case, "QS" as "qs".
        var suit = val[^1];
        var face = val[..^1].ToLowerInvariant();
        // The test panel's fields take any text; a piece that names no card makes none. A joker is named alone.
        if (!CardValues.IsFaceToken(face is "" or "-" ? val : face))
        {
            return null;
        }

        var entry = face is "" or "-" ? val + ", , 0" : face + "," + suit + ", 0";
        return (test ? mCardsDeckTest : mCardsDeck).createCard(entry, Vector3.Zero, 1, null);
    }

    public void disableTimerObject() => mTimerText?.Node.Parent?.SetActive(false);

    /// <summary>Developer operation: spends the stock at once while its top card stays on the table.</summary>
    public void emptyCardsInDeck()
    {
        mCardsDeck.mDeckTopPtr = 54;
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = getDeckCardsCount().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every card object the deck makes is built at the table's card unit and can be tapped and, in the hand, dragged.</summary>
    public static void prepareCardObject(Node? cardObject)
    {
        if (!cardObject.Exists())
        {
            return;
        }

        cardObject!.SetSize(CARD_UNIT_WIDTH, CARD_UNIT_HEIGHT);
        if (cardObject.GetComponent<Draggable>() == null)
        {
            cardObject.AddComponent<Draggable>();
        }
    }

    private static Card? cardOf(Node? cardObject) => cardObject.Exists() ? cardObject!.GetComponent<Card>() : null;
}
