using System.Collections;
using Rummy500.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

// The countdown under the results, and the start of the next round or game, or the way out for a player who
// cannot pay the next game's stake.
public sealed partial class GameSceneUIController
{
    /// <summary>The second at which a player who cannot pay the next game leaves the room.</summary>
    public const int LeaveRoomAt = 8;

    public const int ResendFrom = 5;
    public const int ResendTo = 2;
    public const float LowCoinDialogDelay = 0.5f;

    private Routine? _countdown;

    /// <summary>One step a second: shows the seconds left, then acts on the new count.</summary>
    public IEnumerator showCountdown()
    {
        if (!BeginCountdownStep())
        {
            yield break;
        }

        while (true)
        {
            yield return Wait.Seconds(1);
            var running = isTimerRunning;
            mGameResultCountDown -= 1;
            var goesOn = BeginCountdownStep();

            // A countdown stopped during its second (the player left) does nothing more: no room is left twice
            // and no round starts behind the way out.
            if (running)
            {
                OnCountdownTick(mGameResultCountDown);
            }

            if (!goesOn)
            {
                yield break;
            }
        }
    }

    private bool BeginCountdownStep()
    {
        if (!isTimerRunning)
        {
            return false;
        }

        if (mGameResultCountDown < 0)
        {
            isTimerRunning = false;
            return false;
        }

        mNewGameText?.Text = timerText + " " + mGameResultCountDown + "..";
        isNewRoundStarted = false;
        return true;
    }

    private void OnCountdownTick(int count)
    {
        var table = Table;
        if (count == LeaveRoomAt && table is { mIsNewGame: true } && CannotPayNextGame)
        {
            table.LeaveRoom();
        }
        else if (count is >= ResendTo and <= ResendFrom && Game.isOnlineGame && table is { IsMasterClient: true })
        {
            table.sendCards();
        }
        else if (count == 0)
        {
            isTimerRunning = false;
            if (!isNewRoundStarted)
            {
                startNewRound();
            }

            isNewRoundStarted = true;
        }
    }

    private static bool CannotPayNextGame => PlayerProfile.totalCoins < TableEntry.Stake;

    /// <summary>At zero: the next round, or for a player who cannot pay the next game, the way out.</summary>
    public void startNewRound()
    {
        isNotEnoughShown = false;
        if (Table is { mIsNewGame: true } && CannotPayNextGame)
        {
            CheckForRewardVideoOnLowCoinBalance();
            return;
        }

        checkAdsForNewRound();
    }

    public void initiateNewRound(bool hideLoading)
    {
        if (Game.playMode != PlayModes.Offline)
        {
            _chatButton?.SetActive(true);
        }

        _betPool?.SetActive(true);
        StartRoutine(hideGameOverScreen(0, false));
        var table = Table;
        if (table is { mIsNewGame: true })
        {
            // The stake of the next game goes into a new pot, which may be paid again.
            Pot.NewGame(CurrentPot());
        }

        table?.startNewRound();
        if (hideLoading)
        {
            Invoke(DialogBox.HideLoadingScreen, 0.5);
        }
    }

    /// <summary>After the wait, takes the results away and leaves the table showing.</summary>
    public IEnumerator hideGameOverScreen(float time, bool forceClose)
    {
        yield return Wait.Seconds(time);
        HideScreen(UIScreens.GameOverScreen, forceClose, null, () => ShowAtOnce(UIScreens.GameplayScreen), TransitionOrigin.Game);
    }

    /// <summary>Takes a screen away for the table's rebuild and stops the countdown.</summary>
    public void hideScreenFromHUD(UIScreens screen, bool forceClose)
    {
        // A screen still coming in holds the transition lock and would refuse to go: its entry is finished at
        // once, so that the table, not the results, is current once they are taken away.
        if (Game.tweeningUI && GetScreen(screen) is { IsActive: true } shown)
        {
            shown.Node.KillTweens(complete: true);
            Game.tweeningUI = false;
        }

        HideScreen(screen, forceClose, null, screen == UIScreens.GameOverScreen ? () => ShowAtOnce(UIScreens.GameplayScreen) : null);
        mGameResultCountDown = -2;
        isTimerRunning = false;
    }
}
