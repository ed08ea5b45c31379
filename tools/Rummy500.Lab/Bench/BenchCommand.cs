/*
 * Builds the "bench" command and its subcommands, and holds helpers for the measurements. Measure
 * wraps a function from seed to report as a subcommand that prints the report as JSON and turns
 * its "pass" entry into the exit code; EmptyWindow and RelayBench supply commands of their own.
 */
using System.CommandLine;
using System.Text.Json;

namespace Rummy500.Lab.Bench;

/// <summary>Measures the game; each bench prints one JSON object last.</summary>
public static class BenchCommand
{
    public static Command Create() => new("bench", "Measures the game against its targets.")
    {
        Measure("frame", "A crowded four-seat table with cards in flight, in the real window at 1920 × 1080.", FrameBench.Run),
        Measure("start", "From process start to the first frame, against an empty window; and to the menu.", StartBench.Run),
        StartBench.EmptyWindow(),
        Measure("idle", "Processor time of the untouched menu, table and pause screen, and while minimised.", IdleBench.Run),
        Measure("memory", "Memory after twenty offline games in one process against after two.", MemoryBench.Run),
        Measure("think", "The computer's evaluation of a turn and the pile hint, piles up to 30 cards.", ThinkBench.Run),
        Measure("sim", "Headless offline play on one core, against real time.", SimBench.Run),
        RelayBench.Create(),
    };

    private static Command Measure(string name, string description, Func<int, Dictionary<string, object>> run)
    {
        var seed = new Option<int>("--seed") { Description = "The seed of the games played.", DefaultValueFactory = _ => 1 };
        var command = new Command(name, description) { seed };
        command.SetAction(result =>
        {
            var report = run(result.GetValue(seed));
            Console.Out.WriteLine(JsonSerializer.Serialize(report));
            // Only a "pass" entry holding the boolean true gives exit code 0; a report without one
            // counts as failed.
            return report.TryGetValue("pass", out var pass) && pass is true ? 0 : 1;
        });
        return command;
    }

    /// <summary>The value below which the given share of the samples lie.</summary>
    public static double Percentile(List<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        var sorted = samples.Order().ToList();
        // Nearest rank, with no interpolation: for 10 samples and a share of 0.5 the index is 5 -
        // 1 = 4, the fifth smallest. A share of 0 gives -1, which the clamp raises to the smallest
        // sample.
        var at = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
    }

    /// <summary>Keeps the measurement on one core, as the bench table asks.</summary>
    public static void PinToOneCore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            // The affinity is a bit mask, so 1 selects the first logical processor, for the whole
            // process and not just the caller.
            System.Diagnostics.Process.GetCurrentProcess().ProcessorAffinity = 1;
        }
    }
}
