using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change of one property over time. It reports its start on its first update, not when made, and dies with
/// its node. A newer tween of the same property takes the property over; the older one still completes on time.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private readonly Action? _capture;
    private double _startTime = double.NaN;

    internal Tween(App app, Node? target, Component? owner, string? property, float duration, Action? capture, Action<float> apply)
    {
        App = app;
        Target = target;
        Owner = owner;
        Property = property;
        Duration = Math.Max(0, duration);
        _capture = capture;
        _apply = apply;
        CreatedAt = app.Time;
    }

    public App App { get; }
    public Node? Target { get; }
    public Component? Owner { get; }

    /// <summary>The property this tween writes; null for a free value tween.</summary>
    public string? Property { get; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public object? Id { get; private set; }
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Whether it loops for ever: motion that never ends and so never makes a screen busy.</summary>
    public bool IsLooping => Loops < 0;

    /// <summary>
    /// A loop that tells the player something is under way, such as a spinner: the window keeps drawing it however long
    /// the screen is otherwise still, where decorative loops come to rest.
    /// </summary>
    public bool ShowsProgress { get; private set; }

    /// <summary>Marks the tween as one that shows progress.</summary>
    public Tween SetShowsProgress()
    {
        ShowsProgress = true;
        return this;
    }

    /// <summary>Set when a newer tween took the property; this one then only keeps time.</summary>
    public bool IsOverridden { get; internal set; }

    internal double CreatedAt { get; }

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Loops the tween; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetId(object id)
    {
        Id = id;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Stops the tween where it is. With <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!IsOverridden)
            {
                _apply(EndProgress());
            }

            Finish();
            return;
        }

        IsKilled = true;
    }

    /// <summary>Advances to the App's time. Returns false once the tween is over.</summary>
    internal bool Advance(TweenRunner runner)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Target != null && !Target.IsAlive || Owner != null && !Owner.IsAlive)
        {
            IsKilled = true;
            return false;
        }

        var now = App.Time;
        if (double.IsNaN(_startTime))
        {
            _startTime = now + Delay;
        }

        if (now < _startTime)
        {
            return true;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            runner.Claim(this);
            _capture?.Invoke();
            GuardAll(_onStart);
            if (!IsActive)
            {
                return false;
            }
        }

        var elapsed = now - _startTime;
        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        if (Duration <= 0 || elapsed >= total)
        {
            if (!IsOverridden)
            {
                _apply(EndProgress());
            }

            Finish();
            return false;
        }

        var loop = (long)(elapsed / Duration);
        var t = (float)((elapsed - loop * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && loop % 2 == 1)
        {
            t = 1 - t;
        }

        if (!IsOverridden)
        {
            _apply(Easing.Evaluate(Ease, t));
        }

        GuardAll(_onUpdate);
        return IsActive;
    }

    private float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0 : 1;

    private void Finish()
    {
        IsComplete = true;
        GuardAll(_onUpdate);
        GuardAll(_onComplete);
    }

    // Only a hook that is there is guarded: a closure made for each tween on each frame would be garbage.
    private void GuardAll(Action? hooks)
    {
        if (hooks != null)
        {
            App.Guard(hooks);
        }
    }

    // Construction helpers for the common properties.

    public static Tween Value(Component owner, float from, float to, float duration, Action<float> set) =>
        owner.App.Tweens.Add(new Tween(owner.App, null, owner, null, duration, null, p => set(from + (to - from) * p)));

    internal static Tween Vector(Node node, string property, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        var app = App.Current;
        var from = Vector3.Zero;
        return app.Tweens.Add(new Tween(app, node, null, property, duration, () => from = get(), p => set(Vector3.Lerp(from, to, p))));
    }

    public static Tween Float(Node node, string property, Func<float> get, Action<float> set, float to, float duration)
    {
        var app = App.Current;
        var from = 0f;
        return app.Tweens.Add(new Tween(app, node, null, property, duration, () => from = get(), p => set(from + (to - from) * p)));
    }
}

/// <summary>Tweens of a node's place, size, scale and turn.</summary>
public static class NodeTweens
{
    public static Tween MoveLocal(this Node node, Vector3 to, float duration) =>
        Tween.Vector(node, "position", () => node.LocalPosition, v => node.LocalPosition = v, to, duration);

    /// <summary>Moves to a place in canvas units, re-reading the parent so that a moving parent is followed.</summary>
    public static Tween Move(this Node node, Vector3 to, float duration) => Tween.Vector(node, "position", () => node.Position, v => node.Position = v, to, duration);

    public static Tween MoveAnchored(this Node node, Vector2 to, float duration) =>
        Tween.Vector(node, "position", () => new Vector3(node.AnchoredPosition, 0), v => node.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0), duration);

    public static Tween ScaleTo(this Node node, Vector3 to, float duration) =>
        Tween.Vector(node, "scale", () => node.LocalScale, v => node.LocalScale = v, to, duration);

    public static Tween ScaleTo(this Node node, float to, float duration) => node.ScaleTo(new Vector3(to, to, 1), duration);

    public static Tween RotateTo(this Node node, Vector3 euler, float duration) =>
        Tween.Vector(node, "rotation", () => node.LocalEulerAngles, v => node.LocalEulerAngles = v, euler, duration);

    public static Tween SizeTo(this Node node, Vector2 to, float duration) =>
        Tween.Vector(node, "size", () => new Vector3(node.SizeDelta, 0), v => node.SizeDelta = new Vector2(v.X, v.Y), new Vector3(to, 0), duration);

    /// <summary>Kills every tween of the node, optionally jumping them to their ends.</summary>
    public static void KillTweens(this Node node, bool complete = false) => App.Current.Tweens.KillTarget(node, complete);
}
