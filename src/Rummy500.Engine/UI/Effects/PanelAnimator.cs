using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;

namespace Rummy500.Engine.UI.Effects;

/// <summary>
/// Named animations of a panel, each a set of tweens: "show" and "hide" come ready (a pop-in with a fade, and the
/// reverse) and others can be added. Playing one stops the one before it, which then reports nothing; an
/// animation reports its completion once its last tween has ended.
/// </summary>
public sealed class PanelAnimator : Component
{
    public const string Show = "show";
    public const string Hide = "hide";

    /// <summary>Seconds of the ready-made animations.</summary>
    public const float ShowSeconds = 0.3f;

    public const float HideSeconds = 0.2f;

    private readonly Dictionary<string, Func<Node, IEnumerable<Tween>>> _animations = new(StringComparer.Ordinal)
    {
        [Show] = PopIn,
        [Hide] = PopOut,
    };

    private readonly List<Tween> _running = [];
    private int _generation;

    /// <summary>The animation playing now, if any.</summary>
    public string? Playing { get; private set; }

    public bool IsPlaying => Playing != null;

    /// <summary>Deactivates the panel when "hide" completes.</summary>
    public bool DeactivateAfterHide { get; set; }

    /// <summary>Raised with the animation's name when it completes.</summary>
    public event Action<string>? Completed;

    /// <summary>Adds or replaces an animation; the builder makes its tweens on the panel (and may set start values at once).</summary>
    public void Add(string name, Func<Node, IEnumerable<Tween>> build) => _animations[name] = build;

    public bool Has(string name) => _animations.ContainsKey(name);

    /// <summary>Plays an animation; false when there is none of that name.</summary>
    public bool Play(string name, Action? onComplete = null)
    {
        if (!_animations.TryGetValue(name, out var build))
        {
            App.Log.Warning($"{Node.Name} has no panel animation called {name}");
            return false;
        }

        Stop();
        var generation = ++_generation;
        Playing = name;
        if (name == Show)
        {
            Node.SetActive(true);
        }

        _running.AddRange(build(Node));
        var left = _running.Count;
        void One()
        {
            if (generation == _generation && --left == 0)
            {
                Finish(name, onComplete);
            }
        }

        foreach (var tween in _running)
        {
            tween.OnComplete(One);
        }

        if (left == 0)
        {
            Finish(name, onComplete);
        }

        return true;
    }

    /// <summary>Stops the animation playing; with <paramref name="complete"/> it jumps to its end and reports.</summary>
    public void Stop(bool complete = false)
    {
        if (!complete)
        {
            _generation++;
            Playing = null;
        }

        foreach (var tween in _running.ToArray())
        {
            tween.Kill(complete);
        }

        _running.Clear();
    }

    private void Finish(string name, Action? onComplete)
    {
        _running.Clear();
        Playing = null;
        if (name == Hide && DeactivateAfterHide)
        {
            Node.SetActive(false);
        }

        App.Guard(() => onComplete?.Invoke());
        App.Guard(() => Completed?.Invoke(name));
    }

    /// <summary>Grows from 85 % with a slight overshoot while fading in.</summary>
    public static IEnumerable<Tween> PopIn(Node panel)
    {
        var group = panel.GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0;
        panel.LocalScale = new Vector3(0.85f, 0.85f, 1);
        yield return panel.ScaleTo(1, ShowSeconds).SetEase(Ease.OutBack);
        yield return Fade(panel, group, 1, ShowSeconds * 0.7f, Ease.OutQuad);
    }

    /// <summary>Shrinks a little while fading out.</summary>
    public static IEnumerable<Tween> PopOut(Node panel)
    {
        var group = panel.GetOrAddComponent<CanvasGroup>();
        yield return panel.ScaleTo(0.9f, HideSeconds).SetEase(Ease.InQuad);
        yield return Fade(panel, group, 0, HideSeconds, Ease.InQuad);
    }

    /// <summary>Slides in from an offset of the anchored position to where the panel stands now.</summary>
    public static Func<Node, IEnumerable<Tween>> SlideFrom(Vector2 offset, float seconds = 0.4f, Ease ease = Ease.OutCirc) => panel =>
    {
        var home = panel.AnchoredPosition;
        panel.AnchoredPosition = home + offset;
        return [panel.MoveAnchored(home, seconds).SetEase(ease)];
    };

    /// <summary>Tweens an opacity group's alpha; a newer fade of the same panel takes over.</summary>
    public static Tween Fade(Node panel, CanvasGroup group, float to, float seconds, Ease ease) =>
        Tween.Float(panel, "alpha", () => group.Alpha, a => group.Alpha = a, to, seconds).SetEase(ease);
}
