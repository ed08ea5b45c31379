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

    /// <summary>From the Play button to the first turn, and from a result to the next turn.</summary>
    public const double StartLimitSeconds = 40;

    /// <summary>How long the last result stands before the coins are counted, so its payment has landed.</summary>
    public const double SettleSeconds = 1.5;

    private readonly App.Scope _scope;
    private readonly TraceWriter _trace;
    private readonly int _seats;
    private readonly int _games;
    private readonly ScriptedPlayer _player;
    private readonly Controls _controls;
    private readonly TableWatch _watch;
    private readonly int _startCoins;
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
        var pointer = new Pointer(App, Driver);
        _player = new ScriptedPlayer(App, pointer, new Random(seed * 7919 + seats), faults);
        _controls = new Controls(App, pointer, Driver.RunUntil);
        _watch = new TableWatch(Client, games, trace, () => App.Time);
        _watch.TurnStarted += (table, seat) => TurnStarted?.Invoke(table, seat);
        _startCoins = games * Stake + 1000;
        ReturningPlayer(App, "Lab", _startCoins);
        prepare?.Invoke(App);
        GameRoot.Install(App);
        AdvertQuestionAnswered(App);
    }

    /// <summary>Raised at every turn start, after the checks, with the table and the seat whose turn it is.</summary>
    public event Action<RummyGameManager, int>? TurnStarted;

    /// <summary>The local hand's layout on every table of the run, 1 or 2.</summary>
    public int HandLayout { get; init; } = ShippedHandLayout;

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    private static RummyGameManager? Table => RummyGameManager.mInstance;

    /// <summary>Installs the game in a fresh App for a returning player with the given coins, past the advert question.</summary>
    public static void InstallForReturningPlayer(App app, int coins)
    {
        ReturningPlayer(app, "Lab", coins);
        GameRoot.Install(app);
        AdvertQuestionAnswered(app);
    }

    /// <summary>The game being played, counted from 1.</summary>
    public int GameNumber => _watch.Game;

    /// <summary>Ends <see cref="Run"/> after the current frame, with the table left as it stands.</summary>
    public void Stop() => _stopped = true;

    /// <summary>A returning player with the given name and coins, past the first launch.</summary>
    public static void ReturningPlayer(App app, string name, int coins)
    {
        app.Preferences.SetInt(PlayerPreference.FirstLaunchKey, 1);
        app.Preferences.SetString(nameof(PlayerPreference.playerName), name);
        app.Preferences.SetInt(nameof(PlayerPreference.isLoggedIn), 1);
        app.Preferences.SetInt(nameof(PlayerPreference.avatarIndex), 0);
        app.Preferences.SetInt(nameof(PlayerPreference.coins), coins);
    }

    /// <summary>The advert question is answered, as by a player past it, so that it stands over no table.</summary>
    public static void AdvertQuestionAnswered(App app) =>
        app.Preferences.SetString(Rummy500.Services.ConsentController.PreferenceKey, nameof(Rummy500.Services.ConsentChoice.OnlyWhenAsked));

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
            while (!_watch.Done)
            {
                ApplyHandLayout();
                Driver.Frame();
                if (_stopped)
                {
                    return Outcome(null);
                }

                _watch.Look();
                _player.Tick(_watch.Turns);
            }

            Driver.Run(SettleSeconds);
            return Outcome(CoinsAddUp());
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
        new(_watch.Game, _watch.Rounds, _watch.Turns, _watch.Wins, App.Time, fault, _player.Tries);

    /// <summary>From the menu to the table with the pointer: Offline game, the seats, Play.</summary>
    private void OpenTable()
    {
        // The menu may wait for the server's answers, which come in real time however fast the frames run: the
        // limit is on both clocks, so a loaded machine is not taken for a menu that never opens.
        var realLimit = DateTime.UtcNow + TimeSpan.FromSeconds(StartLimitSeconds);
        while (!Driver.RunUntil(() => _controls.IsShown("MainMenuScreen/OfflineGame"), StartLimitSeconds))
        {
            if (DateTime.UtcNow > realLimit)
            {
                throw new PlayFault("The main menu never opened.");
            }
        }

        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += (old, now) => _trace.Coins(Client, now - old);
        _controls.ClickWhenShown("MainMenuScreen/OfflineGame");
        _controls.ClickWhenShown($"PlayerSetupWindow/Panel/Content/Seats{_seats}/Face");
        _controls.ClickWhenShown("PlayerSetupWindow/Panel/Content/Play");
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
    }

    private string? CoinsAddUp()
    {
        var expected = _startCoins - _games * Stake + _watch.Wins * Stake * _seats;
        return PlayerProfile.totalCoins == expected ? null
            : $"The coins do not add up: {PlayerProfile.totalCoins} after {_games} games and {_watch.Wins} wins, {expected} expected.";
    }

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}

/// <summary>A fault the run found in the game.</summary>
public sealed class PlayFault(string message) : Exception(message);
