/*
 * Plays the main menu as a whole: coins earned from videos, the advert consent form, adverts at
 * launch and exit, the settings entries, and the share, news and promotion windows. AtMenu starts
 * a local game with a stored consent choice, and OnServer starts a server build logged in to a
 * FakeBackend; both come to rest on the menu before a test clicks nodes by path. Run moves the
 * game's clock, so checks are placed just before and just after a delay ends. Coins, dialogs and
 * adverts are read through static members, so a test must have built its game before it looks at
 * them.
 */
using Rummy500.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.UI.Text;
using Rummy500.Protocol.Backend;
using Rummy500.Screens.Menu;
using Rummy500.Services;
using Rummy500.Tests.Services;
using Rummy500.UI;
using SkiaSharp;

namespace Rummy500.Tests.Screens;

/// <summary>The menu's coins, adverts and other entries, tried as a player would.</summary>
public sealed class RewardMenuTests
{
    private const string Yes = "DialogScreen/Panel/Yes";
    private const string No = "DialogScreen/Panel/No";
    private const string Ok = "DialogScreen/Panel/OK";

    /// <summary>A returning local player on the main menu, with the advert networks loaded.</summary>
    private static GameFlow AtMenu(int coins = 1000, ConsentChoice consent = ConsentChoice.OnlyWhenAsked, bool adverts = true)
    {
        var game = new GameFlow(GameFlow.Returning(coins: coins));
        // The choice is stored by its enum name before the menu opens, so the consent form does
        // not get in the way of the other tests.
        game.App.Preferences.SetString(ConsentController.PreferenceKey, consent.ToString());
        // The switch is the reverse of the parameter, and it is set before the game runs so that
        // the first load already meets it. With adverts false no video becomes ready.
        AdsManager.Ensure(game.App).Stage.FailLoads = !adverts;
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Run(2);
        return game;
    }

    /// <summary>
    /// Looked up at each use, and non-null only once a game has set up its adverts.
    /// </summary>
    private static AdsManager Ads => AdsManager.instance!;

    /// <summary>
    /// Searches the panel's descendants by name, so it does not depend on how deep the text sits.
    /// First throws when the panel has no such node.
    /// </summary>
    private static string Body(GameFlow game) => game.Get("DialogScreen/Panel").Descendants().First(n => n.Name == "Body").GetComponent<Label>()!.Text;

    [Fact]
    public void FreeCoinsArePaidOnceWhenTheVideoEndsAndTheNoticeOnlyTellsOfThem()
    {
        using var game = AtMenu();
        // Taken from the skin's data, so the test follows a change of the reward.
        var reward = GameSkinData.currentGameData.rewardAdCoins;
        game.Click("MainMenuScreen/Entry_" + LKeys.FREECOINS);
        game.Click(Yes);
        game.Run(1);
        Assert.True(Ads.showingFullScreenAd);
        // One second has already run, so this stops half a second short of the video's end, where
        // nothing may be paid yet. The next second crosses the end.
        game.Run(HouseAdStage.RewardSeconds - 1.5);
        Assert.Equal(1000, PlayerProfile.totalCoins);
        game.Run(1);
        Assert.Equal(1000 + reward, PlayerProfile.totalCoins);

        // Escape closes the advert and nothing under it; then it drops the notice, which pays nothing more.
        game.Driver.Key(Key.Escape);
        game.Run(1);
        Assert.False(Ads.showingFullScreenAd);
        Assert.Contains(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), Body(game));
        game.Driver.Key(Key.Escape);
        game.Run(1);
        Assert.False(DialogBox.showingDialog);
        Assert.Equal(1000 + reward, PlayerProfile.totalCoins);

        // A video closed before its end pays nothing and tells nothing.
        game.Click("MainMenuScreen/Entry_" + LKeys.FREECOINS);
        game.Click(Yes);
        game.Run(2);
        Ads.Stage.View.CloseButton.TriggerClick();
        // A full video length passes after the early close, to show that the closed video does not
        // pay later.
        game.Run(HouseAdStage.RewardSeconds);
        Assert.Equal(1000 + reward, PlayerProfile.totalCoins);
        Assert.False(DialogBox.showingDialog);
    }

    /// <summary>
    /// Forty coins are below the stake, so the offline entry opens a dialog in place of the setup
    /// window. With a video ready it offers Yes; without one it only states the minimum and has OK.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayerShortOfTheStakeCanEarnItWhenAVideoIsReady(bool videoReady)
    {
        using var game = AtMenu(coins: 40, adverts: videoReady);
        game.Click("MainMenuScreen/OfflineGame");
        game.Run(1);
        Assert.False(game.Shows("PlayerSetupWindow/Panel"));
        if (!videoReady)
        {
            Assert.True(game.Shows(Ok));
            Assert.Contains(Game.GetLocTxt(LKeys.MINIMUMCOINSREQUIRED), Body(game));
            return;
        }

        game.Click(Yes);
        // The extra second covers the step from dialog to video. The coins are there at the
        // video's end, before the advert is closed.
        game.Run(1 + HouseAdStage.RewardSeconds);
        Assert.Equal(40 + GameSkinData.currentGameData.rewardAdCoins, PlayerProfile.totalCoins);
        // The advert has to go before the notice can be clicked, and the notice before the menu
        // below takes clicks again. The 40 coins plus the reward then open the setup window.
        Ads.Stage.Close();
        game.Run(1);
        game.Click(Ok);
        game.Run(1);
        game.Click("MainMenuScreen/OfflineGame");
        game.WaitFor("PlayerSetupWindow/Panel");
    }

    [Fact]
    public void TheAdvertQuestionComesBeforeAnyAdvertHoldsTheBackKeyAndCanBeAnsweredAgain()
    {
        using var game = new GameFlow(GameFlow.Returning());
        // AtMenu would store a choice, so the game is built by hand here and the key removed,
        // which makes the question come up.
        game.App.Preferences.DeleteKey(ConsentController.PreferenceKey);
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Run(2);
        Assert.True(Ads.Consent.IsFormShowing);
        Assert.False(Ads.initialized);
        // On the menu this key normally starts the way out. With the form up, it must neither open
        // the exit dialog nor dismiss the form unanswered.
        game.Driver.Key(Key.Escape);
        game.Run(1);
        Assert.False(DialogBox.showingDialog);
        Assert.True(Ads.Consent.IsFormShowing);

        Ads.Stage.View.AllowButton.TriggerClick();
        game.Run(2);
        // The advert side starts up only after the answer; it was still uninitialised while the
        // form was open.
        Assert.True(Ads.initialized && Ads.rewardVideoReady);

        game.Click("MainMenuScreen/Settings");
        game.Settle();
        game.Click("SettingsScreen/Panel/Entry_AdChoices");
        Assert.True(Ads.Consent.IsFormShowing);
        Assert.Equal(Rummy500.Screens.ScreenKit.Loc("CONSENT_NOW_ALL"), Ads.Stage.View.ConsentChoiceText.Text);
        // Changing to the narrower choice stops banners even when one is asked for, but keeps
        // reward videos, which the player starts.
        Ads.Stage.View.AskedButton.TriggerClick();
        Ads.ShowBanner();
        Assert.False(Ads.Stage.View.Banner.ActiveSelf);
        Assert.True(Ads.rewardVideoReady);
    }

    [Fact]
    public void TheExitAdvertComesBeforeTheQuestionAndEscapeClosesOnlyTheAdvert()
    {
        // The wider consent choice is needed here, because this advert comes without the player
        // asking for it.
        using var game = AtMenu(consent: ConsentChoice.AllTips);
        game.Driver.Key(Key.Escape);
        // The loading screen is up at 0.5 seconds and the advert has replaced it by 1.1.
        game.Run(0.5);
        Assert.True(DialogBox.showingLoadingScreen);
        game.Run(0.6);
        Assert.True(Ads.showingFullScreenAd);
        Assert.False(DialogBox.showingLoadingScreen);
        game.Driver.Key(Key.Escape);
        // A tenth of a second after the advert closes the question is not up yet, which shows that
        // the same key press did not reach the menu too. It follows within the next 1.5 seconds.
        game.Run(0.1);
        Assert.False(Ads.showingFullScreenAd);
        Assert.False(DialogBox.showingDialog);
        game.Run(1.5);
        Assert.True(game.Shows(Yes));
        Assert.False(DialogBox.showingLoadingScreen);
        game.Click(Yes);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void ADueLaunchAdvertShowsOnceAndTheLoadingScreenGoesWithIt()
    {
        var files = GameFlow.Returning();
        using var game = new GameFlow(files);
        game.App.Preferences.SetString(ConsentController.PreferenceKey, nameof(ConsentChoice.AllTips));
        // The launch count and the static flag are both set before WaitFor runs the start-up,
        // where they help decide whether the advert is due.
        game.App.Preferences.SetInt(nameof(PlayerPreference.launchCount), 2);
        Game.showInterstitialOnLaunch = true;
        game.WaitFor("MainMenuScreen/OfflineGame");
        // Runs through the delay and the loading screen, with 0.2 seconds to spare for the advert
        // to appear.
        game.Run(IntroScreenUIController.LaunchAdvertDelay + IntroScreenUIController.AdvertLoadingSeconds + 0.2);
        Assert.True(Ads.showingFullScreenAd);
        Assert.Equal(AdFormat.AppOpen, Ads.Stage.Showing!.Format);
        Ads.Stage.Close();
        game.Run(1);
        Assert.False(DialogBox.showingLoadingScreen);

        // Back from a table, the menu opens again: the launch is past.
        game.Component<IntroScreenUIController>()!.ContinueToMainMenu();
        game.Run(6);
        Assert.False(Ads.showingFullScreenAd || DialogBox.showingLoadingScreen);
    }

    /// <summary>
    /// Multiples of the frequency are due: 6 with 3 leaves no remainder, 4 with 3 leaves 1. A
    /// frequency of -1 makes launch 5 due. Zero makes it not due, and needs its own case because a
    /// remainder by zero would throw.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(6, 3, true)]
    [InlineData(4, 3, false)]
    [InlineData(5, -1, true)]
    [InlineData(5, 0, false)]
    public void ALaunchIsDueEveryFrequencyLaunches(int launch, int frequency, bool due) =>
        Assert.Equal(due, IntroScreenUIController.IsLaunchDue(launch, frequency));

    [Fact]
    public void TheShareWindowShowsTheInvitationAndCopiesIt()
    {
        using var game = AtMenu();
        game.Click("MainMenuScreen/Entry_" + LKeys.SHARE);
        game.Settle();
        var text = game.Get("ShareWindow/Panel/Content/Message/Text").GetComponent<Label>()!.Text;
        Assert.StartsWith("Hi there,\nI found a card game you might like: Rummy 500.\n", text);
        game.Click("ShareWindow/Panel/Content/Copy");
        // Compared with the label's own text, so what is copied must be exactly what is shown, to
        // the last line.
        Assert.Equal(text, game.Host.Clipboard.GetText());
    }

    [Fact]
    public void EntriesTheBuildCannotServeOrWhoseAddressIsNotSetAreLeftOut()
    {
        // The block disposes the local game before the server one is built, since both work
        // through the same static state.
        using (var local = AtMenu())
        {
            // Comparing whole lists fixes the order as well. The local build has no share, privacy
            // or feedback entry here, and no daily rewards on the menu.
            Assert.Equal(["Entry_HowToPlay", "Entry_GameRules", "Entry_AdChoices"], SettingsEntries(local));
            Assert.False(local.Find("MainMenuScreen/Entry_" + LKeys.DAILYREWARDS) != null);
        }

        var (game, _) = OnServer();
        using var _ = game;
        Assert.Equal(["Entry_HowToPlay", "Entry_GameRules", "Entry_Share", "Entry_AdChoices", "Entry_PrivacyPolicy", "Entry_Feedback"],
            SettingsEntries(game));
        game.Click("MainMenuScreen/Settings");
        game.Settle();
        game.Click("SettingsScreen/Panel/Entry_PrivacyPolicy");
        Assert.Equal([ServerAddress.Url(Rummy500.Protocol.Reports.OpenRoutes.Privacy)], game.Host.OpenedUrls);
    }

    /// <summary>
    /// Reads the panel's children in order, without opening the settings screen first.
    /// </summary>
    private static List<string> SettingsEntries(GameFlow game) =>
        game.Get("SettingsScreen/Panel").Children.Where(n => n.Name.StartsWith("Entry_", StringComparison.Ordinal)).Select(n => n.Name).ToList();

    /// <summary>A returning player of the server build, logged in to a stand-in server, on the main menu.</summary>
    private static (GameFlow Game, FakeBackend Server) OnServer(Action<FakeBackend>? prepare = null, int launches = 1)
    {
        var game = new GameFlow(localOnly: false);
        var server = new FakeBackend();
        // Runs before the first frame, so news, title data and pictures are in place when login
        // asks for them.
        prepare?.Invoke(server);
        game.App.Services.Set<IGameBackend>(server);
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("isLoggedIn", 1);
        game.App.Preferences.SetString("loginType", "Guest");
        game.App.Preferences.SetInt("avatarIndex", 2);
        game.App.Preferences.SetString("playerName", "Robin");
        game.App.Preferences.SetInt(nameof(PlayerPreference.launchCount), launches);
        // Reaching the menu and finishing the login are separate events, so both are awaited, for
        // at most 10 seconds. The later 1.5 seconds leave time for the news greeting, which the
        // news test reads at once.
        Assert.True(game.Driver.RunUntil(() => Game.uiScreen == UIScreens.MainMenuScreen && BackendManager.loggedInToCurrentSession, 10));
        game.Settle();
        game.Run(1.5);
        return (game, server);
    }

    [Fact]
    public void TheNewsWindowShowsTheLatestItemAndClosesWhenThereIsNone()
    {
        var (game, server) = OnServer(s => s.News.Add(new NewsItem("Spring tables", "Four new tables are open.", DateTimeOffset.UnixEpoch)));
        using var _ = game;

        // The latest news greets the player once a run; the news entry asks the server again.
        Assert.Equal("Four new tables are open.", Body(game));
        game.Click(Ok);
        game.Run(1);
        game.Click("MainMenuScreen/Entry_" + LKeys.NEWS);
        game.Run(1);
        game.Settle();
        Assert.False(DialogBox.showingLoadingScreen);
        Assert.Equal("Spring tables", game.Get("TitleNewsWindow/Panel/Content/Headline").GetComponent<Label>()!.Text);
        Assert.Equal("Four new tables are open.", game.Get("TitleNewsWindow/Panel/Content/Body").GetComponent<Label>()!.Text);
        game.Click("TitleNewsWindow/Panel/Content/Ok");
        game.Settle();

        // Only the server's list is emptied, so the notice that there is no news proves that the
        // entry asked again and did not reuse the earlier item.
        server.News.Clear();
        game.Click("MainMenuScreen/Entry_" + LKeys.NEWS);
        game.Run(1);
        Assert.Equal(Game.GetLocTxt(LKeys.NONEWS), Body(game));
        game.Click(Ok);
        game.Run(1);
        game.Settle();
        Assert.False(game.Shows("TitleNewsWindow/Panel"));
        Assert.False(DialogBox.showingLoadingScreen);
    }

    [Theory]
    [InlineData("https://games.example.org/next", true)]
    [InlineData("javascript:alert(1)", false)]
    public void TheCrossPromotionOpensOnlyAWebLinkAndOnlyFromItsButton(string link, bool shown)
    {
        const string picture = "https://pictures.example.org/next.png";
        var (game, _) = OnServer(s =>
        {
            // With two dollar signs only doubled braces are filled in, so the JSON's single braces
            // stay as they are. The picture's bytes are registered under the same address the
            // document names.
            s.TitleData[TitleDataKeys.CrossPromotionData] = $$"""{"androidappurl":"{{link}}","picurlandroid":"{{picture}}","showad":true}""";
            s.Pictures[picture] = Png(128, 64);
        }, launches: IntroScreenUIController.PromotionLaunchStep);
        using var _ = game;
        game.Run(IntroScreenUIController.CrossPromotionDelay + 1);
        game.Settle();
        Assert.Equal(shown, game.Shows("QuilletAdsWindow/Panel"));
        // Showing the window must not open the link by itself. For the javascript link the window
        // does not appear at all.
        Assert.Empty(game.Host.OpenedUrls);
        if (shown)
        {
            game.Click("QuilletAdsWindow/Panel/Content/Visit");
            game.Settle();
            Assert.Equal([link], game.Host.OpenedUrls);
            Assert.False(game.Shows("QuilletAdsWindow/Panel"));
        }
    }

    /// <summary>
    /// A number where the link belongs still gives an entry, with an empty link. An index past the
    /// end, broken JSON and an element that is no object give null. Read leaves showad to its
    /// caller: the entry with false is still returned.
    /// </summary>
    [Theory]
    [InlineData("""{"androidappurl":"https://a.example","picurlandroid":"https://p.example/a.png","showad":true}""", 0, "https://a.example")]
    [InlineData("""[{},{},{"androidappurl":"https://c.example","picurlandroid":"","showad":false}]""", 2, "https://c.example")]
    [InlineData("""[{"androidappurl":"https://a.example"}]""", 3, null)]
    [InlineData("""{"androidappurl":5}""", 0, "")]
    [InlineData("{not json", 0, null)]
    [InlineData("[1,2]", 1, null)]
    public void ThePromotionOfASkinIsItsEntryOfTheDocument(string document, int skin, string? link) =>
        Assert.Equal(link, Promotion.Read(document, skin)?.Link);

    /// <summary>
    /// Encodes a real bitmap, so the code that loads the picture gets bytes it can decode.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(SKColors.Gold);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
