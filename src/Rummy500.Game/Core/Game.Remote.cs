using Rummy500.Engine.Services;

namespace Rummy500.Core;

// The remote configuration and the once-per-run marks. The backend layer writes the configuration when it reads
// it; the advert and menu code read it. Nothing here is saved.
public static partial class Game
{
    public static int remoteGameVersion
    {
        get => State.remoteGameVersion;
        set => State.remoteGameVersion = value;
    }

    public static int mainAdPriority
    {
        get => State.mainAdPriority;
        set => State.mainAdPriority = value;
    }

    public static int mainAdBannerPriority
    {
        get => State.mainAdBannerPriority;
        set => State.mainAdBannerPriority = value;
    }

    public static bool showInterstial
    {
        get => State.showInterstial;
        set => State.showInterstial = value;
    }

    public static bool useAdaptiveBanner
    {
        get => State.useAdaptiveBanner;
        set => State.useAdaptiveBanner = value;
    }

    public static bool showInterstitialOnLaunch
    {
        get => State.showInterstitialOnLaunch;
        set => State.showInterstitialOnLaunch = value;
    }

    public static int interstitialLaunchFrequncy
    {
        get => State.interstitialLaunchFrequncy;
        set => State.interstitialLaunchFrequncy = value;
    }

    public static bool showedInterstitialAdOnlaunch
    {
        get => State.showedInterstitialAdOnlaunch;
        set => State.showedInterstitialAdOnlaunch = value;
    }

    public static bool showBanner
    {
        get => State.showBanner;
        set => State.showBanner = value;
    }

    public static bool didShowRateUsDialog
    {
        get => State.didShowRateUsDialog;
        set => State.didShowRateUsDialog = value;
    }

    public static bool didCheckForNotification
    {
        get => State.didCheckForNotification;
        set => State.didCheckForNotification = value;
    }

    public static bool didInitializeNotification
    {
        get => State.didInitializeNotification;
        set => State.didInitializeNotification = value;
    }

    public static bool didShowNewAccountToast
    {
        get => State.didShowNewAccountToast;
        set => State.didShowNewAccountToast = value;
    }

    public static bool showedQuilletAds
    {
        get => State.showedQuilletAds;
        set => State.showedQuilletAds = value;
    }

    public static bool showedTitleNewsOnlaunch
    {
        get => State.showedTitleNewsOnlaunch;
        set => State.showedTitleNewsOnlaunch = value;
    }

    /// <summary>The game configuration accepted last, or null before one is.</summary>
    public static GameConfig? _gameConfig
    {
        get => State._gameConfig;
        set => State._gameConfig = value;
    }

    public static GameConfig? gameConfig
    {
        get => State._gameConfig;
        set => State._gameConfig = value;
    }

    /// <summary>
    /// The configuration in force: the accepted one; else the stored document, read afresh each time so that a
    /// later acceptance wins; else version 1 with sample 1, which is then kept.
    /// </summary>
    public static GameConfig config
    {
        get
        {
            var s = State;
            if (s._gameConfig != null)
            {
                return s._gameConfig;
            }

            var stored = JsonFields.FromJson<GameConfig>(PlayerPreference.gameConfig);
            return stored ?? (s._gameConfig = new GameConfig(1, 1));
        }
    }
}
