using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>One friend: picture, name, presence and the row's button (unfollow, or invite in an invite list).</summary>
public sealed class UIFriendItem : BaseCell<FriendItem>
{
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
        button?.onButtonPressAction.Add(OnButtonpress);
        challengeButton?.onButtonPressAction.Add(ChallengeFriend);
    }

    public override void UpdateContent(FriendItem friend)
    {
        StopAllRoutines();
        item = friend;
        if (friend.name.Length == 0)
        {
            friend.SetName("Player_" + App.Random.Next(100, 999));
        }

        nameLabel?.Text = ExtensionUtils.Truncate(friend.name, NameLength);
        onlineStatusIcon?.Color = friend.isOnline ? onlineColor : offlineColor;
        var playing = Game.uiScreen == UIScreens.GameplayScreen;
        challengeButton?.Node.SetActive(playing && !friend.isInvited);
        if (playing && challengeButton != null && !friend.isInvited)
        {
            challengeButton.ChangeButtonState(friend.isOnline ? ButtonState.Enabled : ButtonState.Disabled);
            challengeButtonText?.Text = Game.GetLocTxt(friend.isOnline ? LKeys.INVITE : LKeys.OFFLINE);
        }

        if (button != null)
        {
            button.Node.SetActive(!(friend.isInvitePanel && friend.isInvited));
            button.ChangeButtonState(ButtonState.Enabled);
            buttonText?.Text = Game.GetLocTxt(friend.isInvitePanel ? LKeys.INVITE : LKeys.UNFOLLOW);
        }

        if (Node.ActiveInHierarchy && profilePic != null)
        {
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

        if (friend.isInvited)
        {
            return;
        }

        friend.isInvited = true;
        buttonText?.Text = Game.GetLocTxt(LKeys.INVITESENT);
        button?.ChangeButtonState(ButtonState.Disabled);
        Game.RaiseGameNotification(Game.GetLocTxt(LKeys.INVITESENTTO) + " " + friend.name + ".");
    }

    private void Unfollow(FriendItem friend) => BackendManager.RemoveFriend(friend.backendID, (ok, _) =>
    {
        if (!ok || !this.Exists())
        {
            return;
        }

        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.UNFOLLOWED) + " " + friend.name + ".", UnfollowToastSeconds);
        Node.GetComponentInParent<UIFriendsPanel>()?.resetScrollView(friend);
    });

    /// <summary>
    /// Challenges the friend to the table being played. The message travels over the chat service, which this
    /// build does not run, so only the notice on this device shows.
    /// </summary>
    public void ChallengeFriend()
    {
        if (item is not { } friend || friend.isInvited)
        {
            return;
        }

        friend.isInvited = true;
        challengeButtonText?.Text = Game.GetLocTxt(LKeys.INVITESENT);
        challengeButton?.ChangeButtonState(ButtonState.Disabled);
        Game.RaiseGameNotification(Game.GetLocTxt(LKeys.INVITESENTTO) + " " + friend.name + ".");
    }
}
