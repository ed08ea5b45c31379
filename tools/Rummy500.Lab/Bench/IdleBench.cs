using System.Diagnostics;
using System.Numerics;
using Rummy500.Desktop;
using Rummy500.Desktop.Platform;
using Rummy500.Desktop.Sound;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Input;
using Rummy500.Lab.Play;
using Rummy500.Table;
using static SDL.SDL3;

namespace Rummy500.Lab.Bench;

/// <summary>
/// What the game costs when nobody touches it: the real window and its own loop on the wall clock, a returning player
/// on the menu, at a four-seat table on their own turn, on the pause screen, and with the window hidden as when
/// minimised. A second thread moves from screen to screen by posting clicks to the loop, then reads the process's
/// processor time and the frames drawn over a stretch of each.
/// </summary>
public static unsafe class IdleBench
{
    /// <summary>The most of one core an untouched screen may take, in percent, and none at all while minimised.</summary>
    public const double TargetPercent = 3;
    public const double TargetMinimisedPercent = 0.5;

    public const double MeasureSeconds = 10;
    public const double SettleSeconds = 2;
    public static readonly TimeSpan ScreenLimit = TimeSpan.FromSeconds(60);

    public static Dictionary<string, object> Run(int seed)
    {
        using var window = BenchWindow.Open(paced: true);
        if (window == null)
        {
            return new Dictionary<string, object> { ["bench"] = "idle", ["pass"] = false, ["fault"] = "no display" };
        }

        var host = new DesktopHost(new LaunchOptions { Local = true }, new SdlClipboard());
        using var app = new App(host, seed);
        app.Log.Enabled = false;
        var (w, h) = window.PixelSize;
        app.Screen.Resize(w, h);
        PlaySession.InstallForReturningPlayer(app, coins: 10_000);
        using var loop = new MainLoop(app, host, window.Window, () => SoundDevice.Open(app.Mixer, app.Log));

        var screens = new Dictionary<string, object>();
        string? fault = null;
        var driver = new Thread(() =>
        {
            try
            {
                Tour(app, loop, window, screens);
            }
            catch (Exception e)
            {
                fault = e.Message;
            }
            finally
            {
                loop.RequestClose();
            }
        })
        { IsBackground = true, Name = "idle bench" };
        driver.Start();
        loop.Run();
        driver.Join();

        var pass = fault == null && screens.Count == 4;
        foreach (var (name, value) in screens)
        {
            var percent = (double)((Dictionary<string, object>)value)["cpuPercent"];
            pass &= percent <= (name == "minimised" ? TargetMinimisedPercent : TargetPercent);
        }

        var report = new Dictionary<string, object>
        {
            ["bench"] = "idle",
            ["backend"] = window.BackendName,
            ["seconds"] = MeasureSeconds,
            ["screens"] = screens,
            ["target"] = TargetPercent,
            ["targetMinimised"] = TargetMinimisedPercent,
            ["pass"] = pass,
        };
        if (fault != null)
        {
            report["fault"] = fault;
        }

        return report;
    }

    private static void Tour(App app, MainLoop loop, BenchWindow window, Dictionary<string, object> screens)
    {
        WaitFor(app, () => Shown(app, "MainMenuScreen/OfflineGame"), "the main menu");
        screens["menu"] = Measure(app, loop);

        ClickWhenShown(app, "MainMenuScreen/OfflineGame");
        ClickWhenShown(app, "PlayerSetupWindow/Panel/Content/Seats4/Face");
        ClickWhenShown(app, "PlayerSetupWindow/Panel/Content/Play");
        WaitFor(app, () => OnLocalTurn(app), "the local seat's turn");
        screens["table"] = Measure(app, loop);

        ClickWhenShown(app, "GameplayScreen/Pause");
        WaitFor(app, () => Shown(app, "Resume"), "the pause screen");
        screens["pause"] = Measure(app, loop);

        Post(app, () => SDL_HideWindow(window.Window.Handle));
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        screens["minimised"] = Measure(app, loop, settle: false);
    }

    /// <summary>The processor time of the whole process over a stretch, as a share of one core, and the frames drawn.</summary>
    private static Dictionary<string, object> Measure(App app, MainLoop loop, bool settle = true)
    {
        // Untouched means past the time that loops alone are still drawn for.
        if (settle)
        {
            Thread.Sleep(TimeSpan.FromSeconds(FramePacer.LoopRestSeconds + SettleSeconds));
        }

        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var (framesBefore, stepsBefore) = (loop.FramesDrawn, app.Frame);
        var clock = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(MeasureSeconds));
        self.Refresh();
        var cpu = (self.TotalProcessorTime - cpuBefore).TotalSeconds;
        var wall = clock.Elapsed.TotalSeconds;
        return new Dictionary<string, object>
        {
            ["cpuPercent"] = Math.Round(100 * cpu / wall, 2),
            ["framesPerSecond"] = Math.Round((loop.FramesDrawn - framesBefore) / wall, 1),
            ["stepsPerSecond"] = Math.Round((app.Frame - stepsBefore) / wall, 1),
        };
    }

    private static bool OnLocalTurn(App app) =>
        RummyGameManager.mInstance?.getLocalPlayer() is { mIsTurn: true } && app.Tweens.MovingCount == 0;

    private static bool Shown(App app, string path) => ShotSteps.Find(app, path) is { ActiveInHierarchy: true };

    /// <summary>Clicks the middle of a node once it shows and the screens have stopped moving.</summary>
    private static void ClickWhenShown(App app, string path)
    {
        WaitFor(app, () => Shown(app, path) && app.Tweens.MovingCount == 0, path);
        Thread.Sleep(TimeSpan.FromSeconds(0.5));
        Post(app, () =>
        {
            var node = ShotSteps.Find(app, path) ?? throw new InvalidOperationException($"{path} went away.");
            var centre = node.TransformPoint(node.Rect.Center);
            var pixel = app.Screen.CanvasToPixel(new Vector2(centre.X, centre.Y));
            app.Input.PushPointerMove(pixel);
            app.Input.PushPointerButton(pixel, PointerButton.Left, down: true);
            app.Input.PushPointerButton(pixel, PointerButton.Left, down: false);
        });
    }

    /// <summary>Asks the loop, every tenth of a second, whether the condition holds.</summary>
    private static void WaitFor(App app, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!Post(app, condition))
        {
            if (clock.Elapsed > ScreenLimit)
            {
                throw new InvalidOperationException($"{what} never came up.");
            }

            Thread.Sleep(100);
        }
    }

    /// <summary>Runs on the loop's thread at its next step and waits for the answer.</summary>
    private static T Post<T>(App app, Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        app.Post(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.WaitAsync(ScreenLimit).GetAwaiter().GetResult();
    }

    private static void Post(App app, Action work) => Post(app, () =>
    {
        work();
        return true;
    });
}
