using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Protocol.Backend;
using Rummy500.UI;

namespace Rummy500.Services;

// Players' pictures. An avatar is the number of a guest picture of the skin; a negative number sends the lookup
// to the account, and a web address is downloaded through the server client, which fetches only from the
// game's server or the hosts the operator lists, within a size and a time limit.
public sealed partial class BackendManager
{
    /// <summary>A downloaded picture this narrow or narrower is a placeholder, not a face.</summary>
    public const int MinPictureWidth = 8;

    /// <summary>The guest avatar picture at an index of the current skin's list, or null outside it.</summary>
    public static Sprite? GuestAvatar(int index)
    {
        var avatars = GameSkinData.currentGameData.guestAvatars;
        return index >= 0 && index < avatars.Length ? SpriteCache.For(App.Current).Get(avatars[index]) : null;
    }

    /// <summary>The account's avatar text from the last login, or empty text without one.</summary>
    public static string GetLocalUserAvatarURL() => instance._account?.AvatarUrl ?? "";

    /// <summary>
    /// The local player's picture. With no avatar chosen on this device, the account's own is taken once a
    /// login has brought it; nothing is called back when there is none to give.
    /// </summary>
    public static void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
    {
        if (callback == null)
        {
            return;
        }

        if (PlayerProfile.guestAvatarIndex < 0 && loggedInToCurrentSession)
        {
            var v = RemoteDocuments.IntegerText(GetLocalUserAvatarURL());
            if (v < 0)
            {
                callback(null);
                return;
            }

            PlayerProfile.guestAvatarIndex = v;
            callback(GuestAvatar(v));
            return;
        }

        if (GuestAvatar(PlayerProfile.guestAvatarIndex) is { } picture)
        {
            callback(picture);
        }
    }

    /// <summary>Another player's picture from their avatar text, asking their account for a negative one.</summary>
    public static void GetProfileImage(string backendID, string avatarText, Action<Sprite?>? callback)
    {
        var v = RemoteDocuments.IntegerText(avatarText);
        if (v >= 0)
        {
            callback?.Invoke(GuestAvatar(v));
            return;
        }

        GetPlayerAccountInfo(backendID, (ok, info) =>
        {
            var w = ok ? RemoteDocuments.IntegerText(info?.AvatarUrl) : -1;
            callback?.Invoke(w < 0 ? null : GuestAvatar(w));
        });
    }

    /// <summary>
    /// Downloads a picture from a web address: (true, picture) on success, (false, null) when it cannot be had.
    /// A picture too narrow to be one gets no answer, so the row keeps what it shows.
    /// </summary>
    public static void DownloadPicture(string url, Action<bool, Sprite?> callback)
    {
        var manager = instance;
        if (!PictureAddressRule.IsWebAddress(url) || !manager.Allowed("FetchPicture"))
        {
            manager.Refuse(() => callback(false, null));
            return;
        }

        manager.Deliver(manager.Backend!.FetchPictureAsync(url), r =>
        {
            if (!r.Ok || r.Value is not { Length: > 0 } bytes)
            {
                callback(false, null);
                return;
            }

            Sprite picture;
            try
            {
                picture = Sprite.FromEncoded(url, new MemoryStream(bytes));
            }
            catch (InvalidDataException)
            {
                callback(false, null);
                return;
            }

            if (picture.Size.X > MinPictureWidth)
            {
                callback(true, picture);
            }
            else
            {
                picture.Dispose();
            }
        });
    }
}
