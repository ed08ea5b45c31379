namespace Rummy500.Protocol.Rooms;

/// <summary>
/// Sizes the room service accepts. The client checks the same numbers before it sends, so a message it lets through
/// is refused only by a service with other limits.
/// </summary>
public static class RoomLimits
{
    public const int MaxAppVersionLength = 16;
    public const int MaxLobbyNameLength = 32;
    public const int MaxRoomNameLength = 64;
    public const int MaxNicknameLength = 32;
    public const int MaxMessageNameLength = 32;
    public const int MaxPropertyKeyLength = 32;

    /// <summary>A table holds two to four people; the margin is for spectators of a later version.</summary>
    public const int MaxPlayersPerRoom = 16;

    /// <summary>The encoded arguments of one message: room for a whole-table snapshot as JSON.</summary>
    public const int MaxArgsBytes = 32 * 1024;

    public const int MaxArgs = 16;
    public const int MaxArrayLength = 256;

    public const int MaxProperties = 32;
    public const int MaxLobbyProperties = 8;

    /// <summary>One encoded property value, and one whole property table.</summary>
    public const int MaxPropertyValueBytes = 2 * 1024;
    public const int MaxPropertyTableBytes = 8 * 1024;

    public const int MaxFilterLength = 256;

    /// <summary>How long a seat or an empty room may wait for its player: five minutes at most.</summary>
    public const int MaxTimeToLiveMs = 300_000;

    /// <summary>Codes from here up belong to the service; a client cannot raise them.</summary>
    public const int FirstReservedEventCode = 200;

    /// <summary>Names, keys and nicknames: printable, no control characters, no surrogate halves.</summary>
    public static bool IsValidName(string? name, int maxLength, bool allowEmpty = false)
    {
        if (name is null || name.Length > maxLength || (name.Length == 0 && !allowEmpty))
        {
            return false;
        }

        for (var i = 0; i < name.Length; i++)
        {
            var c = name[i];
            if (char.IsControl(c))
            {
                return false;
            }

            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                return false;
            }
        }

        return true;
    }

    public static bool IsValidAppVersion(string? version) =>
        version is { Length: > 0 and <= MaxAppVersionLength } && version.All(c => c is > ' ' and < (char)0x7f);

    public static bool IsValidTimeToLive(int ms) => ms is >= 0 and <= MaxTimeToLiveMs;
}
