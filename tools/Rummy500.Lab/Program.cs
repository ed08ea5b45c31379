/*
 * Turns the command line into one of the lab's subcommands and hands back that command's exit
 * code. A line that does not parse runs no command and ends with code 2.
 */
using System.CommandLine;

namespace Rummy500.Lab;

internal static class Program
{
    /// <summary>A mistake on the command line: one line on standard error and this code.</summary>
    public const int BadOptionExitCode = 2;

    private static int Main(string[] args)
    {
        var root = new RootCommand("Plays, photographs and measures the game.")
        {
            ShotsCommand.Create(),
            Play.PlayCommand.Create(),
            Monkey.MonkeyCommand.Create(),
            Bench.BenchCommand.Create(),
            SaveLoopCommand.Create(),
            RelayHost.Create(),
        };

        var result = root.Parse(args.Length == 0 ? ["--help"] : args);
        if (result.Errors.Count > 0)
        {
            // One slip can raise the same parser message twice, so Distinct drops repeats;
            // trimming the final full stops lets them join into one sentence.
            var problems = string.Join("; ", result.Errors.Select(e => Desktop.Launch.CommandLine.OneLine(e.Message).TrimEnd('.')).Distinct());
            Console.Error.WriteLine($"lab: {problems}. See ./lab --help.");
            return BadOptionExitCode;
        }

        return result.Invoke();
    }
}
