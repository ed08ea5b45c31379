using System.Text.RegularExpressions;

namespace Rummy500.Services;

/// <summary>What a display name may be, shared by the guest window and the profile editor.</summary>
public static class PlayerNames
{
    public const int MinLength = 3;
    public const int MaxLength = 25;

    /// <summary>
    /// Trims the name, folds each run of white space into one space, drops every character that is not an ASCII
    /// letter, digit or space, then folds and trims again, since a dropped character can leave two spaces side by
    /// side or one at either end. A name longer than <see cref="MaxLength"/> is cut to it.
    /// </summary>
    public static string Clean(string? name)
    {
        var text = Regex.Replace((name ?? "").Trim(), Spaces, " ");
        text = Regex.Replace(Regex.Replace(text, NotNameCharacters, ""), Spaces, " ").Trim();
        return text.Length > MaxLength ? text[..MaxLength].TrimEnd() : text;
    }

    /// <summary>A cleaned name that is long enough to be kept.</summary>
    public static bool IsLongEnough(string cleaned) => cleaned.Length >= MinLength;

    private const string Spaces = @"\s+";
    private const string NotNameCharacters = "[^0-9a-zA-Z ]+";
}
