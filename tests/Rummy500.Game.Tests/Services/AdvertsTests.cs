/*
 * Exercises AdsManager and its HouseAdStage inside a RewardsApp: consent, rewarded videos,
 * interstitials, the banner's place and the rule of a single manager. Most tests go through Ready,
 * which starts the manager, answers the consent form and waits for loading. Time passes only as
 * the driver runs frames, so the waits are written in terms of the load, reward and closing delays
 * of the classes under test.
 */
using Rummy500.Core;
using Rummy500.Engine.Input;
using Rummy500.Screens;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Services;

public sealed class AdvertsTests
{
    /// <summary>The manager with consent given and every format loaded.</summary>
    internal static AdsManager Ready(RewardsApp app, ConsentChoice choice = ConsentChoice.AllTips)
    {
        // The consent form has to be answered before anything loads, so the click comes between
        // the start and the wait. The wait covers three load times and a small margin. A choice
        // other than AllTips presses the AskedButton.
        var ads = AdsManager.Ensure(app.App);
        ads.StartAdManager();
        app.Driver.Frame();
        (choice == ConsentChoice.AllTips ? ads.Stage.View.AllowButton : ads.Stage.View.AskedButton).TriggerClick();
        app.Driver.Run(HouseAdStage.LoadSeconds * 3 + 0.2);
        Assert.True(ads.rewardVideoReady && ads.interstitialAdReady);
        return ads;
    }

    [Fact]
    public void NoAdvertStartsBeforeTheConsentIsAnsweredWhicheverCallComesFirst()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var ads = AdsManager.Ensure(app.App);
        // Two starts in a row must still leave the manager uninitialised after two seconds,
        // because the answer to the form is what lets it go on.
        ads.StartAdManager();
        ads.StartAdManager();
        app.Driver.Run(2);
        Assert.True(ads.Consent.IsFormShowing);
        Assert.False(ads.initialized);
        Assert.False(ads.rewardVideoReady);

        ads.Stage.View.AskedButton.TriggerClick();
        app.Driver.Run(2);
        Assert.True(ads.initialized);
        Assert.True(ads.IsPrivacyButtonDisplyRequired());
    }

    [Fact]
    public void OnlyWhenAskedKeepsTheVideosAndStopsTheRestUntilTheAnswerChanges()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var ads = Ready(app, ConsentChoice.OnlyWhenAsked);
        // Ready has asserted that an interstitial is loaded, so what holds it back here is the
        // consent choice and not a missing advert.
        ads.ShowBanner();
        ads.ShowInterstitial(false);
        Assert.False(ads.Stage.View.Banner.ActiveSelf);
        Assert.False(ads.showingFullScreenAd);

        // The new answer counts from the next ShowBanner call; the manager is not started again.
        ads.OnPrivacyOptionButtonClicked();
        ads.Stage.View.AllowButton.TriggerClick();
        ads.ShowBanner();
        Assert.True(ads.Stage.View.Banner.ActiveSelf);
    }

    [Theory]
    [InlineData(1, HouseAdNetwork.Owner)]
    [InlineData(0, HousePlacementNetwork.Owner)]
    [InlineData(2, HouseAdNetwork.Owner)]
    [InlineData(-1, HouseAdNetwork.Owner)]
    public void ARewardIsPaidOnceWhenTheVideoHasRunAndNeverWhenItIsCutShort(int priority, string network)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        // The priority is set before Ready starts the manager, so it is in force when the adverts
        // load.
        GameState.Current.mainAdPriority = priority;
        var ads = Ready(app);
        var paid = new List<int>();
        // The first callback records -1 for an unfinished video, and the second adds 1000 to its
        // amount, so a call to either that should not happen shows in the list. The second request
        // comes while the first video is showing and must get no answer.
        ads.ShowRewardVideo((done, amount) => paid.Add(done ? amount : -1));
        ads.ShowRewardVideo((done, amount) => paid.Add(1000 + amount));
        Assert.Equal(network == HouseAdNetwork.Owner ? AdFormat.Rewarded : AdFormat.Rewarded, ads.Stage.Showing!.Format);
        // Half a second before the end nothing is paid. The next run passes the end and the delay
        // before the payment, and only then do Close and Escape try to bring about a second one.
        app.Driver.Run(HouseAdStage.RewardSeconds - 0.5);
        Assert.Empty(paid);
        app.Driver.Run(1 + AdsManager.AltRewardDelay);
        ads.Stage.Close();
        app.Driver.Key(Key.Escape);
        app.Driver.Run(2);
        Assert.Equal([GameSkinData.currentGameData.rewardAdCoins], paid);

        // The next video is loaded; closed with Escape before its time it pays nothing.
        ads.ShowRewardVideo((done, amount) => paid.Add(amount));
        app.Driver.Run(2);
        app.Driver.Key(Key.Escape);
        app.Driver.Run(HouseAdStage.RewardSeconds + 1);
        Assert.Single(paid);
        Assert.False(ads.showingFullScreenAd);
    }

    [Fact]
    public void AnInterstitialClosesAtOnceAndTheNextWaitsAMinute()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var ads = Ready(app);
        var closed = 0;
        AdsManager.onInterstitialClosed += () => closed++;
        Assert.True(ads.goodTimeToShowInterstitial());
        ads.ShowInterstitial(false);
        Assert.True(ads.showingFullScreenAd);
        ads.Stage.View.CloseButton.TriggerClick();
        // The closed event follows the click after a delay, so it is counted only once that delay
        // has run. The gap is then run in full on top of it.
        app.Driver.Run(AdsManager.AltInterstitialCloseDelay + 0.2);
        Assert.Equal(1, closed);
        Assert.False(ads.goodTimeToShowInterstitial());
        app.Driver.Run(AdsManager.InterstitialGap.TotalSeconds);
        Assert.True(ads.goodTimeToShowInterstitial());
    }

    [Theory]
    [InlineData(1920, 1200)]
    [InlineData(1000, 800)]
    [InlineData(1200, 700)]
    public void TheBannerKeepsToTheStripBelowTheTableInAWindowOfAnyShape(int width, int height)
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        app.App.Screen.Resize(width, height);
        var ads = Ready(app);
        ads.ShowBanner();
        app.Driver.Frame();
        var banner = ads.Stage.View.Banner;
        Assert.True(banner.ActiveSelf);

        // Measured from the bottom of the reference area the table is laid out in, centred on the canvas: the
        // strip is the area's bottom 58 units.
        var canvas = ads.Stage.Node;
        // The reference area is centred on the canvas, so its bottom lies half the reference
        // height below the canvas centre. Banner points are brought into canvas units, which makes
        // the heights comparable at each window size.
        var areaBottom = canvas.Rect.Center.Y - ScreenParts.Reference.Y / 2;
        float Height(float localY) => canvas.InverseTransformPoint(banner.TransformPoint(new System.Numerics.Vector2(0, localY))).Y - areaBottom;
        var bottom = Height(banner.Rect.Y);
        var top = Height(banner.Rect.YMax);
        Assert.InRange(bottom, -0.5, 0.5);
        Assert.InRange(top, 0, HouseAdView.StripSize.Y + 0.5);
        ads.HideBanner();
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void ASecondManagerGivesWayToTheFirst()
    {
        using var app = new RewardsApp(new FakeServer(), new TestClock());
        var first = AdsManager.Ensure(app.App);
        // The second manager is put together by hand, because a test of Ensure would not force a
        // copy into being. After one frame its whole node must be gone and the static instance
        // unchanged.
        var node = new Rummy500.Engine.Core.Node("Copy", app.Canvas);
        node.AddComponent<HouseAdStage>();
        node.AddComponent<AdsManager>();
        app.Driver.Frame();
        Assert.Same(first, AdsManager.instance);
        Assert.False(node.IsAlive);
    }
}
