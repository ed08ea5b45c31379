using System.Collections;
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Effects;

namespace Rummy500.Screens.InGame;

/// <summary>The win and lose panels of a finished game, each with its celebration.</summary>
public sealed class UIGameOverPanel : Component
{
    public const string WinOnce = "win_once";
    public const string WinLoop = "win_after_once_loop";
    public const string LostOnce = "lost_once";
    public const string LostLoop = "lost_loop";

    public Node? winAnimationScreen;
    public Node? looseAnimationScreen;
    public CelebrationClip? winAnimation;
    public CelebrationClip? loseAnimation;

    protected override void Awake()
    {
        winAnimationScreen?.SetActive(false);
        looseAnimationScreen?.SetActive(false);
    }

    /// <summary>Plays the win or the lose celebration: its opening once, then its loop.</summary>
    public void Init(bool won)
    {
        winAnimationScreen?.SetActive(won);
        looseAnimationScreen?.SetActive(!won);
        var clip = won ? winAnimation : loseAnimation;
        if (clip == null)
        {
            return;
        }

        var loop = won ? WinLoop : LostLoop;
        clip.Stopped = () =>
        {
            clip.Stopped = null;
            clip.Play(loop, CelebrationClip.LoopMode.Loop);
        };
        clip.Play(won ? WinOnce : LostOnce, CelebrationClip.LoopMode.Once);
    }
}

/// <summary>
/// A celebration made of tweens and particles, played by named sequence like a clip: the win's crown drops in
/// and confetti bursts, then the crown bobs and confetti keeps falling; the loss's banner sinks in and settles,
/// then sways. <see cref="Stopped"/> is raised when a sequence played once has ended.
/// </summary>
public sealed class CelebrationClip : Component
{
    public enum LoopMode
    {
        Once,
        Loop,
    }

    public const float DropSeconds = 0.6f;
    public const float DropHeight = 220;
    public const float BobHeight = 10;
    public const float BobSeconds = 1.2f;
    public const int BurstCount = 90;

    /// <summary>The part that moves: the crown and title of a win, the banner of a loss.</summary>
    public Node? figure;

    /// <summary>Confetti of a win, grey rain of a loss.</summary>
    public List<ParticleSystem> particles = [];

    public string sequence = "";
    public LoopMode loopMode;
    public Action? Stopped;

    private Routine? _running;
    private Vector2 _rest;
    private bool _restKnown;

    public void Play(string name, LoopMode mode)
    {
        sequence = name;
        loopMode = mode;
        _running?.Stop();
        if (figure != null && !_restKnown)
        {
            _rest = figure.AnchoredPosition;
            _restKnown = true;
        }

        _running = StartRoutine(Run(name, mode));
    }

    private IEnumerator Run(string name, LoopMode mode)
    {
        do
        {
            yield return name switch
            {
                UIGameOverPanel.WinOnce => Drop(Ease.OutBounce, burst: true),
                UIGameOverPanel.LostOnce => Drop(Ease.OutBack, burst: false),
                UIGameOverPanel.WinLoop => Bob(rain: true),
                _ => Bob(rain: false),
            };
        }
        while (mode == LoopMode.Loop);

        Stopped?.Invoke();
    }

    private IEnumerator Drop(Ease ease, bool burst)
    {
        if (figure != null)
        {
            figure.AnchoredPosition = _rest + new Vector2(0, DropHeight);
            figure.LocalScale = new Vector3(0.6f, 0.6f, 1);
            figure.MoveAnchored(_rest, DropSeconds).SetEase(ease);
            figure.ScaleTo(1, DropSeconds).SetEase(Ease.OutBack);
        }

        foreach (var p in particles)
        {
            p.Emit(burst ? BurstCount / particles.Count : BurstCount / 6);
        }

        yield return Wait.Seconds(DropSeconds + 0.3);
    }

    private IEnumerator Bob(bool rain)
    {
        foreach (var p in particles)
        {
            p.Emit(rain ? BurstCount / 10 / particles.Count : 1);
        }

        if (figure != null)
        {
            figure.MoveAnchored(_rest + new Vector2(0, BobHeight), BobSeconds / 2).SetEase(Ease.InOutSine);
            yield return Wait.Seconds(BobSeconds / 2);
            figure.MoveAnchored(_rest, BobSeconds / 2).SetEase(Ease.InOutSine);
        }

        yield return Wait.Seconds(BobSeconds / 2);
    }
}
