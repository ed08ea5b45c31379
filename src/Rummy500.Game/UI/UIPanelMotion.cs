using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>What screens and windows share: the slide and fade tweens, the lock, the banner and the slide sound.</summary>
internal static class UIPanelMotion
{
    public static Tween Slide(Node panel, Vector2 from, Vector2 to, float seconds, Ease ease)
    {
        panel.AnchoredPosition = from;
        return panel.MoveAnchored(to, seconds).SetEase(ease);
    }

    public static Tween Fade(Node panel, CanvasGroup group, float from, float to, float seconds, Ease ease)
    {
        group.Alpha = from;
        return Tween.Float(panel, "alpha", () => group.Alpha, v => group.Alpha = v, to, seconds).SetEase(ease);
    }

    public static void PlaySlide() => SoundManager.instance?.PlayOneShot(AudioClips.Slide, 1);

    public static IAdvertDisplay? Adverts => App.CurrentOrNull?.Services.Get<IAdvertDisplay>();

    public static void SetBanner(bool show)
    {
        if (show)
        {
            Adverts?.ShowBanner();
        }
        else
        {
            Adverts?.HideBanner();
        }
    }

    /// <summary>The banner rule of the screen that is showing: on when that screen wants it.</summary>
    public static void SetBannerForCurrentScreen() => SetBanner(Game.activeScreen is UIScreen { showBannerAd: true } s && s.Exists());
}
