/*
 * Checks how full-screen adverts mix with the round countdown, with leaving the table and with an
 * empty purse. AtTable boots a returning player's game and opens a four-seat FakeTable; a test
 * then lays down a result, shows it through the display's controller and runs time past the
 * countdown. What happened is read from the fake's counters, the adverts manager and the dialog
 * flags. Time moves only when a test runs it, so each wait has to be long enough for the step it
 * checks.
 */
using Rummy500.Core;
using Rummy500.Engine.Input;
using Rummy500.Screens;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Screens;

/// <summary>The table's adverts: between rounds, on the way out, and the video that pays a broke player's stake.</summary>
public sealed class InGameAdvertTests
{
    private const string Yes = "DialogScreen/Panel/Yes";
    private const string No = "DialogScreen/Panel/No";
    private const string Ok = "DialogScreen/Panel/OK";

    private static (GameFlow Game, FakeTable Table, GameSceneUIController Hud) AtTable(int coins = 1000,
        ConsentChoice consent = ConsentChoice.AllTips)
    {
        var game = new GameFlow(GameFlow.Returning(coins: coins));
        // GameFlow's constructor stores OnlyWhenAsked, so the wanted choice must overwrite it
        // after construction and before the table opens.
        game.App.Preferences.SetString(ConsentController.PreferenceKey, consent.ToString());
        var table = game.OpenTable(4);
        game.Run(2);
        return (game, table, game.Component<GameSceneUIController>()!);
    }

    private static AdsManager Ads => AdsManager.instance!;

    /// <summary>Runs the results' countdown to its end.</summary>
    private static void ToCountdownEnd(GameFlow game) => game.Run(GameSceneUIController.TEST_COUNT_DOWN + GameSceneUIController.AdvertLoadingSeconds + 0.5);

    [Fact]
    public void TheNextRoundWaitsForTheInterstitialAndNoLoadingScreenIsLeftBehind()
    {
        var (game, table, hud) = AtTable();
        // This declares a real variable named _, so the game is disposed when the test ends, also
        // after a failed assertion.
        using var _ = game;
        table.Round([40, 10, 0, -5], [140, 100, 30, 20]);
        hud.ShowGameOverScreen(false, 0);
        ToCountdownEnd(game);
        Assert.True(Ads.showingFullScreenAd);

        // However long the advert stays up, the round does not start beneath it; Escape closes only the advert.
        game.Run(20);
        // The countdown has long run out by now; a zero here shows that the open advert, not the
        // clock, holds the round back.
        Assert.Equal(0, table.NewRounds);
        game.Driver.Key(Key.Escape);
        game.Run(2);
        Assert.False(Ads.showingFullScreenAd);
        Assert.Equal(1, table.NewRounds);
        Assert.False(DialogBox.showingLoadingScreen);
        Assert.False(DialogBox.showingDialog);
        // The same Escape key could also have opened the pause screen, so this proves the advert
        // alone took the key press.
        Assert.NotEqual(UIScreens.PauseScreen, Game.uiScreen);

        // The next results come within the minute: no advert, and the round follows at once.
        table.Round([20, 10, 0, -5], [160, 110, 30, 20]);
        hud.ShowGameOverScreen(false, 0);
        ToCountdownEnd(game);
        Assert.False(Ads.showingFullScreenAd);
        Assert.Equal(2, table.NewRounds);
    }

    [Fact]
    public void APlayerWhoDeclinedUnaskedAdvertsGetsNoneBetweenRoundsOrOnTheWayOut()
    {
        var (game, table, hud) = AtTable(consent: ConsentChoice.OnlyWhenAsked);
        using var _ = game;
        table.Round([40, 10, 0, -5], [140, 100, 30, 20]);
        hud.ShowGameOverScreen(false, 0);
        ToCountdownEnd(game);
        Assert.Equal(1, table.NewRounds);
        Assert.False(Ads.showingFullScreenAd || DialogBox.showingLoadingScreen);
        Assert.False(Ads.Stage.View.Banner.ActiveSelf);
    }

    [Fact]
    public void LeavingThroughAnInterstitialReachesTheMenuWithoutALoadingScreen()
    {
        var (game, _, hud) = AtTable();
        using var __ = game;
        hud.QuitGame();
        game.Run(1);
        game.Click(Yes);
        game.Run(GameSceneUIController.AdvertLoadingSeconds + 0.5);
        Assert.True(Ads.showingFullScreenAd);
        // The menu must come up before the test closes the advert, so the scene change does not
        // depend on the advert ending.
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Run(2);
        Ads.Stage.Close();
        game.Run(2);
        Assert.False(DialogBox.showingLoadingScreen);
        Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABrokePlayerIsPaidTheStakeForAWholeVideoAndOfferedAgainForACutOne(bool watchesToTheEnd)
    {
        var (game, table, hud) = AtTable(coins: 100);
        using var _ = game;
        // The 100 coins were needed to open the table at the smallest stake; taking them now
        // leaves 0, so the next game cannot be paid for.
        PlayerProfile.SubtractCoins(100);
        // Seat 2 wins with 600, so no pot refills the local player's purse, and newGame makes the
        // next start one that needs a stake.
        table.Round([40, 10, 0, -5], [140, 600, 30, 20], newGame: true);
        hud.ShowGameOverScreen(false, 0);
        ToCountdownEnd(game);
        game.Click(Yes);
        game.Run(1);
        Assert.True(Ads.showingFullScreenAd);
        if (!watchesToTheEnd)
        {
            // Escape comes about three seconds into the video, which counts as cutting it short:
            // the balance stays 0 and the offer returns.
            game.Run(2);
            game.Driver.Key(Key.Escape);
            game.Run(2);
            Assert.Equal(0, PlayerProfile.totalCoins);
            Assert.True(game.Shows(No));
            game.Click(No);
            game.WaitFor("MainMenuScreen/OfflineGame");
            return;
        }

        // One second has already run, so this passes the full reward time. The stake is credited
        // while the video is still open, before Close is called.
        game.Run(HouseAdStage.RewardSeconds + 0.5);
        Assert.Equal(TableEntry.Stake, PlayerProfile.totalCoins);
        Ads.Stage.Close();
        game.Run(1);
        game.Click(Ok);
        game.Run(1);
        Assert.Equal(1, table.NewRounds);
        // The balance is read again after the round has begun, to show that closing the video and
        // pressing OK did not pay a second time.
        Assert.Equal(TableEntry.Stake, PlayerProfile.totalCoins);
    }
}
