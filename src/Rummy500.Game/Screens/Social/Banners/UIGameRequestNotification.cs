/*
 * Queues table invitations as raw text, parses each on its turn, and keeps the parsed request
 * until the player answers. Either answer goes to the sender; only accepting also moves the
 * player.
 */
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Protocol.Chat;

namespace Rummy500.Screens.Social.Banners;

/// <summary>A friend invites the player to their table; accepting goes there through the private table's entry.</summary>
public sealed class UIGameRequestNotification : RequestBanner
{
    public string _senderID = "";
    public GameRequest? _json;

    protected override void OnEnable()
    {
        Game.onGameRequestEvent += OnGameRequest;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Game.onGameRequestEvent -= OnGameRequest;
        base.OnDisable();
    }

    public void OnGameRequest(string message) => Enqueue(message);

    protected override bool Read(string message)
    {
        if (GameRequest.Read(message) is not { } request)
        {
            return false;
        }

        // Kept whole because OnAnswer needs the room name as well as the sender.
        _json = request;
        _senderID = request.SenderId;
        _statusLabel?.Text = ChatText.Shown(request.SenderName, ChatText.NameLength) + " " + Game.GetLocTxt(LKeys.SENTGAMECHALLENGE);
        return true;
    }

    protected override void OnAnswer(bool accept)
    {
        ChatManager.instance.AnswerGameRequest(_senderID, accept);
        // The answer is sent first, since Accept below may take the player off the current screen.
        if (accept && _json is { } request)
        {
            TableInvitation.Accept(request.RoomName);
        }
    }
}
