/*
 * Stages pictures of the rewards, adverts and side windows by playing the app up to a chosen
 * moment and leaving it there. Each entry pairs a name with the steps that lead to its picture,
 * and the small helpers below hold the openings that several entries share. Entries marked for the
 * server start from ToServerMenu, which waits by the wall clock because the server answers in its
 * own time; the others go through MenuShots.OpenMenu and run on the driver's frames. Clicks and
 * keys go through the driver, while direct calls into the app's objects are made inside App.Enter.
 */
using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.UI;
using Rummy500.Screens.Menu;
using Rummy500.Services;
using Rummy500.UI;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Lab.Shots;

/// <summary>
/// The rewards and the adverts: the calendar and the wheel on the server build, every advert format, the consent
/// form, the log reporter, and the feedback, share, news and promotion windows.
/// </summary>
public static class RewardShots
{
    /// <summary>
    /// Wall-clock seconds, checked against the system clock in RealWait, unlike SettleLimit, which
    /// is handed to the driver.
    /// </summary>
    public const double RealLimitSeconds = 60;

    public static readonly IReadOnlyList<Shot> All =
    [
        new("rewards-menu", ToServerMenu, Server: true),
        new("rewards-settings", s =>
        {
            ToServerMenu(s);
            Click(s, "MainMenuScreen/Settings");
            Settle(s);
        }, Server: true),
        new("rewards-calendar", OpenCalendar, Server: true),
        new("rewards-calendar-prize", s =>
        {
            OpenCalendar(s);
            Click(s, "DailyRewardsWindow/Panel/Claim");
            // A fixed run, since Settle would wait for every tween to end and miss whatever is
            // still moving.
            s.Driver.Run(0.7);
        }, Server: true),
        new("wheel-rest", OpenWheel, Server: true),
        new("wheel-spinning", s =>
        {
            OpenWheel(s);
            Click(s, "FortuneWheelWindow/Panel/Side/FreeSpin");
            s.Driver.Run(1.4);
        }, Server: true),
        new("wheel-paid", s =>
        {
            OpenWheel(s);
            Click(s, "FortuneWheelWindow/Panel/Side/FreeSpin");
            // Tied to the spin's own length, so the picture still falls 0.4 s after the wheel
            // stops if that length changes.
            s.Driver.Run(FortuneWheelManager.SpinSeconds + 0.4);
        }, Server: true),
        new("advert-banner", s =>
        {
            AllowAllAdverts(s);
            MenuShots.OpenMenu(s);
            Click(s, "MainMenuScreen/OfflineGame");
            Settle(s);
            Click(s, "PlayerSetupWindow/Panel/Content/Play");
            WaitFor(s, "GameplayScreen/Pause");
            s.Driver.Run(4);
        }),
        new("advert-interstitial", s => OverMenu(s, ads => ads.ShowInterstitial(false))),
        new("advert-exit", s =>
        {
            AllowAllAdverts(s);
            MenuShots.OpenMenu(s);
            s.Driver.Run(2);
            s.Driver.Key(Key.Escape);
            s.Driver.Run(IntroScreenUIController.AdvertLoadingSeconds + 0.4);
        }),
        new("advert-app-open", s => OverMenu(s, ads => ads.showAppOpenAd())),
        new("advert-rewarded", s => WatchFreeCoins(s, 2)),
        new("advert-rewarded-earned", s => WatchFreeCoins(s, HouseAdStage.RewardSeconds + 0.3)),
        new("advert-free-coins-notice", s =>
        {
            WatchFreeCoins(s, HouseAdStage.RewardSeconds + 0.3);
            // Escape comes only once the reward time has passed, so the notice that follows is the
            // one for an advert watched long enough.
            s.Driver.Key(Key.Escape);
            Settle(s);
        }),
        new("advert-low-coins-offer", s =>
        {
            MenuShots.OpenMenu(s);
            s.Driver.Run(2);
            using (s.App.Enter())
            {
                // Takes away all but 40 coins whatever the profile started with: from 1000, 960
                // go.
                PlayerProfile.SubtractCoins(PlayerProfile.totalCoins - 40);
            }

            Settle(s, 1.2);
            Click(s, "MainMenuScreen/OfflineGame");
            Settle(s);
        }),
        new("consent-form", s =>
        {
            // The form comes before the name window when the language is already chosen, and after it otherwise.
            s.App.Preferences.DeleteKey(ConsentController.PreferenceKey);
            // Running out of time is no failure here: false only means the form has not come by
            // itself within 2 s, and the menu is then opened to bring it up.
            if (!s.Driver.RunUntil(() => Find(s, "Consent/Panel") is { ActiveInHierarchy: true }, 2))
            {
                MenuShots.OpenMenu(s);
            }

            Settle(s);
        }),
        new("log-reporter", s =>
        {
            MenuShots.OpenMenu(s);
            s.App.Log.Info("Table opened with 4 seats.");
            s.App.Log.Warning("The pile hint took longer than a frame.");
            s.Driver.Run(1);
            s.Driver.Key(InputSystem.ShakeKey);
            Settle(s);
            using (s.App.Enter())
            {
                // The dialog is there only after the shake key has been handled, so this must stay
                // behind the Settle.
                var dialog = SendLogsController.instance!.openDialog!;
                dialog.FileNameIF!.Text = "Cards vanish after a lay-off";
                dialog.DescriptionIF!.Text = "Two cards went missing after a lay-off.";
            }

            s.Driver.Run(0.5);
        }),
        new("feedback-window", s =>
        {
            ToServerMenu(s);
            Click(s, "MainMenuScreen/Settings");
            Settle(s);
            Click(s, "SettingsScreen/Panel/Entry_Feedback");
            Settle(s);
            Click(s, "FeebackWindow/Panel/Content/FeedbackTitle/Field");
            // Typed text goes to the field clicked last, so each Type has to follow its own Click.
            s.Driver.Type("Lovely tables");
            Click(s, "FeebackWindow/Panel/Content/FeedbackDescription/Field");
            s.Driver.Type("Could the wheel show its odds?");
            s.Driver.Run(0.5);
        }, Server: true),
        new("share-window", s =>
        {
            MenuShots.OpenMenu(s);
            // The entry's node is named by its text key and not by the wording shown, so the path
            // holds in any language.
            Click(s, "MainMenuScreen/Entry_" + LKeys.SHARE);
            Settle(s);
        }),
        new("news-window", s =>
        {
            // Written before the menu is reached, because the server's news may already greet the
            // player there. The data folder exists only for a shot with a server.
            File.WriteAllText(Path.Combine(s.Server!.DataFolder, "news.json"),
                """[{"title":"Spring tables are open","body":"Four new tables with a stake of 500 are waiting for you. The weekly board starts again on Monday, and the wheel has a bigger prize this week.","published":"2026-03-01T10:00:00Z"}]""");
            ToServerMenu(s);
            Click(s, "MainMenuScreen/Entry_" + LKeys.NEWS);
            RealWait(s, () => !DialogBox.showingLoadingScreen, "the news");
            Settle(s);
        }, Server: true),
        new("cross-promotion", s =>
        {
            ToServerMenu(s);
            using (s.App.Enter())
            {
                var menu = s.Find<IntroScreenUIController>();
                menu._adBannerImage!.SpritePath = "pictures/logo.svg";
                menu.ShowQuilletWindow();
            }

            Settle(s);
        }, Server: true),
    ];

    /// <summary>Steps frames in real time until the condition holds: the server answers at its own pace.</summary>
    public static void RealWait(ShotSession s, Func<bool> condition, string what)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(RealLimitSeconds);
        while (!Holds(s, condition))
        {
            if (DateTime.UtcNow > limit)
            {
                throw new InvalidOperationException($"{what} never came.");
            }

            // The condition is tested before the deadline and before any frame, so one that
            // already holds returns at once without moving the app.
            s.Driver.Frame();
            // Gives up the processor between frames, so the server's work can get on while the
            // loop waits.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Enters the app just for the test and leaves before the next frame is stepped, so conditions
    /// passed to RealWait need no Enter of their own.
    /// </summary>
    private static bool Holds(ShotSession s, Func<bool> condition)
    {
        using var _ = s.App.Enter();
        return condition();
    }

    /// <summary>The returning player of the server build on the main menu, logged in, with the adverts loaded.</summary>
    public static void ToServerMenu(ShotSession s)
    {
        // The menu can be up before the login is through, so both are waited for.
        RealWait(s, () => Game.uiScreen == UIScreens.MainMenuScreen && BackendManager.loggedInToCurrentSession, "the main menu");
        // The check below looks only once, so the extra 2 s give the greeting time to open;
        // without one, the method simply ends.
        Settle(s, 2);

        // The server's latest news greets the player once a run.
        if (Find(s, "DialogScreen/Panel/OK") is { ActiveInHierarchy: true })
        {
            Click(s, "DialogScreen/Panel/OK");
            Settle(s, 0.5);
        }
    }

    private static void OpenCalendar(ShotSession s)
    {
        ToServerMenu(s);
        // Two days claimed, the second a little over a day ago: the third is due.
        var prefs = s.App.Preferences;
        prefs.SetInt(DailyRewardRecord.LocalDayKey, 2);
        // 25 hours is past one day and well short of two. The round-trip format with the invariant
        // culture reads the same under any regional setting.
        prefs.SetString(DailyRewardRecord.LocalTimeKey, DateTimeOffset.UtcNow.AddHours(-25).ToString("O", CultureInfo.InvariantCulture));
        Click(s, "MainMenuScreen/Entry_" + LKeys.DAILYREWARDS);
        // The panel may show while the loading screen still lies over it, so both are checked.
        RealWait(s, () => Find(s, "DailyRewardsWindow/Panel") is { ActiveInHierarchy: true } && !DialogBox.showingLoadingScreen, "the calendar");
        Settle(s, 0.6);
    }

    /// <summary>
    /// Leaves the wheel open with a free spin ready. Its time is stored as ticks of the local
    /// clock, whereas the calendar's is UTC text, so the two must not be written alike.
    /// </summary>
    private static void OpenWheel(ShotSession s)
    {
        ToServerMenu(s);
        // The last free spin was five hours ago, so the next one is ready.
        s.App.Preferences.SetString(FortuneWheelManager.LAST_FREE_TURN_TIME_NAME,
            DateTime.Now.AddHours(-5).Ticks.ToString(CultureInfo.InvariantCulture));
        Click(s, "MainMenuScreen/Entry_" + LKeys.SPINANDWIN);
        Settle(s, 0.6);
    }

    /// <summary>
    /// Stores the answer the consent form would ask for, so call it before the menu opens; the
    /// consent-form shot deletes the same key to get the form back.
    /// </summary>
    private static void AllowAllAdverts(ShotSession s) =>
        s.App.Preferences.SetString(ConsentController.PreferenceKey, nameof(ConsentChoice.AllTips));

    private static void OverMenu(ShotSession s, Action<AdsManager> show)
    {
        AllowAllAdverts(s);
        MenuShots.OpenMenu(s);
        s.Driver.Run(2);
        using (s.App.Enter())
        {
            show(AdsManager.instance!);
        }

        s.Driver.Run(0.4);
    }

    /// <summary>
    /// The seconds count from about the advert's start, with 0.6 s allowed for it to open. Passing
    /// 2 runs 2.6 s, on top of the 0.2 s that Click runs itself.
    /// </summary>
    private static void WatchFreeCoins(ShotSession s, double seconds)
    {
        MenuShots.OpenMenu(s);
        s.Driver.Run(2);
        Click(s, "MainMenuScreen/Entry_" + LKeys.FREECOINS);
        Settle(s);
        Click(s, "DialogScreen/Panel/Yes");
        s.Driver.Run(0.6 + seconds);
    }
}
