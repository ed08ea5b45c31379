/*
 * Locates the X programs and built assemblies that the window tests start, and runs short commands
 * under a time limit. The two test attributes read WindowTools.Missing in their constructors and
 * turn its reason into a skip, so a machine without the tools reports skipped tests instead of
 * failures. Run returns text and RunBinary raw bytes; both drain the child's output while they
 * wait, then check its exit code. OutputLog gathers lines that may arrive on another thread.
 */
using System.Diagnostics;
using System.Text;

namespace Rummy500.Window.Tests;

/// <summary>Finds the programs and builds the window tests use, and runs small commands with a time limit.</summary>
public static class WindowTools
{
    public static readonly string[] Needed = ["Xvfb", "xdotool", "xwd"];

    /// <summary>Why the window tests cannot run here, or null when they can.</summary>
    public static string? Missing
    {
        get
        {
            if (!OperatingSystem.IsLinux())
            {
                return "The window tests drive an X server and run on Linux only.";
            }

            // The PATH is searched again on each read, and all absent programs are collected, so
            // one skip message names everything that has to be installed.
            var missing = Needed.Where(n => Find(n) == null).ToArray();
            return missing.Length == 0 ? null
                : $"The window tests need {string.Join(", ", missing)} on the PATH; ./test installs them on Debian "
                  + "(packages xvfb, xdotool and x11-apps).";
        }
    }

    public static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, program))
            .FirstOrDefault(File.Exists);

    /// <summary>The folder that holds the solution file.</summary>
    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the test output folder, so the result does not depend on the current
            // directory; Parent is null at the file system's root, which ends the loop.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Rummy500.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException("The repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Release or Debug: the configuration these tests were built in, which the program under test shares.</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

    /// <summary>
    /// With test output in bin/Debug/net10.0, Configuration is Debug and the Debug desktop build is
    /// looked up; a missing build fails the test here, with its path.
    /// </summary>
    public static string DesktopProgram
    {
        get
        {
            var path = Path.Combine(RepositoryRoot, "src", "Rummy500.Desktop", "bin", Configuration, "net10.0", "Rummy500.Desktop.dll");
            Assert.True(File.Exists(path), $"The desktop program is not built: {path}");
            return path;
        }
    }

    public static string LabProgram => Path.Combine(AppContext.BaseDirectory, "Rummy500.Lab.dll");

    /// <summary>Runs a command to its end and returns its output; fails the test on a non-zero exit or after the limit.</summary>
    public static string Run(string program, IEnumerable<string> args, string? display, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(info)!;
        // Both pipes are read from the start: a child that fills an unread pipe blocks, and would
        // then run into the limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} {string.Join(' ', info.ArgumentList)} did not finish within {limit.TotalSeconds} s.");
        }

        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', info.ArgumentList)} failed ({process.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>
    /// Works as Run does but keeps standard output as bytes, since decoding binary data as text
    /// would corrupt it.
    /// </summary>
    public static byte[] RunBinary(string program, IEnumerable<string> args, string? display, TimeSpan limit)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(info)!;
        using var buffer = new MemoryStream();
        var copy = process.StandardOutput.BaseStream.CopyToAsync(buffer);
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within {limit.TotalSeconds} s.");
        }

        // The process can exit before its last bytes are copied, so the copy must finish before
        // the buffer is read.
        copy.Wait();
        Assert.True(process.ExitCode == 0, $"{program} failed ({process.ExitCode}): {error.Result}");
        return buffer.ToArray();
    }
}

/// <summary>A test that needs an X server; skipped, with the reason, on a machine without the programs.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowTools.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowTools.Missing is { } reason)
        {
            Skip = reason;
        }
    }
}

/// <summary>Collects a child's output lines as they come.</summary>
internal sealed class OutputLog
{
    private readonly StringBuilder _text = new();
    /// <summary>
    /// StringBuilder is not thread-safe and the text may be asked for while lines still come in, so
    /// Add and ToString both hold this lock.
    /// </summary>
    private readonly Lock _gate = new();

    public void Add(string? line)
    {
        // Process output events pass null when the stream ends; that is not a line.
        if (line == null)
        {
            return;
        }

        lock (_gate)
        {
            _text.AppendLine(line);
        }
    }

    public override string ToString()
    {
        lock (_gate)
        {
            return _text.ToString();
        }
    }
}
