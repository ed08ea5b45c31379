using Rummy500.Core;
using Rummy500.Protocol.Chat;

namespace Rummy500.Online;

// The friends' presence, and the table's chat on the room channel.
public sealed partial class ChatManager
{
    private List<BackendFriendData>? _backendFriends;

    /// <summary>The friends whose presence is followed, or null before the service first told them.</summary>
    public IReadOnlyList<BackendFriendData>? backendFriends => _backendFriends;

    /// <summary>Raised on the main loop whenever a friend's presence or the list itself changed.</summary>
    public event Action? FriendsChanged;

    /// <summary>A message on the room channel: the sender's backend id (as the service names it) and the text.</summary>
    public event Action<string, string>? TableChatReceived;

    public bool IsOnline(string backendID) => _backendFriends?.FirstOrDefault(f => f.backendID == backendID) is { isOnline: true };

    public bool IsFriend(string backendID) => _backendFriends?.Any(f => f.backendID == backendID) == true;

    /// <summary>Asks the service for the friends' presence again, after the friends list changed.</summary>
    public void UpdateBackendFriends()
    {
        if (_started && _chatClient is { } chat)
        {
            _ = chat.RefreshPresenceAsync();
        }
    }

    /// <summary>Sends a phrase or a smiley to everyone at the table, this player included.</summary>
    public void SendChatMessageTextToAll(string text, Action<bool>? done = null)
    {
        if (!_started || _chatClient is not { } chat || _roomChannel is not { } channel)
        {
            done?.Invoke(false);
            return;
        }

        Deliver(chat.PublishAsync(channel, text), status => done?.Invoke(status == ChatStatus.Ok));
    }

    private void OnFriendsPresence(FriendsPresence presence)
    {
        if (!_started)
        {
            return;
        }

        _backendFriends = [.. presence.Friends.Select(f => new BackendFriendData(f.PlayerId, f.DisplayName, f.Online))];
        RaiseFriendsChanged();
    }

    private void OnPresence(PresenceUpdate update)
    {
        if (!_started || _backendFriends?.FirstOrDefault(f => f.backendID == update.PlayerId) is not { } friend || friend.isOnline == update.Online)
        {
            return;
        }

        friend.SetOnlineStatus(update.Online);
        var name = ChatText.Shown(update.DisplayName.Length > 0 ? update.DisplayName : friend.backendName, ChatText.NameLength);
        Game.RaiseGameNotification(name + " " + Text(update.Online ? LKeys.ISONLINE : LKeys.WENTOFFILINE));
        RaiseFriendsChanged();
    }

    private void OnChannelMessage(ChannelMessage message)
    {
        if (!_started || message.Channel != _roomChannel)
        {
            return;
        }

        Game.RaiseMessageRecieved(message.SenderName, message.Text);
        TableChatReceived?.Invoke(message.SenderId, message.Text);
    }

    private void RaiseFriendsChanged() => FriendsChanged?.Invoke();
}
