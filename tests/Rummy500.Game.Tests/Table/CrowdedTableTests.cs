using Rummy500.Lab.Play;

namespace Rummy500.Tests.Table;

/// <summary>
/// The most crowded table a game reaches, at each seat count: a 25-card hand, a pile in two rows, six own melds and
/// melds at every seat. Every card stays in its panel and every card a player reads or taps can be.
/// </summary>
public sealed class CrowdedTableTests
{
    private static (TableHarness T, Pointer Pointer) Crowded(int seats, int handLayout = PlaySession.ShippedHandLayout)
    {
        var t = new TableHarness(seats);
        t.Table.mTestingMode = handLayout == PlaySession.ShippedHandLayout;
        CrowdedTable.Build(t.Table, t.Driver);
        return (t, new Pointer(t.App, t.Driver));
    }

    /// <summary>All the faults at once, written out, so that one run shows everything the layout does wrong.</summary>
    private static void NoFaults(TableHarness t, Pointer pointer)
    {
        var faults = CrowdedTable.LayoutFaults(t.Table, pointer);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(4, 2)]
    public void NothingLeavesItsPanelAndEveryCardCanBeReadWithAndWithoutTheCopies(int seats, int handLayout)
    {
        var (t, pointer) = Crowded(seats, handLayout);
        using var _ = t;
        Assert.Equal(CrowdedTable.HandSize, t.Local.mCards.Count);
        Assert.True(t.Table.mIsSecondRow);
        Assert.Equal(CrowdedTable.OwnMelds.Length, t.Table.getLocalMelds().Count);
        NoFaults(t, pointer);

        // The sixth own meld is on the second page.
        Assert.True(pointer.Click(t.Table.mTransitionHandler!.RightButton!.Node));
        t.Run(1.5);
        Assert.Equal(1, t.Table.mTransitionHandler.CurrentMeldAreaIndex);
        NoFaults(t, pointer);

        CrowdedTable.Select(t.Table, pointer, CrowdedTable.FitsTwoOwnMelds);
        t.Run(2);
        Assert.Equal(2, t.Table.mDuplicateMelds.Count);
        NoFaults(t, pointer);
    }

    [Fact]
    public void TheJokersValuesStandCentredInTheirPanel()
    {
        var (t, pointer) = Crowded(3);
        using var _ = t;
        CrowdedTable.Select(t.Table, pointer, CrowdedTable.JokerMeld);
        t.Press(t.Table.duplicateMeldBtn);
        t.Run(1);
        Assert.True(t.Table.mIsJokerPanelShown);
        NoFaults(t, pointer);
    }
}
