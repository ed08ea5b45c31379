using System.Collections;
using System.Text;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI.Text;
using Rummy500.Engine.UI.Widgets;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;

namespace Rummy500.Table;

// The end of a round: declaring, the pause before the result, the round scores, the test for the end of the game,
// the ranking and the hand-over to the result screen.
public sealed partial class RummyGameManager
{
    /// <summary>Lay-offs whose cards are still to be placed; the result waits for them.</summary>
    private int mPendingLayOffs;

    /// <summary>Counts the tables this client has cleared away; a result under way belongs to the table it began on.</summary>
    private int mTableNumber;

    /// <summary>Offline: a hand has emptied.</summary>
    public void showResult(int playerID)
    {
        mIsResultShown = true;
        var seat = getPlayer(playerID);
        if (seat != null)
        {
            updatePlayerCardCount(seat);
        }

        StartRoutine(showResultAfterDelay(2 * mCardMoveDuration, false));
    }

    /// <summary>The Declare button.</summary>
    public void onDeclareButtonClick()
    {
        var local = getLocalPlayer();
        if (local == null)
        {
            return;
        }

        if (isRoomGame)
        {
            RoomManager.instance?.onPlayerDeclared(local, false, false);
            return;
        }

        if (local.mIsTurn)
        {
            declareBtn?.SetActive(false);
            onPlayerDeclare(local.mID, false, false);
        }
    }

    /// <summary>Every declaration ends here: a short pause, then the round's result.</summary>
    public void onPlayerDeclare(int playerID, bool isCardEmpty, bool isTimeout)
    {
        if (mRequesting)
        {
            return;
        }

        var seat = getPlayer(playerID);
        var delay = 0.5f;
        if (isOffline)
        {
            mIsDeclared = seat is { mCards.Count: > 0 };
            delay = mIsDeclared ? 0.5f : 1.0f;
        }

        mIsResultShown = true;
        if (seat != null)
        {
            seat.mTimeOut = isTimeout;
        }

        StartRoutine(showResultAfterDelay(isCardEmpty ? 2 * delay : delay, isCardEmpty));
    }

    public IEnumerator showResultAfterDelay(float time, bool isCardEmpty)
    {
        if (mRequesting)
        {
            yield break;
        }

        var table = mTableNumber;
        yield return Wait.Seconds(time);

        // A lay-off still being placed belongs to this round's points.
        while (mPendingLayOffs > 0)
        {
            yield return null;
        }

        // A table rebuilt meanwhile is another round: the declaration that began this result is not its end.
        if (mRequesting || GameManager.instance == null || mIsRoundOver || table != mTableNumber)
        {
            yield break;
        }

        stopAllTimers();
        if (mTimer != null)
        {
            mTimer.time = -1;
        }

        if (isRoomGame)
        {
            RoomManager.mGameState = RummyGameState.RoundResults;
            mCurrentGameState = RummyGameState.RoundResults;
        }

        calculateResult(isCardEmpty);
        mGamePlayPanel?.SetActive(false);
        mDialogOverlay?.SetActive(true);
        if (RoomManager.isMasterClient)
        {
            mShuffledIndices = getShuffledCardIndices();
            RoomManager.instance?.updateCardIndices(mShuffledIndices);
        }

        gameScreen?.ShowGameOverScreen(false, 0);
    }

    public void calculateResult(bool isCardEmpty)
    {
        mTableStep++;
        calculateRoundScore(mPlayers, isCardEmpty);
        checkResult();
        assignRankToPlayer(mPlayers);
        recordFinishedGame();
    }

    /// <summary>Each seat's round score; meld points come from the melds on the table, whatever the seat panels show.</summary>
    public void calculateRoundScore(List<RummyPlayer> players, bool isCardEmpty)
    {
        var seats = new List<SeatScore>();
        foreach (var p in players)
        {
            p.mMeldPoints = getPlayerMeldScore(p);
            seats.Add(new SeatScore(p.mMeldPoints, p.getHandScore(), p.mCards.Count, p.mTimeOut));
        }

        var round = RoundScoring.RoundPoints(seats, isOffline, mIsDeclared, isCardEmpty);
        for (var i = 0; i < players.Count; i++)
        {
            players[i].mRoundPoints = round[i];
            players[i].mSeriesPoints += round[i];
        }
    }

    public void checkResult()
    {
        var verdict = RoundScoring.Judge(mPlayers.Select(p => p.mSeriesPoints).ToList(), mPlayers.Select(p => p.mRoundPoints).ToList(),
            mMaxGameScore, mIsGameDraw, mIsRoundDraw, App.Log.Info);
        mIsNewRound = verdict.NewRound;
        mIsNewGame = verdict.NewGame;
        mIsGameDraw = verdict.GameDraw;
        mIsRoundDraw = verdict.RoundDraw;
        if (verdict.RoundScoreTie != null)
        {
            for (var i = 0; i < mPlayers.Count; i++)
            {
                mPlayers[i].isRoundScoreTie = verdict.RoundScoreTie[i];
            }
        }

        mIsRoundOver = true;
    }

    public static bool checkForMatchDraw(List<RummyPlayer> players, RummyPlayer player) =>
        players.Any(p => p != player && p.mSeriesPoints == player.mSeriesPoints);

    public void assignRankToPlayer(List<RummyPlayer> players)
    {
        var ranks = RoundScoring.Ranks(players.Select(p => p.mSeriesPoints).ToList());
        for (var i = 0; i < players.Count; i++)
        {
            players[i].playerResultRank = ranks[i];
        }
    }

    /// <summary>
    /// Per seat, whether the result screen marks it as a winner. The winner of a finished game keeps the mark (and
    /// the win) even when two other seats tied the last round.
    /// </summary>
    public bool[] getWinnerMarks() => RoundScoring.WinnerMarks(mIsGameDraw, mIsRoundDraw, mIsNewGame,
        mPlayers.Select(p => p.isRoundScoreTie).ToList(), mPlayers.Select(p => p.playerResultRank).ToList());

    /// <summary>Whether the local seat has won the game that just ended.</summary>
    public bool isLocalPlayerGameWinner() => mIsNewGame && !mIsGameDraw && getLocalPlayer() is { playerResultRank: 1 };

    /// <summary>Sets every seat's points from a snapshot's arrays, one entry per seat in seat order.</summary>
    public void assignPlayerPoints(IReadOnlyList<int>? roundPoints, IReadOnlyList<int>? totals)
    {
        for (var i = 0; i < mPlayers.Count; i++)
        {
            var p = mPlayers[i];
            p.mRoundPoints = 0;
            p.mSeriesPoints = 0;
            p.isRoundScoreTie = false;
            if (roundPoints == null)
            {
                continue;
            }

            if (roundPoints.Count > i)
            {
                p.mRoundPoints = roundPoints[i];
            }

            if (totals is { Count: > 0 } && totals.Count > i)
            {
                p.mSeriesPoints = totals[i];
            }
        }
    }

    /// <summary>Rebuilds a result that arrived inside a snapshot taken while it showed.</summary>
    public void recreateGameResult(RummyGameState snapshotState, IReadOnlyList<int>? roundPoints, IReadOnlyList<int>? totals, int resultTimer)
    {
        assignPlayerPoints(roundPoints, totals);
        checkResult();
        assignRankToPlayer(mPlayers);
        recordFinishedGame();
        mGamePlayPanel?.SetActive(false);
        mDialogOverlay?.SetActive(true);
        RoomManager.mGameState = snapshotState;
        mCurrentGameState = RummyGameState.RoundResults;
        gameScreen?.ShowGameOverScreen(true, resultTimer - 1);
    }

    /// <summary>The card-list text of snapshots: card names joined by ";".</summary>
    public static string displayCardList(List<Card> cards, bool forState)
    {
        var text = new StringBuilder();
        foreach (var card in cards)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(forState ? card.getCardNameForState() : card.getName());
        }

        return text.ToString();
    }

    /// <summary>Runs a delayed lay-off step and keeps the result waiting until it is done.</summary>
    private IEnumerator pendingLayOff(IEnumerator step)
    {
        mPendingLayOffs++;
        try
        {
            yield return step;
        }
        finally
        {
            mPendingLayOffs--;
        }
    }

    private GameSceneUIController? gameScreen => GameManager.instance?.gameSceneUIController;

    private void startBetAmountCount(float time)
    {
        var screen = gameScreen;
        screen?.StartRoutine(screen.updateBetAmount(time));
    }
}
