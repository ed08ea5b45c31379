using System.Diagnostics;

namespace Rummy500.Window.Tests;

/// <summary>The built desktop program, started as a player would start it, with its own data folder.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly OutputLog _output = new();
    private readonly OutputLog _error = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => _output.Add(e.Data);
        _process.ErrorDataReceived += (_, e) => _error.Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output => _output.ToString();
    public string Error => _error.ToString();
    public int ExitCode => _process.ExitCode;
    public bool HasExited => _process.HasExited;

    /// <param name="display">The X display, or null for a machine without one.</param>
    public static GameProcess Start(string? display, string home, IEnumerable<string>? args = null, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(WindowTools.DesktopProgram);
        foreach (var a in args ?? [])
        {
            info.ArgumentList.Add(a);
        }

        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.Environment["RUMMY500_HOME"] = home;
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        return new GameProcess(Process.Start(info)!);
    }

    /// <summary>Sends SIGTERM, as the end of a session does.</summary>
    public void Terminate() => WindowTools.Run("kill", ["-TERM", _process.Id.ToString()], null, TimeSpan.FromSeconds(10));

    /// <summary>Ends the program at once, as a crash or a pulled plug does: nothing of it runs any more.</summary>
    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            return false;
        }

        // Lets the output readers reach the end of the streams.
        _process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
