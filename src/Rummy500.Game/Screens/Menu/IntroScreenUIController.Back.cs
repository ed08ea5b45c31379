/*
 * Turns a back press into one action, picked by a fixed order of tests: blocked moments, an open
 * dialog, screens above the main menu, then the windows over the menu. When nothing is left to
 * close it goes to ExitWithAdvert, which reaches ShowQuitDialog directly or after an advert; a yes
 * there ends in SoftQuit.
 */
using Rummy500.Core;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The Escape key on the menu scene, and the way out of the game.
public sealed partial class IntroScreenUIController
{
    public override void HandleBack()
    {
        base.HandleBack();
        // The press is dropped while a transition, the loading screen or a full-screen advert is
        // up, so the screen cannot change beneath them.
        if (Game.tweeningUI || DialogBox.showingLoadingScreen || AdsManager.instance?.showingFullScreenAd == true)
        {
            return;
        }

        if (DialogBox.showingDialog)
        {
            DialogBox.CloseDialogWithCancelCallback();
            return;
        }

        var screen = Game.uiScreen;
        if (screen > UIScreens.MainMenuScreen)
        {
            if (IsAnyWindowOpen())
            {
                HideAllWindows(false);
            }
            else
            {
                // One step down the UIScreens order, so the enum's numbering decides where back
                // leads.
                ShowScreen(screen - 1, null, null, false);
            }

            return;
        }

        if (screen < 0)
        {
            return;
        }

        if (GetWindow(UIWindows.GuestLoginWindow) is { IsActive: true })
        {
            // On the splash screen this window has nothing behind it to return to, so back asks to
            // quit; elsewhere the language buttons come back.
            if (screen == UIScreens.SplashScreen)
            {
                ShowQuitDialog();
            }
            else
            {
                _selectLangButtons?.SetActive(true);
                HideWindow(UIWindows.GuestLoginWindow);
            }
        }
        else if (GetWindow(UIWindows.UpdateProfileWindow) is { IsActive: true })
        {
            CloseUpdateProfileWindow();
        }
        else if (IsAnyWindowOpen())
        {
            HideAllWindows(false);
        }
        else
        {
            ExitWithAdvert();
        }
    }

    /// <summary>Asks whether to leave the game; the answer is taken on the press, without waiting for the fade.</summary>
    public void ShowQuitDialog() =>
        DialogBox.Show(Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.QUITCONFIRMATION), Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.CANCEL),
            (yes, _) =>
            {
                if (yes)
                {
                    SoftQuit();
                }
            }, skipCallbackDelay: true);

    public void QuitNow() => SoftQuit();

    /// <summary>Saves the settings and ends the program in order.</summary>
    public void SoftQuit()
    {
        App.Preferences.Save();
        App.Quit();
    }
}
