/*
 * Opens and closes one modal panel, either by a slide with an optional fade or, for one window
 * kind, at once. ShowWindow and CloseWindow first test a flag kept in Game, which the slide's
 * start callback sets and its completion callback clears, so windows share one lock. The node is
 * active from the start of the opening slide until the closing slide completes. The banner follows
 * the window while it opens and returns to the current screen's setting on closing.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;

namespace Rummy500.UI;

/// <summary>
/// A modal panel over the screens. It slides in from <see cref="panelEntryPos"/> once its tween starts (a frame
/// after the call) and out to <see cref="panelExitPos"/>. The how-to-play window opens and closes at once.
/// </summary>
public class UIWindow : Component
{
    public const float WINDOWANIMATIONTIME = 0.5f;
    public const float WINDOWFADEOUTTIME = 0.4f;

    public UIWindows windowName;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public bool showBannerAd = true;

    private CanvasGroup? _canvasGroup;
    private Node? _myTrans;
    private bool _fetched;

    public UIWindows WindowName => windowName;
    public bool hasBannerAd => showBannerAd;
    public bool IsActive => Node.ActiveSelf;

    /// <summary>
    /// Backed by a static member of Game, so a slide in one window blocks showing and closing in
    /// the others too.
    /// </summary>
    public bool tweening
    {
        get => Game.tweeningUI;
        set => Game.tweeningUI = value;
    }

    private bool OpensAtOnce => windowName == UIWindows.HowToPlayWindow;

    public void ShowWindow(Action? onBeginCallback, Action? onCompleteCallback)
    {
        // A call during a slide is dropped, not queued: neither callback runs, so a caller must
        // not count on completion.
        if (tweening)
        {
            return;
        }

        if (OpensAtOnce)
        {
            Node.SetActive(true);
            InitWindow();
            onBeginCallback?.Invoke();
            onCompleteCallback?.Invoke();
            return;
        }

        Fetch();
        // Without a CanvasGroup the panel still slides, but silently and with no fade.
        if (_canvasGroup != null)
        {
            UIPanelMotion.PlaySlide();
            UIPanelMotion.Fade(Node, _canvasGroup, 0, 1, WINDOWANIMATIONTIME, Ease.OutCirc);
        }

        UIPanelMotion.Slide(_myTrans!, panelEntryPos, Vector2.Zero, WINDOWANIMATIONTIME, Ease.OutCirc)
            .OnStart(() =>
            {
                Node.SetActive(true);
                InitWindow();
                onBeginCallback?.Invoke();
                tweening = true;
            })
            .OnComplete(() =>
            {
                // The lock opens before the callback runs; otherwise a callback that shows or
                // closes another window would be dropped by the guard.
                tweening = false;
                onCompleteCallback?.Invoke();
            });
        // Set as soon as the slide is requested, before it completes. The window that opens at
        // once has already returned, so it leaves this value alone.
        Game.activeWindow = this;
    }

    public void CloseWindow(bool forceClose) => CloseWindow(forceClose, null, null);

    public void CloseWindow(bool forceClose, Action? onBeginCallback, Action? onCompleteCallback)
    {
        if (tweening)
        {
            return;
        }

        // A forced close, or closing a node that is already inactive, skips the animation and
        // falls through to the immediate path at the end.
        if (!forceClose && IsActive)
        {
            if (OpensAtOnce)
            {
                UIPanelMotion.SetBannerForCurrentScreen();
                onBeginCallback?.Invoke();
                Node.SetActive(false);
                onCompleteCallback?.Invoke();
                return;
            }

            Fetch();
            if (_canvasGroup != null)
            {
                UIPanelMotion.Fade(Node, _canvasGroup, 1, 0, WINDOWFADEOUTTIME, Ease.InCirc);
            }

            UIPanelMotion.Slide(_myTrans!, Vector2.Zero, panelExitPos, WINDOWANIMATIONTIME, Ease.InCirc)
                .OnStart(() =>
                {
                    UIPanelMotion.SetBannerForCurrentScreen();
                    onBeginCallback?.Invoke();
                    tweening = true;
                })
                .OnComplete(() =>
                {
                    tweening = false;
                    Node.SetActive(false);
                    onCompleteCallback?.Invoke();
                });
            // Runs right after the slide is requested, not when it ends. A caller that passes a
            // completion callback gets no collection from here.
            if (onCompleteCallback == null)
            {
                Game.GCCollect();
            }

            return;
        }

        // Gives null when the active screen is not a UIScreen; the message then shows an empty
        // setting and "none".
        var screen = Game.activeScreen as UIScreen;
        App.Log.Error($"adsenabled: {(screen != null ? screen.showBannerAd.ToString() : "")}Game.activescreen: {screen?.ToString() ?? "none"}");
        UIPanelMotion.SetBannerForCurrentScreen();
        tweening = false;
        Node.SetActive(false);
        if (onCompleteCallback != null)
        {
            onCompleteCallback();
        }
        else
        {
            Game.GCCollect();
        }
    }

    /// <summary>Switches the banner for this window.</summary>
    public void InitWindow() => UIPanelMotion.SetBanner(showBannerAd);

    /// <summary>
    /// Looks the CanvasGroup up on the first animated call only. A missing one is remembered as
    /// null, so adding it later has no effect.
    /// </summary>
    private void Fetch()
    {
        if (!_fetched)
        {
            _myTrans = Node;
            _canvasGroup = Node.GetComponent<CanvasGroup>();
            _fetched = true;
        }
    }
}
