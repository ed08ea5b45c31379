using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Rummy500.Server;

/// <summary>
/// The server started and stopped from code: the game hosts one inside its own process when no other server is
/// given, and tests start one on a free port. <code>await using var host = await ServerHost.StartAsync(options);</code>
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ServerHost(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The first address it listens on, with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    public IServiceProvider Services => _app.Services;

    /// <summary>Why the database was started afresh, when it was; see <see cref="ServerOptions.SetAsideUnreadableDatabase"/>.</summary>
    public string? DatabaseResetReason => _app.Services.GetRequiredService<Storage.GameStore>().ResetReason;

    /// <summary>Starts listening; throws <see cref="IOException"/> when the address is taken.</summary>
    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken cancel = default)
    {
        var app = ServerApp.Build(options);
        try
        {
            await app.StartAsync(cancel);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServerHost(app, new Uri(address.Replace("//[::]", "//localhost", StringComparison.Ordinal)));
    }

    /// <summary>Stops taking requests, lets those under way finish for a moment, and closes the database.</summary>
    public async Task StopAsync(CancellationToken cancel = default) => await _app.StopAsync(cancel);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
