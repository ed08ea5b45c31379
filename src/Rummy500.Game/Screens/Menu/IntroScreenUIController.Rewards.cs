using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Effects;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The menu's coins: the animated balance, the free coins a rewarded video pays, the offer made to a player who
// cannot pay the smallest stake, and the daily rewards and fortune wheel windows. A video's coins are paid the
// moment it has run to its end; the notice that follows only tells the player, so dropping it loses nothing.
public sealed partial class IntroScreenUIController
{
    public const string CoinAddSequence = "com_coin_add";
    public const string CoinDeductSequence = "com_coin_deduct";
    public const string FreeChipsOn = "FreeChips";
    public const string FreeChipsOff = "DisableFreeChips";

    public UIClipAnimation? _chipsAnimation;
    public UIClipAnimation? _freeChipsAnimation;
    public DailyRewardsInterface? _dailyRewards;
    public FortuneWheelManager? _freeRewardManager;

    private bool _waitingForCalendar;

    /// <summary>Plays the coin beside the balance once: it pops when the balance rose and shrinks when it fell.</summary>
    private void PlayCoinChange(int previous, int current)
    {
        var clip = _chipsAnimation?.clip;
        if (clip?.Clip == null || previous == current || clip.IsPlaying)
        {
            return;
        }

        clip.Loop = false;
        clip.Play(current > previous ? CoinAddSequence : CoinDeductSequence);
    }

    /// <summary>
    /// The advert manager says whether a rewarded video is ready; the free-coins entry follows on the next step of
    /// the main loop, and only while the main menu is the screen.
    /// </summary>
    public void OnRewardAdLoaded(bool loaded)
    {
        if (Game.uiScreen != UIScreens.MainMenuScreen)
        {
            return;
        }

        App.Post(() =>
        {
            if (this.Exists())
            {
                ToggleRewardAdReadyClip(loaded && Game.isConnectedToInternet ? FreeChipsOn : FreeChipsOff, true, false);
            }
        });
    }

    /// <summary>Plays a sequence of the free-coins clip; the sequence already playing goes on unless asked to rewind.</summary>
    public void ToggleRewardAdReadyClip(string key, bool loopMode, bool rewind)
    {
        var clip = _freeChipsAnimation?.clip;
        if (_freeChipsAnimation == null || clip?.Clip == null)
        {
            return;
        }

        _freeChipsAnimation.animationKey = key;
        if (clip.Sequence == key && clip.IsPlaying && clip.Loop == loopMode && !rewind)
        {
            return;
        }

        clip.Loop = loopMode;
        clip.Play(key);
    }

    private void ShowFreeCoinsReadiness() =>
        ToggleRewardAdReadyClip(AdsManager.instance?.rewardVideoReady == true && Game.isConnectedToInternet ? FreeChipsOn : FreeChipsOff, true, false);

    private static string Text(LKeys key) => Game.GetLocTxt(key);

    /// <summary>The free-coins entry: offers a rewarded video when one is ready, and says so when none is.</summary>
    public void ShowRewardAd()
    {
        if (!CheckIfConnectedToInternet())
        {
            ToggleRewardAdReadyClip(FreeChipsOff, true, false);
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var ads = AdsManager.instance;
        if (ads?.rewardVideoReady != true)
        {
            ToggleRewardAdReadyClip(FreeChipsOff, true, false);
            DialogBox.ShowToastMessage(Text(LKeys.NOADSTOSHOW), 3);
            return;
        }

        var offer = string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}.", Text(LKeys.VIEWADTOGET), GameSkinData.currentGameData.rewardAdCoins,
            Text(LKeys.COINS));
        DialogBox.Show(Text(LKeys.FREECOINS), offer, Text(LKeys.WATCH), Text(LKeys.CANCEL), (watch, _) =>
        {
            if (watch)
            {
                WatchFreeCoinsVideo(ads);
            }
        });
    }

    private void WatchFreeCoinsVideo(AdsManager ads) => ads.ShowRewardVideo((completed, reward) =>
    {
        if (!completed)
        {
            return;
        }

        PlayerProfile.AddCoins(reward);
        var body = Text(LKeys.YOUGOT) + string.Format(CultureInfo.InvariantCulture, " {0}", reward)
            + string.Format(CultureInfo.InvariantCulture, " {0}.", Text(LKeys.COINS))
            + string.Format(CultureInfo.InvariantCulture, "\n {0}", Text(LKeys.WATCHGAINANDGETMOREREAWRDS));
        DialogBox.Show(Text(LKeys.FREECOINS), body, Text(LKeys.OK), null);
        if (this.Exists())
        {
            ShowFreeCoinsReadiness();
        }
    });

    /// <summary>A player who cannot pay the smallest stake: a video that pays coins when one is ready, else a notice.</summary>
    public void CheckForRewardVideoOnLowCoinBalance()
    {
        var notEnough = Text(LKeys.NOTENOUGHCOINS) + "\n" + Text(LKeys.MINIMUMCOINSREQUIRED);
        if (AdsManager.instance?.rewardVideoReady != true)
        {
            DialogBox.Show(Text(LKeys.ALERT), notEnough, Text(LKeys.OK), null);
            return;
        }

        DialogBox.Show(Text(LKeys.ALERT), notEnough + "\n" + Text(LKeys.CHANCETOEARNCOINS), Text(LKeys.GET), Text(LKeys.LATER), (get, _) =>
        {
            if (!get)
            {
                return;
            }

            if (Game.isConnectedToInternet)
            {
                ShowRewardAdWhenLowCoinBalance();
            }
            else
            {
                DialogBox.Show(Text(LKeys.NONET), Text(LKeys.CHECKCONNECTION), Text(LKeys.OK), null);
            }
        });
    }

    public void ShowRewardAdWhenLowCoinBalance()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        var ads = AdsManager.instance;
        if (ads?.rewardVideoReady != true)
        {
            DialogBox.ShowToastMessage(Text(LKeys.NOADSTOSHOW), 3);
            return;
        }

        ads.ShowRewardVideo((completed, reward) =>
        {
            if (!completed)
            {
                return;
            }

            PlayerProfile.AddCoins(reward);
            var body = Text(LKeys.YOUGOT) + string.Format(CultureInfo.InvariantCulture, " {0}", reward)
                + string.Format(CultureInfo.InvariantCulture, " {0}.", Text(LKeys.COINS));
            DialogBox.Show(Text(LKeys.FREECOINS), body, Text(LKeys.OK), null);
        });
    }

    /// <summary>The wheel needs the network and a login, for the coins it pays are the account's.</summary>
    public void ShowFortuneWheelWindow()
    {
        if (_freeRewardManager == null || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        ShowWindow(UIWindows.FortuneWheelWindow);
        _freeRewardManager.Init();
    }

    /// <summary>
    /// The calendar asks the network's time before it opens; until it answers the loading screen shows, and a
    /// second press does not ask again.
    /// </summary>
    public void CheckForDailyRewards()
    {
        if (_dailyRewards == null || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap, 1);
        _dailyRewards.Init();
        if (!_dailyRewards.IsInitializing || _waitingForCalendar || _dailyRewards.dailyRewards is not { } calendar)
        {
            return;
        }

        _waitingForCalendar = true;
        DialogBox.ShowLoadingScreen(Text(LKeys.PLEASEWAIT));
        calendar.onInitialize += CalendarAnswered;
    }

    private void CalendarAnswered(bool error, string message)
    {
        if (_dailyRewards?.dailyRewards is { } calendar)
        {
            calendar.onInitialize -= CalendarAnswered;
        }

        if (!_waitingForCalendar || !this.Exists())
        {
            return;
        }

        _waitingForCalendar = false;
        DialogBox.HideLoadingScreen();
    }

    public void ShowDailyRewardsWindow() => ShowWindow(UIWindows.DailyRewardsWindow);
}
