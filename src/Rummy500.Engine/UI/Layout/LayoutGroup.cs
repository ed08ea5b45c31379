using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Layout;

/// <summary>
/// Places the node's active children each frame before drawing and before the pointer is tested. It keeps the
/// last arrangement and does nothing while neither its rectangle, its settings nor its children's wishes changed.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    private readonly List<float> _inputs = [];
    private readonly List<float> _lastInputs = [];
    private int _version;
    private Padding _padding;
    private Alignment _childAlignment = Alignment.UpperLeft;

    public Padding Padding { get => _padding; set => Set(ref _padding, value); }

    /// <summary>Where the children sit when they do not fill the room.</summary>
    public Alignment ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>How many times the children have been placed; stays put while nothing changes.</summary>
    public int ArrangeCount { get; private set; }

    public void Layout()
    {
        Node.GetComponent<ContentSizeFitter>()?.Fit();
        var children = Children();
        _inputs.Clear();
        _inputs.Add(_version);
        _inputs.Add(Node.Size.X);
        _inputs.Add(Node.Size.Y);
        AddInputs(children, _inputs);
        if (_inputs.SequenceEqual(_lastInputs))
        {
            return;
        }

        _lastInputs.Clear();
        _lastInputs.AddRange(_inputs);
        ArrangeCount++;
        Arrange(children);
    }

    /// <summary>Forces the next pass to place the children again.</summary>
    public void MarkDirty()
    {
        _version++;
        Node?.Invalidate();
    }

    /// <summary>The children this group places, in order.</summary>
    protected List<Node> Children() => Node.Children.Where(LayoutUtility.TakesPart).ToList();

    /// <summary>Everything the arrangement depends on besides the group's own size and settings.</summary>
    protected virtual void AddInputs(List<Node> children, List<float> inputs)
    {
        foreach (var child in children)
        {
            inputs.Add(child.GetHashCode());
            inputs.Add(LayoutUtility.PreferredWidth(child));
            inputs.Add(LayoutUtility.PreferredHeight(child, child.Size.X));
            inputs.Add(child.Size.X);
            inputs.Add(child.Size.Y);
        }
    }

    protected abstract void Arrange(List<Node> children);

    /// <summary>
    /// Puts a child's rectangle at (x, y) from the group's top left, y down, anchored to that corner. A null size
    /// leaves that side as it is.
    /// </summary>
    protected static void Place(Node child, float x, float y, float? width, float? height)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        var size = new Vector2(width ?? child.Size.X, height ?? child.Size.Y);
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * size.X, -(y + (1 - pivot.Y) * size.Y));
    }

    protected void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkDirty();
        }
    }

    public abstract float MinWidth { get; }
    public abstract float PreferredWidth { get; }
    public virtual float FlexibleWidth => 0;
    public abstract float MinHeight { get; }
    public abstract float PreferredHeight(float width);
    public virtual float FlexibleHeight => 0;

    protected internal override void OnEnable() => MarkDirty();
}
