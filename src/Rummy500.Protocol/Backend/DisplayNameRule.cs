using System.Text.RegularExpressions;

namespace Rummy500.Protocol.Backend;

/// <summary>
/// The one rule for display names, used when the player types one and again by the server: surrounding white
/// space goes, inner runs of white space become one space, anything but ASCII letters, digits and space is dropped,
/// and what is left is trimmed again and cut to its first 25 characters. A usable name has at least three.
/// </summary>
public static partial class DisplayNameRule
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    public static string Clean(string? name)
    {
        var text = WhiteSpace().Replace((name ?? "").Trim(), " ");
        // Dropping characters can leave spaces at the ends or side by side, so the spacing is settled again.
        text = WhiteSpace().Replace(NotAllowed().Replace(text, ""), " ").Trim();
        return text.Length > MaxLength ? text[..MaxLength].TrimEnd() : text;
    }

    /// <summary>True for a name that is already in its cleaned form and of an allowed length.</summary>
    public static bool IsValid(string? name) =>
        name is { Length: >= MinLength and <= MaxLength } && Clean(name) == name;

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    [GeneratedRegex("[^0-9a-zA-Z ]+")]
    private static partial Regex NotAllowed();
}
