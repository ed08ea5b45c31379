using Rummy500.Boot;
using Rummy500.Client.Rooms;
using Rummy500.Core;
using Rummy500.Desktop.Backend;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Engine.UI.Text;
using Rummy500.Online;
using Rummy500.Protocol.Backend;
using Rummy500.Services;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// One person of an online run: a copy of the game of its own on the headless host, logged in to the run's server,
/// whose room client reaches the run's room service over the slow wire. It gets to a table through the menu by
/// pointer and then plays there like the offline player, its own table watched and checked.
/// </summary>
public sealed class OnlineClient : IDisposable
{
    /// <summary>How long the last result stands before this client is left alone, so its payment has landed.</summary>
    public const double SettleSeconds = 1.5;

    private readonly GameServer? _server;
    private readonly RoomClient _rooms;
    private readonly ScriptedPlayer _player;
    private double _doneAt = -1;

    public OnlineClient(int number, OnlineWorld world, int games, int seed, TraceWriter trace)
    {
        Number = number;
        var options = new LaunchOptions { Server = world.ServerAddress };
        Host = new HeadlessHost(new MemoryFileStore()) { Options = options };
        App = new App(Host, seed * 31 + number) { ThrowOnHookException = true };
        using var _ = App.Enter();
        App.Screen.Resize(1920, 1200);
        Driver = new HeadlessDriver(App);
        var pointer = new Pointer(App, Driver);
        _player = new ScriptedPlayer(App, pointer, new Random(seed * 7919 + number), erratic: false, world.IdleTurns, ScriptedPlayer.ThinkSeconds);
        Controls = new Controls(App, pointer, world.RunUntil);
        Watch = new TableWatch(number, games, trace, () => App.Time);

        PlaySession.ReturningPlayer(App, "Lab " + number, world.StartingCoins);
        _server = GameServer.Start(App, options);
        var backend = new WaitingBackend(App.Services.Get<IGameBackend>()!);
        App.Services.Set<IGameBackend>(backend);
        _rooms = new RoomClient(world.Wire.Slow(new AccountLink(world.Rooms, () => backend.PlayerId), $"client {number}"), App.Post, time: world.Time);
        App.Services.Set(new GameRoomService(_rooms));
        GameRoot.Install(App);
        PlaySession.AdvertQuestionAnswered(App);
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (old, now) =>
        {
            if (StartCoins >= 0)
            {
                trace.Coins(number, now - old);
            }
        };
    }

    public int Number { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    public Controls Controls { get; }
    public TableWatch Watch { get; }

    /// <summary>The coins when the menu opened; -1 before.</summary>
    public int StartCoins { get; private set; } = -1;

    /// <summary>True once the client sits at its table: from then on each frame looks at it and plays.</summary>
    public bool Playing { get; private set; }

    /// <summary>True once the last result has stood a while: the client is stepped no more.</summary>
    public bool Finished { get; private set; }

    public bool InRoom => In(() => RoomManager.inRoom);

    public bool AtDealtTable => In(() => RummyGameManager.mInstance is { mCurrentGameState: RummyGameState.GameOn });

    public int Coins => In(() => PlayerProfile.totalCoins);

    /// <summary>Reads something of this client's game with its App current.</summary>
    public T In<T>(Func<T> read)
    {
        using var _ = App.Enter();
        return read();
    }

    /// <summary>Waits for the menu of a logged-in player, then counts the coins from there.</summary>
    public void WaitForMenu(OnlineWorld world)
    {
        if (!world.RunUntil(() => Controls.IsShown("MainMenuScreen/OnlineGame") && In(() => BackendManager.loggedInToCurrentSession), PlaySession.StartLimitSeconds))
        {
            var (screen, loggedIn) = In(() => (Game.uiScreen, BackendManager.loggedInToCurrentSession));
            throw new PlayFault($"Client {Number}: the menu of a logged-in player never opened (screen {screen}, logged in {loggedIn}, "
                + $"online button {Controls.IsShown("MainMenuScreen/OnlineGame")}).");
        }

        StartCoins = Coins;
    }

    /// <summary>Online game, then Play at the smallest stake.</summary>
    public void EnterRandom()
    {
        Controls.ClickWhenShown("MainMenuScreen/OnlineGame");
        Controls.ClickWhenShown("BetAmountWindow/Panel/Content/Play");
        Playing = true;
    }

    /// <summary>Private game, the seats, Create; the code is read off the share-code window once the room is made.</summary>
    public string CreatePrivate(int seats, OnlineWorld world)
    {
        Controls.ClickWhenShown("MainMenuScreen/PrivateGame");
        Controls.ClickWhenShown($"PrivateTableWindow/Panel/Content/Seats{seats}/Face");
        Controls.ClickWhenShown("PrivateTableWindow/Panel/Content/Create");
        Playing = true;
        string? code = null;
        if (!world.RunUntil(() => (code = ShownCode()) != null, PlaySession.StartLimitSeconds))
        {
            throw new PlayFault($"Client {Number}: the share-code window never showed a code.");
        }

        return code!;
    }

    private string? ShownCode() => In(() =>
        Controls.Find("ShareCodeWindow/Panel/CodeWell/Code") is { ActiveInHierarchy: true } node && node.GetComponent<Label>() is { Text.Length: > 0 } label
            ? label.Text
            : null);

    /// <summary>Private game, Join, the code typed into its field, Join.</summary>
    public void JoinPrivate(string code)
    {
        Controls.ClickWhenShown("MainMenuScreen/PrivateGame");
        Controls.ClickWhenShown("PrivateTableWindow/Panel/Content/Join");
        Controls.ClickWhenShown("JoinTableWindow/Panel/Content/RoomCode/Field");
        using (App.Enter())
        {
            Driver.Type(code);
        }

        Controls.ClickWhenShown("JoinTableWindow/Panel/Content/Join");
        Playing = true;
    }

    /// <summary>Steps this client up to the world's time, then looks at its table and plays.</summary>
    public void CatchUp(double now)
    {
        if (Finished)
        {
            return;
        }

        while (App.Time < now - HeadlessHost.FrameSeconds / 2)
        {
            Driver.Frame();
        }

        if (!Playing)
        {
            return;
        }

        using var _ = App.Enter();
        if (_doneAt >= 0)
        {
            Finished = App.Time - _doneAt >= SettleSeconds;
            return;
        }

        if (RummyGameManager.mInstance == null)
        {
            // Still on its way from the menu to the table.
            return;
        }

        Watch.Look();
        _player.Tick(Watch.Turns);
        if (Watch.Done)
        {
            _doneAt = App.Time;
        }
    }

    /// <summary>Null when this client's coins add up: its stake once a game, and the pots it won.</summary>
    public string? CoinsAddUp(int games)
    {
        var expected = StartCoins - games * PlaySession.Stake + Watch.WonPots.Sum();
        return Coins == expected ? null
            : $"Client {Number}: the coins do not add up: {Coins} after {games} games and {Watch.Wins} wins (pots {string.Join(", ", Watch.WonPots)}), {expected} expected from {StartCoins}.";
    }

    public Dictionary<string, int> Tries => _player.Tries;

    /// <summary>How this client stands, for a fault's report.</summary>
    public string Describe() => In(() =>
    {
        var c = RoomManager.client;
        var table = RummyGameManager.mInstance;
        var turn = table?.mPlayers.FirstOrDefault(p => p.mIsTurn)?.mID;
        return $"client {Number}: time {App.Time:0.0}, room {c?.State} {c?.Room?.Name} as {c?.LocalActor}{(c?.IsMasterClient == true ? " (master)" : "")}, "
            + $"table {table?.mCurrentGameState} room phase {RoomManager.mGameState}, turn {turn}, requesting {table?.mRequesting}, mode {Game.playMode}, "
            + $"screen {Game.uiScreen}, dialog {Game.activeWindow?.Node.Name}";
    });

    public void Dispose()
    {
        using (App.Enter())
        {
            _rooms.DisposeAsync().AsTask().GetAwaiter().GetResult();
            _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }

        App.Dispose();
    }
}
