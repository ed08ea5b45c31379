using System.Collections;
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Table;

// The online table: seating from the room, one deck order from the master, the deal, the turns that every client
// works out from the moves, the discard, the declare, the time-out play-out on the master and the seats of players
// who leave. Nothing moves where a move is made: it goes to the room and is applied here when it comes back.
public sealed partial class RummyGameManager
{
    public const int ONLINE_TURN_SECONDS = 20;
    public const float DISCARD_FLIGHT = 0.45f;

    /// <summary>From an applied discard to the next seat's turn: 0.3 s, a frame, then 0.2 s.</summary>
    public const float TURN_HANDOFF_SECONDS = 0.5f;

    public const float FIRST_TURN_SECONDS = 1;
    public const float TIMEOUT_CHECK_SECONDS = 1;
    public const float PLAYOUT_WAIT = 1;
    public const float PLAYOUT_DRAW_TO_DISCARD = 2;

    /// <summary>How long a play-out waits beyond that for its draw to come back before it gives the turn up.</summary>
    public const float PLAYOUT_DRAW_LIMIT = 15;

    public const float DECLARE_TO_RESULT = 0.7f;
    public const float TAKEOVER_TOAST_DELAY = 4;
    public const float SEAT_TOAST_SECONDS = 3;
    public const float FIRST_TURN_TOAST_SECONDS = 10;
    public const float DECLARED_TOAST_SECONDS = 3;
    public const float WAITING_TOAST_MASTER = 2;
    public const float WAITING_TOAST_OTHERS = 300;

    /// <summary>A computer seat that fills in at an online table stakes this much.</summary>
    public const int COMPUTER_SEAT_STAKE = 100;

    private const string HandOffCall = "handOffTurn";
    private const string DeclareCall = "declareToResult";

    /// <summary>Counts the turns given at this table; a play-out belongs to the turn it was started for.</summary>
    public int mTurnNumber;

    // The turn whose time-out has been played out, so that each turn is played out once.
    private int mPlayedOutTurn = -1;

    // The seat a discard handed the turn to while the hand-off is still to run, or -1.
    private int mPendingTurnId = -1;

    // Moves that came before the turn a discard handed on started here, with their senders, in the order they came.
    private readonly List<(RoomSender? From, Action Move)> mEarlyMoves = [];

    /// <summary>
    /// Moves kept for turns that have not started here yet. The service lets a sender burst 60 and then 30 a
    /// second, so even a client back from a while away, hearing several turns at once, does not come near this;
    /// what would pass it is dropped.
    /// </summary>
    public const int MAX_EARLY_MOVES = 256;

    // The stake of the current game has been taken.
    private bool mStakeTaken;

    partial void hearRoomEvents(bool on)
    {
        var room = RoomSession.Of(App);
        var timer = TimerEvents.Of(App);
        hear(on, ref room.onPlayersJoined, onPlayersJoined);
        hear(on, ref room.onPlayersInfoReceived, onPlayersInfoReceived);
        hear(on, ref room.onDealCards, onDealCards);
        hear(on, ref room.onUpdateCards, onUpdateCards);
        hear(on, ref room.onPlayerDropCard, onPlayerDropCard);
        hear(on, ref room.onTakeDeckCard, onTakeDeckCard);
        hear(on, ref room.onDrawDiscardCard, onDrawDiscardCard);
        hear(on, ref room.onCreateNewMeld, onCreateNewMeld);
        hear(on, ref room.onAddCardsToMeld, onAddCardsToExistingMeldByPlayer);
        hear(on, ref room.onDeclaredByPlayer, onDeclaredByPlayer);
        hear(on, ref room.onPlayerEnteredRoom, onPlayerEnteredRoom);
        hear(on, ref room.onCurrentStateRequested, onCurrentStateRequested);
        hear(on, ref room.onCurrentStateReceived, onCurrentStateReceived);
        hear(on, ref timer.onTimeOut, onPlayerTimeOut);
        hear(on, ref timer.onTimerAtOneSec, onTimerAtOneSec);
    }

    /// <summary>True at a table whose moves travel through the room: online, and the computer seats of a lone random player.</summary>
    private bool movesTravel => Game.playMode is PlayModes.OnlineRandom or PlayModes.OnlinePrivate or PlayModes.FakeMultiPlayer;

    /// <summary>Takes the stake once for each game, whatever path the game started by.</summary>
    public void payStake()
    {
        if (mStakeTaken)
        {
            return;
        }

        mStakeTaken = true;
        deductBetAmount();
    }

    // Seating.

    /// <summary>The master seats the room's players, shuffles and starts the round for everyone.</summary>
    public void onPlayersJoined(RoomPlayer[] players)
    {
        if (mCurrentGameState != RummyGameState.NotYet || players.Length == 0)
        {
            return;
        }

        mTotalPlayers = players.Length;
        if (players.Length == 1 && Game.playMode == PlayModes.OnlineRandom)
        {
            // A random player alone plays three computer opponents, still as the master of a closed room. A seat the
            // room keeps for someone cut off meanwhile is no opponent of the computer's: it is played until they return.
            RoomManager.stopTimer();
            mTotalPlayers = 4;
            Game.SetGameMode(PlayModes.FakeMultiPlayer);
            startFakeMultiPlayerGame();
            return;
        }

        RoomManager.stopTimer();
        allotPlayerSeats(players);
        mCurrentGameState = RummyGameState.TableReady;
        if (!mRequesting && RoomManager.instance is { } room)
        {
            room.sendTableInfo([], []);
            setupDeck();
            room.startNextRound([.. getShuffledCardIndices()]);
        }

        allotSeats();
        assignPlayerImage();
    }

    private void allotPlayerSeats(RoomPlayer[] players)
    {
        mPlayers = [];
        for (var i = 0; i < players.Length; i++)
        {
            var seat = setPlayerDetails(players[i], i, "", 0);
            if (players[i].IsInactive)
            {
                seat.mIsAI = true;
                Invoke(() => showPlayerToast(seat, false), TAKEOVER_TOAST_DELAY);
            }

            mPlayers.Add(seat);
        }

        mTotalPlayers = mPlayers.Count;
    }

    /// <summary>The other clients seat the same players, and any computer seats the master added, in the same order.</summary>
    public void onPlayersInfoReceived(string[] names, int[] avatarIds)
    {
        if (mRequesting || mCurrentGameState != RummyGameState.NotYet)
        {
            return;
        }

        mCurrentGameState = RummyGameState.DealerDecided;
        RoomManager.stopTimer();
        setupPlayers(names, avatarIds);
        allotSeats();
        assignPlayerImage();
    }

    public void setupPlayers(string[] names, int[] avatarIds)
    {
        var players = RoomManager.tablePlayers();
        if (!players.Any(p => p.IsLocal) || players.Length + names.Length is < 2 or > 4)
        {
            return;
        }

        mPlayers = [];
        for (var i = 0; i < players.Length; i++)
        {
            mPlayers.Add(setPlayerDetails(players[i], i, "", 0));
        }

        var highest = players.Max(p => p.ActorNumber);
        for (var k = 0; k < names.Length; k++)
        {
            var seat = setPlayerDetails(null, players.Length - 1, names[k], avatarIds[k]);
            seat.mID = highest + 1 + k;
            mPlayers.Add(seat);
        }

        mTotalPlayers = mPlayers.Count;
    }

    public RummyPlayer setPlayerDetails(RoomPlayer? roomPlayer, int seatID, string name, int avatarID)
    {
        var seat = new RummyPlayer(true) { mSeatID = seatID, mPlayerPosition = seatID, mRummyFive = mRummyFive };
        if (roomPlayer == null)
        {
            seat.mName = ChatText.Shown(name, MAX_SEAT_NAME);
            seat.mAvatarUrl = avatarID.ToString(CultureInfo.InvariantCulture);
            seat.mBets = COMPUTER_SEAT_STAKE;
            return seat;
        }

        var props = roomPlayer.Properties;
        seat.mRoomPlayer = roomPlayer.IsLocal ? RoomManager.localPlayer : roomPlayer;
        seat.mName = ChatText.Shown(text(props, "name", MAX_SEAT_NAME), MAX_SEAT_NAME);
        seat.mAvatarUrl = (number(props, "avatarurl") ?? -1).ToString(CultureInfo.InvariantCulture);
        seat.mBets = Math.Max(0, number(props, "bet") ?? 0);
        seat.mID = roomPlayer.ActorNumber;
        seat.mBackendID = text(props, "id", MAX_SEAT_NAME);
        seat.mIsAI = false;
        seat.mPaused = props.TryGetValue(RoomManager.PLAYERWENTTOBG, out var bg) && bg.TryGetBool(out var paused) && paused;
        if (roomPlayer.IsLocal)
        {
            seat.mTimerText = mTimerText?.Node;
            seat.mProfPicId = mProfileIndex;
            seat._profileCC = PlayerProfile.GetProfileCC();
        }
        else
        {
            seat._profileCC = peerProfileCard(roomPlayer, seat);
        }

        return seat;
    }

    /// <summary>
    /// A peer's profile card, made of their room properties. Its backend id is the account the room service vouches
    /// for, since the chat names its senders by that account and a friend request goes to it.
    /// </summary>
    private static PlayerProfileCC peerProfileCard(RoomPlayer roomPlayer, RummyPlayer seat)
    {
        var avatar = int.TryParse(seat.mAvatarUrl, NumberStyles.Integer, CultureInfo.InvariantCulture, out var a) ? a : -1;
        var backendID = roomPlayer.UserId.Length > 0 ? roomPlayer.UserId : seat.mBackendID;
        return new PlayerProfileCC(seat.mName, backendID, avatar, 0);
    }

    /// <summary>The longest name a seat shows; a peer's longer text is cut.</summary>
    public const int MAX_SEAT_NAME = 32;

    private static string text(IReadOnlyDictionary<string, Protocol.Rooms.RoomValue> props, string key, int limit) =>
        props.TryGetValue(key, out var v) && v.TryGetText(out var s) ? (s.Length > limit ? s[..limit] : s) : "";

    private static int? number(IReadOnlyDictionary<string, Protocol.Rooms.RoomValue> props, string key) =>
        props.TryGetValue(key, out var v) && v.TryGetInt(out var n) ? n : null;

    /// <summary>A private table's players as they come in, until it is full or starts.</summary>
    public void onPlayerEnteredRoom(int noOfPlayers)
    {
        if (RoomManager.mGameState != RummyGameState.NotYet || Game.playMode != PlayModes.OnlinePrivate || noOfPlayers >= mTotalPlayers)
        {
            return;
        }

        var message = noOfPlayers.ToString(CultureInfo.InvariantCulture) + "/" + mTotalPlayers.ToString(CultureInfo.InvariantCulture) + " "
            + Game.GetLocTxt(LKeys.PLAYERSJOINEDTOAST);
        if (loadingScreenText != null)
        {
            loadingScreenText.Text = Game.GetLocTxt(LKeys.WAITINGFOROTHERS);
        }

        if (RoomManager.isMasterClient)
        {
            DialogBox.ShowToastMessage(message, WAITING_TOAST_MASTER);
            return;
        }

        var name = Game.roomName;
        var code = name.Length == 0 ? "" : name[(name.LastIndexOf('_') + 1)..];
        DialogBox.ShowToastMessage(message + "\nRoomCode : " + code, WAITING_TOAST_OTHERS);
    }

    // The deal.

    /// <summary>The master's deck order for a round: a fresh deck takes it, and the deal starts.</summary>
    public void onDealCards(int[] deckIndices)
    {
        if (mRequesting || mPlayers.Count < 2 || mDealing)
        {
            return;
        }

        // The order must fit this deck exactly; one that does not is nobody's deal.
        mCardsDeck.createDeck();
        if (deckIndices.Length != mCardsDeck.mDeck.Count)
        {
            return;
        }

        hideProgress();
        if (AdsManager.instance is { showingBannerAd: false } ads)
        {
            ads.ShowBanner();
        }

        DialogBox.HideToast();
        hideLoadingScreen();
        mGamePlayPanel?.SetActive(true);
        if (Game.playMode == PlayModes.OnlinePrivate)
        {
            HideShareCodeWindow();
        }

        setupDeck();
        mCardsDeck.updateDeck(deckIndices);

        // The first seat's moves can come while the deal still runs here (the master's order came late): they
        // wait for its first turn like any other hand-off's.
        mPendingTurnId = mPlayers.MinBy(p => p.mID)!.mID;
        Invoke(onDeal, dealStartTime);
    }

    partial void dealFromRoomOrder(int[] deckIndices) => onDealCards(deckIndices);

    public void hideProgress()
    {
        if (loadingScreen is { ActiveSelf: true })
        {
            loadingScreen.SetActive(false);
        }

        DialogBox.HideLoadingScreen();
        mDialogOverlay?.SetActive(false);
    }

    /// <summary>The next round's order, held until its deal; a repeated send changes nothing.</summary>
    public void onUpdateCards(List<int> cards)
    {
        if (isOffline || mRequesting)
        {
            return;
        }

        StartRoutine(updateCardsRoutine(cards));
    }

    private IEnumerator updateCardsRoutine(List<int> cards)
    {
        yield return null;

        // The master's newest order is the one every client deals from, even after a hand-over or a rebuild.
        if (mRequesting || mDealing || mCardsDeck.mDeck.Count != cards.Count)
        {
            yield break;
        }

        mShuffledIndices = [.. cards];
        if (mDealWaitsForOrder && mCurrentGameState == RummyGameState.RoundResults)
        {
            mDealWaitsForOrder = false;
            dealFromRoomOrder([.. cards]);
        }
    }

    // Turns.

    partial void startFirstRoomTurn() => Invoke(onSetFirstTurn, FIRST_TURN_SECONDS);

    public void onSetFirstTurn()
    {
        // A turn already held came from a snapshot rebuilt after the deal: the round is past its first turn.
        if (mPlayers.Count == 0 || mPlayers.Any(p => p.mIsTurn))
        {
            return;
        }

        if (mRequesting)
        {
            mTurnPutOffByWait = mPlayers.MinBy(p => p.mID)?.mID;
            return;
        }

        mTurn = mPlayers.MinBy(p => p.mID);
        if (mTurn == null)
        {
            return;
        }

        if (isLocalPlayer(mTurn))
        {
            ShowToast(Game.GetLocTxt(LKeys.STARTSTOCKOROPENDECK), FIRST_TURN_TOAST_SECONDS);
        }

        giveTurn(mTurn.mID);
    }

    // The seat whose turn came due while this client waited for a snapshot.
    private int? mTurnPutOffByWait;

    private void giveTurn(int playerID)
    {
        mPendingTurnId = -1;
        if (!mRequesting && !mIsRoundOver && !mIsResultShown)
        {
            setPlayerTurn(playerID, ONLINE_TURN_SECONDS, false);
        }
        else if (mRequesting)
        {
            // The snapshot brings the turn; a wait that ends without one gives it then.
            mTurnPutOffByWait = playerID;
        }

        // What the seat sent before its turn started here follows a frame later, in order, as from its own
        // sender: the turn starts from the same table on every client, and its moves come after.
        if (mEarlyMoves.Count > 0)
        {
            StartRoutine(replayEarlyMoves());
        }
    }

    private IEnumerator replayEarlyMoves()
    {
        yield return null;
        var session = RoomSession.Of(App);
        var early = mEarlyMoves.ToList();
        mEarlyMoves.Clear();

        // A wait for a snapshot began meanwhile: these moves came before any it has kept, and go before them.
        keepFromFront(mRequesting);
        try
        {
            foreach (var (from, move) in early)
            {
                playAs(session, from, move);
            }
        }
        finally
        {
            keepFromFront(false);
        }
    }

    /// <summary>
    /// A move arriving while a discard's hand-off has yet to run on this client, or while moves kept for it wait:
    /// it waits for that turn to start, so that every client starts the turn from the same table. Moves of the
    /// turns after it, which a client back from a while away hears in the same burst, queue behind in order and
    /// wait in their turn for the next hand-off.
    /// </summary>
    private bool heldForNextTurn(int playerID, Action move)
    {
        if (mPendingTurnId == -1 && mEarlyMoves.Count == 0)
        {
            return false;
        }

        // Only the seat's own player or the master may move it: anyone else's is refused now, and keeps no place.
        if (!fromSeatOrMaster(getPlayer(playerID)))
        {
            return true;
        }

        if (mEarlyMoves.Count < MAX_EARLY_MOVES)
        {
            mEarlyMoves.Add((RoomManager.messageSender, move));
        }

        return true;
    }

    /// <summary>The seat a move counts for: the seat on turn, moved by its own player or by the master.</summary>
    public RummyPlayer? moverOnTurn(int playerID)
    {
        if (mIsRoundOver || mIsResultShown)
        {
            return null;
        }

        var seat = getPlayer(playerID);
        return seat is { mIsTurn: true } && fromSeatOrMaster(seat) ? seat : null;
    }

    private static bool fromSeatOrMaster(RummyPlayer? seat) =>
        seat != null && (RoomManager.messageSender is not { } from || from.FromMaster || (!seat.mIsAI && seat.mID == from.Actor));

    /// <summary>A discard: the card goes to the pile on every client, then each client gives the next seat its turn.</summary>
    public void onPlayerDropCard(int playerID, string card)
    {
        if (keptWhileWaiting(() => onPlayerDropCard(playerID, card), playerID, card) || heldForNextTurn(playerID, () => onPlayerDropCard(playerID, card)))
        {
            return;
        }

        var seat = moverOnTurn(playerID);
        var cardObject = seat == null ? null : freeHandCard(seat, card);
        if (seat == null)
        {
            return;
        }

        if (!hasDrawnThisTurn(seat) || cardObject == null)
        {
            outOfStepWith(seat);
            return;
        }

        seat.mIsTurn = false;
        mTableStep++;
        discardPlayerCard(cardObject, seat, 0, DISCARD_FLIGHT);
        resetPlayerObjectsOnDiscard(seat);
        stopAllTimers();

        // The last card thrown ends the round, whatever lay-off heard just before is still taking the others to
        // their melds: no turn follows.
        if (seat.mCards.All(mLayingOff.Contains))
        {
            return;
        }

        var next = getNextPlayer(playerID);
        if (next == null)
        {
            return;
        }

        putBackUnspentJokers(seat);
        mPendingTurnId = next.mID;
        Invoke(HandOffCall, () => giveTurn(next.mID), TURN_HANDOFF_SECONDS);
    }

    public void resetPlayerObjectsOnDiscard(RummyPlayer player)
    {
        declareBtn?.SetActive(false);
        enableHighlightOfCards(mDiscardedCards);
        var local = isLocalPlayer(player);
        if (local)
        {
            if (player.mCards.Count > CARD_ON_SCREEN)
            {
                adjustHandScroll(1, player, false);
            }

            setHandScrollDefault(player, null);
            hideJokerValuePanel(player, true);
            foreach (var c in RummyPlayer.getCardComponents(player.mCards))
            {
                c.mSelected = false;
            }
        }

        StartRoutine(disableMeldButton());
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        updatePlayerCardCount(player);
        if (local)
        {
            if (mTestingMode)
            {
                alignCardsNew(1, 0);
            }
            else
            {
                alignCards(0);
            }
        }
    }

    /// <summary>With a second left nothing more can be taken or laid: the stock, the pile and the hand lock together.</summary>
    public void onTimerAtOneSec()
    {
        if (isOffline)
        {
            return;
        }

        discardBtn?.SetActive(false);
        meldBtn?.SetActive(false);
        mRummyFive.disableAllMeldsHighlight(mMeldList);
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        foreach (var c in mDiscardedCards)
        {
            c.mTapable = false;
        }

        foreach (var c in RummyPlayer.getCardComponents(local.mCards))
        {
            c.mTapable = false;
        }

        if (cardOf(mTopCard) is { } top)
        {
            top.mTapable = false;
        }
    }

    /// <summary>
    /// A turn ran out. A second later the master plays it out, once, and only while that same turn stands; any
    /// other client keeps looking once a second, so the play-out moves with the master role.
    /// </summary>
    public void onPlayerTimeOut(int playerID)
    {
        if (isOffline)
        {
            return;
        }

        var seat = getPlayer(playerID);
        if (seat == null)
        {
            return;
        }

        if (isLocalPlayer(seat))
        {
            mIsMeldCompulsive = false;
        }

        var turn = mTurnNumber;
        Invoke(() => checkTimedOutTurn(seat, turn), TIMEOUT_CHECK_SECONDS);
    }

    private void checkTimedOutTurn(RummyPlayer seat, int turn)
    {
        if (turn != mTurnNumber || !seat.mIsTurn || mIsRoundOver || mIsResultShown || mPlayedOutTurn == turn)
        {
            return;
        }

        if (RoomManager.isMasterClient)
        {
            mPlayedOutTurn = turn;
            StartRoutine(handlePlayersTurn(seat, turn));
            return;
        }

        if (mTimer is { time: <= 0 })
        {
            Invoke(() => checkTimedOutTurn(seat, turn), TIMEOUT_CHECK_SECONDS);
        }
    }

    private bool sameTurn(RummyPlayer seat, int turn) => turn == mTurnNumber && seat.mIsTurn && !mIsRoundOver && !mIsResultShown;

    /// <summary>The master's play-out of a timed-out turn: the chosen discard after a draw, a draw and a discard, or a declare with the stock spent.</summary>
    public IEnumerator handlePlayersTurn(RummyPlayer player, int turn)
    {
        yield return Wait.Seconds(PLAYOUT_WAIT);
        if (!sameTurn(player, turn) || RoomManager.instance is not { } room)
        {
            yield break;
        }

        if (hasDrawnThisTurn(player))
        {
            room.discardCard(player, chooseThrow(player, () => getPlayerDiscardCard(player)));
            yield break;
        }

        if (getDeckCardsCount() > 0)
        {
            room.takeDeckCard(player, mTopCard);
            yield return Wait.Seconds(PLAYOUT_DRAW_TO_DISCARD);

            // The draw goes round the room before it counts here; over a slow link it comes back late.
            var since = App.Time;
            yield return Wait.Until(() => !sameTurn(player, turn) || hasDrawnThisTurn(player) || App.Time - since > PLAYOUT_DRAW_LIMIT);
            if (sameTurn(player, turn) && hasDrawnThisTurn(player))
            {
                room.discardCard(player, chooseThrow(player, () => getPlayerDiscardCard(player)));
            }

            yield break;
        }

        yield return Wait.Seconds(PLAYOUT_WAIT);
        if (sameTurn(player, turn))
        {
            room.onPlayerDeclared(player, false, true);
        }
    }

    // Declaring.

    /// <summary>
    /// A declaration ends the round. A went-out one counts from anyone once that hand is empty; any other only
    /// from the seat on turn (its player or the master) with the stock spent, and a time-out one only from the master.
    /// </summary>
    public void onDeclaredByPlayer(int playerID, bool isCardEmpty, bool isTimeout)
    {
        if (keptWhileWaiting(() => onDeclaredByPlayer(playerID, isCardEmpty, isTimeout)))
        {
            return;
        }

        // Only a round in play can end: while cards are still being dealt a hand may be empty without anyone out.
        if (mIsRoundOver || mDealing || mCurrentGameState != RummyGameState.GameOn)
        {
            return;
        }

        if (!isCardEmpty && heldForNextTurn(playerID, () => onDeclaredByPlayer(playerID, isCardEmpty, isTimeout)))
        {
            return;
        }

        var seat = getPlayer(playerID);
        if (seat == null || !declarationCounts(seat, isCardEmpty, isTimeout))
        {
            return;
        }

        if (!isCardEmpty && !isTimeout && !isLocalPlayer(seat))
        {
            ShowToast(seat.mName + " " + Game.GetLocTxt(LKeys.DECLARED), DECLARED_TOAST_SECONDS);
        }

        Invoke(DeclareCall, () => onPlayerDeclare(playerID, isCardEmpty, isTimeout), DECLARE_TO_RESULT);
    }

    private bool declarationCounts(RummyPlayer seat, bool isCardEmpty, bool isTimeout)
    {
        if (isCardEmpty)
        {
            return seat.mCards.Count == 0;
        }

        if (getDeckCardsCount() > 0 || moverOnTurn(seat.mID) == null)
        {
            return false;
        }

        return !isTimeout || RoomManager.messageSender is not { } from || from.FromMaster;
    }
}
