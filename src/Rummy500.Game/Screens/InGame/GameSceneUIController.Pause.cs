/*
 * Turns Escape and the table's buttons into changes of screen, window or sound setting. HandleBack
 * tries its cases in order, a loading screen or full-screen advert first, then a dialog, a window,
 * the share sheet and last the screen itself, and returns at the first that applies, so one press
 * undoes one layer. TogglePauseScreen flips gamePaused and shows the screen that matches it.
 * Escape out of a window, closing the chat and resuming all end in ScheduleBannerReshow, whose
 * check runs after its delay.
 */
using Rummy500.Core;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

// The Escape key, the pause screen with its switches, and the windows the table opens.
public sealed partial class GameSceneUIController
{
    public const float BackDialogDelay = 0.5f;
    public const float BannerReshowDelay = 1;

    public override void HandleBack()
    {
        base.HandleBack();
        if (DialogBox.showingLoadingScreen || AdsManager.instance?.showingFullScreenAd == true)
        {
            return;
        }

        if (DialogBox.showingDialog)
        {
            DialogBox.CloseDialogWithCancelCallback();
            // Both flags are read when the delay ends, not at the key press, so a flag the cancel
            // callback sets meanwhile still sends the player to the menu.
            Invoke(() =>
            {
                if (isNotEnoughShown || isForceQuit)
                {
                    ContinueToMainMenu();
                }
            }, BackDialogDelay);
            return;
        }

        if (IsAnyWindowOpen())
        {
            HideAllWindows(false);
            ScheduleBannerReshow();
            return;
        }

        if (Table?.CloseShareSheet() == true)
        {
            return;
        }

        // Depends on the order of the UIScreens values: a screen placed after GameplayScreen falls
        // through to the leave question below.
        if (Game.uiScreen <= UIScreens.GameplayScreen)
        {
            if (isForceQuit)
            {
                ContinueToMainMenu();
            }
            else if (Table?.IsShareCodeDialogShowing != true && _pauseButton is { ActiveSelf: true })
            {
                TogglePauseScreen();
            }
            else
            {
                QuitGame();
            }

            return;
        }

        QuitGame();
    }

    /// <summary>Pauses or resumes; on the results screen it asks whether to leave instead.</summary>
    public void TogglePauseScreen()
    {
        // While screens are moving the flag stays put, so a second tap asks for the same screen
        // again instead of reversing the first.
        if (!Game.tweeningUI)
        {
            gamePaused = !gamePaused;
        }

        if (Game.uiScreen >= UIScreens.GameOverScreen)
        {
            QuitGame();
            return;
        }

        if (gamePaused)
        {
            RefreshSoundSwitches();
        }

        ShowScreen(gamePaused ? UIScreens.PauseScreen : UIScreens.GameplayScreen, null, null, false);
        Rummy500.Table.RummyGameManager.mInstance?.holdTurnGlow(gamePaused);
        if (!gamePaused)
        {
            ScheduleBannerReshow();
        }
    }

    /// <summary>Closes the pause screen; the table does so when a private room has been made.</summary>
    public void hidePauseScreen(bool forceClose) => HideScreen(UIScreens.PauseScreen, forceClose);

    public void ToggleMusic()
    {
        SoundManager.instance?.ToggleMusic();
        RefreshSoundSwitches();
    }

    public void ToggleSFX()
    {
        SoundManager.instance?.ToggleFX();
        RefreshSoundSwitches();
    }

    /// <summary>
    /// Reads the marks from PlayerPreference instead of flipping them, so it has to run after
    /// SoundManager has toggled.
    /// </summary>
    private void RefreshSoundSwitches()
    {
        _toggleMusicTickMark?.SetActive(PlayerPreference.isMusicEnabled);
        _toggleSFXTickMark?.SetActive(PlayerPreference.isSFXEnabled);
    }

    public void ShowGameRulesWindow() => ShowWindow(UIWindows.GameRulesWindow);

    public void ShowHowToPlayWindow() => ShowWindow(UIWindows.HowToPlayWindow);

    public void ShowChatWindow() => ShowWindow(UIWindows.ChatWindow);

    public void CloseChatWindow()
    {
        ScheduleBannerReshow();
        HideWindow(UIWindows.ChatWindow);
    }

    /// <summary>The house banner comes back a moment after a window or the pause screen goes, unless paused again.</summary>
    private void ScheduleBannerReshow() => Invoke(() =>
    {
        if (Game.uiScreen != UIScreens.PauseScreen)
        {
            Banner.Show();
        }
    }, BannerReshowDelay);
}
