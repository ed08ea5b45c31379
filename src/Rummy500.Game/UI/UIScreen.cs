/*
 * Moves one screen panel in and out of view and reports progress through callbacks. ShowScreen and
 * CloseScreen follow the same path: they check the game-wide lock Game.tweeningUI, call Fetch for
 * the canvas group, then either run the tweens of UIPanelMotion or set the final state at once.
 * UIController joins the two by passing the next show as the completion callback of a close, so
 * the lock must be free by the time that callback runs.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;

namespace Rummy500.UI;

/// <summary>
/// A full-screen panel. It slides and fades in from <see cref="panelEntryPos"/> and out to
/// <see cref="panelExitPos"/>; while either runs, every other screen and window request is refused.
/// </summary>
/// <remarks>
/// <see cref="Game.activeScreen"/> names a screen as soon as its show is accepted; the current screen of
/// <see cref="Game.uiScreen"/> changes only when its entry has finished.
/// </remarks>
public class UIScreen : Component
{
    public const float SCREENANIMATIONTIME = 0.4f;
    /// <summary>
    /// Half of the entry time, 0.2 s, so closing one animated screen and then showing another takes
    /// about 0.6 s.
    /// </summary>
    public const float SCREENEXITTIME = SCREENANIMATIONTIME / 2;

    public UIScreens screenName;
    public Vector2 panelEntryPos;
    public Vector2 panelExitPos;
    public bool hasEntryAnimation = true;
    public bool hasExitAnimation = true;
    public bool showBannerAd = true;

    private Node? _myRect;
    private CanvasGroup? _canvasGroup;
    /// <summary>
    /// Separate from the null checks because a panel without a CanvasGroup is valid: null is then
    /// the cached answer, not a reason to look again.
    /// </summary>
    private bool _fetched;

    public UIScreens ScreenName => screenName;
    public bool hasBannerAd => showBannerAd;
    public bool IsActive => Node.ActiveSelf;

    /// <summary>
    /// Forwards to the one game-wide flag, so clearing it here unlocks the other panels too.
    /// </summary>
    public bool tweening
    {
        get => Game.tweeningUI;
        set => Game.tweeningUI = value;
    }

    public void ShowScreen(Action? onBeginCallback, Action? onCompleteCallback)
    {
        // A refused show is dropped whole: neither callback runs.
        if (tweening)
        {
            return;
        }

        Fetch();
        if (hasEntryAnimation)
        {
            if (_canvasGroup != null)
            {
                // Fade sets the alpha to 0 at once, so the panel is already transparent when it is
                // activated below.
                UIPanelMotion.Fade(Node, _canvasGroup, 0, 1, SCREENANIMATIONTIME, Ease.OutCirc);
            }

            UIPanelMotion.PlaySlide();
            Node.SetActive(true);
            UIPanelMotion.Slide(_myRect!, panelEntryPos, Vector2.Zero, SCREENANIMATIONTIME, Ease.OutCirc)
                .OnStart(() =>
                {
                    InitScreen();
                    tweening = true;
                    onBeginCallback?.Invoke();
                })
                .OnComplete(() =>
                {
                    tweening = false;
                    Game.SetUIState(screenName);
                    onCompleteCallback?.Invoke();
                });
        }
        else
        {
            tweening = false;
            _myRect!.AnchoredPosition = Vector2.Zero;
            Node.SetActive(true);
            if (_canvasGroup != null)
            {
                _canvasGroup.Alpha = 1;
            }

            Game.SetUIState(screenName);
            onCompleteCallback?.Invoke();
        }

        Game.activeScreen = this;
        if (onCompleteCallback == null)
        {
            Game.GCCollect();
        }
    }

    public void CloseScreen(bool forceClose, Action? onBeginCallback, Action? onCompleteCallback)
    {
        if (tweening)
        {
            return;
        }

        Fetch();
        // A forced close, or closing a panel that is already hidden, takes the immediate path
        // below, where the completion callback runs before this method returns.
        if (hasExitAnimation && !forceClose && IsActive)
        {
            if (_canvasGroup != null)
            {
                UIPanelMotion.Fade(Node, _canvasGroup, 1, 0, SCREENEXITTIME, Ease.InCirc);
            }

            UIPanelMotion.Slide(_myRect!, Vector2.Zero, panelExitPos, SCREENEXITTIME, Ease.InCirc)
                .OnStart(() =>
                {
                    tweening = true;
                    onBeginCallback?.Invoke();
                })
                .OnComplete(() =>
                {
                    // Unlock and hide before the callback: it may show the next screen, which
                    // would be refused while the lock is set.
                    tweening = false;
                    Node.SetActive(false);
                    onCompleteCallback?.Invoke();
                });
            if (onCompleteCallback == null)
            {
                Game.GCCollect();
            }

            return;
        }

        tweening = false;
        // A forced close of a screen that has an exit animation leaves its alpha alone; the next
        // show sets it again.
        if (!hasExitAnimation && _canvasGroup != null)
        {
            _canvasGroup.Alpha = 0;
        }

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

    /// <summary>Switches the banner for this screen.</summary>
    public void InitScreen() => UIPanelMotion.SetBanner(showBannerAd);

    /// <summary>Hides the panel's contents without closing it.</summary>
    public void ResetScreen()
    {
        Fetch();
        if (_canvasGroup != null)
        {
            // The node stays active, so IsActive is unchanged.
            _canvasGroup.Alpha = 0;
        }
    }

    private void Fetch()
    {
        if (!_fetched)
        {
            _myRect = Node;
            _canvasGroup = Node.GetComponent<CanvasGroup>();
            _fetched = true;
        }
    }
}
