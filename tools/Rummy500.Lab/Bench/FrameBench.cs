using System.Diagnostics;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Lab.Play;
using Rummy500.Table;

namespace Rummy500.Lab.Bench;

/// <summary>
/// Frames of a crowded four-seat table in the real window at 1920 × 1080. The scripted player plays the local seat
/// on the virtual clock until the table holds several melds; from there every frame is stepped, drawn and presented
/// while the computers and the player move cards, and timed. The floor is the felt alone, drawn and presented in the
/// same window between the table's frames, so that whatever else the machine does weighs on both alike. Then the
/// player stops and the table waits on its turn with nobody touching it: those frames are drawn as the window's loop
/// draws them, only when the picture changed, and the garbage they make is counted.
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

        var frames = new Samples();
        var steps = new Samples();
        var floor = new Samples();
        var inFlight = 0;
        var warm = 0;
        Node[]? felt = null;
        void OnFrame(TimeSpan step)
        {
            window.Pump();
            felt ??= IsCrowded(session.App) ? [Felt(session.App)] : null;
            if (felt == null)
            {
                return;
            }

            var drawn = Timed(() => window.DrawAndPresent(session.App));
            var feltAlone = Timed(() => window.DrawAndPresent(session.App, felt));
            if (warm++ < WarmFrames)
            {
                return;
            }

            frames.Add(step + drawn);
            steps.Add(step);
            floor.Add(feltAlone);
            inFlight += Flying(session.App) ? 1 : 0;
            if (frames.Count >= MeasuredFrames)
            {
                session.Stop();
            }
        }

        session.Driver.Framed += OnFrame;
        var outcome = session.Run();
        session.Driver.Framed -= OnFrame;

        var (bytesPerFrame, stillDraws) = Still(session, window);
        var rssMb = ResidentMb();
        var ratio = floor.Median > 0 ? frames.Median / floor.Median : 0;
        var fault = outcome.Fault ?? (frames.Count < MeasuredFrames ? $"the table never held {CrowdedMelds} melds" : null);
        var report = new Dictionary<string, object>
        {
            ["bench"] = "frame",
            ["backend"] = window.BackendName,
            ["size"] = $"{w}x{h}",
            ["seed"] = seed,
            ["frames"] = frames.Count,
            ["framesWithCardsInFlight"] = inFlight,
            ["medianMs"] = Math.Round(frames.Median, 3),
            ["stepMedianMs"] = Math.Round(steps.Median, 3),
            ["stepP99Ms"] = Math.Round(steps.P99, 3),
            ["floorMedianMs"] = Math.Round(floor.Median, 3),
            ["floorP99Ms"] = Math.Round(floor.P99, 2),
            ["maxMs"] = Math.Round(frames.Max, 2),
            ["stillFrames"] = StillFrames,
            ["stillDrawsPerSecond"] = Math.Round(stillDraws, 1),
            ["ratio"] = Math.Round(ratio, 2),
            ["p99Ms"] = Math.Round(frames.P99, 2),
            ["bytesPerFrame"] = Math.Round(bytesPerFrame),
            ["rssMb"] = Math.Round(rssMb),
            ["pass"] = fault == null && ratio <= TargetRatio && frames.P99 <= TargetP99Ms && bytesPerFrame <= TargetBytesPerFrame && rssMb <= TargetRssMb,
        };
        if (fault != null)
        {
            report["fault"] = fault;
        }

        return report;
    }

    public static double ResidentMb()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / 1048576.0;
    }

    private static bool IsCrowded(App app)
    {
        using var _ = app.Enter();
        return RummyGameManager.mInstance is { } table && TableAudit.Melds(table).Count() >= CrowdedMelds;
    }

    /// <summary>Whether a card is on its way somewhere: the table's flights, or a card of a hand or meld moving.</summary>
    private static bool Flying(App app)
    {
        using var _ = app.Enter();
        return app.Tweens.MovingCount > 0;
    }

    private static Node Felt(App app)
    {
        using var _ = app.Enter();
        return app.Scenes.RootsInDrawOrder().SelectMany(r => r.Descendants()).First(n => n.Name == "Felt" && n.ActiveInHierarchy);
    }

    /// <summary>
    /// With the player stopped, waits for the local seat's turn and then steps the waiting table as the window's loop
    /// does: at the display's rate while something is on its way, at the idle rate once only loops move, drawing only
    /// when the picture changed. The bytes allocated per step, and the frames drawn in a second.
    /// </summary>
    private static (double BytesPerFrame, double DrawsPerSecond) Still(PlaySession session, BenchWindow window)
    {
        var app = session.App;
        var driver = session.Driver;
        driver.RunUntil(() => LocalTurnQuiet(app), CrowdLimitSeconds);
        // A second of stillness first, so that the turn's arrival has settled.
        driver.Run(1);

        var drawnVersion = -1L;
        var seenChange = app.ChangeVersion;
        var sinceChange = 0.0;
        var draws = 0;
        void Frame()
        {
            window.Pump();
            var busy = FramePacer.IsBusy(sinceChange, app.Tweens.MovingCount > 0);
            var seconds = busy ? HeadlessHost.FrameSeconds : FramePacer.IdleStepSeconds;
            app.Step(seconds);
            sinceChange = app.ChangeVersion == seenChange ? sinceChange + seconds : 0;
            seenChange = app.ChangeVersion;
            if (app.VisualVersion != drawnVersion)
            {
                window.DrawAndPresent(app);
                drawnVersion = app.VisualVersion;
                draws++;
            }
        }

        for (var i = 0; i < WarmFrames; i++)
        {
            Frame();
        }

        draws = 0;
        var started = app.Time;
        var before = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < StillFrames; i++)
        {
            Frame();
        }

        var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        return ((double)bytes / StillFrames, draws / (app.Time - started));
    }

    private static bool LocalTurnQuiet(App app)
    {
        using var _ = app.Enter();
        return RummyGameManager.mInstance?.getLocalPlayer() is { mIsTurn: true } && app.Tweens.MovingCount == 0;
    }

    private static TimeSpan Timed(Action action)
    {
        var started = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(started);
    }

    /// <summary>Frame times in milliseconds.</summary>
    private sealed class Samples
    {
        private readonly List<double> _ms = [];

        public int Count => _ms.Count;
        public double Median => BenchCommand.Percentile(_ms, 0.5);
        public double P99 => BenchCommand.Percentile(_ms, 0.99);
        public double Max => _ms.Count == 0 ? 0 : _ms.Max();

        public void Add(TimeSpan time) => _ms.Add(time.TotalMilliseconds);
    }
}
