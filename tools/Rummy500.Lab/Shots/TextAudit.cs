using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Lab.Shots;

/// <summary>
/// Reads the texts on screen the way a player would: a text wider than its box, or taller than its box by more than
/// a line's leading, is cut or spills; two texts drawn over each other with nothing opaque between them overlap.
/// Texts under a dimmed or solid layer are compared only with what stands beside them on that layer.
/// </summary>
public static class TextAudit
{
    /// <summary>How far a text may pass its box before it shows as spilling, in canvas units.</summary>
    private const float Slack = 2;

    /// <summary>The part of a line's height that is leading above and below the letters, which may overlap freely.</summary>
    private const float Leading = 0.22f;

    /// <summary>How far under the smallest size best fit may settle, since it stops within a quarter unit.</summary>
    private const float FontSizeSlack = 0.5f;

    /// <summary>A layer at least this opaque hides what is under it.</summary>
    private const float CoveringAlpha = 0.35f;

    /// <summary>Below this a text cannot be read, so it is not judged.</summary>
    private const float VisibleAlpha = 0.2f;

    private sealed record Seen(Label Label, string Path, Bounds Ink, int Order);

    private readonly record struct Bounds(float Left, float Bottom, float Right, float Top)
    {
        public float OverlapWidth(Bounds o) => MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left);

        public float OverlapHeight(Bounds o) => MathF.Min(Top, o.Top) - MathF.Max(Bottom, o.Bottom);

        public bool Contains(Bounds o) => Left <= o.Left + Slack && Right >= o.Right - Slack && Bottom <= o.Bottom + Slack && Top >= o.Top - Slack;

        public bool IsEmpty => Right - Left < 1 || Top - Bottom < 1;
    }

    /// <summary>Every fault on screen, one line each, naming the text and its node.</summary>
    public static List<string> Faults(ShotSession s)
    {
        using var _ = s.App.Enter();
        var seen = new List<Seen>();
        var covers = new List<(Bounds Box, int Order, Node Node)>();
        var order = 0;
        foreach (var root in s.App.Scenes.RootsInDrawOrder())
        {
            // Boxes are read as they will be drawn, after the layouts have placed them.
            Renderer.RunLayout(root);
            foreach (var node in root.Descendants().Prepend(root))
            {
                order++;
                if (!node.ActiveInHierarchy || GroupAlpha(node) < VisibleAlpha)
                {
                    continue;
                }

                foreach (var graphic in node.GetComponents<Graphic>())
                {
                    if (!graphic.Enabled || graphic.EffectiveColor.A * GroupAlpha(node) < VisibleAlpha)
                    {
                        continue;
                    }

                    if (graphic is Label { Text.Length: > 0 } label)
                    {
                        var ink = Clipped(node, InkBounds(label));
                        if (!ink.IsEmpty)
                        {
                            seen.Add(new Seen(label, PathOf(node), ink, order));
                        }
                    }
                    else if (graphic is Image or RoundedPanel && graphic.EffectiveColor.A * GroupAlpha(node) >= CoveringAlpha)
                    {
                        covers.Add((WorldBounds(node, node.Rect), order, node));
                    }
                }
            }
        }

        var fonts = FontLibrary.For(s.App);
        var faults = seen.Select(text => Spill(text) ?? BrokenWord(text, fonts) ?? TooSmall(text)).OfType<string>().ToList();
        faults.AddRange(Overlaps(seen, covers));
        return faults;
    }

    private static string? Spill(Seen text)
    {
        var label = text.Label;
        var size = label.Node.Size;
        var room = new Vector2(size.X - label.Margin.Horizontal, size.Y - label.Margin.Vertical);
        var drawn = label.RenderedSize;
        var wide = drawn.X > room.X + Slack;
        var tall = drawn.Y > room.Y + Slack + label.RenderedFontSize * Leading * 2;
        return wide || tall
            ? $"cut: \"{Short(label.Text)}\" at {text.Path} is {drawn.X:0}×{drawn.Y:0} in a box of {room.X:0}×{room.Y:0}"
            : null;
    }

    /// <summary>Type under the smallest size is hard to read; a text that needs it wants a shorter wording or a wider box.</summary>
    private static string? TooSmall(Seen text) =>
        text.Label.RenderedFontSize < Label.SmallestSize - FontSizeSlack
            ? $"small: \"{Short(text.Label.Text)}\" at {text.Path} is drawn at {text.Label.RenderedFontSize:0.#} units"
            : null;

    /// <summary>A word too long for the box at the size drawn is split across lines, which reads as a typing slip.</summary>
    private static string? BrokenWord(Seen text, FontLibrary fonts)
    {
        var label = text.Label;
        var room = label.Node.Size.X - label.Margin.Horizontal;
        var plain = label.RichText ? RichText.Strip(label.Text) : label.Text;
        if (label.UpperCase)
        {
            plain = plain.ToUpperInvariant();
        }

        // Shaped as the label shapes its words, at the size it drew them.
        float Width(string word) => fonts.Shape(label.Weight, word).Width * label.RenderedFontSize / FontLibrary.ReferenceSize;
        var widest = plain.Split([' ', '\n'], StringSplitOptions.RemoveEmptyEntries).MaxBy(Width);
        return widest != null && Width(widest) > room + Slack
            ? $"broken word: \"{widest}\" of \"{Short(label.Text)}\" at {text.Path} is {Width(widest):0} wide in a box of {room:0}"
            : null;
    }

    private static IEnumerable<string> Overlaps(List<Seen> seen, List<(Bounds Box, int Order, Node Node)> covers)
    {
        for (var i = 0; i < seen.Count; i++)
        {
            for (var j = i + 1; j < seen.Count; j++)
            {
                var (a, b) = (seen[i], seen[j]);
                if (a.Label.Text == b.Label.Text && a.Ink == b.Ink)
                {
                    continue; // a drawn shadow or outline copy
                }

                if (a.Ink.OverlapWidth(b.Ink) <= Slack || a.Ink.OverlapHeight(b.Ink) <= Slack)
                {
                    continue;
                }

                if (covers.Any(c => c.Order > a.Order && c.Order <= b.Order && c.Box.Contains(a.Ink) && !IsAncestor(c.Node, a.Label.Node)))
                {
                    continue;
                }

                yield return $"overlap: \"{Short(a.Label.Text)}\" at {a.Path} and \"{Short(b.Label.Text)}\" at {b.Path}";
            }
        }
    }

    /// <summary>The letters' box in canvas units, without the leading above and below the lines.</summary>
    private static Bounds InkBounds(Label label)
    {
        var rect = label.Node.Rect;
        var margin = label.Margin;
        var room = new Vector2(rect.Width - margin.Horizontal, rect.Height - margin.Vertical);
        var drawn = label.RenderedSize;
        var lead = label.RenderedFontSize * Leading;
        var left = rect.X + margin.Left + (room.X - drawn.X) * label.Alignment.Horizontal();
        var top = rect.YMax - margin.Top - (room.Y - drawn.Y) * label.Alignment.Vertical();
        var local = new Bounds(left, top - drawn.Y + lead, left + drawn.X, top - lead);
        return local.Top <= local.Bottom ? default : WorldBounds(label.Node, new Rect(local.Left, local.Bottom, local.Right - local.Left, local.Top - local.Bottom));
    }

    /// <summary>The part of the box inside every mask above the node: a list's rows scrolled away are not seen.</summary>
    private static Bounds Clipped(Node node, Bounds box)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<Mask>() is { Enabled: true })
            {
                var mask = WorldBounds(n, n.Rect);
                box = new Bounds(MathF.Max(box.Left, mask.Left), MathF.Max(box.Bottom, mask.Bottom), MathF.Min(box.Right, mask.Right), MathF.Min(box.Top, mask.Top));
            }
        }

        return box;
    }

    private static Bounds WorldBounds(Node node, Rect rect)
    {
        var corners = new[]
        {
            node.TransformPoint(new Vector2(rect.X, rect.Y)), node.TransformPoint(new Vector2(rect.XMax, rect.Y)),
            node.TransformPoint(new Vector2(rect.X, rect.YMax)), node.TransformPoint(new Vector2(rect.XMax, rect.YMax)),
        };
        return new Bounds(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static float GroupAlpha(Node node)
    {
        var alpha = 1f;
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }

    private static bool IsAncestor(Node ancestor, Node node)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n != null && names.Count < 5; n = n.Parent)
        {
            names.Insert(0, n.Name);
        }

        return string.Join('/', names);
    }

    private static string Short(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 40 ? line : line[..40] + "…";
    }
}
