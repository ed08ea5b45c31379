/*
 * Feeds small CSV texts to LocalisationTable and checks what it reads, how it falls back, how it
 * changes language and how it refuses bad input. The well-formed cases share one sample with a
 * quoted cell, an empty cell and escapes. The malformed ones expect a FormatException that names
 * the source and, where there is one, the line.
 */
using Rummy500.Core;

namespace Rummy500.Tests.Localisation;

public sealed class LocalisationTableTests
{
    /// <summary>
    /// A raw literal, so \n and \\ reach the parser as typed and it is the table that turns them
    /// into a line break and one backslash.
    /// </summary>
    private const string Sample = """
        key,en,fr,de
        OK,OK,D'accord,Gut
        CANCEL,Cancel,,Abbrechen
        RULES,"Draw, meld, discard.\nThen say ""done"".","Piochez, posez.\nC:\\cartes",Regeln
        SPACED," leading",fr,de
        """;

    [Fact]
    public void ReadsQuotedCellsAndTheLineBreakEscape()
    {
        var table = new LocalisationTable(Sample);

        Assert.Equal(["en", "fr", "de"], table.Languages);
        Assert.Equal("Draw, meld, discard.\nThen say \"done\".", table.Get("RULES"));
        Assert.Equal("Piochez, posez.\nC:\\cartes", table.Find("RULES", "fr"));
        Assert.Equal(" leading", table.Get("SPACED"));
    }

    [Fact]
    public void FallsBackToEnglishAndThenToTheKey()
    {
        var table = new LocalisationTable(Sample) { CurrentLanguage = "fr" };

        // French has its own OK, an empty CANCEL that gives way to English, and no PLEASEWAIT row,
        // which leaves the key's name.
        Assert.Equal("D'accord", table.Get(LKeys.OK));
        Assert.Equal("Cancel", table.Get(LKeys.CANCEL));
        Assert.Equal("PLEASEWAIT", table.Get(LKeys.PLEASEWAIT));
    }

    [Fact]
    public void SwitchesLanguageAndIgnoresUnknownCodes()
    {
        var table = new LocalisationTable(Sample);
        var raised = new List<string>();
        table.LanguageChanged += raised.Add;

        Assert.Equal("en", table.CurrentLanguage);
        table.CurrentLanguage = "de";
        table.CurrentLanguage = "de";
        table.CurrentLanguage = "xx";
        // Codes are matched by exact case, so "DE" is unknown and the language stays "de"; one
        // event covers all four assignments.
        table.CurrentLanguage = "DE";

        Assert.Equal("de", table.CurrentLanguage);
        Assert.Equal("Gut", table.Get("OK"));
        Assert.Equal(["de"], raised);
    }

    [Theory]
    [InlineData("key,en,fr\nA,a,b\nB,b\n", "line 3", "B has 2 cells where the header has 3")]
    [InlineData("key,en,fr\nA,a,b\nA,c,d\n", "line 3", "A is already defined on line 2")]
    [InlineData("key,en,fr\nA,a,b\nB,\"b,c\nC,d,e\n", "line 3", "cell 2 opens a quote that is not closed")]
    [InlineData("key,en,fr\nA,\"say \"hi\"\",b\n", "line 2", "cell 2 has a quote inside that is not doubled")]
    [InlineData("key,en,fr\nA,a,b\\t\n", "line 2", "fr text of A")]
    [InlineData("key,en,fr\n,a,b\n", "line 2", "no key")]
    [InlineData("name,en\nA,a\n", "line 1", "header")]
    [InlineData("key,en,en\nA,a,b\n", "line 1", "repeated")]
    [InlineData("", "", "empty")]
    public void NamesTheLineOfAMalformedTable(string csv, string line, string problem)
    {
        var error = Assert.Throws<FormatException>(() => new LocalisationTable(csv, "texts.csv"));

        Assert.StartsWith("texts.csv", error.Message);
        Assert.Contains(line, error.Message);
        Assert.Contains(problem, error.Message);
    }
}
