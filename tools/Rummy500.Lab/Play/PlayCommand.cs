using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using Rummy500.Core;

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
        var hostile = new Option<bool>("--hostile")
        {
            Description = "Online: a peer takes a seat of its own and sends forged, malformed and oversized messages; the honest clients must play on unharmed.",
        };
        var wire = new Option<FileInfo?>("--wire") { HelpName = "FILE", Description = "Online: writes every message each client hears, with the virtual time." };
        var command = new Command("play", "Plays whole games by pointer only and checks every turn.") { mode, seats, people, games, seed, faults, layout, trace, hostile, wire };
        command.SetAction(result =>
        {
            var chosen = result.GetValue(mode)!;
            var n = result.GetValue(seats);
            var p = result.GetValue(people);
            var g = result.GetValue(games);
            // The hostile peer takes a seat, so it leaves one fewer for the people.
            var h = result.GetValue(hostile) ? 1 : 0;
            var online = chosen switch
            {
                "random" when p >= 1 && p + h <= 4 => OnlineTable.Random(p),
                "private" when n is >= 2 and <= 4 && p >= 2 && p + h <= n => OnlineTable.Private(n, p),
                _ => null,
            };
            var error = chosen switch
            {
                "offline" when n is < 2 or > 4 || p != 1 || h > 0 => "an offline table has 2 to 4 seats and one person, and no peers",
                "random" when online == null => "a random table has 1 to 4 people, the hostile peer counted",
                "private" when online == null => "a private table has 2 to 4 seats and 2 people or more, no more than its seats with the hostile peer",
                "offline" or "random" or "private" => g < 1 ? "a run plays at least one game" : null,
                _ => $"--mode takes offline, random or private, not '{chosen}'",
            };
            if (error != null)
            {
                Console.Error.WriteLine($"lab: {error}. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            var hand = result.GetValue(layout);
            if (hand is not (1 or 2))
            {
                Console.Error.WriteLine($"lab: --hand-layout takes 1 or 2, not {hand}. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            return online == null
                ? Run(n, g, result.GetValue(seed), result.GetValue(faults), result.GetValue(trace), hand)
                : RunOnline(online, g, result.GetValue(seed), result.GetValue(trace), h > 0, result.GetValue(wire));
        });
        return command;
    }

    public static int RunOnline(OnlineTable table, int games, int seed, FileInfo? traceFile, bool hostile, FileInfo? wireFile)
    {
        using var trace = new TraceWriter(traceFile == null ? null : new StreamWriter(traceFile.FullName));
        using var wire = wireFile == null ? null : new StreamWriter(wireFile.FullName);
        var clock = Stopwatch.StartNew();
        var extra = new Dictionary<string, object?> { ["people"] = table.People };
        PlayOutcome outcome;
        using (var session = new OnlineSession(table, games, seed, trace, hostile, wire))
        {
            outcome = session.Run();
            extra["agreedSteps"] = session.Agreed;
            if (hostile)
            {
                extra["hostileSent"] = session.HostileSent;
            }
        }

        var name = table.Mode == PlayModes.OnlineRandom ? "random" : "private";
        return Report(name, table.Seats, seed, outcome, clock, extra,
            $"--mode {name} --seats {table.Seats} --people {table.People} --games {games} --seed {seed}{(hostile ? " --hostile" : "")}", "a " + table);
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

        return Report("offline", seats, seed, outcome, clock, new() { ["handLayout"] = handLayout },
            $"--seed {seed} --seats {seats} --hand-layout {handLayout}", $"an offline table of {seats} seats, hand layout {handLayout},");
    }

    private static int Report(string mode, int seats, int seed, PlayOutcome outcome, Stopwatch clock, Dictionary<string, object?> extra, string repeat, string table)
    {
        var summary = new Dictionary<string, object?>
        {
            ["mode"] = mode,
            ["seats"] = seats,
        };
        foreach (var (key, value) in extra)
        {
            summary[key] = value;
        }

        summary["games"] = outcome.Games;
        summary["rounds"] = outcome.Rounds;
        summary["turns"] = outcome.Turns;
        summary["wins"] = outcome.Wins;
        summary["seed"] = seed;
        summary["virtualSeconds"] = Math.Round(outcome.VirtualSeconds);
        summary["wallSeconds"] = Math.Round(clock.Elapsed.TotalSeconds, 1);
        summary["tries"] = outcome.Tries;
        summary["fault"] = outcome.Fault;
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        if (outcome.Fault != null)
        {
            Console.Error.WriteLine($"play: failed with {repeat}: {outcome.Fault}");
            return 1;
        }

        Console.Error.WriteLine($"play: {outcome.Games} games, {outcome.Rounds} rounds, {outcome.Turns} turns at {table} passed");
        return 0;
    }
}
