using Rummy500.Cards;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Hosting;
using Rummy500.Players;
using Rummy500.Screens.Boot;
using Rummy500.Screens.InGame;
using Rummy500.Table;
using Rummy500.Table.View;

namespace Rummy500.Tests.Table;

/// <summary>A headless game showing the table, offline, at a chosen seat count and seed.</summary>
internal sealed class TableHarness : IDisposable
{
    private readonly App.Scope _scope;

    /// <summary>A two-seat table on the local player's turn with the given hand and the stock's card drawn.</summary>
    public static (TableHarness T, ScriptedHuman Human) DrawnTable(string hand)
    {
        var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveSeat(2, "9S 9D 2D 5C 6D");
        t.GiveLocal(hand);
        t.DrawFromStock(human);
        return (t, human);
    }

    public TableHarness(int seats, int seed = 1, bool start = true)
    {
        Host = new HeadlessHost();
        App = new App(Host, seed) { ThrowOnHookException = true };
        App.Screen.Resize(1920, 1200);
        _scope = App.Enter();
        App.Preferences.SetInt("betAmount", 100);
        PlayerPreference.coins = 10_000;
        Game.SetGameMode(PlayModes.Offline);
        RummyGameManager.mTotalPlayers = seats;
        TableBuilder.Register(App);
        App.Scenes.Register(Game.GAMESCENEHUDNAME, HudView.Build);
        App.Scenes.LoadNow(TableBuilder.SceneName);
        App.Scenes.LoadNow(Game.GAMESCENEHUDNAME, Engine.Scenes.LoadMode.Additive);
        Driver = new HeadlessDriver(App);
        if (start)
        {
            // The in-game screen starts the table once it has come in; the deal ends about two seconds later.
            Driver.RunUntil(() => Table.mCurrentGameState == RummyGameState.GameOn, 10);
        }
    }

    public HeadlessHost Host { get; }
    public App App { get; }
    public HeadlessDriver Driver { get; }

    public RummyGameManager Table => RummyGameManager.mInstance!;

    public GameSceneUIController Screen => GameManager.instance!.gameSceneUIController!;

    public RummyPlayer Local => Table.getLocalPlayer()!;

    public void Run(double seconds) => Driver.Run(seconds);

    public void Dispose()
    {
        _scope.Dispose();
        App.Dispose();
    }
}
