/*
 * Tests the scoring functions on plain arrays, without a table. RoundPoints turns seat scores into
 * round points, Judge decides from totals and round points whether the game goes on, and Ranks and
 * WinnerMarks settle the order and who is marked. The last test chains Judge, Ranks and
 * WinnerMarks, since the marks need the results of the other two.
 */
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class RoundScoringTests
{
    [Fact]
    public void OfflineAnEmptiedHandCostsTheOthersTheirHandsAndADeclarationCostsNobody()
    {
        SeatScore[] emptied = [new(45, 0, 0, false), new(30, 12, 3, false), new(0, 60, 6, false)];
        // With an emptied hand the second number is taken from the first: 45 - 0 = 45, 30 - 12 =
        // 18 and 0 - 60 = -60.
        Assert.Equal([45, 18, -60], RoundScoring.RoundPoints(emptied, offline: true, isDeclared: false, isCardEmpty: true));

        SeatScore[] declared = [new(25, 30, 4, false), new(40, 20, 2, false)];
        // A declared round keeps 25 and 40 although the second numbers are 30 and 20.
        Assert.Equal([25, 40], RoundScoring.RoundPoints(declared, offline: true, isDeclared: true, isCardEmpty: false));
    }

    [Fact]
    public void OnlineOnlyTheTimedOutSeatOrEveryHolderOfAnEmptiedRoundLosesHandPoints()
    {
        SeatScore[] timeout = [new(30, 40, 5, false), new(20, 10, 2, false), new(10, 22, 3, true)];
        // The third seat alone has its flag set, so it gets 10 - 22 = -12 while the others keep 30
        // and 20.
        Assert.Equal([30, 20, -12], RoundScoring.RoundPoints(timeout, offline: false, isDeclared: false, isCardEmpty: false));

        SeatScore[] emptied = [new(30, 0, 0, false), new(20, 10, 2, false)];
        Assert.Equal([30, 10], RoundScoring.RoundPoints(emptied, offline: false, isDeclared: false, isCardEmpty: true));
    }

    /// <summary>
    /// In the first row two seats tie at 10 for the round, below the target, which is a round draw.
    /// Two totals of 505 make a game draw even though 510 leads, while lowering one of them to 490
    /// lets the 510 win. The pairs of 520 behind a 530 show that seat order does not matter.
    /// </summary>
    public static TheoryData<int[], int[], bool, bool, bool, bool> Verdicts => new()
    {
        // series, round, new round, new game, game draw, round draw
        { [100, 20, 20], [50, 10, 10], true, false, false, true },
        { [510, 505, 505], [60, 50, 40], true, false, true, false },
        { [510, 505, 490], [60, 50, 40], false, true, false, false },
        { [520, 520, 530], [60, 50, 40], true, false, true, false },
        { [530, 520, 520], [60, 50, 40], true, false, true, false },
        { [300, 200], [30, 20], true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void TheGameEndsAtFiveHundredUnlessTwoSeatsThereShareATotal(int[] series, int[] round, bool newRound, bool newGame, bool gameDraw, bool roundDraw)
    {
        var v = RoundScoring.Judge(series, round, 500);
        Assert.Equal((newRound, newGame, gameDraw, roundDraw), (v.NewRound, v.NewGame, v.GameDraw, v.RoundDraw));
    }

    [Fact]
    public void ADrawnRoundMarksOnlyTheSeatsWithItsHighestScore()
    {
        var v = RoundScoring.Judge([100, 20, 20], [50, 10, 10], 500);
        // The draw comes from the two tens, but the mark goes to the 50, the highest score of the
        // round.
        Assert.Equal([true, false, false], v.RoundScoreTie!);
    }

    [Fact]
    public void RanksFollowTotalsAndKeepSeatOrderOnEqualTotals()
    {
        // The 510 ranks first; the two totals of 300 take ranks 2 and 3 in seat order, with no
        // shared rank.
        Assert.Equal([2, 1, 3, 4], RoundScoring.Ranks([300, 510, 300, -20]));
    }

    [Fact]
    public void TheWinnerOfAFinishedGameKeepsTheMarkWhenTwoLosersTieTheLastRound()
    {
        // Seat 1 reaches 520 with 40 this round; seats 2 and 3 score 60 each and tie.
        var series = new[] { 520, 300, 250 };
        var round = new[] { 40, 60, 60 };
        var v = RoundScoring.Judge(series, round, 500);
        Assert.True(v.NewGame);
        Assert.True(v.RoundDraw);
        // NewGame and RoundDraw are both true here, and the finished game comes first: the mark
        // follows rank 1, not the tied 60s.
        var marks = RoundScoring.WinnerMarks(v.GameDraw, v.RoundDraw, v.NewGame, v.RoundScoreTie!, RoundScoring.Ranks(series));
        Assert.Equal([true, false, false], marks);

        // Before the end the tied round still marks its best scorers, and a drawn game marks nobody.
        Assert.Equal([false, true, true], RoundScoring.WinnerMarks(false, true, false, [false, true, true], [1, 2, 3]));
        Assert.Equal([false, false, false], RoundScoring.WinnerMarks(true, false, false, [false, false, false], [1, 2, 3]));
    }
}
