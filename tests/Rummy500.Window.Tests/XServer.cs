using System.Diagnostics;

namespace Rummy500.Window.Tests;

/// <summary>A virtual X server of our own on a free display number, ended by its process id when the tests are done.</summary>
public sealed class XServer : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(5);
    private readonly Process? _process;

    public XServer()
    {
        if (WindowTools.Missing != null)
        {
            return;
        }

        for (var number = 90; number < 190 && _process == null; number++)
        {
            if (InUse(number))
            {
                continue;
            }

            var info = new ProcessStartInfo(WindowTools.Find("Xvfb")!)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { $":{number}", "-screen", "0", "1280x800x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            var process = Process.Start(info)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var deadline = DateTime.UtcNow + StartLimit;
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }

            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                // Another server took the number first.
                Stop(process);
                continue;
            }

            _process = process;
            Display = $":{number}";
        }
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

    /// <summary>
    /// Whether a live server holds the number. A lock whose process is gone is stale and goes, with its socket, so
    /// runs that were cut short do not use the numbers up and a new server is not taken as started by the old socket.
    /// </summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{number}");
        }

        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) && Directory.Exists($"/proc/{pid}"))
            {
                return true;
            }

            File.Delete($"/tmp/.X11-unix/X{number}");
            File.Delete(lockFile);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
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

[CollectionDefinition(Name)]
public sealed class XServerCollection : ICollectionFixture<XServer>
{
    public const string Name = "X server";
}
