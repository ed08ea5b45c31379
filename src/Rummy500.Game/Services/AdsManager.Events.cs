using Rummy500.Engine.Core;

namespace Rummy500.Services;

// The manager's events. They belong to the App, not to one manager, so a screen may subscribe before the manager
// exists and keeps its subscription if the manager is made again.
public sealed partial class AdsManager
{
    private sealed class Events
    {
        public RewardAdLoaded? RewardAdLoaded;
        public Action? InterstitialClosed;
        public Action? AppOpenClosed;
        public Action? AppOpenAdLoaded;
        public Action? BannerLoaded;

        public static Events Of(App app)
        {
            var e = app.Services.Get<Events>();
            if (e == null)
            {
                e = new Events();
                app.Services.Set(e);
            }

            return e;
        }
    }

    private static Events E => Events.Of(App.Current);

    /// <summary>Whether a rewarded video is ready: raised every few seconds and when a show fails.</summary>
    public static event RewardAdLoaded? onRewardAdLoadedEvent
    {
        add => E.RewardAdLoaded += value;
        remove => E.RewardAdLoaded -= value;
    }

    /// <summary>An interstitial has closed; whoever showed the loading screen before it hides it.</summary>
    public static event Action? onInterstitialClosed
    {
        add => E.InterstitialClosed += value;
        remove => E.InterstitialClosed -= value;
    }

    public static event Action? onAppOpenClosed
    {
        add => E.AppOpenClosed += value;
        remove => E.AppOpenClosed -= value;
    }

    public static event Action? onAppOpenAdLoaded
    {
        add => E.AppOpenAdLoaded += value;
        remove => E.AppOpenAdLoaded -= value;
    }

    /// <summary>Kept for screens that listen for it; nothing raises it.</summary>
    public static event Action? OnBannerAdSuccessfullLoaded
    {
        add => E.BannerLoaded += value;
        remove => E.BannerLoaded -= value;
    }

    private void RaiseRewardAdLoaded(bool ready) => Events.Of(App).RewardAdLoaded?.Invoke(ready);

    private void RaiseInterstitialClosed() => Events.Of(App).InterstitialClosed?.Invoke();

    private void RaiseAppOpenClosed() => Events.Of(App).AppOpenClosed?.Invoke();
}
