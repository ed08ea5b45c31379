using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.UI.RecyclingList;

/// <summary>One reusable row (or column) of a recycling list; it shows the item at <see cref="dataIndex"/>.</summary>
public abstract class BaseCell<T> : Component
{
    protected Node? rectTransform;

    /// <summary>The item shown; -1 before the first binding.</summary>
    public int dataIndex = -1;

    protected override void Awake() => rectTransform = Node;

    /// <summary>Fills the cell from one item.</summary>
    public abstract void UpdateContent(T item);

    private Node Rect => rectTransform ??= Node;

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
    }

    public void SetOffsetVertical(float top, float bottom) => SetOffsets(1, bottom, -top);

    public void SetOffsetHorizontal(float left, float right) => SetOffsets(0, left, -right);

    public float Width
    {
        get => Rect.SizeDelta.X;
        set => Rect.SizeDelta = Rect.SizeDelta with { X = value };
    }

    public float Height
    {
        get => Rect.SizeDelta.Y;
        set => Rect.SizeDelta = Rect.SizeDelta with { Y = value };
    }

    // The four corners relative to the pivot: bottom-left, top-left, top-right, bottom-right.
    private Rect Local => Rect.Rect;

    public float Left
    {
        get => Rect.AnchoredPosition.X + Local.X;
        set => Rect.AnchoredPosition = new Vector2(value - Local.X, 0);
    }

    public float Right
    {
        get => Rect.AnchoredPosition.X + Local.XMax;
        set => Rect.AnchoredPosition = new Vector2(value - Local.XMax, 0);
    }

    public float Top
    {
        get => Rect.AnchoredPosition.Y + Local.YMax;
        set => Rect.AnchoredPosition = new Vector2(0, value - Local.YMax);
    }

    public float Bottom
    {
        get => Rect.AnchoredPosition.Y + Local.Y;
        set => Rect.AnchoredPosition = new Vector2(0, value - Local.Y);
    }

    // Offsets are the corners relative to the anchors: min from the lower-left anchor, max from the upper-right.
    private void SetOffsets(int axis, float min, float max)
    {
        var size = Rect.SizeDelta;
        var position = Rect.AnchoredPosition;
        var pivot = Rect.Pivot[axis];
        size[axis] = max - min;
        position[axis] = min + size[axis] * pivot;
        Rect.SizeDelta = size;
        Rect.AnchoredPosition = position;
    }
}
