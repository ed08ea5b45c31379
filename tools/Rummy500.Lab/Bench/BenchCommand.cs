using System.CommandLine;
using System.Text.Json;

namespace Rummy500.Lab.Bench;

/// <summary>Measures the game; each bench prints one JSON object last.</summary>
public static class BenchCommand
{
    public static Command Create()
    {
        var which = new Argument<string>("BENCH") { Description = "think or sim." };
        var seed = new Option<int>("--seed") { Description = "The seed of the games played.", DefaultValueFactory = _ => 1 };
        var command = new Command("bench", "Measures the computer's thinking or the speed of headless play.") { which, seed };
        command.SetAction(result =>
        {
            var name = result.GetRequiredValue(which);
            Dictionary<string, object>? report = name switch
            {
                "think" => ThinkBench.Run(result.GetValue(seed)),
                "sim" => SimBench.Run(result.GetValue(seed)),
                _ => null,
            };
            if (report == null)
            {
                Console.Error.WriteLine($"lab: bench takes think or sim here, not '{name}'. See ./lab bench --help.");
                return Program.BadOptionExitCode;
            }

            Console.Out.WriteLine(JsonSerializer.Serialize(report));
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
        var at = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(at, 0, sorted.Count - 1)];
    }

    /// <summary>Keeps the measurement on one core, as the bench table asks.</summary>
    public static void PinToOneCore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            System.Diagnostics.Process.GetCurrentProcess().ProcessorAffinity = 1;
        }
    }
}
