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

    public GameFlow(IFileStore? files = null, bool localOnly = true, int width = 1920, int height = 1200, int? skin = null, bool dev = false)
    {
        Files = files ?? new MemoryFileStore();
        Host = new HeadlessHost(Files) { Options = new LaunchOptions { Local = localOnly, Skin = skin, Dev = dev }, IsDevelopmentBuild = dev };
        App = new App(Host, seed: 7) { ThrowOnHookException = true };
        _scope = App.Enter();
        if (!localOnly)
        {
            Rummy500.Services.BackendManager.hasServer = true;
        }

        App.Screen.Resize(width, height);
        GameRoot.Install(App);
        // The advert question is answered, as a player past it has; tests of the question clear this.
        App.Preferences.SetString(Rummy500.Services.ConsentController.PreferenceKey, nameof(Rummy500.Services.ConsentChoice.OnlyWhenAsked));
        Driver = new HeadlessDriver(App);
    }

    public IFileStore Files { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    public void Run(double seconds) => Driver.Run(seconds);

    /// <summary>
    /// A store as a returning player leaves it: past the first launch, named, with an avatar and a balance.
    /// </summary>
    public static MemoryFileStore Returning(string name = "Robin", int coins = 1000)
    {
        var files = new MemoryFileStore();
        using var app = new App(new HeadlessHost(files), 1);
        using (app.Enter())
        {
            app.Preferences.SetInt(Rummy500.Core.PlayerPreference.FirstLaunchKey, 1);
            app.Preferences.SetString("playerName", name);
            app.Preferences.SetInt("isLoggedIn", 1);
            app.Preferences.SetInt("avatarIndex", 0);
            app.Preferences.SetInt("coins", coins);
            app.Preferences.SetInt("isSFXEnabled", 1);
            app.Preferences.Save();
        }

        return files;
    }

    /// <summary>Runs until the node shows; fails the test after the limit.</summary>
    public Node WaitFor(string path, double limit = 15)
    {
        Assert.True(Driver.RunUntil(() => Shows(path), limit), $"{path} never showed.");
        return Get(path);
    }

    /// <summary>Runs until no screen or window moves.</summary>
    public void Settle(double limit = 15)
    {
        Run(0.1);
        Assert.True(Driver.RunUntil(() => !Rummy500.Core.Game.tweeningUI && App.Tweens.ActiveCount == 0, limit), "The screens did not settle.");
        Run(0.1);
    }

    /// <summary>From the menu of a returning player to a table under the display, over the given table.</summary>
    public FakeTable OpenTable(int seats = 4, int stakeSteps = 0, FakeTable? table = null, bool realTable = false)
    {
        table ??= new FakeTable();
        if (!realTable)
        {
            App.Services.Set<Rummy500.Screens.InGame.IGameTable>(table);
        }

        WaitFor("MainMenuScreen/OfflineGame");
        Settle();
        Click("MainMenuScreen/OfflineGame");
        WaitFor("PlayerSetupWindow/Panel");
        Settle();
        Click($"PlayerSetupWindow/Panel/Content/Seats{seats}/Face");
        for (var i = 0; i < stakeSteps; i++)
        {
            Click("PlayerSetupWindow/Panel/Content/Add");
        }

        Click("PlayerSetupWindow/Panel/Content/Play");
        WaitFor("GameplayScreen/Pause");
        Run(1);
        return table;
    }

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
