using System.Runtime.InteropServices;
using Rummy500.Desktop.Backend;
using Rummy500.Desktop.Launch;
using Rummy500.Desktop.Platform;
using Rummy500.Desktop.Sound;
using Rummy500.Desktop.Window;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using SDL;
using static SDL.SDL3;

namespace Rummy500.Desktop;

/// <summary>Reads the options, opens the window and sound, installs the game and runs it until the window closes.</summary>
public static unsafe class DesktopProgram
{
    public const int FailureExitCode = 1;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var arguments = CommandLine.Parse(args, output, error, out var exitCode);
        if (arguments == null)
        {
            return exitCode;
        }

        LaunchOptions options;
        try
        {
            options = DataFolders.Resolve(arguments, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Rummy 500 cannot use its data folder: {e.Message}");
            return FailureExitCode;
        }

        try
        {
            return RunWindow(options, error);
        }
        catch (Exception e)
        {
            var log = WriteCrashReport(options, e);
            error.WriteLine($"Rummy 500 stopped because of an error: {e.Message}" + (log != null ? $" (details in {log})" : ""));
            return FailureExitCode;
        }
    }

    private static int RunWindow(LaunchOptions options, TextWriter error)
    {
        SDL_SetAppMetadata("Rummy 500", "1.0", "rummy500.desktop");
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS))
        {
            error.WriteLine(NoDisplayMessage(SDL_GetError(), Environment.GetEnvironmentVariable));
            return FailureExitCode;
        }

        try
        {
            var assets = DiskAssetSource.Locate();
            // SDL's video calls belong to the thread that opens the window: a wish for the screen's sleep made while
            // the game is put together elsewhere waits for that thread.
            var mainThread = Environment.CurrentManagedThreadId;
            bool? sleepAsked = null;
            var host = new DesktopHost(options, new SdlClipboard(), allow =>
            {
                if (Environment.CurrentManagedThreadId == mainThread)
                {
                    SetScreenSleep(allow);
                }
                else
                {
                    sleepAsked = allow;
                }
            }, assets);

            // The game is put together on another thread while the window and its drawing context open, which
            // takes about as long; the first frame comes that much sooner.
            var assembling = Task.Run(() => Assemble(host, options));
            using var window = GameWindow.Open(assets, out var failure);
            var (app, server) = assembling.GetAwaiter().GetResult();
            if (sleepAsked is { } allowSleep)
            {
                SetScreenSleep(allowSleep);
            }

            try
            {
                return window == null ? NoWindow(error, failure) : RunGame(app, host, window, error);
            }
            finally
            {
                server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
                app.Dispose();
            }
        }
        finally
        {
            SDL_Quit();
        }
    }

    /// <summary>The App with the game installed; the server starts behind the splash screen and the first login waits for it.</summary>
    private static (App App, GameServer? Server) Assemble(DesktopHost host, LaunchOptions options)
    {
        var app = new App(host, Random.Shared.Next());
        var server = GameServer.Start(app, options);
        GameStartup.Install(app);
        return (app, server);
    }

    private static int NoWindow(TextWriter error, string? failure)
    {
        error.WriteLine($"Rummy 500 could not open its window: {failure}");
        return FailureExitCode;
    }

    private static int RunGame(App app, DesktopHost host, GameWindow window, TextWriter error)
    {
        if (window.GlFailure != null)
        {
            // Said on standard error as well: the game has its log switched off outside the development build by now.
            error.WriteLine($"Rummy 500 is drawing without OpenGL ({window.GlFailure}).");
            app.Log.Info($"Drawing without OpenGL ({window.GlFailure}).");
        }

        using var sound = SoundDevice.Open(app.Mixer, app.Log);
        var (w, h) = window.PixelSize;
        app.Screen.Resize(w, h);
        var loop = new MainLoop(app, host, window, sound);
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
