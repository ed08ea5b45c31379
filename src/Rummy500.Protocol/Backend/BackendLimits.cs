using System.Text.RegularExpressions;

namespace Rummy500.Protocol.Backend;

/// <summary>Sizes the server accepts. The client checks the same numbers so a doomed write is never queued.</summary>
public static partial class BackendLimits
{
    /// <summary>The device identifier is 30 random characters; shorter secrets are too easy to guess.</summary>
    public const int MinCustomIdLength = 16;
    public const int MaxCustomIdLength = 64;

    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 16 * 1024;
    public const int MaxKeysPerWrite = 16;
    public const int MaxKeysPerRead = 32;
    public const int MaxKeysPerPlayer = 64;

    public const int MaxLeaderboardResults = 100;
    public const int MaxFriends = 200;
    public const int MaxNewsItems = 10;
    public const int MaxAvatarUrlLength = 256;

    /// <summary>Largest request body, in bytes. Larger bodies are refused before they are read.</summary>
    public const int MaxRequestBytes = 64 * 1024;

    public static bool IsValidKey(string? key) => key is not null && KeyPattern().IsMatch(key);

    public static bool IsValidCustomId(string? id) =>
        id is { Length: >= MinCustomIdLength and <= MaxCustomIdLength } && id.All(c => c > ' ' && c < 0x7f);

    /// <summary>An avatar is a guest picture index in decimal or an http(s) address.</summary>
    public static bool IsValidAvatarUrl(string? url) =>
        url is not null && url.Length <= MaxAvatarUrlLength &&
        (url.Length == 0 || AvatarIndexPattern().IsMatch(url) || PictureAddressRule.IsWebAddress(url));

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex KeyPattern();

    [GeneratedRegex("^-?[0-9]{1,6}$")]
    private static partial Regex AvatarIndexPattern();
}
