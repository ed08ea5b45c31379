/*
 * Parses the options of the play command, refuses combinations that make no table, and plays
 * either one run in this process or many in child processes. One run goes through Run or
 * RunOnline, which drive a session to its outcome and hand it to Report for a JSON line on
 * standard output, a sentence on standard error and the exit code. Many runs are first written out
 * as argument lists, and RunMany starts the lab again for each, so a child takes the single-run
 * path. RunMany reads a child's result back from those two streams, so the form of Report's output
 * is a contract between them.
 */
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
    /// <summary>
    /// The action's return value becomes the exit code: BadOptionExitCode for refused options,
    /// otherwise 0 when everything passed and 1 when a run failed. The checks come before any
    /// session or child process is started.
    /// </summary>
    public static Command Create()
    {
        var mode = new Option<string>("--mode") { Description = "offline, random or private.", DefaultValueFactory = _ => "offline" };
        var seats = new Option<int>("--seats") { Description = "Seats at the table, 2 to 4.", DefaultValueFactory = _ => 4 };
        var people = new Option<int>("--people") { Description = "People at the table; offline there is one.", DefaultValueFactory = _ => 1 };
        var games = new Option<int>("--games") { Description = "Games to play.", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "The seed that the run repeats exactly.", DefaultValueFactory = _ => 1 };
        var faults = new Option<bool>("--faults")
        {
            Description = "Offline: taps the table must refuse come more often. Online: for a while, from the seed, links slow down, stall and drop, "
                + "windows are minimised for under and over 70 s, and players and the master leave; then the network heals and those who remain finish.",
        };
        var runs = new Option<int>("--runs") { Description = "Plays this many runs, from --seed on, and tells how many passed and which seeds failed.", DefaultValueFactory = _ => 1 };
        var mix = new Option<bool>("--mix") { Description = "Online: each run takes its table from its seed, random or private, with 2 to 4 people." };
        // A third of the processors, but at least one: 8 processors give 2 jobs, and 2 processors
        // give 1 instead of 0, which the check below would refuse.
        var jobs = new Option<int>("--jobs") { Description = "Runs played side by side with --runs.", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 3) };
        var list = new Option<FileInfo?>("--seed-list")
        {
            HelpName = "FILE",
            Description = "Also plays the runs listed in the file, one a line as the arguments of ./lab play ('#' starts a comment), such as seeds that once failed.",
        };
        var record = new Option<FileInfo?>("--record")
        {
            HelpName = "FILE",
            Description = "Adds each run that fails to the file, in the form --seed-list reads, unless it is there already.",
        };
        var points = new Option<int>("--points") { Description = "Online: the score that ends a game, for shorter games; the game's own 500 when 0.", DefaultValueFactory = _ => 0 };
        var layout = new Option<int>("--hand-layout") { Description = "The local hand's layout, 1 or 2; the game ships with 2.", DefaultValueFactory = _ => 2 };
        var trace = new Option<FileInfo?>("--trace") { HelpName = "FILE", Description = "Writes every turn, result and coin change as JSON lines." };
        var hostile = new Option<bool>("--hostile")
        {
            Description = "Online: a peer takes a seat of its own and sends forged, malformed and oversized messages; the honest clients must play on unharmed.",
        };
        var wire = new Option<FileInfo?>("--wire") { HelpName = "FILE", Description = "Online: writes every message each client hears, with the virtual time." };
        var command = new Command("play", "Plays whole games by pointer only and checks every turn.") { mode, seats, people, games, seed, faults, layout, trace, hostile, wire, runs, mix, jobs, points, list, record };
        command.SetAction(result =>
        {
            var chosen = result.GetValue(mode)!;
            var n = result.GetValue(seats);
            var p = result.GetValue(people);
            var many = result.GetValue(runs);
            if (many < 1 || result.GetValue(jobs) < 1 || result.GetValue(points) < 0)
            {
                Console.Error.WriteLine("lab: --runs and --jobs take 1 or more, --points 0 or more. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            // With --mix the seed overrides --mode, --seats and --people. Only the first seed's
            // table is settled here, for the checks that follow; the tables of later seeds are
            // worked out in the loop below, and each child checks its own.
            if (result.GetValue(mix))
            {
                (chosen, n, p) = Mixed(result.GetValue(seed));
            }

            var listed = result.GetValue(list);
            if (listed is { Exists: false })
            {
                Console.Error.WriteLine($"lab: there is no seed list {listed.FullName}. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            // A seed list counts as several even when --runs is 1. The run that --seed names is
            // then played too, beside the listed ones.
            var several = many > 1 || listed != null;
            // The children are not given these two options, so they are refused rather than
            // silently dropped.
            if (several && (result.GetValue(trace) != null || result.GetValue(wire) != null))
            {
                Console.Error.WriteLine("lab: --trace and --wire write one run; give them without --runs. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }
            var g = result.GetValue(games);
            // The hostile peer takes a seat, so it leaves one fewer for the people.
            var h = result.GetValue(hostile) ? 1 : 0;
            // Null stands both for an offline table and for an online one that was refused; the
            // next switch tells them apart. A private table of 3 seats with 2 people and the
            // hostile peer is accepted, as 2 + 1 fills it, while 3 people and the peer are
            // refused. A random table does not look at --seats.
            var online = chosen switch
            {
                "random" when p >= 1 && p + h <= 4 => OnlineTable.Random(p),
                "private" when n is >= 2 and <= 4 && p >= 2 && p + h <= n => OnlineTable.Private(n, p),
                _ => null,
            };
            // The order of the arms matters: those with a condition catch a bad table first, so
            // the shared arm is reached only by a good one and has just the number of games left
            // to check. Anything that falls through to the last arm is an unknown mode.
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

            // Checked for online tables as well, although only offline runs use the value.
            var hand = result.GetValue(layout);
            if (hand is not (1 or 2))
            {
                Console.Error.WriteLine($"lab: --hand-layout takes 1 or 2, not {hand}. See ./lab play --help.");
                return Program.BadOptionExitCode;
            }

            if (several)
            {
                var mixed = result.GetValue(mix);
                // Options that hold for every seeded run. The ones that are off are left out, so
                // the arguments printed and recorded for a failed run stay short.
                var shared = new List<string> { "--games", $"{g}" };
                shared.AddRange([.. result.GetValue(faults) ? ["--faults"] : Array.Empty<string>(), .. h > 0 ? ["--hostile"] : Array.Empty<string>(),
                    .. result.GetValue(points) > 0 ? ["--points", $"{result.GetValue(points)}"] : Array.Empty<string>()]);
                var plays = new List<List<string>>();
                // The seeds are consecutive: --seed 5 with --runs 3 plays 5, 6 and 7.
                for (var s = result.GetValue(seed); s < result.GetValue(seed) + many; s++)
                {
                    var (m, sn, sp) = mixed ? Mixed(s) : (chosen, n, p);
                    var one = new List<string> { "--mode", m, "--seats", $"{sn}", "--people", $"{sp}", "--seed", $"{s}" };
                    // RunOnline takes no hand layout, so an online run's arguments leave it out.
                    if (m == "offline")
                    {
                        one.AddRange(["--hand-layout", $"{hand}"]);
                    }

                    plays.Add([.. one, .. shared]);
                }

                // Listed runs are taken as they stand, without the shared options above. A line
                // that play refuses is counted as a failed run, because its child exits with a
                // code other than 0.
                if (listed != null)
                {
                    plays.AddRange(ReadList(listed));
                }

                return RunMany(plays, result.GetValue(jobs), result.GetValue(record));
            }

            // A refused online table has already returned with an error, so null can only mean
            // offline by now.
            return online == null
                ? Run(n, g, result.GetValue(seed), result.GetValue(faults), result.GetValue(trace), hand)
                : RunOnline(online, g, result.GetValue(seed), result.GetValue(trace), h > 0, result.GetValue(wire), result.GetValue(faults), result.GetValue(points));
        });
        return command;
    }

    /// <summary>The table a run of <c>--mix</c> plays: random and private by turns, and 2, 3 or 4 people.</summary>
    public static (string Mode, int Seats, int People) Mixed(int seed)
    {
        // Halving first gives two neighbouring seeds the same number of people, one for each mode.
        // Seeds 0 to 5 give 2, 2, 3, 3, 4 and 4 people, random for even seeds and private for odd,
        // and then the six tables repeat. The cast to unsigned keeps the remainder from going
        // below zero for a negative seed.
        var people = 2 + (int)((uint)seed / 2 % 3);
        // A private table has exactly as many seats as people, so no seat is left over; a random
        // one is given as 4 seats.
        return seed % 2 == 0 ? ("random", 4, people) : ("private", people, people);
    }

    /// <summary>The runs a seed list holds: one a line, as arguments of play; blank lines and comments are skipped.</summary>
    private static List<List<string>> ReadList(FileInfo file) =>
    [
        .. File.ReadAllLines(file.FullName)
            .Select(l => (l.IndexOf('#', StringComparison.Ordinal) is var hash and >= 0 ? l[..hash] : l).Trim())
            .Where(l => l.Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList()),
    ];

    /// <summary>
    /// Plays the runs side by side, each in a process of its own, and tells how many passed and which failed, each
    /// with the arguments that repeat it; with a record file, the failed ones are added to it.
    /// </summary>
    private static int RunMany(List<List<string>> plays, int jobs, FileInfo? record)
    {
        var clock = Stopwatch.StartNew();
        var failed = new List<(string Args, string Line)>();
        var passed = 0;
        var gate = new object();
        // Blocks until all runs have ended, so the totals below can be read without the lock.
        // Inside, the children run in parallel and only the bookkeeping is serialised.
        Parallel.ForEach(plays, new ParallelOptions { MaxDegreeOfParallelism = jobs }, args =>
        {
            var (code, output, error) = Child(["play", .. args]);
            // Report writes its JSON as the last line of standard output, so anything printed
            // before it is passed over.
            var summary = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
            // The line that starts with "play:" is Report's verdict. A child that stopped earlier,
            // for example on a bad option, has none, so its whole error text is taken instead.
            var line = error.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => l.StartsWith("play:", StringComparison.Ordinal)) ?? error.Trim();
            // Guards the counter and the list, which the parallel bodies share, and keeps the
            // printing in step with them.
            lock (gate)
            {
                // A child that printed no summary still gets a JSON line, made of its arguments
                // and exit code, so no run goes missing from the output.
                Console.Out.WriteLine(summary.Length > 0 ? summary : JsonSerializer.Serialize(new { args = string.Join(' ', args), exit = code }));
                if (code == 0)
                {
                    passed++;
                }
                else
                {
                    failed.Add((string.Join(' ', args), line.Length > 0 ? line : $"exit {code}"));
                }
            }
        });

        Console.Error.WriteLine($"play: {passed} of {plays.Count} runs passed in {clock.Elapsed.TotalSeconds:0} s" + (failed.Count == 0 ? "." : "; these failed:"));
        // Runs finish in varying order, so the failures are sorted to make two reports comparable.
        foreach (var (args, line) in failed.OrderBy(f => f.Args, StringComparer.Ordinal))
        {
            Console.Error.WriteLine($"  {args}\n    {line}");
        }

        if (record != null && failed.Count > 0)
        {
            // Both sides are compared as arguments joined by single spaces, so extra spaces and
            // comments in the file make no difference. The order of the options does: the same run
            // written another way is added again. A record file that does not exist yet is created
            // by the append.
            var known = record.Exists ? ReadList(record).Select(a => string.Join(' ', a)).ToHashSet() : [];
            File.AppendAllLines(record.FullName, failed.Select(f => f.Args).Where(a => !known.Contains(a)).Order(StringComparer.Ordinal));
        }

        return failed.Count == 0 ? 0 : 1;
    }

    /// <summary>Runs the lab again with these arguments and waits for it.</summary>
    private static (int Code, string Output, string Error) Child(List<string> args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // When the lab was started through the dotnet host, the process path is the host and not
        // the lab, so the assembly must come first among the arguments. Started from its own
        // executable, the lab needs no such argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(PlayCommand).Assembly.Location);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading them one after the other, or waiting for the exit first, could hang: a child
        // blocks once a pipe that nobody reads is full.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output, error.GetAwaiter().GetResult());
    }

    public static int RunOnline(OnlineTable table, int games, int seed, FileInfo? traceFile, bool hostile, FileInfo? wireFile, bool faults = false, int points = 0)
    {
        // Declared before the session, so the trace and the wire log are closed after it and can
        // still be written to while it is being disposed.
        using var trace = new TraceWriter(traceFile == null ? null : new StreamWriter(traceFile.FullName));
        using var wire = wireFile == null ? null : new StreamWriter(wireFile.FullName);
        var clock = Stopwatch.StartNew();
        var extra = new Dictionary<string, object?> { ["people"] = table.People };
        PlayOutcome outcome;
        using (var session = new OnlineSession(table, games, seed, trace, hostile, wire, faults, points))
        {
            outcome = session.Run();
            // The session's figures are copied out here because it is disposed at the end of this
            // block, before the report is made.
            extra["agreedSteps"] = session.Agreed;
            foreach (var (key, value) in session.FaultSummary())
            {
                extra[key] = value;
            }

            if (hostile)
            {
                extra["hostileSent"] = session.HostileSent;
            }
        }

        var name = table.Mode == PlayModes.OnlineRandom ? "random" : "private";
        // The repeat text names each option that shapes the run and adds the optional ones only
        // when they were set. The trace and wire files are left out.
        return Report(name, table.Seats, seed, outcome, clock, extra,
            $"--mode {name} --seats {table.Seats} --people {table.People} --games {games} --seed {seed}{(hostile ? " --hostile" : "")}"
            + $"{(faults ? " --faults" : "")}{(points > 0 ? $" --points {points}" : "")}", "a " + table + (faults ? " with faults" : ""));
    }

    public static int Run(int seats, int games, int seed, bool faults, FileInfo? traceFile, int handLayout = PlaySession.ShippedHandLayout)
    {
        using var trace = new TraceWriter(traceFile == null ? null : new StreamWriter(traceFile.FullName));
        var clock = Stopwatch.StartNew();
        PlayOutcome outcome;
        // The inner block disposes the session before the report, so the wall time includes taking
        // the game down.
        using (var session = new PlaySession(seats, games, seed, trace, faults) { HandLayout = handLayout })
        {
            outcome = session.Run();
        }

        return Report("offline", seats, seed, outcome, clock, new() { ["handLayout"] = handLayout },
            $"--seed {seed} --seats {seats} --hand-layout {handLayout}", $"an offline table of {seats} seats, hand layout {handLayout},");
    }

    /// <summary>
    /// Shared by both kinds of run. The extra entries are what only one kind has, such as the hand
    /// layout offline or the agreed steps online.
    /// </summary>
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
        // Serialised without indentation, so the summary stays on one line; RunMany depends on
        // that when it takes the last line.
        Console.Out.WriteLine(JsonSerializer.Serialize(summary));
        // The outcome carries no separate flag: a null fault is what counts as a pass.
        if (outcome.Fault != null)
        {
            // The fault may run over several lines, as an unexpected exception brings its stack
            // trace. RunMany shows only the first, so the arguments and the message come there.
            Console.Error.WriteLine($"play: failed with {repeat}: {outcome.Fault}");
            return 1;
        }

        Console.Error.WriteLine($"play: {outcome.Games} games, {outcome.Rounds} rounds, {outcome.Turns} turns at {table} passed");
        return 0;
    }
}
