using System.Diagnostics;
using Rummy500.Lab.Play;
using SkiaSharp;
using Xunit.Abstractions;

namespace Rummy500.Window.Tests;

/// <summary>
/// A private table of two in real windows that loses part of its network in the middle of a round: the guest's
/// connection, the master's whole program, or the server. Whoever can go on goes on at the same table; whoever
/// cannot is told so and gets a working menu. Each case is a class of its own, so the three tables play side by side.
/// </summary>
public abstract class SurvivalWindowTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>How long the relay turns the guest's new connections away after the cut: its first attempt back fails.</summary>
    private static readonly TimeSpan RefuseFor = TimeSpan.FromSeconds(2);

    /// <summary>How soon a lost connection must show: the covered table comes half a second after it is noticed.</summary>
    private static readonly TimeSpan NoticeLimit = TimeSpan.FromSeconds(10);

    /// <summary>"Within seconds": attempts come 3 s apart, and the table is asked for a second after the rejoin.</summary>
    private static readonly TimeSpan BackLimit = TimeSpan.FromSeconds(20);

    /// <summary>How long the table must stay uncovered to count as back.</summary>
    private static readonly TimeSpan Steady = TimeSpan.FromSeconds(3);

    /// <summary>A computer seat plays its turn in a few seconds.</summary>
    private static readonly TimeSpan ComputerTurnLimit = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan AlertLimit = TimeSpan.FromSeconds(10);

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-survival-").FullName;
    private readonly XServer _hostScreen = new();
    private readonly XServer _guestScreen = new();
    private readonly LabServer _server = LabServer.Start(OnlineTable.Coins);
    private bool _serverStopped;

    private static OnlinePlaces Places => OnlineTable.Places;

    private void GuestCutMidRound()
    {
        using var relay = new TcpRelay(_server.Address);
        var (host, guest) = OnlineTable.Open(_home, _hostScreen, _server.Address, _guestScreen, relay.Address);
        using var hostProgram = host;
        using var guestProgram = guest;
        OnlineTable.Meet(host, _hostScreen, guest);
        OnlineTable.Turn(host, guest, "turn 1");
        OnlineTable.Turn(guest, host, "turn 2");
        SamePileTop(host, guest, "before the cut");

        // The host's turn: the guest's network goes and comes back while the host thinks.
        var accepted = relay.Accepted;
        var clock = Stopwatch.StartNew();
        var cut = relay.Cut(RefuseFor);
        Assert.True(cut > 0, "The guest had no connection through the relay to cut.");
        var noticed = Await(guest, shot => guest.Shows(shot, Places.CoveredStock), "the table covered after its connection was cut", NoticeLimit, clock);
        // Back means the table stays uncovered: the cover of the way back comes a moment after the loss is noticed.
        TimeSpan? uncoveredSince = null;
        bool StaysUncovered(SKBitmap shot)
        {
            if (!guest.Shows(shot, Places.Stock))
            {
                uncoveredSince = null;
                return false;
            }

            uncoveredSince ??= clock.Elapsed;
            return clock.Elapsed - uncoveredSince >= Steady;
        }

        var back = Await(guest, StaysUncovered, "the table again after the cut", BackLimit, clock,
            () => $"The relay turned {relay.Refused} connections away and piped {relay.Accepted - accepted} since the cut.", host)
            - Steady.TotalSeconds;
        output.WriteLine($"Cut {cut} connections: the guest covered its table after {noticed:F1} s and was back at it {back:F1} s after the cut.");
        SamePileTop(host, guest, "after the cut");

        OnlineTable.Turn(host, guest, "the host's turn after the cut");
        OnlineTable.Turn(guest, host, "the guest's turn after the cut");
        OnlineTable.Close(host);
        OnlineTable.Close(guest);
    }

    private void MasterKilledMidRound()
    {
        var (host, guest) = OnlineTable.Open(_home, _hostScreen, _server.Address, _guestScreen, _server.Address);
        using var hostProgram = host;
        using var guestProgram = guest;
        OnlineTable.Meet(host, _hostScreen, guest);
        OnlineTable.Turn(host, guest, "turn 1");

        // The host made the table, so it is the master, and it is gone as the guest's turn begins.
        host.Game.Kill();
        OnlineTable.Turn(guest, guest, "the guest's turn after the master was killed");
        var before = guest.PileTopCard();
        var clock = Stopwatch.StartNew();
        var taken = Await(guest, shot => guest.ShowsNewTop(shot, before), "the computer's discard for the killed master", ComputerTurnLimit, clock);
        output.WriteLine($"The computer discarded for the killed master {taken:F1} s after the guest's discard.");
        OnlineTable.Close(guest);
    }

    private void ServerStoppedMidRound()
    {
        var (host, guest) = OnlineTable.Open(_home, _hostScreen, _server.Address, _guestScreen, _server.Address);
        using var hostProgram = host;
        using var guestProgram = guest;
        OnlineTable.Meet(host, _hostScreen, guest);

        var clock = Stopwatch.StartNew();
        StopServer();
        var stopped = clock.Elapsed.TotalSeconds;
        TablePlayer[] players = [host, guest];
        foreach (var player in players)
        {
            var noticed = Await(player, shot => player.Shows(shot, Places.CoveredStock), "the table covered after the server stopped", NoticeLimit, clock);
            output.WriteLine($"{player.Name} covered the table {noticed:F1} s after the server began to stop ({stopped:F1} s to stop).");
        }

        // The way back would try for over a minute; the player gives up, which the game answers with its alert.
        clock.Restart();
        foreach (var player in players)
        {
            player.Probe.Press("Escape");
        }

        foreach (var player in players)
        {
            var alert = Await(player, shot => player.Shows(shot, Places.AlertOk), "the disconnected alert", AlertLimit, clock);
            output.WriteLine($"{player.Name}'s alert was up {alert:F1} s after the loading screens were cancelled.");
        }

        foreach (var player in players)
        {
            player.Click(Places.AlertOk.At);
            player.Step(Places.PrivateGame, "the main menu after the alert");
            player.Click(Places.OfflineGame.At);
            player.Step(Places.SetupPlay, "the table set-up from the menu");
            player.Click(Places.SetupClose.At);
            player.Step(Places.PrivateGame, "the main menu with the set-up closed");
        }

        OnlineTable.Close(host);
        OnlineTable.Close(guest);
    }

    public sealed class CutConnection(ITestOutputHelper output) : SurvivalWindowTests(output)
    {
        [WindowFact]
        public void A_guest_whose_connection_is_cut_mid_round_is_back_at_the_same_table_within_seconds() => GuestCutMidRound();
    }

    public sealed class KilledMaster(ITestOutputHelper output) : SurvivalWindowTests(output)
    {
        [WindowFact]
        public void When_the_masters_program_is_killed_mid_round_the_guest_plays_on_against_the_computer() => MasterKilledMidRound();
    }

    public sealed class StoppedServer(ITestOutputHelper output) : SurvivalWindowTests(output)
    {
        [WindowFact]
        public void When_the_server_stops_mid_round_each_player_is_told_and_gets_a_working_menu() => ServerStoppedMidRound();
    }

    /// <summary>Both windows show the same card on top of the pile, in the same place along it.</summary>
    private void SamePileTop(TablePlayer host, TablePlayer guest, string when)
    {
        var (hostTop, guestTop) = (host.PileTopCard(), guest.PileTopCard());
        var how = "";
        var same = hostTop != null && guestTop != null && hostTop.Matches(guestTop, out how);
        output.WriteLine($"The pile {when}: {(hostTop == null || guestTop == null ? "no top card found" : how)}.");
        if (!same)
        {
            var paths = Shots("pile-" + when.Replace(' ', '-'), host, guest);
            Assert.Fail($"The two windows do not show the same top card {when}: "
                + $"{(hostTop == null || guestTop == null ? "one shows no pile" : how)}. See {string.Join(", ", paths)}.");
        }
    }

    /// <summary>Seconds on the clock when the window first shows what is waited for; a failed test, with pictures, when it never does.</summary>
    private static double Await(TablePlayer player, Func<SKBitmap, bool> condition, string what, TimeSpan limit, Stopwatch clock,
        Func<string>? more = null, TablePlayer? other = null)
    {
        var deadline = clock.Elapsed + limit;
        while (true)
        {
            using (var shot = player.Probe.Grab())
            {
                if (condition(shot))
                {
                    return clock.Elapsed.TotalSeconds;
                }
            }

            if (clock.Elapsed > deadline)
            {
                var paths = Shots("not-" + what.Replace(' ', '-'), player, other);
                Assert.Fail($"{player.Name}'s window never showed {what} in {limit.TotalSeconds:F0} s. {more?.Invoke()} See {string.Join(", ", paths)}.");
            }

            Thread.Sleep(100);
        }
    }

    private static string[] Shots(string what, params TablePlayer?[] players) =>
        [.. players.OfType<TablePlayer>().Where(p => !p.Game.HasExited).Select(p => p.Shoot(what))];

    private void StopServer()
    {
        _serverStopped = true;
        _server.Dispose();
    }

    public void Dispose()
    {
        if (!_serverStopped)
        {
            _server.Dispose();
        }

        _hostScreen.Dispose();
        _guestScreen.Dispose();
        Directory.Delete(_home, recursive: true);
    }
}
