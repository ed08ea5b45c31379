using System.Collections;
using System.Collections.Immutable;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

// The round-results screen over the table: a panel per seat, the winner's marks, the header, and at a game's end
// the win or lose panel with the winnings.
public sealed partial class GameSceneUIController
{
    public const float ResultPanelDelay = 0.2f;
    public const int ResultNameLength = 6;

    /// <summary>The most seats a table has, each with its place written in every language.</summary>
    private const int PlacesWritten = 4;

    /// <summary>A finished game's place in the player's language: 1st, 1er, 1. and so on.</summary>
    private static string Place(int rank) =>
        rank is >= 1 and <= PlacesWritten
            ? GameState.Current.Localisation.Get("PLACE_" + rank.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : ExtensionUtils.ToOrdinal(rank);


    public Node? youWonScreen;
    public Node? youLostScreen;
    public Node? headerBG;
    public Label? headerText;
    public Label? roundText;
    public Node? roundBox;
    public Label? mNewGameText;
    public Node? mHomeButton;
    public List<ResultPanelView> playerPanels = [];
    public Node? scorePanel;

    /// <summary>Whether the round's results are on screen.</summary>
    public bool isResultShowing => GetScreen(UIScreens.GameOverScreen) is { IsActive: true };

    /// <summary>The winner marks of the results shown last, one per panel in the order the panels show.</summary>
    public bool[] lastWinnerMarks { get; private set; } = [];

    /// <summary>Raised once the results of a round have been put on screen.</summary>
    public event Action? resultShown;

    /// <summary>
    /// Shows the result of the round the table has just scored. A request while the results show, or are coming
    /// in, is ignored, so a late or repeated result never restarts the countdown.
    /// </summary>
    public void ShowGameOverScreen(bool recreate, int timerTime)
    {
        var results = GetScreen(UIScreens.GameOverScreen);
        var table = Table;
        if (results is { IsActive: true } || table == null)
        {
            return;
        }

        if (Game.playMode != PlayModes.Offline)
        {
            _chatButton?.SetActive(false);
        }

        _betPool?.SetActive(false);
        youWonScreen?.SetActive(false);
        youLostScreen?.SetActive(false);

        // The result opens over the table: a pause screen in front of it goes at once.
        if (gamePaused || Game.uiScreen == UIScreens.PauseScreen)
        {
            gamePaused = false;
            HideScreen(UIScreens.PauseScreen, forceClose: true);
        }

        ShowAtOnce(UIScreens.GameplayScreen);
        ShowScreen(UIScreens.GameOverScreen, null, null, false, TransitionOrigin.Game);

        var seats = table.Seats;
        var panels = ResultBoard.Panels(seats, Game.playMode, table.mIsNewGame, table.mIsGameDraw, table.mIsRoundDraw);
        lastWinnerMarks = [.. panels.Select(p => p.WinnerCover)];
        updatePlayerPanelsOfResult(panels);
        roundBox?.SetActive(!table.mIsNewGame && !table.mIsGameDraw);
        headerText?.Text = Game.GetLocTxt(ResultBoard.Header(table.mIsNewGame, table.mIsGameDraw));
        if (table.mIsNewGame)
        {
            headerBG?.SetActive(false);
            var won = ResultBoard.LocalWonGame(seats, true);
            if (won)
            {
                CreditWinnings();
            }

            StartRoutine(enableGameObject(won ? youWonScreen : youLostScreen, true, won, ResultPanelDelay));
        }
        else
        {
            headerBG?.SetActive(true);
        }

        updateResultScreen(recreate, timerTime);
        resultShown?.Invoke();
    }

    /// <summary>
    /// Pays the winner of this game its pot, once: the coins, the games won, the two leaderboard statistics and
    /// the won-games achievements. A result of the same game shown again pays nothing.
    /// </summary>
    private void CreditWinnings()
    {
        // A pot the display has not counted yet (a result within its first second) is counted now.
        if (!Pot.IsSettled && Pot.Amount == 0)
        {
            Pot.Gather(CurrentPot());
        }

        var amount = Pot.Settle();
        if (amount <= 0)
        {
            return;
        }

        GameRewards.CreditWin(amount);
    }

    public static void incrementGameWonAchievement() => GameRewards.IncrementWinAchievements();

    /// <summary>Fills one panel per seat in the board's order; seats beyond the panels go without.</summary>
    public void updatePlayerPanelsOfResult(IReadOnlyList<ResultPanel> panels)
    {
        foreach (var view in playerPanels)
        {
            view.Root.SetActive(false);
        }

        for (var i = 0; i < panels.Count && i < playerPanels.Count; i++)
        {
            var panel = panels[i];
            var view = playerPanels[i];
            view.Root.SetActive(true);
            view.Root.AnchoredPosition = view.Root.AnchoredPosition with { X = HudView.PanelX(i, panels.Count) };
            view.WinCover?.SetActive(panel.WinnerCover);
            view.GameWinMark?.SetActive(panel.GameWinMark);
            view.RankHolder?.SetActive(panel.ShowRank);
            // A seat's name may be another player's own: shown as written, never read as markup.
            view.Name?.RichText = false;
            view.Name?.Text = ExtensionUtils.Truncate(panel.Seat.Name, ResultNameLength).ToUpperInvariant();
            view.RoundPoints?.Text = FormatCoins(panel.Seat.RoundPoints);
            view.Total?.Text = FormatCoins(panel.Seat.SeriesPoints);
            view.Rank?.Text = Place(panel.Seat.Rank);
            view.Ring?.Color = Engine.Rendering.Color.FromHtml(panel.Seat.RingColor.Length > 0 ? panel.Seat.RingColor : "#ffb20d");
            assignResultProfilePic(view.Picture, panel.Seat);
        }
    }

    /// <summary>The panel's picture: the local player's own, another seat's avatar by its index.</summary>
    public static void assignResultProfilePic(Image? profilePic, SeatResult seat)
    {
        if (profilePic == null)
        {
            return;
        }

        if (seat.IsLocal)
        {
            PlayerProfile.GetLocalPlayerProfileImage(picture => profilePic.Sprite = picture);
        }
        else if (Game.playMode == PlayModes.Offline)
        {
            PlayerProfile.GetProfileImage(seat.BackendId, seat.AvatarId.ToString(System.Globalization.CultureInfo.InvariantCulture), picture => profilePic.Sprite = picture);
        }
        else
        {
            profilePic.Sprite = int.TryParse(seat.AvatarText, out var index) ? BackendManager.GuestAvatar(index) : null;
        }
    }

    /// <summary>After the wait, shows the win or lose panel with its sound and starts its celebration.</summary>
    public IEnumerator enableGameObject(Node? go, bool state, bool youWon, float time)
    {
        yield return Wait.Seconds(time);
        if (!go.Exists())
        {
            yield break;
        }

        go!.SetActive(state);
        SoundManager.instance?.PlayOneShot(youWon ? AudioClips.Win : AudioClips.Lose, 1);
        go.GetComponentInParent<UIGameOverPanel>()?.Init(youWon);
    }

    /// <summary>The round number, the countdown's text, the home button, and the countdown's start.</summary>
    public void updateResultScreen(bool recreate, int timerTime)
    {
        var table = Table!;
        table.mRoundCount += 1;
        roundText?.Text = Game.GetLocTxt(LKeys.ROUND) + " " + table.mRoundCount;
        timerText = Game.GetLocTxt(ResultBoard.CountdownText(table.mIsNewGame, table.mIsGameDraw));
        mHomeButton?.SetActive(!table.mIsNewRound);
        // A rebuilt countdown that had almost run out still has a second to go, so that the next round comes.
        mGameResultCountDown = recreate ? Math.Max(timerTime, 1) : TEST_COUNT_DOWN;
        if (_countdown is { IsRunning: true })
        {
            _countdown.Stop();
        }

        isTimerRunning = true;
        _countdown = StartRoutine(showCountdown());
    }

    // Shows a screen at once, without its entry, so the current screen is known before the next request.
    private void ShowAtOnce(UIScreens id)
    {
        var screen = GetScreen(id);
        if (screen == null)
        {
            return;
        }

        var animated = screen.hasEntryAnimation;
        screen.hasEntryAnimation = false;
        var locked = Game.tweeningUI;
        Game.tweeningUI = false;
        screen.ShowScreen(null, null);
        Game.tweeningUI = locked && Game.uiScreen != id;
        screen.hasEntryAnimation = animated;
    }
}

/// <summary>The nodes of one result panel, as the results view built them.</summary>
public sealed class ResultPanelView(Node root)
{
    public Node Root { get; } = root;
    public Node? WinCover { get; init; }
    public Node? GameWinMark { get; init; }
    public Label? Name { get; init; }
    public Image? Picture { get; init; }
    public RoundedPanel? Ring { get; init; }
    public Node? RankHolder { get; init; }
    public Label? Rank { get; init; }
    public Label? RoundPoints { get; init; }
    public Label? Total { get; init; }
}
