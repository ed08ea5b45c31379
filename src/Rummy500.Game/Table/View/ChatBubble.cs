using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;

namespace Rummy500.Table.View;

/// <summary>
/// A seat's speech bubble: a peer's phrase as plain text in the reader's language, or a smiley picture for the smiley
/// form alone.
/// </summary>
public sealed class ChatBubble : Component
{
    public Label? text;
    public Image? smiley;

    public void Show(string message)
    {
        var index = ChatText.SmileyIndex(message);
        text?.Node.SetActive(index == null);
        smiley?.Node.SetActive(index != null);
        if (index is { } picture)
        {
            smiley?.SpritePath = ChatText.SmileyPicture(picture);
        }
        else
        {
            text?.Text = ChatText.Shown(Screens.InGame.UIChatPanel.Read(message), ChatText.BubbleLength);
        }
    }
}

/// <summary>
/// Wires the table's social side while the table is up: the room channel's phrases and the room's own chat
/// messages into the bubbles, the seats' add-friend controls kept in step with the friends list, and the share-code
/// window from the new private room until the deal.
/// </summary>
public sealed class TableSocial : Component
{
    public const float RefreshSeconds = 0.5f;
    private const string RefreshCall = "RefreshAddFriend";

    public RummyGameManager? table;

    protected override void OnEnable()
    {
        ChatManager.instance.TableChatReceived += OnTableChat;
        ChatManager.instance.FriendsChanged += Refresh;
        Online.RoomManager.onChatMessageReceived += OnRoomChat;
        Online.RoomManager.onCreatedPrivateRoom += OnPrivateRoom;
        Online.RoomManager.onDealCards += OnDeal;
        // Seats fill in as players join, so the controls are looked at now and then as well.
        InvokeRepeating(RefreshCall, Refresh, RefreshSeconds, RefreshSeconds);
    }

    protected override void OnDisable()
    {
        ChatManager.instance.TableChatReceived -= OnTableChat;
        ChatManager.instance.FriendsChanged -= Refresh;
        Online.RoomManager.onChatMessageReceived -= OnRoomChat;
        Online.RoomManager.onCreatedPrivateRoom -= OnPrivateRoom;
        Online.RoomManager.onDealCards -= OnDeal;
        CancelInvoke(RefreshCall);
    }

    private void OnTableChat(string senderID, string message) => table?.onTableChatReceived(senderID, message);

    private void OnRoomChat(int actorNum, string message) => table?.onChatMessageReceived(actorNum, message);

    private void Refresh() => table?.RefreshAddFriendControls();

    private void OnPrivateRoom(bool created) => table?.onPrivateRoomCreated(created);

    private void OnDeal(int[] order) => table?.HideShareCodeWindow();
}
