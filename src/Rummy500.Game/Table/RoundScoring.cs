using System.Globalization;

namespace Rummy500.Table;

/// <summary>What one seat brings to the end of a round.</summary>
/// <param name="MeldPoints">Points of every card the seat laid on the table this round.</param>
/// <param name="HandPoints">Points of the cards still in its hand, jokers included.</param>
/// <param name="HandCards">How many cards it still holds.</param>
/// <param name="TimedOut">The declaration that ended the round was this seat's time-out.</param>
public readonly record struct SeatScore(int MeldPoints, int HandPoints, int HandCards, bool TimedOut);

/// <summary>The outcome of a round for the whole table.</summary>
/// <param name="NewRound">The game goes on with another round.</param>
/// <param name="NewGame">The game is over; the seat ranked 1 has won it.</param>
/// <param name="GameDraw">Two seats at or above the target share a total, so the game goes on.</param>
/// <param name="RoundDraw">A seat below the target had the same round score as another seat.</param>
/// <param name="RoundScoreTie">Per seat, whether it holds the round's highest score in a drawn round; null when no tie was found.</param>
public sealed record RoundVerdict(bool NewRound, bool NewGame, bool GameDraw, bool RoundDraw, bool[]? RoundScoreTie);

/// <summary>The round's arithmetic: round scores, the end-of-game test with its ties, the ranking and the winner marks.</summary>
public static class RoundScoring
{
    /// <summary>
    /// Each seat's round score. Offline an emptied hand costs every other seat its hand points and a declaration
    /// costs nobody anything; at the other tables an emptied hand costs every seat that still holds cards, and a
    /// time-out declaration costs only the seat that timed out.
    /// </summary>
    public static int[] RoundPoints(IReadOnlyList<SeatScore> seats, bool offline, bool isDeclared, bool isCardEmpty)
    {
        var points = new int[seats.Count];
        for (var i = 0; i < seats.Count; i++)
        {
            var s = seats[i];
            var loses = offline ? !isDeclared : s.TimedOut || isCardEmpty && s.HandCards > 0;
            points[i] = s.MeldPoints - (loses ? s.HandPoints : 0);
        }

        return points;
    }

    /// <summary>
    /// The end-of-game test over the series totals (after this round) and the round scores. The draw flags carry
    /// over from earlier in the round's result, as the table keeps them until its next reset. Each round tie found
    /// below the target writes every seat's score against the highest to <paramref name="note"/>.
    /// </summary>
    public static RoundVerdict Judge(IReadOnlyList<int> series, IReadOnlyList<int> round, int maxScore, bool gameDraw = false, bool roundDraw = false,
        Action<string>? note = null)
    {
        var newRound = true;
        bool[]? ties = null;
        var stoppedEarly = false;
        for (var i = 0; i < series.Count; i++)
        {
            if (series[i] < maxScore)
            {
                if (SharesValue(round, i))
                {
                    var max = round.Max();
                    ties = round.Select(r => r == max).ToArray();
                    roundDraw = true;
                    if (note != null)
                    {
                        NoteTie(round, max, note);
                    }
                }

                continue;
            }

            newRound = SharesValue(series, i);
            if (newRound)
            {
                gameDraw = true;
                stoppedEarly = true;
                break;
            }
        }

        var newGame = !stoppedEarly && !newRound;
        if (gameDraw)
        {
            newRound = true;
            newGame = false;
        }

        return new RoundVerdict(newRound, newGame, gameDraw, roundDraw, ties);
    }

    /// <summary>1-based places by series points, highest first; equal totals keep seat order and get different places.</summary>
    public static int[] Ranks(IReadOnlyList<int> series)
    {
        var order = Enumerable.Range(0, series.Count).OrderByDescending(i => series[i]).ToArray();
        var ranks = new int[series.Count];
        for (var place = 0; place < order.Length; place++)
        {
            ranks[order[place]] = place + 1;
        }

        return ranks;
    }

    /// <summary>
    /// Which seats the result screen marks as winners. A drawn game marks nobody; a finished game marks its winner,
    /// the seat ranked 1, even when two other seats tied the last round; otherwise a drawn round marks the seats
    /// with its highest score, and any other round the seat ranked 1.
    /// </summary>
    public static bool[] WinnerMarks(bool gameDraw, bool roundDraw, bool newGame, IReadOnlyList<bool> roundScoreTie, IReadOnlyList<int> ranks)
    {
        if (gameDraw)
        {
            return new bool[ranks.Count];
        }

        if (roundDraw && !newGame)
        {
            return roundScoreTie.ToArray();
        }

        return ranks.Select(r => r == 1).ToArray();
    }

    private static void NoteTie(IReadOnlyList<int> round, int max, Action<string> note)
    {
        foreach (var r in round)
        {
            note(string.Create(CultureInfo.InvariantCulture, $"MaxPoint: {max} roundPoint : {r}"));
            if (r == max)
            {
                note("Round Draw");
            }
        }
    }

    private static bool SharesValue(IReadOnlyList<int> values, int index)
    {
        for (var j = 0; j < values.Count; j++)
        {
            if (j != index && values[j] == values[index])
            {
                return true;
            }
        }

        return false;
    }
}
