using Rummy500.Lab.Play;

namespace Rummy500.Window.Tests;

/// <summary>
/// Two players, each in a window of their own with a profile of their own, over real sockets to a real server:
/// one makes a private table, the other joins it by its code, and they take turns by mouse.
/// </summary>
public sealed class TwoWindowTests : IDisposable
{
    /// <summary>Turns each player takes before the test is satisfied.</summary>
    private const int TurnsEach = 2;

    private readonly string _home = Directory.CreateTempSubdirectory("rummy500-two-").FullName;
    private readonly XServer _hostScreen = new();
    private readonly XServer _guestScreen = new();
    private readonly LabServer _server = LabServer.Start(OnlineTable.Coins);

    [WindowFact]
    public void Friends_in_two_windows_meet_by_room_code_and_take_turns_against_each_other()
    {
        var (host, guest) = OnlineTable.Open(_home, _hostScreen, _server.Address, _guestScreen, _server.Address);
        using var hostProgram = host;
        using var guestProgram = guest;
        OnlineTable.Meet(host, _hostScreen, guest);

        // The first turn goes to the table's maker; each discard must then show on the other window's pile.
        foreach (var turn in Enumerable.Range(0, TurnsEach * 2))
        {
            var (mover, watcher) = turn % 2 == 0 ? (host, guest) : (guest, host);
            OnlineTable.Turn(mover, watcher, $"turn {turn + 1}");
        }

        OnlineTable.Close(host);
        OnlineTable.Close(guest);
    }

    public void Dispose()
    {
        _server.Dispose();
        _hostScreen.Dispose();
        _guestScreen.Dispose();
        Directory.Delete(_home, recursive: true);
    }
}
