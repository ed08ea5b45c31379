using System.Diagnostics;
using Rummy500.Lab.Play;

namespace Rummy500.Lab.Bench;

/// <summary>
/// Headless offline play on one core: whole games at four seats from the boot scene, the scripted player clicking
/// as in ./lab play. The speed-up is the game time played over the wall time it took.
/// </summary>
public static class SimBench
{
    public const int Games = 3;
    public const double Target = 300;

    public static Dictionary<string, object> Run(int seed)
    {
        BenchCommand.PinToOneCore();
        using var trace = new TraceWriter(null);

        // One short game first, so that the timing is of the game and not of the runtime's first compilation.
        using (var warm = new PlaySession(4, 1, seed + 1000, trace, faults: false))
        {
            warm.Run();
        }

        var clock = Stopwatch.StartNew();
        PlayOutcome outcome;
        using (var session = new PlaySession(4, Games, seed, trace, faults: false))
        {
            outcome = session.Run();
        }

        var wall = clock.Elapsed.TotalSeconds;
        var speedup = outcome.VirtualSeconds / wall;
        return new Dictionary<string, object>
        {
            ["bench"] = "sim",
            ["games"] = outcome.Games,
            ["virtualSeconds"] = Math.Round(outcome.VirtualSeconds),
            ["wallSeconds"] = Math.Round(wall, 2),
            ["speedup"] = Math.Round(speedup, 1),
            ["target"] = Target,
            ["pass"] = outcome.Fault == null && speedup >= Target,
        };
    }
}
