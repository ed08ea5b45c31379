/*
 * Gives the tests an app that runs without a window, on a 1920 × 1200 screen, with a scene already
 * loaded. The constructor registers the scene before it loads it, and the load runs the callback
 * that fills Canvas. Tests call Enter before building nodes, and dispose the scope before the app.
 */
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Scenes;

namespace Rummy500.Engine.Tests;

/// <summary>A headless App with one open scene holding a canvas.</summary>
internal sealed class TestApp : IDisposable
{
    public TestApp(int seed = 1, IFileStore? files = null)
    {
        Host = new HeadlessHost(files);
        App = new App(Host, seed) { ThrowOnHookException = true };
        App.Screen.Resize(1920, 1200);
        App.Scenes.Register("Test", scene => Canvas = scene.AddCanvas("Canvas"));
        App.Scenes.LoadNow("Test");
        Driver = new HeadlessDriver(App);
    }

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    /// <summary>
    /// Set by the scene callback during LoadNow, so it is filled by the time the constructor
    /// returns.
    /// </summary>
    public Node Canvas { get; private set; } = null!;

    public App.Scope Enter() => App.Enter();

    public void Dispose() => App.Dispose();
}

/// <summary>A plain filled rectangle that takes the pointer.</summary>
internal sealed class Box : Graphic
{
    public override void Draw(in DrawContext context)
    {
        using var paint = new SkiaSharp.SKPaint { Color = Color.ToSk(context.Alpha) };
        context.Canvas.DrawRect(context.Bounds, paint);
    }
}
