using System.Diagnostics;
using Rummy500.Engine.Core;
using Rummy500.Lab.Play;
using Rummy500.Table;

namespace Rummy500.Lab.Bench;

/// <summary>
/// Frames of a crowded four-seat table in the real window at 1920 × 1080. The scripted player plays the local seat
/// on the virtual clock until the table holds several melds; from there every frame is stepped, drawn and presented
/// while the computers and the player move cards, and timed. The floor is the felt alone, drawn and presented in the
/// same window in the same run. Then the player stops and the table waits on its turn, with nobody touching it:
/// those frames are drawn as the window's loop draws them, only when the picture changed, and the garbage they make
/// is counted.
/// </summary>
public static class FrameBench
{
    public const double TargetRatio = 2.5;
    public const double TargetP99Ms = 16.7;
    public const double TargetBytesPerFrame = 256;
    public const double TargetRssMb = 350;

    /// <summary>Melds on the table before it counts as crowded.</summary>
    public const int CrowdedMelds = 4;

    /// <summary>Frames drawn before any is timed, so that the first uploads and caches are out of the way.</summary>
    public const int WarmFrames = 120;

    public const int MeasuredFrames = 1200;
    public const int FloorFrames = 300;
    public const int StillFrames = 600;

    /// <summary>How long the table may play on before the bench gives up on its getting crowded.</summary>
    public const double CrowdLimitSeconds = 1800;

    public static Dictionary<string, object> Run(int seed)
    {
        using var window = BenchWindow.Open();
        if (window == null)
        {
            return new Dictionary<string, object> { ["bench"] = "frame", ["pass"] = false, ["fault"] = "no display" };
        }

        using var trace = new TraceWriter(null);
        using var session = new PlaySession(4, games: 1, seed, trace, faults: false);
        var (w, h) = window.PixelSize;
        session.App.Screen.Resize(w, h);

        var table = new List<double>();
        var inFlight = 0;
        var warm = 0;
        var crowded = false;
        void OnFrame(TimeSpan step)
        {
            window.Pump();
            crowded = crowded || IsCrowded(session.App);
            if (!crowded)
            {
                return;
            }

            var drawn = Timed(() => window.DrawAndPresent(session.App));
            if (warm++ < WarmFrames)
            {
                return;
            }

            table.Add((step + drawn).TotalMilliseconds);
            inFlight += session.App.Tweens.ActiveCount > 0 ? 1 : 0;
            if (table.Count >= MeasuredFrames)
            {
                session.Stop();
            }
        }

        session.Driver.Framed += OnFrame;
        var outcome = session.Run();
        session.Driver.Framed -= OnFrame;

        var floor = Floor(session.App, window);
        var (bytesPerFrame, stillDraws) = Still(session, window);
        var rss = Process.GetCurrentProcess();
        rss.Refresh();
        var rssMb = rss.WorkingSet64 / 1048576.0;
        var median = BenchCommand.Percentile(table, 0.5);
        var floorMedian = BenchCommand.Percentile(floor, 0.5);
        var ratio = floorMedian > 0 ? median / floorMedian : 0;
        var p99 = BenchCommand.Percentile(table, 0.99);
        var fault = outcome.Fault ?? (table.Count < MeasuredFrames ? $"the table never held {CrowdedMelds} melds" : null);
        var report = new Dictionary<string, object>
        {
            ["bench"] = "frame",
            ["backend"] = window.BackendName,
            ["size"] = $"{w}x{h}",
            ["frames"] = table.Count,
            ["framesInFlight"] = inFlight,
            ["medianMs"] = Math.Round(median, 3),
            ["floorMedianMs"] = Math.Round(floorMedian, 3),
            ["ratio"] = Math.Round(ratio, 2),
            ["p99Ms"] = Math.Round(p99, 2),
            ["maxMs"] = Math.Round(table.Count == 0 ? 0 : table.Max(), 2),
            ["stillFrames"] = StillFrames,
            ["stillDraws"] = stillDraws,
            ["bytesPerFrame"] = Math.Round(bytesPerFrame),
            ["rssMb"] = Math.Round(rssMb),
            ["pass"] = fault == null && ratio <= TargetRatio && p99 <= TargetP99Ms && bytesPerFrame <= TargetBytesPerFrame && rssMb <= TargetRssMb,
        };
        if (fault != null)
        {
            report["fault"] = fault;
        }

        return report;
    }

    private static bool IsCrowded(App app)
    {
        using var _ = app.Enter();
        return RummyGameManager.mInstance is { } table && TableAudit.Melds(table).Count() >= CrowdedMelds;
    }

    /// <summary>The felt alone, drawn and presented frame after frame with nothing stepped.</summary>
    private static List<double> Floor(App app, BenchWindow window)
    {
        Node felt;
        using (app.Enter())
        {
            felt = app.Scenes.RootsInDrawOrder().SelectMany(r => r.Descendants()).First(n => n.Name == "Felt" && n.ActiveInHierarchy);
        }

        Node[] only = [felt];
        var samples = new List<double>();
        for (var i = 0; i < WarmFrames + FloorFrames; i++)
        {
            window.Pump();
            var drawn = Timed(() => window.DrawAndPresent(app, only));
            if (i >= WarmFrames)
            {
                samples.Add(drawn.TotalMilliseconds);
            }
        }

        return samples;
    }

    /// <summary>
    /// With the player stopped, waits for the local seat's turn and then steps the waiting table, drawing only when
    /// the picture changed; the bytes allocated per frame and the frames drawn.
    /// </summary>
    private static (double BytesPerFrame, int Draws) Still(PlaySession session, BenchWindow window)
    {
        var app = session.App;
        var driver = session.Driver;
        driver.RunUntil(() => LocalTurnQuiet(app), CrowdLimitSeconds);
        // A second of stillness first, so that the turn's arrival has settled.
        driver.Run(1);

        var drawnVersion = -1L;
        var draws = 0;
        void StepAndMaybeDraw()
        {
            window.Pump();
            driver.Frame();
            if (app.VisualVersion != drawnVersion)
            {
                window.DrawAndPresent(app);
                drawnVersion = app.VisualVersion;
                draws++;
            }
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            StepAndMaybeDraw();
        }

        draws = 0;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < StillFrames; i++)
        {
            StepAndMaybeDraw();
        }

        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        return ((double)bytes / StillFrames, draws);
    }

    private static bool LocalTurnQuiet(App app)
    {
        using var _ = app.Enter();
        return RummyGameManager.mInstance?.getLocalPlayer() is { mIsTurn: true } && app.Tweens.ActiveCount == 0;
    }

    private static TimeSpan Timed(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started);
    }
}
