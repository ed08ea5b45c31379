using System.Globalization;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Protocol.Rooms;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.UI;

namespace Rummy500.Online;

// Finding a table: connecting, the lobby, random and private rooms, the wait for players and the start of the
// table on the master. A join runs only while a table start is pending: once it has ended, by a room, a failure
// or the player leaving, nothing the service reports joins or makes another room.
public sealed partial class RoomManager
{
    public const string ROOMPREFIX = "TAVRORoom_";
    public const string RANDOM_LOBBY_PREFIX = "mp";
    public const string PLAYERPROFILECC = "ppCc";
    public const string PLAYERWENTTOBG = "pWentToBG";

    /// <summary>Room codes are drawn from 1000 to 9998.</summary>
    public const int MIN_ROOM_CODE = 1000;

    public const int MAX_ROOM_CODE = 9999;

    /// <summary>How many codes a private table draws when its name is taken before it gives up.</summary>
    public const int ROOM_NAME_DRAWS = 8;

    /// <summary>The wait for players counts to these, once a second; it ends one step short of them.</summary>
    public const int RANDOM_WAIT = 20;

    public const int PRIVATE_WAIT = 300;

    /// <summary>Both the seat of a player who dropped and a room with nobody active are kept this long.</summary>
    public const int ROOM_TTL_MS = 60_000;

    public const int RECONNECT_ATTEMPTS = 25;
    public const float RECONNECT_SECONDS = 3;

    /// <summary>The master role moves away from a master in the background this long before the table starts.</summary>
    public const float MASTER_SWITCH_SECONDS = 0.5f;

    private const string WaitCall = "startWaitTimer";
    private const string ReconnectCall = "reconnectToGame";

    public int TIME_OUT = RANDOM_WAIT;
    public int mNumOfActivePlayers;
    public int mTimer;
    public bool mIsTimeOut;
    public int mGameMode = -1;
    public int mTotalPlayers;
    public bool mRejoinedRoom;
    public int _retryJoinRoomMaxCount = RECONNECT_ATTEMPTS;

    // A table start is pending: from InitRoomService until a room is entered or the start has failed.
    private bool _joinPending;

    // Names drawn for this start, and whether the table has started on this client.
    private int _nameDraws;
    private bool _tableStarted;

    /// <summary>Whether a join or a room creation is under way for a table start.</summary>
    public bool isJoinPending => _joinPending;

    private static string randomLobby => RANDOM_LOBBY_PREFIX + Game.playMode.ToString()[0];

    /// <summary>Resets the layer's flags and finds a room for the current play mode, connecting first when needed.</summary>
    public void InitRoomService()
    {
        resetFlags();
        if (client is not { } c)
        {
            failStart(LKeys.GOTDISCONNECTED);
            return;
        }

        c.Listener = this;
        _joinPending = true;
        mGameMode = (int)Game.playMode;
        sendPlayerProperties();
        if (c.InRoom)
        {
            // A room left over from an earlier table: leave it; the service's answer brings the client back here.
            c.LeaveRoom();
            return;
        }

        if (c.IsConnectedAndReady)
        {
            findRoom();
            return;
        }

        if (c.State == RoomClientState.Disconnected)
        {
            c.Connect(GameSkinData.currentGameData.gameVersion.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void resetFlags()
    {
        CancelInvoke(WaitCall);
        CancelInvoke(ReconnectCall);
        mGameState = RummyGameState.NotYet;
        mNumOfActivePlayers = 0;
        mTimer = 0;
        mIsTimeOut = false;
        mGameMode = -1;
        mRejoinedRoom = false;
        _retryJoinRoomMaxCount = RECONNECT_ATTEMPTS;
        mTotalPlayers = RummyGameManager.mTotalPlayers;
        _nameDraws = 0;
        _tableStarted = false;
        _joinPending = false;
    }

    /// <summary>Ends a pending table start without telling anyone; used when the player leaves.</summary>
    public void EndPendingJoin()
    {
        _joinPending = false;
        CancelInvoke(ReconnectCall);
        endWait();
    }

    /// <summary>
    /// Whether the room service asks for a newer game than this one, saying so with the update dialog when it
    /// does. The menu's online entries stop on true.
    /// </summary>
    public static bool CheckForNewVersion()
    {
        var remote = Game.remoteGameVersion;
        if (remote < 0 || GameSkinData.currentGameData.gameVersion >= remote)
        {
            return false;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.UPDATEGAME), Game.GetLocTxt(LKeys.UPDATE), Game.GetLocTxt(LKeys.CANCEL),
            (update, _) =>
            {
                if (update && GameRedirectSystem.instance.StorePage(App.Current.Host.ApplicationIdentifier) is { } page)
                {
                    App.Current.Host.OpenUrl(page);
                }
            });
        return true;
    }

    private void findRoom()
    {
        if (!_joinPending || client is not { IsConnectedAndReady: true } c)
        {
            return;
        }

        switch (Game.playMode)
        {
            case PlayModes.OnlineRandom:
                if (c.Lobby?.Name != randomLobby)
                {
                    c.JoinLobby(randomLobby, LobbyKind.SqlFilter);
                    return;
                }

                joinRandomRoom();
                break;
            case PlayModes.OnlinePrivate:
                createOrJoinPrivateRoom();
                break;
            default:
                _joinPending = false;
                break;
        }
    }

    private void joinRandomRoom()
    {
        sendPlayerProperties();
        client?.JoinRandomRoom(new RandomRoomQuery
        {
            ExpectedProperties = tableProperties(),
            MaxPlayers = mTotalPlayers,
        });
    }

    private void createOrJoinPrivateRoom()
    {
        var code = RummyGameManager.mJoinRoomCode;
        if (string.IsNullOrEmpty(code))
        {
            createTable();
            return;
        }

        client?.JoinRoom(ROOMPREFIX + code);
    }

    /// <summary>
    /// Makes a room under a freshly drawn code. A random table's name adds the time, so that it is unique; a
    /// private one is the code alone, so that friends can type it.
    /// </summary>
    private void createTable()
    {
        var code = App.Random.Next(MIN_ROOM_CODE, MAX_ROOM_CODE).ToString(CultureInfo.InvariantCulture);
        var suffix = Game.playMode == PlayModes.OnlineRandom ? "_" + DateTime.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture) : "";
        RummyGameManager.mJoinRoomCode = code;
        _nameDraws++;
        client?.CreateRoom(ROOMPREFIX + code + suffix, new RoomOptions
        {
            MaxPlayers = Game.playMode == PlayModes.OnlinePrivate ? mTotalPlayers : 4,
            Properties = tableProperties(),
            LobbyProperties = ["table", "mode"],
            Visible = true,
            PlayerTtlMs = ROOM_TTL_MS,
            EmptyRoomTtlMs = ROOM_TTL_MS,
            CleanupOnLeave = true,
        });
    }

    // Every room a table makes carries what random joins match on, so strangers find each other.
    private Dictionary<string, RoomValue> tableProperties() => new()
    {
        ["table"] = RummyGameManager.mTableType,
        ["mode"] = mGameMode,
    };

    private void sendPlayerProperties() => client?.SetLocalProperties(new Dictionary<string, RoomValue>
    {
        ["name"] = PlayerProfile.playerName,
        ["avatarurl"] = PlayerProfile.guestAvatarIndex,
        ["bet"] = mBetAmount,
        ["id"] = PlayerProfile.backendID,
    });

    // The service's answers.

    public void OnConnected()
    {
        syncSession();
        findRoom();
    }

    public void OnJoinedLobby(LobbyInfo lobby)
    {
        syncSession();
        findRoom();
    }

    public void OnCreatedRoom()
    {
        syncSession();
        if (_joinPending && Game.uiScreen > UIScreens.LoginScreen)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.GAMECREATED), 2);
        }
    }

    public void OnCreateRoomFailed(RoomErrorCode code, string message)
    {
        syncSession();
        if (!_joinPending)
        {
            return;
        }

        // Another table holds the name: draw another code, a bounded number of times, so the host is never
        // shown somebody else's code.
        if (code == RoomErrorCode.NameTaken && _nameDraws < ROOM_NAME_DRAWS)
        {
            createTable();
            return;
        }

        failStart(LKeys.GOTDISCONNECTED);
    }

    public void OnJoinRandomFailed(RoomErrorCode code, string message)
    {
        syncSession();
        if (!_joinPending)
        {
            return;
        }

        if (code == RoomErrorCode.NoMatchingRoom)
        {
            createTable();
            return;
        }

        failStart(LKeys.NOTCONNECTEDTOROOM);
    }

    public void OnJoinRoomFailed(RoomErrorCode code, string message)
    {
        syncSession();
        var rejoining = mRejoinedRoom || _reconnecting;
        mRejoinedRoom = false;
        _reconnecting = false;
        if (!_joinPending && !rejoining)
        {
            return;
        }

        // The way back after a lost connection failed: the seat is gone, and so is this game.
        if (rejoining && !_joinPending)
        {
            failStart(LKeys.GOTDISCONNECTED, forceQuit: true);
            return;
        }

        var privateTable = Game.playMode == PlayModes.OnlinePrivate;
        var (text, forceQuit) = code switch
        {
            RoomErrorCode.RoomFull => (LKeys.ROOMISFULL, true),
            RoomErrorCode.NoSuchRoom or RoomErrorCode.RoomClosed or RoomErrorCode.InactiveSeatInRoom when privateTable => (LKeys.INVALIDROOMCODE, code != RoomErrorCode.NoSuchRoom),
            _ => (LKeys.NOTCONNECTEDTOROOM, false),
        };
        failStart(text, forceQuit);
    }

    public void OnJoinedRoom(RoomJoinKind kind)
    {
        syncSession();
        if (client is not { } c)
        {
            return;
        }

        if (kind == RoomJoinKind.Rejoined || mRejoinedRoom)
        {
            mRejoinedRoom = false;
            _reconnecting = false;
            CancelInvoke(ReconnectCall);
            setBackgroundFlag(false);
            Session.onPlayerRejoinedRoom?.Invoke(c.LocalActor);
            return;
        }

        if (!_joinPending)
        {
            // The player left while the join was on its way.
            c.LeaveRoom();
            return;
        }

        _joinPending = false;
        c.Nickname = PlayerProfile.playerName;
        Game.roomName = c.Room?.Name ?? "";
        if (Game.playMode == PlayModes.OnlinePrivate && c.IsMasterClient)
        {
            Session.onCreatedPrivateRoom?.Invoke(true);
        }

        c.SetLocalProperties(new Dictionary<string, RoomValue>
        {
            [PLAYERPROFILECC] = Compression.Zip(PlayerProfile.GetProfileCC()),
            [PLAYERWENTTOBG] = false,
        });
        mNumOfActivePlayers = activePlayerCount();
        if (Game.playMode == PlayModes.OnlinePrivate && c.Room is { } room)
        {
            mTotalPlayers = RummyGameManager.mTotalPlayers = room.MaxPlayers;
        }

        if (Game.playMode is PlayModes.OnlineRandom or PlayModes.OnlinePrivate)
        {
            TIME_OUT = Game.playMode == PlayModes.OnlinePrivate ? PRIVATE_WAIT : RANDOM_WAIT;
            InvokeRepeating(WaitCall, startWaitTimer, 0, 1);
            setMasterClient();
        }
    }

    public void OnLeftRoom()
    {
        syncSession();
        if (_joinPending)
        {
            // The leave of an earlier table's room, asked for by InitRoomService; the service's next word, that
            // the client is ready again, finds this table's.
            return;
        }

        if (Game.uiScreen == UIScreens.MainMenuScreen)
        {
            DialogBox.HideLoadingScreen();
        }

        var deliberate = Screens.InGame.GameSceneUIController.mIsDeliberateQuit;
        var retry = !deliberate && mGameState >= RummyGameState.DealerDecided;
        if (retry)
        {
            _retryJoinRoomMaxCount = RECONNECT_ATTEMPTS;
        }

        Session.onLocalPlayerDisconnected?.Invoke(retry);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        syncSession();
        if (_joinPending)
        {
            // Nothing to go back to before a room was entered: the start has failed.
            failStart(LKeys.GOTDISCONNECTED, forceQuit: true);
            return;
        }

        var deliberate = Screens.InGame.GameSceneUIController.mIsDeliberateQuit;
        if (cause == DisconnectCause.ClientRequest || deliberate || !Game.atTable)
        {
            return;
        }

        // A connection attempt of the way back failed: the next one follows, while attempts remain.
        if (_reconnecting)
        {
            retryReconnect();
            return;
        }

        // Away too long: the seat is lost, and so is the game. Before the deal there is no game to go back to.
        if (cause == DisconnectCause.BackgroundTimeout || mGameState <= RummyGameState.TableReady || _retryJoinRoomMaxCount < 1)
        {
            Session.onLocalPlayerDisconnected?.Invoke(false);
            return;
        }

        // The way back is under way from here, though its first attempt comes a moment later: a return from the
        // background in between must not take the table for lost.
        _retryJoinRoomMaxCount = RECONNECT_ATTEMPTS;
        _reconnecting = true;
        Session.onLocalPlayerDisconnected?.Invoke(true);
    }

    /// <summary>True from a lost connection until this client is back in its room or has given up.</summary>
    public bool isReconnecting => _reconnecting;

    private bool _reconnecting;

    /// <summary>Goes back to the last room, up to the attempts left, a few seconds apart; past the last the table is told.</summary>
    public void reconnectToGame()
    {
        CancelInvoke(ReconnectCall);
        if (!Game.atTable || client is not { } c || _retryJoinRoomMaxCount < 1)
        {
            _reconnecting = false;
            return;
        }

        _reconnecting = true;
        mRejoinedRoom = c.ReconnectAndRejoin();
        if (!mRejoinedRoom)
        {
            retryReconnect();
        }
    }

    private void retryReconnect()
    {
        CancelInvoke(ReconnectCall);
        _retryJoinRoomMaxCount--;
        if (_retryJoinRoomMaxCount < 1)
        {
            _reconnecting = false;
            Session.onLocalPlayerDisconnected?.Invoke(false);
            return;
        }

        Invoke(ReconnectCall, reconnectToGame, RECONNECT_SECONDS);
    }

    /// <summary>Ends the reconnect attempts; the table's alerts do so.</summary>
    public void stopReconnecting()
    {
        _retryJoinRoomMaxCount = 0;
        _reconnecting = false;
        CancelInvoke(ReconnectCall);
    }

    public void OnPlayerEntered(Protocol.Rooms.RoomPlayer player, bool rejoined)
    {
        syncSession();
        mNumOfActivePlayers = activePlayerCount();
        if (mGameState > RummyGameState.Dealing)
        {
            return;
        }

        sendPlayerEntered(mNumOfActivePlayers);
        if (masterInBackground())
        {
            SwitchMasterClient();
        }
    }

    public void OnPlayerLeft(Protocol.Rooms.RoomPlayer player)
    {
        syncSession();
        mNumOfActivePlayers = activePlayerCount();
        Session.onPlayerDisconnected?.Invoke(player.Actor);
    }

    public void OnMasterClientSwitched(Protocol.Rooms.RoomPlayer? master)
    {
        syncSession();

        // The master's wait ended while it could not start the table: the new master starts it.
        if (mIsTimeOut && !_tableStarted && master is { IsLocal: true } && mGameState == RummyGameState.NotYet)
        {
            Invoke(onPlayersFound, MASTER_SWITCH_SECONDS);
        }

        if (master != null)
        {
            Session.onMasterSwitched?.Invoke(master.Actor);
        }
    }

    // The wait for players.

    /// <summary>One step of the wait, once a second from entering: it ends at the time limit or with a full room.</summary>
    public void startWaitTimer()
    {
        if (Game.playMode == PlayModes.Offline || mIsTimeOut)
        {
            CancelInvoke(WaitCall);
            return;
        }

        mTimer++;
        if (mTimer < TIME_OUT && mNumOfActivePlayers != mTotalPlayers)
        {
            return;
        }

        CancelInvoke(WaitCall);
        mIsTimeOut = true;
        onWaitTimeOut();
    }

    public void endWait()
    {
        CancelInvoke(WaitCall);
        mIsTimeOut = true;
        mTimer = 0;
    }

    private void onWaitTimeOut()
    {
        var alone = activePlayerCount() <= 1;
        var counted = mTimer;
        mTimer = 0;
        if (Game.playMode == PlayModes.OnlinePrivate && counted >= PRIVATE_WAIT - 1 && alone)
        {
            client?.SetRoomOpen(false);
            RummyGameManager.mInstance?.showAlertDialog(Game.GetLocTxt(LKeys.GOTDISCONNECTED), forceQuit: true);
            return;
        }

        onPlayersFound();
    }

    /// <summary>
    /// Starts the table on the master, once: the room is closed to newcomers and the table seats its players. A
    /// master in the background first hands the role on; the new master starts the table.
    /// </summary>
    public void onPlayersFound()
    {
        if (_tableStarted || client is not { Room: { } room } c)
        {
            return;
        }

        if (masterInBackground())
        {
            SwitchMasterClient();
            return;
        }

        if (!c.IsMasterClient)
        {
            return;
        }

        var n = activePlayerCount();
        if (n < MIN_PLAYERS && Game.playMode != PlayModes.OnlineRandom)
        {
            return;
        }

        _tableStarted = true;
        c.SetRoomOpen(false);
        c.SetRoomVisible(false);
        mNumOfActivePlayers = n;
        Session.onPlayersJoined?.Invoke([.. room.Players.Select(tablePlayer)]);
    }

    /// <summary>The room's seats as the table takes them, in actor order.</summary>
    public static RoomPlayer[] tablePlayers() => [.. players.Select(tablePlayer)];

    private static RoomPlayer tablePlayer(Protocol.Rooms.RoomPlayer p) =>
        new(p.Actor, p.IsLocal, p.Nickname) { IsInactive = p.IsInactive, UserId = p.UserId, Properties = p.Properties };

    // The master in the foreground.

    private void setMasterClient()
    {
        if (mGameState <= RummyGameState.Dealing && masterInBackground())
        {
            SwitchMasterClient();
        }
    }

    private static bool masterInBackground() => client?.Room?.Master is { } master && wentToBackground(master);

    private static bool wentToBackground(Protocol.Rooms.RoomPlayer player) =>
        player[PLAYERWENTTOBG].TryGetBool(out var inBackground) && inBackground;

    /// <summary>Hands the master role to the first active player in the foreground; false when there is none.</summary>
    public bool SwitchMasterClient()
    {
        if (client is not { Room: { } room } c)
        {
            return false;
        }

        foreach (var p in room.Players)
        {
            if (p.Actor != room.MasterActor && !p.IsInactive && !wentToBackground(p) && c.SetMasterClient(p.Actor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Hands the master role to one player, when that player is here and in the foreground.</summary>
    public bool SwitchMasterClient(int actor) =>
        client is { Room: { } room } c && actor != room.MasterActor && room.Players.Any(p => p.Actor == actor && !p.IsInactive && !wentToBackground(p))
        && c.SetMasterClient(actor);

    /// <summary>The other players who could take the master role: here and in the foreground.</summary>
    public static List<int> possibleMasters() =>
        client?.Room is { } room ? [.. room.Players.Where(p => !p.IsLocal && !p.IsInactive && !wentToBackground(p)).Select(p => p.Actor)] : [];

    /// <summary>A master that is in the background gives the role up to a player who is not.</summary>
    public void replaceAbsentMaster()
    {
        if (masterInBackground())
        {
            SwitchMasterClient();
        }
    }

    /// <summary>
    /// Going to the background at the table tells the room, hands the master role on and keeps the connection
    /// for a while; coming back clears the flag. The table does the rest of the return.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (client is not { } c)
        {
            return;
        }

        c.SetInBackground(paused);
        if (!c.InRoom || (paused && !Game.atTable))
        {
            return;
        }

        setBackgroundFlag(paused);
        if (paused)
        {
            if (c.IsMasterClient)
            {
                RummyGameManager.mInstance?.beforeGivingUpMaster();
                SwitchMasterClient();
            }

            RaisePauseEvent(true);
        }
    }

    private void setBackgroundFlag(bool inBackground) =>
        client?.SetLocalProperties(new Dictionary<string, RoomValue> { [PLAYERWENTTOBG] = inBackground });

    private static int activePlayerCount() => players.Count(p => !p.IsInactive);

    /// <summary>A start that cannot go on: the alert, and the way back to the menu.</summary>
    private void failStart(LKeys text, bool forceQuit = false)
    {
        _joinPending = false;
        endWait();
        if (RummyGameManager.mInstance is { } table)
        {
            table.showAlertDialog(Game.GetLocTxt(text), forceQuit);
            return;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(text), Game.GetLocTxt(LKeys.OK), null);
    }
}
