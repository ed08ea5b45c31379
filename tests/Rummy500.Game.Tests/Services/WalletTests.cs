/*
 * Runs PlayerProfile's coin changes against a FakeBackend and compares the local balance, the
 * server's balance and the list of currency moves sent. Start sets both balances before any login,
 * LogIn signs in as a guest, and Answer steps frames until the replies are handled.
 */
using Rummy500.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Services;

namespace Rummy500.Tests.Services;

/// <summary>One balance, on the device; the server is moved by what really changed, whenever it can be reached.</summary>
public sealed class WalletTests
{
    private static (ServiceApp App, FakeBackend Server) Start(int local, int server)
    {
        var app = new ServiceApp(localOnly: false);
        var fake = new FakeBackend { Coins = server };
        app.App.Services.Set<IGameBackend>(fake);
        app.App.Preferences.SetInt("coins", local);
        return (app, fake);
    }

    private static void Answer(ServiceApp app)
    {
        // Answers come back on other threads, so the wait is in real time.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Steps at least three frames even when nothing is pending, so that a request has time to
        // go out, then goes on until no answer is awaited. Reaching the deadline does not fail
        // here; the caller's assertions show it.
        for (var i = 0; (i < 3 || BackendManager.pendingAnswers > 0) && DateTime.UtcNow < deadline; i++)
        {
            app.App.Step(1 / 60.0);
        }
    }

    private static void LogIn(ServiceApp app)
    {
        BackendManager.instance.LoginAsGuest();
        Answer(app);
    }

    /// <summary>
    /// The move sent is local minus server: 800 - 500 = 300, and 300 - 500 = -200. A local -1 takes
    /// the server's 500 instead, and equal balances send nothing.
    /// </summary>
    [Theory]
    [InlineData(800, 500, new[] { 300 }, 800)]
    [InlineData(300, 500, new[] { -200 }, 300)]
    [InlineData(-1, 500, new int[0], 500)]
    [InlineData(500, 500, new int[0], 500)]
    public void AtLoginTheBalanceKeptHereWins(int local, int server, int[] moves, int balance)
    {
        var (app, fake) = Start(local, server);
        using var _ = app;
        LogIn(app);
        Assert.True(moves.SequenceEqual(fake.CurrencyMoves), string.Join(", ", BackendManager.requests));
        Assert.Equal((balance, balance, balance), (PlayerProfile.totalCoins, PlayerPreference.coins, fake.Coins));
    }

    [Fact]
    public void CoinsWonOnlineBeforeAnyLoginAreKeptAndReachTheServerAtTheLogin()
    {
        var (app, fake) = Start(500, 500);
        using var _ = app;
        PlayerProfile.AddCoins(200);
        Assert.Equal(700, PlayerProfile.totalCoins);
        LogIn(app);
        Assert.Equal([200], fake.CurrencyMoves);
        Assert.Equal(700, fake.Coins);
    }

    [Fact]
    public void ChangesMadeOfflineAreNotOverwrittenAndGoOutAsOneDifference()
    {
        var (app, fake) = Start(1000, 1000);
        using var _ = app;
        LogIn(app);
        app.Host.IsInternetReachable = false;
        PlayerProfile.SubtractCoins(300);
        Answer(app);
        Assert.Empty(fake.CurrencyMoves);
        // Being reachable again sends nothing by itself in this test; the next change carries the
        // whole difference: 1000 - 300 + 50 = 750, so -250 goes out.
        app.Host.IsInternetReachable = true;
        PlayerProfile.AddCoins(50);
        Answer(app);
        Assert.Equal([-250], fake.CurrencyMoves);
        Assert.Equal((750, 750), (PlayerProfile.totalCoins, fake.Coins));
    }

    [Fact]
    public void TheServerIsToldOnlyWhatWasReallyTaken()
    {
        var (app, fake) = Start(100, 100);
        using var _ = app;
        LogIn(app);
        var seen = new List<(int, int)>();
        Currency.onPlayerCoinsUpdatedEvent += (a, b) => seen.Add((a, b));
        // Asks for 150 with 100 held: the balance stops at 0, the event reports 100 to 0, and the
        // server is moved by -100, not -150.
        PlayerProfile.SubtractCoins(150);
        Answer(app);
        Assert.Equal([-100], fake.CurrencyMoves);
        Assert.Equal([(100, 0)], seen);
        Assert.Equal(0, PlayerProfile.GetProfileCC().totalCoins);
    }
}
