using System.Net;
using System.Net.Sockets;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Core;
using Rummy500.Server;

namespace Rummy500.Lab;

/// <summary>
/// The game's server for one server-build shot: started on a free loopback port over a folder of its own, and
/// given to the game as a --server would be. The player has an account there already.
/// </summary>
public sealed class ShotServer : IDisposable
{
    private readonly string _folder;
    private readonly ServerHost _host;
    private GameServer? _client;

    private ShotServer(string folder, string address, ServerHost host)
    {
        _folder = folder;
        Address = address;
        _host = host;
    }

    public string Address { get; }

    /// <summary>The server's data folder, where its operator's files (the news, for one) go.</summary>
    public string DataFolder => Path.Combine(_folder, "server");

    public static ShotServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("rummy500-shots-").FullName;
        var address = FreeAddress();
        var host = ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(folder, "server"),
            Urls = [address],
            ConsoleLog = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
        }).GetAwaiter().GetResult();
        return new ShotServer(folder, address, host);
    }

    /// <summary>Hands the game its client of the server and makes the player a returning one.</summary>
    public void Connect(App app)
    {
        Attach(app);
        using var _ = app.Enter();
        var prefs = app.Preferences;
        prefs.SetInt(PlayerPreference.FirstLaunchKey, 1);
        prefs.SetInt(nameof(PlayerPreference.defaultLangSelected), 1);
        prefs.SetInt(nameof(PlayerPreference.isLoggedIn), 1);
        prefs.SetString(nameof(PlayerPreference.loginType), "Guest");
        prefs.SetString(nameof(PlayerPreference.playerName), "Robin");
        prefs.SetInt(nameof(PlayerPreference.avatarIndex), 0);
        prefs.SetInt(nameof(PlayerPreference.isSFXEnabled), 1);
    }

    /// <summary>Hands the game its client of the server, for a player who has never been there.</summary>
    public void Attach(App app)
    {
        using var _ = app.Enter();
        _client = GameServer.Start(app, app.Host.Options);
    }

    private static string FreeAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }

    public void Dispose()
    {
        _client?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The server may still hold its database for a moment; the temporary folder goes later.
        }
    }
}
