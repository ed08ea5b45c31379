/*
 * Checks which names BadWordFilter rejects and how its list entries become regular expressions.
 * Matching is by whole word and ignores case, and the list itself must be lower case and free of
 * wildcards.
 */
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class BadWordFilterTests
{
    /// <summary>
    /// Hello contains hell and Scrapper contains crap, yet both pass because the match must end at
    /// word boundaries. Spaced letters and a digit in place of a letter are still caught.
    /// </summary>
    [Theory]
    [InlineData("hell", true)]
    [InlineData("HELL FIRE", true)]
    [InlineData("damn it", true)]
    [InlineData("bloody mary", true)]
    [InlineData("omg wow", true)]
    [InlineData("wtf", true)]
    [InlineData("lmao", true)]
    [InlineData("big jerk", true)]
    [InlineData("poop", true)]
    [InlineData("crap", true)]
    [InlineData("f u c k", true)]
    [InlineData("sh1t happens", true)]
    [InlineData("Hello", false)]
    [InlineData("Scrapper", false)]
    [InlineData("Jerkins", false)]
    [InlineData("Robin Hood", false)]
    [InlineData("f u n", false)]
    public void AListedWordCountsOnlyAsAWholeWordInAnyCase(string name, bool rejected) =>
        Assert.Equal(rejected, BadWordFilter.ContainsBadWord(name));

    /// <summary>
    /// The name is cleaned before it is checked, so a dot inside a listed word does not hide it.
    /// </summary>
    [Fact]
    public void TheMenuAsksAboutTheCleanedName() =>
        Assert.True(BadWordFilter.ContainsBadWord(PlayerNames.Clean("he.ll")));

    /// <summary>
    /// A question mark becomes any one character, a star becomes a lazy group, and a space is
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("*ab", @"\b(^\b)*?ab\b")]
    [InlineData("a?c", @"\ba.c\b")]
    [InlineData("a b", @"\ba\ b\b")]
    public void WildcardsBecomePatternsAndEverythingElseStaysLiteral(string entry, string pattern) =>
        Assert.Equal(pattern, BadWordFilter.ProfanityFilter.ToRegexPattern(entry));

    [Fact]
    public void AnEmptyTextIsRefused() =>
        Assert.Equal("Text is required (Parameter 'text')", Assert.Throws<ArgumentException>(() => BadWordFilter.ContainsBadWord("")).Message);

    [Fact]
    public void TheListIsLowerCaseWithoutWildcards() =>
        Assert.All(BadWordFilter.ProfanityFilter.BlackListWords, w => Assert.True(w == w.ToLowerInvariant() && !w.Contains('*') && !w.Contains('?'), w));
}
