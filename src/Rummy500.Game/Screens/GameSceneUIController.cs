using System.Collections;
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.Table;

namespace Rummy500.Screens;

/// <summary>
/// The in-game screen as the table needs it: it starts the table once it is up, shows the pot, takes the round's
/// result with its winner marks and winnings, and counts down to the next round.
/// </summary>
public sealed class GameSceneUIController : Component
{
    /// <summary>Seconds of the countdown between a round's result and the next round.</summary>
    public const int RESULT_COUNTDOWN = 10;

    public Node? pauseButton;
    public Label? potLabel;
    public Node? resultPanel;

    /// <summary>Seconds left of the result countdown.</summary>
    public int mGameResultCountDown;

    public bool isResultShowing { get; private set; }

    /// <summary>Per seat, whether the last result marked it as a winner.</summary>
    public bool[] lastWinnerMarks { get; private set; } = [];

    /// <summary>Raised each time a result is put up.</summary>
    public event Action? resultShown;

    protected override void Start()
    {
        var manager = GameManager.instance;
        if (manager != null)
        {
            manager.gameSceneUIController = this;
        }

        Invoke(() => RummyGameManager.mInstance?.init(), 0);
    }

    protected override void OnDestroy()
    {
        if (GameManager.instance is { } manager && manager.gameSceneUIController == this)
        {
            manager.gameSceneUIController = null;
        }
    }

    public void changeVisibilityOfPauseButton(bool val) => pauseButton?.SetActive(val);

    /// <summary>After <paramref name="time"/> seconds, counts the pot up from 0 over a second.</summary>
    public IEnumerator updateBetAmount(float time)
    {
        yield return Wait.Seconds(time);
        if (potLabel == null)
        {
            yield break;
        }

        var pot = App.Preferences.GetInt("betAmount") * RummyGameManager.mTotalPlayers;
        potLabel.Node.SetActive(true);
        Tween.Value(this, 0, pot, 1, v => potLabel.Text = ((int)v).ToString(CultureInfo.InvariantCulture)).SetEase(Ease.OutCubic).SetDelay(0.1f);
    }

    public void ShowGameOverScreen(bool recreate, int timerTime)
    {
        var table = RummyGameManager.mInstance;
        if (isResultShowing || table == null)
        {
            return;
        }

        isResultShowing = true;
        resultPanel?.SetActive(true);
        lastWinnerMarks = table.getWinnerMarks();
        if (table.isLocalPlayerGameWinner())
        {
            PlayerProfile.AddCoins(App.Preferences.GetInt("betAmount") * RummyGameManager.mTotalPlayers);
            PlayerProfile.gamesWon++;
        }

        table.mRoundCount++;
        resultShown?.Invoke();
        StartRoutine(showCountdown(recreate ? timerTime : RESULT_COUNTDOWN));
    }

    private IEnumerator showCountdown(int from)
    {
        for (mGameResultCountDown = from; mGameResultCountDown > 0; mGameResultCountDown--)
        {
            yield return Wait.Seconds(1);
        }

        isResultShowing = false;
        resultPanel?.SetActive(false);
        RummyGameManager.mInstance?.startNewRound();
    }
}
