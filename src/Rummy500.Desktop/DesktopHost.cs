/*
 * Gathers the desktop's services behind the host interface, choosing each from the launch options
 * or a fallback when it is built. The screen sleep call is handed in, because it has to run on the
 * window's thread. A quit request only sets a flag here, which the loop has to read.
 */
using Rummy500.Desktop.Platform;
using Rummy500.Engine.Hosting;

namespace Rummy500.Desktop;

/// <summary>What the game takes from a desktop: the profile's data folder, the shipped assets, the clipboard and the browser.</summary>
public sealed class DesktopHost : IHost
{
    private readonly Reachability _reachability;
    private readonly Action<bool> _setScreenSleep;

    public DesktopHost(LaunchOptions options, IClipboard clipboard, Action<bool>? setScreenSleep = null, IAssetSource? assets = null)
    {
        Options = options;
        // Without a data folder the files live in memory and are gone when the run ends.
        Files = options.DataFolder != null ? new DiskFileStore(options.DataFolder) : new MemoryFileStore();
        Assets = assets ?? DiskAssetSource.Locate();
        Clipboard = clipboard;
        _setScreenSleep = setScreenSleep ?? (_ => { });
        // A local run passes no server, even if the options name one.
        _reachability = new Reachability(options.Local ? null : options.Server, TimeProvider.System);
    }

    public LaunchOptions Options { get; }
    public IFileStore Files { get; }
    public IAssetSource Assets { get; }
    public IClipboard Clipboard { get; }
    /// <summary>
    /// Pooled connections are replaced after two minutes, so a changed DNS entry is noticed in a
    /// long run.
    /// </summary>
    public HttpMessageHandler HttpHandler { get; } = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) };
    public bool IsInternetReachable => _reachability.IsReachable;
    public bool IsDevelopmentBuild => Options.Dev;
    public string ProductName => "Rummy 500";
    public string Version { get; } = typeof(DesktopHost).Assembly.GetName().Version?.ToString(2) ?? "1.0";
    public string ApplicationIdentifier => "rummy500.desktop";

    /// <summary>Set when the game asked to end; the main loop stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url) => UrlOpener.Open(url);

    public void RequestQuit() => QuitRequested = true;

    public void SetScreenSleep(bool allowSleep) => _setScreenSleep(allowSleep);
}
