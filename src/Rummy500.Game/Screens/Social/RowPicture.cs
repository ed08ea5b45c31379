using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Social;

/// <summary>
/// The picture of a friend or leaderboard row: a web address is downloaded (only through the server client,
/// which keeps to the allowed hosts and limits), anything else is a guest avatar of the skin.
/// </summary>
public static class RowPicture
{
    /// <summary>
    /// The guest avatar an avatar text stands for. An empty text, a negative number or one past the list gets a
    /// random face among all but the last; text that is no number is the first face.
    /// </summary>
    public static int AvatarIndex(string? avatarText, int avatarCount, Random random)
    {
        if (avatarCount <= 0)
        {
            return -1;
        }

        var text = (avatarText ?? "").Trim();
        var isNumber = int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value);
        if (text.Length == 0 || (isNumber && (value < 0 || value >= avatarCount)))
        {
            return random.Next(0, Math.Max(1, avatarCount - 1));
        }

        return isNumber ? value : 0;
    }

    /// <summary>Shows the row's picture; <paramref name="done"/> hears whether a download succeeded (null when none ran).</summary>
    public static void Show(Component owner, Image target, string pictureURL, Sprite? cached, Action<Sprite>? keep, Action<bool?> done)
    {
        if (ExtensionUtils.IsValidURL(pictureURL) && Protocol.Backend.PictureAddressRule.IsWebAddress(pictureURL))
        {
            if (cached != null)
            {
                target.Sprite = cached;
                done(null);
                return;
            }

            BackendManager.DownloadPicture(pictureURL, (ok, picture) =>
            {
                if (!owner.Exists())
                {
                    return;
                }

                if (ok && picture != null)
                {
                    target.Sprite = picture;
                    keep?.Invoke(picture);
                }

                done(ok);
            });
            return;
        }

        var avatars = GameSkinData.currentGameData.guestAvatars;
        var index = AvatarIndex(pictureURL, avatars.Length, owner.App.Random);
        if (index >= 0)
        {
            target.SpritePath = avatars[index];
        }

        done(null);
    }
}
