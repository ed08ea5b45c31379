using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;

namespace Rummy500.Lab.Play;

/// <summary>
/// Plays whole games from the boot scene on the virtual clock with scripted players who act by pointer only, and
/// checks every turn and every result. A failed check exits 1 with the seed that repeats it.
/// </summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var mode = new Option<string>("--mode") { Description = "offline, random or private.", DefaultValueFactory = _ => "offline" };
        var seats = new Option<int>("--seats") { Description = "Seats at the table, 2 to 4.", DefaultValueFactory = _ => 4 };
        var people = new Option<int>("--people") { Description = "People at the table; offline there is one.", DefaultValueFactory = _ => 1 };
        var games = new Option<int>("--games") { Description = "Games to play.", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "The seed that the run repeats exactly.", DefaultValueFactory = _ => 1 };
        var faults = new Option<bool>("--faults") { Description = "Taps the table must refuse come more often, and the window is minimised now and then." };
        var layout = new Option<int>("--hand-layout") { Description = "The local hand's layout, 1 or 2; the game ships with 2.", DefaultValueFactory = _ => 2 };
        var trace = new Option<FileInfo?>("--trace") { HelpName = "FILE", Description = "Writes every turn, result and coin change as JSON lines." };
        var command = new Command("play", "Plays whole games by pointer only and checks every turn.") { mode, seats, people, games, seed, faults, layout, trace };
        command.SetAction(result =>
        {
            var chosen = result.GetValue(mode)!;
            if (chosen is "random" or "private")
            {
                Console.Error.WriteLine($"lab: --mode {chosen} needs the game's server, which this build does not have yet. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            if (chosen != "offline")
            {
                Console.Error.WriteLine($"lab: --mode takes offline, random or private, not '{chosen}'. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            var n = result.GetValue(seats);
            if (n is < 2 or > 4 || result.GetValue(people) != 1 || result.GetValue(games) < 1)
            {
                Console.Error.WriteLine("lab: an offline table has 2 to 4 seats, one person, and at least one game. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            var hand = result.GetValue(layout);
            if (hand is not (1 or 2))
            {
                Console.Error.WriteLine($"lab: --hand-layout takes 1 or 2, not {hand}. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            return Run(n, result.GetValue(games), result.GetValue(seed), result.GetValue(faults), result.GetValue(trace), hand);
        });
        return command;
    }

    public static int Run(int seats, int games, int seed, bool faults, FileInfo? traceFile, int handLayout = PlaySession.ShippedHandLayout)
    {
        using var trace = new TraceWriter(traceFile == null ? null : new StreamWriter(traceFile.FullName));
        var clock = Stopwatch.StartNew();
        PlayOutcome outcome;
        using (var session = new PlaySession(seats, games, seed, trace, faults) { HandLayout = handLayout })
        {
            outcome = session.Run();
        }

        var summary = new Dictionary<string, object?>
        {
            ["mode"] = "offline",
            ["seats"] = seats,
            ["handLayout"] = handLayout,
            ["games"] = outcome.Games,
            ["rounds"] = outcome.Rounds,
            ["turns"] = outcome.Turns,
            ["wins"] = outcome.Wins,
            ["seed"] = seed,
            ["virtualSeconds"] = Math.Round(outcome.VirtualSeconds),
            ["wallSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 1),
            ["tries"] = outcome.Tries,
            ["fault"] = outcome.Fault,
        };
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        if (outcome.Fault != null)
        {
            Console.Error.WriteLine($"play: failed with --seed {seed} --seats {seats} --hand-layout {handLayout}: {outcome.Fault}");
            return 1;
        }

        Console.Error.WriteLine($"play: {outcome.Games} games, {outcome.Rounds} rounds, {outcome.Turns} turns at {seats} seats, hand layout {handLayout}, passed");
        return 0;
    }
}
