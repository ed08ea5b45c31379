using Rummy500.Protocol.Backend;

namespace Rummy500.Services;

/// <summary>What a display name may be, for the guest window and the profile editor: the rule the server applies too.</summary>
public static class PlayerNames
{
    public const int MinLength = DisplayNameRule.MinLength;
    public const int MaxLength = DisplayNameRule.MaxLength;

    /// <summary>
    /// Trims the name, folds each run of white space into one space, drops every character that is not an ASCII
    /// letter, digit or space, settles the spacing again, and cuts it to <see cref="MaxLength"/> characters.
    /// </summary>
    public static string Clean(string? name) => DisplayNameRule.Clean(name);

    /// <summary>A cleaned name that is long enough to be kept.</summary>
    public static bool IsLongEnough(string cleaned) => cleaned.Length >= MinLength;
}
