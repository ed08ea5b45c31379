using System.Globalization;
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens;
using Rummy500.Table.Snapshot;
using Rummy500.UI;

namespace Rummy500.Table;

// The table built again from a snapshot: seats when this client has none, then hands, pile, melds, stock, turn
// and points, nothing animated; or, for a snapshot of the results, the results screen. The snapshot has been
// checked whole before any of this runs.
public sealed partial class RummyGameManager
{
    public const float REBUILD_MELD_DELAY = 0.1f;
    public const float REBUILD_SCORE_DELAY = 0.3f;
    public const float REBUILD_FINAL_DETAILS = 1;

    /// <summary>A rebuild is under way; it ends with its score step.</summary>
    public bool mIsRecreating;

    /// <summary>The copy of the taken pile card that marks it in the hand.</summary>
    public Card? mSelectedDiscardCardDup;

    public const float TAKEN_CARD_MARK_SECONDS = 2;

    // The deal under way, so that a rebuild can end it.
    private Engine.Scheduling.Routine? mDealRoutine;

    // The rounds' deal waits for the master's order, which has not come yet.
    private bool mDealWaitsForOrder;

    /// <summary>The card names of an unshuffled deck, in entry order, as the deck builds it.</summary>
    public List<string> freshDeckNames()
    {
        var names = new List<string>();
        for (var copy = 0; copy < mCardsDeck.NUM_OF_DECK; copy++)
        {
            foreach (var suit in mCardsDeck.mCardSymbols)
            {
                foreach (var face in mCardsDeck.mCardFaceValues)
                {
                    var v = CardValues.FromEntry(face + "," + suit + ", 0");
                    names.Add(CardValues.LetterOf(v.Symbol) + v.FaceValue.ToString(CultureInfo.InvariantCulture));
                }
            }

            names.Add(StateCard.JOKER_NAME);
        }

        return names;
    }

    /// <summary>The table of a snapshot taken while a round was played.</summary>
    public void recreateTable(RummyStateHolder rsh, Rozaz500GameState rg5)
    {
        if (mIsRecreating)
        {
            return;
        }

        mIsRecreating = true;
        var seated = ensureSeats(rsh);
        resetGamePlayObjects();
        settleGameLedger(rg5, showsResults: false);

        // The round under way is the snapshot's: no deal of this client's own runs on, and no held order deals later.
        mCurrentGameState = RummyGameState.GameOn;
        RoomManager.mGameState = rsh.mRummyGameState;
        mShuffledIndices = null;
        mDealWaitsForOrder = false;
        endDeal();

        var p = rsh.mDeckTopPointer;
        mCardsDeck.createDeck();
        mCardsDeck.updateDeck(rsh.mDeckIndices);

        var turn = getPlayer(rsh.mCurrentPlayerTurn);
        var pile = assignCardObjectsToDiscardCards(rsh.mDiscardCards);
        arrangePlayerCards(rsh.mPlayerCards);
        setupDiscardPanel(pile);
        var melds = assignCardObjectsToMeldCards(rsh.mMelds);

        // With no face-down card named the stock is spent: there is no stock card to make.
        mCardsDeck.mDeckTopPtr = rsh.topCard.Length > 0 ? p - 1 : p;
        mTopCard = null;
        if (rsh.topCard.Length > 0)
        {
            getTopCardFromDeck();
        }

        var count = rsh.topCard.Length > 0 ? getDeckCardsCount() : 0;
        mCardsInDeck = count;
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = count.ToString(CultureInfo.InvariantCulture);
        }

        deckCountHolder?.SetActive(count > 0);

        if (turn != null)
        {
            startRebuiltTurn(turn, rsh, rg5);
        }

        Invoke(() => placeRebuiltMelds(rsh, melds, rg5), REBUILD_MELD_DELAY);
        Invoke(() => rebuiltScores(rsh, rg5), REBUILD_SCORE_DELAY);
        if (seated)
        {
            Invoke(setupFinalDetails, REBUILD_FINAL_DETAILS);
        }

        mGamePlayPanel?.SetActive(true);
        mDialogOverlay?.SetActive(false);
    }

    /// <summary>The results of a snapshot taken while they showed, with the next round's order.</summary>
    private void rebuildResults(RummyStateHolder rsh, Rozaz500GameState rg5)
    {
        var seated = ensureSeats(rsh);
        endDeal();
        stopAllTimers();
        mIsResultShown = true;
        if (rsh.mDeckIndices.Length > 0)
        {
            mShuffledIndices = [.. rsh.mDeckIndices];
        }

        // The game these results belong to has its stake and its pot open before they show and pay it.
        settleGameLedger(rg5, showsResults: true);
        var showing = gameScreen?.isResultShowing ?? false;
        mRoundCount = Math.Max(0, rg5.mRoundNumber - (showing ? 0 : 1));
        recreateGameResult(rsh.mRummyGameState, rg5.mPlayerRoundPoints, rg5.mPlayerTotal, rsh.mResultTimer);
        if (seated)
        {
            Invoke(setupFinalDetails, REBUILD_FINAL_DETAILS);
        }
    }

    /// <summary>
    /// Seats from the snapshot's own ids when this client has none: a room player sits under its own number, and
    /// any other id is a computer seat. True when seats were made. Existing seats take the master's computer flags.
    /// </summary>
    private bool ensureSeats(RummyStateHolder rsh)
    {
        if (mPlayers.Count > 0)
        {
            foreach (var entry in rsh.mRummyPlayers)
            {
                if (getPlayer(entry.mID) is { } seat && !isLocalPlayer(seat))
                {
                    seat.mIsAI = entry.mIsAI;
                }
            }

            return false;
        }

        var room = RoomManager.tablePlayers();
        var seats = new List<RummyPlayer>();
        for (var i = 0; i < rsh.mRummyPlayers.Count; i++)
        {
            var entry = rsh.mRummyPlayers[i];
            var player = room.FirstOrDefault(r => r.ActorNumber == entry.mID);
            var seat = setPlayerDetails(player, i, entry.mName, entry.mProfPicId);
            seat.mID = entry.mID;
            seat.mIsAI = entry.mIsAI && player is not { IsLocal: true };
            seats.Add(seat);
        }

        mPlayers = seats;
        mTotalPlayers = mPlayers.Count;
        allotSeats();
        assignPlayerImage();
        return true;
    }

    /// <summary>
    /// Stakes, pots and round counts as the snapshot's game ledger has them: a game begun while this client was away,
    /// or whose deal it never heard, takes its stake here, once; the pot of a game that ended while it was away goes
    /// to its winner here, once.
    /// </summary>
    private void settleGameLedger(Rozaz500GameState rg5, bool showsResults)
    {
        var local = getLocalPlayer();
        var screen = gameScreen;
        var missedEnd = rg5.mLastGameNumber > mFinishedGame;

        // A finished game whose results this rebuild shows pays through them; any other missed end pays here.
        var endShownNow = showsResults && rg5.mLastGameNumber == rg5.mGameNumber;
        if (missedEnd && !endShownNow)
        {
            mFinishedGame = rg5.mLastGameNumber;
            mLastWinner = rg5.mLastWinner;
            mLastPot = rg5.mLastPot;
            if (local != null && rg5.mLastWinner == local.mID && screen != null)
            {
                screen.Pot.Gather(rg5.mLastPot);
                var won = screen.Pot.Settle();
                if (won > 0)
                {
                    Services.GameRewards.CreditWin(won);
                }
            }
        }

        if (rg5.mGameNumber > mGameNumber)
        {
            mGameNumber = rg5.mGameNumber;
            mStakeTaken = false;
        }

        // A client whose first sight of this game is the snapshot, its deal never heard, stakes it here too.
        payStake();

        if (rg5.mGameNumber > mPotGame && screen != null)
        {
            screen.Pot.NewGame(Screens.InGame.GameSceneUIController.CurrentPot());
            mPotGame = rg5.mGameNumber;
        }

        if (!showsResults)
        {
            mRoundCount = Math.Max(0, rg5.mRoundNumber);
        }
    }

    private void endDeal()
    {
        StopRoutine(mDealRoutine);
        mDealRoutine = null;
        mDealing = false;
    }

    /// <summary>Takes the round's objects away: results, hands, pile, stock, melds, marks and buttons.</summary>
    public void resetGamePlayObjects()
    {
        var local = getLocalPlayer();
        gameScreen?.hideScreenFromHUD(UIScreens.GameOverScreen, true);
        cleanupTable();

        // Whatever was still moving belongs to the table being replaced.
        CancelInvoke(HandOffCall);
        CancelInvoke(DeclareCall);
        mTableNumber++;
        mPendingTurnId = -1;
        mEarlyMoves.Clear();
        stopPendingLayOffs();
        foreach (var card in unheardCopyLayOff())
        {
            card.mCardObject.Destroy();
        }

        stopAllTimers();

        HideToast();
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        disableHighlightedMeldArea();
        destroyMeldObjects();
        resetMeldTransitionHandler();
        resetPlayerProperties();
        if (local != null)
        {
            hideJokerValuePanel(local, false);
        }

        mIsNewGame = false;
        resetMeldPoints();
        resetPlayerCards();
        resetDeck();
        resetDiscardCards();
        clearTableState();
        mIsRoundOver = false;
        declareBtn?.SetActive(false);
        meldBtn?.SetActive(false);
        discardBtn?.SetActive(false);
    }

    public void cleanupTable()
    {
        mIsGameDraw = mIsRoundDraw = mIsResultShown = false;
        mIsDeclared = false;
        if (deckCardsCount != null)
        {
            deckCardsCount.Text = "";
        }

        mNewDuplicateMeld = false;
        mCardXOffset = 0;
    }

    public List<Card> assignCardObjectsToDiscardCards(List<StateCard> cards) => [.. cards.Select(newCardFor).OfType<Card>()];

    public List<Card> assignCardObjectsToPlayerCards(List<StateCard> cards) => assignCardObjectsToDiscardCards(cards);

    /// <summary>New card objects for the melds' cards, each keeping who laid it and whether it stands in for the joker.</summary>
    public List<(StateMeld Meld, List<Card> Cards)> assignCardObjectsToMeldCards(List<StateMeld> melds) =>
        [.. melds.Select(m => (m, m.mCards.Select(newCardFor).OfType<Card>().ToList()))];

    // A snapshot card as a new face-up table card: a stand-in becomes the card it stands for, marked as the joker.
    private Card? newCardFor(StateCard described)
    {
        var card = getNewCard(described.displayName, false);
        if (card == null)
        {
            return null;
        }

        card.joker = described.joker;
        card.playerMeldID = described.playerMeldID;
        return card;
    }

    /// <summary>Deals each seat its hand at once; a seat the snapshot names no cards for holds none.</summary>
    public void arrangePlayerCards(Dictionary<int, List<StateCard>> hands)
    {
        foreach (var seat in mPlayers)
        {
            var cards = hands.TryGetValue(seat.mID, out var described) ? assignCardObjectsToPlayerCards(described) : [];
            foreach (var card in cards)
            {
                dealCardInBG(seat.mID, card.mCardObject);
            }

            if (isLocalPlayer(seat) && cards.Count > 0)
            {
                seat.sort();
                StartRoutine(sortAndSwapCardPositions(seat, 0, false));
            }

            seat.mIsCardTaken = false;
            updatePlayerCardCount(seat);
        }
    }

    /// <summary>Puts one card in a seat's hand without a flight.</summary>
    public void dealCardInBG(int player, Node cardObj)
    {
        var seat = getPlayer(player);
        if (seat == null)
        {
            cardObj.Destroy();
            return;
        }

        initiateCardOnDeck(cardObj, true);
        if (isLocalPlayer(seat))
        {
            dealToLocalPlayer(cardObj, seat, Vector3.Zero, 0, DEAL_CARD_SCALE, true, false, false);
        }
        else
        {
            StartRoutine(dealToOponent(cardObj, seat.mSeatID, 0));
        }
    }

    /// <summary>Lays the pile at once, oldest first, from its first position.</summary>
    public void setupDiscardPanel(List<Card> cards)
    {
        if (cards.Count == 0 || mDiscardArea == null)
        {
            return;
        }

        mDiscardArea.SetActive(true);
        var area = mDiscardArea.LocalPosition;
        mDiscardCardPosition = new Vector3(getDiscardStartOffset() + 15, area.Y - DISCARD_Y_OFFSET, area.Z);
        mDiscardStartPos = mDiscardCardPosition;
        mIsSecondRow = false;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (mDiscardArea.Parent != null)
            {
                card.mCardObject.SetParent(mDiscardArea.Parent);
                card.mCardObject.LocalScale = new Vector3(mDiscardCardScale, mDiscardCardScale, 1);
            }

            discardPlayerCard(card.mCardObject, null, i, 0);
        }
    }

    private void startRebuiltTurn(RummyPlayer turn, RummyStateHolder rsh, Rozaz500GameState rg5)
    {
        mTurnNumber++;
        foreach (var p in mPlayers)
        {
            p.mIsTurn = false;
        }

        turn.mIsTurn = true;
        if (rsh.mIsCardTaken)
        {
            markDrawn(turn);
        }

        turn.mIsCardTaken = rsh.mIsCardTaken;
        managePlayerTimer(turn, (int)rsh.mTurnTime);
        var local = getLocalPlayer();

        // The taken pile card keeps its duty to be melded, and goes back into the selection once the table settles.
        var taken = rg5.mTakenCard.Length == 0 ? null
            : RummyPlayer.getCardComponents(turn.mCards).FirstOrDefault(c => c.getName() == rg5.mTakenCard);
        if (taken != null && rsh.mIsCardTaken)
        {
            mSelectedDiscardCard = taken;
            mTakenCardBinds = rg5.mTakenCardBinds;
            if (turn == local)
            {
                mIsMeldCompulsive = rg5.mTakenCardBinds;
                mSelectedDiscardCardDup = taken;
                StartRoutine(highlightDiscardCardInPlayerCards(turn, taken, TAKEN_CARD_MARK_SECONDS));
            }
        }

        if (local != null && turn == local && mDiscardedCards.Count > 0)
        {
            if (rsh.mIsCardTaken)
            {
                enableHighlightOfCards(mDiscardedCards);
            }
            else
            {
                handleDiscardPileCardsHighlight(local);
            }
        }
        else
        {
            enableHighlightOfCards(mDiscardedCards);
        }

        if (local != null)
        {
            showDeclareButtonIfNecessary(local);
        }
    }

    private void placeRebuiltMelds(RummyStateHolder rsh, List<(StateMeld Meld, List<Card> Cards)> melds, Rozaz500GameState rg5)
    {
        if (!mIsRecreating)
        {
            foreach (var (_, cards) in melds)
            {
                foreach (var c in cards)
                {
                    c.mCardObject.Destroy();
                }
            }

            return;
        }

        reArrangeMeldPanelsWhileComeback(rsh.mCurrentPlayerTurn);
        arrangeMeldCards(melds);

        // Lay-offs name melds by id: the rebuilt melds keep the master's, and new ones count on from its last.
        if (rg5.mMeldIDs.Length == mMeldList.Count)
        {
            for (var i = 0; i < mMeldList.Count; i++)
            {
                mMeldList[i].meldID = rg5.mMeldIDs[i];
            }

            mMeldID = Math.Max(mMeldID, rg5.mMeldID);
        }
    }

    /// <summary>Places the melds on their owners' boards, each card in the colour of the seat that laid it.</summary>
    public void arrangeMeldCards(List<(StateMeld Meld, List<Card> Cards)> melds)
    {
        var local = getLocalPlayer();
        foreach (var (described, cards) in melds)
        {
            var owner = getPlayer(described.meldOwnerID);
            if (owner == null || cards.Count == 0)
            {
                continue;
            }

            foreach (var card in cards)
            {
                card.mCardObject.SetParent((getPlayer(card.playerMeldID) ?? owner).mSeatPosition);
                card.mCardObject.LocalScale = Vector3.Zero;
            }

            if (owner == local)
            {
                prepareAMeld([.. cards], 0);
            }
            else
            {
                setAceValueForCardPosition(cards);
                moveCardsToPlayerMeld(cards, 0, owner);
            }

            foreach (var card in cards)
            {
                setCardColor(owner, card.mCardObject, false, true);
            }
        }
    }

    public void prepareAMeld(List<Card> cards, float duration)
    {
        setAceValueForCardPosition(cards);
        if (mNewDuplicateMeld)
        {
            processNewDuplicateMeld(cards, duration);
        }
        else
        {
            processMeldCreation(cards, duration);
        }

        mIsMeldCompulsive = mIsMeldCompulsive && Card.Exists(mSelectedDiscardCard) && !mSelectedDiscardCard!.mIsMeldedCard;
    }

    private void rebuiltScores(RummyStateHolder rsh, Rozaz500GameState rg5)
    {
        if (!mIsRecreating)
        {
            return;
        }

        assignPlayerPoints(rg5.mPlayerRoundPoints, rg5.mPlayerTotal);
        foreach (var p in mPlayers)
        {
            updateMeldPoints(p);
            updatePlayerCardCount(p);
            updateTotalScore(p);
        }

        mIsRecreating = false;
        if (getPlayer(rsh.mCurrentPlayerTurn) is { mIsTurn: true } turn)
        {
            turn.mIsCardTaken = rsh.mIsCardTaken;
        }
    }

    /// <summary>A second after seats were built from a snapshot: the pot on show, and at a private table the stake and the pause button.</summary>
    public void setupFinalDetails()
    {
        if (isOffline)
        {
            return;
        }

        startBetAmountCount(1);
        if (Game.playMode == PlayModes.OnlinePrivate)
        {
            HideToast();
            gameScreen?.changeVisibilityOfPauseButton(true);
        }
    }
}
