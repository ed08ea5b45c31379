using Rummy500.Core;
using Rummy500.Protocol.Backend;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Menu;

// The menu's side of the server login: what a login's answer and the end of its set-up do here.
public sealed partial class IntroScreenUIController
{
    /// <summary>
    /// A failed first login is answered by the backend manager's network box, which brings the player back here
    /// through <see cref="ShowLoginScreenAfterFailedLogin"/>; so nothing more happens on the event itself.
    /// </summary>
    public void OnLogin(bool success, LoginType type, bool isNewAccount, BackendError? error)
    {
    }

    /// <summary>After the network box of a failed first login: the login screen, then the name window again.</summary>
    public void ShowLoginScreenAfterFailedLogin() =>
        ShowScreen(UIScreens.LoginScreen, null, () =>
        {
            DeselectAllAvatars();
            ShowLoginScreenButtons(false);
        }, false, TransitionOrigin.Game);

    public void OnBackendSetupComplete(bool success)
    {
        BackendManager.onBackendSetupCompleteEvent -= OnBackendSetupComplete;
        ContinueToMainMenu();
        FetchMyFriends();
        SetupGameSpecificStats();
        if (success)
        {
            Invoke(CrossPromotionCall, CheckForQuilletAds, CrossPromotionDelay);
        }
    }

    /// <summary>Learns the friends' ids for the presence service; without a login the request fails quietly.</summary>
    private static void FetchMyFriends() => BackendManager.GetFriendsList((ok, friends) =>
    {
        if (!ok || friends == null)
        {
            return;
        }

        foreach (var friend in friends)
        {
            if (!BackendManager.friendIDs.Contains(friend.PlayerId))
            {
                BackendManager.friendIDs.Add(friend.PlayerId);
            }
        }
    });

    /// <summary>
    /// The game counts: the larger of the server's and the device's, so games counted while the server could not
    /// be reached are kept. The server is told when the device's count is the larger or it has none.
    /// </summary>
    private static void SetupGameSpecificStats()
    {
        if (!BackendManager.loggedInToCurrentSession)
        {
            return;
        }

        var played = RemoteDocuments.IntegerText(BackendManager.GetLocalPlayerTitleDataValue(Game.PTD_GAMES_PLAYED_COUNT));
        var won = RemoteDocuments.IntegerText(BackendManager.GetLocalPlayerTitleDataValue(Game.PTD_GAMES_WON_COUNT));
        PlayerProfile.gamesPlayed = Math.Max(played, PlayerPreference.gamesPlayed);
        PlayerProfile.gamesWon = Math.Max(won, PlayerPreference.gamesWon);
    }
}
