using Rummy500.Core;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The menu's side of the adverts: the consent that comes before any of them, the advert considered at launch,
// the one shown on the way out, and the loading screen that covers the moment an advert closes.
public sealed partial class IntroScreenUIController
{
    public const float AdvertLoadingSeconds = 1;
    public const float QuitAfterExitAdvertSeconds = 1.5f;
    public const float NewAccountTipSeconds = 3;
    public const int NewAccountTipBreakAfter = 7;

    /// <summary>Asked once a run, as the main menu comes in, whether the player came by a notification.</summary>
    public LocalNotificationHandler? _localNotificationHandler;

    /// <summary>
    /// Makes the advert manager and asks it to start. The consent form is in the player's language, so a player
    /// who has not chosen one yet is asked once the main menu opens, by its own call.
    /// </summary>
    private void StartAdverts()
    {
        var ads = AdsManager.Ensure(App);
        if (PlayerPreference.defaultLangSelected || PlayerPreference.isLoggedIn)
        {
            ads.StartAdManager();
        }

        GetIosMoreGamesURL(false);
    }

    private void SubscribeAdverts()
    {
        AdsManager.onRewardAdLoadedEvent += OnRewardAdLoaded;
        AdsManager.onInterstitialClosed += onInterstitialClosed;
        AdsManager.onAppOpenClosed += onAppOpenAdClosed;
    }

    private void UnsubscribeAdverts()
    {
        AdsManager.onRewardAdLoadedEvent -= OnRewardAdLoaded;
        AdsManager.onInterstitialClosed -= onInterstitialClosed;
        AdsManager.onAppOpenClosed -= onAppOpenAdClosed;
    }

    /// <summary>What the main menu's opening asks of the adverts: start (or check the consent) and no banner.</summary>
    private void OnMainMenuAdverts()
    {
        AdsManager.instance?.StartAdManager();
        RefreshPrivacyOption();
    }

    /// <summary>The steps of the menu's arrival that belong to the rewards: the rate prompt and the free-coins entry.</summary>
    private void OnMainMenuShownRewards()
    {
        _localNotificationHandler?.CheckForNotificationTap();
        CancelInvoke(RateCheckCall);
        Invoke(RateCheckCall, Rate, RateCheckDelay);
        OnRewardAdLoaded(AdsManager.instance?.rewardVideoReady == true);
        ShowNewAccountTip();
        ShowFreeCoinsReadiness();
    }

    /// <summary>A guest account made by this run's login is told once that its name and picture can change.</summary>
    private static void ShowNewAccountTip()
    {
        if (!BackendManager.loggedInToCurrentSession || !BackendManager.isNewAccount || PlayerPreference.loginType != LoginType.Guest
            || Game.didShowNewAccountToast)
        {
            return;
        }

        Game.didShowNewAccountToast = true;
        DialogBox.ShowToastMessage(ExtensionUtils.AddLineBreakAfterWords(Game.GetLocTxt(LKeys.TIPYOUCANCHANGEUSERNAME), NewAccountTipBreakAfter),
            NewAccountTipSeconds);
    }

    /// <summary>
    /// Once a run, some seconds after the menu opens: the launch advert, when the remote settings ask for one at
    /// this launch, one is loaded and the player allows adverts that were not asked for.
    /// </summary>
    private void CheckLaunchAdvert()
    {
        var ads = AdsManager.instance;
        var due = !Game.showedInterstitialAdOnlaunch && Game.showInterstitialOnLaunch && PlayerPreference.launchCount > 1
            && ads is { appOpenAdReady: true, allowsUnaskedAdverts: true } && IsLaunchDue(PlayerPreference.launchCount, Game.interstitialLaunchFrequncy)
            && !GameRedirectSystem.showingRedirectDilaog;
        Game.showedInterstitialAdOnlaunch = true;
        if (!due)
        {
            return;
        }

        DialogBox.ShowLoadingScreen(Text(LKeys.PLEASEWAIT_LOADINGAD));
        Invoke(() =>
        {
            if (Game.uiScreen <= UIScreens.PauseScreen && !GameRedirectSystem.showingRedirectDilaog)
            {
                ads!.showAppOpenAd();
            }

            // No advert came up after all: nothing would close the loading screen.
            if (ads?.showingFullScreenAd != true && DialogBox.showingLoadingScreen)
            {
                DialogBox.HideLoadingScreen();
            }
        }, AdvertLoadingSeconds);
    }

    /// <summary>Whether a launch is one of every <paramref name="frequency"/>: 1 and -1 mean every launch, 0 means never.</summary>
    public static bool IsLaunchDue(int launchCount, int frequency) => frequency != 0 && launchCount % Math.Abs(frequency) == 0;

    public void onInterstitialClosed()
    {
        if (DialogBox.showingLoadingScreen)
        {
            DialogBox.HideLoadingScreen();
        }

        if (_quitAfterAdvert)
        {
            _quitAfterAdvert = false;
            ShowQuitDialog();
        }
    }

    /// <summary>The exit advert is up, and the question whether to leave comes when it closes.</summary>
    private bool _quitAfterAdvert;

    public void onAppOpenAdClosed() => onInterstitialClosed();

    /// <summary>
    /// The way out from the main menu: the exit advert first when one is ready and allowed, then the question.
    /// The question comes once the advert has closed: the wait screen its close puts up would take away a box
    /// left beneath it. An advert that did not show after all asks at once.
    /// </summary>
    private void ExitWithAdvert()
    {
        var ads = AdsManager.instance;
        if (ads is not { androidExitInterstitialAdReady: true, allowsUnaskedAdverts: true } || PlayerPreference.adsRemoved)
        {
            ShowQuitDialog();
            return;
        }

        DialogBox.ShowLoadingScreen(Text(LKeys.PLEASEWAIT_LOADINGAD));
        Invoke(() =>
        {
            DialogBox.HideLoadingScreen();
            ads.ShowAndroidExitInterstitial();
        }, AdvertLoadingSeconds);
        Invoke(() =>
        {
            if (AdsManager.instance?.showingFullScreenAd == true)
            {
                _quitAfterAdvert = true;
            }
            else
            {
                ShowQuitDialog();
            }
        }, QuitAfterExitAdvertSeconds);
    }
}
