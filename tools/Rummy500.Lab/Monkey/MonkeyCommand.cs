/*
 * Builds the monkey command and runs one seeded session for it. The parsed options go to Run,
 * which plays the events, disposes the session and then reports. Standard output gets a single
 * JSON line whether the run passed or failed, while the readable verdict goes to standard error,
 * so a script can parse the first alone.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;

namespace Rummy500.Lab.Monkey;

/// <summary>
/// Random input on every screen from one seed, with the game's server going down and coming back. Any exception in
/// the game, or a screen the way back to the menu cannot leave, exits 1 with the seed that repeats it.
/// </summary>
public static class MonkeyCommand
{
    public static Command Create()
    {
        var events = new Option<long>("--events") { Description = "Random events to send.", DefaultValueFactory = _ => 10_000 };
        var seed = new Option<int>("--seed") { Description = "The seed that the run repeats.", DefaultValueFactory = _ => 1 };
        var local = new Option<bool>("--local") { Description = "The build that keeps everything here: no server at all." };
        var shot = new Option<FileInfo?>("--shot") { HelpName = "FILE", Description = "Writes a PNG of the screen a failed run stopped on." };
        var command = new Command("monkey", "Sends random input on every screen and checks that each can be left.") { events, seed, local, shot };
        command.SetAction(result =>
        {
            // With 0 events the session's loop would end at once and report a pass without testing
            // anything.
            if (result.GetValue(events) < 1)
            {
                Console.Error.WriteLine("lab: --events takes a number above 0. See ./lab monkey --help.");
                return Program.BadOptionExitCode;
            }

            // The option is turned round here: --local means withServer is false.
            return Run(result.GetValue(events), result.GetValue(seed), !result.GetValue(local), result.GetValue(shot));
        });
        return command;
    }

    public static int Run(long events, int seed, bool withServer, FileInfo? shot = null)
    {
        // Started before the session and read after its disposal, so wallSeconds includes
        // launching and closing the game and server.
        var clock = Stopwatch.StartNew();
        MonkeyOutcome outcome;
        using (var session = new MonkeySession(seed, withServer))
        {
            outcome = session.Run(events);
            // The picture has to be taken inside the using block, while the game that failed is
            // still open; disposing the session closes it.
            if (outcome.Fault != null && shot != null)
            {
                session.SavePng(shot.FullName);
            }
        }

        var summary = new Dictionary<string, object?>
        {
            ["events"] = outcome.Events,
            ["seed"] = seed,
            ["server"] = withServer,
            ["launches"] = outcome.Launches,
            ["waysHome"] = outcome.WaysHome,
            ["serverSwitches"] = outcome.ServerSwitches,
            ["screens"] = outcome.Screens,
            ["virtualSeconds"] = Math.Round(outcome.VirtualSeconds),
            ["wallSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 1),
            ["fault"] = outcome.Fault,
        };
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        if (outcome.Fault != null)
        {
            // Repeats --local when it was used, since the seed gives the same run only with the
            // same server setting.
            Console.Error.WriteLine($"monkey: failed with --seed {seed}{(withServer ? "" : " --local")}: {outcome.Fault}");
            return 1;
        }

        Console.Error.WriteLine($"monkey: {outcome.Events} events passed");
        return 0;
    }
}
