using System.Collections;
using System.Globalization;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens;
using Rummy500.Services;
using Rummy500.Table.Snapshot;

namespace Rummy500.Table;

// The table's snapshot: the master builds it at a moment when nothing is half done and sends it to everyone; a
// client that waits for one checks it whole, rebuilds from it, and then plays the moves that came while it waited.
public sealed partial class RummyGameManager
{
    /// <summary>The master answers only with more than this many seconds left in the turn.</summary>
    public const float STATE_MIN_TURN_SECONDS = 7;

    /// <summary>During the results the master answers while the countdown is above this.</summary>
    public const int STATE_MIN_RESULT_COUNT = 3;

    /// <summary>A forced snapshot waits this long at most for the table to come to rest.</summary>
    public const float FORCED_STATE_WAIT = 1;

    public const float GAME_ON_FOLLOW_UP = 1;
    public const float RESULTS_FOLLOW_UP = 0.5f;
    public const float HANDLED_DELAY = 0.3f;

    /// <summary>A snapshot text longer than this is nobody's table.</summary>
    public const int MAX_STATE_LENGTH = 64 * 1024;

    /// <summary>Requests kept on the master; one snapshot answers them all, so more than the room holds are never needed.</summary>
    public const int MAX_STATE_REQUESTORS = RoomManager.MAX_ROOM_PLAYERS;

    /// <summary>Seat ids of the clients waiting for a snapshot, in arrival order.</summary>
    public List<int> mStateRequestors = [];

    // A snapshot has been accepted and its rebuild has not ended yet.
    private bool mSnapshotApplying;

    // The forced send waiting for the table to come to rest.
    private Routine? mForcedSend;

    // Moves that came while this client waited for a snapshot, with their senders; a discard also keeps its seat
    // and card, the marks by which a snapshot tells the turns it already holds.
    private readonly List<WaitingMove> mWaitingMoves = [];

    private readonly record struct WaitingMove(RoomSender? From, Action Move, int DiscardSeat, string DiscardCard);

    /// <summary>Moves kept while waiting; read by tests.</summary>
    public int waitingMoveCount => mWaitingMoves.Count;

    /// <summary>Why the last snapshot offered to this client was refused, for the log and tests; null when none was.</summary>
    public string? lastSnapshotProblem { get; private set; }

    // Answering, on the master.

    /// <param name="tableStep">How far the asking client's own table had come; -1 when it does not say.</param>
    public void onCurrentStateRequested(int playerID, int tableStep = -1)
    {
        var asker = RoomManager.messageSender?.Actor ?? playerID;
        if (tableStep >= 0 && asker != RoomManager.localPlayerID)
        {
            mHeardAsks[asker] = (tableStep, DeviceClock.Timestamp);
        }

        if (!RoomManager.isMasterClient)
        {
            return;
        }

        // The asker's table is further on than this one: this client went on from a table the others had passed.
        if (!mRequesting && tableStep > mTableStep && mPlayers.Count > 0 && getPlayer(asker) is { } seat && !isLocalPlayer(seat))
        {
            yieldToNewerTable(asker);
            return;
        }

        mRequestReceived = true;
        if (mStateRequestors.Count < MAX_STATE_REQUESTORS)
        {
            mStateRequestors.Add(playerID);
        }

        broadcastGameState(false);
    }

    partial void broadcastState() => broadcastGameState(false);

    /// <summary>
    /// Sends the table to everyone when it is a good time, or, forced, whenever a round is under way and nothing is
    /// half done; a forced send at a moment when something is still moving waits for it, briefly. True when it went.
    /// </summary>
    public bool broadcastGameState(bool force)
    {
        if (force && RoomManager.mGameState > RummyGameState.TableReady && RoomManager.isMasterClient && !mRequesting)
        {
            if (tableAtRest())
            {
                return sendGameState();
            }

            if (mForcedSend is not { IsRunning: true })
            {
                mForcedSend = StartRoutine(sendWhenAtRest());
            }

            return false;
        }

        if (isItGoodTimeToSendState())
        {
            return sendGameState();
        }

        foreach (var id in mStateRequestors)
        {
            if (getPlayer(id) is { } seat)
            {
                seat.mIsAI = false;
                seat.mPaused = true;
            }
        }

        return false;
    }

    private IEnumerator sendWhenAtRest()
    {
        for (var waited = 0.0; waited < FORCED_STATE_WAIT; waited += App.DeltaTime)
        {
            yield return null;
            if (!RoomManager.isMasterClient || mRequesting)
            {
                yield break;
            }

            if (tableAtRest())
            {
                sendGameState();
                yield break;
            }
        }
    }

    private bool sendGameState()
    {
        var state = fetchRozaz500GameState();
        if (SnapshotCheck.problem(state, readSnapshot(state), null, null, freshDeckNames()) is { } problem)
        {
            // The table itself does not add up (a move is half applied): better no answer than a wrong one.
            App.Log.Warning("snapshot not sent: " + problem);
            return false;
        }

        RoomManager.instance?.sendCurrentState(-1, state.toJson());
        foreach (var id in mStateRequestors)
        {
            if (getPlayer(id) is { } seat)
            {
                seat.mIsAI = false;
                seat.mPaused = false;
            }
        }

        mStateRequestors.Clear();
        mRequestReceived = false;
        return true;
    }

    public bool isItGoodTimeToSendState()
    {
        if (!mRequestReceived || !RoomManager.isMasterClient || mRequesting)
        {
            return false;
        }

        switch (RoomManager.mGameState)
        {
            case RummyGameState.GameOn:
                var turn = mPlayers.FirstOrDefault(p => p.mIsTurn);
                return turn != null && mTimer is { } timer && timer.time > STATE_MIN_TURN_SECONDS
                    && (turn.mID == RoomManager.localPlayer.ActorNumber || !hasDrawnThisTurn(turn)) && tableAtRest();
            case RummyGameState.RoundResults:
                return gameScreen is { } screen && screen.mGameResultCountDown > STATE_MIN_RESULT_COUNT && tableAtRest();
            default:
                return false;
        }
    }

    /// <summary>
    /// Nothing is half applied: no deal, no discard handing the turn on, no lay-off still being placed, no round
    /// ending. In the results only the next order may be missing, and nothing moves.
    /// </summary>
    private bool tableAtRest()
    {
        if (mDealing || mIsRecreating || mSnapshotApplying || mPendingLayOffs > 0 || mPendingTurnId != -1 || mEarlyMoves.Count > 0)
        {
            return false;
        }

        return RoomManager.mGameState switch
        {
            RummyGameState.GameOn => mCurrentGameState == RummyGameState.GameOn && !mIsRoundOver && !mIsResultShown
                && mPlayers.Count(p => p.mIsTurn) == 1 && mPlayers.All(p => p.mCards.Count > 0),
            RummyGameState.RoundResults => mCurrentGameState == RummyGameState.RoundResults && mIsRoundOver,
            _ => true,
        };
    }

    public Rozaz500GameState fetchRozaz500GameState()
    {
        var n = mPlayers.Count;
        var state = new Rozaz500GameState
        {
            mNumPlayers = n,
            mPlayerData = new string[n],
            mPlayerCards = new string[n],
            mPlayerRoundPoints = new int[n],
            mPlayerTotal = new int[n],
            mDiscardCards = displayCardList(mDiscardedCards.Where(Card.Exists).ToList(), false),
            mDeckPointer = mCardsDeck.mDeckTopPtr,
            mDeckIndices = [.. mCardsDeck.mDeckIndices],
            mTopCard = mTopCard.Exists() ? mTopCard!.Name : "",
            mCurrentState = RoomManager.mGameState,
            mResultTimer = gameScreen?.mGameResultCountDown ?? 0,
            mGameNumber = mGameNumber,
            mRoundNumber = mRoundCount,
            mStake = TableEntry.Stake,
            mSeatStakes = [.. mPlayers.Select(p => p.mBets)],
            mLastWinner = mLastWinner,
            mLastPot = mLastPot,
            mLastGameNumber = mFinishedGame,
            mMeldID = mMeldID,
            mTableStep = mTableStep,
        };
        for (var i = 0; i < n; i++)
        {
            state.mPlayerCards[i] = "";
            state.mPlayerData[i] = playerEntry(mPlayers[i]);
        }

        if (state.mCurrentState is RummyGameState.GameOn or RummyGameState.RoundResults)
        {
            for (var i = 0; i < n; i++)
            {
                state.mPlayerRoundPoints[i] = mPlayers[i].mRoundPoints;
                state.mPlayerTotal[i] = mPlayers[i].mSeriesPoints;
            }
        }

        if (state.mCurrentState == RummyGameState.GameOn)
        {
            var turn = mPlayers.FirstOrDefault(p => p.mIsTurn) ?? mPlayers.FirstOrDefault();
            if (turn != null)
            {
                state.mCurrentTurn = turn.mID;
                state.mIsCardTaken = hasDrawnThisTurn(turn);
                state.mTurnTime = mTimer?.time ?? 0;
                if (state.mIsCardTaken && Card.Exists(mSelectedDiscardCard) && turn.mCards.Contains(mSelectedDiscardCard!.mCardObject))
                {
                    state.mTakenCard = mSelectedDiscardCard.getName();
                    state.mTakenCardBinds = isLocalPlayer(turn) ? mIsMeldCompulsive : mTakenCardBinds;
                }
            }

            var melds = mMeldList.Where(m => m != null).ToList();
            state.mPlayerMeldCards = [.. melds.Select(m => m.getMeldCardCombo())];
            state.mMeldIDs = [.. melds.Select(m => m.meldID)];
            for (var i = 0; i < n; i++)
            {
                state.mPlayerCards[i] = handEntry(mPlayers[i]);
            }
        }
        else if (state.mCurrentState == RummyGameState.RoundResults)
        {
            state.mDeckIndices = mShuffledIndices is { Count: > 0 } next ? [.. next] : [];
        }

        return state;
    }

    /// <summary>id;name;picture;computer. A ";" in a name would split it, so it travels as a space.</summary>
    private static string playerEntry(RummyPlayer p) =>
        p.mID.ToString(CultureInfo.InvariantCulture) + ";" + p.mName.Replace(';', ' ') + ";"
        + p.mProfPicId.ToString(CultureInfo.InvariantCulture) + ";" + (p.mIsAI ? "True" : "False");

    /// <summary>id:cards of the hand in hand order. A joker that shows a chosen value in the hand is still the joker.</summary>
    private static string handEntry(RummyPlayer p)
    {
        var names = RummyPlayer.getCardComponents(p.mCards).Where(Card.Exists).Select(c => c.joker ? StateCard.JOKER_NAME : c.getName());
        return p.mID.ToString(CultureInfo.InvariantCulture) + ":" + string.Join(';', names);
    }

    // Receiving, on every client.

    public void onCurrentStateReceived(int playerID, string gameJson)
    {
        if (RoomManager.messageSender is { FromMaster: true })
        {
            // Whoever asked before has a table now, or asks again.
            mHeardAsks.Clear();
        }

        if (!mRequesting || mSnapshotApplying || RoomManager.messageSender is not { FromMaster: true })
        {
            return;
        }

        var state = gameJson.Length <= MAX_STATE_LENGTH ? Rozaz500GameState.fromJson(gameJson) : null;
        var rsh = state == null ? null : readSnapshot(state);
        var seats = mPlayers.Count == 0 ? null : mPlayers.Select(p => p.mID).ToList();
        lastSnapshotProblem = state == null || rsh == null
            ? "unreadable"
            : SnapshotCheck.problem(state, rsh, seats, RoomManager.localPlayer.ActorNumber, freshDeckNames());
        if (lastSnapshotProblem == null && mPlayers.Count > 0 && state!.mTableStep < mTableStep)
        {
            // A master that went on from a table this one had passed (a forced send as it gave up the role, or an
            // answer to another): this table is the table, and it goes to the master once the master hears the ask.
            lastSnapshotProblem = $"{state.mTableStep} steps, where this table has {mTableStep}";
        }

        if (lastSnapshotProblem != null)
        {
            // Nothing is torn down for a snapshot that does not make a table; the request is made again.
            App.Log.Warning("snapshot refused: " + lastSnapshotProblem);
            return;
        }

        mSnapshotApplying = true;
        mRoundPutOffByWait = null;
        mTurnPutOffByWait = null;
        dropMovesHeldBy(rsh!);
        float followUp;
        if (rsh!.mRummyGameState == RummyGameState.RoundResults)
        {
            rebuildResults(rsh, state!);
            followUp = RESULTS_FOLLOW_UP;
        }
        else
        {
            if (Game.playMode == PlayModes.OnlinePrivate)
            {
                HideShareCodeWindow();
            }

            recreateTable(rsh, state!);
            followUp = GAME_ON_FOLLOW_UP;
        }

        mTableStep = state!.mTableStep;

        Invoke(() =>
        {
            onReconnected();
            Invoke(snapshotHandled, HANDLED_DELAY);
        }, followUp);
        RoomManager.instance?.RaisePauseEvent(false);
    }

    private static RummyStateHolder readSnapshot(Rozaz500GameState state)
    {
        var rsh = new RummyStateHolder();
        rsh.parseRummyGameState(state);
        return rsh;
    }

    public void onReconnected() => hideProgress();

    /// <summary>
    /// The end of a snapshot's handling: this client's seat is a person's again, it stops waiting, and the moves
    /// that came meanwhile are played through the usual handlers, after any turn that came due while it still
    /// waited. Waiting ends here and only here once a snapshot has been applied.
    /// </summary>
    public void snapshotHandled()
    {
        if (getLocalPlayer() is { } local)
        {
            local.mIsAI = false;
            local.mPaused = false;
        }

        mSnapshotApplying = false;
        mRequesting = false;
        givePutOffTurnAndReplay();
        if (mMasterWhileApplying && RoomManager.isMasterClient)
        {
            updatePlayerTurnOnRejoin();
        }

        mMasterWhileApplying = false;
    }

    /// <summary>Keeps a move that came while this client waits for a snapshot; true when it was kept (or dropped as one too many).</summary>
    private bool keptWhileWaiting(Action move, int discardSeat = -1, string discardCard = "")
    {
        if (!mRequesting)
        {
            return false;
        }

        if (mWaitingMoves.Count < MAX_EARLY_MOVES)
        {
            var kept = new WaitingMove(RoomManager.messageSender, move, discardSeat, discardCard);
            if (mKeepAt >= 0)
            {
                mWaitingMoves.Insert(Math.Min(mKeepAt++, mWaitingMoves.Count), kept);
            }
            else
            {
                mWaitingMoves.Add(kept);
            }
        }

        return true;
    }

    // Where the next kept move goes when older moves are being kept: from the front, in their order; -1 at the end.
    private int mKeepAt = -1;

    private void keepFromFront(bool on) => mKeepAt = on ? 0 : -1;

    /// <summary>
    /// Drops the kept moves that the snapshot certainly holds. A discard by a seat other than the one on turn in the
    /// snapshot, whose card that seat no longer holds there, was applied by the master before it built the snapshot
    /// (else that seat would still hold the turn), and so was everything that came before it. Dropping them matters
    /// when the wait spanned a whole round of turns: the seat on turn would otherwise take its draw of an earlier
    /// turn again. What follows the last such discard belongs to the turn in the snapshot, where the handlers' own
    /// checks refuse what it holds. A snapshot of the results holds every move of the finished round.
    /// </summary>
    private void dropMovesHeldBy(RummyStateHolder rsh)
    {
        if (rsh.mRummyGameState != RummyGameState.GameOn)
        {
            mWaitingMoves.Clear();
            return;
        }

        var turn = rsh.mCurrentPlayerTurn;
        var last = mWaitingMoves.FindLastIndex(m => m.DiscardSeat != -1 && m.DiscardSeat != turn
            && !(rsh.mPlayerCards.TryGetValue(m.DiscardSeat, out var hand) && hand.Any(c => c.name == m.DiscardCard)));
        mWaitingMoves.RemoveRange(0, last + 1);
    }

    // What the snapshot already holds is refused by the handlers' own checks and changes nothing; what the master
    // had not applied when it built the snapshot is applied now, as it was everywhere else.
    private void replayWaitingMoves()
    {
        if (mWaitingMoves.Count == 0)
        {
            return;
        }

        var session = RoomSession.Of(App);
        var kept = mWaitingMoves.ToList();
        mWaitingMoves.Clear();
        mReplaying = true;
        try
        {
            replay(session, kept);
        }
        finally
        {
            mReplaying = false;
        }
    }

    // A move played back may already be in the snapshot: its refusal is expected and says nothing about this table.
    private bool mReplaying;

    private void replay(RoomSession session, List<WaitingMove> kept)
    {
        foreach (var waiting in kept)
        {
            var (from, move, _, _) = waiting;
            if (mRequesting)
            {
                // A move played back found this table out of step and asked again: the rest waits for that answer.
                mWaitingMoves.Add(waiting);
                continue;
            }

            playAs(session, from, move);
        }
    }

    /// <summary>Plays a move kept for later as from the sender it came from, so that its handler judges it as then.</summary>
    private static void playAs(RoomSession session, RoomSender? from, Action move)
    {
        var previous = session.sender;
        session.sender = from;
        try
        {
            move();
        }
        finally
        {
            session.sender = previous;
        }
    }

    partial void abandonHeldMoves() => mWaitingMoves.Clear();

    // Nobody else can answer: this table is the table, and what came while it waited follows as it would have.
    partial void replayHeldMoves() => replayWaitingMoves();

    // Before the role goes: the table as it stands, unless this client is itself behind (back from a lost
    // connection, its own seat still paused), when its table is not the one to hand out.
    partial void sendPendingSnapshot()
    {
        if (getLocalPlayer() is { mPaused: true })
        {
            return;
        }

        broadcastGameState(true);
    }

    protected override void Update()
    {
        // Waiting can end without a snapshot (the alert, the last other player gone): what it kept is stale then.
        if (mWaitingMoves.Count > 0 && !mRequesting && !mSnapshotApplying)
        {
            mWaitingMoves.Clear();
        }
    }

    /// <summary>
    /// A move of the master's (its own, a computer's, or a timed-out turn's play-out) that this table cannot apply,
    /// though that seat holds the turn here: this table is out of step and asks for the master's. A refusal of a
    /// repeat or of a move for a finished turn is normal and asks nothing; the callers pass only the others.
    /// </summary>
    private void outOfStepWith(RummyPlayer seat)
    {
        if (mReplaying || mRequesting || mIsRecreating || mIsRoundOver || mIsResultShown || mDealing || !seat.mIsTurn)
        {
            return;
        }

        if (RoomManager.messageSender is not { FromMaster: true } || RoomManager.isMasterClient)
        {
            return;
        }

        App.Log.Warning("a move of the master's does not fit this table; asking for its state");
        fetchCurrentStatus();
    }

    // How far tables have come.

    /// <summary>
    /// Steps this table has taken: one for each discard and one for each round's end. Every client in step counts
    /// the same; a snapshot carries the master's count.
    /// </summary>
    public int mTableStep;

    /// <summary>An ask heard this long ago no longer says that its client still waits.</summary>
    public const float HEARD_ASK_SECONDS = 2 * SNAPSHOT_RETRY_SECONDS + 2;

    // The clients heard asking for the table, with how far their own tables had come and when they asked.
    private readonly Dictionary<int, (int Step, long At)> mHeardAsks = [];

    /// <summary>How far the table of a client that is waiting for one had come; -1 when it has not asked lately.</summary>
    private int heardStep(int actor) =>
        mHeardAsks.TryGetValue(actor, out var ask) && DeviceClock.Since(ask.At).TotalSeconds <= HEARD_ASK_SECONDS ? ask.Step : -1;

    /// <summary>
    /// A client asking for the table holds one further on than this master's, which went on from a table the others
    /// had passed (it came back while they were away). The asker's table is the table: the role goes to it, and this
    /// client waits for its snapshot like any other, saying first how far its own table had come.
    /// </summary>
    private void yieldToNewerTable(int actor)
    {
        App.Log.Info($"seat {actor} holds a table further on than this one ({heardStep(actor)} steps against {mTableStep}); it takes the master role");
        mStateRequestors.Clear();
        mRequestReceived = false;
        stopAllTimers();
        waitForSnapshot(LKeys.PLEASEWAIT, ASK_DELAY);
        requestState();
        mPassedMasterWhileWaiting = true;
        RoomManager.instance?.SwitchMasterClient(actor);
    }

    // The game ledger that snapshots carry.

    /// <summary>The game under way at this table, 1 for the first; each new game's stake is taken once.</summary>
    public int mGameNumber = 1;

    /// <summary>The last game whose end this client has scored, 0 before any.</summary>
    public int mFinishedGame;

    /// <summary>The seat that won the last finished game, 0 for a draw or none, and that game's pot.</summary>
    public int mLastWinner;

    public int mLastPot;

    // The game the screen's pot belongs to.
    private int mPotGame = 1;

    // The pile card the seat on turn took came from below the top: it must be melded.
    private bool mTakenCardBinds;

    /// <summary>Notes the end of a game just scored: who won it and its pot.</summary>
    private void recordFinishedGame()
    {
        if (!mIsNewGame)
        {
            return;
        }

        mFinishedGame = mGameNumber;
        mLastWinner = !mIsGameDraw && mPlayers.FirstOrDefault(p => p.playerResultRank == 1) is { } winner ? winner.mID : 0;
        mLastPot = Screens.InGame.GameSceneUIController.CurrentPot();
    }
}
