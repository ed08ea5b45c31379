/*
 * Lets tests drive the in-game display without a real table: each call from the display only
 * raises a counter, and a test sets by hand the state that the display reads back. A test lays
 * down a result with Round, has the display show it, then compares the counters. Round leaves
 * mIsNewGame and mIsNewRound opposite, and startNewRound turns a new game back into a plain round.
 */
using Rummy500.Screens.InGame;

namespace Rummy500.Tests.Screens;

/// <summary>A table of the test's making under the display: it records what the display asks and reports set results.</summary>
internal sealed class FakeTable : IGameTable
{
    public int Inits { get; private set; }
    public int NewRounds { get; private set; }
    public int CardsSent { get; private set; }
    public int RoomsLeft { get; private set; }
    public int Handovers { get; private set; }

    public bool atStart { get; set; }
    public bool IsShareCodeDialogShowing { get; set; }

    public bool CloseShareSheet() => false;
    public bool IsMasterClient { get; set; }
    public bool mIsNewGame { get; set; }
    public bool mIsGameDraw { get; set; }
    public bool mIsRoundDraw { get; set; }
    public bool mIsNewRound { get; set; } = true;
    public int mRoundCount { get; set; }
    public int mTotalPlayers { get; set; } = 4;
    public IReadOnlyList<SeatResult> Seats { get; set; } = [];

    public void init() => Inits++;

    public void startNewRound()
    {
        NewRounds++;
        // A start after a finished game uses up the new-game flag, so a further start is a plain
        // round; NewRounds has risen in both cases.
        if (mIsNewGame)
        {
            mIsNewGame = false;
            mIsNewRound = true;
        }
    }

    public void sendCards() => CardsSent++;

    public void broadCastGameStateOnMasterQuit() => Handovers++;

    public void LeaveRoom() => RoomsLeft++;

    /// <summary>A round of four seats with the local player at seat 1; ranks follow the totals.</summary>
    public void Round(int[] round, int[] totals, bool newGame = false, bool gameDraw = false, bool roundDraw = false, bool[]? ties = null)
    {
        var ranks = Rummy500.Table.RoundScoring.Ranks(totals);
        // Index 0 becomes seat 1, the local player, and index 1 becomes Seat2. The totals, and the
        // ties when given, need an entry for each round score or the indexing throws; null ties
        // mean that nobody tied.
        Seats = [.. round.Select((r, i) => new SeatResult(i + 1, i == 0 ? "Robin" : "Seat" + (i + 1), i == 0, r, totals[i], ranks[i], ties?[i] ?? false,
            100, (i % 4).ToString(System.Globalization.CultureInfo.InvariantCulture), "", i % 4, ""))];
        mTotalPlayers = round.Length;
        mIsNewGame = newGame;
        mIsNewRound = !newGame;
        mIsGameDraw = gameDraw;
        mIsRoundDraw = roundDraw;
    }
}
