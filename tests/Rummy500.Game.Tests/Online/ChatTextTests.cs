/*
 * Checks the two ways ChatText treats a peer's text: as a smiley, when it matches the one exact
 * form, or as a plain line to show. The last test ties the sending side to the reading side.
 */
using Rummy500.Online;

namespace Rummy500.Tests.Online;

public sealed class ChatTextTests
{
    /// <summary>
    /// A near match must be refused, down to a leading zero, a stray space or text after the tag;
    /// 13 is the highest index accepted here and 14 is refused.
    /// </summary>
    [Theory]
    [InlineData("<size=50><sprite=0>", 0)]
    [InlineData("<size=50><sprite=13>", 13)]
    [InlineData("<size=50><sprite=14>", null)]
    [InlineData("<size=50><sprite=01>", null)]
    [InlineData("<size=50><sprite=-1>", null)]
    [InlineData("<size=50><sprite=1> ", null)]
    [InlineData(" <size=50><sprite=1>", null)]
    [InlineData("<size=90><sprite=1>", null)]
    [InlineData("<size=50><sprite=1><b>x</b>", null)]
    [InlineData("<size=50><sprite=>", null)]
    [InlineData("Hello!", null)]
    public void OnlyTheExactSmileyFormIsASmiley(string text, int? index) => Assert.Equal(index, ChatText.SmileyIndex(text));

    /// <summary>
    /// The limit includes the ellipsis: ten letters cut to 6 give five letters and "…". Tags stay
    /// as typed characters, and runs of white space shrink to one space.
    /// </summary>
    [Theory]
    [InlineData("Good luck!", 20, "Good luck!")]
    [InlineData("<color=#ff0000>Admin</color>", 40, "<color=#ff0000>Admin</color>")]
    [InlineData("one\ntwo\r\n\tthree", 40, "one two three")]
    [InlineData("  spaced  \u200b out ", 40, "spaced out")]
    [InlineData("abcdefghij", 6, "abcde…")]
    [InlineData("ab😀cd", 3, "ab…")]
    [InlineData("", 5, "")]
    public void APeersTextIsShownPlainOnOneLineAndCut(string text, int length, string shown) => Assert.Equal(shown, ChatText.Shown(text, length));

    [Fact]
    public void EverySmileyButtonSendsTheFormItIsReadBackFrom()
    {
        for (var i = 0; i < ChatText.Smileys.Length; i++)
        {
            Assert.Equal(i, ChatText.SmileyIndex(ChatText.Smiley(i)));
        }
    }
}
