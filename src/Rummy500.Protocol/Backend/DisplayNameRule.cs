using System.Text.RegularExpressions;

namespace Rummy500.Protocol.Backend;

/// <summary>
/// The one rule for display names, used when the player types one and again by the server: surrounding white
/// space goes, inner runs of white space become one space, anything but ASCII letters, digits and space is dropped,
/// and what is left must be at least three characters long.
/// </summary>
public static partial class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 24;

    public static string Clean(string? name)
    {
        var text = WhiteSpace().Replace((name ?? "").Trim(), " ");
        return NotAllowed().Replace(text, "");
    }

    /// <summary>True for a name that is already in its cleaned form and of an allowed length.</summary>
    public static bool IsValid(string? name) =>
        name is { Length: >= MinLength and <= MaxLength } && Clean(name) == name;

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex("[^0-9a-zA-Z ]+")]
    private static partial Regex NotAllowed();
}
