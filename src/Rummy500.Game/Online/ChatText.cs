using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Rummy500.Online;

/// <summary>
/// How a peer's words are shown: as plain text, on one line, no longer than the place they go into. The one
/// form that is not plain is a smiley, and only when the whole message is exactly the smiley form.
/// </summary>
public static class ChatText
{
    /// <summary>A speech bubble holds a short phrase; anything longer is cut.</summary>
    public const int BubbleLength = 60;

    /// <summary>A banner's line holds a name and a short sentence.</summary>
    public const int NoticeLength = 90;

    /// <summary>A name in a banner or a row.</summary>
    public const int NameLength = 24;

    private const string SmileyStart = "<size=50><sprite=";
    private const string SmileyEnd = ">";
    private const char Ellipsis = '…';

    /// <summary>The smiley pictures, in the order of their numbers.</summary>
    public static readonly ImmutableArray<string> Smileys =
    [
        "happy", "laugh", "wink", "cool", "love", "kiss", "thumbs-up",
        "clap", "thinking", "surprised", "silly", "sad", "cry", "angry",
    ];

    public static string SmileyPicture(int index) => "pictures/smileys/" + Smileys[index] + ".svg";

    /// <summary>What a smiley button sends.</summary>
    public static string Smiley(int index) => SmileyStart + index.ToString(CultureInfo.InvariantCulture) + SmileyEnd;

    /// <summary>The smiley a message stands for, or null for every text that is not exactly one smiley's form.</summary>
    public static int? SmileyIndex(string? text)
    {
        if (text is null || !text.StartsWith(SmileyStart, StringComparison.Ordinal) || !text.EndsWith(SmileyEnd, StringComparison.Ordinal))
        {
            return null;
        }

        var digits = text.AsSpan(SmileyStart.Length, text.Length - SmileyStart.Length - SmileyEnd.Length);
        if (digits.Length is < 1 or > 2 || digits.ContainsAnyExceptInRange('0', '9') || (digits.Length == 2 && digits[0] == '0'))
        {
            return null;
        }

        var index = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return index < Smileys.Length ? index : null;
    }

    /// <summary>
    /// A peer's text as it may be shown: line breaks and other control characters become spaces, runs of space
    /// close up, and a text past <paramref name="maxLength"/> is cut with an ellipsis. Labels that show it draw
    /// no markup, so a tag in it reads as the characters it is.
    /// </summary>
    public static string Shown(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text) || maxLength <= 0)
        {
            return "";
        }

        var plain = new StringBuilder(Math.Min(text.Length, maxLength + 1));
        foreach (var rune in text.EnumerateRunes())
        {
            var space = Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format;
            if (space)
            {
                if (plain.Length > 0 && plain[^1] != ' ')
                {
                    plain.Append(' ');
                }

                continue;
            }

            plain.Append(rune.ToString());
            if (plain.Length > maxLength + 1)
            {
                break;
            }
        }

        var shown = plain.ToString().Trim();
        if (shown.Length <= maxLength)
        {
            return shown;
        }

        // Never split a surrogate pair at the cut.
        var cut = maxLength - 1;
        if (cut > 0 && char.IsHighSurrogate(shown[cut - 1]))
        {
            cut--;
        }

        return shown[..cut].TrimEnd() + Ellipsis;
    }
}
