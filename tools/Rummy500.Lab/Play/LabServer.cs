using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Rummy500.Protocol.Backend;
using Rummy500.Server;
using Rummy500.Server.TitleData;
using Rummy500.Services;

namespace Rummy500.Lab.Play;

/// <summary>
/// The game's server on a free loopback port over a folder of its own, for the players of one run. Its operator's
/// files are set first: every account starts with the given coins, achievements pay nothing (so the table's own
/// count of the coins holds), and there is no news to stand in front of the menu.
/// </summary>
public sealed class LabServer : IDisposable
{
    private readonly string _folder;
    private readonly ServerHost _host;

    private LabServer(string folder, string address, ServerHost host)
    {
        _folder = folder;
        Address = address;
        _host = host;
    }

    public string Address { get; }

    public static LabServer Start(int startingCoins)
    {
        var folder = Directory.CreateTempSubdirectory("rummy500-play-").FullName;
        PrepareOperatorFiles(folder, startingCoins);
        var address = FreeAddress();
        var host = ServerHost.StartAsync(new ServerOptions
        {
            DataFolder = folder,
            Urls = [address],
            ConsoleLog = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Critical,
        }).GetAwaiter().GetResult();
        return new LabServer(folder, address, host);
    }

    private static void PrepareOperatorFiles(string folder, int startingCoins)
    {
        var title = Directory.CreateDirectory(Path.Combine(folder, OperatorFiles.TitleFolderName)).FullName;
        var definitions = AchievementsHandler.BuiltInIds()
            .Select(a => new AchievementDefinition(a.Id, a.Steps, 0, "ACH_" + a.Id.ToUpperInvariant() + "_TITLE", "ACH_" + a.Id.ToUpperInvariant() + "_DESC", a.Icon));
        File.WriteAllText(Path.Combine(title, "achievementdefinitions.json"), JsonSerializer.Serialize(definitions, BackendJson.Options));
        File.WriteAllText(Path.Combine(folder, OperatorFiles.NewsFileName), "[]");
        File.WriteAllText(Path.Combine(folder, OperatorFiles.StartingBalanceFileName),
            JsonSerializer.Serialize(new Dictionary<string, int> { [CurrencyCodes.Coins] = startingCoins }));
    }

    private static string FreeAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }

    public void Dispose()
    {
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
