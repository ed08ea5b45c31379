using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

/// <summary>
/// What a display name may be, shared by the guest window and the profile editor. It is the server's own rule,
/// so a name the game accepts is never refused when it reaches the account.
/// </summary>
public static class PlayerNames
{
    public const int MinLength = DisplayNameRule.MinLength;
    public const int MaxLength = DisplayNameRule.MaxLength;

    /// <summary>
    /// Trims the name, folds each run of white space into one space, drops every character that is not an ASCII
    /// letter, digit or space, then folds and trims again. A name longer than <see cref="MaxLength"/> is cut to it.
    /// </summary>
    public static string Clean(string? name) => DisplayNameRule.Clean(name);

    /// <summary>A cleaned name that is long enough to be kept.</summary>
    public static bool IsLongEnough(string cleaned) => cleaned.Length >= MinLength;
}
