using Rummy500.Boot;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Tests.Screens;

/// <summary>
/// The whole game from its boot scene on the headless host, local-only unless asked, driven by pointer and key
/// events. Nodes are found by their path of names below a scene root.
/// </summary>
internal sealed class GameFlow : IDisposable
{
    private readonly App.Scope _scope;

    public GameFlow(IFileStore? files = null, bool localOnly = true, int width = 1920, int height = 1200, int? skin = null)
    {
        Files = files ?? new MemoryFileStore();
        Host = new HeadlessHost(Files) { Options = new LaunchOptions { Local = localOnly, Skin = skin } };
        App = new App(Host, seed: 7) { ThrowOnHookException = true };
        _scope = App.Enter();
        if (!localOnly)
        {
            Rummy500.Services.BackendManager.hasServer = true;
        }

        App.Screen.Resize(width, height);
        GameRoot.Install(App);
        Driver = new HeadlessDriver(App);
    }

    public IFileStore Files { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    public void Run(double seconds) => Driver.Run(seconds);

    /// <summary>The first live node, in any open scene, whose name is the last part of the path and whose parents match the rest.</summary>
    public Node? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in App.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants().Prepend(root))
            {
                if (Matches(node, parts))
                {
                    return node;
                }
            }
        }

        return null;
    }

    public Node Get(string path) => Find(path) ?? throw new InvalidOperationException($"No node {path} is open.");

    public bool Shows(string path) => Find(path) is { ActiveInHierarchy: true };

    /// <summary>Clicks a node that shows, then lets the button's click land.</summary>
    public void Click(string path)
    {
        var node = Get(path);
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{path} does not show.");
        }

        Driver.Click(node);
        Run(0.2);
    }

    public T? Component<T>() where T : class
    {
        foreach (var root in App.Scenes.RootsInDrawOrder())
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool Matches(Node node, string[] parts)
    {
        var n = node;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (n == null || n.Name != parts[i])
            {
                return false;
            }

            n = n.Parent;
        }

        return true;
    }

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}
