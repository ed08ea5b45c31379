using Rummy500.Lab.Play;

namespace Rummy500.Lab.Bench;

/// <summary>
/// Whether twenty games in one process hold more memory than two: offline games at four seats on the virtual clock,
/// played by the scripted player as in ./lab play, with the memory read at the first turn of the third game and of the
/// twenty-first, after a full collection, so that both readings stand at the same point of a game.
/// </summary>
public static class MemoryBench
{
    public const int Games = 20;
    public const int FirstReading = 2;
    public const double TargetGrowth = 0.10;

    public static Dictionary<string, object> Run(int seed)
    {
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(4, Games + 1, seed, trace, faults: false);
        var readings = new SortedDictionary<int, (double ManagedMb, double ResidentMb)>();
        session.TurnStarted += (_, _) =>
        {
            var played = session.GameNumber - 1;
            if (played is FirstReading or Games && !readings.ContainsKey(played))
            {
                readings[played] = Read();
                Console.Error.WriteLine($"memory: {played} games played, {readings[played].ManagedMb:F1} MB managed, {readings[played].ResidentMb:F0} MB resident");
                if (played == Games)
                {
                    session.Stop();
                }
            }
        };
        var outcome = session.Run();
        var fault = outcome.Fault ?? (readings.Count < 2 ? "the run ended before its twentieth game" : null);
        var first = readings.GetValueOrDefault(FirstReading);
        var last = readings.GetValueOrDefault(Games);
        var growth = first.ManagedMb > 0 ? last.ManagedMb / first.ManagedMb - 1 : 0;
        var residentGrowth = first.ResidentMb > 0 ? last.ResidentMb / first.ResidentMb - 1 : 0;
        var report = new Dictionary<string, object>
        {
            ["bench"] = "memory",
            ["seed"] = seed,
            ["games"] = Games,
            ["managedMbAfter2"] = Math.Round(first.ManagedMb, 2),
            ["managedMbAfter20"] = Math.Round(last.ManagedMb, 2),
            ["residentMbAfter2"] = Math.Round(first.ResidentMb),
            ["residentMbAfter20"] = Math.Round(last.ResidentMb),
            ["residentGrowth"] = Math.Round(residentGrowth, 3),
            ["growth"] = Math.Round(growth, 3),
            ["target"] = TargetGrowth,
            // The managed heap after a full collection is where the game's own leaks show; the resident size also grows
            // as the runtime compiles more of the game, so it is reported beside it.
            ["pass"] = fault == null && growth <= TargetGrowth,
        };
        if (fault != null)
        {
            report["fault"] = fault;
        }

        return report;
    }

    private static (double ManagedMb, double ResidentMb) Read()
    {
        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return (GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, FrameBench.ResidentMb());
    }
}
