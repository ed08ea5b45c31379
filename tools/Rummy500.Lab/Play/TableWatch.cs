using Rummy500.Core;
using Rummy500.Screens.InGame;
using Rummy500.Table;

namespace Rummy500.Lab.Play;

/// <summary>
/// One client's look at its own table, frame by frame: it numbers games and rounds, finds every turn start and
/// result, checks the cards and the scores there, writes the trace, and reports a turn that stalls.
/// </summary>
public sealed class TableWatch(int client, int games, TraceWriter trace, Func<double> now)
{
    /// <summary>A turn that lasts longer than this has stalled.</summary>
    public const double TurnLimitSeconds = 120;

    // The seat whose turn was last seen to start, -1 for none, or Adopt after an absence.
    private int _turnSeat = -1;
    private const int Adopt = -2;
    private double _turnStarted;
    private RummyGameManager? _table;
    private bool _waiting;
    private bool _totalsKnown = true;
    private bool _resultSeen;
    private bool _resultEndedGame;

    // The wait ended in the results: the points are the master's, the cards on this table are from before the wait.
    private bool _resultFromSnapshot;

    /// <summary>The result last shown came in a snapshot: its points are the master's, its cards are not.</summary>
    public bool ResultFromSnapshot { get; private set; }
    private int[] _totalsBefore = [];

    public int Client => client;
    public int Game { get; private set; } = 1;
    public int Round { get; private set; } = 1;

    /// <summary>Turns seen in all; also the number the scripted player tells its turns apart by.</summary>
    public int Turns { get; private set; }

    /// <summary>Turns seen in the current round.</summary>
    public int TurnInRound { get; private set; }

    public int Rounds { get; private set; }
    public int Wins { get; private set; }

    /// <summary>The pot of each game this client won, for the coin count.</summary>
    public List<int> WonPots { get; } = [];

    /// <summary>True from the last game's result on.</summary>
    public bool Done { get; private set; }

    /// <summary>Raised at every turn start after the checks, with the table and the seat whose turn it is.</summary>
    public event Action<RummyGameManager, int>? TurnStarted;

    /// <summary>Raised at every result after the checks.</summary>
    public event Action<RummyGameManager>? ResultShown;

    /// <summary>
    /// Raised when this client stops following the table step by step: it waits for the table as it stands, or
    /// its table was made anew. What it sees next may lie some steps on.
    /// </summary>
    public event Action? Away;

    /// <summary>Snapshots this client asked for, and tables it rebuilt from one.</summary>
    public int Requests { get; private set; }
    public int Rebuilds { get; private set; }

    /// <summary>Since when this client waits for a snapshot, by its own clock; -1 when it does not.</summary>
    public double WaitingSince { get; private set; } = -1;

    private static RummyGameManager? Table => RummyGameManager.mInstance;

    /// <summary>One frame's look, in the client's own App. Throws <see cref="PlayFault"/> on a fault.</summary>
    public void Look()
    {
        var table = Table ?? throw new PlayFault($"Client {client}: the table went away.");
        if (!ReferenceEquals(table, _table))
        {
            if (_table != null)
            {
                Lost();
            }

            _table = table;
        }

        if (table.mRequesting)
        {
            // Waiting for the table as the master has it: what shows now is not a step of the game.
            if (!_waiting)
            {
                _waiting = true;
                Requests++;
                WaitingSince = now();
                Lost();
            }

            return;
        }

        if (_waiting)
        {
            // The wait ended: with a table in play and nothing telling the player otherwise, the table was had.
            _waiting = false;
            WaitingSince = -1;
            if (table.mCurrentGameState >= RummyGameState.GameOn && !UI.DialogBox.showingDialog)
            {
                Rebuilds++;
            }

            _resultFromSnapshot = table.mCurrentGameState == RummyGameState.RoundResults;
        }

        if (table.mCurrentGameState == RummyGameState.GameOn)
        {
            _resultFromSnapshot = false;
        }

        var results = GameSceneUIController.current?.GetScreen(UIScreens.GameOverScreen);
        if (results is { IsActive: true })
        {
            if (!_resultSeen)
            {
                _resultSeen = true;
                OnResult(table);
                Done = table.mIsNewGame && Game >= games;
            }

            return;
        }

        if (_resultSeen && table.mCurrentGameState == RummyGameState.GameOn)
        {
            _resultSeen = false;
            TurnInRound = 0;
            if (_resultEndedGame)
            {
                Game++;
                Round = 1;
            }
            else
            {
                Round++;
            }
        }

        var seat = table.mPlayers.FirstOrDefault(p => p.mIsTurn);
        if (_turnSeat == Adopt)
        {
            // Back from an absence or a rebuild: the turn on now began while this client was not looking, so it is
            // no turn start; the next one is.
            if (seat != null && table.mCurrentGameState == RummyGameState.GameOn && !table.mIsResultShown)
            {
                _turnSeat = seat.mID;
                _turnStarted = now();
            }
        }
        else if (seat != null && table.mCurrentGameState == RummyGameState.GameOn && !table.mIsResultShown && seat.mID != _turnSeat)
        {
            _turnSeat = seat.mID;
            _turnStarted = now();
            Turns++;
            TurnInRound++;
            OnTurnStart(table, seat.mID);
        }

        if (table.mIsResultShown)
        {
            _turnSeat = -1;
        }
        else if (_turnSeat >= 0 && now() - _turnStarted > TurnLimitSeconds)
        {
            throw new PlayFault($"Client {client}: seat {_turnSeat}'s turn stalled for {TurnLimitSeconds} s in game {Game}, round {Round}: {Describe(table)}");
        }
    }

    /// <summary>This client may have missed steps: the turn it sees next is a turn start, whatever it saw before.</summary>
    public void Lost()
    {
        _turnSeat = Adopt;
        _totalsKnown = false;
        Away?.Invoke();
    }

    /// <summary>The state a stalled turn is reported with.</summary>
    public static string Describe(RummyGameManager table)
    {
        var local = table.getLocalPlayer();
        return $"hand [{string.Join(",", local == null ? [] : TableAudit.Hand(local))}], drawn {local?.mIsCardTaken}, sorting {local?.isCardsSorting}, "
            + $"must use {table.mSelectedDiscardCard?.getName()} ({table.mIsMeldCompulsive}), selected [{string.Join(",", table.mSelectedCards.Select(c => c.getName()))}], "
            + $"meld {table.meldBtn?.ActiveInHierarchy}, discard {table.discardBtn?.ActiveInHierarchy}, declare {table.declareBtn?.ActiveInHierarchy}, "
            + $"joker panel {table.jokerValuePanel?.ActiveInHierarchy}, melds [{string.Join(" ", TableAudit.Melds(table).Select(m => m.getMeldCardCombo()))}], "
            + $"pile [{string.Join(",", TableAudit.Pile(table))}]";
    }

    private string Where => $"Client {client}, game {Game}, round {Round}";

    private void OnTurnStart(RummyGameManager table, int seat)
    {
        var me = table.getLocalPlayer()?.mID ?? 0;
        trace.Turn(client, me, Game, Round, seat, table);
        var (missing, doubled) = TableAudit.Census(table);
        if (missing.Count > 0 || doubled.Count > 0)
        {
            throw new PlayFault($"{Where}, seat {seat}'s turn: missing [{string.Join(",", missing)}], doubled [{string.Join(",", doubled)}].");
        }

        foreach (var meld in TableAudit.Melds(table))
        {
            if (!TableAudit.IsLegal(meld))
            {
                throw new PlayFault($"{Where}: the meld {meld.getMeldCardCombo()} is not a legal set or run.");
            }
        }

        TurnStarted?.Invoke(table, seat);
    }

    private void OnResult(RummyGameManager table)
    {
        Rounds++;
        _turnSeat = -1;
        var me = table.getLocalPlayer()?.mID ?? 0;
        var (ending, ender) = TableAudit.Ending(table);
        trace.Result(client, me, Game, Round, ending, ender, table);

        if (_totalsBefore.Length != table.mPlayers.Count)
        {
            _totalsBefore = new int[table.mPlayers.Count];
        }

        var expected = TableAudit.ExpectedRoundPoints(table, RummyGameManager.mIsDeclared);
        for (var i = 0; i < table.mPlayers.Count && !_resultFromSnapshot; i++)
        {
            var p = table.mPlayers[i];
            if (p.mRoundPoints != expected[i] || (_totalsKnown && p.mSeriesPoints != _totalsBefore[i] + expected[i]))
            {
                throw new PlayFault($"{Where}: seat {p.mID} scored {p.mRoundPoints} for a total of {p.mSeriesPoints}; "
                    + $"its cards give {expected[i]} for a total of {_totalsBefore[i] + expected[i]}.");
            }
        }

        _totalsKnown = true;
        ResultFromSnapshot = _resultFromSnapshot;
        _resultFromSnapshot = false;
        _resultEndedGame = table.mIsNewGame;
        _totalsBefore = table.mIsNewGame ? new int[table.mPlayers.Count] : [.. table.mPlayers.Select(p => p.mSeriesPoints)];
        if (table.mIsNewGame && table.getLocalPlayer() is { playerResultRank: 1 })
        {
            Wins++;
            WonPots.Add(TableAudit.Pot(table));
        }

        ResultShown?.Invoke(table);
    }
}
