using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Text;
using Rummy500.Tests.Core;
using Timer = Rummy500.Table.Timer;

namespace Rummy500.Tests.Table;

public sealed class TurnTests
{
    [Fact]
    public void ATurnCountsDownFromItsFirstTickAndEachMoveGivesItFiveSecondsMore()
    {
        using var app = new CoreApp();
        var timer = app.Add<Timer>("Timer");
        timer.timerText = new Node("Seconds", app.Root).AddComponent<Label>();
        var timedOut = new List<(int Seat, double At)>();
        var lastSecond = new List<double>();
        Timer.onTimeOut += seat => timedOut.Add((seat, app.App.Time));
        Timer.onTimerAtOneSec += () => lastSecond.Add(app.App.Time);
        app.Driver.Frame();

        timer.mId = 3;
        var start = app.App.Time;
        timer.startTimer(20);
        Assert.Equal("19", timer.timerText.Text);

        app.Driver.Run(18.5);
        Assert.Equal("1", timer.timerText.Text);
        Assert.Single(lastSecond);
        Assert.Empty(timedOut);

        app.Driver.Run(2);
        Assert.Equal([3], timedOut.Select(t => t.Seat));
        AssertAfterTicks(20, timedOut[0].At - start);

        // A fresh turn with two draws and a meld lasts 35 seconds.
        timedOut.Clear();
        start = app.App.Time;
        timer.startTimer(20);
        timer.increaseTime(5);
        app.Driver.Run(10);
        timer.increaseTime(5);
        timer.increaseTime(5);
        app.Driver.Run(30);
        Assert.Single(timedOut);
        AssertAfterTicks(35, timedOut[0].At - start);

        // A stopped timer stays silent, however long the table waits.
        timedOut.Clear();
        timer.startTimer(20);
        timer.stopTimer();
        app.Driver.Run(30);
        Assert.Empty(timedOut);
        Assert.Equal("", timer.timerText.Text);
    }

    [Fact]
    public void TheDeclareButtonComesOnlyOnceTheStockIsSpentAndThePileHoldsACard()
    {
        using var t = new TableHarness(2);
        var table = t.Table;
        Assert.True(t.Local.mIsTurn);
        table.declareBtn!.SetActive(false);
        table.showDeclareButtonIfNecessary(t.Local);
        Assert.False(table.declareBtn.ActiveSelf);

        table.emptyCardsInDeck();
        Assert.Equal(0, table.mCardsInDeck);
        table.showDeclareButtonIfNecessary(t.Local);
        Assert.True(table.declareBtn.ActiveSelf);

        // Off turn it hides; with an empty pile it keeps whatever it showed.
        t.Local.mIsTurn = false;
        table.showDeclareButtonIfNecessary(t.Local);
        Assert.False(table.declareBtn.ActiveSelf);
        table.mDiscardedCards.Clear();
        table.declareBtn.SetActive(true);
        table.showDeclareButtonIfNecessary(t.Local);
        Assert.True(table.declareBtn.ActiveSelf);
    }

    /// <summary>The time-out comes after the given seconds; each one-second tick may land up to a frame late, never early.</summary>
    private static void AssertAfterTicks(int seconds, double elapsed) =>
        Assert.InRange(elapsed, seconds - 0.001, seconds + seconds / 60.0 + 0.05);

    [Fact]
    public void TheNextSeatWrapsRoundGapsInTheIdsAndPassesOverLeaversExceptAtTheDeal()
    {
        using var t = new TableHarness(3);
        var table = t.Table;
        // Room player numbers need not follow each other: the seats are 1, 3 and 4.
        table.mPlayers[1].mID = 3;
        table.mPlayers[2].mID = 4;

        Assert.Equal(1, table.getNextPlayer(4)!.mID);
        Assert.Equal(3, table.getNextPlayer(1)!.mID);
        Assert.Equal(1, table.getNextPlayer(0)!.mID);

        table.mPlayers[1].mDropped = true;
        Assert.Equal(4, table.getNextPlayer(1)!.mID);
        table.mDealing = true;
        Assert.Equal(3, table.getNextPlayer(1)!.mID);
        table.mDealing = false;

        // With nobody left but a seat that has gone, the search ends instead of turning for ever.
        table.mPlayers.RemoveAt(2);
        table.mPlayers.RemoveAt(0);
        Assert.Null(table.getNextPlayer(3));
    }
}
