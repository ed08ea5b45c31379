/*
 * Loads the real localisation.csv and holds it against the things that depend on it: the LKeys
 * names, the keys written as strings in the source, the chat phrases of the skins and the fonts.
 * The assets and the source tree are found by walking up from the folder the tests run in. Each
 * check gathers its faults into a list before asserting, so one run reports them together instead
 * of stopping at the first.
 */
using System.Text;
using System.Text.RegularExpressions;
using Rummy500.Core;
using SkiaSharp;

namespace Rummy500.Tests.Localisation;

// Checks the localisation file that ships with the game, so a missing or broken text fails the build and not
// the player.
public sealed partial class ShippedTableTests
{
    private static readonly string[] Fonts = ["Nunito-Bold.ttf", "Nunito-ExtraBold.ttf", "Nunito-Black.ttf"];

    /// <summary>
    /// Field initialisers run before the constructor body, which needs this path to load the table.
    /// </summary>
    private readonly string _assets = FindAssets();
    private readonly LocalisationTable _table;

    // Loading already refuses duplicate keys, ragged rows and bad escapes, naming the line.
    public ShippedTableTests() =>
        _table = new LocalisationTable(File.ReadAllText(Path.Combine(_assets, "localisation.csv")));

    [Fact]
    public void HasTheSixLanguagesAndARowForEveryKey()
    {
        Assert.Equal(["en", "fr", "de", "es", "it", "pt"], _table.Languages);
        // Checks one direction only: a row that has no LKeys member is not reported here.
        var missing = Enum.GetNames<LKeys>().Where(key => !_table.Contains(key)).ToList();
        Assert.True(missing.Count == 0, "No row for: " + string.Join(", ", missing));
    }

    // Texts named by a string rather than by the key list: each one the code names needs its row too.
    [Fact]
    public void EveryKeyTheCodeNamesByStringHasARow()
    {
        var source = FindSource();
        // The source is searched as text, not compiled. The PLACE_1 to PLACE_4 keys are added by
        // hand because a key put together at run time has no closed literal for the pattern to
        // find.
        var named = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => NamedKeyPattern().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value))
            .Concat(Enumerable.Range(1, 4).Select(place => "PLACE_" + place))
            .Distinct()
            .ToList();
        // Without this, a pattern or folder that matches nothing would leave an empty list and the
        // test would pass unnoticed.
        Assert.NotEmpty(named);
        var missing = named.Where(key => !_table.Contains(key)).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "No row for: " + string.Join(", ", missing));
    }

    [Fact]
    public void EverySkinsChatPhraseHasARow()
    {
        var phrases = Directory.EnumerateFiles(Path.Combine(_assets, "skins"), "settings.json", SearchOption.AllDirectories)
            .SelectMany(file => System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("chatPresets").EnumerateArray())
            .Select(phrase => phrase.GetString()!)
            .ToList();
        Assert.NotEmpty(phrases);
        // A phrase is not its own key: the chat panel's PhraseKey derives the key, and using the
        // same method here keeps test and game in step.
        var missing = phrases.Where(p => !_table.Contains(Rummy500.Screens.InGame.UIChatPanel.PhraseKey(p))).Distinct().ToList();
        Assert.True(missing.Count == 0, "No row for the phrases: " + string.Join(", ", missing));
    }

    [Fact]
    public void EveryCellIsFilledAndHasNoSpaceAtItsEnds()
    {
        var faults = Cells()
            .Where(c => c.Text.Length == 0 || c.Text != c.Text.Trim() || c.Text.Contains("  "))
            .Select(c => $"{c.Key} [{c.Language}]: \"{c.Text}\"")
            .ToList();
        Assert.True(faults.Count == 0, "Empty or badly spaced cells:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EveryCharacterIsInEachFont()
    {
        var faults = new List<string>();
        foreach (var file in Fonts)
        {
            using var typeface = SKTypeface.FromFile(Path.Combine(_assets, "fonts", file));
            Assert.NotNull(typeface);
            using var font = new SKFont(typeface);
            foreach (var (key, language, text) in Cells())
            {
                // Goes by runes and not by chars, so a character made of a surrogate pair is
                // looked up whole. Control characters such as line breaks are not drawn and are
                // left out.
                foreach (var rune in text.EnumerateRunes().Where(r => !Rune.IsControl(r)).Distinct())
                {
                    if (!font.ContainsGlyphs(rune.ToString()))
                    {
                        faults.Add($"{file}: {key} [{language}] '{rune}' U+{rune.Value:X4}");
                    }
                }
            }
        }

        Assert.True(faults.Count == 0, "Characters the font cannot draw:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void EveryLanguageKeepsTheEnglishPlaceholders()
    {
        var faults = new List<string>();
        foreach (var key in _table.Keys)
        {
            // The placeholders are compared sorted, so a translation may reorder them: "{1} beat
            // {0}" and "{0} beat {1}" both give "{0} {1}". Dropping one, repeating one or changing
            // its format still counts as a difference.
            var english = Placeholders(_table.Find(key, "en")!);
            foreach (var language in _table.Languages)
            {
                var own = Placeholders(_table.Find(key, language)!);
                if (own != english)
                {
                    faults.Add($"{key} [{language}]: \"{own}\" where English has \"{english}\"");
                }
            }
        }

        Assert.True(faults.Count == 0, "Placeholders differ:\n" + string.Join("\n", faults));
    }

    private IEnumerable<(string Key, string Language, string Text)> Cells() =>
        from key in _table.Keys
        from language in _table.Languages
        select (key, language, _table.Find(key, language)!);

    private static string Placeholders(string text) =>
        string.Join(" ", PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal));

    /// <summary>
    /// Matches a number in braces with an optional format, such as {0} or {1:N0}.
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// Matches Loc("KEY") and Localisation.Get("KEY") where the whole argument is one literal of
    /// capitals, digits and underscores; a variable or a joined string is passed over.
    /// </summary>
    [GeneratedRegex(@"\b(?:Loc|Localisation\.Get)\(""([A-Z0-9_]+)""\)")]
    private static partial Regex NamedKeyPattern();

    /// <summary>
    /// Returns src itself, so the projects beside Rummy500.Game are searched too. Asking for that
    /// subfolder keeps some other folder named src on the way up from being taken.
    /// </summary>
    private static string FindSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src");
            if (Directory.Exists(Path.Combine(source, "Rummy500.Game")))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException("No src/Rummy500.Game above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// An assets folder counts only if it holds localisation.csv; otherwise the walk goes on
    /// upwards, and reaching the root without one throws.
    /// </summary>
    private static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(assets, "localisation.csv")))
            {
                return assets;
            }
        }

        throw new DirectoryNotFoundException("No assets/localisation.csv above " + AppContext.BaseDirectory);
    }
}
