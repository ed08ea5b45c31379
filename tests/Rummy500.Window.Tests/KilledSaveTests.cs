/*
 * Starts the lab program's save loop in a separate process, kills it after a random delay and
 * inspects the preferences file it leaves behind. All rounds use the same folder, so each process
 * starts from the file the last one left. The file must always parse, its counter must never fall,
 * and its payload must match the counter.
 */
using System.Diagnostics;
using System.Text.Json;
using Rummy500.Engine.Services;
using Rummy500.Lab;

namespace Rummy500.Window.Tests;

/// <summary>A process killed in the middle of saving leaves the old or the new preferences, whole.</summary>
public sealed class KilledSaveTests : IDisposable
{
    private const int Kills = 30;
    /// <summary>
    /// An exclusive upper bound for Random.Next, so the delays run from 0 to 39 ms.
    /// </summary>
    private const int MaxDelayMilliseconds = 40;
    private static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("rummy500-saves-").FullName;

    [Fact]
    public void A_save_killed_at_any_moment_leaves_a_whole_document()
    {
        // The seed appears in the failure messages, so the same series of delays can be drawn
        // again.
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = Path.Combine(_folder, PreferenceStore.FileName);
        var previous = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            RunAndKill(TimeSpan.FromMilliseconds(random.Next(MaxDelayMilliseconds)));
            var context = $"after kill {kill} (seed {seed})";
            Assert.True(File.Exists(path), $"The preferences file is missing {context}.");
            var (counter, payload) = Read(path, context);
            // An equal counter is allowed, since the kill may land before a new save is complete.
            Assert.True(counter >= previous, $"The counter went back from {previous} to {counter} {context}.");
            // The payload can be computed from the counter, so a file mixing two saves would show
            // here even if it parsed.
            Assert.True(payload == SaveLoopCommand.Payload(counter), $"The payload does not belong to counter {counter} {context}.");
            previous = counter;
        }

        Assert.Empty(Directory.GetFiles(_folder, PreferenceStore.FileName + ".unreadable-*"));
        // With 30 kills the counter must pass 30, which is more than one finished save per round
        // on average.
        Assert.True(previous > Kills, "The loop hardly saved at all; the kills did not land during saves.");
    }

    private void RunAndKill(TimeSpan delay)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(WindowTools.LabProgram);
        info.ArgumentList.Add("save-loop");
        info.ArgumentList.Add(_folder);
        using var process = Process.Start(info)!;
        try
        {
            // Waiting for the ready line makes the delay count from the running loop and not from
            // the start of the runtime.
            var ready = process.StandardOutput.ReadLineAsync();
            Assert.True(ready.Wait(ReadyLimit), "The save loop did not start.");
            Assert.Equal(SaveLoopCommand.ReadyLine, ready.Result);
            Thread.Sleep(delay);
        }
        finally
        {
            // Kill sends SIGKILL: no handler runs and no buffer is flushed.
            process.Kill();
            // The process must be gone before the file is read or the next round starts, or two
            // writers could meet.
            process.WaitForExit();
        }
    }

    private static (int Counter, string Payload) Read(string path, string context)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            // A missing key or a value of the wrong type throws here and is reported as a torn
            // file, just like broken JSON.
            return (root.GetProperty(SaveLoopCommand.CounterKey).GetInt32(), root.GetProperty(SaveLoopCommand.PayloadKey).GetString()!);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Assert.Fail($"The preferences file is torn {context}: {e.Message}");
            // Assert.Fail has already thrown; the compiler still needs this path to end without a
            // return value.
            throw;
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
