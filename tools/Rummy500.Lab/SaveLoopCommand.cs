using System.CommandLine;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.Services;

namespace Rummy500.Lab;

/// <summary>
/// Saves the preference store over and over into a folder until it is killed, so that a test can kill it at random
/// moments and check that the file on disk is always one whole document. Hidden: it is a tool for tests.
/// </summary>
public static class SaveLoopCommand
{
    public const string CounterKey = "counter";
    public const string PayloadKey = "payload";

    /// <summary>Printed once the first save is on disk.</summary>
    public const string ReadyLine = "saving";

    /// <summary>The loop ends by itself after this long, in case nobody kills it.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public static Command Create()
    {
        var folder = new Argument<DirectoryInfo>("DIR") { Description = "The folder that holds the preferences file." };
        var command = new Command("save-loop", "Saves preferences in a tight loop until killed.") { folder };
        command.Hidden = true;
        command.SetAction(result => Run(result.GetRequiredValue(folder).FullName));
        return command;
    }

    /// <summary>The payload that goes with a counter value. Its length changes with the counter, so a torn file shows.</summary>
    public static string Payload(int counter)
    {
        var unit = $"[{counter}]";
        return string.Concat(Enumerable.Repeat(unit, 2000 + counter % 7 * 500));
    }

    private static int Run(string folder)
    {
        var preferences = new PreferenceStore(new DiskFileStore(folder), new Log { Output = Console.Error });
        var counter = preferences.GetInt(CounterKey);
        var started = DateTime.UtcNow;
        var announced = false;
        while (DateTime.UtcNow - started < Limit)
        {
            counter++;
            preferences.SetInt(CounterKey, counter);
            preferences.SetString(PayloadKey, Payload(counter));
            preferences.Save();
            if (!announced)
            {
                Console.Out.WriteLine(ReadyLine);
                Console.Out.Flush();
                announced = true;
            }
        }

        return 0;
    }
}
