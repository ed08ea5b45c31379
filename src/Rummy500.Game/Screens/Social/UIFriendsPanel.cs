using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Online;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.UI;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Screens.Social;

/// <summary>
/// The friends window's list. Each opening empties it and loads the friends afresh; every friend is listed,
/// whether or not their push id could be read. A failure, or no friends at all, ends in a box whose OK closes
/// the window, so the loading screen never stays up.
/// </summary>
public sealed class UIFriendsPanel : BaseController<FriendItem>
{
    public const float LoadDelay = 0.1f;

    public UIWindow? friendsWindow;
    public List<FriendItem> friends = [];

    /// <summary>Rows offer an invitation to the player's private table instead of unfollowing.</summary>
    public bool isPrivateGameInvitePanel;

    private int _friendCount;
    private int _load;

    protected override void OnEnable()
    {
        friends = [];
        CellData = friends;
        ChatManager.instance.FriendsChanged += OnPresenceChanged;
        Invoke(nameof(Load), Load, LoadDelay);
    }

    protected override void OnDisable()
    {
        ChatManager.instance.FriendsChanged -= OnPresenceChanged;
        CancelInvoke(nameof(Load));
        _load++;
    }

    /// <summary>The rows show each friend's presence as the chat follows it, and change with it.</summary>
    private void OnPresenceChanged()
    {
        var chat = ChatManager.instance;
        var changed = false;
        foreach (var friend in friends)
        {
            var online = chat.IsOnline(friend.backendID);
            changed |= online != friend.isOnline;
            friend.isOnline = online;
        }

        if (changed)
        {
            UpdateCells();
        }
    }

    public void Load()
    {
        var load = ++_load;
        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.FETCHINGFRIENDS), true, CloseWindow);
        BackendManager.GetFriendsList((ok, list) =>
        {
            // A reply to a window the player has closed meanwhile changes nothing.
            if (load != _load || !this.Exists() || !Node.ActiveInHierarchy)
            {
                return;
            }

            friends = [];
            if (!ok || list == null)
            {
                ShowError(LKeys.GETFRIENDLISTFAILED);
                return;
            }

            if (list.Count == 0)
            {
                ShowError(LKeys.NOFRIENDS);
                return;
            }

            // The rows keep the server's order, whatever order the push ids come back in.
            var chat = ChatManager.instance;
            var rows = list.Select(f => new FriendItem(f.DisplayName, f.PlayerId, f.AvatarUrl)
            {
                isInvitePanel = isPrivateGameInvitePanel,
                isOnline = chat.IsOnline(f.PlayerId),
            }).ToList();
            _friendCount = rows.Count;
            foreach (var row in rows)
            {
                BackendManager.GetPlayerTitleData(row.backendID, Game.PTD_PUSHID, (found, pushId) =>
                {
                    if (load != _load || !this.Exists() || !Node.ActiveInHierarchy)
                    {
                        return;
                    }

                    row.pushID = found ? pushId : "";
                    if (--_friendCount == 0)
                    {
                        friends = rows;
                        DialogBox.HideLoadingScreen();
                        CellData = friends;
                    }
                });
            }
        });
    }

    /// <summary>After an unfollow: the row goes, and with no friends left the window says so.</summary>
    public void resetScrollView(FriendItem item)
    {
        friends.Remove(item);
        if (friends.Count > 0)
        {
            CellData = [.. friends];
            return;
        }

        CellData = [];
        ShowError(LKeys.NOFRIENDS);
    }

    // At a private table the box would outlast the wait for players: the table closes it when it deals.
    private void ShowError(LKeys message)
    {
        DialogBox.HideLoadingScreen();
        var boxFree = !DialogBox.showingDialog;
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(message), Game.GetLocTxt(LKeys.OK), (_, _) =>
        {
            SetTableAlert(false);
            CloseWindow();
            Banner.Hide();
        });

        // A box already up keeps its place and this one is dropped; the table must not close that other box.
        if (boxFree && DialogBox.showingDialog)
        {
            SetTableAlert(true);
        }
    }

    private static void SetTableAlert(bool up)
    {
        if (RummyGameManager.mInstance is { } table)
        {
            table.isNoFriendDialog = up;
        }
    }

    private void CloseWindow()
    {
        SocialWindows.Close(friendsWindow);
    }
}
