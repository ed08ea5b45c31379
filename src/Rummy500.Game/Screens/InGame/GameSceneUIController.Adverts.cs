using System.Collections;
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Scheduling;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

// The table's adverts: an interstitial between offline rounds and on the way out, and the rewarded video offered
// to a player whose coins no longer cover the stake. The next round never starts beneath an advert: it waits for
// the advert to close, and the loading screen that covers the close is taken away here, unless the player is
// leaving the table, in which case the menu takes it away.
public sealed partial class GameSceneUIController
{
    public const float AdvertLoadingSeconds = 1;
    public const float RoundAfterAdvertSeconds = 1;
    public const float BackToMenuDelay = 0.2f;

    /// <summary>True from the interstitial of a new round until that advert has closed and the round begun.</summary>
    private bool _roundWaitsForAdvert;

    private void SubscribeAdverts() => AdsManager.onInterstitialClosed += onInterstitialClosed;

    private void UnsubscribeAdverts() => AdsManager.onInterstitialClosed -= onInterstitialClosed;

    /// <summary>An interstitial may show now: one is ready, a minute has passed, and the player allows them.</summary>
    private static bool InterstitialDue(AdsManager? ads) =>
        ads is { interstitialAdReady: true, allowsUnaskedAdverts: true } && ads.goodTimeToShowInterstitial() && !PlayerPreference.adsRemoved;

    /// <summary>Between two offline rounds, an interstitial when one is due; the round starts once it has closed.</summary>
    public void checkAdsForNewRound()
    {
        var ads = AdsManager.instance;
        if (Game.playMode != PlayModes.Offline || !InterstitialDue(ads))
        {
            initiateNewRound(false);
            return;
        }

        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT_LOADINGAD));
        Invoke(() =>
        {
            ads!.ShowInterstitial(false);
            if (ads.showingFullScreenAd)
            {
                _roundWaitsForAdvert = true;
                return;
            }

            // The advert did not come up after all: the round goes on as if it had been shown.
            Invoke(() => initiateNewRound(true), RoundAfterAdvertSeconds);
        }, AdvertLoadingSeconds);
    }

    /// <summary>
    /// After an interstitial: the loading screen its close put up goes, unless the player is on the way to the
    /// menu; a round that waited for the advert begins.
    /// </summary>
    public void onInterstitialClosed()
    {
        if (_didGoBackToMainMenu)
        {
            return;
        }

        if (_roundWaitsForAdvert)
        {
            _roundWaitsForAdvert = false;
            initiateNewRound(true);
            return;
        }

        if (DialogBox.showingLoadingScreen)
        {
            DialogBox.HideLoadingScreen();
        }
    }

    /// <summary>
    /// The leave the player confirmed: through an interstitial when one is due. The table's own checks (the share
    /// code window, a table not yet dealt) apply to the quit button, not to the home button of the results.
    /// </summary>
    private void LeaveAfterAdvert(bool tableChecks)
    {
        var ads = AdsManager.instance;
        var table = Table;
        var due = InterstitialDue(ads) && (!tableChecks || table is not { IsShareCodeDialogShowing: true } && table is not { atStart: true });
        if (!due)
        {
            DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
            DoQuit();
            return;
        }

        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT_LOADINGAD));
        Invoke(() =>
        {
            ads!.ShowInterstitial(false);
            DoQuit();
        }, AdvertLoadingSeconds);
    }

    // A player who cannot pay the next game.

    public void CheckForRewardVideoOnLowCoinBalance() => showLowCoinBalanceDialog();

    /// <summary>A video that pays the stake when one is ready; otherwise the notice, and back to the menu.</summary>
    public void showLowCoinBalanceDialog()
    {
        if (AdsManager.instance?.rewardVideoReady == true)
        {
            showLowBalanceDialogForReward();
            return;
        }

        DialogBox.CloseDialogWithCancelCallback();
        Invoke(() =>
        {
            isNotEnoughShown = true;
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTENOUGHCOINS), Game.GetLocTxt(LKeys.OK), (_, _) => ContinueToMainMenu());
        }, LowCoinDialogDelay);
    }

    public void showLowBalanceDialogForReward()
    {
        DialogBox.CloseDialogWithCancelCallback();
        Invoke(() =>
        {
            isNotEnoughShown = true;
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTENOUGHCOINS) + "\n" + Game.GetLocTxt(LKeys.CHANCETOEARNCOINS),
                Game.GetLocTxt(LKeys.GET), Game.GetLocTxt(LKeys.LATER), (get, _) =>
                {
                    if (!get)
                    {
                        ContinueToMainMenu();
                    }
                    else if (Game.isConnectedToInternet)
                    {
                        ShowRewardAdWhenLowCoinBalance();
                    }
                    else
                    {
                        DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK),
                            (_, _) => Invoke(ContinueToMainMenu, BackToMenuDelay));
                    }
                }, showCancelButton: true);
        }, LowCoinDialogDelay);
    }

    /// <summary>
    /// Plays the video; once it has run to its end the stake is paid and the player may play on. A video closed
    /// before its end pays nothing, and the offer comes back rather than leaving the player stuck on the results.
    /// </summary>
    public void ShowRewardAdWhenLowCoinBalance()
    {
        if (!CheckIfConnectedToInternet(true, () => Invoke(ContinueToMainMenu, BackToMenuDelay)))
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var ads = AdsManager.instance;
        if (ads?.rewardVideoReady != true)
        {
            showLowCoinBalanceDialog();
            return;
        }

        var paid = false;
        ads.ShowRewardVideo((completed, _) =>
        {
            if (!completed || paid)
            {
                return;
            }

            paid = true;
            var amount = TableEntry.Stake;
            PlayerProfile.AddCoins(amount);
            if (!this.Exists())
            {
                return;
            }

            var body = Game.GetLocTxt(LKeys.YOUGOT) + string.Format(CultureInfo.InvariantCulture, " {0}", amount)
                + string.Format(CultureInfo.InvariantCulture, " {0}.", Game.GetLocTxt(LKeys.COINS));
            DialogBox.Show(Game.GetLocTxt(LKeys.FREECOINS), body, Game.GetLocTxt(LKeys.OK), (_, _) => PlayOnAfterReward());
        });
        if (ads.showingFullScreenAd)
        {
            StartRoutine(OfferAgainIfCutShort(ads, () => paid));
        }
    }

    // The video is over once it is off the screen and any loading screen of its close has gone.
    private IEnumerator OfferAgainIfCutShort(AdsManager ads, Func<bool> paid)
    {
        while (ads.Exists() && (ads.showingFullScreenAd || DialogBox.showingLoadingScreen))
        {
            yield return Wait.Seconds(0);
        }

        if (!paid())
        {
            showLowCoinBalanceDialog();
        }
    }

    private void PlayOnAfterReward()
    {
        if (Game.playMode != PlayModes.Offline)
        {
            // An online player has left the room by now; the next game is found from the menu.
            Invoke(ContinueToMainMenu, BackToMenuDelay);
            return;
        }

        isNotEnoughShown = false;
        _chatButton?.SetActive(false);
        _betPool?.SetActive(true);
        StartRoutine(hideGameOverScreen(0, false));
        if (Table is { mIsNewGame: true })
        {
            Pot.NewGame(CurrentPot());
        }

        Table?.startNewRound();
    }
}
