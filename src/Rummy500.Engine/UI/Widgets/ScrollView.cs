using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;

namespace Rummy500.Engine.UI.Widgets;

public enum ScrollMovement
{
    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,

    Unrestricted,
}

/// <summary>
/// A viewport onto a larger content node: dragged with inertia and elastic ends, moved by the wheel, and read or
/// set as a normalised position (x 0 at the left end, y 0 at the bottom end). The node itself is the viewport and
/// clips its content, on screen and for the pointer. A press that starts on a button inside and then drags moves
/// the content and does not click the button.
/// </summary>
public sealed partial class ScrollView : Component, IDrawClipper, IClipper, IRaycastTarget,
    IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Canvas units the content moves for one notch of the wheel.</summary>
    public const float DefaultWheelStep = 80;

    private Node? _content;

    /// <summary>The moving node; a child made on first use (top-left anchored, as wide as the viewport) unless set.</summary>
    public Node Content
    {
        get => _content ??= MakeContent();
        set => _content = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic end takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of its speed the content keeps after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float WheelStep { get; set; } = DefaultWheelStep;

    /// <summary>
    /// When above 0, the content comes to rest only a whole number of these steps from its start edge (the left,
    /// or the top), or at its far end: a row of equal items then never stops with one cut part way.
    /// </summary>
    public float SnapStep { get; set; }

    /// <summary>Rounds the clip's corners.</summary>
    public float CornerRadius { get; set; }

    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalised position whenever the content has moved, once a frame at most.</summary>
    public event Action<Vector2>? ValueChanged;

    public bool Clips => true;

    public bool RaycastTarget => true;

    public bool HitTest(Vector2 local) => true;

    public void Clip(in DrawContext context)
    {
        if (CornerRadius > 0)
        {
            var rect = context.Bounds;
            var r = Math.Min(CornerRadius, Math.Min(rect.Width, rect.Height) / 2);
            context.Canvas.ClipRoundRect(new SkiaSharp.SKRoundRect(rect, r, r), antialias: true);
        }
        else
        {
            context.Canvas.ClipRect(context.Bounds);
        }
    }

    private Node MakeContent()
    {
        var content = new Node("Content", Node)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0, 1),
            AnchoredPosition = Vector2.Zero,
        };
        content.SizeDelta = new Vector2(0, Node.Size.Y);
        return content;
    }

    public void OnPointerDown(PointerEventData e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        Velocity = Vector2.Zero;
        IsDragging = true;
        _pointerStart = ToViewport(e.Position);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging)
        {
            return;
        }

        var delta = ToViewport(e.Position) - _pointerStart;
        var position = _contentStart + Mask(delta);
        var offset = OffsetToBounds(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = Node.Size;
            if (offset.X != 0)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => IsDragging = false;

    public void OnScroll(PointerEventData e)
    {
        var wheel = e.ScrollDelta;
        Vector2 move;
        if (Vertical && !Horizontal)
        {
            move = new Vector2(0, -wheel.Y);
        }
        else if (Horizontal && !Vertical)
        {
            // A plain wheel scrolls a sideways list too: turning it down shows what lies to the right.
            move = new Vector2(wheel.Y != 0 ? wheel.Y : -wheel.X, 0);
        }
        else
        {
            move = new Vector2(-wheel.X, -wheel.Y);
        }

        Velocity = Vector2.Zero;
        var position = Content.AnchoredPosition + Mask(move * WheelStep);
        if (Movement != ScrollMovement.Unrestricted)
        {
            position += OffsetToBounds(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <summary>Stops any coasting.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    private Vector2 ToViewport(Vector2 canvasPoint)
    {
        var p = Node.InverseTransformPoint(new Vector3(canvasPoint, 0));
        return new Vector2(p.X, p.Y);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private void SetContentPosition(Vector2 position)
    {
        position = new Vector2(Horizontal ? position.X : Content.AnchoredPosition.X, Vertical ? position.Y : Content.AnchoredPosition.Y);
        Content.AnchoredPosition = position;
    }

    /// <summary>How much further a stretch past the end moves the content: less and less, up to the view's size.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
}
