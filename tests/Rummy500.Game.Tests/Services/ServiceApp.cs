/*
 * Builds a headless App and makes it current by entering its scope in the constructor; disposing
 * leaves that scope again.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Tests.Services;

/// <summary>A headless App over the shipped assets, current for the fixture's life: local-only unless asked.</summary>
internal sealed class ServiceApp : IDisposable
{
    private readonly App.Scope _scope;

    public ServiceApp(bool localOnly = true, bool online = true, IFileStore? files = null)
    {
        Host = new HeadlessHost(files) { Options = new LaunchOptions { Local = localOnly }, IsInternetReachable = online };
        App = new App(Host, seed: 3) { ThrowOnHookException = true };
        _scope = App.Enter();
        if (!localOnly)
        {
            Rummy500.Services.BackendManager.hasServer = true;
        }

    }

    public HeadlessHost Host { get; }
    public App App { get; }

    /// <summary>
    /// Undoes the constructor in reverse: the scope is left while its App still exists, and only
    /// then is the App disposed.
    /// </summary>
    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}
