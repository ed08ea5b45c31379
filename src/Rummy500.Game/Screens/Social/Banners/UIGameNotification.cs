/*
 * Queues game notices while enabled; the base class shows each for a fixed time, and Present skips
 * one whose shown text comes out empty.
 */
using Rummy500.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Online;

namespace Rummy500.Screens.Social.Banners;

/// <summary>Short notices: a friend came or went, a request was answered, an invitation went out.</summary>
public sealed class UIGameNotification : QueuedBanner
{
    public float _hideDelay = 3;

    protected override void OnEnable()
    {
        Game.onGameNotificationEvent += OnGameNotification;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Game.onGameNotificationEvent -= OnGameNotification;
        base.OnDisable();
    }

    public void OnGameNotification(string message) => Enqueue(message);

    protected override bool Present(string message)
    {
        var text = ChatText.Shown(message, ChatText.NoticeLength);
        if (text.Length == 0)
        {
            return false;
        }

        _statusLabel?.Text = text;
        return true;
    }

    /// <summary>
    /// Counted from the start of the slide-in, which takes 0.7 s with its delay, so 3 leaves about
    /// 2.3 s at rest.
    /// </summary>
    protected override Wait ShownFor() => Wait.Seconds(_hideDelay);
}
