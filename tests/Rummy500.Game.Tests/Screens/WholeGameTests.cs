using Rummy500.Lab.Play;

namespace Rummy500.Tests.Screens;

public sealed class WholeGameTests
{
    /// <summary>
    /// A whole offline game from the boot scene at each seat count and in each hand layout, the player acting by
    /// pointer only and trying refused taps too: every turn keeps the 53 cards and legal melds, every result scores
    /// as the cards say, and the coins add up at the end.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 5)]
    [InlineData(2, 2, 5)]
    [InlineData(3, 1, 7)]
    [InlineData(3, 2, 7)]
    [InlineData(4, 1, 23)]
    [InlineData(4, 2, 23)]
    public void AWholeOfflineGamePlaysThroughByPointerAlone(int seats, int handLayout, int seed)
    {
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(seats, games: 1, seed, trace, faults: true) { HandLayout = handLayout };
        var outcome = session.Run();
        Assert.Null(outcome.Fault);
        Assert.True(outcome.Rounds >= 1 && outcome.Turns > 10);
        Assert.True(outcome.Tries.GetValueOrDefault("discard") > 0 && outcome.Tries.GetValueOrDefault("meld") > 0);
    }
}
