using System.Globalization;

namespace Rummy500.Core;

// Texts: cutting, line breaks, addresses, ordinals, dates and elapsed times.
public static partial class ExtensionUtils
{
    private const int DaysPerMonth = 30;
    private const int DaysPerYear = 365;

    /// <summary>The first <paramref name="maxLength"/> characters; a shorter or empty text is returned whole.</summary>
    public static string Truncate(string value, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength)
        {
            return value;
        }

        return value[..Math.Max(maxLength, 0)];
    }

    /// <summary>
    /// Replaces the <paramref name="count"/>-th blank by a line break. A text with fewer blanks comes back as it
    /// was: a translation that turned out shorter is better on one line than cut.
    /// </summary>
    public static string AddLineBreakAfterWords(string text, int count)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        var at = -1;
        for (var i = 0; i < count; i++)
        {
            at = text.IndexOf(' ', at + 1);
            if (at < 0)
            {
                return text;
            }
        }

        return string.Concat(text.AsSpan(0, at), Environment.NewLine, text.AsSpan(at + 1));
    }

    /// <summary>True for a well-formed absolute address; a bare file path is not one.</summary>
    public static bool IsValidURL(string? url) =>
        !string.IsNullOrEmpty(url) && Uri.IsWellFormedUriString(url, UriKind.Absolute);

    /// <summary>1st, 2nd, 3rd, 4th … 11th, 12th, 13th … 21st, 22nd: a rank as the result panels show it.</summary>
    public static string ToOrdinal(int number)
    {
        var suffix = (Math.Abs(number) % 100) switch
        {
            11 or 12 or 13 => "th",
            var n when n % 10 == 1 => "st",
            var n when n % 10 == 2 => "nd",
            var n when n % 10 == 3 => "rd",
            _ => "th",
        };
        return number.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>A day as "5 Mar 2026".</summary>
    public static string ToDateText(DateTime date) => date.ToString("d MMM yyyy", CultureInfo.InvariantCulture);

    /// <summary>A countdown as hours, minutes and seconds, "23:59:59"; hours go past 24 and a negative span is 0.</summary>
    public static string ToClockText(TimeSpan span)
    {
        var seconds = Math.Max(0, (long)Math.Floor(span.TotalSeconds));
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>
    /// How long ago something happened, in the largest whole unit and the current language: "3 hours ago",
    /// "1 day ago". Months count 30 days and years 365.
    /// </summary>
    public static string ToElapsedText(TimeSpan elapsed)
    {
        var (count, one, many) = elapsed switch
        {
            _ when elapsed.TotalDays >= DaysPerYear => ((int)(elapsed.TotalDays / DaysPerYear), LKeys.YEAR, LKeys.YEARS),
            _ when elapsed.TotalDays >= DaysPerMonth => ((int)(elapsed.TotalDays / DaysPerMonth), LKeys.MONTH, LKeys.MONTHS),
            _ when elapsed.TotalDays >= 1 => ((int)elapsed.TotalDays, LKeys.DAY, LKeys.DAYS),
            _ when elapsed.TotalHours >= 1 => ((int)elapsed.TotalHours, LKeys.HOUR, LKeys.HOURS),
            _ when elapsed.TotalMinutes >= 1 => ((int)elapsed.TotalMinutes, LKeys.MINUTE, LKeys.MINUTES),
            _ => (Math.Max(0, (int)elapsed.TotalSeconds), LKeys.SECOND, LKeys.SECONDS),
        };
        var amount = count.ToString(CultureInfo.InvariantCulture) + " " + Game.GetLocTxt(count == 1 ? one : many);
        return string.Format(CultureInfo.InvariantCulture, Game.GetLocTxt(LKeys.AGO), amount);
    }
}
