using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Layout;

/// <summary>
/// Children in one row or one column with spacing between them. Along the line each child gets its preferred size,
/// squeezed towards its minimum when room is short and grown by its flexible share when room is spare.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;
    private bool _expandWidth;
    private bool _expandHeight;
    private bool _reverse;

    protected abstract bool IsVertical { get; }

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>Whether the group sets its children's widths (otherwise it only moves them).</summary>
    public bool ControlChildWidth { get => _controlChildWidth; set => Set(ref _controlChildWidth, value); }

    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    /// <summary>Children share spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth { get => _expandWidth; set => Set(ref _expandWidth, value); }

    public bool ChildForceExpandHeight { get => _expandHeight; set => Set(ref _expandHeight, value); }

    /// <summary>Lays the children out from the last to the first.</summary>
    public bool ReverseArrangement { get => _reverse; set => Set(ref _reverse, value); }

    private readonly record struct Wish(float Min, float Preferred, float Flexible);

    private Wish WidthOf(Node child) => ControlChildWidth
        ? new Wish(LayoutUtility.MinWidth(child), LayoutUtility.PreferredWidth(child), Math.Max(LayoutUtility.FlexibleWidth(child), ChildForceExpandWidth ? 1 : 0))
        : new Wish(child.Size.X, child.Size.X, ChildForceExpandWidth ? 1 : 0);

    private Wish HeightOf(Node child, float width) => ControlChildHeight
        ? new Wish(LayoutUtility.MinHeight(child), LayoutUtility.PreferredHeight(child, width), Math.Max(LayoutUtility.FlexibleHeight(child), ChildForceExpandHeight ? 1 : 0))
        : new Wish(child.Size.Y, child.Size.Y, ChildForceExpandHeight ? 1 : 0);

    protected override void Arrange(List<Node> children)
    {
        if (_reverse)
        {
            children.Reverse();
        }

        var size = Node.Size;
        var inner = new System.Numerics.Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        if (IsVertical)
        {
            // Widths come first, since a wrapped label's height depends on its width.
            var widths = children.Select(c => CrossSize(WidthOf(c), inner.X, ControlChildWidth)).ToArray();
            var heights = MainSizes(children.Select((c, i) => HeightOf(c, widths[i])).ToArray(), inner.Y, out var start);
            var y = Padding.Top + start;
            for (var i = 0; i < children.Count; i++)
            {
                var x = Padding.Left + (inner.X - widths[i]) * ChildAlignment.Horizontal();
                Place(children[i], x, y, ControlChildWidth ? widths[i] : null, ControlChildHeight ? heights[i] : null);
                y += heights[i] + Spacing;
            }
        }
        else
        {
            var widths = MainSizes(children.Select(WidthOf).ToArray(), inner.X, out var start);
            var x = Padding.Left + start;
            for (var i = 0; i < children.Count; i++)
            {
                var height = CrossSize(HeightOf(children[i], widths[i]), inner.Y, ControlChildHeight);
                var y = Padding.Top + (inner.Y - height) * ChildAlignment.Vertical();
                Place(children[i], x, y, ControlChildWidth ? widths[i] : null, ControlChildHeight ? height : null);
                x += widths[i] + Spacing;
            }
        }
    }

    /// <summary>Sizes along the line, and where the first child starts when the children leave room over.</summary>
    private float[] MainSizes(Wish[] wishes, float room, out float start)
    {
        var spacing = Spacing * Math.Max(0, wishes.Length - 1);
        var totalMin = wishes.Sum(w => w.Min) + spacing;
        var totalPreferred = wishes.Sum(w => Math.Max(w.Min, w.Preferred)) + spacing;
        var totalFlexible = wishes.Sum(w => w.Flexible);
        var sizes = new float[wishes.Length];
        start = 0;
        if (room < totalPreferred)
        {
            var t = totalPreferred > totalMin ? Math.Clamp((room - totalMin) / (totalPreferred - totalMin), 0, 1) : 0;
            for (var i = 0; i < wishes.Length; i++)
            {
                sizes[i] = wishes[i].Min + (Math.Max(wishes[i].Min, wishes[i].Preferred) - wishes[i].Min) * t;
            }

            return sizes;
        }

        var spare = room - totalPreferred;
        for (var i = 0; i < wishes.Length; i++)
        {
            sizes[i] = Math.Max(wishes[i].Min, wishes[i].Preferred) + (totalFlexible > 0 ? spare * wishes[i].Flexible / totalFlexible : 0);
        }

        if (totalFlexible <= 0)
        {
            start = spare * (IsVertical ? ChildAlignment.Vertical() : ChildAlignment.Horizontal());
        }

        return sizes;
    }

    /// <summary>A child's size across the line: the room when it is flexible, else its preferred size within the room.</summary>
    private static float CrossSize(Wish wish, float room, bool controlled)
    {
        if (!controlled)
        {
            return wish.Preferred;
        }

        return wish.Flexible > 0 ? Math.Max(wish.Min, room) : Math.Max(wish.Min, Math.Min(wish.Preferred, room));
    }

    public override float MinWidth => Along(horizontal: true, c => WidthOf(c).Min);
    public override float PreferredWidth => Along(horizontal: true, c => Math.Max(WidthOf(c).Min, WidthOf(c).Preferred));
    public override float MinHeight => Along(horizontal: false, c => HeightOf(c, c.Size.X).Min);

    public override float PreferredHeight(float width)
    {
        var innerWidth = width - Padding.Horizontal;
        return Along(horizontal: false, c =>
        {
            var w = IsVertical ? CrossSize(WidthOf(c), innerWidth, ControlChildWidth) : c.Size.X;
            var h = HeightOf(c, w);
            return Math.Max(h.Min, h.Preferred);
        });
    }

    // Along the line the sizes add up with spacing; across it the largest counts.
    private float Along(bool horizontal, Func<Node, float> size)
    {
        var children = Children();
        var padding = horizontal ? Padding.Horizontal : Padding.Vertical;
        if (children.Count == 0)
        {
            return padding;
        }

        var sizes = children.Select(size);
        return horizontal != IsVertical
            ? padding + sizes.Sum() + Spacing * (children.Count - 1)
            : padding + sizes.Max();
    }
}
