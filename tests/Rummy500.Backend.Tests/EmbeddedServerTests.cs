/*
 * Tests how the game connects to a server in four situations: one is already running, the address
 * is held by something that never answers, the server stops in mid-game, or the build is local.
 * Some tests drive GameServer directly in a headless App, others run a whole game through
 * PlayerOnServer. Servers the test starts itself are also stopped by it, and the data folders lie
 * under one temporary root.
 */
using System.Net;
using System.Net.Sockets;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Server;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Backend.Tests;

/// <summary>Where the game finds its server: its own, one already on the address, or none that answers.</summary>
public sealed class EmbeddedServerTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("rummy500-server-").FullName;

    /// <summary>
    /// True only if the start finished in time and succeeded. A timeout ends the expression first,
    /// so Result is never left to block.
    /// </summary>
    private static bool Ready(GameServer server) => server.Ready.Wait(TimeSpan.FromSeconds(30)) && server.Ready.Result;

    [Fact]
    public void ASecondGameUsesTheServerTheFirstOneStarted()
    {
        var url = PlayerOnServer.FreeAddress();
        var running = OnThisThread.Wait(ServerHost.StartAsync(new ServerOptions { DataFolder = Path.Combine(_root, "first"), Urls = [url], ConsoleLog = false }));

        // The game gives a busy address a few seconds to say what it is; a first answer, which the server makes
        // ready on a loaded machine only slowly, is asked for here without that limit.
        using (var warm = new HttpClient { Timeout = TimeSpan.FromSeconds(30) })
        {
            OnThisThread.Wait(warm.GetAsync(new Uri(new Uri(url), "health"))).Dispose();
        }

        using var app = new App(new HeadlessHost(), seed: 1);
        using var _ = app.Enter();
        // Gets the same address but another server folder, so the running server is the one
        // holding the port when this game looks for it.
        var server = GameServer.Start(app, new LaunchOptions { DataFolder = Path.Combine(_root, "second") }, url, Path.Combine(_root, "second-server"))!;
        Assert.True(Ready(server));
        Assert.True(OnThisThread.Wait(server.Backend.LoginAsync("a-device-secret-for-the-test-0")).Ok);
        // The second game's side is closed while the server it uses is still up.
        OnThisThread.Wait(server.DisposeAsync());
        OnThisThread.Wait(running.DisposeAsync());
    }

    [Fact]
    public void AnAddressHeldBySomethingElseFailsTheLoginInsteadOfHanging()
    {
        // Port 0 lets the system choose, and the real port can be read only after Start. Nothing
        // accepts connections, so a client may connect but gets no reply, which would hang a login
        // that had no limit.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)squatter.LocalEndpoint).Port}";
        // Taken before the game is built, so the limit checked at the end covers the startup too.
        var started = DateTime.UtcNow;
        using var game = new PlayerOnServer(Path.Combine(_root, "p"), Path.Combine(_root, "s"), url);
        game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        game.App.Preferences.SetInt("isLoggedIn", 1);
        game.WaitFor(() => Game.uiScreen == UIScreens.MainMenuScreen, "the menu from the device's data");
        // Reaching the menu is not enough: the player must be there without a session.
        Assert.False(BackendManager.loggedInToCurrentSession);
        Assert.True(DateTime.UtcNow - started < StartingServerBackend.StartLimit);
    }

    [Fact]
    public void AWriteTheServerNeverAcknowledgedIsKeptOnTheDeviceAndSentAfterTheNextLogin()
    {
        var url = PlayerOnServer.FreeAddress();
        var serverFolder = Path.Combine(_root, "given");
        var profile = Path.Combine(_root, "player");
        var options = new ServerOptions { DataFolder = serverFolder, Urls = [url], ConsoleLog = false };
        var server = OnThisThread.Wait(ServerHost.StartAsync(options));
        // No server folder is given, since the test runs the server itself and has to stop it
        // while the game is open.
        using (var game = new PlayerOnServer(profile, null, url))
        {
            game.App.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
            game.App.Preferences.SetInt("isLoggedIn", 1);
            game.WaitFor(() => BackendManager.loggedInToCurrentSession, "the login");
            game.Settle();
            // The server goes down before the claim, so the write cannot be acknowledged.
            OnThisThread.Wait(server.DisposeAsync());
            BackendManager.ClaimDailyRewardPrice(3);
            // Lets the game run on after the claim before it is closed.
            game.Driver.Run(0.5);
        }

        // The same options mean the same address and database, so the account from the first login
        // is still there.
        server = OnThisThread.Wait(ServerHost.StartAsync(options));
        try
        {
            using var again = new PlayerOnServer(profile, null, url);
            again.WaitFor(() => BackendManager.loggedInToCurrentSession, "the second login");
            // The value 3 claimed while the server was down must survive both the restart and the
            // new login.
            Assert.Equal(3, BackendManager.lastReward);
            again.Settle();
            // Passes when nothing is pending or when what remains does not mention lastReward, so
            // other waiting writes do not matter.
            again.WaitFor(() => again.App.Preferences.GetString(PreferencePendingWrites.Key) is "" or "[]" or "{}" ||
                !again.App.Preferences.GetString(PreferencePendingWrites.Key).Contains("lastReward", StringComparison.Ordinal), "the write acknowledged");
        }
        finally
        {
            // Runs after the game in the try block is disposed, and also when an assertion fails.
            OnThisThread.Wait(server.DisposeAsync());
        }
    }

    [Fact]
    public void TheLocalBuildHasNoServerAtAll()
    {
        using var app = new App(new HeadlessHost(), seed: 1);
        Assert.Null(GameServer.Start(app, new LaunchOptions { Local = true }));
        // A null return alone would not show that no backend was registered, so the service is
        // looked up as well.
        Assert.Null(app.Services.Get<Protocol.Backend.IGameBackend>());
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
