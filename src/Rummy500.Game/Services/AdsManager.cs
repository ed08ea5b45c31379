using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.UI;

namespace Rummy500.Services;

/// <summary>
/// Loads and shows the five kinds of advert from the two house networks, in the order the remote priorities ask,
/// once the player has answered the consent form. One manager is kept for the run.
/// </summary>
public sealed partial class AdsManager : Component, IAdvertDisplay, IPlacementInitializationListener, IPlacementLoadListener, IPlacementShowListener
{
    public delegate void RewardAdLoaded(bool succes);

    public delegate void RewardAdCallback(bool completed, int amount);

    public static readonly TimeSpan InterstitialGap = TimeSpan.FromSeconds(60);
    public const float InterstitialCloseDelay = 0.3f;
    public const float RequestAgainDelay = 0.5f;
    public const float AltInterstitialCloseDelay = 2;
    public const float AltRewardDelay = 0.6f;
    public const float RewardPollFirst = 1;
    public const float RewardPollEvery = 5;

    private HouseAd? _interstitial;
    private HouseAd? _exitInterstitialAndroid;
    private HouseBanner? _bannerView;
    private HouseAd? _rewardBasedVideo;
    private bool mAltInterReady;
    private bool mAltBannerReady;
    private bool mAltRewardReady;
    private bool _didInitializeAdsManager;
    private bool _didConsentGDPRMessage;
    private bool _consentGathered;
    private double mLastInterShownTime;
    private bool _mainAdBannerLoaded;
    private bool _showingBannerAd;
    private bool _adsEnabled = true;
    private bool _useTestAds;
    private string _androidBannerID = "";
    private string _androidInterstitialID = "";
    private string _androidExitInterstitialID = "";
    private string _androidRewardID = "";
    private string _androidAppOpenAdID = "";
    private bool mAppLaunchAdReady;
    private HouseAd? mAppOpenAd;
    private HouseAd? _appOpenAd;
    private RewardAdCallback? _rewardAdCallback;

    public string ALTBANNER = "Android_Banner";
    public string ALTVIDEO = "Android_Interstitial";
    public string ALTREWARDVIDEO = "Android_Rewarded";
    public string ALT_EXIT_INTERSTITAL = "Interstitial_Exit_Android";

    public HouseAdStage Stage { get; private set; } = null!;
    public HouseAdNetwork MainNetwork { get; private set; } = null!;
    public HousePlacementNetwork AltNetwork { get; private set; } = null!;
    public ConsentController Consent { get; private set; } = null!;

    /// <summary>The App's manager, or null before the menu has made one.</summary>
    public static AdsManager? instance
    {
        get
        {
            var m = App.CurrentOrNull?.Services.Get<AdsManager>();
            return m.Exists() ? m : null;
        }
    }

    /// <summary>The App's manager, made with its stage on first use and kept across scene loads.</summary>
    public static AdsManager Ensure(App app)
    {
        if (app.Services.Get<AdsManager>() is { } kept && kept.Exists())
        {
            return kept;
        }

        var stage = HouseAdStage.Create(app);
        return stage.Node.AddComponent<AdsManager>();
    }

    protected override void Awake()
    {
        if (!App.Services.TryClaim(this))
        {
            ApplySkinPlacements();
            DestroyNode();
            return;
        }

        Stage = Node.GetComponent<HouseAdStage>() ?? Node.AddComponent<HouseAdStage>();
        MainNetwork = new HouseAdNetwork(Stage);
        AltNetwork = new HousePlacementNetwork(Stage);
        Consent = new ConsentController(Stage);
        App.Scenes.DontDestroyOnLoad(Node);
        App.Services.Set<IAdvertDisplay>(this);

        // Starts a minute in the past, so that the first interstitial may show at once.
        mLastInterShownTime = App.Time - InterstitialGap.TotalSeconds;
        ApplySkinPlacements();
    }

    protected override void OnDestroy()
    {
        if (App.Services.Get<AdsManager>() == this)
        {
            App.Services.Set<AdsManager>(null);
            App.Services.Set<IAdvertDisplay>(null);
        }
    }

    private void ApplySkinPlacements()
    {
        if (GameSkinData.gameSkin?.currentSkinIndex == 1)
        {
            ALTBANNER = "Banner_Android";
            ALTVIDEO = "Interstitial_Android";
            ALTREWARDVIDEO = "Rewarded_Android";
        }
    }

    // State the screens read.

    public bool interstitialAdReady => _interstitial?.CanShowAd() == true || mAltInterReady;

    public bool androidExitInterstitialAdReady => _exitInterstitialAndroid?.CanShowAd() == true || mAltInterReady;

    public bool rewardVideoReady => _rewardBasedVideo?.CanShowAd() == true || mAltRewardReady;

    public bool appOpenAdReady => mAppLaunchAdReady;

    public bool showingBannerAd => _showingBannerAd;

    public bool initialized => _didInitializeAdsManager;

    /// <summary>The player's answer lets banners, interstitials and the launch advert show, not only the videos they ask for.</summary>
    public bool allowsUnaskedAdverts => MayShowUnasked;

    /// <summary>A full-screen advert is up; the back key belongs to it.</summary>
    public bool showingFullScreenAd => Stage.IsShowingFullScreen;
}
