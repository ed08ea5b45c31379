using System.Net;
using System.Net.Sockets;
using Rummy500.Boot;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;

namespace Rummy500.Backend.Tests;

/// <summary>
/// One run of the game on the headless host with its data folder on disk and the server started inside it, as
/// the desktop does. The server answers in real time, so waits step frames until a real deadline.
/// </summary>
internal sealed class PlayerOnServer : IDisposable
{
    public static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    private readonly App.Scope _scope;
    private readonly GameServer? _server;

    /// <param name="serverFolder">The embedded server's folder; null to use the server at the address as a given one.</param>
    /// <param name="given">The options as the desktop resolves them from its data folder; made from the folders when null.</param>
    public PlayerOnServer(string profileFolder, string? serverFolder, string serverUrl, bool online = true, LaunchOptions? given = null)
    {
        Directory.CreateDirectory(profileFolder);
        var options = given ?? new LaunchOptions { DataFolder = profileFolder, Server = serverFolder == null ? serverUrl : null };
        Host = new HeadlessHost(new DiskFileStore(profileFolder)) { Options = options, IsInternetReachable = online };
        App = new App(Host, seed: 11) { ThrowOnHookException = true };
        _scope = App.Enter();
        App.Screen.Resize(1920, 1200);
        _server = GameServer.Start(App, options, serverUrl, serverFolder);
        GameRoot.Install(App);
        // The advert question is answered, as a player past it has; tests of the question clear this.
        App.Preferences.SetString(Rummy500.Services.ConsentController.PreferenceKey, nameof(Rummy500.Services.ConsentChoice.OnlyWhenAsked));
        Driver = new HeadlessDriver(App);
    }

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    /// <summary>A loopback address with a port nobody listens on now.</summary>
    public static string FreeAddress()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return $"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}";
    }

    public void WaitFor(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + WaitLimit;
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline)
            {
                Shot("failed");
                Assert.Fail($"Never saw {what}. Screen {Core.Game.uiScreen}; requests: {string.Join(", ", BackendManager.requests)}");
            }

            Driver.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits until the loading screen has faded out: while it fades it still takes the pointer.</summary>
    public void WaitUntilIdle()
    {
        WaitFor(() => Find("LoadingScreen") == null, "the loading screen go");
        Driver.Run(0.3);
    }

    /// <summary>Lets every answer of the server arrive and every delayed save go out.</summary>
    public void Settle()
    {
        Driver.Run(1);
        WaitFor(() => BackendManager.pendingAnswers == 0, "the server's answers");
        Driver.Run(0.6);
    }

    public Node? Find(string name, string? under = null) =>
        App.Scenes.RootsInDrawOrder().SelectMany(r => r.Descendants().Prepend(r))
            .FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy && (under == null || HasAncestor(n, under)));

    public Node Get(string name, string? under = null) => Find(name, under) ?? throw new InvalidOperationException($"No {name} shows.");

    public void Click(string name, string? under = null)
    {
        Driver.Click(Get(name, under));
        Driver.Run(0.2);
    }

    public string Text(string name, string under) => Get(name, under).GetComponent<Label>()?.Text ?? "";

    /// <summary>Every label text that shows under a node.</summary>
    public List<string> Texts(string under) =>
        App.Scenes.RootsInDrawOrder().SelectMany(r => r.Descendants())
            .Where(n => n.ActiveInHierarchy && HasAncestor(n, under))
            .Select(n => n.GetComponent<Label>()?.Text).OfType<string>().ToList();

    public void Shot(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "backend-shots");
        Directory.CreateDirectory(folder);
        Driver.SavePng(Path.Combine(folder, name + ".png"));
    }

    private static bool HasAncestor(Node node, string name)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Quits as the window does: the quit hooks, then the writes on their way, then the server.</summary>
    public void Dispose()
    {
        App.RunQuitHooks();
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();

        App.Preferences.Save();
        _scope.Dispose();
        App.Dispose();
    }
}

/// <summary>
/// The game under test belongs to the thread that made it, so tests that drive it wait for the server's tasks
/// on that thread instead of awaiting them and going on elsewhere.
/// </summary>
internal static class OnThisThread
{
    public static T Wait<T>(Task<T> task) => task.GetAwaiter().GetResult();

    public static void Wait(Task task) => task.GetAwaiter().GetResult();

    public static void Wait(ValueTask task) => task.AsTask().GetAwaiter().GetResult();
}
