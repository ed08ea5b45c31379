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

    /// <summary>Slot and card widths in canvas units; spacing in the meld's units of half a canvas unit.</summary>
    [Theory]
    [InlineData(3, 500, 59, 25)] // room to spare: the roomy spacing
    [InlineData(2, 50, 59, 25)] // two cards: nothing to share
    [InlineData(7, 216, 88, 33.6f)] // (216 - 24 - 88) / 0.5 - 40 = 168 over five gaps
    [InlineData(13, 120, 88, 0)] // too crowded: the cards stack
    public void AMeldIsSpacedToFitItsShareOfTheRow(int cards, float slot, float card, float spacing)
    {
        Assert.Equal(spacing, TableLayout.FittedSpacing(cards, slot, card, 0.5f, 40, cards == 3 || cards == 2 ? 25 : 40), 3);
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
    public void AHandWiderThanItsWindowGetsContentOfExactlyItsRow()
    {
        const float window = TableLayout.HandWindowWidth;
        Assert.Equal((2000f, 0.3f), TableLayout.HandContent(13, window, 0.3f));
        Assert.Equal((2000f, 0.3f), TableLayout.HandContent(15, window, 0.3f)); // 14 gaps and a card: 1075
        foreach (var count in new[] { 16, 17, 25 })
        {
            var (width, pivot) = TableLayout.HandContent(count, window, 0.3f);
            var row = 65 * (count - 1) + 165;
            Assert.Equal(row + 30, width);
            Assert.Equal(TableLayout.HandCentre - row / 2f, -pivot * width, 2); // the first card's left edge

            // Scrolled to its far end, the window still starts on a card's edge, so that end rests cleanly too.
            Assert.Equal(0, (width - window) % TableLayout.HandCardDistance, 2);
        }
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
