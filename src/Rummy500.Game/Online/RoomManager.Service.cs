using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Protocol.Rooms;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Online;

/// <summary>The round-trip time to the room service, in milliseconds.</summary>
public delegate void RoomPingBroadcastEvent(int ping);

// The manager's life beside the tables: the version check once the backend is set up, the ping the table shows,
// the way back to the menu when the device has lost its network, and the goodbye when the game closes.
public sealed partial class RoomManager
{
    public const string CHECKPINGMETHOD = "CheckPing";
    public const float PING_FIRST_SECONDS = 1;
    public const float PING_EVERY_SECONDS = 10;

    /// <summary>The version is asked this long after the backend is set up, so the menu has opened first.</summary>
    public const float VERSION_CHECK_DELAY = 2;

    private const string VersionCall = "checkVersionAfterSetup";

    private bool _watchingBackend;

    /// <summary>The ping, every few seconds while the service is connected and ready; the table's display shows it.</summary>
    public static event RoomPingBroadcastEvent? onRoomPingBroadcastEvent
    {
        add => Session.onRoomPingBroadcastEvent += value;
        remove => Session.onRoomPingBroadcastEvent -= value;
    }

    /// <summary>Whether the service client is connected and able to take requests.</summary>
    public static bool isConnectedAndReady => client is { IsConnectedAndReady: true };

    /// <summary>The room this client is in, or none.</summary>
    public static RoomInfo? currentRoom => client is { InRoom: true } c ? c.Room : null;

    /// <summary>The number of players in the room's list, inactive ones included.</summary>
    public static int totalActivePlayers => players.Count;

    protected override void Start()
    {
        if (Session.instance != this)
        {
            return;
        }

        InvokeRepeating(CHECKPINGMETHOD, CheckPing, PING_FIRST_SECONDS, PING_EVERY_SECONDS);
        _watchingBackend = true;
        BackendManager.onBackendSetupCompleteEvent += onBackendSetupComplete;
    }

    private void stopWatchingBackend()
    {
        if (_watchingBackend)
        {
            _watchingBackend = false;
            BackendManager.onBackendSetupCompleteEvent -= onBackendSetupComplete;
        }
    }

    // Asked once for the process, whatever the login's outcome: a remote version read at an earlier login still counts.
    private void onBackendSetupComplete(bool success)
    {
        stopWatchingBackend();
        Invoke(VersionCall, () => CheckForNewVersion(), VERSION_CHECK_DELAY);
    }

    public void CheckPing()
    {
        if (client is { IsConnectedAndReady: true } c)
        {
            Session.onRoomPingBroadcastEvent?.Invoke(c.RoundTripMs);
        }
    }

    /// <summary>
    /// The device has no network: the player is told so and, once the box is closed, goes back to the menu. The
    /// table is left by its display's own way back when it is up.
    /// </summary>
    public static void showNoInternetAndLeave() =>
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => ContinueToMainMenu());

    /// <summary>Leaves the room, closes the connection and loads the menu.</summary>
    public static void ContinueToMainMenu()
    {
        if (GameSceneUIController.current is { } hud && hud.Exists())
        {
            hud.ContinueToMainMenu();
            return;
        }

        LeaveRoom();
        Disconnect();
        App.Current.Scenes.Load(Game.INTROSCENENAME);
    }

    /// <summary>Closing the game says goodbye to the room service and closes the chat.</summary>
    protected override void OnApplicationQuit()
    {
        if (Session.instance != this)
        {
            return;
        }

        if (isConnected)
        {
            Disconnect();
        }

        ChatManager.instance.DisconnectChat();
    }
}
