using System.Collections.Immutable;
using System.Text;
using System.Text.RegularExpressions;

namespace Rummy500.Services;

/// <summary>
/// Tells whether a text holds a word of the built-in block list. The name windows use it; chat does not, since its
/// messages are presets.
/// </summary>
public static class BadWordFilter
{
    /// <summary>True when any entry of the block list stands in the text as a whole word or phrase.</summary>
    /// <exception cref="ArgumentException">The text is empty.</exception>
    public static bool ContainsBadWord(string text) => ProfanityFilter.ValidateTextContainsProfanity(text);

    /// <summary>The block list and its matching rule.</summary>
    public static class ProfanityFilter
    {
        /// <summary>
        /// Lower-case English entries. Spelled-out forms sit beside the plain ones, because a name cleaned of
        /// punctuation keeps its single spaces ("f u c k").
        /// </summary>
        public static readonly ImmutableArray<string> BlackListWords =
        [
            "fuck", "f u c k", "fucker", "fucking", "motherfucker", "mother fucker", "fck", "fuk",
            "shit", "s h i t", "sh1t", "shitty", "bullshit", "bull shit", "horseshit",
            "bitch", "b i t c h", "bitches", "son of a bitch",
            "bastard", "asshole", "ass hole", "arse", "arsehole", "ass", "dumbass", "jackass",
            "dick", "d i c k", "dickhead", "dick head", "cock", "cocksucker", "prick", "penis", "vagina",
            "pussy", "p u s s y", "cunt", "c u n t", "twat", "wanker", "wank", "tits", "titties", "boobs",
            "slut", "whore", "hoe", "porn", "sex", "sexy", "nude", "naked", "dildo", "blowjob", "blow job",
            "nigger", "nigga", "faggot", "fag", "retard", "spastic", "nazi", "hitler",
            "piss", "pissed", "bollocks",
            "hell", "damn", "bloody", "crap", "poop", "jerk",
            "omg", "wtf", "stfu", "lmao", "milf",
        ];

        /// <summary>Tries each entry in list order and stops at the first one found.</summary>
        /// <exception cref="ArgumentException">The text is empty.</exception>
        public static bool ValidateTextContainsProfanity(string text)
        {
            if (string.IsNullOrEmpty(text))
            {
                throw new ArgumentException("Text is required", nameof(text));
            }

            foreach (var word in BlackListWords)
            {
                if (Regex.IsMatch(text, ToRegexPattern(word), RegexOptions.IgnoreCase | RegexOptions.CultureInvariant))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// The pattern of one entry: every character literal except "*" (any run, shortest first) and "?" (any one
        /// character), held between word boundaries so that an entry inside a longer word does not count.
        /// </summary>
        public static string ToRegexPattern(string wildcardSearch)
        {
            var escaped = new StringBuilder(Regex.Escape(wildcardSearch));
            escaped.Replace(@"\*", ".*?").Replace(@"\?", ".");
            var pattern = escaped.ToString();
            if (pattern.StartsWith(".*?", StringComparison.Ordinal))
            {
                pattern = "(^\\b)*?" + pattern[3..];
            }

            return $"\\b{pattern}\\b";
        }
    }
}
