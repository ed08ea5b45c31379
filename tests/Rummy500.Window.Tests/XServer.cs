using System.Diagnostics;

namespace Rummy500.Window.Tests;

/// <summary>
/// A virtual X server of our own, ended by its process id when the tests are done. The server takes the first free
/// display number itself and says which, so servers started side by side, by this run or another, never share one.
/// </summary>
public sealed class XServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);
    private readonly Process? _process;

    public XServer()
    {
        if (WindowTools.Missing != null)
        {
            return;
        }

        var info = new ProcessStartInfo(WindowTools.Find("Xvfb")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The display number comes on standard output once the server takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }

        var process = Process.Start(info)!;
        var error = new OutputLog();
        process.ErrorDataReceived += (_, e) => error.Add(e.Data);
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartLimit) || !int.TryParse(number.Result, out var display))
        {
            Stop(process);
            throw new InvalidOperationException($"Xvfb did not start within {StartLimit.TotalSeconds} s: {error}");
        }

        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        _process = process;
        Display = $":{display}";
    }

    /// <summary>The display name, such as ":93".</summary>
    public string Display { get; } = "";

    public void Dispose()
    {
        if (_process != null)
        {
            Stop(_process);
        }
    }

    /// <summary>Asks the server to end, so it removes its lock and socket, and kills it only if it does not.</summary>
    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                term.WaitForExit();
            }

            if (!process.WaitForExit(StopLimit))
            {
                process.Kill();
                process.WaitForExit();
            }
        }

        process.Dispose();
    }
}
