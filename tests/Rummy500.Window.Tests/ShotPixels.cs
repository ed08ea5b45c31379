using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Lab;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Window.Tests;

/// <summary>Where a node of the game headless stands in the window's pixels, for the mouse of a window test.</summary>
internal static class ShotPixels
{
    /// <param name="shown">False for a node that is built but shows only later, so it is not waited for.</param>
    public static Vector2 Centre(ShotSession s, string path, bool shown = true) => Pixel(s, Locate(s, path, shown), Vector2.Zero);

    // Left of a caption button's middle, where its face shows between the edge and the caption.
    public static Vector2 Face(ShotSession s, string path, bool shown = true)
    {
        var node = Locate(s, path, shown);
        return Pixel(s, node, new Vector2(-node.Size.X * 0.40f, 0));
    }

    public static Vector2 Pixel(ShotSession s, Node node, Vector2 offset)
    {
        var centre = node.TransformPoint(node.Rect.Center + offset);
        return s.App.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y));
    }

    public static Node Locate(ShotSession s, string path, bool shown) =>
        shown ? WaitFor(s, path) : Find(s, path) ?? throw new InvalidOperationException($"{path} is not built.");
}
