using Rummy500.Boot;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Screens.InGame;
using Rummy500.Services;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>What a run proved, or the first fault it found.</summary>
public sealed record PlayOutcome(int Games, int Rounds, int Turns, int Wins, double VirtualSeconds, string? Fault, Dictionary<string, int> Tries);

/// <summary>
/// One offline run from the boot scene: a returning player with coins enough for every game opens a table of the
/// given seats at a stake of 100 through the menu, and plays game after game with the pointer until the last game's
/// result shows. Every turn start is checked, and every result is scored again.
/// </summary>
public sealed class PlaySession : IDisposable
{
    public const int Stake = 100;
    public const int Client = 1;

    /// <summary>The hand layout the game ships with: the second, which centres the hand at once.</summary>
    public const int ShippedHandLayout = 2;

    /// <summary>A turn that lasts longer than this has stalled.</summary>
    public const double TurnLimitSeconds = 120;

    /// <summary>From the Play button to the first turn, and from a result to the next turn.</summary>
    public const double StartLimitSeconds = 40;

    /// <summary>Frames a control must stand still before the player clicks it.</summary>
    public const int SteadyFrames = 20;

    private readonly App.Scope _scope;
    private readonly TraceWriter _trace;
    private readonly int _seats;
    private readonly int _games;
    private readonly ScriptedPlayer _player;
    private readonly Pointer _pointer;
    private int _game = 1;
    private int _round = 1;
    private int _turns;
    private int _wins;
    private int _rounds;
    private int _turnSeat = -1;
    private double _turnStarted;
    private bool _resultSeen;
    private bool _resultEndedGame;
    private int _startCoins;
    private int[] _totalsBefore = [];
    private bool _stopped;

    /// <param name="files">The player's data folder; in memory when null.</param>
    /// <param name="options">How the game is started; the build that keeps everything here when null.</param>
    /// <param name="prepare">Runs on the new App before the game is installed, for example to give it a server.</param>
    public PlaySession(int seats, int games, int seed, TraceWriter trace, bool faults, IFileStore? files = null, LaunchOptions? options = null,
        Action<App>? prepare = null)
    {
        _seats = seats;
        _games = games;
        _trace = trace;
        Host = new HeadlessHost(files ?? new MemoryFileStore()) { Options = options ?? new LaunchOptions { Local = true } };
        App = new App(Host, seed) { ThrowOnHookException = true };
        _scope = App.Enter();
        App.Screen.Resize(1920, 1200);
        Driver = new HeadlessDriver(App);
        _pointer = new Pointer(App, Driver);
        _player = new ScriptedPlayer(App, _pointer, new Random(seed * 7919 + seats), faults);

        _startCoins = games * Stake + 1000;
        ReturningPlayer(App, _startCoins);
        prepare?.Invoke(App);
        GameRoot.Install(App);
        PastTheAdvertQuestion(App);
    }

    /// <summary>Installs the game in a fresh App for a returning player with the given coins, past the advert question.</summary>
    public static void InstallForReturningPlayer(App app, int coins)
    {
        ReturningPlayer(app, coins);
        GameRoot.Install(app);
        PastTheAdvertQuestion(app);
    }

    /// <summary>A returning player with the given coins, set before the game is installed.</summary>
    public static void ReturningPlayer(App app, int coins)
    {
        app.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        app.Preferences.SetString(nameof(PlayerPreference.playerName), "Lab");
        app.Preferences.SetInt(nameof(PlayerPreference.isLoggedIn), 1);
        app.Preferences.SetInt(nameof(PlayerPreference.avatarIndex), 0);
        app.Preferences.SetInt(nameof(PlayerPreference.coins), coins);
    }

    /// <summary>The advert question answered, as by a player past it, so that it stands over no table; set after the install.</summary>
    public static void PastTheAdvertQuestion(App app) =>
        app.Preferences.SetString(Rummy500.Services.ConsentController.PreferenceKey, nameof(Rummy500.Services.ConsentChoice.OnlyWhenAsked));

    /// <summary>Raised at every turn start, after the checks, with the table and the seat whose turn it is.</summary>
    public event Action<RummyGameManager, int>? TurnStarted;

    /// <summary>The local hand's layout on every table of the run, 1 or 2.</summary>
    public int HandLayout { get; init; } = ShippedHandLayout;

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    private static RummyGameManager? Table => RummyGameManager.mInstance;

    /// <summary>The game being played, counted from 1.</summary>
    public int GameNumber => _game;

    /// <summary>Ends <see cref="Run"/> after the current frame, with the table left as it stands.</summary>
    public void Stop() => _stopped = true;

    /// <summary>Each new table takes the run's hand layout before its first deal lays the hand.</summary>
    private void ApplyHandLayout()
    {
        if (Table is { } table)
        {
            table.mTestingMode = HandLayout == ShippedHandLayout;
        }
    }

    public PlayOutcome Run()
    {
        try
        {
            OpenTable();
            while (true)
            {
                ApplyHandLayout();
                Driver.Frame();
                if (Watch() is { } done)
                {
                    return Outcome(done);
                }

                if (_stopped)
                {
                    return Outcome(null);
                }
            }
        }
        catch (PlayFault fault)
        {
            return Outcome(fault.Message);
        }
        catch (Exception e)
        {
            return Outcome($"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private PlayOutcome Outcome(string? fault) =>
        new(_game, _rounds, _turns, _wins, App.Time, fault == "" ? null : fault, _player.Tries);

    /// <summary>From the menu to the table with the pointer: Offline game, the seats, Play.</summary>
    private void OpenTable()
    {
        if (!Driver.RunUntil(() => Find("MainMenuScreen/OfflineGame") is { ActiveInHierarchy: true }, StartLimitSeconds))
        {
            throw new PlayFault("The main menu never opened.");
        }

        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (old, now) => _trace.Coins(Client, now - old);
        ClickWhenShown("MainMenuScreen/OfflineGame");
        ClickWhenShown($"PlayerSetupWindow/Panel/Content/Seats{_seats}/Face");
        ClickWhenShown("PlayerSetupWindow/Panel/Content/Play");
        if (!Driver.RunUntil(() =>
            {
                ApplyHandLayout();
                return Table is { mCurrentGameState: RummyGameState.GameOn };
            }, StartLimitSeconds))
        {
            throw new PlayFault("The first deal never ended.");
        }

        if (PlayerProfile.totalCoins != _startCoins - Stake)
        {
            throw new PlayFault($"The stake was not taken: {PlayerProfile.totalCoins} coins at the first deal, {_startCoins} before.");
        }

        _totalsBefore = new int[_seats];
    }

    private void ClickWhenShown(string path)
    {
        Node? node = null;
        var steady = 0;

        // A screen's close and the next one's entry leave a frame between them with nothing moving: the control
        // counts as ready once it has stood still for a while.
        bool Ready()
        {
            var ready = (node = Find(path)) is { ActiveInHierarchy: true } && !Game.tweeningUI && _pointer.Reachable(node) != null;
            steady = ready ? steady + 1 : 0;
            return steady >= SteadyFrames;
        }

        if (!Driver.RunUntil(Ready, StartLimitSeconds))
        {
            throw new PlayFault($"{path} never came up to be clicked (screen {Game.uiScreen}, window {Game.activeWindow?.Node.Name}, moving {Game.tweeningUI}, shown {Find(path)?.ActiveInHierarchy}).");
        }

        if (!_pointer.Click(node))
        {
            throw new PlayFault($"{path} could not be clicked.");
        }

        Driver.Run(0.5);
    }

    private Node? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in App.Scenes.RootsInDrawOrder())
        {
            foreach (var node in root.Descendants())
            {
                Node? n = node;
                var i = parts.Length - 1;
                for (; i >= 0 && n != null && n.Name == parts[i]; i--)
                {
                    n = n.Parent;
                }

                if (i < 0)
                {
                    return node;
                }
            }
        }

        return null;
    }

    /// <summary>One frame's look at the table: turn starts, results, stalls. "" when the run is done.</summary>
    private string? Watch()
    {
        var table = Table ?? throw new PlayFault("The table went away.");
        var results = GameSceneUIController.current?.GetScreen(UIScreens.GameOverScreen);
        if (results is { IsActive: true })
        {
            if (!_resultSeen)
            {
                _resultSeen = true;
                OnResult(table);
                if (table.mIsNewGame && _game >= _games)
                {
                    Driver.Run(1.5);
                    return CoinsAddUp() ?? "";
                }
            }

            return null;
        }

        if (_resultSeen && table.mCurrentGameState == RummyGameState.GameOn)
        {
            _resultSeen = false;
            if (_resultEndedGame)
            {
                _game++;
                _round = 1;
            }
            else
            {
                _round++;
            }
        }

        var seat = table.mPlayers.FirstOrDefault(p => p.mIsTurn);
        if (seat != null && table.mCurrentGameState == RummyGameState.GameOn && !table.mIsResultShown && seat.mID != _turnSeat)
        {
            _turnSeat = seat.mID;
            _turnStarted = App.Time;
            _turns++;
            OnTurnStart(table, seat.mID);
        }

        if (table.mIsResultShown)
        {
            _turnSeat = -1;
        }
        else if (_turnSeat >= 0 && App.Time - _turnStarted > TurnLimitSeconds)
        {
            throw new PlayFault($"Seat {_turnSeat}'s turn stalled for {TurnLimitSeconds} s in game {_game}, round {_round}: {Describe(table)}");
        }

        _player.Tick(_turns);
        return null;
    }

    /// <summary>The state a stalled turn is reported with.</summary>
    private static string Describe(RummyGameManager table)
    {
        var local = table.getLocalPlayer();
        return $"hand [{string.Join(",", local == null ? [] : TableAudit.Hand(local))}], drawn {local?.mIsCardTaken}, sorting {local?.isCardsSorting}, "
            + $"must use {table.mSelectedDiscardCard?.getName()} ({table.mIsMeldCompulsive}), selected [{string.Join(",", table.mSelectedCards.Select(c => c.getName()))}], "
            + $"meld {table.meldBtn?.ActiveInHierarchy}, discard {table.discardBtn?.ActiveInHierarchy}, declare {table.declareBtn?.ActiveInHierarchy}, "
            + $"joker panel {table.jokerValuePanel?.ActiveInHierarchy}, melds [{string.Join(" ", TableAudit.Melds(table).Select(m => m.getMeldCardCombo()))}], "
            + $"pile [{string.Join(",", TableAudit.Pile(table))}]";
    }

    private void OnTurnStart(RummyGameManager table, int seat)
    {
        var me = table.getLocalPlayer()?.mID ?? 0;
        _trace.Turn(Client, me, _game, _round, seat, table);
        var (missing, doubled) = TableAudit.Census(table);
        if (missing.Count > 0 || doubled.Count > 0)
        {
            throw new PlayFault($"Game {_game}, round {_round}, seat {seat}'s turn: missing [{string.Join(",", missing)}], doubled [{string.Join(",", doubled)}].");
        }

        foreach (var meld in TableAudit.Melds(table))
        {
            if (!TableAudit.IsLegal(meld))
            {
                throw new PlayFault($"Game {_game}, round {_round}: the meld {meld.getMeldCardCombo()} is not a legal set or run.");
            }
        }

        TurnStarted?.Invoke(table, seat);
    }

    private void OnResult(RummyGameManager table)
    {
        _rounds++;
        _turnSeat = -1;
        var emptied = table.mPlayers.FirstOrDefault(p => p.mCards.Count == 0);
        var ending = emptied != null ? "out" : "declared";
        var ender = emptied?.mID ?? table.mPlayers.FirstOrDefault(p => p.mIsTurn)?.mID ?? 0;
        var me = table.getLocalPlayer()?.mID ?? 0;
        _trace.Result(Client, me, _game, _round, ending, ender, table);

        var expected = TableAudit.ExpectedRoundPoints(table, RummyGameManager.mIsDeclared);
        for (var i = 0; i < table.mPlayers.Count; i++)
        {
            var p = table.mPlayers[i];
            if (p.mRoundPoints != expected[i] || p.mSeriesPoints != _totalsBefore[i] + expected[i])
            {
                throw new PlayFault($"Game {_game}, round {_round}: seat {p.mID} scored {p.mRoundPoints} for a total of {p.mSeriesPoints}; "
                    + $"its cards give {expected[i]} for a total of {_totalsBefore[i] + expected[i]}.");
            }
        }

        _resultEndedGame = table.mIsNewGame;
        _totalsBefore = table.mIsNewGame ? new int[_seats] : [.. table.mPlayers.Select(p => p.mSeriesPoints)];
        if (table.mIsNewGame && table.getLocalPlayer() is { playerResultRank: 1 })
        {
            _wins++;
        }
    }

    private string? CoinsAddUp()
    {
        var expected = _startCoins - _games * Stake + _wins * Stake * _seats;
        return PlayerProfile.totalCoins == expected ? null
            : $"The coins do not add up: {PlayerProfile.totalCoins} after {_games} games and {_wins} wins, {expected} expected.";
    }

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}

/// <summary>A fault the run found in the game.</summary>
public sealed class PlayFault(string message) : Exception(message);
