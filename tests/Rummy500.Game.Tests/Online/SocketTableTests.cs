using System.Security.Cryptography;
using Rummy500.Client.Backend;
using Rummy500.Client.Rooms;
using Rummy500.Core;
using Rummy500.Online;
using Rummy500.Server;
using Rummy500.Table;
using Rummy500.UI;

namespace Rummy500.Tests.Online;

/// <summary>Online tables over real sockets on loopback, each player logged in to the server with an account of its own.</summary>
public sealed class SocketTableTests : IAsyncLifetime
{
    // The first login of a new server sets its store up; on a busy machine that takes a while.
    private static readonly TimeSpan LoginLimit = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy500-sockets-" + Guid.NewGuid().ToString("N"));
    private readonly RoomTables _tables = new() { FrameSleepMs = 1, RealLimit = TimeSpan.FromSeconds(30) };
    private ServerHost _host = null!;

    public async Task InitializeAsync() => _host = await ServerHost.StartAsync(new ServerOptions
    {
        DataFolder = _folder,
        Urls = ["http://127.0.0.1:0"],
        ConsoleLog = false,
    });

    public async Task DisposeAsync()
    {
        _tables.Dispose();
        await _host.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task FriendsMeetByCodeAndPlayTurnsWhileAWrongCodeAndAFullRoomEachShowTheirDialog()
    {
        var host = _tables.Add(await Seat("Host", 2, null));
        Assert.True(_tables.RunUntil(() => host.In(() => RoomManager.inRoom), 20), "The private room was never made.");
        var code = host.In(() => RummyGameManager.mJoinRoomCode!);

        var lost = _tables.Add(await Seat("Lost", 2, code == "1000" ? "1001" : "1000"));
        Assert.True(_tables.RunUntil(() => lost.Alert != null, 20));
        Assert.Equal(lost.In(() => Game.GetLocTxt(LKeys.INVALIDROOMCODE)), lost.Alert);
        Assert.False(lost.In(() => RoomManager.inRoom));

        // The guest fills the room; a third who comes before the host has closed it finds it full.
        var guest = await Seat("Guest", 2, code);
        var late = await Seat("Late", 2, code);
        Assert.True(Alone(guest, () => guest.In(() => RoomManager.inRoom)));
        Assert.True(Alone(late, () => late.Alert != null));
        Assert.Equal(late.In(() => Game.GetLocTxt(LKeys.ROOMISFULL)), late.Alert);
        late.Dispose();

        _tables.Seats.Remove(lost);
        lost.Dispose();
        _tables.Add(guest);
        _tables.UntilDealtAndAgreed(60);
        var first = host.OnTurn!.mID;
        _tables.Run(26);
        _tables.AssertAgreed();
        Assert.NotEqual(first, host.OnTurn!.mID);
    }

    // Steps one seat only, the others standing still, until the condition holds.
    private bool Alone(RoomSeat seat, Func<bool> condition)
    {
        for (var i = 0; i < 20_000 && !condition(); i++)
        {
            seat.Driver.Frame();
            Thread.Sleep(1);
        }

        return condition();
    }

    private async Task<RoomSeat> Seat(string name, int seats, string? joinCode)
    {
        using var backend = new HttpGameBackend(new HttpGameBackendOptions { Server = _host.BaseAddress, RequestTimeout = LoginLimit });
        var login = await backend.LoginAsync(RandomNumberGenerator.GetString("abcdefghijklmnopqrstuvwxyz0123456789", 30));
        Assert.True(login.Ok, login.Message);
        var token = login.Value!.SessionToken;
        var link = new SignalRRoomLink(_host.BaseAddress, _ => Task.FromResult<string?>(token));
        return new RoomSeat(link, name, PlayModes.OnlinePrivate, seats, joinCode, name.Length);
    }
}
