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
using Rummy500.UI;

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
    private readonly Pointer _pointer;
    private double _doneAt = -1;

    // While minimised the game stands still; afterwards its clock runs this far behind the world's.
    private double _lag;
    private double _minimisedAt = -1;
    private double _restoreAt;

    // The clicks of the way out that the person is on, one at a time, each once it stands still.
    private readonly Queue<string> _errand = new();
    private int _steady;
    private double _errandStepSince;
    private double _nextClick;

    private bool _seated;
    private double _outSince = -1;
    private double _alertSince = -1;
    private double _loadingSince = -1;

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
        _pointer = pointer;
        _player = new ScriptedPlayer(App, pointer, new Random(seed * 7919 + number), erratic: false, world.IdleTurns, ScriptedPlayer.ThinkSeconds);
        Controls = new Controls(App, pointer, world.RunUntil);
        Watch = new TableWatch(number, games, trace, () => App.Time);

        // The game's clocks are the run's virtual one, so that a time away is measured as the world passed it.
        App.Services.Set<TimeProvider>(world.Time);
        PlaySession.ReturningPlayer(App, "Lab " + number, world.StartingCoins);
        _server = GameServer.Start(App, options);
        var backend = new WaitingBackend(App.Services.Get<IGameBackend>()!);
        App.Services.Set<IGameBackend>(backend);
        Link = world.Wire.Slow(new AccountLink(world.Rooms, () => backend.PlayerId), $"client {number}");
        _rooms = new RoomClient(Link, App.Post, time: world.Time);
        App.Services.Set(new GameRoomService(_rooms));
        GameRoot.Install(App);
        PlaySession.AdvertQuestionAnswered(App);
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (old, now) =>
        {
            if (StartCoins >= 0)
            {
                trace.Coins(number, now - old);
                CoinChanges.Add(now - old);
            }
        };
    }

    public int Number { get; }
    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }
    public Controls Controls { get; }
    public TableWatch Watch { get; }

    /// <summary>This client's link to the room service, which the run's faults act on.</summary>
    public SlowWire.Link Link { get; }

    /// <summary>Every change of the coins from the menu on.</summary>
    public List<int> CoinChanges { get; } = [];

    /// <summary>The local seat's number, once seated.</summary>
    public int SeatId { get; private set; }

    /// <summary>True while the window is minimised: the game stands still.</summary>
    public bool Minimised => _minimisedAt >= 0;

    /// <summary>Cut off from the room: from the cut until this client is back in it.</summary>
    public bool OutOfRoom => _outOfRoomSince >= 0;

    /// <summary>True while the person is on the way out of the table.</summary>
    public bool Leaving => _errand.Count > 0;

    /// <summary>Times the person set out to leave and found no way out showing.</summary>
    public int GaveUpLeaving { get; private set; }

    /// <summary>The person chose to leave.</summary>
    public bool Left { get; private set; }

    /// <summary>The alert's title and text, once one showed at the table.</summary>
    public string? Told { get; private set; }

    /// <summary>True once this client is back at the menu, having left or been put out.</summary>
    public bool Out => _outSince >= 0;

    /// <summary>The world's time when this client left the table for the menu; -1 while it has not.</summary>
    public double OutAt { get; private set; } = -1;

    /// <summary>The world's time of this client's last minimising or dropped link.</summary>
    public double AwayAt { get; private set; } = -1;

    /// <summary>The longest it was minimised, in seconds.</summary>
    public double LongestAway { get; private set; }

    /// <summary>The longest it was seated but out of its room, by the world's clock: past the seat's time-to-live the seat is gone.</summary>
    public double LongestOutOfRoom { get; private set; }

    private double _outOfRoomSince = -1;
    private bool _noticedOut;

    /// <summary>Still at the table: playing, neither done, nor on its way out, nor at the menu.</summary>
    public bool IsPresent => Playing && _seated && _doneAt < 0 && !Out && !Left;

    /// <summary>Raised when the client was taken away from the table for a while, so it may miss steps.</summary>
    public event Action? Away;

    /// <summary>The run is over for this client once it has stood a while: the last result, or the menu.</summary>
    public void Finish() => _doneAt = _doneAt < 0 ? App.Time : _doneAt;

    /// <summary>True from the moment the run is over for this client, while its last result still settles.</summary>
    public bool Done => _doneAt >= 0;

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
        // The login is answered in real time: the limit holds on both clocks, as for an offline session's menu.
        var realLimit = DateTime.UtcNow + TimeSpan.FromSeconds(PlaySession.StartLimitSeconds);
        bool LoggedIn() => Controls.IsShown("MainMenuScreen/OnlineGame") && In(() => BackendManager.loggedInToCurrentSession);
        do
        {
            world.RunUntil(LoggedIn, PlaySession.StartLimitSeconds);
        }
        while (!LoggedIn() && DateTime.UtcNow < realLimit);

        if (!LoggedIn())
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

        if (Minimised)
        {
            if (now < _restoreAt)
            {
                return;
            }

            _lag += now - _minimisedAt;
            LongestAway = Math.Max(LongestAway, now - _minimisedAt);
            _minimisedAt = -1;
            App.SetPaused(false);
        }

        while (App.Time + _lag < now - HeadlessHost.FrameSeconds / 2)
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

        WatchAlerts(now);
        if (Out)
        {
            return;
        }

        if (RummyGameManager.mInstance == null)
        {
            if (_seated && Game.uiScreen == UIScreens.MainMenuScreen && Game.activeWindow == null)
            {
                _outSince = App.Time;
                OutAt = now;
            }

            // Still on its way from the menu to the table, or from the table to the menu.
            return;
        }

        if (!_seated && RummyGameManager.mInstance.getLocalPlayer() is { } seat)
        {
            _seated = true;
            SeatId = seat.mID;
        }

        // Out of the room from the cut on (the service knows at once, this client when it notices), until back in it.
        if (_seated && !RoomManager.inRoom)
        {
            _outOfRoomSince = _outOfRoomSince < 0 ? now : _outOfRoomSince;
            _noticedOut = true;
        }

        if (_outOfRoomSince >= 0)
        {
            LongestOutOfRoom = Math.Max(LongestOutOfRoom, now - _outOfRoomSince);
            if (_noticedOut && RoomManager.inRoom)
            {
                _outOfRoomSince = -1;
                _noticedOut = false;
            }
        }

        if (_errand.Count > 0)
        {
            RunErrand();
            return;
        }

        Watch.Look();
        if (!DialogBox.showingDialog)
        {
            _player.Tick(Watch.Turns);
        }
    }

    /// <summary>
    /// A person reads an alert and closes it; the loading screen may show for a while, not for good. Throws when
    /// one is stuck.
    /// </summary>
    private void WatchAlerts(double now)
    {
        var box = DialogBox.mInst?.mBox;
        var alert = DialogBox.showingDialog && box?.okButton?.Node is { ActiveInHierarchy: true } && box.yesButton?.Node is not { ActiveInHierarchy: true };
        if (alert && _seated && !Out)
        {
            if (_alertSince < 0)
            {
                _alertSince = App.Time;
                Told = box!.body?.Text ?? "";
                Away?.Invoke();
            }
            else if (App.Time - _alertSince > 1 && !Game.tweeningUI && _pointer.Reachable(box!.okButton!.Node) != null && App.Time >= _nextClick)
            {
                _pointer.Click(box.okButton.Node);
                _nextClick = App.Time + 1;
            }
        }
        else
        {
            _alertSince = -1;
        }

        if (DialogBox.showingLoadingScreen)
        {
            _loadingSince = _loadingSince < 0 ? App.Time : _loadingSince;
            if (App.Time - _loadingSince > LoadingLimitSeconds && !AsksNobody)
            {
                throw new PlayFault($"Client {Number}: the loading screen has shown for {LoadingLimitSeconds} s ({Describe()}).");
            }
        }
        else
        {
            _loadingSince = -1;
        }
    }

    /// <summary>Set once this client waits for a table that nobody runs any more, the last game being over.</summary>
    public bool AsksNobody { get; set; }

    /// <summary>The world's time at which this client was first seen asking a table that nobody runs.</summary>
    public double AsksNobodySince { get; set; }

    /// <summary>The longest a loading screen may stand before it counts as stuck.</summary>
    public const double LoadingLimitSeconds = 90;

    /// <summary>Minimises the window for a while; the game stands still until it is restored.</summary>
    public void Minimise(double now, double seconds)
    {
        if (Minimised)
        {
            return;
        }

        App.SetPaused(true);
        _minimisedAt = now;
        _restoreAt = now + seconds;
        WasAway(now);

        // What shows on the return began while the window was down: the watch waits for the next turn.
        Watch.Lost();
    }

    /// <summary>This client's link was cut: the room has lost it from now on, though the client notices later.</summary>
    public void WasCut(double now)
    {
        _outOfRoomSince = _outOfRoomSince < 0 ? now : _outOfRoomSince;
        WasAway(now);
    }

    /// <summary>This client was away from the table for a while, so it may miss steps.</summary>
    public void WasAway(double now)
    {
        AwayAt = now;
        AwayBeforeDeal = In(() => RummyGameManager.mInstance is not { } t || t.mCurrentGameState < RummyGameState.Dealing && !t.mDealing);
        Away?.Invoke();
    }

    /// <summary>True when the last time away began before this client's table was first dealt.</summary>
    public bool AwayBeforeDeal { get; private set; }

    /// <summary>What the run's faults did to this client, with the world's time, for a fault's report.</summary>
    public List<string> History { get; } = [];

    /// <summary>
    /// Leaves the table as a person would: the pause button, Quit, and Quit again to confirm; at the results, Home
    /// and the same confirmation. False when no way out shows now.
    /// </summary>
    public bool Leave()
    {
        if (Leaving || Left || Out)
        {
            return false;
        }

        var atResults = In(() => Controls.IsShown("GameOverScreen/Home"));
        var paths = atResults ? new[] { "GameOverScreen/Home", ConfirmPath }
            : ["GameplayScreen/Pause", "PauseScreen/Panel/Quit", ConfirmPath];
        foreach (var path in paths)
        {
            _errand.Enqueue(path);
        }

        _steady = 0;
        _errandStepSince = App.Time;
        Left = true;
        Away?.Invoke();
        return true;
    }

    private const string ConfirmPath = "DialogScreen/Panel/Yes";

    /// <summary>The next click of the way out, once its control has stood still a while.</summary>
    private void RunErrand()
    {
        if (App.Time < _nextClick)
        {
            return;
        }

        var path = _errand.Peek();
        var node = Controls.Find(path);

        // The confirmation is the question whether to leave, not another box of the table's that stands in its place.
        var asksToLeave = path != ConfirmPath || DialogBox.mInst?.messageBox?.body?.Text == Game.GetLocTxt(LKeys.QUITCONFIRMATION);
        _steady = node is { ActiveInHierarchy: true } && asksToLeave && !Game.tweeningUI && _pointer.Reachable(node) != null ? _steady + 1 : 0;
        if (_steady >= Controls.SteadyFrames)
        {
            _pointer.Click(node);
            _errand.Dequeue();
            _steady = 0;
            _errandStepSince = App.Time;
            _nextClick = App.Time + Controls.PauseSeconds;
        }
        else if (App.Time - _errandStepSince > Controls.ShowLimitSeconds)
        {
            // The way out did not show (a dialog of the table's stood over it, say): the person stays after all,
            // and closes what it opened on the way.
            _errand.Clear();
            Left = false;
            GaveUpLeaving++;
            if (Controls.Find("PauseScreen/Panel/Resume") is { ActiveInHierarchy: true } resume)
            {
                _pointer.Click(resume);
            }
        }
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
            + $"screen {Game.uiScreen}, window {Game.activeWindow?.Node.Name}, dialog {(DialogBox.showingDialog ? DialogBox.mInst?.mBox?.body?.Text : "none")}, "
            + $"loading {DialogBox.showingLoadingScreen}{(Minimised ? ", minimised" : "")}{(Left ? ", left" : "")}{(Out ? ", out" : "")}"
            + (History.Count > 0 ? $"; faults: {string.Join(", ", History)}" : "");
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
