using System.Numerics;
using Rummy500.Engine.Core;
using SkiaSharp;

namespace Rummy500.Engine.Tests.UI;

/// <summary>Reads the colour a rendered frame shows at canvas points.</summary>
internal sealed class Pixels : IDisposable
{
    private readonly App _app;
    private readonly SKBitmap _frame;

    public Pixels(TestApp t, SKColor? background = null)
    {
        _app = t.App;
        _frame = t.Driver.Snapshot(background ?? SKColors.Black);
    }

    public SKColor At(Vector2 canvas)
    {
        var p = _app.Screen.CanvasToPixel(canvas);
        return _frame.GetPixel((int)p.X, (int)p.Y);
    }

    public SKColor At(Node node, Vector2 local)
    {
        var p = node.TransformPoint(local);
        return At(new Vector2(p.X, p.Y));
    }

    /// <summary>Whether a colour is within a few steps of another on every channel.</summary>
    public static bool Near(SKColor a, SKColor b, int tolerance = 6) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    public void Dispose() => _frame.Dispose();
}
