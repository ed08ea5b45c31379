/*
 * Checks the general helpers of ExtensionUtils: text, address, number and date formatting, delayed
 * calls, sequences, shuffling, enumeration steps, transparency and the clipboard. Pure helpers are
 * called directly with rows of input and expected output. Those that depend on frames, the seed or
 * the clipboard run inside a CoreApp, which must be created first because they find the current
 * App by themselves.
 */
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Tests.Core;

public sealed class ExtensionUtilsTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Graphic needs a Draw, but the test reads only the colour, so nothing is painted.
    /// </summary>
    private sealed class Picture : Graphic
    {
        public override void Draw(in DrawContext context)
        {
        }
    }

    [Theory]
    [InlineData("Robertson", 6, "Robert")]
    [InlineData("Tom", 6, "Tom")]
    [InlineData("Thomas", 6, "Thomas")]
    [InlineData("", 6, "")]
    public void TruncateKeepsTheFirstCharacters(string value, int length, string expected) =>
        Assert.Equal(expected, ExtensionUtils.Truncate(value, length));

    /// <summary>
    /// Blanks are counted, not words: in "one  two" the second blank becomes the break and the
    /// first stays at the end of the line. With fewer blanks than the count the text is unchanged.
    /// </summary>
    [Theory]
    [InlineData("one two three four five six", 4, "one two three four\nfive six")]
    [InlineData("one two", 1, "one\ntwo")]
    [InlineData("one  two", 2, "one \ntwo")]
    [InlineData("one two three", 4, "one two three")]
    [InlineData("word", 1, "word")]
    public void TheCountedBlankBecomesALineBreak(string text, int count, string expected)
    {
        // The rows use \n, while the helper inserts the line ending of the platform, so the
        // expected text is converted first.
        Assert.Equal(expected.Replace("\n", Environment.NewLine), ExtensionUtils.AddLineBreakAfterWords(text, count));
        Assert.Throws<ArgumentOutOfRangeException>(() => ExtensionUtils.AddLineBreakAfterWords(text, 0));
    }

    /// <summary>
    /// Having a scheme is what counts, so mailto passes and a bare host name fails. The rooted path
    /// is a row of its own because on Unix the Uri class can read it as a file address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/rules?lang=fr", true)]
    [InlineData("http://127.0.0.1:5500", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("example.org", false)]
    [InlineData("/home/player/file", false)]
    [InlineData("http://exa mple.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWellFormedAbsoluteAddressesAreURLs(string? url, bool valid) =>
        Assert.Equal(valid, ExtensionUtils.IsValidURL(url));

    /// <summary>
    /// Rounding would give 1.78 for the first row, and rounding down would give -1.78 for the
    /// second; cutting digits gives neither.
    /// </summary>
    [Theory]
    [InlineData(1.7777f, 2, 1.77f)]
    [InlineData(-1.7777f, 2, -1.77f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(0.129f, 1, 0.1f)]
    public void TruncateDecimalCutsTowardsZero(float value, int places, float expected) =>
        Assert.Equal(expected, ExtensionUtils.TruncateDecimal(value, places));

    /// <summary>
    /// 11, 12 and 13 take "th" in spite of their last digit, and so does 112, which means the last
    /// two digits decide before the last one does.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(112, "112th")]
    [InlineData(0, "0th")]
    public void OrdinalsTakeTheirEnglishSuffix(int number, string expected) =>
        Assert.Equal(expected, ExtensionUtils.ToOrdinal(number));

    /// <summary>
    /// The remainder is dropped: 10,859 seconds is 3 hours, and 65 days is 2 months whether a month
    /// has 30 or 31 days. A count of one takes the singular.
    /// </summary>
    [Theory]
    [InlineData(45, "45 seconds ago")]
    [InlineData(60, "1 minute ago")]
    [InlineData(3 * 3600 + 59, "3 hours ago")]
    [InlineData(86400, "1 day ago")]
    [InlineData(65 * 86400, "2 months ago")]
    [InlineData(800 * 86400, "2 years ago")]
    public void ElapsedTimeIsToldInItsLargestUnit(int seconds, string expected)
    {
        using var app = new CoreApp();
        Assert.Equal(expected, ExtensionUtils.ToElapsedText(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void ClockAndDateTexts()
    {
        // Half a second short of 24 hours shows 23:59:59, so fractions are cut, not rounded. Hours
        // run past 24 without wrapping into days, and negative spans show zero.
        Assert.Equal("23:59:59", ExtensionUtils.ToClockText(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(0.5)));
        Assert.Equal("00:01:00", ExtensionUtils.ToClockText(TimeSpan.FromMinutes(1)));
        Assert.Equal("30:00:05", ExtensionUtils.ToClockText(TimeSpan.FromHours(30) + TimeSpan.FromSeconds(5)));
        Assert.Equal("00:00:00", ExtensionUtils.ToClockText(TimeSpan.FromSeconds(-3)));
        Assert.Equal("5 Mar 2026", ExtensionUtils.ToDateText(new DateTime(2026, 3, 5, 23, 0, 0)));
    }

    [Fact]
    public void ADelayedCallDiesWithItsOwnerAndNeverRunsInsideTheCall()
    {
        using var app = new CoreApp();
        var ran = new List<string>();
        var doomed = app.Add<Owner>("doomed");
        var kept = app.Add<Owner>("kept");
        var sleeping = app.Add<Owner>("sleeping");
        // Put to sleep before its call is requested, so the test covers an owner that is inactive
        // at that moment.
        sleeping.Node.SetActive(false);

        ExtensionUtils.InvokeDelayed(doomed, () => ran.Add("doomed"), 0.5);
        ExtensionUtils.InvokeDelayed(kept, () => ran.Add("kept"), 0.5);
        ExtensionUtils.InvokeDelayed(kept, () => ran.Add("next frame"), 0);
        ExtensionUtils.InvokeDelayed(sleeping, () => ran.Add("sleeping"), 0.1);
        // A missing owner or a missing action is ignored without an exception.
        ExtensionUtils.InvokeDelayed(null, () => ran.Add("nobody"), 0.1);
        ExtensionUtils.InvokeDelayed(kept, null, 0.1);
        Assert.Empty(ran);

        // One frame is enough for the call with delay 0, which did not run inside InvokeDelayed
        // itself.
        app.Driver.Frame();
        Assert.Equal(["next frame"], ran);
        app.Driver.Run(0.1);
        // Only about 0.1 of the 0.5 seconds has passed, so this owner dies with its call still
        // pending.
        doomed.DestroyNode();
        sleeping.Node.SetActive(true);
        app.Driver.Run(1);

        // Waking the sleeping owner does not bring its call back. Asking for a call on a destroyed
        // owner throws, unlike asking with null.
        Assert.Equal(["next frame", "kept"], ran);
        Assert.Throws<InvalidOperationException>(() => ExtensionUtils.InvokeDelayed(doomed, () => ran.Add("late"), 0));
    }

    [Fact]
    public void DistinctByKeepsTheFirstOfEachKeyAndWaitsToBeWalked()
    {
        var keysAsked = 0;
        var melds = new[] { ("run", 1), ("set", 2), ("run", 3), ("pair", 4), ("set", 5) };

        var firsts = ExtensionUtils.DistinctBy(melds, m => { keysAsked++; return m.Item1; });
        // Nothing is read until the result is walked; the single ToList below then asks for one
        // key per item, five in all.
        Assert.Equal(0, keysAsked);

        Assert.Equal([("run", 1), ("set", 2), ("pair", 4)], firsts.ToList());
        Assert.Equal(melds.Length, keysAsked);
    }

    [Fact]
    public void ShufflesAndPicksRepeatWithTheAppsSeed()
    {
        List<int> Deal(int seed, out int pick)
        {
            // Shuffle and RandomItem take no generator here and draw from the current App, so each
            // deal needs a new App to start from its seed. The pick comes after the shuffle and so
            // also depends on how many numbers the shuffle drew.
            using var app = new CoreApp(seed);
            var deck = Enumerable.Range(0, 53).ToList();
            deck.Shuffle();
            pick = deck.RandomItem();
            return deck;
        }

        var first = Deal(5, out var pickA);
        var again = Deal(5, out var pickB);
        var other = Deal(6, out _);

        Assert.Equal(first, again);
        Assert.Equal(pickA, pickB);
        Assert.NotEqual(first, other);
        // Sorting the shuffled deck gives 0 to 52 again, so no card was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 53), first.Order());
        Assert.Throws<InvalidOperationException>(() => Array.Empty<int>().RandomItem(new Random(1)));
    }

    /// <summary>
    /// Stepping past the last screen returns to the first, and stepping back from the first gives
    /// the last.
    /// </summary>
    [Theory]
    [InlineData(UIScreens.SplashScreen, UIScreens.LoginScreen, UIScreens.GameOverScreen)]
    [InlineData(UIScreens.GameOverScreen, UIScreens.SplashScreen, UIScreens.GameplayScreen)]
    public void EnumerationsStepRoundInDeclaredOrder(UIScreens from, UIScreens next, UIScreens previous)
    {
        Assert.Equal(next, from.Next());
        Assert.Equal(previous, from.Previous());
        Assert.Equal(FaceCards.Two, FaceCards.None.Next());
        Assert.Equal("MAKEMELD", ExtensionUtils.convertToString(LKeys.MAKEMELD));
    }

    [Fact]
    public void TransparencyAndClipboardGoThroughTheApp()
    {
        using var app = new CoreApp();
        var picture = app.Add<Picture>();
        picture.Color = new Color(0.2f, 0.4f, 0.6f);

        // Only the alpha changes; red, green and blue keep their values. A null graphic is
        // ignored.
        ExtensionUtils.SetTransparency(picture, 0.5f);
        ExtensionUtils.SetTransparency(null, 0.5f);
        ExtensionUtils.CopyStringToClipboard("PLAYER-42");

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), picture.Color);
        Assert.Equal("PLAYER-42", app.Host.Clipboard.GetText());
    }
}
