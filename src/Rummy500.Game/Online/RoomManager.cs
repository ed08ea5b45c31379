using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Protocol.Rooms;
using Rummy500.Table;

namespace Rummy500.Online;

/// <summary>A person in a room as the table sees them. The local one exists at all times, also without a connection.</summary>
public sealed class RoomPlayer(int actorNumber, bool isLocal, string nickName = "") : IRoomPlayer
{
    public int ActorNumber { get; } = actorNumber;
    public bool IsLocal { get; } = isLocal;
    public string NickName { get; } = nickName;

    /// <summary>The player dropped or left, and the room keeps the seat for a while.</summary>
    public bool IsInactive { get; init; }

    /// <summary>The account the service authenticated; empty for the local handle outside a room.</summary>
    public string UserId { get; init; } = "";

    /// <summary>The player's properties as the room held them when this handle was made.</summary>
    public IReadOnlyDictionary<string, Protocol.Rooms.RoomValue> Properties { get; init; } = Protocol.Rooms.RoomTables.Empty;
}

/// <summary>
/// What the online layer keeps for one running copy of the game: whether it is in a room and the master there, the
/// local player's handle, its copy of the table phase, and the events that received messages raise.
/// </summary>
public sealed class RoomSession
{
    public RoomManager? instance;
    public bool inRoom;
    public bool isMaster;
    public bool connected;
    public RoomPlayer localPlayer = new(1, isLocal: true);
    public RummyGameState mGameState = RummyGameState.NotYet;
    public int betAmount;

    /// <summary>The stamp of the message being handled.</summary>
    public RoomSender? sender;

    public Action<RoomPlayer[]>? onPlayersJoined;
    public Action<string[], int[]>? onPlayersInfoReceived;
    public Action? onTimeToShuffle;
    public Action<List<int>>? onUpdateCards;
    public Action<int[]>? onDealCards;
    public Action? onSetFirstTurn;
    public Action<int>? onSetPlayerTurn;
    public Action<int, string>? onPlayerDropCard;
    public Action<int, string>? onTakeDeckCard;
    public Action<int>? onAllPlayersAckedDiscard;
    public Action<int, string>? onDrawDiscardCard;
    public Action<int, string[], string>? onCreateNewMeld;
    public Action<int, bool, bool>? onDeclaredByPlayer;
    public Action<int, int, string[], string, bool, bool>? onAddCardsToMeld;
    public Action<bool>? onPrepareForNextRound;
    public Action<int>? onPlayerDisconnected;
    public Action<int, bool>? onPlayerPaused;
    public Action<int, int>? onCurrentStateRequested;
    public Action<int, string>? onCurrentStateReceived;
    public Action<bool>? onCreatedPrivateRoom;
    public Action<bool>? onLocalPlayerDisconnected;
    public Action<int>? onPlayerEnteredRoom;
    public Action<int>? onPlayerRejoinedRoom;
    public Action<int>? onOtherPlayerRejoinedRoom;
    public Action<string>? onAddedAsFriend;
    public Action<int, string>? onChatMessageReceived;
    public Action<int>? onPlayerBackFromBG;
    public Action<int>? onMasterTakesOver;

    /// <summary>The room's master changed; the actor number of the new one.</summary>
    public Action<int>? onMasterSwitched;

    public RoomPingBroadcastEvent? onRoomPingBroadcastEvent;

    public static RoomSession Of(App app)
    {
        var session = app.Services.Get<RoomSession>();
        if (session == null)
        {
            session = new RoomSession();
            app.Services.Set(session);
        }

        return session;
    }
}

/// <summary>
/// The room service as the host hands it to the game: the client and the application version the game connects
/// with. Without one the game has no online tables.
/// </summary>
public sealed record GameRoomService(IRoomClient Client);

/// <summary>
/// The table's way into the online layer: it finds or makes a room for the chosen play mode, waits for players,
/// hands them to the table, carries the table's moves as messages and raises an event for each message that
/// arrives. Outside a room (always so offline) no sender sends anything and this client is never the master.
/// </summary>
public sealed partial class RoomManager : Component, IRoomListener
{
    public const int MIN_PLAYERS = 2;

    private static RoomSession Session => RoomSession.Of(App.Current);

    /// <summary>The App's room manager, made on first use while the host has handed in a room service.</summary>
    public static RoomManager? instance
    {
        get
        {
            var app = App.CurrentOrNull;
            if (app == null)
            {
                return null;
            }

            var session = RoomSession.Of(app);
            if (!session.instance.Exists() && app.Services.Get<GameRoomService>() != null)
            {
                var node = app.Scenes.Persistent.AddRoot(new Node(nameof(RoomManager)));
                session.instance = node.AddComponent<RoomManager>();
            }

            return session.instance.Exists() ? session.instance : null;
        }
    }

    /// <summary>The client of the App's room service, or none without one.</summary>
    public static IRoomClient? client => App.CurrentOrNull?.Services.Get<GameRoomService>()?.Client;

    /// <summary>True only in a room whose master client this is, as the room says.</summary>
    public static bool isMasterClient => client is { } c ? c.InRoom && c.IsMasterClient : Session.inRoom && Session.isMaster;

    public static bool isConnected => client is { } c ? c.State is not (RoomClientState.Disconnected or RoomClientState.Connecting) : Session.connected;

    public static bool inRoom => client is { } c ? c.InRoom : Session.inRoom;

    /// <summary>The local player's handle; it exists without any connection, so the table always finds its human.</summary>
    public static RoomPlayer localPlayer
    {
        get
        {
            var session = Session;
            if (client is { InRoom: true } c && session.localPlayer.ActorNumber != c.LocalActor)
            {
                session.localPlayer = new RoomPlayer(c.LocalActor, isLocal: true, c.Nickname);
            }

            return session.localPlayer;
        }
    }

    /// <summary>The local actor number; -1 outside a room.</summary>
    public static int localPlayerID => client?.LocalActor ?? -1;

    /// <summary>The room's seats in actor order, inactive ones included; empty outside a room.</summary>
    public static IReadOnlyList<Protocol.Rooms.RoomPlayer> players => client?.Room?.Players ?? [];

    /// <summary>The current room's name, or empty.</summary>
    public static string roomCode => client?.Room?.Name ?? "";

    /// <summary>The online layer's copy of the table phase.</summary>
    public static RummyGameState mGameState { get => Session.mGameState; set => Session.mGameState = value; }

    /// <summary>The stake of this player at an online table, told to the others as the player property "bet".</summary>
    public static int mBetAmount { get => Session.betAmount; set => Session.betAmount = value; }

    /// <summary>Leaves the room when in one; the room connection stays up, and nothing joins another room.</summary>
    public static void LeaveRoom()
    {
        Session.instance?.EndPendingJoin();
        if (client is { InRoom: true } c)
        {
            c.LeaveRoom(becomeInactive: true);
        }

        Session.inRoom = false;
        Session.isMaster = false;
    }

    /// <summary>Closes the room service's connection when it is open.</summary>
    public static void Disconnect()
    {
        LeaveRoom();
        client?.Disconnect();
        Session.connected = false;
    }

    /// <summary>Stops waiting for players to join.</summary>
    public static void stopTimer() => Session.instance?.endWait();

    protected override void Awake()
    {
        if (Session.instance.Exists() && Session.instance != this)
        {
            DestroyNode();
            return;
        }

        Session.instance = this;
        App.Scenes.DontDestroyOnLoad(Node);
        if (client is { } c)
        {
            c.Listener = this;
        }
    }

    protected override void OnDestroy()
    {
        stopWatchingBackend();
        if (Session.instance == this)
        {
            Session.instance = null;
        }
    }

    // The session's flags follow the client, for the parts of the game that read them without a client at hand.
    private void syncSession()
    {
        var session = Session;
        if (client is not { } c)
        {
            return;
        }

        session.inRoom = c.InRoom;
        session.isMaster = c.InRoom && c.IsMasterClient;
        session.connected = c.State is not (RoomClientState.Disconnected or RoomClientState.Connecting);
    }

    // The events that received messages and room events raise, in the order the protocol declares them.

    public static event Action<RoomPlayer[]>? onPlayersJoined { add => Session.onPlayersJoined += value; remove => Session.onPlayersJoined -= value; }

    public static event Action<string[], int[]>? onPlayersInfoReceived { add => Session.onPlayersInfoReceived += value; remove => Session.onPlayersInfoReceived -= value; }

    public static event Action? onTimeToShuffle { add => Session.onTimeToShuffle += value; remove => Session.onTimeToShuffle -= value; }

    public static event Action<List<int>>? onUpdateCards { add => Session.onUpdateCards += value; remove => Session.onUpdateCards -= value; }

    public static event Action<int[]>? onDealCards { add => Session.onDealCards += value; remove => Session.onDealCards -= value; }

    public static event Action? onSetFirstTurn { add => Session.onSetFirstTurn += value; remove => Session.onSetFirstTurn -= value; }

    public static event Action<int>? onSetPlayerTurn { add => Session.onSetPlayerTurn += value; remove => Session.onSetPlayerTurn -= value; }

    public static event Action<int, string>? onPlayerDropCard { add => Session.onPlayerDropCard += value; remove => Session.onPlayerDropCard -= value; }

    public static event Action<int, string>? onTakeDeckCard { add => Session.onTakeDeckCard += value; remove => Session.onTakeDeckCard -= value; }

    public static event Action<int>? onAllPlayersAckedDiscard { add => Session.onAllPlayersAckedDiscard += value; remove => Session.onAllPlayersAckedDiscard -= value; }

    public static event Action<int, string>? onDrawDiscardCard { add => Session.onDrawDiscardCard += value; remove => Session.onDrawDiscardCard -= value; }

    public static event Action<int, string[], string>? onCreateNewMeld { add => Session.onCreateNewMeld += value; remove => Session.onCreateNewMeld -= value; }

    public static event Action<int, bool, bool>? onDeclaredByPlayer { add => Session.onDeclaredByPlayer += value; remove => Session.onDeclaredByPlayer -= value; }

    public static event Action<int, int, string[], string, bool, bool>? onAddCardsToMeld { add => Session.onAddCardsToMeld += value; remove => Session.onAddCardsToMeld -= value; }

    public static event Action<bool>? onPrepareForNextRound { add => Session.onPrepareForNextRound += value; remove => Session.onPrepareForNextRound -= value; }

    public static event Action<int>? onPlayerDisconnected { add => Session.onPlayerDisconnected += value; remove => Session.onPlayerDisconnected -= value; }

    public static event Action<int, bool>? onPlayerPaused { add => Session.onPlayerPaused += value; remove => Session.onPlayerPaused -= value; }

    public static event Action<int, int>? onCurrentStateRequested { add => Session.onCurrentStateRequested += value; remove => Session.onCurrentStateRequested -= value; }

    public static event Action<int, string>? onCurrentStateReceived { add => Session.onCurrentStateReceived += value; remove => Session.onCurrentStateReceived -= value; }

    public static event Action<bool>? onCreatedPrivateRoom { add => Session.onCreatedPrivateRoom += value; remove => Session.onCreatedPrivateRoom -= value; }

    public static event Action<bool>? onLocalPlayerDisconnected { add => Session.onLocalPlayerDisconnected += value; remove => Session.onLocalPlayerDisconnected -= value; }

    public static event Action<int>? onPlayerEnteredRoom { add => Session.onPlayerEnteredRoom += value; remove => Session.onPlayerEnteredRoom -= value; }

    public static event Action<int>? onPlayerRejoinedRoom { add => Session.onPlayerRejoinedRoom += value; remove => Session.onPlayerRejoinedRoom -= value; }

    public static event Action<int>? onMasterSwitched { add => Session.onMasterSwitched += value; remove => Session.onMasterSwitched -= value; }

    public static event Action<int>? onOtherPlayerRejoinedRoom { add => Session.onOtherPlayerRejoinedRoom += value; remove => Session.onOtherPlayerRejoinedRoom -= value; }

    public static event Action<string>? onAddedAsFriend { add => Session.onAddedAsFriend += value; remove => Session.onAddedAsFriend -= value; }

    public static event Action<int, string>? onChatMessageReceived { add => Session.onChatMessageReceived += value; remove => Session.onChatMessageReceived -= value; }

    public static event Action<int>? onPlayerBackFromBG { add => Session.onPlayerBackFromBG += value; remove => Session.onPlayerBackFromBG -= value; }

    public static event Action<int>? onMasterTakesOver { add => Session.onMasterTakesOver += value; remove => Session.onMasterTakesOver -= value; }
}
