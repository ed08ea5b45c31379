/*
 * Plays whole games for two, three and four seats, with a scripted human in the local seat, until
 * a round's result ends the game. The loop lets the human act, or moves time on when there is
 * nothing to do, and checks the cards and melds when the turn passes to another seat. The
 * resultShown handler checks the scores and counts the results, which the loop's end and the last
 * assertions rely on.
 */
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class FullGameTests
{
    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 13)]
    public void AGameRunsToItsEndWithEveryCardOnceAndEveryMeldLegal(int seats, int seed)
    {
        using var t = new TableHarness(seats, seed);
        var human = new ScriptedHuman(t, seed);
        var turnOf = -1;
        var results = 0;
        var totalsBefore = t.Table.mPlayers.Select(p => p.mSeriesPoints).ToArray();
        t.Screen.resultShown += () =>
        {
            results++;
            var table = t.Table;
            for (var i = 0; i < table.mPlayers.Count; i++)
            {
                var p = table.mPlayers[i];
                Assert.Equal(table.getPlayerMeldScore(p), p.mMeldPoints);
                Assert.Equal(totalsBefore[i] + p.mRoundPoints, p.mSeriesPoints);
            }

            totalsBefore = table.mIsNewGame ? new int[table.mPlayers.Count] : table.mPlayers.Select(p => p.mSeriesPoints).ToArray();
        };

        var frames = 0;
        var rounds = 0;
        var opening = false;
        var state = t.Table.mCurrentGameState;
        while (!(t.Table.mIsNewGame && results > 0 && t.Screen.isResultShowing))
        {
            var onTurn = t.Table.mPlayers.FindIndex(p => p.mIsTurn);
            // The state of the last pass is kept so that the change from Dealing to GameOn is seen
            // once; the flag then waits, as the turn may be given in a later pass.
            if (state == RummyGameState.Dealing && t.Table.mCurrentGameState == RummyGameState.GameOn)
            {
                opening = true;
            }

            state = t.Table.mCurrentGameState;
            if (opening && onTurn >= 0)
            {
                // The person opens every round.
                Assert.Same(t.Local, t.Table.mPlayers[onTurn]);
                opening = false;
                rounds++;
            }

            if (onTurn != turnOf && onTurn >= 0 && !t.Table.mIsResultShown)
            {
                turnOf = onTurn;
                human.NewTurn();
                TableChecks.EveryCardOnce(t.Table);
                TableChecks.EveryMeldLegal(t.Table);
                TableChecks.EveryRunInOrder(t.Table);
            }

            if (!human.Step())
            {
                t.App.Step(1 / 30.0);
            }

            Assert.True(++frames < 2_000_000, "The game did not end");
        }

        Assert.Contains(t.Table.mPlayers, p => p.mSeriesPoints >= t.Table.mMaxGameScore);
        // The loop starts after the first deal, so that round's opening is not counted: five
        // results go with four openings.
        Assert.Equal(results - 1, rounds);
        Assert.Equal(1, t.Table.mPlayers.Count(p => p.playerResultRank == 1));
    }
}
