using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Screens;
using Rummy500.Screens.InGame;
using Rummy500.Screens.Menu;
using Rummy500.Services;
using Rummy500.Table.View;
using Rummy500.UI;

namespace Rummy500.Table;

// The table's social side: the speech bubbles at the seats, the seats' add-friend controls, and the private
// table's share-code window with its way to invite a friend.
public sealed partial class RummyGameManager
{
    /// <summary>How long a bubble stays after the newest message in it.</summary>
    public const float ChatBubbleSeconds = 2;

    public Node? mShareCodeDialog;
    public Engine.UI.Text.Label? mShareRoomCode;

    // The share sheet over the share-code window: the invitation's subject and text, with a Copy button.
    public Node? mShareSheet;
    public Engine.UI.Text.Label? mShareSheetSubject;
    public Engine.UI.Text.Label? mShareSheetText;

    // Seats a friend request went to from this table, so their control does not come back.
    private readonly HashSet<string> _friendRequested = [];

    public RummyPlayer? GetPlayer(int actorNum) => mPlayers.FirstOrDefault(p => p.mID == actorNum);

    /// <summary>The seat of the player the chat service knows by this id: this player's own, or a seated peer's.</summary>
    public RummyPlayer? GetPlayerByBackendID(string backendID)
    {
        if (backendID.Length == 0)
        {
            return null;
        }

        return backendID == PlayerProfile.backendID
            ? getLocalPlayer()
            : mPlayers.FirstOrDefault(p => !isLocalPlayer(p) && p._profileCC?.backendID == backendID);
    }

    /// <summary>A phrase or smiley from the room's players, by their seat number.</summary>
    public void onChatMessageReceived(int actorNum, string chatMessage) => ShowChatBubble(GetPlayer(actorNum), chatMessage);

    /// <summary>A phrase or smiley from the room's chat channel, by its sender as the service names them.</summary>
    public void onTableChatReceived(string senderID, string chatMessage) => ShowChatBubble(GetPlayerByBackendID(senderID), chatMessage);

    private void ShowChatBubble(RummyPlayer? seat, string chatMessage)
    {
        if (seat?.mPlayerChatTextObject is not { } bubble)
        {
            return;
        }

        bubble.SetActive(true);
        seat.mShowTextChatCount++;
        if (bubble.GetComponent<ChatBubble>() is { } look)
        {
            look.Show(chatMessage);
        }
        else
        {
            seat.SetPlayerChatTextString(ChatText.Shown(chatMessage, ChatText.BubbleLength));
        }

        Invoke(() => HidePlayerChatTextObjBasedOnQueueCount(seat), ChatBubbleSeconds);
    }

    /// <summary>Counts one bubble down; the last one hides it, so a newer message keeps it up.</summary>
    public void HidePlayerChatTextObjBasedOnQueueCount(RummyPlayer seat)
    {
        seat.mShowTextChatCount--;
        if (seat.mShowTextChatCount <= 0)
        {
            seat.mShowTextChatCount = 0;
            seat.mPlayerChatTextObject?.SetActive(false);
        }
    }

    /// <summary>A seat's add-friend control: asks that player to be friends, and the control goes.</summary>
    public void addFriend(Node control)
    {
        var seat = mPlayers.FirstOrDefault(p => p.mAddFriend != null && p.mAddFriend.Name == control.Name);
        if (seat?._profileCC is not { backendID.Length: > 0 } card || !CanBefriend(seat))
        {
            return;
        }

        _friendRequested.Add(card.backendID);
        control.SetActive(false);
        ChatManager.instance.AddFriend(card.backendID, seat.mName, sent =>
        {
            if (!sent)
            {
                _friendRequested.Remove(card.backendID);
            }

            RefreshAddFriendControls();
        });
    }

    /// <summary>A seat's microphone control; no voice service runs, so only the picture and the flag change.</summary>
    public void toggleVoiceMute(Node control)
    {
        if (!int.TryParse(control.Name, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id) ||
            GetPlayer(id) is not { } seat)
        {
            return;
        }

        seat.toggleMute();
    }

    /// <summary>Shows each seat's add-friend control exactly when its player could be asked.</summary>
    public void RefreshAddFriendControls()
    {
        foreach (var seat in mPlayers)
        {
            seat.mAddFriend?.SetActive(CanBefriend(seat));
        }
    }

    /// <summary>
    /// A person at an online table, known to the service, who is neither this player nor a friend yet, and who
    /// has not been asked from this table already.
    /// </summary>
    public bool CanBefriend(RummyPlayer seat)
    {
        var chat = ChatManager.instance;
        return Game.playMode != PlayModes.Offline && chat.IsStarted && !isLocalPlayer(seat) && seat.mRoomPlayer != null &&
            seat._profileCC is { backendID.Length: > 0 } card && card.backendID != PlayerProfile.backendID &&
            !chat.IsFriend(card.backendID) && !_friendRequested.Contains(card.backendID);
    }

    /// <summary>The private room is made: its code shows in a window until the deal or until the player closes it.</summary>
    public void onPrivateRoomCreated(bool created)
    {
        hideLoadingScreen();
        mShareRoomCode?.Text = RoomInvitation.RoomCode(mJoinRoomCode);
        var hud = GameSceneUIController.current;
        hud?.changeVisibilityOfPauseButton(false);
        hud?.hidePauseScreen(true);
        Banner.Hide();
        HideShareSheet();
        mShareCodeDialog?.SetActive(true);
    }

    public bool IsShareCodeDialogShowing => mShareCodeDialog is { ActiveSelf: true };

    /// <summary>The deal started: the share-code window has done its work.</summary>
    public void HideShareCodeWindow() => mShareCodeDialog?.SetActive(false);

    /// <summary>The share button: the share sheet opens with the invitation to the room.</summary>
    public void SharePrivateRoomCode()
    {
        if (!Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        var (subject, text) = RoomInvitation.Compose(PlayerProfile.playerName, GameSkinData.currentGameData.gameTitle,
            BackendManager.shareRoomCodeUrlAvailablePlatformsMessage, Game.roomName);
        mShareSheetSubject?.Text = subject;
        mShareSheetText?.Text = text;
        mShareSheet?.SetActive(true);
    }

    /// <summary>The share sheet's Copy: the invitation goes to the clipboard, to paste wherever the player likes.</summary>
    public void CopyShareText()
    {
        ExtensionUtils.CopyStringToClipboard(mShareSheetText?.Text ?? "");
        DialogBox.ShowToastMessage(Screens.ScreenParts.Loc("SHARE_COPIED"));
    }

    public void HideShareSheet() => mShareSheet?.SetActive(false);

    /// <summary>Escape closes the share sheet first; false when it was not open.</summary>
    public bool CloseShareSheet()
    {
        var open = mShareSheet is { ActiveInHierarchy: true };
        HideShareSheet();
        return open;
    }

    /// <summary>The friends button: the friends window, where an online friend can be invited to this table.</summary>
    public void ShowInviteFriends() => GameSceneUIController.current?.ShowWindow(UIWindows.FriendsWindow);

    /// <summary>Closing the share-code window leaves the table.</summary>
    public void onCloseShareCodeWindow() => GameSceneUIController.current?.QuitGame();
}
