using System.Numerics;
using Rummy500.Engine.Core;
using SkiaSharp;

namespace Rummy500.Engine.Rendering;

/// <summary>A component that clips its node's subtree while drawing (masks and scroll viewports).</summary>
public interface IDrawClipper
{
    /// <summary>Clips the canvas, which is set up as for <see cref="Graphic.Draw"/>.</summary>
    void Clip(in DrawContext context);
}

/// <summary>A component that lays out its children before drawing and before the pointer is tested.</summary>
public interface ILayoutController
{
    void Layout();
}

/// <summary>Draws every open scene onto one canvas.</summary>
public static class Renderer
{
    /// <summary>Draws the App's scenes. The canvas is in window pixels with y down.</summary>
    public static void Draw(App app, SKCanvas canvas, SKColor background)
    {
        // Kept between frames, so that drawing a still screen makes no garbage.
        var roots = app.Scenes.DrawRoots;
        app.Scenes.CollectRootsInDrawOrder(roots);
        try
        {
            Draw(app, canvas, background, roots);
        }
        finally
        {
            roots.Clear();
        }
    }

    /// <summary>
    /// Lays out and draws the App's scenes onto a canvas that keeps nothing, so that what a frame would make on its
    /// way (pictures rasterised at the sizes they show at) is made already. Any thread may do it for an App that is
    /// not being stepped, such as one still being put together while its window opens.
    /// </summary>
    public static void Prepare(App app)
    {
        using var canvas = new SKNoDrawCanvas(app.Screen.PixelWidth, app.Screen.PixelHeight);
        Draw(app, canvas, SKColors.Transparent);
    }

    /// <summary>Draws only the given nodes, each with what lies under it, where they stand on the screen.</summary>
    public static void Draw(App app, SKCanvas canvas, SKColor background, IReadOnlyList<Node> nodes)
    {
        using var _ = app.Enter();
        canvas.Clear(background);
        var screen = app.Screen;
        foreach (var node in nodes)
        {
            RunLayout(node);
        }

        canvas.Save();
        // Canvas units with y up, origin at the lower left.
        canvas.Translate(0, screen.PixelHeight);
        canvas.Scale(screen.Scale, -screen.Scale);
        var baseMatrix = canvas.TotalMatrix;
        foreach (var node in nodes)
        {
            DrawNode(canvas, baseMatrix, node, 1, screen.Scale);
        }

        canvas.Restore();
    }

    /// <summary>Runs every layout controller under the node, parents before children.</summary>
    public static void RunLayout(Node node)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is ILayoutController layout && c.IsActiveAndEnabled)
            {
                layout.Layout();
            }
        }

        foreach (var child in node.Children)
        {
            RunLayout(child);
        }
    }

    private static void DrawNode(SKCanvas canvas, SKMatrix baseMatrix, Node node, float alpha, float pixelScale)
    {
        if (!node.ActiveSelf || !node.IsAlive)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var world = node.WorldMatrix;
        var rect = node.Rect;
        // From the rectangle's top left, y down, to canvas units.
        var local = new SKMatrix(1, 0, rect.X, 0, -1, rect.YMax, 0, 0, 1);
        var nodeMatrix = new SKMatrix(world.M11, world.M21, world.M31, world.M12, world.M22, world.M32, 0, 0, 1);
        var matrix = baseMatrix.PreConcat(nodeMatrix).PreConcat(local);
        var scale = node.LossyScale;
        var context = new DrawContext(canvas, node.Size, alpha, pixelScale * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        canvas.SetMatrix(matrix);
        var clipped = false;
        foreach (var c in node.Components)
        {
            if (c is Graphic graphic && c.IsActiveAndEnabled)
            {
                graphic.Draw(context);
                canvas.SetMatrix(matrix);
            }
            else if (c is IDrawClipper clipper && c.IsActiveAndEnabled)
            {
                if (!clipped)
                {
                    canvas.Save();
                    clipped = true;
                }

                clipper.Clip(context);
            }
        }

        foreach (var child in node.Children)
        {
            DrawNode(canvas, baseMatrix, child, alpha, pixelScale);
        }

        if (clipped)
        {
            canvas.Restore();
        }
    }
}
