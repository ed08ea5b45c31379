/*
 * Gathers consent, then starts two advert networks and keeps adverts loaded for the showing code
 * to use. StartAdManager leads through the consent callback to InitialiseAdsManager, which copies
 * the skin's settings and unit names in Init before the Request methods use them. Main network
 * loads answer through callbacks that store the advert and hook its closing, from which most
 * full-screen formats request their successor. The second network answers through the listener
 * methods, which keep one ready flag per placement. Those fields and flags are shared with the
 * rest of the class, whose readiness properties read them.
 */
using Rummy500.Core;
using Rummy500.UI;

namespace Rummy500.Services;

// Consent, start-up and the loading of every format.
public sealed partial class AdsManager
{
    /// <summary>
    /// Asks for consent the first time, and starts the networks once the player has answered. Every call checks
    /// the answer, so a later call never starts adverts the player has not answered for.
    /// </summary>
    public void StartAdManager()
    {
        // The flag is set before the form is asked for, so a call made while the form is still
        // open asks nothing twice; it falls through to the check below, where _consentGathered is
        // still false.
        if (!_didConsentGDPRMessage)
        {
            _didConsentGDPRMessage = true;
            InitializeAdsConsent();
            return;
        }

        if (_consentGathered && Consent.CanRequestAds)
        {
            InitialiseAdsManager();
        }
    }

    private void InitializeAdsConsent() => Consent.GatherConsent(error =>
    {
        if (error != null)
        {
            App.Log.Warning("Consent: " + error);
        }

        // Set after an error too: gathered means the attempt has ended, and CanRequestAds alone
        // decides whether adverts may start.
        _consentGathered = true;
        if (Consent.CanRequestAds)
        {
            InitialiseAdsManager();
        }
    });

    public void InitialiseAdsManager()
    {
        var data = GameSkinData.currentGameData;
        // These two flags are read again on every call, before the guard, so later requests follow
        // the current skin data although the networks start only once.
        _adsEnabled = data.useAds;
        _useTestAds = data.useTestAds;
        if (_didInitializeAdsManager)
        {
            return;
        }

        _didInitializeAdsManager = true;
        // Must come before the requests, because it fills the unit names they pass on and
        // initialises the networks.
        Init();
        RequestBanner();
        RequestAltBannerAd();
        RequestInterstitial();
        RequestAppOpen();
        RequestAndroidExitInterstitial();
        RequestRewardBasedVideo();
    }

    /// <summary>Opens the consent form again, so the player can change the answer; it takes effect at once.</summary>
    public void OnPrivacyOptionButtonClicked() => Consent.ShowPrivacyOptionsForm(error =>
    {
        App.Log.Info(error == null ? "Privacy options answered." : "Privacy options: " + error);
        // A banner already on screen would outlive a withdrawn answer, so it is hidden here before
        // the start-up path runs again.
        if (!Consent.AllowsUnaskedAdverts)
        {
            HideBanner();
        }

        _consentGathered = true;
        StartAdManager();
    });

    public bool IsPrivacyButtonDisplyRequired() =>
        Consent.PrivacyOptionsRequirement == ConsentController.PrivacyOptionsRequirementStatus.Required;

    private void Init()
    {
        var data = GameSkinData.currentGameData;
        _androidBannerID = data.androidBannerID;
        _androidInterstitialID = data.androidInterstitialID;
        _androidExitInterstitialID = data.androidExitInterstitialID;
        _androidRewardID = data.androidRewardID;
        // The launch advert follows the skin index rather than the skin data: index 1 takes the
        // midnight unit, and a missing gameSkin falls to the last arm.
        _androidAppOpenAdID = GameSkinData.gameSkin?.currentSkinIndex switch
        {
            0 => "house-main/app-open",
            1 => "house-main/app-open-midnight",
            _ => "",
        };
        MainNetwork.Initialize(null);
        AltNetwork.Initialize(data.altAdAppIDAndroid, _useTestAds, this);
        // Repeats the reward check with a first delay of 1 and then an interval of 5, so listeners
        // learn of changes on either network without being told by a load.
        InvokeRepeating(nameof(CheckForRewardAd), CheckForRewardAd, RewardPollFirst, RewardPollEvery);
    }

    /// <summary>
    /// In test mode the configured name is ignored, and the exit interstitial borrows the ordinary
    /// interstitial's test unit.
    /// </summary>
    private string Unit(AdFormat format, string configured) =>
        _useTestAds ? HouseAdNetwork.TestUnit(format == AdFormat.ExitInterstitial ? AdFormat.Interstitial : format) : configured;

    private void RequestBanner()
    {
        // One banner view is created and kept; a further call returns here instead of stacking a
        // second one.
        if (!_adsEnabled || _bannerView != null)
        {
            return;
        }

        var size = BannerSizes.For(App.Screen.PixelWidth, App.Screen.PixelHeight, BannerSizes.DesktopDpi, Game.isPortrait,
            GameState.Current.useAdaptiveBanner);
        _bannerView = MainNetwork.CreateBanner(Unit(AdFormat.Banner, _androidBannerID), size);
        // Both handlers are attached before LoadAd, so neither outcome can be missed.
        _bannerView.OnBannerAdLoadFailed += _ => _mainAdBannerLoaded = false;
        _bannerView.OnBannerAdLoaded += () =>
        {
            _mainAdBannerLoaded = true;
            // A load may finish after the player has reached the main menu, so the banner is
            // hidden there but still counts as loaded.
            if ((Game.activeScreen as UIScreen)?.screenName == UIScreens.MainMenuScreen)
            {
                HideBanner();
            }
        };
        _bannerView.LoadAd();
    }

    private void RequestAltBannerAd()
    {
        if (!AltNetwork.isInitialized)
        {
            // The second network starts asynchronously; this method reschedules itself every 0.5
            // until it is ready.
            Invoke(RequestAltBannerAd, 0.5);
            return;
        }

        AltNetwork.Banner.SetPosition("BOTTOM_CENTER");
        AltNetwork.Banner.Load(ALTBANNER, () => mAltBannerReady = true, _ => mAltBannerReady = false);
    }

    private void RequestInterstitial()
    {
        if (!_adsEnabled)
        {
            return;
        }

        // The old advert is dropped before loading, so after a failed load interstitialAdReady
        // rests on the second network's flag alone.
        _interstitial = null;
        MainNetwork.Load(AdFormat.Interstitial, Unit(AdFormat.Interstitial, _androidInterstitialID), (ad, error) =>
        {
            if (ad == null)
            {
                App.Log.Warning("Interstitial failed to load: " + error);
                return;
            }

            _interstitial = ad;
            ad.OnAdFullScreenContentClosed += () =>
            {
                ShowPleaseWait();
                // The closed event is raised after 0.3 and the next load starts after 0.3 + 0.5 =
                // 0.8, so listeners are told before the new request begins.
                Invoke(RaiseInterstitialClosed, InterstitialCloseDelay);
                Invoke(RequestInterstitial, InterstitialCloseDelay + RequestAgainDelay);
            };
        });
    }

    private void RequestAndroidExitInterstitial()
    {
        // Needs the remote showInterstial switch as well, read at each request, so turning it off
        // stops the reloading after the next close.
        if (!_adsEnabled || !GameState.Current.showInterstial)
        {
            return;
        }

        _exitInterstitialAndroid = null;
        MainNetwork.Load(AdFormat.ExitInterstitial, Unit(AdFormat.ExitInterstitial, _androidExitInterstitialID), (ad, error) =>
        {
            if (ad == null)
            {
                App.Log.Warning("Exit interstitial failed to load: " + error);
                return;
            }

            _exitInterstitialAndroid = ad;
            ad.OnAdFullScreenContentClosed += () => Invoke(RequestAndroidExitInterstitial, InterstitialCloseDelay + RequestAgainDelay);
        });
    }

    private void RequestAppOpen()
    {
        if (!_adsEnabled)
        {
            return;
        }

        MainNetwork.Load(AdFormat.AppOpen, Unit(AdFormat.AppOpen, _androidAppOpenAdID), (ad, error) =>
        {
            if (ad == null)
            {
                mAppLaunchAdReady = false;
                App.Log.Warning("App-open advert failed to load: " + error);
                return;
            }

            mAppOpenAd = ad;
            mAppLaunchAdReady = true;
            // Closing and failing to show end alike, so whoever waits for the launch advert goes
            // on in both cases. Neither requests another one.
            void Closed()
            {
                ShowPleaseWait();
                Invoke(RaiseAppOpenClosed, InterstitialCloseDelay);
            }

            ad.OnAdFullScreenContentClosed += Closed;
            ad.OnAdFullScreenContentFailed += _ => Closed();
            // Raised last, once the advert is stored and its handlers are attached, because a
            // listener may show it straight away.
            Events.Of(App).AppOpenAdLoaded?.Invoke();
        });
    }

    private void RequestRewardBasedVideo()
    {
        if (!_adsEnabled)
        {
            return;
        }

        _rewardBasedVideo?.Destroy();
        _rewardBasedVideo = null;
        MainNetwork.Load(AdFormat.Rewarded, Unit(AdFormat.Rewarded, _androidRewardID), (ad, error) =>
        {
            if (ad == null)
            {
                App.Log.Warning("Rewarded video failed to load: " + error);
                return;
            }

            _rewardBasedVideo = ad;
            ad.OnAdFullScreenContentFailed += _ =>
            {
                // Ask the advert before requesting again: the request destroys the one held in
                // _rewardBasedVideo, which is this one.
                RaiseRewardAdLoaded(ad.CanShowAd());
                RequestRewardBasedVideo();
            };
            ad.OnAdFullScreenContentClosed += RequestRewardBasedVideo;
        });
    }

    private static void ShowPleaseWait() => DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));

    /// <summary>
    /// Either network is enough. A missing advert makes the comparison false rather than null, and
    /// the result is raised on every poll, changed or not.
    /// </summary>
    private void CheckForRewardAd() => RaiseRewardAdLoaded(_rewardBasedVideo?.CanShowAd() == true || mAltRewardReady);

    // The second network's listeners.

    public void OnInitializationComplete()
    {
        // Results come back through OnAdsAdLoaded and OnAdsFailedToLoad. The banner is absent here
        // because RequestAltBannerAd polls for itself.
        AltNetwork.Load(ALTVIDEO, this);
        AltNetwork.Load(ALTREWARDVIDEO, this);
    }

    public void OnInitializationFailed(string error) => App.Log.Warning("Second advert network: " + error);

    public void OnAdsAdLoaded(string placementId) => SetAltReady(placementId, true);

    public void OnAdsFailedToLoad(string placementId, string error)
    {
        App.Log.Warning($"Placement {placementId} failed to load: {error}");
        SetAltReady(placementId, false);
    }

    public void OnAdsShowFailure(string placementId, string error)
    {
        App.Log.Warning($"Placement {placementId} failed to show: {error}");
        SetAltReady(placementId, false);
        // A failed interstitial still raises the closed event, after a delay of 2, so the flow
        // that asked for it is not left waiting. A failed rewarded video only loses its ready
        // flag.
        if (placementId == ALTVIDEO)
        {
            ShowPleaseWait();
            Invoke(RaiseInterstitialClosed, AltInterstitialCloseDelay);
        }
    }

    public void OnAdsShowStart(string placementId)
    {
    }

    public void OnAdsShowClick(string placementId)
    {
    }

    public void OnAdsShowComplete(string placementId, ShowCompletionState state)
    {
        // The interstitial ends the same way whatever the state; only the rewarded video below
        // looks at it.
        if (placementId == ALTVIDEO)
        {
            ShowPleaseWait();
            Invoke(RaiseInterstitialClosed, AltInterstitialCloseDelay);
            return;
        }

        if (placementId != ALTREWARDVIDEO)
        {
            return;
        }

        // The placement is used up by a show; load the next one whatever the outcome, so a video stays at hand.
        AltNetwork.Load(ALTREWARDVIDEO, this);
        // Only a video watched to completion pays; any other state ends here, after the reload.
        if (state != ShowCompletionState.COMPLETED)
        {
            return;
        }

        ShowPleaseWait();
        // The loading screen goes before PayReward runs, so it cannot cover or close anything the
        // reward brings up.
        Invoke(() =>
        {
            DialogBox.HideLoadingScreen();
            PayReward();
        }, AltRewardDelay);
    }

    /// <summary>
    /// Names are compared with the fields the loads used, which the skin may have replaced in
    /// Awake. An unknown placement changes no flag.
    /// </summary>
    private void SetAltReady(string placementId, bool ready)
    {
        if (placementId == ALTVIDEO)
        {
            mAltInterReady = ready;
        }
        else if (placementId == ALTBANNER)
        {
            mAltBannerReady = ready;
        }
        else if (placementId == ALTREWARDVIDEO)
        {
            mAltRewardReady = ready;
        }
    }
}
