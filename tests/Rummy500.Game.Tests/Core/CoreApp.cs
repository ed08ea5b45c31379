/*
 * Builds an App on a headless host, enters it as the current one, then loads a scene with a single
 * canvas as Root. Tests hang components there with Add and advance time through Driver. Disposal
 * runs backwards: the scope is left before the App goes.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Tests.Core;

/// <summary>A headless App, current for the life of the fixture, with one open scene to hang components on.</summary>
internal sealed class CoreApp : IDisposable
{
    private readonly App.Scope _scope;

    public CoreApp(int seed = 1, IFileStore? files = null)
    {
        Files = files ?? new MemoryFileStore();
        Host = new HeadlessHost(Files);
        App = new App(Host, seed) { ThrowOnHookException = true };
        _scope = App.Enter();
        App.Scenes.Register("Core", scene => Root = scene.AddCanvas("Root"));
        App.Scenes.LoadNow("Core");
        Driver = new HeadlessDriver(App);
    }

    public IFileStore Files { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    /// <summary>
    /// Filled by the callback registered for the scene, which runs when LoadNow loads it.
    /// </summary>
    public Node Root { get; private set; } = null!;

    public T Add<T>(string name = "Object") where T : Component, new() => new Node(name, Root).AddComponent<T>();

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}
