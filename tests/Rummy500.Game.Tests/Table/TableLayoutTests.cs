using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class TableLayoutTests
{
    [Fact]
    public void MeldAreasSpreadTheirMeldsAroundTheCentre()
    {
        Assert.Equal([-170, 0, 170], TableLayout.MeldPositions(-300, 300, 0, 3, isAI: true));
        Assert.Equal([-325, -175, 0, 175, 325], TableLayout.MeldPositions(-400, 400, 0, 5, isAI: false));
        Assert.Equal([0], TableLayout.MeldPositions(-400, 400, 0, 1, isAI: false));
        Assert.Empty(TableLayout.MeldPositions(-400, 400, 0, 6, isAI: false));
    }

    [Fact]
    public void ARowOfCardsIsCentredAndShiftedTenToTheLeft()
    {
        var first = TableLayout.CardDistance(4, 30, 0, 0);
        Assert.Equal(-40, first);
        Assert.Equal(-10, TableLayout.CardDistance(4, 30, 1, first));
        Assert.Equal(0, TableLayout.InBetweenCardsDistance(0, 30));
    }

    [Theory]
    [InlineData(4, 1, 3, 25)]
    [InlineData(4, 1, 9, 10)]
    [InlineData(4, 3, 5, 1)]
    [InlineData(4, 3, 8, 10)]
    [InlineData(2, 2, 12, 25)]
    [InlineData(2, 2, 13, 10)]
    [InlineData(2, 3, 10, 0.5f)]
    public void OtherSeatsSpaceTheirMeldsByTheCrowdOfTheRow(int seats, int melds, int cards, float spacing)
    {
        Assert.Equal(spacing, TableLayout.OtherSeatMeldSpacing(seats, melds, cards), 4);
    }

    [Fact]
    public void TheHandIsDealtAcrossTheRowAndCentredOnItsMiddle()
    {
        Assert.Equal(-90, TableLayout.DealSlotX(0, 2));
        Assert.Equal(690, TableLayout.DealSlotX(12, 2));
        Assert.Equal(490, TableLayout.DealSlotX(6, 4));
        // Eight cards closed up from 100 slide to run from 72.5 to 527.5.
        Assert.Equal(72.5f, TableLayout.CentredX(100, 555, 65, 0));
        Assert.Equal(527.5f, TableLayout.CentredX(100, 555, 65, 7));
        Assert.Equal((10f, 69f), TableLayout.HandConstants(690));
        Assert.Equal((10f, 70f), TableLayout.HandConstants(700));
    }

    [Fact]
    public void TheHandContainerGrowsAndShrinksByTheScrollOffset()
    {
        Assert.Equal(1940, TableLayout.HandWidthAfter(13, 60, 10, 2000, 1, cardAdded: true));
        Assert.Equal(2180, TableLayout.HandWidthAfter(13, 60, 14, 2060, 1, cardAdded: true));
        Assert.Equal(2060, TableLayout.HandWidthAfter(13, 60, 14, 2180, 2, cardAdded: false));
        Assert.Equal((2060f, true), TableLayout.HandDefault(15, 60, 15));
        Assert.Equal((2000f, false), TableLayout.HandDefault(15, 60, 12));
        Assert.Equal((null, true), TableLayout.HandDefault(15, 60, 16));
    }

    [Fact]
    public void ThePileFillsOneRowThenLiftsItAndStartsASecond()
    {
        var c = TableLayout.CardsInRow(465 + 25);
        Assert.Equal(20, c);
        Assert.Equal((800f, -4f, false, false), TableLayout.DiscardSlot(0, -4, 0, 20, c, false));
        Assert.Equal((0f, -34f, true, true), TableLayout.DiscardSlot(0, -4, 0, 21, c, false));
        Assert.Equal((40f, -34f, true, false), TableLayout.DiscardSlot(0, -4, 0, 22, c, true));
        Assert.Equal((0f, -4f, false, false), TableLayout.DiscardSlot(0, -4, 0, 0, c, true));
    }

    [Fact]
    public void EachScreenPositionKeepsItsColour()
    {
        Assert.Equal(["#ffb20d", "#0aad73"], [TableLayout.SeatColourHex(2, 1), TableLayout.SeatColourHex(2, 2)]);
        Assert.Equal(["#ffb20d", "#8243fc", "#d32f42"], Enumerable.Range(1, 3).Select(i => TableLayout.SeatColourHex(3, i)));
        Assert.Equal(["#ffb20d", "#8243fc", "#0aad73", "#d32f42"], Enumerable.Range(1, 4).Select(i => TableLayout.SeatColourHex(4, i)));
        Assert.Equal("", TableLayout.SeatColourHex(2, 3));
    }

    [Theory]
    [InlineData(2, 980, 780)]
    [InlineData(2, 1200, 900)]
    [InlineData(2, 1201, 701)]
    [InlineData(3, 1560, 730)]
    [InlineData(4, 1560, 500)]
    public void OpponentPanelsShareTheTopBar(int seats, float top, float width)
    {
        Assert.Equal(width, TableLayout.OpponentPanelWidth(seats, top));
    }
}
