using Rummy500.Lab.Play;

namespace Rummy500.Tests.Screens;

public sealed class WholeGameTests
{
    /// <summary>
    /// A whole offline game from the boot scene, the player acting by pointer only: every turn keeps the 53 cards
    /// and legal melds, every result scores as the cards say, and the coins add up at the end.
    /// </summary>
    [Fact]
    public void AWholeOfflineGamePlaysThroughByPointerAlone()
    {
        using var trace = new TraceWriter(null);
        using var session = new PlaySession(seats: 2, games: 1, seed: 5, trace, faults: true);
        var outcome = session.Run();
        Assert.Null(outcome.Fault);
        Assert.True(outcome.Rounds >= 1 && outcome.Turns > 10);
        Assert.True(outcome.Tries.GetValueOrDefault("discard") > 0 && outcome.Tries.GetValueOrDefault("meld") > 0);
    }
}
