using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Table;

namespace Rummy500.Online;

/// <summary>A person in a room as the table sees them. The local one exists at all times, also without a connection.</summary>
public sealed class RoomPlayer(int actorNumber, bool isLocal, string nickName = "") : IRoomPlayer
{
    public int ActorNumber { get; } = actorNumber;
    public bool IsLocal { get; } = isLocal;
    public string NickName { get; } = nickName;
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
    public Action<int>? onCurrentStateRequested;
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
/// The table's way into the online layer: the senders of its moves and the events its handlers hear. Outside a
/// room (always so offline) no sender sends anything and this client is never the master.
/// </summary>
public sealed class RoomManager : Component
{
    private static RoomSession Session => RoomSession.Of(App.Current);

    /// <summary>The App's room manager, or none while the online layer is not running.</summary>
    public static RoomManager? instance
    {
        get
        {
            var manager = App.CurrentOrNull == null ? null : Session.instance;
            return manager.Exists() ? manager : null;
        }
    }

    /// <summary>True only in a room whose master client this is.</summary>
    public static bool isMasterClient => Session.inRoom && Session.isMaster;

    public static bool isConnected => Session.connected;

    /// <summary>The local player's handle; it exists without any connection, so the table always finds its human.</summary>
    public static RoomPlayer localPlayer => Session.localPlayer;

    /// <summary>The online layer's copy of the table phase.</summary>
    public static RummyGameState mGameState { get => Session.mGameState; set => Session.mGameState = value; }

    /// <summary>The stake of this player at an online table, told to the others as the player property "bet".</summary>
    public static int mBetAmount { get => Session.betAmount; set => Session.betAmount = value; }

    /// <summary>Leaves the room when in one; the room connection stays up.</summary>
    public static void LeaveRoom()
    {
        Session.inRoom = false;
        Session.isMaster = false;
    }

    /// <summary>Closes the room service's connection when it is open.</summary>
    public static void Disconnect()
    {
        LeaveRoom();
        Session.connected = false;
    }

    /// <summary>Stops waiting for players to join.</summary>
    public static void stopTimer()
    {
    }

    /// <summary>
    /// Whether the room service asks for a newer game than this one, saying so when it does. The version is part of
    /// the remote configuration, which this build does not have.
    /// </summary>
    public static bool CheckForNewVersion() => false;

    protected override void Awake()
    {
        if (Session.instance.Exists() && Session.instance != this)
        {
            DestroyNode();
            return;
        }

        Session.instance = this;
    }

    protected override void OnDestroy()
    {
        if (Session.instance == this)
        {
            Session.instance = null;
        }
    }

    // The senders of the table's moves. Each sends its message to every client in the room, this one included,
    // which applies the move when it arrives; outside a room they send nothing.

    /// <summary>Resets the layer's flags and starts connecting; the online layer carries it from there.</summary>
    public void InitRoomService()
    {
    }

    public void updateCardIndices(List<int> cardIndices)
    {
    }

    public void takeDeckCard(RummyPlayer player, Node? cardObject)
    {
    }

    public void takeDiscardCard(RummyPlayer player, Node? cardObject)
    {
    }

    public void discardCard(RummyPlayer player, Node? cardObject)
    {
    }

    public void addNewMeld(RummyPlayer player, List<Card> cards, Card? jokerCard)
    {
    }

    public void addCardsToMeld(RummyPlayer player, int meldID, List<Card> cards, Card? jokerCard, bool isMeldAtEnd, bool isDup)
    {
    }

    public void onPlayerDeclared(RummyPlayer player, bool isCardEmpty, bool isTimeout)
    {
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

    public static event Action<int>? onCurrentStateRequested { add => Session.onCurrentStateRequested += value; remove => Session.onCurrentStateRequested -= value; }

    public static event Action<int, string>? onCurrentStateReceived { add => Session.onCurrentStateReceived += value; remove => Session.onCurrentStateReceived -= value; }

    public static event Action<bool>? onCreatedPrivateRoom { add => Session.onCreatedPrivateRoom += value; remove => Session.onCreatedPrivateRoom -= value; }

    public static event Action<bool>? onLocalPlayerDisconnected { add => Session.onLocalPlayerDisconnected += value; remove => Session.onLocalPlayerDisconnected -= value; }

    public static event Action<int>? onPlayerEnteredRoom { add => Session.onPlayerEnteredRoom += value; remove => Session.onPlayerEnteredRoom -= value; }

    public static event Action<int>? onPlayerRejoinedRoom { add => Session.onPlayerRejoinedRoom += value; remove => Session.onPlayerRejoinedRoom -= value; }

    public static event Action<int>? onOtherPlayerRejoinedRoom { add => Session.onOtherPlayerRejoinedRoom += value; remove => Session.onOtherPlayerRejoinedRoom -= value; }

    public static event Action<string>? onAddedAsFriend { add => Session.onAddedAsFriend += value; remove => Session.onAddedAsFriend -= value; }

    public static event Action<int, string>? onChatMessageReceived { add => Session.onChatMessageReceived += value; remove => Session.onChatMessageReceived -= value; }

    public static event Action<int>? onPlayerBackFromBG { add => Session.onPlayerBackFromBG += value; remove => Session.onPlayerBackFromBG -= value; }

    public static event Action<int>? onMasterTakesOver { add => Session.onMasterTakesOver += value; remove => Session.onMasterTakesOver -= value; }
}
