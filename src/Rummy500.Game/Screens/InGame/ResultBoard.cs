using Rummy500.Core;
using Rummy500.Table;

namespace Rummy500.Screens.InGame;

/// <summary>What one result panel shows of its seat.</summary>
/// <param name="WinnerCover">The panel is framed as a winner's.</param>
/// <param name="GameWinMark">The crown of the game's winner.</param>
/// <param name="ShowRank">The game has ended, so the panel shows the place instead of the round box.</param>
public sealed record ResultPanel(SeatResult Seat, bool WinnerCover, bool GameWinMark, bool ShowRank, bool ShowRoundBox);

/// <summary>
/// The round result as the results screen lays it out: the panels in order with their marks, the header, and
/// whether the local player has won the game. Pure, so each rule can be tried on its own.
/// </summary>
public static class ResultBoard
{
    /// <summary>
    /// Panels in order: at a room's table the local seat first and then the others in seat order, elsewhere the
    /// plain seat order. A drawn game marks nobody; a finished game crowns the seat ranked 1 even when other seats
    /// tied the last round; a drawn round that goes on frames the seats with its top score.
    /// </summary>
    public static IReadOnlyList<ResultPanel> Panels(IReadOnlyList<SeatResult> seats, PlayModes mode, bool newGame, bool gameDraw, bool roundDraw)
    {
        var ordered = mode is PlayModes.OnlineRandom or PlayModes.OnlinePrivate
            ? seats.Where(s => s.IsLocal).Concat(seats.Where(s => !s.IsLocal)).ToList()
            : seats.ToList();
        var marks = RoundScoring.WinnerMarks(gameDraw, roundDraw, newGame, ordered.Select(s => s.RoundScoreTie).ToList(), ordered.Select(s => s.Rank).ToList());
        return ordered.Select((s, i) => new ResultPanel(
            s,
            marks[i],
            marks[i] && newGame && s.Rank == 1,
            newGame,
            !newGame && !gameDraw)).ToList();
    }

    /// <summary>The local player won the game that just ended.</summary>
    public static bool LocalWonGame(IReadOnlyList<SeatResult> seats, bool newGame) => newGame && seats.Any(s => s.IsLocal && s.Rank == 1);

    /// <summary>The header: a drawn game that goes on says so, every other result is a round result.</summary>
    public static LKeys Header(bool newGame, bool gameDraw) => !newGame && gameDraw ? LKeys.TIEGAME : LKeys.ROUNDRESULT;

    /// <summary>The text before the countdown's number.</summary>
    public static LKeys CountdownText(bool newGame, bool gameDraw) => newGame && !gameDraw ? LKeys.NEWGAMESTARTSIN : LKeys.NEXTROUNDSTARTSIN;
}
