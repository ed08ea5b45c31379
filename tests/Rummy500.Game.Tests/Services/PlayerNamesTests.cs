/*
 * Checks how a typed player name is cleaned, and that the length test is applied to the cleaned
 * name and not to what was typed.
 */
using Rummy500.Services;

namespace Rummy500.Tests.Services;

public sealed class PlayerNamesTests
{
    /// <summary>
    /// In "ab ." the dot goes and then the space it leaves at the end, so two characters remain and
    /// the name is too short; "a b" has three and is kept.
    /// </summary>
    [Theory]
    [InlineData("  ab  ", "ab", false)]
    [InlineData("ab.", "ab", false)]
    [InlineData("a b", "a b", true)]
    [InlineData("Robin\t\t Hood!!", "Robin Hood", true)]
    [InlineData("ab .", "ab", false)]
    [InlineData("a . b", "a b", true)]
    [InlineData("!!Zoë!!", "Zo", false)]
    [InlineData("", "", false)]
    public void CleaningTrimsFoldsAndDropsBeforeTheLengthTest(string typed, string cleaned, bool kept)
    {
        var result = PlayerNames.Clean(typed);
        Assert.Equal(cleaned, result);
        Assert.Equal(kept, PlayerNames.IsLongEnough(result));
    }

    /// <summary>
    /// In the second row the 25th character is the space, so the cut leaves it last and trimming
    /// gives 24.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("abcdefghijklmnopqrstuvwx yz", "abcdefghijklmnopqrstuvwx")]
    public void ALongNameIsCutToTwentyFiveWithoutATrailingSpace(string typed, string cleaned) =>
        Assert.Equal(cleaned, PlayerNames.Clean(typed));
}
