using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens.InGame;
using Rummy500.UI;

namespace Rummy500.Table;

// The online table when players come and go: a seat whose player leaves, this client's own lost connection and
// its way back, the snapshot it asks the master for, the master's hand-over, and the alert that ends the table.
public sealed partial class RummyGameManager
{
    /// <summary>Asks the master for the table as it stands; until one is handled this client takes no moves.</summary>
    public void fetchCurrentStatus()
    {
        mRequesting = true;
        RoomManager.instance?.requestCurrentState(getLocalPlayer()?.mID ?? -1);
    }

    // Players who leave.

    /// <summary>A player left the room: every client gives the seat to a computer, played by the master.</summary>
    public void onPlayerDisconnected(int actorNumber)
    {
        var seat = getPlayer(actorNumber);
        if (seat == null || seat.mIsAI || isLocalPlayer(seat))
        {
            return;
        }

        seat.mIsAI = true;
        showPlayerToast(seat, false);
        if (seat.mIsTurn && RoomManager.isMasterClient && mCurrentGameState == RummyGameState.GameOn)
        {
            onPlayerTimeOut(seat.mID);
        }
    }

    /// <summary>This client left its room: a reconnect when the table may go on, else the way back to the menu.</summary>
    public void onLocalPlayerDisconnected(bool retry)
    {
        if (GameSceneUIController.mIsDeliberateQuit)
        {
            return;
        }

        if (retry)
        {
            RoomManager.instance?.reconnectToGame();
            return;
        }

        showAlertDialog(Game.GetLocTxt(LKeys.GOTDISCONNECTED), forceQuit: true);
    }

    public void showPlayerToast(RummyPlayer rummyPlayer, bool isReconnect)
    {
        if (rummyPlayer.mPlayerToast is not { } toast)
        {
            return;
        }

        var label = toast.GetComponentInChildren<Engine.UI.Text.Label>(true);
        if (label != null)
        {
            label.Text = rummyPlayer.mName + " " + Game.GetLocTxt(isReconnect ? LKeys.RECONNECTEDTOAST : LKeys.AITAKEOVER);
        }

        toast.Parent?.SetActive(true);
        Invoke(() => HidePlayerToast(rummyPlayer), SEAT_TOAST_SECONDS);
    }

    public void HidePlayerToast(RummyPlayer rummyPlayer) => rummyPlayer.mPlayerToast?.Parent?.SetActive(false);

    /// <summary>
    /// The table's alert: it ends the reconnect attempts, and closing it leaves for the menu. Without a forced
    /// quit the room is left at once; with one the table stays in the room until the alert is closed.
    /// </summary>
    public void showAlertDialog(string message, bool forceQuit)
    {
        RoomManager.instance?.stopReconnecting();
        GameSceneUIController.retry = false;
        var screen = gameScreen;
        if (forceQuit)
        {
            screen?.isForceQuit = true;
        }
        else
        {
            RoomManager.Disconnect();
        }

        DialogBox.HideLoadingScreen();
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), message, Game.GetLocTxt(LKeys.OK), (_, _) =>
        {
            if (gameScreen is { } s)
            {
                s.ForceQuitGame();
            }
            else
            {
                RoomManager.Disconnect();
                App.Scenes.Load(Game.INTROSCENENAME);
            }
        });
    }
}
