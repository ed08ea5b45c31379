using System.Numerics;
using Rummy500.Engine.Tweening;

namespace Rummy500.Engine.UI.Widgets;

public sealed partial class ScrollView
{
    // Below this speed (canvas units a second) coasting stops, and within this distance an elastic end snaps home.
    private const float StopSpeed = 1;
    private const float SnapDistance = 0.05f;

    // Coasting slower than this (canvas units a second) gives way to the pull towards the nearest step.
    private const float SnapSpeed = 300;

    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private Tween? _scrollTween;
    private Vector2 _snapVelocity;

    protected internal override void LateUpdate()
    {
        var dt = App.DeltaTime;
        if (dt <= 0)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (!IsDragging)
        {
            Coast(ref position, dt);
        }
        else if (Inertia && !float.IsNaN(_lastPosition.X))
        {
            var measured = (position - _lastPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, Math.Min(1, dt * 10));
        }

        _lastPosition = Content.AnchoredPosition;
        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = normalized;
            if (!first)
            {
                App.Guard(() => ValueChanged?.Invoke(normalized));
            }
        }
    }

    private void Coast(ref Vector2 position, float dt)
    {
        var offset = OffsetToBounds(Vector2.Zero);
        var snap = SnapStep > 0 && _scrollTween is not { IsActive: true } ? SnapOffset() : Vector2.Zero;
        if (offset == Vector2.Zero && Velocity == Vector2.Zero && snap == Vector2.Zero)
        {
            _snapVelocity = Vector2.Zero;
            return;
        }

        var velocity = Velocity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                velocity[axis] = 0;
                continue;
            }

            if (Movement == ScrollMovement.Elastic && offset[axis] != 0)
            {
                if (MathF.Abs(offset[axis]) < SnapDistance)
                {
                    position[axis] += offset[axis];
                    velocity[axis] = 0;
                    continue;
                }

                var speed = velocity[axis];
                position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                velocity[axis] = MathF.Abs(speed) < StopSpeed ? 0 : speed;
            }
            else if (snap[axis] != 0 && MathF.Abs(velocity[axis]) < SnapSpeed)
            {
                // The pull takes over the coasting speed, so a slowing hand glides into place without a jolt.
                var speed = velocity[axis] != 0 ? velocity[axis] : _snapVelocity[axis];
                velocity[axis] = 0;
                if (MathF.Abs(snap[axis]) < SnapDistance)
                {
                    position[axis] += snap[axis];
                    _snapVelocity[axis] = 0;
                    continue;
                }

                position[axis] = SmoothDamp(position[axis], position[axis] + snap[axis], ref speed, Elasticity, dt);
                _snapVelocity[axis] = speed;
            }
            else if (Inertia)
            {
                velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(velocity[axis]) < StopSpeed)
                {
                    velocity[axis] = 0;
                }

                position[axis] += velocity[axis] * dt;
            }
            else
            {
                velocity[axis] = 0;
            }
        }

        Velocity = velocity;
        if (Movement == ScrollMovement.Clamped)
        {
            position += OffsetToBounds(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    /// <summary>A critically damped spring towards the target, as time passes in steps.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2 / smoothTime;
        var x = omega * dt;
        var exp = 1 / (1 + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }

        return result;
    }

    /// <summary>
    /// The move that brings the content to the nearest of its resting places: a whole number of
    /// <see cref="SnapStep"/>s from its start edge, or its far end. Zero on an axis that does not scroll.
    /// </summary>
    private Vector2 SnapOffset()
    {
        var (cMin, cMax) = ContentBounds(Vector2.Zero);
        var (vMin, vMax) = ViewBounds();
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var hidden = cMax[axis] - cMin[axis] - (vMax[axis] - vMin[axis]);
            if ((axis == 0 ? !Horizontal : !Vertical) || hidden <= 0)
            {
                continue;
            }

            // How far the content has moved from showing its start: its left edge, or its top.
            var scrolled = axis == 0 ? vMin.X - cMin.X : cMax.Y - vMax.Y;
            var rest = Math.Clamp(MathF.Round(scrolled / SnapStep) * SnapStep, 0, hidden);
            if (MathF.Abs(hidden - scrolled) < MathF.Abs(rest - scrolled))
            {
                rest = hidden;
            }

            move[axis] = axis == 0 ? scrolled - rest : rest - scrolled;
        }

        return move;
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    private (Vector2 Min, Vector2 Max) ContentBounds(Vector2 shift)
    {
        var rect = Content.Rect;
        var a = Content.TransformPoint(new Vector2(rect.X, rect.Y));
        var b = Content.TransformPoint(new Vector2(rect.XMax, rect.YMax));
        var min = Vector2.Min(ToViewport(new Vector2(a.X, a.Y)), ToViewport(new Vector2(b.X, b.Y)));
        var max = Vector2.Max(ToViewport(new Vector2(a.X, a.Y)), ToViewport(new Vector2(b.X, b.Y)));
        return (min + shift, max + shift);
    }

    private (Vector2 Min, Vector2 Max) ViewBounds()
    {
        var rect = Node.Rect;
        return (new Vector2(rect.X, rect.Y), new Vector2(rect.XMax, rect.YMax));
    }

    /// <summary>
    /// The move that brings the content, shifted by <paramref name="shift"/>, back inside its limits: covering the
    /// viewport where it is larger, and held at the top (or left) where it is smaller.
    /// </summary>
    private Vector2 OffsetToBounds(Vector2 shift)
    {
        if (Movement == ScrollMovement.Unrestricted)
        {
            return Vector2.Zero;
        }

        var (cMin, cMax) = ContentBounds(shift);
        var (vMin, vMax) = ViewBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (cMax.X - cMin.X <= vMax.X - vMin.X)
            {
                offset.X = vMin.X - cMin.X;
            }
            else if (cMin.X > vMin.X)
            {
                offset.X = vMin.X - cMin.X;
            }
            else if (cMax.X < vMax.X)
            {
                offset.X = vMax.X - cMax.X;
            }
        }

        if (Vertical)
        {
            if (cMax.Y - cMin.Y <= vMax.Y - vMin.Y)
            {
                offset.Y = vMax.Y - cMax.Y;
            }
            else if (cMax.Y < vMax.Y)
            {
                offset.Y = vMax.Y - cMax.Y;
            }
            else if (cMin.Y > vMin.Y)
            {
                offset.Y = vMin.Y - cMin.Y;
            }
        }

        return offset;
    }

    /// <summary>x from 0 (left end showing) to 1 (right end), y from 0 (bottom end) to 1 (top end).</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    private float Normalized(int axis)
    {
        var (cMin, cMax) = ContentBounds(Vector2.Zero);
        var (vMin, vMax) = ViewBounds();
        var hidden = cMax[axis] - cMin[axis] - (vMax[axis] - vMin[axis]);
        if (hidden <= 0.001f)
        {
            // Everything shows: the content rests at the start edge, the top (1) or the left (0).
            return axis == 1 ? 1 : 0;
        }

        return (vMin[axis] - cMin[axis]) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        var (cMin, cMax) = ContentBounds(Vector2.Zero);
        var (vMin, vMax) = ViewBounds();
        var hidden = cMax[axis] - cMin[axis] - (vMax[axis] - vMin[axis]);
        if (hidden <= 0)
        {
            return;
        }

        var targetMin = vMin[axis] - value * hidden;
        var position = Content.AnchoredPosition;
        position[axis] += targetMin - cMin[axis];
        Velocity = Vector2.Zero;
        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Moves the content the least that shows the whole of <paramref name="target"/> (a node inside it), within
    /// the content's limits; over <paramref name="seconds"/> when more than 0.
    /// </summary>
    public void ScrollTo(Core.Node target, float seconds = 0)
    {
        var rect = target.Rect;
        var a = target.TransformPoint(new Vector2(rect.X, rect.Y));
        var b = target.TransformPoint(new Vector2(rect.XMax, rect.YMax));
        var tMin = Vector2.Min(ToViewport(new Vector2(a.X, a.Y)), ToViewport(new Vector2(b.X, b.Y)));
        var tMax = Vector2.Max(ToViewport(new Vector2(a.X, a.Y)), ToViewport(new Vector2(b.X, b.Y)));
        var (vMin, vMax) = ViewBounds();
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (tMax[axis] - tMin[axis] > vMax[axis] - vMin[axis])
            {
                // Too big to show whole: line up its start edge, the top or the left.
                move[axis] = axis == 1 ? vMax[axis] - tMax[axis] : vMin[axis] - tMin[axis];
            }
            else if (tMax[axis] > vMax[axis])
            {
                move[axis] = vMax[axis] - tMax[axis];
            }
            else if (tMin[axis] < vMin[axis])
            {
                move[axis] = vMin[axis] - tMin[axis];
            }
        }

        move = Mask(move);
        if (Movement != ScrollMovement.Unrestricted)
        {
            move += OffsetToBounds(move);
        }

        MoveBy(move, seconds);
    }

    /// <summary>Moves to a normalised position, over <paramref name="seconds"/> when more than 0.</summary>
    public void ScrollToNormalized(Vector2 normalized, float seconds = 0)
    {
        var start = Content.AnchoredPosition;
        NormalizedPosition = normalized;
        var end = Content.AnchoredPosition;
        Content.AnchoredPosition = start;
        MoveBy(end - start, seconds);
    }

    private void MoveBy(Vector2 move, float seconds)
    {
        _scrollTween?.Kill();
        Velocity = Vector2.Zero;
        var start = Content.AnchoredPosition;
        if (seconds <= 0)
        {
            Content.AnchoredPosition = start + move;
            return;
        }

        _scrollTween = Tween.Value(this, 0, 1, seconds, t => Content.AnchoredPosition = start + move * t).SetEase(Ease.OutCubic);
    }
}
