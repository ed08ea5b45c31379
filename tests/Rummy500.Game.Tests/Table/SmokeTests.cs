namespace Rummy500.Tests.Table;

public sealed class SmokeTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADealGivesEverySeatItsCards(int seats)
    {
        using var t = new TableHarness(seats);
        Assert.All(t.Table.mPlayers, p => Assert.Equal(seats == 2 ? 13 : 7, p.mCards.Count));
        Assert.Single(t.Table.mDiscardedCards);
        Assert.True(t.Local.mIsTurn);
        t.Driver.SavePng(Path.Combine(AppContext.BaseDirectory, "shots", $"deal-{seats}-seats.png"));
    }
}
