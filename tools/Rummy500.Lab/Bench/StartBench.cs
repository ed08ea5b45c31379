using System.CommandLine;
using System.Diagnostics;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Lab.Play;
using SkiaSharp;
using static SDL.SDL3;

namespace Rummy500.Lab.Bench;

/// <summary>
/// From process start to the first frame on the screen, for the game and for an empty window of the same stack (the
/// runtime, SDL, OpenGL and Skia, clearing and presenting one frame), taken in turns; and from process start to the
/// main menu for a returning player. The screen is read from the display server a pixel at a time, the same way for
/// both programs.
/// </summary>
public static unsafe class StartBench
{
    public const double TargetRatio = 1.5;
    public const double TargetMenuSeconds = 4;
    public const int Runs = 5;
    public const string EmptyWindowCommand = "empty-window";
    public static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(40);

    /// <summary>How long the menu is given to come fully in before its button's colour is read.</summary>
    private const double MenuSettleSeconds = 3;

    /// <summary>How close a screen pixel must come to the menu's own colour at that point.</summary>
    private const int ColourTolerance = 24;

    public static Dictionary<string, object> Run(int seed)
    {
        using var screen = ScreenPixels.Open(Environment.GetEnvironmentVariable("DISPLAY"));
        if (screen == null)
        {
            return new Dictionary<string, object> { ["bench"] = "start", ["pass"] = false, ["fault"] = "no display" };
        }

        var home = Directory.CreateTempSubdirectory("rummy500-start-").FullName;
        try
        {
            return Measure(screen, home, seed);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    private static Dictionary<string, object> Measure(ScreenPixels screen, string home, int seed)
    {
        var (menuPoint, menuColour) = ReturningPlayer(screen, Path.Combine(home, LaunchOptions.DefaultProfile), seed);
        var centre = (screen.Width / 2, screen.Height / 2);
        var empty = new List<double>();
        var game = new List<double>();
        var menu = new List<double>();

        // One run of each first, so that both find the files in the disk cache.
        for (var run = -1; run < Runs; run++)
        {
            var e = Start(screen, [Lab, "bench", EmptyWindowCommand], home, centre, null);
            var g = Start(screen, [Desktop, "--local"], home, centre, (menuPoint, menuColour));
            if (run >= 0)
            {
                empty.Add(e.FirstFrame);
                game.Add(g.FirstFrame);
                menu.Add(g.Menu);
            }

            Console.Error.WriteLine($"start: empty window {e.FirstFrame:F3} s, game {g.FirstFrame:F3} s, menu {g.Menu:F3} s");
        }

        var ratio = BenchCommand.Percentile(game, 0.5) / BenchCommand.Percentile(empty, 0.5);
        var menuSeconds = BenchCommand.Percentile(menu, 0.5);
        return new Dictionary<string, object>
        {
            ["bench"] = "start",
            ["runs"] = Runs,
            ["emptyWindowSeconds"] = Math.Round(BenchCommand.Percentile(empty, 0.5), 3),
            ["firstFrameSeconds"] = Math.Round(BenchCommand.Percentile(game, 0.5), 3),
            ["ratio"] = Math.Round(ratio, 2),
            ["menuSeconds"] = Math.Round(menuSeconds, 2),
            ["pass"] = ratio <= TargetRatio && menuSeconds <= TargetMenuSeconds,
        };
    }

    private static string Lab => Path.Combine(AppContext.BaseDirectory, "Rummy500.Lab.dll");

    /// <summary>
    /// The program as <c>dotnet run</c> starts it: the game's own build, whose assemblies are compiled ahead of time,
    /// not the copy of its assembly beside the lab's.
    /// </summary>
    private static string Desktop
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var program = Path.Combine(dir.FullName, "src", "Rummy500.Desktop", "bin", Configuration, "net10.0", "Rummy500.Desktop.dll");
                if (File.Exists(program))
                {
                    return program;
                }
            }

            throw new FileNotFoundException("The game's own build was not found above the lab's folder.");
        }
    }

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>Starts a program and times the first change of the screen's centre and, if asked, the menu's button.</summary>
    private static (double FirstFrame, double Menu) Start(ScreenPixels screen, string[] args, string home, (int X, int Y) centre,
        ((int X, int Y) Point, SKColor Colour)? menu)
    {
        var before = screen.At(centre.X, centre.Y);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["RUMMY500_HOME"] = home;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var firstFrame = Until(clock, () => screen.At(centre.X, centre.Y) != before, "the first frame");
            var shown = menu is { } m ? Until(clock, () => Near(screen.At(m.Point.X, m.Point.Y), m.Colour), "the main menu") : 0;
            return (firstFrame, shown);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            // The window's going reaches the screen before the next run reads it.
            Thread.Sleep(500);
        }
    }

    private static double Until(Stopwatch clock, Func<bool> condition, string what)
    {
        while (!condition())
        {
            if (clock.Elapsed > RunLimit)
            {
                throw new InvalidOperationException($"{what} never showed.");
            }

            Thread.Sleep(1);
        }

        return clock.Elapsed.TotalSeconds;
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= ColourTolerance && Math.Abs(a.Green - b.Green) <= ColourTolerance && Math.Abs(a.Blue - b.Blue) <= ColourTolerance;

    /// <summary>
    /// Leaves a returning player's preferences in the profile's folder, as a first session would, and finds where on
    /// the screen the menu's Offline button shows in the game's starting window, and its colour there.
    /// </summary>
    private static ((int X, int Y) Point, SKColor Colour) ReturningPlayer(ScreenPixels screen, string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        using var app = new App(new HeadlessHost(new DiskFileStore(folder)) { Options = new LaunchOptions { Local = true } }, seed);
        app.Screen.Resize(GameWindow.StartWidth, GameWindow.StartHeight);
        PlaySession.InstallForReturningPlayer(app, coins: 1000);
        var driver = new HeadlessDriver(app);
        Node? button = null;
        driver.RunUntil(() => (button = ShotSteps.Find(app, "MainMenuScreen/OfflineGame")) is { ActiveInHierarchy: true });
        driver.Run(MenuSettleSeconds);
        app.RunQuitHooks();

        var centre = button!.TransformPoint(button.Rect.Center);
        var pixel = app.Screen.CanvasToPixel(new System.Numerics.Vector2(centre.X, centre.Y));
        using var shot = driver.Snapshot();
        var colour = shot.GetPixel((int)pixel.X, (int)pixel.Y);
        // The window opens in the middle of the screen.
        var left = (screen.Width - GameWindow.StartWidth) / 2;
        var top = (screen.Height - GameWindow.StartHeight) / 2;
        return ((left + (int)pixel.X, top + (int)pixel.Y), colour);
    }

    /// <summary>The empty window the start is measured against: the game's window, one cleared frame, then waiting.</summary>
    public static Command EmptyWindow()
    {
        var command = new Command(EmptyWindowCommand, "An empty window of the game's stack, for the start bench.") { Hidden = true };
        command.SetAction(_ =>
        {
            if (!SDL_Init(SDL.SDL_InitFlags.SDL_INIT_VIDEO | SDL.SDL_InitFlags.SDL_INIT_EVENTS))
            {
                return 1;
            }

            using var window = GameWindow.Open(DiskAssetSource.Locate(), out var failure);
            if (window == null)
            {
                Console.Error.WriteLine($"bench: the window did not open: {failure}");
                return 1;
            }

            var (w, h) = window.PixelSize;
            window.BeginFrame()!.Clear(MainLoop.Background);
            window.Present();
            SDL.SDL_Event e;
            while (SDL_WaitEvent(&e) && e.type != (uint)SDL.SDL_EventType.SDL_EVENT_QUIT)
            {
            }

            return w > 0 && h > 0 ? 0 : 1;
        });
        return command;
    }
}
