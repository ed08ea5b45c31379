/*
 * Checks the redirect gate, which can send the players of a build to another app's store page. Two
 * theories hand JSON straight to GameRedirectSystem.Read; the dialog tests run a whole GameFlow
 * whose FakeBackend serves the JSON as title data. Returning prepares that game before its first
 * frame, and Run(4) then gives login and the gate time to happen. The outcome is read from static
 * state of DialogBox and GameRedirectSystem and from the addresses the host was asked to open. The
 * last two theories cover how a row's avatar text becomes a picture index.
 */
using Rummy500.Core;
using Rummy500.Engine.Input;
using Rummy500.Protocol.Backend;
using Rummy500.Screens.Social;
using Rummy500.Services;
using Rummy500.Tests.Services;
using Rummy500.UI;

namespace Rummy500.Tests.Screens;

public sealed class RedirectTests
{
    private const string Store = "https://store.example.org";

    /// <summary>
    /// A flag counts as set for true, for "TRUE" in capitals and for the number 1, and a missing
    /// forceupdate reads as false. With several skins the index picks by position, in an array as
    /// well as among an object's properties: skin 1 of {"a":…,"b":…} reads b.
    /// </summary>
    [Theory]
    [InlineData("""{"android":{"suspended":true,"forceupdate":false,"targetapp":"org.example.next"}}""", 0, true, false, "org.example.next")]
    [InlineData("""{"android":{"suspended":"TRUE","forceupdate":1,"targetapp":"x"}}""", 0, true, true, "x")]
    [InlineData("""{"android":{"suspended":"false","targetapp":"x"}}""", 0, false, false, "x")]
    [InlineData("""[{"android":{}},{"android":{"suspended":true,"targetapp":"b"}}]""", 1, true, false, "b")]
    [InlineData("""{"a":{"android":{}},"b":{"android":{"suspended":true,"targetapp":"b"}}}""", 1, true, false, "b")]
    public void TheGateIsReadForTheCurrentSkin(string document, int skin, bool suspended, bool forced, string target)
    {
        Assert.True(GameRedirectSystem.Read(document, skin, out var s, out var f, out var t));
        Assert.Equal((suspended, forced, target), (s, f, t));
    }

    /// <summary>
    /// Read answers false instead of throwing when the index is past the end (skin 2 of two
    /// entries), when the text does not parse and when android is not an object.
    /// </summary>
    [Theory]
    [InlineData("""[{"android":{}},{"android":{}}]""", 2)]
    [InlineData("{not json", 0)]
    [InlineData("""{"android":"yes"}""", 0)]
    public void ADocumentWithNothingForTheSkinSaysNothing(string document, int skin) =>
        Assert.False(GameRedirectSystem.Read(document, skin, out _, out _, out _));

    private static (GameFlow Game, FakeBackend Server) Returning(string redirect)
    {
        var game = new GameFlow(localOnly: false);
        var server = new FakeBackend();
        server.TitleData[TitleDataKeys.GameRedirectConfig] = redirect;
        game.App.Services.Set<IGameBackend>(server);
        // These preferences make a player who has launched before and is logged in, so the run
        // goes on to the backend's login.
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("isLoggedIn", 1);
        game.App.Preferences.SetInt("avatarIndex", 1);
        GameRedirectSystem.instance.storePageBase = Store;
        return (game, server);
    }

    [Fact]
    public void AForcedRedirectCannotBeClosedOrReplacedAndOpensTheStorePageWithItsIdEscaped()
    {
        var (game, _) = Returning("""{"android":{"suspended":true,"forceupdate":true,"targetapp":"org.example/next app"}}""");
        // A deconstructed variable cannot be a using declaration itself, so a second name holds
        // the game for disposal.
        using var __ = game;
        game.Run(4);
        Assert.True(DialogBox.showingLockedDialog);
        Assert.True(GameRedirectSystem.showingRedirectDilaog);

        // Each way to get rid of a dialog is tried in turn: the back key, both cancel calls,
        // another dialog and the loading screen. The lock and the title must outlast them all.
        game.Driver.Key(Key.Escape);
        game.Run(1);
        DialogBox.CloseDialogWithCancelCallback();
        DialogBox.ForceCloseDialogWithCancelCallback();
        DialogBox.Show("Other", "box", "OK", null);
        DialogBox.ShowLoadingScreen("wait");
        game.Run(1);
        Assert.True(DialogBox.showingLockedDialog);
        Assert.Equal(Game.GetLocTxt(LKeys.UPDATEGAMETITLE).ToUpperInvariant(), game.Get("DialogScreen/Panel/Title").GetComponent<Engine.UI.Text.Label>()!.Text);

        // OK opens the page but leaves the dialog up, so the second click opens it again and two
        // equal addresses are expected. In the id "/" becomes %2F and the space %20.
        game.Click("DialogScreen/Panel/OK");
        game.Click("DialogScreen/Panel/OK");
        Assert.Equal([Store + "/store/apps/details?id=org.example%2Fnext%20app", Store + "/store/apps/details?id=org.example%2Fnext%20app"], game.Host.OpenedUrls);
        Assert.True(DialogBox.showingLockedDialog);
    }

    [Fact]
    public void AnOptionalRedirectCanBePutOff()
    {
        var (game, _) = Returning("""{"android":{"suspended":true,"targetapp":"next"}}""");
        using var __ = game;
        game.Run(4);
        Assert.True(GameRedirectSystem.showingRedirectDilaog);
        game.Click("DialogScreen/Panel/No");
        game.Run(1);
        Assert.False(GameRedirectSystem.showingRedirectDilaog);
        Assert.Empty(game.Host.OpenedUrls);
    }

    /// <summary>
    /// Only the second case, with a working login, a store base and the target "next", expects the
    /// dialog.
    /// </summary>
    [Theory]
    [InlineData("""{"android":{"suspended":true,"targetapp":""}}""", false, Store)]
    [InlineData("""{"android":{"suspended":true,"targetapp":"next"}}""", true, Store)]
    [InlineData("""{"android":{"suspended":true,"targetapp":"next"}}""", false, "")]
    public void TheGateShowsOnlyAfterASuccessfulLoginWithATargetAndAStore(string redirect, bool loginWorks, string store)
    {
        var (game, server) = Returning(redirect);
        using var __ = game;
        // This has to follow Returning, which sets a store base of its own, and precede the first
        // Run, in which the gate is decided.
        GameRedirectSystem.instance.storePageBase = store;
        if (!loginWorks)
        {
            server.LoginFailure = BackendResult.Fail(BackendFailure.Network, "n", "n");
        }

        game.Run(4);
        Assert.Equal(loginWorks && store.Length > 0 && redirect.Contains("next"), GameRedirectSystem.showingRedirectDilaog);
    }

    /// <summary>
    /// "3" lies inside a list of 5 and is used as the index; text that is no number, a web address
    /// included, is expected to give 0 with this seed.
    /// </summary>
    [Theory]
    [InlineData("3", 5, 3)]
    [InlineData("abc", 5, 0)]
    [InlineData("https://x.example/face.png", 5, 0)]
    public void ARowsAvatarTextPicksAGuestPicture(string text, int count, int index) =>
        Assert.Equal(index, RowPicture.AvatarIndex(text, count, new Random(1)));

    [Theory]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("")]
    public void AnAvatarOutsideTheListGetsARandomFaceAmongAllButTheLast(string text)
    {
        // One generator serves all 200 draws, since a new one with the same seed would repeat its
        // first pick. Comparing the whole set proves both that 0 to 3 each turn up and that 4 does
        // not.
        var random = new Random(5);
        var picks = Enumerable.Range(0, 200).Select(_ => RowPicture.AvatarIndex(text, 5, random)).ToHashSet();
        Assert.Equal([0, 1, 2, 3], picks.Order());
    }
}
