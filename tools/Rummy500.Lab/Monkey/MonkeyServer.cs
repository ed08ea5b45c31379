using System.Net;
using System.Net.Sockets;
using Rummy500.Server;

namespace Rummy500.Lab.Monkey;

/// <summary>
/// A game server on a loopback port of its own that the monkey stops and starts again over the same folder, so the
/// game sees its server go away and come back as a player's machine would.
/// </summary>
public sealed class MonkeyServer : IDisposable
{
    private readonly string _folder;
    private ServerHost? _host;

    public MonkeyServer()
    {
        _folder = Directory.CreateTempSubdirectory("rummy500-monkey-").FullName;
        Address = FreeAddress();
        Start();
    }

    public string Address { get; }

    public bool IsUp => _host != null;

    /// <summary>A folder for the server the game would start itself, were the address free.</summary>
    public string SpareFolder => Path.Combine(_folder, "spare");

    public void Start()
    {
        if (_host != null)
        {
            return;
        }

        _host = ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = _folder,
            Urls = [Address],
            ConsoleLog = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Critical,
        }).GetAwaiter().GetResult();
    }

    public void Stop()
    {
        var host = _host;
        _host = null;
        host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// A free port below the range the system hands out to outgoing connections, so that none of them can take it
    /// while the server is down.
    /// </summary>
    private static string FreeAddress()
    {
        for (var attempt = 0; ; attempt++)
        {
            var port = Random.Shared.Next(LowestPort, HighestPort);
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return $"http://127.0.0.1:{port}";
            }
            catch (SocketException) when (attempt < 100)
            {
            }
        }
    }

    private const int LowestPort = 20000;
    private const int HighestPort = 32000;

    public void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The database may be held a moment longer; the temporary folder goes later.
        }
    }
}
