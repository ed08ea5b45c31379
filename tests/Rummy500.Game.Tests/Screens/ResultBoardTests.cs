/*
 * Checks what follows a finished round: the order and marks of the seat panels, and the pot of
 * coins. Panels and GamePot.For are called with plain values and no game is started, while a
 * GamePot instance keeps state between its calls, which the last test follows.
 */
using Rummy500.Core;
using Rummy500.Screens.InGame;

namespace Rummy500.Tests.Screens;

public sealed class ResultBoardTests
{
    private static SeatResult Seat(int id, bool local, int rank, bool tie = false, int stake = 100) =>
        new(id, "S" + id, local, 0, 0, rank, tie, stake, "0", "", 0, "");

    // Seat 3 (local) ranks 1; seats 1 and 2 share the round's top score in a drawn round.
    private static readonly SeatResult[] Seats = [Seat(1, false, 2, tie: true), Seat(2, false, 3, tie: true), Seat(3, true, 1)];

    /// <summary>
    /// With newGame the seat ranked 1 gets both frame and crown. Otherwise a drawn round frames the
    /// tied seats 1 and 2, and a drawn game frames nobody. OnlineRandom lists by rank (3,1,2), the
    /// offline cases in the given order.
    /// </summary>
    [Theory]
    [InlineData(PlayModes.Offline, true, false, true, "1,2,3", "3", "3")]
    [InlineData(PlayModes.Offline, false, false, true, "1,2,3", "1,2", "")]
    [InlineData(PlayModes.Offline, false, false, false, "1,2,3", "3", "")]
    [InlineData(PlayModes.Offline, false, true, true, "1,2,3", "", "")]
    [InlineData(PlayModes.OnlineRandom, true, false, false, "3,1,2", "3", "3")]
    [InlineData(PlayModes.FakeMultiPlayer, false, false, false, "1,2,3", "3", "")]
    public void PanelsComeInOrderWithTheWinnersMarks(PlayModes mode, bool newGame, bool gameDraw, bool roundDraw, string order, string framed, string crowned)
    {
        var panels = ResultBoard.Panels(Seats, mode, newGame, gameDraw, roundDraw);
        Assert.Equal(order, string.Join(",", panels.Select(p => p.Seat.Id)));
        Assert.Equal(framed, string.Join(",", panels.Where(p => p.WinnerCover).Select(p => p.Seat.Id)));
        Assert.Equal(crowned, string.Join(",", panels.Where(p => p.GameWinMark).Select(p => p.Seat.Id)));
        Assert.All(panels, p => Assert.Equal(newGame, p.ShowRank));
    }

    [Fact]
    public void ThePotIsTheStakeTimesTheSeatsOfflineAndTheSeatsOwnStakesOnline()
    {
        // Offline gives 100 × 4 = 400 and ignores the 999; online adds 100 + 200 + 50 = 350, not
        // 100 × 3.
        Assert.Equal(400, GamePot.For(PlayModes.Offline, 100, 4, [999]));
        Assert.Equal(400, GamePot.For(PlayModes.FakeMultiPlayer, 100, 4, []));
        Assert.Equal(350, GamePot.For(PlayModes.OnlinePrivate, 100, 3, [100, 200, 50]));
    }

    [Fact]
    public void APotIsPaidOnceUntilTheNextGameOpensIt()
    {
        var pot = new GamePot();
        pot.Gather(300);
        Assert.Equal((300, 0), (pot.Settle(), pot.Settle()));
        // Gathering after a settlement does not reopen the pot; NewGame does.
        pot.Gather(300);
        Assert.Equal(0, pot.Settle());
        pot.NewGame(200);
        Assert.Equal(200, pot.Settle());
    }
}
