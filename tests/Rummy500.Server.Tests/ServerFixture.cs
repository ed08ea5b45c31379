/*
 * Starts a ServerHost for a test class and hands out clients and logged-in players for it. xUnit
 * awaits InitializeAsync before the first test of the class and DisposeAsync after the last, and
 * Host and Address can be used only in between. Tests of one class share the server and its
 * database, so they keep apart by using different players.
 */
using System.Security.Cryptography;
using Rummy500.Client.Backend;
using Rummy500.Protocol.Backend;
using Rummy500.Server.Http;

namespace Rummy500.Server.Tests;

/// <summary>A real server on a free loopback port, with its own temporary data folder and database file.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Clients made by NewClient belong to the fixture, which disposes them, so tests need not.
    /// </summary>
    private readonly List<HttpGameBackend> _clients = [];

    public TempFolder Folder { get; } = new();

    public ServerHost Host { get; private set; } = null!;

    public Uri Address => Host.BaseAddress;

    /// <summary>
    /// Port 0 lets the system pick a free port; the real one is known only from Host.BaseAddress
    /// after the start.
    /// </summary>
    public ServerOptions Options => new()
    {
        DataFolder = Folder.Path,
        Urls = ["http://127.0.0.1:0"],
        RateLimits = RateLimits.Unlimited,
        ConsoleLog = false,
    };

    public async Task InitializeAsync() => Host = await ServerHost.StartAsync(Options);

    public async Task DisposeAsync()
    {
        // Clients go first, then the server, and the folder last, once nothing should be using its
        // files.
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        await Host.DisposeAsync();
        Folder.Dispose();
    }

    /// <summary>
    /// Passing the same store to two clients plays a restart of the game.
    /// </summary>
    public HttpGameBackend NewClient(IPendingWriteStore? store = null, Uri? server = null)
    {
        var client = new HttpGameBackend(new HttpGameBackendOptions { Server = server ?? Address }, store);
        _clients.Add(client);
        return client;
    }

    /// <summary>A new player, logged in, with a name when one is given.</summary>
    public async Task<Player> NewPlayerAsync(string? name = null)
    {
        var secret = NewSecret();
        var client = NewClient();
        var login = await client.LoginAsync(secret);
        Assert.True(login.Ok, login.Message);
        if (name is not null)
        {
            Assert.True((await client.SetDisplayNameAsync(name)).Ok);
        }

        return new Player(client, secret, login.Value!);
    }

    /// <summary>A device secret as the game makes one: 30 random characters.</summary>
    public static string NewSecret() => RandomNumberGenerator.GetString("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", 30);
}

public sealed record Player(HttpGameBackend Client, string Secret, LoginAnswer Login)
{
    public string Id => Login.PlayerId;
}

public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("rummy500-server-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, which can block its deletion on
        // some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
