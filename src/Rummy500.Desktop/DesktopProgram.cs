using System.Runtime.InteropServices;
using Rummy500.Desktop.Backend;
using Rummy500.Desktop.Launch;
using Rummy500.Desktop.Platform;
using Rummy500.Desktop.Sound;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Screens.Boot;
using Rummy500.UI;
using SDL;
using static SDL.SDL3;

namespace Rummy500.Desktop;

/// <summary>Reads the options, opens the window and sound, installs the game and runs it until the window closes.</summary>
public static unsafe class DesktopProgram
{
    public const int FailureExitCode = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // What the first frame waits for starts at once, side by side: the splash's logo, read from its recording of
        // the last start, or else through the vector library, whose setting up is the longest step on the way; the
        // skin data; the options; and on this thread, as SDL wants, the display.
        var recordings = new PictureRecordings(new DiskFileStore(DataFolders.PictureRecordings(Environment.GetEnvironmentVariable), createNow: false));
        var logo = Task.Run(() => SpriteCache.Read(DiskAssetSource.Locate(), BootSceneBuilder.LogoPath, out _, recordings));
        var skins = Task.Run(() => SkinLoader.Begin(DiskAssetSource.Locate()));
        var reading = Task.Run(() => ReadOptions(args, output, error));
        SDL_SetAppMetadata("Rummy 500", "1.0", "rummy500.desktop");
        var displayOpen = SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS);
        try
        {
            var (options, exitCode) = reading.GetAwaiter().GetResult();
            if (options == null)
            {
                return exitCode;
            }

            if (!displayOpen)
            {
                error.WriteLine(NoDisplayMessage(SDL_GetError(), Environment.GetEnvironmentVariable));
                return FailureExitCode;
            }

            StartTimes.Mark("display open");
            try
            {
                return RunWindow(options, new Splash(recordings, logo, skins), error);
            }
            catch (Exception e)
            {
                var log = WriteCrashReport(options, e);
                error.WriteLine($"Rummy 500 stopped because of an error: {e.Message}" + (log != null ? $" (details in {log})" : ""));
                return FailureExitCode;
            }
        }
        finally
        {
            SDL_Quit();
        }
    }

    /// <summary>The options with the data folder they name; null with the exit code when the program stops here.</summary>
    private static (LaunchOptions? Options, int ExitCode) ReadOptions(string[] args, TextWriter output, TextWriter error)
    {
        var arguments = CommandLine.Parse(args, output, error, out var exitCode);
        if (arguments == null)
        {
            return (null, exitCode);
        }

        try
        {
            return (DataFolders.Resolve(arguments, Environment.GetEnvironmentVariable), 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Rummy 500 cannot use its data folder: {e.Message}");
            return (null, FailureExitCode);
        }
    }

    /// <summary>What the first frame needs that is read from the first moment.</summary>
    private sealed record Splash(PictureRecordings Recordings, Task<Sprite?> Logo, Task<(GameSkins? Table, Action CheckFiles)> Skins);

    private static int RunWindow(LaunchOptions options, Splash splash, TextWriter error)
    {
        var assets = DiskAssetSource.Locate();
        // SDL's video calls belong to the thread that opens the window: a wish for the screen's sleep made while
        // the game is put together elsewhere waits for that thread.
        var mainThread = Environment.CurrentManagedThreadId;
        bool? sleepAsked = null;
        void ScreenSleep(bool allow)
        {
            if (Environment.CurrentManagedThreadId == mainThread)
            {
                SetScreenSleep(allow);
            }
            else
            {
                sleepAsked = allow;
            }
        }

        // The game is put together on another thread while the window and its drawing context open on this one,
        // which takes about as long; the first frame comes that much sooner.
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var assembling = Task.Run(() => Assemble(new DesktopHost(options, new SdlClipboard(), ScreenSleep, assets), options, splash, firstFrame.Task));
        using var window = GameWindow.Open(assets, out var failure);
        StartTimes.Mark("window open");
        var (app, host, server, checkSkinFiles) = assembling.GetAwaiter().GetResult();
        if (sleepAsked is { } allowSleep)
        {
            SetScreenSleep(allowSleep);
        }

        try
        {
            if (window == null)
            {
                return NoWindow(error, failure);
            }

            var skinFiles = Task.CompletedTask;
            var code = RunGame(app, host, window, error, loop =>
            {
                // What the skin files hold is checked beside the game from now on. A broken one closes the window
                // and stops the game with one message, as it would have before the first frame.
                skinFiles = Task.Run(checkSkinFiles);
                skinFiles.ContinueWith(_ => loop.RequestClose(), TaskContinuationOptions.OnlyOnFaulted);
                _ = splash.Recordings.BeginWriting();
                firstFrame.SetResult();
            });
            skinFiles.GetAwaiter().GetResult();
            return code;
        }
        finally
        {
            firstFrame.TrySetCanceled();
            server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            app.Dispose();
        }
    }

    /// <summary>
    /// The App with the game installed, while the window opens. What the skin files hold is checked by the action
    /// returned, beside the game once the first frame is shown. The logo may still be on its way meanwhile: the splash
    /// is put together around it. The server starts behind the splash screen, after its first frame too, and the
    /// first login waits for it.
    /// </summary>
    private static (App App, DesktopHost Host, GameServer? Server, Action CheckSkinFiles) Assemble(DesktopHost host, LaunchOptions options,
        Splash splash, Task firstFrame)
    {
        var (skins, checkSkinFiles) = splash.Skins.GetAwaiter().GetResult();
        if (skins != null && options.Skin is { } chosen)
        {
            skins._skinIndex = chosen;
        }

        StartTimes.Mark("skins read");
        var app = new App(host, Random.Shared.Next());
        var pictures = SpriteCache.For(app);
        pictures.Recordings = splash.Recordings;
        pictures.Add(BootSceneBuilder.LogoPath, splash.Logo);
        var server = GameServer.Start(app, options, startAfter: firstFrame);
        GameStartup.Install(app, skins);
        // The splash's pictures are made for a window of the starting size while the real one opens; one that opens
        // at another size has them made again for its own.
        app.Screen.Resize(GameWindow.StartWidth, GameWindow.StartHeight);
        Renderer.Prepare(app);
        StartTimes.Mark("game installed");
        return (app, host, server, checkSkinFiles);
    }

    private static int NoWindow(TextWriter error, string? failure)
    {
        error.WriteLine($"Rummy 500 could not open its window: {failure}");
        return FailureExitCode;
    }

    private static int RunGame(App app, DesktopHost host, GameWindow window, TextWriter error, Action<MainLoop> firstFrameShown)
    {
        if (window.GlFailure != null)
        {
            // Said on standard error as well: the game has its log switched off outside the development build by now.
            error.WriteLine($"Rummy 500 is drawing without OpenGL ({window.GlFailure}).");
            app.Log.Info($"Drawing without OpenGL ({window.GlFailure}).");
        }

        var (w, h) = window.PixelSize;
        app.Screen.Resize(w, h);
        using var loop = new MainLoop(app, host, window, () => SoundDevice.Open(app.Mixer, app.Log), firstFrameShown);
        // A session that ends or a Ctrl+C in the terminal closes the game as its window would, so it saves.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal(loop));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal(loop));
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, CloseOnSignal(loop));
        loop.Run();
        return 0;
    }

    private static Action<PosixSignalContext> CloseOnSignal(MainLoop loop) => context =>
    {
        context.Cancel = true;
        loop.RequestClose();
    };

    /// <summary>One line that says what is missing, for a machine without a graphical session.</summary>
    public static string NoDisplayMessage(string? sdlError, Func<string, string?> environment)
    {
        const string lead = "Rummy 500 needs a graphical display; none was found";
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var display = environment("DISPLAY");
            var wayland = environment("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            {
                return $"{lead} (DISPLAY is not set).";
            }

            if (!string.IsNullOrEmpty(display))
            {
                return $"{lead} (the display {display} could not be opened).";
            }
        }

        var reason = string.IsNullOrWhiteSpace(sdlError) ? "" : $" ({sdlError.Trim().TrimEnd('.')})";
        return $"{lead}{reason}.";
    }

    private static void SetScreenSleep(bool allowSleep)
    {
        if (allowSleep)
        {
            SDL_EnableScreenSaver();
        }
        else
        {
            SDL_DisableScreenSaver();
        }
    }

    private static string? WriteCrashReport(LaunchOptions options, Exception e)
    {
        if (options.DataFolder == null)
        {
            return null;
        }

        try
        {
            var path = Path.Combine(options.DataFolder, "crash.log");
            File.WriteAllText(path, $"{DateTime.UtcNow:O}\n{e}\n");
            return path;
        }
        catch (Exception)
        {
            return null;
        }
    }
}
