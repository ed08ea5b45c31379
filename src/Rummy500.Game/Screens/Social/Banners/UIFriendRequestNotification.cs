/*
 * Queues friend requests as raw text and parses each only when its turn comes. The base class
 * calls Read to fill the label, waits for Accept or Reject, then passes the choice to OnAnswer.
 */
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Protocol.Chat;

namespace Rummy500.Screens.Social.Banners;

/// <summary>Someone asks to be friends; accepting adds them and tells them so.</summary>
public sealed class UIFriendRequestNotification : RequestBanner
{
    public string sender = "";

    protected override void OnEnable()
    {
        Game.onFriendRequestEvent += OnFriendRequest;
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        Game.onFriendRequestEvent -= OnFriendRequest;
        base.OnDisable();
    }

    public void OnFriendRequest(string message) => Enqueue(message);

    protected override bool Read(string message)
    {
        if (FriendRequest.Read(message) is not { } request)
        {
            return false;
        }

        // OnAnswer is told only yes or no, so the id is kept here; one request shows at a time.
        sender = request.SenderId;
        _statusLabel?.Text = ChatText.Shown(request.SenderName, ChatText.NameLength) + " " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST);
        return true;
    }

    protected override void OnAnswer(bool accept) => ChatManager.instance.AnswerFriendRequest(sender, accept);
}
