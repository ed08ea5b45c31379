using Rummy500.Core;
using Rummy500.UI;

namespace Rummy500.Screens.InGame;

// Every way from the table back to the menu. Each ends in ContinueToMainMenu, which leaves the room, marks the
// leave as the player's own and loads the menu scene once.
public sealed partial class GameSceneUIController
{
    /// <summary>Asks whether to leave the table; only Yes marks the leave as the player's own.</summary>
    public void QuitGame() => AskToLeave(tableChecks: true, onYes: () =>
    {
        if (Game.playMode != PlayModes.Offline)
        {
            Table?.broadCastGameStateOnMasterQuit();
            Table?.LeaveRoom();
        }
    });

    /// <summary>The home button of the results screen: the same question, and the same way out.</summary>
    public void onHomeButtonClick() => AskToLeave(tableChecks: false, onYes: null);

    private void AskToLeave(bool tableChecks, Action? onYes) =>
        DialogBox.Show(Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.QUITCONFIRMATION), Game.GetLocTxt(LKeys.QUIT), Game.GetLocTxt(LKeys.CANCEL),
            (yes, _) =>
            {
                if (!yes)
                {
                    return;
                }

                mIsDeliberateQuit = true;
                mIsQuitTapped = true;
                onYes?.Invoke();
                LeaveAfterAdvert(tableChecks);
            });

    /// <summary>Leaves by the screen that is showing.</summary>
    public void DoQuit()
    {
        switch (Game.uiScreen)
        {
            case UIScreens.PauseScreen:
                retry = false;
                HideScreen(UIScreens.PauseScreen, forceClose: true);
                ContinueToMainMenu();
                break;
            case UIScreens.GameplayScreen or UIScreens.GameOverScreen:
                DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
                isTimerRunning = false;
                retry = false;
                ContinueToMainMenu();
                break;
            default:
                // A screen still coming in: the table has not shown itself yet, but the player may still go.
                DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
                retry = false;
                ContinueToMainMenu();
                break;
        }
    }

    /// <summary>The table gives up on the game (an alert it raised): back to the menu from any screen, the pause screen too.</summary>
    public void ForceQuitGame()
    {
        mIsQuitTapped = true;
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
        retry = false;
        HideScreen(UIScreens.GameplayScreen, forceClose: true);
        ContinueToMainMenu();
    }

    /// <summary>The one way back to the menu: runs once per scene.</summary>
    public void ContinueToMainMenu()
    {
        if (_didGoBackToMainMenu)
        {
            return;
        }

        _didGoBackToMainMenu = true;
        isTimerRunning = false;
        mIsDeliberateQuit = true;
        Table?.LeaveRoom();
        App.Scenes.Load(Game.INTROSCENENAME);
    }
}
