/*
 * Checks how a typed display name is cleaned and that the result is valid exactly when it reaches
 * the minimum length.
 */
using Rummy500.Protocol.Backend;

namespace Rummy500.Server.Tests;

public sealed class DisplayNameRuleTests
{
    [Theory]
    [InlineData("  Robin  ", "Robin")]
    [InlineData("Ro   bin", "Ro bin")]
    [InlineData("Robin !", "Robin")]
    [InlineData("! Robin", "Robin")]
    [InlineData("Ro ! bin", "Ro bin")]
    [InlineData("Zoë", "Zo")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123", "abcdefghijklmnopqrstuvwxy")]
    [InlineData("abcdefghijklmnopqrstuvwx yz", "abcdefghijklmnopqrstuvwx")]
    public void CleaningTrimsAgainAfterDroppingCharactersAndKeepsAtMost25(string typed, string cleaned)
    {
        // In the last row the 25th character is the space, so cutting there leaves a trailing
        // space, and trimming again gives 24 letters.
        Assert.Equal(cleaned, DisplayNameRule.Clean(typed));
        Assert.Equal(cleaned.Length >= DisplayNameRule.MinLength, DisplayNameRule.IsValid(DisplayNameRule.Clean(typed)));
    }
}
