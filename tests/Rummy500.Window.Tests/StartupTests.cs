/*
 * Runs the program as a process of its own with no display and checks its exit code and error
 * text. A missing display ends in code 1 and a rejected option in code 2, each with a single
 * non-empty line. Every test case gets a fresh temporary home folder, which Dispose deletes.
 */
namespace Rummy500.Window.Tests;

/// <summary>How the program ends before any window: without a display, and on a bad option.</summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-home-").FullName;

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        using var game = GameProcess.Start(display: null, _home);
        Assert.True(game.WaitForExit(Limit), "The program kept running without a display.");
        Assert.Equal(1, game.ExitCode);
        var lines = NonEmptyLines(game.Error);
        Assert.Equal(["Rummy 500 needs a graphical display; none was found (DISPLAY is not set)."], lines);
    }

    [Theory]
    [InlineData("--colour", "blue")]
    [InlineData("--server", "ftp://example.org")]
    [InlineData("--profile", "../other")]
    [InlineData("--skin", "two")]
    public void A_bad_option_gets_one_line_and_exit_2(string option, string value)
    {
        // The display is missing here too, so code 2 instead of 1 shows that a bad option is
        // reported ahead of the missing display.
        using var game = GameProcess.Start(display: null, _home, [option, value]);
        Assert.True(game.WaitForExit(Limit));
        Assert.Equal(2, game.ExitCode);
        var line = Assert.Single(NonEmptyLines(game.Error));
        Assert.Contains("See --help", line);
    }

    private static string[] NonEmptyLines(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose() => Directory.Delete(_home, recursive: true);
}
