using Rummy500.Lab;
using Rummy500.Lab.Shots;

namespace Rummy500.Window.Tests;

/// <summary>
/// The screens with the most text, in every language at the smallest window: each text fits its box whole, no word
/// is split across lines and no two texts lie over each other. The lab's shots read every screen this way.
/// </summary>
public sealed class TranslationFitTests
{
    private const int SmallestWidth = 960;
    private const int SmallestHeight = 600;

    private static readonly string[] Screens =
    [
        "main-menu", "settings", "offline-setup", "how-to-play", "game-rules", "share-window", "consent-form",
        "table-4-early", "pause", "results-game-won",
    ];

    public static TheoryData<string> Languages => new("en", "fr", "de", "es", "it", "pt");

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextFitsItsBox(string language)
    {
        var settings = new ShotSettings(language, Skin: null, SmallestWidth, SmallestHeight);
        var faults = new List<string>();
        foreach (var shot in ShotList.All.Where(s => Screens.Contains(s.Name)))
        {
            using var session = new ShotSession(settings, shot.Server);
            shot.Prepare(session);
            faults.AddRange(TextAudit.Faults(session).Select(fault => $"{shot.Name}: {fault}"));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
