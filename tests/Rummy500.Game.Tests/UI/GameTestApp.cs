/*
 * Supplies the app that UI tests run in and an asset source whose files they can change.
 * GameTestApp builds the host, app, scene and driver in that order and loads the scene within its
 * constructor, so Canvas is ready when it returns. OverlayAssets looks in its own changes first
 * and falls back to the shipped files, which it never writes to.
 */
using System.Text;
using System.Text.Json.Nodes;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Tests.UI;

/// <summary>A headless App over the shipped assets, with one open scene holding a canvas.</summary>
internal sealed class GameTestApp : IDisposable
{
    public GameTestApp(IFileStore? files = null, IAssetSource? assets = null, string scene = "Test", Action<Node>? build = null)
    {
        Host = new HeadlessHost(files, assets ?? new OverlayAssets());
        App = new App(Host, seed: 1) { ThrowOnHookException = true };
        App.Screen.Resize(1920, 1200);
        App.Scenes.Register(scene, s =>
        {
            // Set before build runs, and LoadNow runs this callback before the constructor ends,
            // so the null! on Canvas is not seen by tests.
            Canvas = s.AddCanvas("Canvas");
            build?.Invoke(Canvas);
        });
        App.Scenes.LoadNow(scene);
        Driver = new HeadlessDriver(App);
    }

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    public Node Canvas { get; private set; } = null!;

    /// <summary>
    /// The caller owns the returned scope and disposes it before the app, as the tests' Dispose
    /// methods do.
    /// </summary>
    public App.Scope Enter() => App.Enter();

    public void Run(double seconds) => Driver.Run(seconds);

    public void Frame() => Driver.Frame();

    public void Dispose() => App.Dispose();
}

/// <summary>The shipped assets with some files replaced or taken away, to show what a broken build would do.</summary>
internal sealed class OverlayAssets : IAssetSource
{
    /// <summary>
    /// Located once, on first use, and shared by all overlays.
    /// </summary>
    private static readonly Lazy<DiskAssetSource> Shipped = new(DiskAssetSource.Locate);
    /// <summary>
    /// Bytes replace a file, null marks it as removed, and a path with no entry falls through to
    /// the shipped file.
    /// </summary>
    private readonly Dictionary<string, byte[]?> _changes = [];

    public OverlayAssets Replace(string path, string text)
    {
        _changes[path] = Encoding.UTF8.GetBytes(text);
        return this;
    }

    public OverlayAssets Edit(string path, Func<string, string> edit)
    {
        // Reads through Open, so edits to one path build on each other; a removed path throws
        // FileNotFoundException.
        using var reader = new StreamReader(Open(path));
        return Replace(path, edit(reader.ReadToEnd()));
    }

    public OverlayAssets EditJson(string path, Action<JsonObject> edit)
    {
        using var stream = Open(path);
        var json = JsonNode.Parse(stream)!.AsObject();
        edit(json);
        return Replace(path, json.ToJsonString());
    }

    public OverlayAssets Remove(string path)
    {
        _changes[path] = null;
        return this;
    }

    public bool Exists(string path) => _changes.TryGetValue(path, out var b) ? b != null : Shipped.Value.Exists(path);

    public Stream Open(string path) => _changes.TryGetValue(path, out var b)
        ? b != null ? new MemoryStream(b, writable: false) : throw new FileNotFoundException(path)
        : Shipped.Value.Open(path);

    /// <summary>
    /// Where drops removed files, and Distinct keeps a replaced shipped file, which both halves can
    /// yield, from being listed twice.
    /// </summary>
    public IEnumerable<string> List(string folder, string pattern = "*") =>
        Shipped.Value.List(folder, pattern).Where(Exists).Concat(_changes.Where(c => c.Value != null && c.Key.StartsWith(folder + "/", StringComparison.Ordinal)).Select(c => c.Key)).Distinct();
}
