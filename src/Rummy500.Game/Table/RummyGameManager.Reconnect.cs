using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Table;

// The online table when players come and go: this client in the background and back, a seat whose player leaves,
// this client's own lost connection and its way back into the room, the snapshot it then asks the master for, the
// master role that moves on, and the alert that ends the table for a player who cannot come back.
public sealed partial class RummyGameManager
{
    /// <summary>The room keeps a client in the background this long; one away longer has lost its seat.</summary>
    public const int BG_TIMEOUT_SECONDS = BG_TIMEOUT;

    /// <summary>Away at a table still being dealt for longer than this, a client asks how the table stands.</summary>
    public const float DEAL_AWAY_SECONDS = 3;

    /// <summary>A turn or a countdown with no more than this left after a time away is asked for, not wound down.</summary>
    public const float AWAY_MARGIN_SECONDS = 5;

    /// <summary>How often a waiting client asks again, and how many times before it gives up with the alert.</summary>
    public const float SNAPSHOT_RETRY_SECONDS = 5;

    public const int SNAPSHOT_ATTEMPTS = 12;

    public const float ALERT_DELAY = 0.8f;
    public const float ASK_DELAY = 1;
    public const float REJOIN_ASK_DELAY = 1;
    public const float MASTER_SWITCH_ASK_DELAY = 2;
    public const float LOST_SCREEN_DELAY = 0.5f;
    public const float RECONNECT_DELAY = 0.3f;

    /// <summary>The clocks are wound down by this much when a client comes back into its room.</summary>
    public const int REJOIN_WIND_DOWN = 3;

    /// <summary>A turn restarted after a rejoin with no time left on its clock gets this much.</summary>
    public const int REJOIN_TURN_SECONDS = 6;

    private const string SnapshotRetryCall = "askAgainForSnapshot";
    private const string FirstAskCall = "firstSnapshotAsk";
    private const string ReconnectCall = "reconnectToGame";

    // When the game went to the background, on the monotonic clock, and whether it was at a table then.
    private long mPauseTimestamp;
    private bool mPausedAtTable;

    /// <summary>The number of room players when the game went to the background.</summary>
    public int mPlayersCountOnMinimize;

    // When this client lost its connection, on the monotonic clock.
    private long mLostConnectionTimestamp;

    // The asks made in the current wait for a snapshot, and whether this wait has already handed the master role on.
    private int mSnapshotAsks;
    private bool mPassedMasterWhileWaiting;

    // The alert that ends this table is up; a second cause shows no second one.
    private bool mAlertShown;

    // The master role came to this client while a snapshot was being built into its table.
    private bool mMasterWhileApplying;

    partial void hearReconnectEvents(bool on)
    {
        var room = RoomSession.Of(App);
        hear(on, ref room.onPlayerDisconnected, onPlayerDisconnected);
        hear(on, ref room.onLocalPlayerDisconnected, onLocalPlayerDisconnected);
        hear(on, ref room.onPlayerRejoinedRoom, onPlayerRejoinedRoom);
        hear(on, ref room.onOtherPlayerRejoinedRoom, onOtherPlayerRejoinedRoom);
        hear(on, ref room.onPlayerPaused, onPlayerPaused);
        hear(on, ref room.onMasterSwitched, onMasterSwitched);
    }

    /// <summary>Asks the master for the table as it stands; until one is handled this client takes no moves.</summary>
    public void fetchCurrentStatus()
    {
        requestState();

        // Whatever made this client ask, it asks again until it has the table, and not for ever.
        if (!mAsking)
        {
            startAsking(SNAPSHOT_RETRY_SECONDS);
        }
    }

    private void requestState()
    {
        mRequesting = true;
        RoomManager.instance?.requestCurrentState(getLocalPlayer()?.mID ?? -1, mTableStep);
    }

    // The repeated ask of a wait for a snapshot is running.
    private bool mAsking;

    private void startAsking(float firstRetry)
    {
        stopAsking();
        mAsking = true;
        mSnapshotAsks = 0;
        mPassedMasterWhileWaiting = false;
        InvokeRepeating(SnapshotRetryCall, askAgainForSnapshot, firstRetry, SNAPSHOT_RETRY_SECONDS);
    }

    private void stopAsking()
    {
        mAsking = false;
        CancelInvoke(FirstAskCall);
        CancelInvoke(SnapshotRetryCall);
    }

    /// <summary>
    /// Starts a wait for a snapshot: the table is covered, the first ask goes a moment later, and the ask is
    /// repeated every few seconds and after every change of master, until a snapshot has been handled or the
    /// attempts run out, which ends in the disconnected alert.
    /// </summary>
    public void waitForSnapshot(LKeys message, float firstAskDelay)
    {
        if (isOffline)
        {
            return;
        }

        showLoadingScreen(Game.GetLocTxt(message), canCancel: false);
        mRequesting = true;
        startAsking(firstAskDelay + SNAPSHOT_RETRY_SECONDS);
        Invoke(FirstAskCall, requestState, firstAskDelay);
    }

    private void askAgainForSnapshot()
    {
        if (!mRequesting)
        {
            stopAsking();
            return;
        }

        // A master in the background answers nobody: the role goes to a player who is here.
        RoomManager.instance?.replaceAbsentMaster();

        // Waiting, yet the master itself: nobody will answer.
        if (RoomManager.isMasterClient)
        {
            passOnOrResume();
            return;
        }

        mSnapshotAsks++;
        if (mSnapshotAsks >= SNAPSHOT_ATTEMPTS)
        {
            stopWaitingForSnapshot();
            GameSceneUIController.mIsDeliberateQuit = true;
            showDisconnectedAlert();
            return;
        }

        requestState();
    }

    /// <summary>Ends a wait without a snapshot: the moves held for it are dropped and the table is uncovered.</summary>
    private void stopWaitingForSnapshot()
    {
        stopAsking();
        mRequesting = false;
        abandonHeldMoves();
        hideProgress();
    }

    /// <summary>Ends a wait because nobody else can answer: this table is the table, and its clocks go on.</summary>
    private void resumeWithoutSnapshot()
    {
        stopAsking();
        mRequesting = false;
        if (getLocalPlayer() is { } local)
        {
            local.mPaused = false;
            local.mIsAI = false;
        }

        RoomManager.instance?.RaisePauseEvent(false);
        givePutOffTurnAndReplay();

        // A meld or lay-off sent as the link dropped and not heard back since was lost on the way: cards a lay-off on
        // a copy took out of the hand go back to it, and a joker's chosen value in the hand is the joker again, as
        // every other table holds them.
        if (getLocalPlayer() is { } me)
        {
            putBackUnheardCopyLayOff();
            putBackUnspentJokers(me);
        }

        // The deal ended while the connection was down, so its first turn was never given: this table gives it now.
        if (RoomManager.isMasterClient && mCurrentGameState == RummyGameState.GameOn && !mDealing
            && RoomManager.mGameState != RummyGameState.GameOn && !mPlayers.Any(p => p.mIsTurn))
        {
            RoomManager.mGameState = RummyGameState.GameOn;
            startFirstRoomTurn();
        }

        updatePlayerTurnOnRejoin();
        if (mRoundPutOffByWait is { } isNewGame && mCurrentGameState == RummyGameState.RoundResults)
        {
            onPrepareNextRound(isNewGame);
        }

        mRoundPutOffByWait = null;

        // The next round waits for the master's order, and this client is the master now: nobody else sends one.
        if (RoomManager.isMasterClient && mDealWaitsForOrder && mCurrentGameState == RummyGameState.RoundResults)
        {
            dealOwnOrder();
        }
    }

    /// <summary>
    /// The end of a wait with this table as the table: the turn that came due meanwhile starts first, as it did
    /// everywhere else, and the moves held since then follow, for they were made in that turn and the ones after.
    /// </summary>
    private void givePutOffTurnAndReplay()
    {
        if (mTurnPutOffByWait is { } seat && mCurrentGameState == RummyGameState.GameOn && !mPlayers.Any(p => p.mIsTurn))
        {
            giveTurn(seat);
        }

        mTurnPutOffByWait = null;
        replayHeldMoves();
    }

    // What the snapshot exchange does with the moves that arrived during a wait.
    partial void abandonHeldMoves();

    partial void replayHeldMoves();

    // The master's last snapshot for those who wait, before it gives the role up.
    partial void sendPendingSnapshot();

    /// <summary>Called by the room before this client hands the master role on: whoever waits gets the table first.</summary>
    public void beforeGivingUpMaster()
    {
        if (RoomManager.isMasterClient)
        {
            sendPendingSnapshot();
        }
    }

    private bool nobodyElseToAsk() =>
        !RoomManager.players.Any(p => !p.IsLocal && !p.IsInactive);

    // The background.

    protected override void OnApplicationPause(bool paused) => handlePause(paused);

    public void handlePause(bool isPaused)
    {
        if (isOffline)
        {
            return;
        }

        if (isPaused)
        {
            mPauseTimestamp = DeviceClock.Timestamp;
            mPausedAtTable = true;
            mPlayersCountOnMinimize = RoomManager.players.Count;
            return;
        }

        if (!mPausedAtTable)
        {
            return;
        }

        mPausedAtTable = false;
        if (!RoomManager.isConnected)
        {
            // The reconnection under way, or about to start, takes over; without one the table cannot go on.
            if (GameSceneUIController.retry && (RoomManager.instance?.isReconnecting == true || IsInvoking(ReconnectCall)))
            {
                return;
            }

            if (gameScreen is { isForceQuit: true })
            {
                quitGame();
                return;
            }

            Invoke(showDisconnectedAlert, ALERT_DELAY);
            return;
        }

        if (gameScreen is { isForceQuit: true })
        {
            quitGame();
            return;
        }

        // What the room said meanwhile waits to be read, the master's change among it: this client may have handed
        // the role on as it went. The return is judged once that news is in.
        Invoke(() => onVaapause(false), 0);
    }

    /// <summary>Back from the background: the clocks wind down by the time away, or the table is asked for.</summary>
    public void onVaapause(bool isPaused)
    {
        if (isPaused)
        {
            return;
        }

        var away = (float)DeviceClock.Since(mPauseTimestamp).TotalSeconds;
        if (away > BG_TIMEOUT_SECONDS)
        {
            GameSceneUIController.mIsDeliberateQuit = true;
            Invoke(showDisconnectedAlert, ALERT_DELAY);
            return;
        }

        if (Game.playMode == PlayModes.FakeMultiPlayer)
        {
            getLocalPlayer()?.mPaused = false;
            return;
        }

        if (Game.playMode is not (PlayModes.OnlineRandom or PlayModes.OnlinePrivate) || mRequesting)
        {
            return;
        }

        // Before the table is seated the room's own wait goes on; a master still away is replaced there.
        if (mPlayers.Count == 0)
        {
            RoomManager.instance?.replaceAbsentMaster();
            return;
        }

        // The role may have gone to another while this client stood still, and the news is among what came
        // meanwhile: the moves are held until that has been read, and the return is judged then.
        if (RoomManager.isMasterClient)
        {
            mRequesting = true;
            Invoke(() =>
            {
                // A new master heard meanwhile was asked nothing yet: the judgement below asks when it must.
                CancelInvoke(FirstAskCall);
                mRequesting = false;
                judgeReturn(away);
            }, 0);
            return;
        }

        judgeReturn(away);
    }

    private void judgeReturn(float away)
    {
        // Nobody else can say how the table stands: it goes on from here.
        if (RoomManager.isMasterClient || nobodyElseToAsk())
        {
            givePutOffTurnAndReplay();
            updateGameObjects(away);
            RoomManager.instance?.RaisePauseEvent(false);
            return;
        }

        var ask = mCurrentGameState switch
        {
            <= RummyGameState.Dealing => away > DEAL_AWAY_SECONDS,
            RummyGameState.GameOn => handleVaapasInGameOnState(away),
            RummyGameState.RoundResults => resultsAfterAway(away),
            _ => true,
        };
        if (ask)
        {
            waitForSnapshot(LKeys.PLEASEWAIT, ASK_DELAY);
        }
        else
        {
            givePutOffTurnAndReplay();
            RoomManager.instance?.RaisePauseEvent(false);
        }
    }

    private bool resultsAfterAway(float away)
    {
        if (gameScreen is not { } screen || screen.mGameResultCountDown - away < AWAY_MARGIN_SECONDS)
        {
            return true;
        }

        updateGameObjects(away);
        return false;
    }

    /// <summary>Back during play: true when the table must be asked for; false on the player's own turn with time left.</summary>
    public bool handleVaapasInGameOnState(float away)
    {
        var turn = mPlayers.FirstOrDefault(p => p.mIsTurn);
        var local = getLocalPlayer();
        if (turn == null || mTimer == null || mTimer.time - away <= AWAY_MARGIN_SECONDS || turn != local || local.mCards.Count == 0)
        {
            return true;
        }

        if (RoomManager.instance?.mRejoinedRoom == true)
        {
            return false;
        }

        updateGameObjects(away);
        return false;
    }

    /// <summary>Winds the results countdown or the turn clock down by a time spent away.</summary>
    public void updateGameObjects(float timeDifference)
    {
        switch (mCurrentGameState)
        {
            case RummyGameState.RoundResults:
                updateResultTimer(timeDifference);
                break;
            case RummyGameState.GameOn:
                updateTimer(timeDifference);
                break;
        }
    }

    public void updateTimer(float timeDifference)
    {
        if (mTimer is { isTimerRunning: true } timer && timer.time > timeDifference)
        {
            timer.setTime((int)(timer.time - timeDifference));
        }
    }

    /// <summary>A countdown that would end within two seconds is set to its last second, so the next round still starts.</summary>
    public void updateResultTimer(float timeDifference)
    {
        if (gameScreen is not { } screen)
        {
            return;
        }

        var left = screen.mGameResultCountDown - timeDifference;
        if (left > 2)
        {
            screen.mGameResultCountDown = (int)left;
        }
        else if (left < 2)
        {
            screen.mGameResultCountDown = 1;
        }
    }

    /// <summary>Another player's background flag: a player back in step is a person again, not a computer seat.</summary>
    public void onPlayerPaused(int playerID, bool isPaused)
    {
        if (getPlayer(playerID) is not { } seat || isLocalPlayer(seat))
        {
            return;
        }

        seat.mPaused = isPaused;
        if (!isPaused && RoomManager.players.Any(p => p.Actor == playerID && !p.IsInactive))
        {
            seat.mIsAI = false;
        }
    }

    /// <summary>A client took the master role: a client still waiting asks the new master, or becomes it.</summary>
    public void onMasterSwitched(int actor)
    {
        // A deal that waits for the master's order waits for this client now.
        if (actor == RoomManager.localPlayerID && !mRequesting && mDealWaitsForOrder && mCurrentGameState == RummyGameState.RoundResults)
        {
            dealOwnOrder();
        }

        if (!mRequesting || isOffline)
        {
            return;
        }

        if (actor != RoomManager.localPlayerID)
        {
            Invoke(FirstAskCall, fetchCurrentStatus, ASK_DELAY);
            return;
        }

        // Made master while a snapshot is being built into the table: the wait ends with it, and the turn's clock
        // starts again then, as this master's.
        if (mSnapshotApplying)
        {
            mMasterWhileApplying = true;
            return;
        }

        passOnOrResume();
    }

    /// <summary>
    /// A client that waits for the table and holds the master role itself. The role goes to the client whose table
    /// is furthest on, when one that asks too is further on than this one; else once to a client that does not ask
    /// (it plays on, and may know the table better). When it stays here, or only clients whose tables are no further
    /// on are left, this table is the table and goes on from here.
    /// </summary>
    private void passOnOrResume()
    {
        var others = RoomManager.possibleMasters();
        var newer = others.Where(a => heardStep(a) > mTableStep).OrderByDescending(heardStep).ThenBy(a => a).ToList();
        if (newer.Count > 0 && RoomManager.instance?.SwitchMasterClient(newer[0]) == true)
        {
            mPassedMasterWhileWaiting = true;
            return;
        }

        if (!mPassedMasterWhileWaiting && others.FirstOrDefault(a => heardStep(a) < 0) is var playing and > 0
            && RoomManager.instance?.SwitchMasterClient(playing) == true)
        {
            mPassedMasterWhileWaiting = true;
            return;
        }

        resumeWithoutSnapshot();
    }

    // Players who leave.

    /// <summary>A player left the room: every client gives the seat to a computer, played by the master.</summary>
    public void onPlayerDisconnected(int actorNumber)
    {
        if (isOffline)
        {
            return;
        }

        // The last other player gone while this client waits: nobody is left to answer.
        if (mRequesting && mPlayers.Count > 0 && nobodyElseToAsk())
        {
            resumeWithoutSnapshot();
        }

        var seat = getPlayer(actorNumber);
        if (seat == null || seat.mIsAI || isLocalPlayer(seat))
        {
            return;
        }

        seat.mIsAI = true;
        seat.mPaused = false;
        showPlayerToast(seat, false);
        if (seat.mIsTurn && RoomManager.isMasterClient && mCurrentGameState == RummyGameState.GameOn)
        {
            onPlayerTimeOut(seat.mID);
        }
    }

    // This client's own connection.

    /// <summary>
    /// This client lost its room. While a game is on it goes back into the room, with the table covered; when it
    /// cannot (the attempts ran out, the game had not started, the player chose to go) the table ends in the alert.
    /// </summary>
    public void onLocalPlayerDisconnected(bool isretrying)
    {
        stopAllTimers();
        mLostConnectionTimestamp = DeviceClock.Timestamp;
        if (GameSceneUIController.mIsDeliberateQuit)
        {
            return;
        }

        if (!isretrying || RoomManager.mGameState <= RummyGameState.TableReady || !GameSceneUIController.retry)
        {
            stopAsking();
            if (!DialogBox.showingDialog)
            {
                showDisconnectedAlert();
            }

            return;
        }

        // A wait for a snapshot starts again once back in the room; until then nobody could answer it.
        stopAsking();
        Invoke(() => showLoadingScreen(Game.GetLocTxt(LKeys.CONNECTIONLOST), canCancel: true), LOST_SCREEN_DELAY);
        Invoke(ReconnectCall, () => RoomManager.instance?.reconnectToGame(), LOST_SCREEN_DELAY + RECONNECT_DELAY);
    }

    /// <summary>Back in the room after a lost connection: the seat is a person's again, and the table is asked for.</summary>
    public void onPlayerRejoinedRoom(int playerID)
    {
        if (isOffline)
        {
            return;
        }

        // Not seated yet: the table's start is still to come, and it brings everything.
        if (mPlayers.Count == 0)
        {
            hideProgress();
            return;
        }

        if (getLocalPlayer() is { } local)
        {
            local.mIsAI = false;
            local.mPaused = true;
        }

        if (Game.playMode == PlayModes.OnlinePrivate)
        {
            RoomManager.instance?.otherPlayerRejoinedRoom(playerID);
        }

        if (nobodyElseToAsk())
        {
            resumeWithoutSnapshot();
            return;
        }

        if (RoomManager.isMasterClient)
        {
            // The others have gone on without this client: one of them takes the role and answers.
            beforeGivingUpMaster();
            RoomManager.instance?.SwitchMasterClient();
            waitForSnapshot(LKeys.CONNECTEDPLEASEWAIT, MASTER_SWITCH_ASK_DELAY);
            mPassedMasterWhileWaiting = true;
            return;
        }

        waitForSnapshot(LKeys.CONNECTEDPLEASEWAIT, REJOIN_ASK_DELAY);
    }

    /// <summary>Another player is back in the room after a lost connection.</summary>
    public void onOtherPlayerRejoinedRoom(int playerID)
    {
        if (getPlayer(playerID) is { } seat)
        {
            showPlayerToast(seat, true);
        }
    }

    /// <summary>Takes the covers off and restarts the clock of the seat on turn, wound down a little.</summary>
    public void updatePlayerTurnOnRejoin()
    {
        hideProgress();
        DialogBox.HideLoadingScreen();
        updateGameObjects(REJOIN_WIND_DOWN);
        if (mPlayers.FirstOrDefault(p => p.mIsTurn) is not { } turn || mCurrentGameState != RummyGameState.GameOn)
        {
            return;
        }

        // A play-out begun before the connection went may have lost its moves on the way: the turn can be played out again.
        mPlayedOutTurn = -1;
        var left = mTimer == null ? 0 : (int)mTimer.time;
        managePlayerTimer(turn, left > 0 ? left : REJOIN_TURN_SECONDS);
    }

    /// <summary>The master leaving a table where everyone else is away or a computer: the table goes to them first.</summary>
    public void broadCastGameStateOnMasterQuit()
    {
        if (!RoomManager.isMasterClient)
        {
            return;
        }

        var away = mPlayers.Count(p => p.mPaused || p.mIsAI);
        if (away + 1 == mTotalPlayers)
        {
            sendPendingSnapshot();
        }
    }

    // Screens and leaving.

    /// <summary>The table's loading screen; a cancellable one leads to the alert when cancelled.</summary>
    public void showLoadingScreen(string message, bool canCancel)
    {
        var text = message.Length == 0 ? Game.GetLocTxt(LKeys.PLEASEWAIT) : message;
        DialogBox.ShowLoadingScreen(text, canCancel, canCancel ? showDisconnectedAlert : null);
    }

    /// <summary>"You were disconnected": closing it leaves the table.</summary>
    public void showDisconnectedAlert() => showAlertDialog(Game.GetLocTxt(LKeys.GOTDISCONNECTED), forceQuit: true);

    /// <summary>Leaves the table for the menu at once.</summary>
    public void quitGame()
    {
        mRequesting = false;
        stopAsking();
        gameScreen?.ForceQuitGame();
    }

    public void showPlayerToast(RummyPlayer rummyPlayer, bool isReconnect)
    {
        if (rummyPlayer.mPlayerToast is not { } toast)
        {
            return;
        }

        var label = toast.GetComponentInChildren<Engine.UI.Text.Label>(true);
        if (label != null)
        {
            label.Text = rummyPlayer.mName + " " + Game.GetLocTxt(isReconnect ? LKeys.RECONNECTEDTOAST : LKeys.AITAKEOVER);
        }

        toast.Parent?.SetActive(true);
        Invoke(() => HidePlayerToast(rummyPlayer), SEAT_TOAST_SECONDS);
    }

    public void HidePlayerToast(RummyPlayer rummyPlayer) => rummyPlayer.mPlayerToast?.Parent?.SetActive(false);

    /// <summary>
    /// The table's alert: it ends the reconnect attempts, and closing it leaves for the menu. Without a forced
    /// quit the room is left at once; with one the table stays in the room until the alert is closed.
    /// </summary>
    public void showAlertDialog(string message, bool forceQuit)
    {
        RoomManager.instance?.stopReconnecting();
        GameSceneUIController.retry = false;
        stopAsking();
        if (mAlertShown || Game.uiScreen == UIScreens.MainMenuScreen)
        {
            return;
        }

        mAlertShown = true;
        hideProgress();
        var screen = gameScreen;
        if (forceQuit)
        {
            screen?.isForceQuit = true;
        }
        else
        {
            RoomManager.Disconnect();
        }

        DialogBox.HideLoadingScreen();
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), message, Game.GetLocTxt(LKeys.OK), (_, _) =>
        {
            if (gameScreen is { } s)
            {
                s.ForceQuitGame();
            }
            else
            {
                RoomManager.Disconnect();
                App.Scenes.Load(Game.INTROSCENENAME);
            }
        });
    }
}


