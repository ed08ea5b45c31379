using System.Numerics;

namespace Rummy500.Engine.Core;

public sealed partial class Node
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private float _z;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localEuler;
    private bool _worldDirty = true;
    private Matrix3x2 _world;

    public Vector2 AnchorMin { get => _anchorMin; set => SetField(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetField(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetField(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetField(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetField(ref _sizeDelta, value); }
    public Vector3 LocalScale { get => _localScale; set => SetField(ref _localScale, value); }

    /// <summary>Turns in degrees. z turns in the plane; y (and x) narrow the node as a card flip does.</summary>
    public Vector3 LocalEulerAngles { get => _localEuler; set => SetField(ref _localEuler, value); }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentSize;
            return new Vector2(
                parent.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X,
                parent.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
    }

    /// <summary>Sets the size delta so that the rectangle has this size.</summary>
    public void SetSize(float width, float height)
    {
        var parent = ParentSize;
        SizeDelta = new Vector2(
            width - parent.X * (_anchorMax.X - _anchorMin.X),
            height - parent.Y * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The rectangle in the node's own space, whose origin is the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Stretches the node over its parent with the given inset on every side.</summary>
    public void Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = new Vector2(-2 * inset, -2 * inset);
        MarkTransformDirty();
    }

    /// <summary>The pivot's place in the parent's space (whose origin is the parent's pivot).</summary>
    public Vector3 LocalPosition
    {
        get
        {
            var reference = AnchorReference();
            return new Vector3(reference + _anchoredPosition, _z);
        }
        set
        {
            var reference = AnchorReference();
            _z = value.Z;
            AnchoredPosition = new Vector2(value.X, value.Y) - reference;
        }
    }

    /// <summary>The pivot's place in canvas units.</summary>
    public Vector3 Position
    {
        get
        {
            var w = WorldMatrix;
            return new Vector3(w.M31, w.M32, WorldZ);
        }
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value) with { Z = value.Z - Parent.WorldZ };
    }

    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 EulerAngles => Parent == null ? _localEuler : Parent.EulerAngles + _localEuler;

    private float WorldZ => (Parent?.WorldZ ?? 0) + _z;

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = LocalMatrix * (Parent?.WorldMatrix ?? Matrix3x2.Identity);
                _worldDirty = false;
            }

            return _world;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var position = LocalPosition;
            var narrowX = MathF.Cos(_localEuler.Y * MathF.PI / 180);
            var narrowY = MathF.Cos(_localEuler.X * MathF.PI / 180);
            return Matrix3x2.CreateScale(_localScale.X * narrowX, _localScale.Y * narrowY)
                * Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180)
                * Matrix3x2.CreateTranslation(position.X, position.Y);
        }
    }

    /// <summary>A point of this node's space in canvas units.</summary>
    public Vector3 TransformPoint(Vector2 local)
    {
        var p = Vector2.Transform(local, WorldMatrix);
        return new Vector3(p, WorldZ);
    }

    /// <summary>A canvas point in this node's space. A node turned edge-on maps everything to its centre line.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            return Vector3.Zero;
        }

        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return new Vector3(p, world.Z - WorldZ);
    }

    /// <summary>Whether a canvas point lies inside the rectangle.</summary>
    public bool ContainsPoint(Vector2 canvasPoint)
    {
        var local = InverseTransformPoint(new Vector3(canvasPoint, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    private Vector2 ParentSize => Parent?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        if (Parent == null)
        {
            return Vector2.Zero;
        }

        var parentRect = Parent.Rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(parentRect.X + parentRect.Width * anchor.X, parentRect.Y + parentRect.Height * anchor.Y);
    }

    private void SetField<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        MarkTransformDirty();
    }

    /// <summary>Marks this node and its subtree for a new world matrix and a new picture.</summary>
    public void MarkTransformDirty()
    {
        MarkDirtyRecursive();
        Invalidate();
        TransformChanged?.Invoke();
    }

    /// <summary>Raised when this node's own rectangle or place changes (layout groups listen).</summary>
    public event Action? TransformChanged;

    private void MarkDirtyRecursive()
    {
        _worldDirty = true;
        foreach (var child in _children)
        {
            child.MarkDirtyRecursive();
        }
    }

    private readonly record struct WorldPose(Vector3 Position, Vector3 Scale, Vector3 Euler);

    private WorldPose CaptureWorld() => new(Position, LossyScale, EulerAngles);

    private void RestoreWorld(WorldPose pose)
    {
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        _localScale = new Vector3(
            SafeDivide(pose.Scale.X, parentScale.X),
            SafeDivide(pose.Scale.Y, parentScale.Y),
            SafeDivide(pose.Scale.Z, parentScale.Z));
        _localEuler = pose.Euler - (Parent?.EulerAngles ?? Vector3.Zero);
        MarkDirtyRecursive();
        Position = pose.Position;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;
}

/// <summary>An axis-aligned rectangle with y up: (X, Y) is the lower left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public bool Overlaps(Rect o) => X < o.XMax && o.X < XMax && Y < o.YMax && o.Y < YMax;
}
