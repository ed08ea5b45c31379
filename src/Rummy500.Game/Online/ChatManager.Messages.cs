using Rummy500.Core;
using Rummy500.Protocol.Chat;
using Rummy500.Services;

namespace Rummy500.Online;

// Private messages: friend requests, invitations and the answers to them. The sender of a message is the one the
// service names, never one written inside it; an answer counts only for a question this player asked.
public sealed partial class ChatManager
{
    /// <summary>More questions than this waiting for answers, and the oldest is forgotten.</summary>
    public const int MaxOutstanding = 32;

    // Players this one asked to be friends, and players it invited to its table, oldest first.
    private readonly List<string> _friendRequestsSent = [];
    private readonly List<string> _invitationsSent = [];

    /// <summary>Whether a friend request to the player is waiting for its answer.</summary>
    public bool IsFriendRequestOutstanding(string backendID) => _friendRequestsSent.Contains(backendID);

    /// <summary>
    /// Sends a private message. <paramref name="done"/> hears on the main loop whether it left for a player who
    /// is online; without a chat it hears so at once.
    /// </summary>
    public void SendPrivateMessage(string to, string message, Action<ChatStatus>? done = null)
    {
        if (!_started || _chatClient is not { } chat)
        {
            done?.Invoke(ChatStatus.NotConnected);
            return;
        }

        Deliver(chat.SendPrivateAsync(to, message), done);
    }

    /// <summary>
    /// Asks a player to be friends. The notice that it was sent shows only once the service took it; a player
    /// who is offline hears nothing and the notice says the request could not go.
    /// </summary>
    public void AddFriend(string backendID, string playerName, Action<bool>? done = null)
    {
        if (backendID.Length == 0 || backendID == PlayerProfile.backendID)
        {
            done?.Invoke(false);
            return;
        }

        SendPrivateMessage(backendID, ChatCommands.Compose(PlayerProfile.playerName, ChatCommands.FriendRequest), status =>
        {
            var sent = status == ChatStatus.Ok;
            if (sent)
            {
                Remember(_friendRequestsSent, backendID);
            }

            Game.RaiseGameNotification(Notice(sent ? Text(LKeys.SENTFRIENDREQUESTTO) : Screens.ScreenParts.Loc(NotSentKey), playerName));
            done?.Invoke(sent);
        });
    }

    /// <summary>Invites a friend to the room this player sits in; <paramref name="done"/> hears whether it left.</summary>
    public void ChallengeFriend(string backendID, Action<bool> done)
    {
        var request = new GameRequest(Game.roomName, PlayerProfile.playerName, PlayerProfile.backendID);
        SendPrivateMessage(backendID, ChatCommands.Compose(request.ToText(), ChatCommands.ChallengeFriend), status =>
        {
            var sent = status == ChatStatus.Ok;
            if (sent)
            {
                Remember(_invitationsSent, backendID);
            }

            done(sent);
        });
    }

    /// <summary>The answer to a friend request; accepting also adds the requester as a friend.</summary>
    public void AnswerFriendRequest(string senderID, bool accept)
    {
        if (senderID.Length > 0)
        {
            var (key, command) = accept ? (LKeys.ACCEPTEDREQUEST, ChatCommands.Accepted) : (LKeys.REJECTEDREQUEST, ChatCommands.Rejected);
            SendPrivateMessage(senderID, ChatCommands.Compose(PlayerProfile.playerName + " " + Text(key), command));
        }

        if (accept && senderID.Length > 0)
        {
            BackendManager.AddFriend(senderID);
        }
    }

    /// <summary>The answer to an invitation; the caller goes on to the table when it was accepted.</summary>
    public void AnswerGameRequest(string senderID, bool accept)
    {
        if (senderID.Length == 0)
        {
            return;
        }

        var (key, command) = accept ? (LKeys.JOININGTHEGAME, ChatCommands.JoinGame) : (LKeys.REJECTEDREQUEST, ChatCommands.RejectGame);
        SendPrivateMessage(senderID, ChatCommands.Compose(PlayerProfile.playerName + " " + Text(key), command));
    }

    /// <summary>The localisation key of the notice that a request or invitation could not be sent.</summary>
    public const string NotSentKey = "REQUESTNOTSENT";

    private void OnPrivateMessage(PrivateMessage message)
    {
        if (message.SenderId.Length == 0 || message.SenderId == PlayerProfile.backendID || ChatCommands.Parse(message.Text) is not { } command)
        {
            return;
        }

        var sender = message.SenderId;
        switch (command.Command)
        {
            case ChatCommands.FriendRequest:
                Game.RaiseFriendRequest(new FriendRequest(sender, NameOf(message, command.Payload)).ToText());
                break;
            case ChatCommands.Accepted when Forget(_friendRequestsSent, sender):
                BackendManager.AddFriend(sender);
                Game.RaiseGameNotification(ChatText.Shown(command.Payload, ChatText.NoticeLength));
                break;
            case ChatCommands.Rejected when Forget(_friendRequestsSent, sender):
            case ChatCommands.JoinGame when Forget(_invitationsSent, sender):
            case ChatCommands.RejectGame when Forget(_invitationsSent, sender):
                Game.RaiseGameNotification(ChatText.Shown(command.Payload, ChatText.NoticeLength));
                break;
            case ChatCommands.ChallengeFriend when GameRequest.Read(command.Payload) is { RoomName.Length: > 0 } request:
                Game.RaiseGameRequest((request with { SenderId = sender, SenderName = NameOf(message, request.SenderName) }).ToText());
                break;
        }
    }

    /// <summary>The name the service knows the sender by; the name they wrote only when it knows none.</summary>
    private static string NameOf(PrivateMessage message, string written) =>
        ChatText.Shown(message.SenderName.Length > 0 ? message.SenderName : written, ChatText.NameLength);

    private static string Notice(string text, string name) => text + " " + ChatText.Shown(name, ChatText.NameLength) + ".";

    private static void Remember(List<string> list, string id)
    {
        list.Remove(id);
        list.Add(id);
        if (list.Count > MaxOutstanding)
        {
            list.RemoveAt(0);
        }
    }

    private static bool Forget(List<string> list, string id) => list.Remove(id);

    private void ForgetRequests()
    {
        _friendRequestsSent.Clear();
        _invitationsSent.Clear();
    }
}
