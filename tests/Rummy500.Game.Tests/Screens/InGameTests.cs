/*
 * Covers what the in-game display does around a table: starting it, paying the winner, counting
 * down to the next round, rebuilding results, and leaving by each route. Tests open a FakeTable
 * through the real menus, set a result with Round and call ShowGameOverScreen, whose arguments
 * tell a fresh result (false, 0) from a rebuilt one (true, seconds left). They then run time and
 * compare the fake's counters, the player's coins and the visible nodes. Coins start at 1000
 * unless a test says otherwise, and payments are judged against that.
 */
using Rummy500.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens.InGame;
using Rummy500.Services;

namespace Rummy500.Tests.Screens;

public sealed class InGameTests
{
    private const string Yes = "DialogScreen/Panel/Yes";
    private const string No = "DialogScreen/Panel/No";
    private const string Ok = "DialogScreen/Panel/OK";

    /// <summary>
    /// The advert choice stays at the OnlyWhenAsked that GameFlow stores, so no interstitial delays
    /// the countdowns timed below, while a video can still be offered to a broke player.
    /// </summary>
    private static (GameFlow Game, FakeTable Table, GameSceneUIController Hud) AtTable(int coins = 1000, int seats = 4)
    {
        var game = new GameFlow(GameFlow.Returning(coins: coins));
        var table = game.OpenTable(seats);
        return (game, table, game.Component<GameSceneUIController>()!);
    }

    /// <summary>
    /// The path must name each parent without gaps, and its node must carry a Label; a missing node
    /// throws instead of giving an empty text.
    /// </summary>
    private static string Text(GameFlow game, string path) => game.Get(path).GetComponent<Label>()!.Text;

    [Fact]
    public void TheTableStartsWhenTheDisplayHasComeInAndAPlayedGameCountsOnceForTheScene()
    {
        var (game, table, _) = AtTable();
        using var _ = game;
        Assert.Equal(1, table.Inits);
        game.Run(3);
        Assert.Equal(1, PlayerProfile.gamesPlayed);
        Assert.Equal(100, PlayerProfile.playerXP);
        // The pot is the stake times the seats: 100 from each of 4 seats makes 400.
        Assert.Equal("400", Text(game, "GameplayScreen/Pot/Amount"));
        Assert.Equal(7, BackendManager.requests.Count(r => r.StartsWith("IncrementAchievement play", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheWinnerIsPaidThePotOnceForEachGameEvenWhenTheResultIsShownAgain()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        game.Run(3);
        table.Round([80, 20, 20, 5], [520, 300, 300, 200], newGame: true, roundDraw: true, ties: [false, true, true, false]);
        hud.ShowGameOverScreen(false, 0);
        // The second call comes before any time has run, so the payment must be guarded against an
        // immediate repeat as well as a later one.
        hud.ShowGameOverScreen(false, 0);
        game.Run(1);
        // 1000 coins plus the pot of 400 make 1400; a double payment would give 1800.
        Assert.Equal(1400, PlayerProfile.totalCoins);

        // The table rebuilds the same result after a return: nothing more is paid.
        hud.hideScreenFromHUD(UIScreens.GameOverScreen, true);
        game.Run(0.5);
        hud.ShowGameOverScreen(true, 5);
        game.Run(1);
        Assert.Equal(1400, PlayerProfile.totalCoins);
        Assert.Equal(1, PlayerProfile.gamesWon);
        Assert.Single(BackendManager.requests, r => r == "IncrementAchievement win1game 1");
        Assert.Equal(2, BackendManager.requests.Count(r => r.StartsWith("SubmitStatistic", StringComparison.Ordinal)));

        // The next game's pot is paid again.
        game.Run(6);
        Assert.Equal(1, table.NewRounds);
        table.Round([90, 0, 0, 0], [600, 100, 100, 100], newGame: true);
        hud.ShowGameOverScreen(false, 0);
        game.Run(1);
        // A second win adds another 400 to 1400, which shows that the guard against paying twice
        // is released once a new game starts.
        Assert.Equal(1800, PlayerProfile.totalCoins);
    }

    /// <summary>
    /// The seconds left can be below zero, zero or one when results are rebuilt; none of these may
    /// leave the countdown stuck. The forced close is paired with the negative case.
    /// </summary>
    [Theory]
    [InlineData(-3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void ResultsTakenAwayForARebuildLeaveTheTableCurrentAndARebuiltCountdownStillEndsInTheNextRound(int timerTime, bool forceClose)
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        game.Run(3);
        table.Round([20, 10, 5, 0], [20, 10, 5, 0]);
        hud.ShowGameOverScreen(false, 0);
        // Only a tenth of a second passes, so the results are taken away just after they were
        // asked for.
        game.Run(0.1);
        hud.hideScreenFromHUD(UIScreens.GameOverScreen, forceClose);
        game.Settle();
        Assert.Equal(UIScreens.GameplayScreen, Game.uiScreen);

        // A snapshot taken with the countdown almost out rebuilds the results; the next round still comes.
        hud.ShowGameOverScreen(true, timerTime);
        // The wait covers the leftover second and the advert loading time with room to spare, and
        // the count of one also rules out a double start.
        game.Run(GameSceneUIController.AdvertLoadingSeconds + 3);
        Assert.Equal(1, table.NewRounds);
    }

    [Fact]
    public void AtAGamesEndTheWinnerKeepsTheFrameAndTheCrownWhenTwoLosersTiedTheLastRound()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        // The round-draw flag and the ties belong to seats 2 and 3 with 20 each, while seat 1 has
        // won the game with 520. The game's winner must outrank the round's tie when the panels
        // are marked.
        table.Round([80, 20, 20, 5], [520, 300, 300, 200], newGame: true, roundDraw: true, ties: [false, true, true, false]);
        hud.ShowGameOverScreen(false, 0);
        game.Run(1);
        Assert.True(game.Shows("Panel0/winCover") && game.Shows("Panel0/GameWin"));
        Assert.False(game.Shows("Panel1/winCover") || game.Shows("Panel2/winCover"));
        Assert.True(game.Shows("YouWon/Banner") && !game.Shows("YouLost"));
        Assert.Equal("1st", Text(game, "Panel0/Profile/Rank/Place"));
    }

    [Fact]
    public void TheCountdownShowsTenAtOnceAndStartsTheNextRoundOnceTenSecondsLater()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        table.Round([40, 10, 0, -5], [140, 60, 30, 20]);
        hud.ShowGameOverScreen(false, 0);
        Assert.Equal("Next round starts in 10..", Text(game, "GameOverScreen/Countdown"));
        Assert.True(game.Shows("RoundBox") && !game.Shows("GameOverScreen/Home"));
        // 9.8 seconds and then 0.4 more bracket the ten-second mark: nothing may start at 9.8, and
        // the round must have started by 10.2.
        game.Run(9.8);
        Assert.Equal(0, table.NewRounds);
        game.Run(0.4);
        Assert.Equal(1, table.NewRounds);
        Assert.Equal("Next round starts in 0..", Text(game, "GameOverScreen/Countdown"));
        // Three further seconds would reveal a countdown that fires again after reaching zero.
        game.Run(3);
        Assert.Equal(1, table.NewRounds);
        Assert.Equal(UIScreens.GameplayScreen, Game.uiScreen);
    }

    [Fact]
    public void ARebuiltResultCountsOnFromTheSnapshotsSeconds()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        table.Round([40, 10, 0, -5], [140, 60, 30, 20]);
        // Counting goes on from 5 and does not restart at ten, so 5.2 seconds are enough for the
        // next round to start.
        hud.ShowGameOverScreen(true, 5);
        Assert.Equal("Next round starts in 5..", Text(game, "GameOverScreen/Countdown"));
        game.Run(5.2);
        Assert.Equal(1, table.NewRounds);
        Assert.Equal(0, table.CardsSent);
    }

    [Fact]
    public void HomeThenCancelLeavesTheFlagsAloneAndYesLeavesTheRoomOnce()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        var menuLoads = 0;
        // The handler is attached once the table is open, so the menu load at boot is not counted
        // and a single return gives exactly 1.
        game.App.Scenes.SceneLoaded += (scene, _) => menuLoads += scene.Name == Game.INTROSCENENAME ? 1 : 0;
        table.Round([40, 10, 0, -5], [510, 60, 30, 20], newGame: true);
        hud.ShowGameOverScreen(false, 0);
        game.Run(1);
        game.Click("GameOverScreen/Home");
        game.Run(0.6);
        game.Click(No);
        game.Run(1);
        Assert.False(GameSceneUIController.mIsDeliberateQuit);
        Assert.Equal(0, table.RoomsLeft);

        game.Click("GameOverScreen/Home");
        game.Run(0.6);
        game.Click(Yes);
        // A forced quit right behind the confirmed one makes two requests to leave; the counts
        // below require that they leave the room once and load the menu once.
        hud.ForceQuitGame();
        game.Run(2);
        Assert.True(GameSceneUIController.mIsDeliberateQuit);
        Assert.Equal(1, table.RoomsLeft);
        Assert.Equal(1, menuLoads);
        Assert.Equal(0, table.NewRounds);
        Assert.True(game.Shows("MainMenuScreen/OfflineGame"));
    }

    [Fact]
    public void AForcedReturnIsHeardOnThePauseScreen()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        game.Click("GameplayScreen/Pause");
        game.Run(1);
        Assert.Equal(UIScreens.PauseScreen, Game.uiScreen);
        // No question is answered here: unlike Quit on the pause screen, a forced return goes to
        // the menu without a dialog.
        hud.ForceQuitGame();
        game.Run(2);
        Assert.True(game.Shows("MainMenuScreen/OfflineGame"));
        Assert.Equal(1, table.RoomsLeft);
    }

    [Fact]
    public void QuitFromThePauseScreenAsksFirstAndGoesBackToTheMenu()
    {
        var (game, _, _) = AtTable();
        using var __ = game;
        game.Click("GameplayScreen/Pause");
        game.Run(1);
        game.Click("PauseScreen/Panel/Quit");
        game.Run(0.6);
        // The dialog lies over the pause screen without replacing it as the current screen, so the
        // game still counts as paused while the question is open.
        Assert.Equal(UIScreens.PauseScreen, Game.uiScreen);
        game.Click(Yes);
        game.Run(2);
        Assert.True(game.Shows("MainMenuScreen/OfflineGame"));
        // The balance is the starting 1000, so quitting before a result costs the player nothing.
        Assert.Equal("1000", Text(game, "MainMenuScreen/Coins/Amount"));
    }

    [Fact]
    public void APlayerWhoCannotPayTheNextGameIsToldSoAndSentToTheMenu()
    {
        var (game, table, hud) = AtTable(coins: 100);
        using var _ = game;
        PlayerProfile.SubtractCoins(100);
        // Seat 2 has won with 600, so the player gets no pot and stays at 0 coins; newGame also
        // changes the countdown's wording from round to game.
        table.Round([40, 10, 0, -5], [140, 600, 30, 20], newGame: true);
        hud.ShowGameOverScreen(false, 0);
        Assert.Equal("New game starts in 10..", Text(game, "GameOverScreen/Countdown"));
        // Eleven seconds pass the countdown's end, where the lack of coins must stop the start.
        game.Run(11);
        Assert.Equal(0, table.NewRounds);

        // A video that would pay the stake is offered; the player declines it.
        Assert.True(game.Shows(No));
        game.Click(No);
        game.Run(2);
        Assert.True(game.Shows("MainMenuScreen/OfflineGame"));
        Assert.True(table.RoomsLeft >= 1);
    }

    [Fact]
    public void ADrawnGameMarksNobodyPaysNobodyAndSaysSo()
    {
        var (game, table, hud) = AtTable();
        using var _ = game;
        // Two seats share the top total of 520. The fake does not work out a draw itself, so
        // gameDraw has to be set alongside the totals.
        table.Round([40, 30, 0, -5], [520, 520, 30, 20], gameDraw: true);
        hud.ShowGameOverScreen(false, 0);
        game.Run(1);
        Assert.Equal(Game.GetLocTxt(LKeys.TIEGAME), Text(game, "Header/Title"));
        Assert.False(game.Shows("Panel0/winCover") || game.Shows("Panel1/winCover") || game.Shows("RoundBox"));
        Assert.Equal(1000, PlayerProfile.totalCoins);
    }
}
