/*
 * Covers the daily rewards calendar at two levels. Calendar builds the bare DailyRewards
 * component, whose record and current time the tests set directly to try the day rule and the
 * countdown. Window builds the whole view and opens it as the menu does, so that claims, restarts,
 * login and time requests run against a FakeServer and a TestClock. The two clocks matter: network
 * time is asked for once and then carried on by the monotonic clock, not by the machine's wall
 * time.
 */
using System.Globalization;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Screens;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class DailyRewardsTests
{
    private static readonly DateTimeOffset Claimed = new(2026, 3, 1, 8, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The reset rule is set in the initialiser, so the component already has it when it joins the
    /// node.
    /// </summary>
    private static DailyRewards Calendar(RewardsApp app, bool resetPrize = true)
    {
        var node = new Node("Rewards", app.Canvas);
        var rewards = node.AddComponent(new DailyRewards { rewards = DailyRewards.DefaultRewards(), resetPrize = resetPrize, isSingleton = false });
        return rewards;
    }

    /// <summary>
    /// Writes the last claim to the device as CheckRewards expects to find it. The round-trip
    /// format keeps the offset, and the invariant culture keeps the text the same on each machine.
    /// </summary>
    private static void Store(int day, DateTimeOffset at)
    {
        var prefs = App.Current.Preferences;
        prefs.SetInt(DailyRewardRecord.LocalDayKey, day);
        prefs.SetString(DailyRewardRecord.LocalTimeKey, at.ToString("O", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// An offer of 0 means that nothing is due. Under 24 hours nothing is offered, from 24 hours
    /// the next day is, and from 48 hours the calendar returns to day one if the reset is on. Days
    /// wrap after seven, so day 7 leads to 1, and day 12 counts as day 5 and leads to 6. A claim
    /// that lies in the future offers nothing, however far ahead it is.
    /// </summary>
    [Theory]
    // last day, hours since the claim, reset after two days, the day offered
    [InlineData(3, 23.99, true, 0)]
    [InlineData(3, 24, true, 4)]
    [InlineData(3, 47.99, true, 4)]
    [InlineData(3, 48, true, 1)]
    [InlineData(3, 30, false, 4)]
    [InlineData(3, 200, false, 4)]
    [InlineData(7, 24, true, 1)]
    [InlineData(12, 24, true, 6)]
    [InlineData(3, -30, true, 0)]
    [InlineData(3, -50, true, 0)]
    public void TheDayRuleOffersTheRightDay(int lastDay, double hours, bool resetPrize, int offered)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var rewards = Calendar(app, resetPrize);
        Store(lastDay, Claimed);
        // The time is set by hand and CheckRewards is called directly, so neither the clock nor
        // the server takes part in the result.
        rewards.now = Claimed + TimeSpan.FromHours(hours);
        rewards.CheckRewards();
        Assert.Equal(offered, rewards.availableReward);
    }

    [Fact]
    public void NeverClaimedOffersDayOneAndADayBeyondTheTableStillHasAPrize()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var rewards = Calendar(app);
        // With no claim stored the first day is offered. The prizes repeat every seven days, so
        // day 8 pays as day 1 and day 12 as day 5.
        rewards.CheckRewards();
        Assert.Equal(1, rewards.availableReward);
        Assert.Equal(rewards.GetReward(1).reward, rewards.GetReward(8).reward);
        Assert.Equal(rewards.GetReward(5).reward, rewards.GetReward(12).reward);
    }

    /// <summary>
    /// The wait is 24 hours, or 1440 minutes: 1439 minutes after the claim one minute is left, and
    /// one minute after it 23 hours and 59 minutes are.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, "00:01:00")]
    [InlineData(1, "23:59:00")]
    public void TheCountdownShowsWhatIsLeft(int minutesAgo, string shown)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var rewards = Calendar(app);
        Store(2, Claimed);
        rewards.now = Claimed + TimeSpan.FromMinutes(minutesAgo);
        rewards.CheckRewards();
        Assert.Equal(shown, DailyRewards.GetFormattedTime(rewards.GetTimeDifference()));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 24)]
    public void OnlyADevelopmentBuildMovesTheCalendarClock(bool dev, int hours)
    {
        var server = new FakeServer();
        using var app = new RewardsApp(server, new TestClock(), dev: dev);
        // The same stored shift of 24 hours is present in both cases, so the difference in
        // debugTime comes from the build alone.
        app.App.Preferences.SetInt(DailyRewards.DebugTimeKey, 24);
        var rewards = Calendar(app);
        app.Driver.Frame();
        rewards.StartRoutine(rewards.InitializeTimer());
        app.Settle(() => rewards.isInitialized);
        Assert.Equal(TimeSpan.FromHours(hours), rewards.debugTime);
    }

    /// <summary>The window with its calendar, opened the way the menu opens it.</summary>
    private static DailyRewardsInterface Window(RewardsApp app)
    {
        // Waits for the set-up to end, not for the window to open, because a failed time request
        // ends it too and leaves the window shut.
        var view = DailyRewardsView.Build(app.Canvas, null);
        view.Driver.Init();
        app.Settle(() => !view.Driver.IsInitializing);
        return view.Driver;
    }

    [Fact]
    public void AClaimPaysOnceWhateverIsPressedAndHoldsAcrossARestart()
    {
        // The file store, server and clock live outside the app, so the second app finds what the
        // first one left, as after a restart.
        var files = new MemoryFileStore();
        var server = new FakeServer();
        var clock = new TestClock();
        int paid;
        using (var app = new RewardsApp(server, clock, files))
        {
            var start = app.Coins;
            var window = Window(app);
            Assert.True(window.readyToClaim);
            // Three clicks with Escape among them must raise the coins by the first day's prize
            // only once.
            window.buttonClaim!.TriggerClick();
            window.buttonClaim.TriggerClick();
            app.Driver.Key(Engine.Input.Key.Escape);
            window.buttonClaim.TriggerClick();
            paid = app.Coins - start;
            Assert.Equal(DailyRewards.DefaultRewards()[0].reward, paid);
            Assert.Equal("1", server.Data["lastReward"]);
            Assert.Contains("100", window.textReward!.Text, StringComparison.Ordinal);
            Assert.Same(Engine.UI.SpriteCache.For(window.App).Get(DailyRewardsView.PrizePicture(1)), window.imageReward!.Sprite);
        }

        // The test clock and the server move on by the same two hours, so 22 of the 24 hours are
        // left when the window opens again.
        clock.Advance(TimeSpan.FromHours(2));
        server.Time += TimeSpan.FromHours(2);
        using (var app = new RewardsApp(server, clock, files))
        {
            var start = app.Coins;
            var window = Window(app);
            Assert.False(window.readyToClaim);
            window.buttonClaim!.TriggerClick();
            Assert.Equal(start, app.Coins);
            // The second session starts with the 1000 coins of a new player and the prize from the
            // first, which shows that the payment was saved.
            Assert.Equal(start, paid + 1000);
            Assert.StartsWith("Come back in 22:00:00", window.textTimeDue!.Text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void NetworkTimeRunsOnTheMonotonicClockWhateverTheMachineClockSays()
    {
        var server = new FakeServer();
        var clock = new TestClock();
        using var app = new RewardsApp(server, clock);
        var window = Window(app);
        window.buttonClaim!.TriggerClick();
        var afterClaim = app.Coins;

        // The player winds the machine's clock on by three days: nothing becomes due.
        clock.Wall += TimeSpan.FromDays(3);
        app.Driver.Run(0.5);
        Assert.False(window.readyToClaim);

        // A day passes for real: the second day is due, and the window says so without asking the server again.
        var asked = server.TimeRequests;
        // The server's own time is left where it was and no new request is made, so the day can
        // become due only through the monotonic clock.
        clock.Advance(TimeSpan.FromHours(24));
        app.Driver.Run(0.5);
        Assert.True(window.readyToClaim);
        Assert.Equal(asked, server.TimeRequests);
        window.buttonClaim.TriggerClick();
        Assert.Equal(afterClaim + DailyRewards.DefaultRewards()[1].reward, app.Coins);
    }

    [Fact]
    public void WithoutALoginNothingIsClaimedAndTheDialogSaysWhy()
    {
        var server = new FakeServer();
        using var app = new RewardsApp(server, new TestClock());
        var window = Window(app);
        // The login is lost after the window has opened with a prize ready, so the refusal has to
        // come at the press. Neither the coins nor the server's data may change.
        server.LoggedIn = false;
        var start = app.Coins;
        window.buttonClaim!.TriggerClick();
        app.Driver.Run(1);
        Assert.Equal(start, app.Coins);
        Assert.True(Rummy500.UI.DialogBox.showingDialog);
        Assert.Empty(server.Data);
    }

    /// <summary>
    /// The first reply has an empty currentDateTime, so the time is taken from datetime, offset
    /// included. The other two hold no readable time, and the player gets a notice instead of the
    /// window.
    /// </summary>
    [Theory]
    [InlineData("{\"currentDateTime\":\"\",\"datetime\":\"2026-03-02T04:00:00.000000-05:00\"}", true)]
    [InlineData("{\"currentDateTime\":\"yesterday\"}", false)]
    [InlineData("not json", false)]
    public void TheReplyIsReadOrTheWindowStaysShutWithANotice(string body, bool opens)
    {
        var server = new FakeServer { Body = body };
        using var app = new RewardsApp(server, new TestClock());
        var window = Window(app);
        Assert.Equal(opens, window._uiWindow!.IsActive);
        Assert.Equal(!opens, Rummy500.UI.DialogBox.showingDialog);
    }

    [Fact]
    public void AServerThatWasDownIsAskedAgainOnTheNextPress()
    {
        var server = new FakeServer { Down = true };
        using var app = new RewardsApp(server, new TestClock());
        var window = Window(app);
        // Three requests are made before the window gives up and shows the notice.
        Assert.Equal(3, server.TimeRequests);
        Assert.False(window._uiWindow!.IsActive);
        // The notice is dismissed first, then the same window is initialised again without being
        // rebuilt. The earlier failure must not stick: it asks anew, opens and has a prize ready.
        app.Dialogs.messageBox!.OnButtonYes();
        app.Driver.Run(1);

        server.Down = false;
        window.Init();
        app.Settle(() => !window.IsInitializing);
        app.Driver.Run(1);
        Assert.True(window._uiWindow.IsActive);
        Assert.True(window.readyToClaim);
    }
}
