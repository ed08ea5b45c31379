using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Rummy500.Lab.Play;

namespace Rummy500.Lab.Bench;

/// <summary>
/// Whether twenty games in one process hold more memory than two: offline games at four seats on the virtual clock,
/// played by the scripted player as in ./lab play, with the memory read at the first turn of the third game and of the
/// twenty-first, so that both readings stand at the same point of a game. Before each reading the process is let
/// settle the same way: see <see cref="Settle"/>.
/// </summary>
public static partial class MemoryBench
{
    public const int Games = 20;
    public const int FirstReading = 2;
    public const double TargetGrowth = 0.10;

    /// <summary>How long no method may have been compiled before the runtime counts as settled.</summary>
    public static readonly TimeSpan CompilerQuiet = TimeSpan.FromMilliseconds(500);

    public static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(10);

    public static Dictionary<string, object> Run(int seed)
    {
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(4, Games + 1, seed, trace, faults: false);
        var readings = new SortedDictionary<int, (double ManagedMb, double ResidentMb, double UnsettledMb)>();
        session.TurnStarted += (_, _) =>
        {
            var played = session.GameNumber - 1;
            if (played is FirstReading or Games && !readings.ContainsKey(played))
            {
                readings[played] = Read();
                Console.Error.WriteLine($"memory: {played} games played, {readings[played].ManagedMb:F1} MB managed, {readings[played].ResidentMb:F0} MB resident ({readings[played].UnsettledMb:F0} MB before settling)");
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
            // Read the moment the turn starts, before the process settles: shown, not judged.
            ["unsettledResidentMbAfter2"] = Math.Round(first.UnsettledMb),
            ["unsettledResidentMbAfter20"] = Math.Round(last.UnsettledMb),
            ["growth"] = Math.Round(growth, 3),
            ["target"] = TargetGrowth,
            ["pass"] = fault == null && growth <= TargetGrowth && residentGrowth <= TargetGrowth,
        };
        if (fault != null)
        {
            report["fault"] = fault;
        }

        return report;
    }

    private static (double ManagedMb, double ResidentMb, double UnsettledMb) Read()
    {
        var unsettled = FrameBench.ResidentMb();
        Settle();
        return (GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, FrameBench.ResidentMb(), unsettled);
    }

    /// <summary>
    /// Lets the process come to rest with the game held still. The runtime compiles the code that runs often a second
    /// time, optimised, on a thread of its own, and after two games much of that is still queued: read at once, the
    /// second reading holds thousands of methods more than the first for that alone (with tiered compilation off the
    /// two differ by 2 %). So the bench waits until nothing has been compiled for a moment, then collects and
    /// compacts the managed heap and hands the memory that native code has freed back to the system.
    /// </summary>
    private static void Settle()
    {
        var clock = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        var quietSince = clock.Elapsed;
        while (clock.Elapsed - quietSince < CompilerQuiet && clock.Elapsed < SettleLimit)
        {
            Thread.Sleep(50);
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quietSince = clock.Elapsed;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        if (OperatingSystem.IsLinux())
        {
            MallocTrim(0);
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
