using Rummy500.Core;
using Rummy500.Lab.Play;
using Rummy500.Screens.InGame;
using Rummy500.Table;
using static Rummy500.Lab.ShotSteps;

namespace Rummy500.Lab;

/// <summary>The table under its display at two, three and four seats, the pause screen, and the results.</summary>
public static class InGameShots
{
    public static readonly IReadOnlyList<Shot> All =
    [
        new("table-2-early", s => OpenTable(s, 2)),
        new("table-3-early", s => OpenTable(s, 3)),
        new("table-4-early", s => OpenTable(s, 4)),
        new("table-2-crowded", s => Crowded(s, 2)),
        new("table-3-crowded", s => Crowded(s, 3)),
        new("table-4-crowded", s => Crowded(s, 4)),
        new("table-2-crowded-copies", s => Crowded(s, 2, CrowdedTable.FitsTwoOwnMelds)),
        new("table-4-crowded-copies", s => Crowded(s, 4, CrowdedTable.FitsTwoOwnMelds)),
        new("table-3-crowded-joker", s => Crowded(s, 3, CrowdedTable.JokerMeld, meld: true)),
        new("table-meld-landing", MeldLanding),
        new("pause", s =>
        {
            OpenTable(s, 4);
            Click(s, "GameplayScreen/Pause");
            s.Driver.Run(1);
        }),
        new("results-round", s =>
        {
            OpenTable(s, 4);
            PlayRound(s);
        }),
        new("results-game-won", s =>
        {
            OpenTable(s, 3);
            Declare(s, localTotal: 560);
        }),
        new("results-game-lost", s =>
        {
            OpenTable(s, 2);
            Declare(s, localTotal: 0, otherTotal: 540);
        }),
    ];

    /// <summary>From a new player's menu to a dealt table of the given seats.</summary>
    public static void OpenTable(ShotSession s, int seats)
    {
        MenuShots.OpenMenu(s);
        Click(s, "MainMenuScreen/OfflineGame");
        Settle(s);
        Click(s, $"PlayerSetupWindow/Panel/Content/Seats{seats}/Face");
        Click(s, "PlayerSetupWindow/Panel/Content/Play");
        if (!s.Driver.RunUntil(() => Dealt(s), SettleLimit))
        {
            throw new InvalidOperationException("The table never dealt.");
        }

        // The table never stands still (the turn's glow breathes), so it gets a fixed while to lay its cards.
        s.Driver.Run(1.5);
    }

    /// <summary>The crowded table, with the given hand cards selected and, when asked, laid as a new meld.</summary>
    private static void Crowded(ShotSession s, int seats, string selection = "", bool meld = false)
    {
        OpenTable(s, seats);
        using var _ = s.App.Enter();
        var table = RummyGameManager.mInstance!;
        CrowdedTable.Build(table, s.Driver);
        if (selection.Length > 0)
        {
            CrowdedTable.Select(table, new Pointer(s.App, s.Driver), selection);
            s.Driver.Run(2);
        }

        if (meld)
        {
            s.Driver.Click(table.duplicateMeldBtn!);
            s.Driver.Run(1.5);
        }
    }

    /// <summary>Tenths of a second after the Meld button at which the flight of a new own meld is photographed.</summary>
    private static readonly int[] LandingFrames = [1, 3, 5, 7, 9, 11, 13];

    /// <summary>
    /// The local player draws, selects a run and lays it; the flight to the meld board is kept as a run of pictures,
    /// for the moment the seat's points change against the moment the cards land.
    /// </summary>
    private static void MeldLanding(ShotSession s)
    {
        OpenTable(s, 2);
        using var _ = s.App.Enter();
        var table = RummyGameManager.mInstance!;
        var pointer = new Pointer(s.App, s.Driver);
        pointer.Click(table.mTopCard);
        s.Driver.Run(3);
        TablePosition.GiveLocal(table, s.Driver, "7S 8S 9S");
        CrowdedTable.Select(table, pointer, "7S 8S 9S");
        s.Driver.Run(1);
        s.Driver.Click(table.meldBtn!);
        var at = 0;
        foreach (var frame in LandingFrames)
        {
            s.Driver.Run((frame - at) / 10.0);
            at = frame;
            if (s.Folder != null)
            {
                s.Driver.SavePng(Path.Combine(s.Folder, $"table-meld-landing-{frame:00}.png"));
            }
        }

        s.Driver.Run(1.5);
    }

    private static bool Dealt(ShotSession s)
    {
        using var _ = s.App.Enter();
        return RummyGameManager.mInstance is { mCurrentGameState: RummyGameState.GameOn };
    }

    /// <summary>Longest a played round may take before the picture gives up.</summary>
    private const double RoundLimitSeconds = 900;

    /// <summary>The lab's pointer player plays the local seat until the round's result comes up.</summary>
    private static void PlayRound(ShotSession s)
    {
        var player = new ScriptedPlayer(s.App, new Pointer(s.App, s.Driver), new Random(ShotSession.Seed), erratic: false);
        var turns = 0;
        var onTurn = false;
        bool ResultUp()
        {
            using var _ = s.App.Enter();
            if (GameSceneUIController.current?.isResultShowing == true)
            {
                return true;
            }

            var local = RummyGameManager.mInstance?.getLocalPlayer();
            if (local is { mIsTurn: true } && !onTurn)
            {
                turns++;
            }

            onTurn = local is { mIsTurn: true };
            player.Tick(turns);
            return false;
        }

        if (!s.Driver.RunUntil(ResultUp, RoundLimitSeconds))
        {
            throw new InvalidOperationException("The round never ended.");
        }

        WaitFor(s, "GameOverScreen/Countdown");
        s.Driver.Run(1.5);
    }

    /// <summary>The local seat declares at once with the given totals carried in; the result comes up.</summary>
    private static void Declare(ShotSession s, int localTotal, int otherTotal = 0)
    {
        using (s.App.Enter())
        {
            var table = RummyGameManager.mInstance!;
            foreach (var seat in table.mPlayers)
            {
                seat.mSeriesPoints = RummyGameManager.isLocalPlayer(seat) ? localTotal : otherTotal;
            }

            table.onPlayerDeclare(table.getLocalPlayer()!.mID, false, false);
        }

        WaitFor(s, "GameOverScreen/Countdown");
        s.Driver.Run(1.5);
    }
}
