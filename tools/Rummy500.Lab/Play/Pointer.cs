using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;

namespace Rummy500.Lab.Play;

/// <summary>
/// Clicks and drags on what is on screen. A node is clicked at a point of its rectangle where the pointer really
/// reaches it, so a card half covered by its neighbour is clicked on its visible strip.
/// </summary>
public sealed class Pointer(App app, HeadlessDriver driver)
{
    private static readonly float[] Across = [0.12f, 0.3f, 0.5f, 0.7f, 0.88f];
    private static readonly float[] Down = [0.5f, 0.3f, 0.7f, 0.15f, 0.85f];

    /// <summary>A canvas point where a click lands on the node or inside it; null when none of its area is reachable.</summary>
    public Vector2? Reachable(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var rect = node.Rect;
        foreach (var fy in Down)
        {
            foreach (var fx in Across)
            {
                var local = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
                var world = node.TransformPoint(local);
                var point = new Vector2(world.X, world.Y);
                if (Hits(node, point))
                {
                    return point;
                }
            }
        }

        return null;
    }

    /// <summary>Whether a click at the canvas point lands on the node or inside it.</summary>
    public bool Hits(Node node, Vector2 point)
    {
        using var _ = app.Enter();
        return node.ActiveInHierarchy && app.Scenes.Raycast(point) is { } hit && IsWithin(hit, node);
    }

    /// <summary>Clicks the node where it can be reached; false when it cannot.</summary>
    public bool Click(Node? node)
    {
        if (node == null || Reachable(node) is not { } point)
        {
            return false;
        }

        driver.Click(point);
        return true;
    }

    /// <summary>Clicks a canvas point whatever is there.</summary>
    public void ClickAt(Vector2 point) => driver.Click(point);

    /// <summary>Turns the mouse wheel over a node, by notches; positive turns up.</summary>
    public void Wheel(Node over, float notches)
    {
        var centre = over.TransformPoint(over.Rect.Center);
        driver.Wheel(new Vector2(centre.X, centre.Y), notches);
    }

    public bool Drag(Node from, Vector2 to)
    {
        if (Reachable(from) is not { } start)
        {
            return false;
        }

        driver.Drag(start, to, steps: 6);
        return true;
    }

    private static bool IsWithin(Node hit, Node node)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            if (n == node)
            {
                return true;
            }
        }

        return false;
    }
}
