using System.Collections;
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;

namespace Rummy500.Screens.Social.Banners;

/// <summary>
/// A banner that shows its messages one after another, first in first out. Messages that come while it shows
/// wait their turn, but no more than <see cref="MaxQueued"/> of them: past that, new ones are dropped, so a
/// flood from the network cannot hold the banner up for ever. A message the banner cannot read is dropped at
/// once and the next one comes on.
/// </summary>
public abstract class QueuedBanner : Component
{
    public const int MaxQueued = 16;
    public const float SlideSeconds = 0.5f;
    public const float SlideDelay = 0.2f;
    public const float GapSeconds = 1;

    public Node? _root;
    public Label? _statusLabel;
    public float _hideYPosition = 200;
    public List<string> messagesStack = [];
    public bool handlingStack;

    // A hidden banner is switched off as well, so it never takes a click meant for what slides past it.
    protected override void Awake()
    {
        if (_root != null)
        {
            _root.AnchoredPosition = Hidden;
            _root.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // Routines die with the banner's switch; the queue is kept and goes on when it is back.
        handlingStack = false;
        if (_root != null)
        {
            _root.KillTweens();
            _root.AnchoredPosition = Hidden;
            _root.SetActive(false);
        }
    }

    protected Vector2 Hidden => new(0, _hideYPosition);

    /// <summary>Queues a message and starts the handler when none runs.</summary>
    protected void Enqueue(string message)
    {
        if (messagesStack.Count >= MaxQueued)
        {
            return;
        }

        messagesStack.Add(message);
        if (!handlingStack && Node.ActiveInHierarchy)
        {
            StartRoutine(Handle());
        }
    }

    protected override void OnEnable()
    {
        if (messagesStack.Count > 0 && !handlingStack)
        {
            StartRoutine(Handle());
        }
    }

    /// <summary>Takes a message in: false for one that cannot be read, which is dropped.</summary>
    protected abstract bool Present(string message);

    /// <summary>How long the message stays up from the start of its slide, or until the player answers.</summary>
    protected abstract Wait ShownFor();

    /// <summary>Called when a message's time is up; request banners slide out on their answer instead.</summary>
    protected virtual void OnShownTimeUp() => SlideOut();

    private IEnumerator Handle()
    {
        handlingStack = true;
        var batch = messagesStack.Count;
        for (var i = 0; i < batch && i < messagesStack.Count; i++)
        {
            if (!Present(messagesStack[i]))
            {
                continue;
            }

            SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
            SlideIn();
            yield return ShownFor();
            OnShownTimeUp();
            yield return Wait.Seconds(GapSeconds);
        }

        handlingStack = false;
        messagesStack.RemoveRange(0, Math.Min(batch, messagesStack.Count));
        if (messagesStack.Count > 0)
        {
            StartRoutine(Handle());
        }
    }

    protected void SlideIn()
    {
        _root?.SetActive(true);
        Slide(Hidden, Vector2.Zero);
    }

    protected void SlideOut()
    {
        var root = _root;
        Slide(Vector2.Zero, Hidden)?.OnComplete(() =>
        {
            if (root.Exists() && root!.AnchoredPosition == Hidden)
            {
                root.SetActive(false);
            }
        });
    }

    private Tween? Slide(Vector2 from, Vector2 to)
    {
        if (_root == null)
        {
            return null;
        }

        _root.AnchoredPosition = from;
        return _root.MoveAnchored(to, SlideSeconds).SetEase(Ease.OutBack).SetDelay(SlideDelay);
    }
}
