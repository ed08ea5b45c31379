using Rummy500.Engine.Core;

namespace Rummy500.Engine.Tweening;

/// <summary>Advances every live tween once a frame.</summary>
public sealed class TweenRunner(App app)
{
    private readonly List<Tween> _tweens = [];
    private readonly List<Tween> _added = [];
    private readonly Dictionary<(Node, string), Tween> _owners = [];

    public int ActiveCount => _tweens.Count + _added.Count;

    /// <summary>Live tweens that will end: something on its way somewhere. Loops that run for ever do not count.</summary>
    public int MovingCount => Moving(_tweens) + Moving(_added);

    /// <summary>Whether a live tween shows on screen that something is under way, so the window must keep drawing it.</summary>
    public bool ShowsProgress => _tweens.Exists(Progressing) || _added.Exists(Progressing);

    // A spinner may turn on behind a hidden screen; only one that shows keeps the window drawing.
    private static bool Progressing(Tween t) => t.IsActive && t.ShowsProgress && t.Target is { ActiveInHierarchy: true };

    private static int Moving(List<Tween> tweens)
    {
        var count = 0;
        foreach (var t in tweens)
        {
            count += t.IsActive && !t.IsLooping ? 1 : 0;
        }

        return count;
    }

    internal Tween Add(Tween tween)
    {
        _added.Add(tween);
        app.Invalidate();
        return tween;
    }

    /// <summary>A tween that starts takes its property from any older one.</summary>
    internal void Claim(Tween tween)
    {
        if (tween.Target == null || tween.Property == null)
        {
            return;
        }

        var key = (tween.Target, tween.Property);
        if (_owners.TryGetValue(key, out var older) && older != tween && older.IsActive)
        {
            older.IsOverridden = true;
        }

        _owners[key] = tween;
    }

    public void Advance(float deltaTime)
    {
        _tweens.AddRange(_added);
        _added.Clear();
        if (_tweens.Count == 0)
        {
            return;
        }

        // Tweens made while advancing wait for the next pass, so each runs from its own first update.
        var moved = false;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsLooping)
            {
                app.AsLooping((tween, this), static s => s.tween.Advance(s.Item2));
            }
            else
            {
                moved = true;
                tween.Advance(this);
            }
        }

        foreach (var done in _tweens)
        {
            if (!done.IsActive && done.Target != null && done.Property != null
                && _owners.TryGetValue((done.Target, done.Property), out var o) && o == done)
            {
                _owners.Remove((done.Target, done.Property));
            }
        }

        _tweens.RemoveAll(static t => !t.IsActive);
        if (moved)
        {
            app.Invalidate();
        }
        else
        {
            app.InvalidateLooping();
        }
    }

    public void KillTarget(Node node, bool complete)
    {
        foreach (var t in _tweens.Concat(_added).Where(t => t.Target == node).ToArray())
        {
            t.Kill(complete);
        }
    }

    public void KillOwnedBy(Component owner)
    {
        foreach (var t in _tweens.Concat(_added).Where(t => t.Owner == owner).ToArray())
        {
            t.Kill();
        }
    }

    public void KillById(object id, bool complete = false)
    {
        foreach (var t in _tweens.Concat(_added).Where(t => Equals(t.Id, id)).ToArray())
        {
            t.Kill(complete);
        }
    }

    public bool IsTweening(Node node) => _tweens.Concat(_added).Any(t => t.Target == node && t.IsActive);
}
