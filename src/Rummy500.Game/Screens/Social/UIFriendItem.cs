/*
 * Binds one list row to a FriendItem and carries out its presses: unfollow, invite from an invite
 * list, or challenge during play. UpdateContent must run first, because the press handlers act on
 * the item it stores and do nothing without one. The progress of an invitation (isSending,
 * isInvited) lives on the FriendItem, so it outlasts the row being bound to another friend.
 * Backend and chat answers come through callbacks, which check that the row still exists before
 * they touch its controls.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;
using Rummy500.Services;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>One friend: picture, name, presence and the row's button (unfollow, or invite in an invite list).</summary>
public sealed class UIFriendItem : BaseCell<FriendItem>
{
    /// <summary>
    /// Limit for the row's label only; the notice in Invite shortens the name with
    /// ChatText.NameLength.
    /// </summary>
    public const int NameLength = 7;
    public const float UnfollowToastSeconds = 3;

    public Node? loader;
    public Label? nameLabel;
    public Image? profilePic;
    public Graphic? onlineStatusIcon;
    public Color onlineColor = Color.White;
    public Color offlineColor = Color.White;
    public UIButton? challengeButton;
    public Label? challengeButtonText;
    public UIButton? button;
    public Label? buttonText;
    public FriendItem? item;

    protected override void Awake()
    {
        base.Awake();
        loader?.SetActive(false);
    }

    public override void UpdateContent(FriendItem friend)
    {
        // A routine still running here was started for an earlier binding, so it ends before the
        // new friend is stored.
        StopAllRoutines();
        item = friend;
        // The placeholder goes to the friend through SetName, not just to the label, so the
        // unfollow question and the notices use the same name.
        if (friend.name.Length == 0)
        {
            friend.SetName("Player_" + App.Random.Next(100, 999));
        }

        nameLabel?.Text = ExtensionUtils.Truncate(friend.name, NameLength);
        onlineStatusIcon?.Color = friend.isOnline ? onlineColor : offlineColor;
        var playing = Game.uiScreen == UIScreens.GameplayScreen;
        // Seen only during play and only for a friend not yet invited. An offline friend keeps the
        // button, but disabled and captioned OFFLINE.
        challengeButton?.Node.SetActive(playing && !friend.isInvited);
        if (playing && challengeButton != null && !friend.isInvited)
        {
            challengeButton.ChangeButtonState(friend.isOnline ? ButtonState.Enabled : ButtonState.Disabled);
            challengeButtonText?.Text = Game.GetLocTxt(friend.isOnline ? LKeys.INVITE : LKeys.OFFLINE);
        }

        if (button != null)
        {
            // Only a friend who is online can take an invitation: the service keeps nothing for later.
            var canInvite = !friend.isInvitePanel || friend.isOnline;
            // In an invite list an invited friend loses the button, and one whose invitation is
            // under way keeps it disabled. In the ordinary list it stays visible, reads UNFOLLOW
            // and does not depend on presence.
            button.Node.SetActive(!(friend.isInvitePanel && friend.isInvited));
            button.ChangeButtonState(canInvite && !friend.isSending ? ButtonState.Enabled : ButtonState.Disabled);
            buttonText?.Text = Game.GetLocTxt(!friend.isInvitePanel ? LKeys.UNFOLLOW : friend.isOnline ? LKeys.INVITE : LKeys.OFFLINE);
        }

        if (Node.ActiveInHierarchy && profilePic != null)
        {
            // The setter keeps the picture on the friend, so the next binding can pass it back in
            // as profileSprite.
            RowPicture.Show(this, profilePic, friend.pictureURL, friend.profileSprite, p => friend.profileSprite = p, _ => { });
        }
    }

    public void OnButtonpress()
    {
        if (item is not { } friend)
        {
            return;
        }

        if (!Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
            return;
        }

        if (!friend.isInvitePanel)
        {
            // The callback holds the friend captured here, so a yes removes the one named in the
            // question even if the row has since been bound to another.
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.UNFOLLOWCONFIRM) + " " + friend.name + "?",
                Game.GetLocTxt(LKeys.UNFOLLOW), Game.GetLocTxt(LKeys.CANCEL), (yes, cancelled) =>
                {
                    if (yes && !cancelled)
                    {
                        Unfollow(friend);
                    }
                });
            return;
        }

        Invite(friend, button, buttonText);
    }

    private void Unfollow(FriendItem friend) => BackendManager.RemoveFriend(friend.backendID, (ok, _) =>
    {
        if (!ok || !this.Exists())
        {
            return;
        }

        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.UNFOLLOWED) + " " + friend.name + ".", UnfollowToastSeconds);
        // The row does not edit the list itself: the panel above it drops the friend and rebuilds
        // the cells.
        Node.GetComponentInParent<UIFriendsPanel>()?.resetScrollView(friend);
    });

    /// <summary>Challenges the friend to the table being played.</summary>
    public void ChallengeFriend()
    {
        if (item is { } friend)
        {
            Invite(friend, challengeButton, challengeButtonText);
        }
    }

    /// <summary>
    /// Sends the invitation to this player's table. The row says it was sent, and the notice shows, only once
    /// the service has taken it for a friend who is online; otherwise the row can try again.
    /// </summary>
    private void Invite(FriendItem friend, UIButton? control, Label? caption)
    {
        // The row button and the challenge button share these flags, so pressing one while the
        // other's request is pending sends nothing more.
        if (friend.isInvited || friend.isSending)
        {
            return;
        }

        // Set before the call, because an answer given at once would clear the flag first and a
        // later assignment would then block every further try.
        friend.isSending = true;
        control?.ChangeButtonState(ButtonState.Disabled);
        ChatManager.instance.ChallengeFriend(friend.backendID, sent =>
        {
            friend.isSending = false;
            friend.isInvited = sent;
            var name = ChatText.Shown(friend.name, ChatText.NameLength);
            // Raised even when the row is gone or shows someone else; only the control updates
            // below depend on the row.
            Game.RaiseGameNotification((sent ? Game.GetLocTxt(LKeys.INVITESENTTO) : Screens.ScreenParts.Loc(ChatManager.NotSentKey)) + " " + name + ".");
            // The row may hold another friend by now, whose button must not change. The flags set
            // above let UpdateContent draw this friend correctly when bound again.
            if (this.Exists() && item == friend)
            {
                caption?.Text = Game.GetLocTxt(sent ? LKeys.INVITESENT : LKeys.INVITE);
                control?.ChangeButtonState(sent ? ButtonState.Disabled : ButtonState.Enabled);
            }
        });
    }
}
