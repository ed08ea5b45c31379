using System.Globalization;
using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Players;
using Rummy500.Protocol.Rooms;
using Rummy500.Table;

namespace Rummy500.Online;

/// <summary>Who sent the message being handled, as the service stamped it.</summary>
public readonly record struct RoomSender(int Actor, bool FromMaster);

// The table's messages. Every move goes to all clients, this one included, and is applied where it arrives. A
// message is checked whole before any of it is used: its shape, its card names, its sizes, and for table
// information, deck orders and snapshots that the master sent it. What fails a check is dropped and changes nothing.
public sealed partial class RoomManager
{
    public const string PLAYER_ENTERED = "sendPlayerEnteredRPC";
    public const string PLAYERS_INFO = "transferPlayersInfo";
    public const string START_NEXT_ROUND = "startNextRoundRPC";
    public const string CARD_INDICES = "setCardIndices";
    public const string TAKE_DECK_CARD = "takeDeckCardRPC";
    public const string TAKE_DISCARD_CARD = "takeDiscardCardRPC";
    public const string DISCARD_CARD = "discardCardRPC";
    public const string ADD_NEW_MELD = "addNewMeldRPC";
    public const string ADD_TO_MELD = "addCardsToPlayerMeldRPC";
    public const string PLAYER_DECLARED = "playerDeclaredRPC";
    public const string REQUEST_STATE = "requestCurrentStateRPC";
    public const string SEND_STATE = "sendCurrentStateRPC";
    public const string PLAYER_REJOINED = "playerRejoinedRoomRPC";
    public const string BACK_FROM_BG = "playerBackFromBGRPC";
    public const string MASTER_TAKES_OVER = "masterTakesOverRPC";
    public const string CHAT_MESSAGE = "ChatMessage";

    /// <summary>The raised event that carries a player's pause flag.</summary>
    public const byte PAUSE_EVENT = 17;

    /// <summary>Event codes from here up are the room service's own; the game takes none of them.</summary>
    public const int SERVICE_EVENT_CODES = 200;

    /// <summary>The most cards one move names: a full run of a suit, with room for its joker.</summary>
    public const int MAX_MOVE_CARDS = 14;

    /// <summary>Computer seats a table may add to the people in its room.</summary>
    public const int MAX_ADDED_SEATS = 3;

    public const int MAX_NAME_LENGTH = 32;
    public const int MAX_AVATAR_ID = 999;
    public const int MAX_CHAT_LENGTH = 200;
    public const int MAX_ROOM_PLAYERS = 16;

    /// <summary>
    /// Moves go to everyone through the service, the mover's own copy too, so that every client applies them in the
    /// one order the service gave them: a copy handled at once where it was sent would put the sender's own move
    /// ahead of another that the service had taken first, and that client alone would judge the other move late.
    /// </summary>
    public const RoomTarget MoveTarget = RoomTarget.AllViaServer;

    /// <summary>The sender of the message being handled; null outside a handler, as for a move made on this client alone.</summary>
    public static RoomSender? messageSender => Session.sender;

    // Senders.

    public void sendPlayerEntered(int count) => send(PLAYER_ENTERED, RoomTarget.AllViaServer, count);

    public void sendTableInfo(string[] names, int[] avatars) => send(PLAYERS_INFO, RoomTarget.Others, names, avatars);

    public void startNextRound(int[] deckIndices) => send(START_NEXT_ROUND, RoomTarget.All, deckIndices);

    public void updateCardIndices(List<int> cardIndices) => send(CARD_INDICES, RoomTarget.All, cardIndices.ToArray());

    public void takeDeckCard(RummyPlayer player, Node? cardObject) => send(TAKE_DECK_CARD, MoveTarget, player.mID, cardName(cardObject));

    public void takeDiscardCard(RummyPlayer player, Node? cardObject) => send(TAKE_DISCARD_CARD, MoveTarget, player.mID, cardName(cardObject));

    public void discardCard(RummyPlayer player, Node? cardObject) => send(DISCARD_CARD, MoveTarget, player.mID, cardName(cardObject));

    public void addNewMeld(RummyPlayer player, List<Card> cards, Card? jokerCard) =>
        send(ADD_NEW_MELD, MoveTarget, player.mID, cardNames(cards), jokerText(jokerCard));

    public void addCardsToMeld(RummyPlayer player, int meldID, List<Card> cards, Card? jokerCard, bool isMeldAtEnd, bool isDup) =>
        send(ADD_TO_MELD, MoveTarget, player.mID, meldID, cardNames(cards), jokerText(jokerCard), isMeldAtEnd, isDup);

    public void onPlayerDeclared(RummyPlayer player, bool isCardEmpty, bool isTimeout) =>
        send(PLAYER_DECLARED, MoveTarget, player.mID, isCardEmpty, isTimeout);

    /// <summary>Asks the master for the table, saying how far this client's own table had come.</summary>
    public void requestCurrentState(int playerID, int tableStep) => send(REQUEST_STATE, RoomTarget.All, playerID, tableStep);

    public void sendCurrentState(int playerID, string gameStateJson) => send(SEND_STATE, RoomTarget.All, playerID, gameStateJson);

    public void otherPlayerRejoinedRoom(int playerID) => send(PLAYER_REJOINED, RoomTarget.Others, playerID);

    public void informAbtBG(int playerID) => send(BACK_FROM_BG, RoomTarget.OthersBuffered, playerID);

    public void masterTakesOver(int playerID) => send(MASTER_TAKES_OVER, RoomTarget.Others, playerID);

    public void SendChatMessageTextToAll(int actorNum, string chatMessage) => send(CHAT_MESSAGE, RoomTarget.All, actorNum, chatMessage);

    /// <summary>Tells the others that this player went to the background (true) or is back in step (false); the room keeps it for late comers.</summary>
    public void RaisePauseEvent(bool paused)
    {
        if (!Game.isConnectedToInternet)
        {
            showNoInternetAndLeave();
            return;
        }

        if (client is { InRoom: true } c)
        {
            c.RaiseEvent(PAUSE_EVENT, RoomArgs.Of(paused), EventReceivers.Others, cache: true);
        }
    }

    private static void send(string name, RoomTarget target, params ReadOnlySpan<RoomValue> args)
    {
        if (client is { InRoom: true } c)
        {
            c.Send(name, target, RoomArgs.Of(args));
        }
    }

    public static string cardName(Node? cardObject) => cardObject.Exists() ? cardObject!.Name : "";

    public static string[] cardNames(List<Card> cards) => [.. cards.Select(c => c.getName())];

    /// <summary>The card a joker stands for, face value first ("10C"); empty without a joker.</summary>
    public static string jokerText(Card? jokerCard) =>
        jokerCard == null ? "" : jokerCard.mFaceValue.ToString(CultureInfo.InvariantCulture) + jokerCard.mSymbol.ToString()[0];

    // Receiving.

    public void OnMessage(RoomMessage message)
    {
        var session = Session;
        var previous = session.sender;
        session.sender = new RoomSender(message.Sender, message.FromMaster);
        try
        {
            dispatch(session, message);
        }
        finally
        {
            session.sender = previous;
        }
    }

    private void dispatch(RoomSession s, RoomMessage m)
    {
        var a = m.Args;
        switch (m.Name)
        {
            case PLAYER_ENTERED when a.Matches(RoomValueKind.Int) && a[0].AsInt is > 0 and <= MAX_ROOM_PLAYERS:
                s.onPlayerEnteredRoom?.Invoke(a[0].AsInt);
                break;
            case PLAYERS_INFO when m.FromMaster && a.Matches(RoomValueKind.Texts, RoomValueKind.Ints) && isSeatList(a[0].AsTexts, a[1].AsInts):
                s.onPlayersInfoReceived?.Invoke([.. a[0].AsTexts], [.. a[1].AsInts]);
                break;
            case START_NEXT_ROUND when m.FromMaster && a.Matches(RoomValueKind.Ints) && isPermutation(a[0].AsInts):
                endWait();
                mGameState = RummyGameState.Dealing;
                mNumOfActivePlayers = players.Count;
                s.onDealCards?.Invoke([.. a[0].AsInts]);
                break;
            case CARD_INDICES when m.FromMaster && a.Matches(RoomValueKind.Ints) && isPermutation(a[0].AsInts):
                s.onUpdateCards?.Invoke([.. a[0].AsInts]);
                break;
            case TAKE_DECK_CARD when isCardMove(a):
                s.onTakeDeckCard?.Invoke(a[0].AsInt, a[1].AsText);
                break;
            case TAKE_DISCARD_CARD when isCardMove(a):
                s.onDrawDiscardCard?.Invoke(a[0].AsInt, a[1].AsText);
                break;
            case DISCARD_CARD when isCardMove(a):
                s.onPlayerDropCard?.Invoke(a[0].AsInt, a[1].AsText);
                break;
            case ADD_NEW_MELD when a.Matches(RoomValueKind.Int, RoomValueKind.Texts, RoomValueKind.Text) && areCards(a[1].AsTexts) && isJokerText(a[2].AsText):
                s.onCreateNewMeld?.Invoke(a[0].AsInt, [.. a[1].AsTexts], a[2].AsText);
                break;
            case ADD_TO_MELD when a.Matches(RoomValueKind.Int, RoomValueKind.Int, RoomValueKind.Texts, RoomValueKind.Text, RoomValueKind.Bool, RoomValueKind.Bool)
                && areCards(a[2].AsTexts) && isJokerText(a[3].AsText):
                s.onAddCardsToMeld?.Invoke(a[0].AsInt, a[1].AsInt, [.. a[2].AsTexts], a[3].AsText, a[4].AsBool, a[5].AsBool);
                break;
            case PLAYER_DECLARED when a.Matches(RoomValueKind.Int, RoomValueKind.Bool, RoomValueKind.Bool):
                s.onDeclaredByPlayer?.Invoke(a[0].AsInt, a[1].AsBool, a[2].AsBool);
                break;
            case REQUEST_STATE when (a.Matches(RoomValueKind.Int) || a.Matches(RoomValueKind.Int, RoomValueKind.Int)) && (a[0].AsInt == m.Sender || a[0].AsInt == -1):
                s.onCurrentStateRequested?.Invoke(a[0].AsInt, a.Count > 1 ? Math.Max(-1, a[1].AsInt) : -1);
                break;
            case SEND_STATE when m.FromMaster && a.Matches(RoomValueKind.Int, RoomValueKind.Text):
                s.onCurrentStateReceived?.Invoke(a[0].AsInt, a[1].AsText);
                break;
            case PLAYER_REJOINED when a.Matches(RoomValueKind.Int) && a[0].AsInt == m.Sender:
                s.onOtherPlayerRejoinedRoom?.Invoke(a[0].AsInt);
                break;
            case BACK_FROM_BG when a.Matches(RoomValueKind.Int) && a[0].AsInt == m.Sender:
                s.onPlayerBackFromBG?.Invoke(a[0].AsInt);
                break;
            case MASTER_TAKES_OVER when m.FromMaster && a.Matches(RoomValueKind.Int):
                s.onMasterTakesOver?.Invoke(a[0].AsInt);
                break;
            case CHAT_MESSAGE when a.Matches(RoomValueKind.Int, RoomValueKind.Text) && a[0].AsInt == m.Sender && a[1].AsText.Length <= MAX_CHAT_LENGTH:
                s.onChatMessageReceived?.Invoke(a[0].AsInt, a[1].AsText);
                break;
        }
    }

    public void OnEvent(RoomEvent roomEvent)
    {
        if (!Game.isConnectedToInternet)
        {
            showNoInternetAndLeave();
            return;
        }

        if (client is not { InRoom: true } || roomEvent.Code >= SERVICE_EVENT_CODES)
        {
            return;
        }

        if (roomEvent.Code == PAUSE_EVENT && roomEvent.Content.Matches(RoomValueKind.Bool))
        {
            Session.onPlayerPaused?.Invoke(roomEvent.Sender, roomEvent.Content[0].AsBool);
        }
    }

    public void OnPlayerPropertiesChanged(Protocol.Rooms.RoomPlayer player, IReadOnlyDictionary<string, RoomValue> changes) => syncSession();

    public void OnRoomPropertiesChanged(IReadOnlyDictionary<string, RoomValue> changes) => syncSession();

    // The checks of a message's parts.

    private static bool isCardMove(RoomArgs a) => a.Matches(RoomValueKind.Int, RoomValueKind.Text) && (a[1].AsText.Length == 0 || isCardName(a[1].AsText));

    private static bool areCards(IReadOnlyList<string> names) => names.Count is > 0 and <= MAX_MOVE_CARDS && names.All(isCardName);

    /// <summary>A card's name: a suit letter and a face value from 1 to 13, or the joker's N15.</summary>
    public static bool isCardName(string name)
    {
        if (name == "N15")
        {
            return true;
        }

        return name.Length is 2 or 3 && name[0] is 'C' or 'D' or 'H' or 'S' && isFaceValue(name[1..]);
    }

    /// <summary>The card a joker stands for: a face value from 1 to 13 and a suit letter; or empty for no joker.</summary>
    public static bool isJokerText(string text) =>
        text.Length == 0 || text.Length is 2 or 3 && text[^1] is 'C' or 'D' or 'H' or 'S' && isFaceValue(text[..^1]);

    private static bool isFaceValue(string digits) =>
        digits.Length > 0 && digits[0] != '0' && digits.All(char.IsAsciiDigit)
        && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var face) && face is >= 1 and <= 13;

    /// <summary>Every position from 0 once: a deck order that moves each card and loses none.</summary>
    public static bool isPermutation(IReadOnlyList<int> order)
    {
        if (order.Count == 0)
        {
            return false;
        }

        var seen = new bool[order.Count];
        foreach (var i in order)
        {
            if (i < 0 || i >= seen.Length || seen[i])
            {
                return false;
            }

            seen[i] = true;
        }

        return true;
    }

    private static bool isSeatList(IReadOnlyList<string> names, IReadOnlyList<int> avatars) =>
        names.Count == avatars.Count && names.Count <= MAX_ADDED_SEATS
        && names.All(n => n.Length is > 0 and <= MAX_NAME_LENGTH && !n.Any(char.IsControl))
        && avatars.All(id => id is >= 0 and <= MAX_AVATAR_ID);
}
