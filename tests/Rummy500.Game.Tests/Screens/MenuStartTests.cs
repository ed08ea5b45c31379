/*
 * Tests the way from first launch to an open table, once for a local game and once with a server.
 * MenuStartTests drives the name window, the menu, the offline set-up and the exit question
 * through GameFlow; its last tests call StakeRules and RoomInvitation directly, with no game
 * running. ServerBuildStartTests boots with localOnly false, which brings in language, avatar,
 * name filter and network checks. Stored preferences decide where a game begins: an empty store
 * gives a first launch, and GameFlow.Returning gives a player who is already named.
 */
using Rummy500.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Engine.UI.Text;
using Rummy500.Screens;
using Rummy500.Screens.Menu;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Screens;

public sealed class MenuStartTests
{
    private const string NameField = "GuestLoginWindow/Panel/Content/Name/Field";
    private const string Submit = "GuestLoginWindow/Panel/Content/Submit";

    private static string Text(GameFlow game, string path) => game.Get(path).GetComponent<Label>()!.Text;

    /// <summary>
    /// Replaces whatever the field holds: End puts the caret last, and 40 backspaces clear any name
    /// up to that length. It submits but does not check the outcome, so accepted and refused names
    /// both use it.
    /// </summary>
    private static void TypeName(GameFlow game, string name)
    {
        game.WaitFor(NameField);
        game.Settle();
        game.Click(NameField);
        game.Driver.Key(Key.End);
        for (var i = 0; i < 40; i++)
        {
            game.Driver.Key(Key.Backspace);
        }

        game.Driver.Type(name);
        game.Click(Submit);
        game.Run(1);
    }

    [Fact]
    public void ANewLocalPlayerGivesANameWithoutANetworkStartsWithAThousandAndKeepsBothAfterARestart()
    {
        // One store serves both games, which is what makes the second one a restart and not
        // another first launch.
        var files = new MemoryFileStore();
        using (var game = new GameFlow(files))
        {
            game.Host.IsInternetReachable = false;
            TypeName(game, "  Robin  ");
            game.WaitFor("MainMenuScreen/OfflineGame");
            Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
            Assert.False(game.Shows("GuestLoginWindow/Panel"));
            Assert.Equal("Robin", Text(game, "MainMenuScreen/Profile/Name"));
            Assert.Equal("1000", Text(game, "MainMenuScreen/Coins/Amount"));
            PlayerProfile.SubtractCoins(300);
            // The quit hooks run before the first game is disposed, as on a normal exit, so the
            // second game can be held to what was stored.
            game.App.RunQuitHooks();
        }

        using (var again = new GameFlow(files))
        {
            again.WaitFor("MainMenuScreen/OfflineGame");
            Assert.False(again.Shows("GuestLoginWindow/Panel"));
            again.Run(2);
            // 1000 coins less the 300 taken before quitting leave 700; a restart that granted the
            // starting coins again would show 1000.
            Assert.Equal("700", Text(again, "MainMenuScreen/Coins/Amount"));
            Assert.Equal(2, PlayerPreference.launchCount);
        }
    }

    /// <summary>
    /// As typed these have 3, 4 and 3 characters, yet all are refused: the length that counts is
    /// the one after cleaning, where spaces and punctuation are gone.
    /// </summary>
    [Theory]
    [InlineData("Al.")]
    [InlineData(" a  ")]
    [InlineData("!!!")]
    public void ANameTooShortOnceCleanedIsRefusedAndTheWindowStays(string typed)
    {
        using var game = new GameFlow();
        TypeName(game, typed);
        Assert.True(game.Shows("DialogScreen/Panel/OK"));
        Assert.Equal(Game.GetLocTxt(LKeys.PLAYERNAMEERROR), game.Find("DialogScreen/Panel")!.Descendants().First(n => n.Name == "Body").GetComponent<Label>()!.Text);
        game.Click("DialogScreen/Panel/OK");
        game.Run(1);
        Assert.True(game.Shows("GuestLoginWindow/Panel"));
        Assert.False(PlayerPreference.isLoggedIn);
    }

    [Fact]
    public void TheOfflineSetUpKeepsTheSeatsAndTheStakeAndOpensTheTableUnderTheDisplay()
    {
        // With 250 coins one step takes the stake from 100 to 200; another would need 300, so the
        // cover over Add must then show.
        using var game = new GameFlow(GameFlow.Returning(coins: 250));
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Click("MainMenuScreen/OfflineGame");
        game.WaitFor("PlayerSetupWindow/Panel");
        game.Settle();
        Assert.True(game.Shows("PlayerSetupWindow/Panel/Content/Seats2/2"));
        game.Click("PlayerSetupWindow/Panel/Content/Seats3/Face");
        // Seats act as a single choice: marking three must also clear the mark on two, which was
        // set when the window opened.
        Assert.True(game.Shows("PlayerSetupWindow/Panel/Content/Seats3/3") && !game.Shows("PlayerSetupWindow/Panel/Content/Seats2/2"));
        game.Click("PlayerSetupWindow/Panel/Content/Add");
        Assert.Equal("200", Text(game, "PlayerSetupWindow/Panel/Content/Stake/Amount"));
        Assert.True(game.Shows("PlayerSetupWindow/Panel/Content/AddCover"));
        game.Click("PlayerSetupWindow/Panel/Content/Play");
        game.WaitFor("GameplayScreen/Pause");
        Assert.Equal(3, TableEntry.Seats);
        Assert.Equal(200, TableEntry.Stake);
        Assert.Equal(PlayModes.Offline, Game.playMode);
        // The order is compared too: the table's scene comes first and the display's scene second.
        Assert.Equal([Game.GAMESCENENAME, Game.GAMESCENEHUDNAME], game.App.Scenes.OpenScenes.Select(s => s.Name));
    }

    [Fact]
    public void APlayerShortOfTheSmallestStakeIsToldSoAndNoTableOpens()
    {
        using var game = new GameFlow(GameFlow.Returning(coins: 99));
        // Another mode is set beforehand so that the last assertion can tell whether the refused
        // click changed it to Offline.
        Game.SetGameMode(PlayModes.FakeMultiPlayer);
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Click("MainMenuScreen/OfflineGame");
        game.Run(1);
        Assert.False(game.Shows("PlayerSetupWindow/Panel"));
        Assert.True(game.Shows("DialogScreen/Panel/Yes"), "A video that pays coins is offered.");
        Assert.Equal(PlayModes.FakeMultiPlayer, Game.playMode);
    }

    [Fact]
    public void EscapeOnTheMenuAsksBeforeTheGameEnds()
    {
        using var game = new GameFlow(GameFlow.Returning());
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Driver.Key(Key.Escape);
        game.Run(1);
        game.Click("DialogScreen/Panel/No");
        game.Run(1);
        Assert.False(game.Host.QuitRequested);
        game.Driver.Key(Key.Escape);
        game.Run(1);
        game.Click("DialogScreen/Panel/Yes");
        // No extra run is needed, because Click itself lets 0.2 seconds pass after the press.
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void TheExitAdvertAsksWhetherToLeaveWhenItClosesAndTheAnswerCanBeNo()
    {
        using var game = new GameFlow(GameFlow.Returning());
        // This replaces the OnlyWhenAsked that GameFlow stores; without it the exit would bring no
        // advert.
        game.App.Preferences.SetString(ConsentController.PreferenceKey, nameof(ConsentChoice.AllTips));
        game.WaitFor("MainMenuScreen/OfflineGame");
        game.Settle();
        game.Run(5);
        // No comes first because Yes ends the game. The second pass also shows that declining
        // leaves the exit advert and its question working.
        foreach (var answer in (string[])["No", "Yes"])
        {
            game.Driver.Key(Key.Escape);
            // The wait goes beyond the time named for quitting after the advert. On the No pass
            // QuitRequested must still be false afterwards, so an open advert holds that exit
            // back.
            game.Run(IntroScreenUIController.QuitAfterExitAdvertSeconds + 0.5);
            Assert.True(AdsManager.instance!.showingFullScreenAd);
            // The first Escape asked to leave; this one closes the advert, and only then does the
            // question appear.
            game.Driver.Key(Key.Escape);
            game.Run(2);
            Assert.False(AdsManager.instance.showingFullScreenAd || DialogBox.showingLoadingScreen);
            game.Click($"DialogScreen/Panel/{answer}");
            game.Run(1);
            Assert.Equal(answer == "Yes", game.Host.QuitRequested);
            Assert.False(DialogBox.showingDialog);
        }
    }

    /// <summary>
    /// Add is switched off when one more step would exceed the coins. With 250 coins and a step of
    /// 100, a bet of 100 rises to 200, and as 300 is out of reach Add goes off while Subtract comes
    /// on. Subtract stops at one step: a bet of 100 stays at 100.
    /// </summary>
    [Theory]
    [InlineData(300, 100, 200, false, false, "add", 300, true, false)]
    [InlineData(250, 100, 100, false, true, "add", 200, true, false)]
    [InlineData(1000, 100, 300, false, false, "add", 400, false, false)]
    [InlineData(1000, 100, 200, false, false, "subtract", 100, false, true)]
    [InlineData(1000, 100, 100, false, true, "subtract", 100, false, true)]
    public void TheStakeStepsByTheSmallestStakeWithinTheCoins(int coins, int step, int bet, bool addOff, bool subOff, string press, int after, bool addOffAfter,
        bool subOffAfter)
    {
        var now = new StakeControls(bet, addOff, subOff);
        var next = press == "add" ? StakeRules.Add(now, coins, step) : StakeRules.Subtract(now, step);
        Assert.Equal(new StakeControls(after, addOffAfter, subOffAfter), next);
    }

    [Fact]
    public void AWindowOpensWithTheSmallestStakeAndAddOffBelowTwoSteps()
    {
        // The second step costs 200, so 199 coins leave Add off and exactly 200 leave it on.
        // Subtract starts off in both cases, as the bet is already the smallest.
        Assert.Equal(new StakeControls(100, true, true), StakeRules.Initial(199, 100));
        Assert.Equal(new StakeControls(100, false, true), StakeRules.Initial(200, 100));
    }

    [Fact]
    public void TheInvitationCarriesTheCodeAfterTheRoomNamesLastSeparator()
    {
        // The code is what follows the last underscore, so a name ending in _4821_133 gives 133. A
        // name without one is returned whole, and null gives an empty text.
        Assert.Equal("4821", RoomInvitation.RoomCode("TAVRORoom_4821"));
        Assert.Equal("ABC", RoomInvitation.RoomCode("ABC"));
        Assert.Equal("", RoomInvitation.RoomCode(null));
        var texts = new Dictionary<string, string>
        {
            ["INVITE_SUBJECT"] = "{0} asks you to {1}",
            ["INVITE_BODY"] = "Play {0}.\n{1}Code: {2}",
        };
        // The link brings its own line break into the {1} slot of the body.
        Assert.Equal(("Robin asks you to Rummy 500", "Play Rummy 500.\nlink\nCode: 133"),
            RoomInvitation.Compose("Robin", "Rummy 500", "link", "TAVRORoom_4821_133", key => texts[key]));
        // With an empty link the line break goes as well, so no blank line is left between the
        // sentence and the code.
        Assert.Equal("Play Rummy 500.\nCode: 133", RoomInvitation.Compose("Robin", "Rummy 500", "", "TAVRORoom_4821_133", key => texts[key]).Text);
    }
}

/// <summary>
/// Starts with localOnly false, for which GameFlow also sets BackendManager.hasServer, so the
/// launch takes the steps that need a server.
/// </summary>
public sealed class ServerBuildStartTests
{
    private const string NameField = "GuestLoginWindow/Panel/Content/Name/Field";
    private const string Submit = "GuestLoginWindow/Panel/Content/Submit";

    /// <summary>
    /// Finds the node named Body at any depth below the panel; it throws when no dialog has been
    /// opened.
    /// </summary>
    private static string Body(GameFlow game) =>
        game.Find("DialogScreen/Panel")!.Descendants().First(n => n.Name == "Body").GetComponent<Label>()!.Text;

    private static void Answer(GameFlow game)
    {
        game.Click("DialogScreen/Panel/OK");
        game.Run(1);
    }

    [Fact]
    public void AFirstLaunchChoosesALanguageThenAnAvatarAndAsksNoAccountForAFilteredName()
    {
        using var game = new GameFlow(localOnly: false);
        game.WaitFor("LoginScreen/Languages/Lang_Deutsch");
        game.Settle();
        game.Click("LoginScreen/Languages/Lang_Deutsch");
        // The language changes at the click, so the messages compared below are looked up in
        // German as well.
        Assert.Equal("de", GameState.Current.Localisation.CurrentLanguage);
        game.WaitFor(NameField);
        game.Settle();
        game.Click(NameField);
        game.Driver.Type("Robin");
        game.Click(Submit);
        game.Run(1);
        // The name itself is acceptable, but no avatar has been picked yet, so the submission is
        // refused for that reason first.
        Assert.Equal(Game.GetLocTxt(LKeys.CHOOSESUITABLEAVATAR), Body(game));
        Answer(game);

        game.Click("GuestLoginWindow/Panel/Content/Avatars/Content/Avatar2");
        Assert.Equal(2, PlayerProfile.guestAvatarIndex);
        game.Click(NameField);
        game.Driver.Key(Key.End);
        // Five backspaces remove exactly the five letters of Robin, which the refused submission
        // left in the field.
        for (var i = 0; i < 5; i++)
        {
            game.Driver.Key(Key.Backspace);
        }

        // The dot splits the word, yet the name must still be refused, so the filter cannot rest
        // on the raw text alone.
        game.Driver.Type("he.ll");
        game.Click(Submit);
        game.Run(1);
        Assert.Equal(Game.GetLocTxt(LKeys.BADWORDINNAME), Body(game));
        Answer(game);
        // The refusal has to come before any account request goes out, so no request starting with
        // Login may be recorded.
        Assert.DoesNotContain(BackendManager.requests, r => r.StartsWith("Login", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutANetworkAFirstLaunchIsToldSoAndAReturningPlayerPlaysFromStoredData()
    {
        using (var first = new GameFlow(localOnly: false))
        {
            first.Host.IsInternetReachable = false;
            first.WaitFor("DialogScreen/Panel/OK");
            Assert.Equal(Game.GetLocTxt(LKeys.CHECKCONNECTION), Body(first));
            Answer(first);
            // A first launch has no stored player to fall back on, so answering the message ends
            // the game.
            Assert.True(first.Host.QuitRequested);
        }

        // The same lack of a network does not stop a player whose name and coins are stored: the
        // menu opens with the saved 1000.
        using var returning = new GameFlow(GameFlow.Returning(), localOnly: false);
        returning.Host.IsInternetReachable = false;
        returning.WaitFor("MainMenuScreen/Coins/Amount");
        returning.Run(1);
        Assert.Equal("1000", returning.Get("MainMenuScreen/Coins/Amount").GetComponent<Label>()!.Text);
        Assert.True(returning.Shows("MainMenuScreen/OfflineGame"));
    }
}
