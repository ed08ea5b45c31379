/*
 * Picks between the main adverts and AltNetwork for each kind of advert, using the priorities in
 * Remote and falling back to the other source when the preferred one is not ready. Unasked adverts
 * must pass MayShowUnasked, while a rewarded video needs only adverts enabled and no full-screen
 * one showing. Interstitials stamp mLastInterShownTime for goodTimeToShowInterstitial, which
 * callers must ask themselves because the show methods do not check the gap. A reward travels
 * through _rewardAdCallback, which PayReward takes and clears.
 */
using Rummy500.Core;
using Rummy500.UI;

namespace Rummy500.Services;

// Showing: the banner, the interstitials, the launch advert and the rewarded video, each by priority.
public sealed partial class AdsManager
{
    private static GameState Remote => GameState.Current;

    /// <summary>Banners, interstitials and the launch advert need the adverts on and the player's first answer.</summary>
    private bool MayShowUnasked => _adsEnabled && Consent.AllowsUnaskedAdverts;

    public void ShowBanner()
    {
        if (!MayShowUnasked || !Remote.showBanner)
        {
            return;
        }

        // Set before a source is chosen, so it is true even when neither banner is loaded.
        _showingBannerAd = true;
        // Priority 1 prefers the main banner, and any other value prefers the alternative. Each
        // path hides one source before showing the other, so two banners do not overlap.
        if (Remote.mainAdBannerPriority == 1)
        {
            if (_mainAdBannerLoaded)
            {
                AltNetwork.Banner.Hide();
                // The null override relies on _mainAdBannerLoaded being true only while
                // _bannerView exists.
                _bannerView!.Show();
            }
            else
            {
                _bannerView?.Hide();
                ShowAltBannerAd();
            }

            return;
        }

        if (AltNetwork.Banner.isLoaded)
        {
            _bannerView?.Hide();
            ShowAltBannerAd();
        }
        else if (_mainAdBannerLoaded)
        {
            AltNetwork.Banner.Hide();
            _bannerView!.Show();
        }
        else
        {
            AltNetwork.Banner.Hide();
        }
    }

    private void ShowAltBannerAd()
    {
        AltNetwork.Banner.SetPosition("BOTTOM_CENTER");
        if (AltNetwork.Banner.isLoaded)
        {
            AltNetwork.Banner.Show(ALTBANNER);
        }
    }

    public void HideBanner()
    {
        if (!_adsEnabled)
        {
            return;
        }

        _bannerView?.Hide();
        AltNetwork.Banner.Hide();
        _showingBannerAd = false;
    }

    public void ShowInterstitial(bool forceLoadAltAd)
    {
        if (!MayShowUnasked || !Remote.showInterstial)
        {
            return;
        }

        // The gap is counted from the request, not from when the advert closes.
        mLastInterShownTime = App.Time;
        var main = _interstitial?.CanShowAd() == true;
        // A forced alternative that is ready beats the priority; then the preferred source is
        // tried, then whichever is left. With priority 0, the alternative not ready and the main
        // one ready, the third test fails and the main advert shows.
        if (forceLoadAltAd && mAltInterReady)
        {
            ShowAltInterstitial();
        }
        else if (Remote.mainAdPriority == 1 && main)
        {
            _interstitial!.Show();
        }
        else if (Remote.mainAdPriority == 0 && mAltInterReady)
        {
            ShowAltInterstitial();
        }
        else if (main)
        {
            _interstitial!.Show();
        }
        else
        {
            // May be reached with nothing ready; ShowAltInterstitial tests that itself and then
            // does nothing.
            ShowAltInterstitial();
        }
    }

    private void ShowAltInterstitial()
    {
        if (mAltInterReady)
        {
            AltNetwork.Show(ALTVIDEO, this, rewarded: false);
        }
    }

    public void ShowAndroidExitInterstitial()
    {
        if (!MayShowUnasked)
        {
            return;
        }

        mLastInterShownTime = App.Time;
        // Priority 1 tries the separate exit advert first, then the ordinary main interstitial,
        // then the alternative. Remote.showInterstial is not consulted here.
        if (Remote.mainAdPriority == 1 && _exitInterstitialAndroid?.CanShowAd() == true)
        {
            _exitInterstitialAndroid.Show();
        }
        else if (Remote.mainAdPriority == 0 && mAltInterReady)
        {
            ShowAltInterstitial();
        }
        else if (_interstitial?.CanShowAd() == true)
        {
            _interstitial.Show();
        }
        else
        {
            ShowAltInterstitial();
        }
    }

    /// <summary>A minute since the last interstitial and one ready to show.</summary>
    public bool goodTimeToShowInterstitial()
    {
        if (_interstitial?.CanShowAd() != true && !mAltInterReady)
        {
            return false;
        }

        // With a gap of 60 seconds, a request at App.Time 100 keeps this false until 160, which
        // already counts as enough.
        return App.Time - mLastInterShownTime >= InterstitialGap.TotalSeconds;
    }

    public void showAppOpenAd(HouseAd? appOpenAd = null)
    {
        if (!MayShowUnasked)
        {
            return;
        }

        // An advert passed in takes precedence over the one held in mAppOpenAd.
        var ad = appOpenAd ?? mAppOpenAd;
        if (ad == null)
        {
            return;
        }

        _appOpenAd = ad;
        mAppLaunchAdReady = false;
        ad.Show();
    }

    /// <summary>
    /// Shows a rewarded video by priority. The callback is paid once, when the video has run to its end; a
    /// video closed early, or a request with no video ready, pays nothing. A request made while a video is on
    /// show is ignored, so a double click starts one video.
    /// </summary>
    public void ShowRewardVideo(RewardAdCallback callback)
    {
        // Returning before the callback is stored matters: a second request during a video would
        // otherwise replace the callback that video is to pay.
        if (!_adsEnabled || Stage.IsShowingFullScreen)
        {
            return;
        }

        _rewardAdCallback = callback;
        var main = _rewardBasedVideo?.CanShowAd() == true;
        // A preferred source that is not ready falls through to the later tests, which take the
        // main video first and then the alternative.
        if (Remote.mainAdPriority == 1 && main)
        {
            ShowMainReward();
        }
        else if (Remote.mainAdPriority == 0 && mAltRewardReady)
        {
            ShowAltReward();
        }
        else if (main)
        {
            ShowMainReward();
        }
        else if (mAltRewardReady)
        {
            ShowAltReward();
        }
        else
        {
            // Nothing can be shown, so listeners to onRewardAdLoadedEvent are told that no video
            // is ready.
            RaiseRewardAdLoaded(false);
        }
    }

    private void ShowMainReward() => _rewardBasedVideo!.Show(PayReward);

    private void ShowAltReward()
    {
        if (mAltRewardReady)
        {
            AltNetwork.Show(ALTREWARDVIDEO, this, rewarded: true);
        }
    }

    private void PayReward()
    {
        var pay = _rewardAdCallback;
        // Cleared before the call, so a repeated end signal pays nothing, and a callback that
        // requests another video does not have its new callback wiped.
        _rewardAdCallback = null;
        pay?.Invoke(true, GameSkinData.currentGameData.rewardAdCoins);
    }

    public void ShowNativeAd()
    {
    }

    public void HideNativeAd()
    {
    }
}
