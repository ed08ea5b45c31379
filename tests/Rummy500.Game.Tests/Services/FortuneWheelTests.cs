/*
 * Drives the fortune wheel in a headless app with a test clock, checking which sector wins, when
 * prizes are paid and how the wait for a free spin is shown. Each test builds a RewardsApp, opens
 * the view through Open, moves the clock to make a free spin due, then runs driver frames to let
 * the spin play out. The clock and the frames are moved separately: the clock decides whether a
 * spin is free, the frames turn the wheel. Payment is judged by the change in the app's coins.
 */
using Rummy500.Engine.Hosting;
using Rummy500.Screens;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class FortuneWheelTests
{
    /// <summary>
    /// The window is made active and given one frame before Init, so the wheel starts from a view
    /// already on show. Tests that reopen the window call Init again themselves.
    /// </summary>
    private static FortuneWheelView.View Open(RewardsApp app)
    {
        var view = FortuneWheelView.Build(app.Canvas, null);
        view.Window.Node.SetActive(true);
        app.Driver.Frame();
        view.Wheel.Init();
        return view;
    }

    /// <summary>
    /// Advancing by the full wait makes a spin due no matter how recently the last free one was
    /// taken.
    /// </summary>
    private static void MakeFreeSpinDue(RewardsApp app) => app.Clock.Advance(TimeSpan.FromHours(FortuneWheelView.FreeTurnHours));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ThePointerStopsOnTheSectorThatPays(int spins)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var view = Open(app);
        for (var i = 0; i < spins; i++)
        {
            MakeFreeSpinDue(app);
            app.Driver.Run(2.5);
            // Read after the wait and just before the click, so the difference below is the prize
            // of this spin alone.
            var before = app.Coins;
            view.Wheel.TurnWheelButtonClick();
            Assert.True(view.Wheel.IsSpinning);
            app.Driver.Run(FortuneWheelManager.SpinSeconds + 0.1);
            // The sector is worked out from the angle at which the circle really rests and only
            // then compared with FinalSector, so a wheel that pays one prize while pointing at
            // another fails here.
            var under = FortuneWheelManager.SectorAt(view.Circle.LocalEulerAngles.Z, FortuneWheelView.Prizes.Length);
            Assert.Same(view.Wheel.Sectors[under], view.Wheel.FinalSector);
            Assert.Equal(view.Wheel.Sectors[under].RewardValue, app.Coins - before);
        }
    }

    [Fact]
    public void AWeightOfNoneNeverWinsAndAllNoneGivesTheFirst()
    {
        // The fixed seed repeats the same 200 draws on each run. All the weight lies on index 1,
        // so any other index means a zero weight was able to win.
        var random = new Random(7);
        var sectors = new[] { new FortuneWheelSector { Probability = 0 }, new FortuneWheelSector { Probability = 5 }, new FortuneWheelSector { Probability = 0 } };
        Assert.All(Enumerable.Range(0, 200), _ => Assert.Equal(1, FortuneWheelManager.PickSector(sectors, random)));
        Assert.Equal(0, FortuneWheelManager.PickSector([new FortuneWheelSector { Probability = 0 }, new FortuneWheelSector { Probability = 0 }], random));
    }

    [Fact]
    public void ASpinCutShortByClosingPaysOnceAndOneCutShortByARestartPaysOnceAfterIt()
    {
        // Both apps below share these three objects, which is how the unpaid spin survives the
        // restart.
        var files = new MemoryFileStore();
        var server = new FakeServer();
        var clock = new TestClock();
        int start, prize;
        using (var app = new RewardsApp(server, clock, files))
        {
            start = app.Coins;
            var view = Open(app);
            MakeFreeSpinDue(app);
            app.Driver.Run(0.2);
            view.Wheel.TurnWheelButtonClick();
            // A second click during the spin must not start or pay another; the coin check below
            // allows for one prize.
            view.Wheel.TurnWheelButtonClick();
            app.Driver.Run(1);
            // The winner is already fixed one second into the spin, so the expected prize can be
            // read before the wheel stops.
            prize = view.Wheel.FinalSector!.RewardValue;
            view.Window.Node.SetActive(false);
            app.Driver.Run(FortuneWheelManager.SpinSeconds);
            Assert.Equal(start + prize, app.Coins);
            view.Window.Node.SetActive(true);
            // Opening the window again runs Init, which must not pay the finished spin a second
            // time.
            view.Wheel.Init();
            app.Driver.Run(1);
            Assert.Equal(start + prize, app.Coins);

            // A second spin, and the game ends before the wheel stops.
            MakeFreeSpinDue(app);
            app.Driver.Run(2.5);
            view.Wheel.TurnWheelButtonClick();
            app.Driver.Run(1);
            // Added to the first prize, because the restarted app must show the start balance plus
            // both.
            prize += view.Wheel.FinalSector!.RewardValue;
        }

        using (var app = new RewardsApp(server, clock, files))
        {
            var view = Open(app);
            app.Driver.Run(1);
            Assert.Equal(start + prize, app.Coins);
            // A repeated Init must find nothing left to pay.
            view.Wheel.Init();
            Assert.Equal(start + prize, app.Coins);
        }
    }

    /// <summary>
    /// The 26-hour row proves that hours are not wrapped at a day, which would show 02:00:00.
    /// </summary>
    [Theory]
    [InlineData(26 * 60, "26:00:00")]
    [InlineData(4 * 60, "04:00:00")]
    [InlineData(1, "00:01:00")]
    public void TheCountdownCountsTheWholeTimeLeft(int minutesLeft, string shown)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var view = Open(app);
        // The stored time is now, less the full wait, plus the minutes left, so exactly those
        // minutes remain. It is kept as ticks in invariant text, the form the wheel reads back.
        app.App.Preferences.SetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME,
            (app.Clock.GetLocalNow() - TimeSpan.FromHours(FortuneWheelView.FreeTurnHours) + TimeSpan.FromMinutes(minutesLeft)).Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        view.Wheel.Init();
        app.Driver.Frame();
        Assert.False(view.Wheel.IsFreeTurnAvailable);
        Assert.Equal(shown, view.Wheel.NextFreeTurnTimerText!.Text);
    }

    [Fact]
    public void AVideoSpinRestartsTheFreeWaitAndTheFreeCoinsVideoPaysTheAdvertsCoins()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var ads = AdvertsTests.Ready(app);
        var view = Open(app);
        MakeFreeSpinDue(app);
        app.Driver.Run(0.5);
        Assert.True(view.Wheel.IsFreeTurnAvailable);

        // Not enough coins for a paid spin: the paid button stays off even though a video is ready.
        view.Wheel.TurnCost = 1_000_000;
        view.Wheel.TurnWheelButtonClick();
        app.Driver.Run(FortuneWheelManager.SpinSeconds + FortuneWheelManager.ResetSeconds + 0.5);
        Assert.False(view.Wheel.IsFreeTurnAvailable);
        Assert.Equal(Rummy500.UI.ButtonState.Disabled, view.Wheel.PaidTurnButton!.state);

        var before = app.Coins;
        // With no free turn and too few coins, this click leads to a message box instead of a
        // spin.
        view.Wheel.TurnWheelButtonClick();
        app.Driver.Run(0.5);
        app.Dialogs.messageBox!.OnButtonYes();
        app.Driver.Run(1);
        app.Dialogs.messageBox.OnButtonYes();
        // The advert runs past RewardSeconds before it is closed, so the reward has been earned by
        // then. The exact sum below also shows that no spin was charged or paid.
        app.Driver.Run(HouseAdStage.RewardSeconds + 1);
        ads.Stage.Close();
        app.Driver.Run(1);
        Assert.Equal(before + Rummy500.UI.GameSkinData.currentGameData.rewardAdCoins, app.Coins);
    }
}
