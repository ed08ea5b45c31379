/*
 * Checks the player's coins, experience, profile card and computer opponents against the local
 * store and the server's balance. PlayerProfile, PlayerPreference and BackendManager are reached
 * through static members, so each test first creates a ServiceApp, which sets the build and
 * whether it is online, and disposes it at the end. The tests then change the profile and compare
 * the balance, the events raised and the requests recorded for the server.
 */
using Rummy500.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class PlayerProfileTests
{
    [Fact]
    public void TheLocalBuildStartsAtAThousandAndKeepsItsCoinsAcrossARestart()
    {
        // The same store is given to both apps, so the second one starts from what the first
        // saved.
        var files = new MemoryFileStore();
        using (var app = new ServiceApp(files: files))
        {
            Assert.Equal(1000, PlayerProfile.totalCoins);
            // Calling this with a balance already present must not add to it; the move recorded
            // below still starts at 1000.
            PlayerProfile.EnsureStartingBalance();
            var moves = new List<(int, int)>();
            PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (a, b) => moves.Add((a, b));
            PlayerProfile.SubtractCoins(300);
            Assert.Equal([(1000, 700)], moves);
            // Saved before the app goes, so that the 700 is in the store for the next one.
            app.App.Preferences.Save();
        }

        using (new ServiceApp(files: files))
        {
            Assert.Equal(700, PlayerProfile.totalCoins);
            Assert.Equal(700, PlayerProfile.GetProfileCC().totalCoins);
        }
    }

    /// <summary>
    /// Taking 1500 from 1000 leaves 0, not -500. A server build that is offline starts at 0 and
    /// stays there.
    /// </summary>
    [Theory]
    [InlineData(true, 1000, 1500, 0)]
    [InlineData(true, 1000, 1000, 0)]
    [InlineData(false, 0, 50, 0)]
    public void NoBalanceGoesBelowZero(bool localOnly, int start, int taken, int left)
    {
        using var app = new ServiceApp(localOnly, online: false);
        Assert.Equal(start, PlayerProfile.totalCoins);
        PlayerProfile.SubtractCoins(taken);
        Assert.Equal(left, PlayerProfile.totalCoins);
        Assert.True(PlayerPreference.coins >= 0);
    }

    /// <summary>
    /// The request carries local less server: 800 - 500 sends 300, and 300 - 500 sends -200. A
    /// local value of -1 counts as no stored balance, so the server's 500 is taken over and nothing
    /// is sent, just as when both agree.
    /// </summary>
    [Theory]
    [InlineData(800, 500, "ChangeCurrency CN 300", 800)]
    [InlineData(300, 500, "ChangeCurrency CN -200", 300)]
    [InlineData(-1, 500, null, 500)]
    [InlineData(500, 500, null, 500)]
    public void AtLoginTheBalanceKeptHereWinsAndTheServerIsMovedByTheDifference(int local, int server, string? request, int balance)
    {
        using var app = new ServiceApp(localOnly: false);
        // Must be stored before InitCurrency, which compares it with the server's figure.
        app.App.Preferences.SetInt("coins", local);
        var moves = new List<(int, int)>();
        Currency.onPlayerCoinsUpdatedEvent += (a, b) => moves.Add((a, b));
        PlayerProfile.InitCurrency(server);
        Assert.Equal(request == null ? [] : [request], BackendManager.requests);
        Assert.Equal(balance, PlayerProfile.totalCoins);
        Assert.Equal(balance, PlayerPreference.coins);
        // The first change announced is from 0 to the server's balance, even in the rows where the
        // local one then replaces it.
        Assert.Equal((0, server), moves[0]);
    }

    [Fact]
    public void TheWalletStopsAtZeroAndTellsTheServerOnlyWhatWasTaken()
    {
        using var app = new ServiceApp(localOnly: false);
        app.App.Preferences.SetInt("coins", 100);
        PlayerProfile.InitCurrency(100);
        PlayerProfile.SubtractCoins(150);
        Assert.Equal(0, PlayerProfile.totalCoins);
        // Of the 150 asked for only 100 were there, so the server is told -100 and both sides end
        // at zero.
        Assert.Equal("ChangeCurrency CN -100", BackendManager.requests[^1]);
    }

    [Fact]
    public void AServerBuildOfflineUsesTheStoredCoinsAndShowsNoDebt()
    {
        using var app = new ServiceApp(localOnly: false, online: false);
        Assert.Equal(0, PlayerProfile.totalCoins);
        PlayerProfile.AddCoins(250);
        Assert.Equal(250, PlayerProfile.totalCoins);
        // Coins added offline change the stored balance only; no request is made for them.
        Assert.Empty(BackendManager.requests);
    }

    [Fact]
    public void ExperienceNeverGoesNegative()
    {
        using var app = new ServiceApp();
        var told = new List<int>();
        PlayerProfile.onPlayerXPModifiedEvent += told.Add;
        PlayerProfile.playerXP = 40;
        PlayerProfile.UpdatePlayerXP(60, increase: false);
        Assert.Equal(0, PlayerProfile.playerXP);
        // Both changes are announced with the resulting value: 40 when set, then 0 because 40 - 60
        // is held at zero.
        Assert.Equal([40, 0], told);
    }

    [Fact]
    public void EachComputerProfileComesOnceBeforeAnyComesAgain()
    {
        using var app = new ServiceApp();
        var count = Rummy500.UI.GameSkinData.currentGameData.aiPlayerProfiles.Length;
        // Draws exactly as many profiles as exist, so one repeat would make the distinct count
        // fall short. The draw after that has to give a name already seen.
        var first = Enumerable.Range(0, count).Select(_ => PlayerProfile.GetRandomAIProfile(false).playerName).ToList();
        Assert.Equal(count, first.Distinct().Count());
        Assert.Contains(PlayerProfile.GetRandomAIProfile(false).playerName, first);
    }

    [Fact]
    public void TheCardFollowsNameAndAvatarAndReadsBackFromJson()
    {
        using var app = new ServiceApp();
        var named = new List<string>();
        PlayerProfile.onPlayerNameUpdatedEvent += named.Add;
        PlayerProfile.playerName = "Robin";
        PlayerProfile.guestAvatarIndex = 4;
        // Writing the card and reading it back checks both directions at once; the 1000 coins
        // expected are the local build's starting balance.
        var card = PlayerProfile.ParseProfileCCJSON(PlayerProfile.GetProfileCCJSON())!;
        Assert.Equal(("Robin", 4, 1000), (card.playerName, card.avatarID, card.totalCoins));
        // One entry only: changing the avatar must not raise the name event.
        Assert.Equal(["Robin"], named);
        Assert.Contains("\"_playerName\":\"Robin\"", PlayerProfile.GetProfileCCJSON());
    }
}
