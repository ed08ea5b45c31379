using Microsoft.Extensions.Time.Testing;
using Rummy500.Client.Rooms;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Online;
using Rummy500.Players;
using Rummy500.Protocol.Rooms;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Server.Rooms;
using Rummy500.Services;
using Rummy500.Table;
using Rummy500.Table.View;
using Rummy500.UI;

namespace Rummy500.Tests.Online;

/// <summary>
/// One person at an online table: a headless game of its own showing the table, whose room client reaches the
/// room service through the link given. The table starts looking for its room as soon as its screen is up.
/// </summary>
internal sealed class RoomSeat : IDisposable
{
    public const int Stake = 100;
    public const int StartCoins = 10_000;

    public RoomSeat(IRoomLink link, string name, PlayModes mode, int seats, string? joinCode, int seed, TimeProvider? time = null)
    {
        Name = name;
        App = new App(new HeadlessHost(), seed) { ThrowOnHookException = true };
        using var _ = App.Enter();
        App.Screen.Resize(1920, 1200);
        App.Preferences.SetInt("betAmount", Stake);
        PlayerPreference.coins = StartCoins;
        PlayerProfile.playerName = name;
        PlayerProfile.backendID = "p-" + name;
        Game.SetGameMode(mode);
        RummyGameManager.mTotalPlayers = seats;
        RummyGameManager.isCreate = joinCode == null;
        RummyGameManager.mJoinRoomCode = joinCode ?? "";
        RoomManager.mBetAmount = Stake;
        Rooms = new RoomClient(link, App.Post, time: time);
        App.Services.Set(new GameRoomService(Rooms));
        TableBuilder.Register(App);
        App.Scenes.Register(Game.GAMESCENEHUDNAME, HudView.Build);
        App.Scenes.LoadNow(TableBuilder.SceneName);
        App.Scenes.LoadNow(Game.GAMESCENEHUDNAME, Engine.Scenes.LoadMode.Additive);
        Driver = new HeadlessDriver(App);
    }

    public string Name { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    public RoomClient Rooms { get; }

    public T In<T>(Func<T> read)
    {
        using var _ = App.Enter();
        return read();
    }

    public void Do(Action action)
    {
        using var _ = App.Enter();
        action();
    }

    public RummyGameManager Table => In(() => RummyGameManager.mInstance!);

    public bool Dealt => In(() => RummyGameManager.mInstance is { mCurrentGameState: RummyGameState.GameOn } t && t.mPlayers.Any(p => p.mIsTurn));

    public int Coins => In(() => PlayerProfile.totalCoins);

    /// <summary>The text of the message box while one shows, else null.</summary>
    public string? Alert => In(() => DialogBox.showingDialog ? DialogBox.mInst?.messageBox?.body?.Text : null);

    /// <summary>What every client of a table must agree on: the seats with their hands and melds, the pile, the stock and the turn.</summary>
    public string Position => In(() =>
    {
        var t = RummyGameManager.mInstance!;
        var seats = t.mPlayers.OrderBy(p => p.mID).Select(p =>
            $"{p.mID}{(p.mIsTurn ? "*" : "")}:{string.Join(" ", RummyPlayer.getCardComponents(p.mCards).Select(c => c.getName()).Order())}"
            + $"|{string.Join(",", p.mPlayerMelds.Select(m => string.Join(" ", m.mCards.Select(c => c.getName()))))}");
        return string.Join("; ", seats) + $" pile {string.Join(" ", t.mDiscardedCards.Select(c => c.getName()))} stock {t.getDeckCardsCount()}";
    });

    public RummyPlayer? OnTurn => In(() => RummyGameManager.mInstance?.mPlayers.FirstOrDefault(p => p.mIsTurn));

    public void Dispose()
    {
        using (App.Enter())
        {
            Rooms.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        App.Dispose();
    }
}

/// <summary>Several seats stepped together, a frame each in turn, with extra work between frames.</summary>
internal sealed class RoomTables : IDisposable
{
    /// <summary>The room service's clock and the clients'; it moves with the frames.</summary>
    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public RoomService Service { get; }

    /// <summary>Real time each frame takes, so that a table over real sockets hears its peers between frames.</summary>
    public int FrameSleepMs { get; init; }

    public RoomTables(RoomServiceOptions? options = null) => Service = new RoomService(Time, options);

    public RoomSeat Join(string name, PlayModes mode, int seats, string? joinCode, int seed) =>
        Add(new RoomSeat(new LocalRoomLink(Service, "p-" + name), name, mode, seats, joinCode, seed, Time));

    public List<RoomSeat> Seats { get; } = [];

    /// <summary>Runs between the seats' frames, such as a hostile peer's sends.</summary>
    public Action? Between { get; set; }

    public RoomSeat Add(RoomSeat seat)
    {
        Seats.Add(seat);
        return seat;
    }

    public void Frame()
    {
        Time.Advance(TimeSpan.FromSeconds(HeadlessHost.FrameSeconds));
        foreach (var seat in Seats)
        {
            seat.Driver.Frame();
        }

        Between?.Invoke();
        if (FrameSleepMs > 0)
        {
            Thread.Sleep(FrameSleepMs);
        }
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            Frame();
        }
    }

    /// <summary>
    /// Over real sockets the server answers in real time: a wait then also lasts at least this long on the wall
    /// clock, so that a busy machine's slow answer is not taken for none.
    /// </summary>
    public TimeSpan RealLimit { get; init; }

    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var realEnd = DateTime.UtcNow + RealLimit;
        for (var t = 0.0; t < limitSeconds || DateTime.UtcNow < realEnd; t += HeadlessHost.FrameSeconds)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    /// <summary>Runs until every seat has dealt and agrees on the position; fails the test otherwise.</summary>
    public void UntilDealtAndAgreed(double limitSeconds = 60)
    {
        Assert.True(RunUntil(() => Seats.All(s => s.Dealt), limitSeconds), "The table never started everywhere: "
            + string.Join(", ", Seats.Select(s => s.Name + " " + s.In(() => RummyGameManager.mInstance?.mCurrentGameState) + " " + s.Alert)));
        AssertAgreed();
    }

    public void AssertAgreed()
    {
        // Moves land a little apart on each client; the position is compared once all have settled.
        RunUntil(() => Seats.Select(s => s.Position).Distinct().Count() == 1, 3);
        var positions = Seats.Select(s => s.Position).ToList();
        Assert.True(positions.Distinct().Count() == 1, string.Join("\n", Seats.Select((s, i) => s.Name + ": " + positions[i])));
    }

    public void Dispose()
    {
        foreach (var seat in Seats)
        {
            seat.Dispose();
        }
    }

    /// <summary>Two to four people at a private table over the room service in this process; the first makes it.</summary>
    public static RoomTables Private(int seats, int people, int seed = 1)
    {
        var tables = new RoomTables();
        var host = tables.Join("Host", PlayModes.OnlinePrivate, seats, null, seed);
        Assert.True(tables.RunUntil(() => host.In(() => RoomManager.inRoom), 10), "The private room was never made.");
        var code = host.In(() => RummyGameManager.mJoinRoomCode!);
        for (var i = 1; i < people; i++)
        {
            var name = "Guest" + i;
            tables.Join(name, PlayModes.OnlinePrivate, 2, code, seed + i);
        }

        return tables;
    }
}
