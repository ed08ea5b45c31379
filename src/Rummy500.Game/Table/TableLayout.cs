namespace Rummy500.Table;

/// <summary>
/// The table's layout arithmetic: where cards go in a meld, a meld row, the hand and the discard pile, and how wide
/// the seat panels are. Pure functions of numbers, so the controller's moves can be checked without a scene.
/// </summary>
public static class TableLayout
{
    /// <summary>Spacing of the hand row; also how far the row stands above the hand anchor, less 5.</summary>
    public const float HandCardDistance = 65;

    /// <summary>The hand row's left and right edges; a full row of 13 cards runs from one to the other.</summary>
    public const float HandLeftEdge = -90;

    public const float HandRightEdge = 690;

    /// <summary>The middle of the hand row, halfway between its edges.</summary>
    public const float HandCentre = (HandLeftEdge + HandRightEdge) / 2;

    /// <summary>The hand container's width while the hand fits on screen.</summary>
    public const float HandDefaultWidth = 2000;

    // Meld rows.

    /// <summary>Spacing per card when <paramref name="distanceOffset"/> is shared out over a row.</summary>
    public static float InBetweenCardsDistance(int cardCount, float distanceOffset) =>
        cardCount == 0 ? 0 : distanceOffset / cardCount;

    /// <summary>
    /// The x of the card at <paramref name="index"/> in a row of <paramref name="count"/> cards spaced
    /// <paramref name="groupDistance"/> apart, given the x of the card before it. The row is centred on 0 and
    /// shifted 10 to the left.
    /// </summary>
    public static float CardDistance(int count, float groupDistance, int index, float previousX) =>
        index == 0 ? groupDistance - (count * groupDistance * 0.5f + 10) : previousX + groupDistance;

    public static float CentrePoint(float left, float right) => (left + right) * 0.5f;

    /// <summary>The x positions, left to right, of the melds of an area with the given margins and centre.</summary>
    public static List<float> MeldPositions(float left, float right, float centre, int meldCount, bool isAI)
    {
        var leftCentre = (left + centre) * 0.5f;
        var rightCentre = (right + centre) * 0.5f;
        var corner = isAI ? 20f : 50f;
        return meldCount switch
        {
            1 => [0],
            2 => [leftCentre, rightCentre],
            3 => [leftCentre - corner, centre, rightCentre + corner],
            4 => [(left + leftCentre) * 0.5f, (leftCentre + centre) * 0.5f, (centre + rightCentre) * 0.5f, (rightCentre + right) * 0.5f],
            5 =>
            [
                (left + leftCentre - corner) * 0.5f, (leftCentre + centre - 3 * corner) * 0.5f, centre,
                (rightCentre + centre + 3 * corner) * 0.5f, (rightCentre + corner + right) * 0.5f,
            ],
            _ => [],
        };
    }

    /// <summary>
    /// Spacing of the cards after the second in a meld of <paramref name="cardCount"/> cards: the widest, up to
    /// <paramref name="roomy"/>, at which the meld fits its share of the row. Widths are in canvas units; the
    /// spacing and <paramref name="firstGap"/> (the gap after the first card) are in the meld's own units, which are
    /// <paramref name="meldScale"/> canvas units each. A row too crowded for any gap stacks the cards.
    /// </summary>
    public static float FittedSpacing(int cardCount, float slotWidth, float cardWidth, float meldScale, float firstGap, float roomy)
    {
        if (cardCount <= 2 || meldScale <= 0)
        {
            return roomy;
        }

        var free = (slotWidth - MeldMargin - cardWidth) / meldScale - firstGap;
        return Math.Clamp(free / (cardCount - 2), 0, roomy);
    }

    /// <summary>The room kept between two melds of a row, in canvas units.</summary>
    public const float MeldMargin = 24;

    // The hand.

    /// <summary>Where the dealt card at <paramref name="index"/> stands: 13 cards fill the row, 7 stand in its middle.</summary>
    public static float DealSlotX(int index, int seats) => HandCardDistance * index + (seats == 2 ? HandLeftEdge : 100);

    /// <summary>The x of card <paramref name="index"/> once a row from <paramref name="firstX"/> to <paramref name="lastX"/> is centred.</summary>
    public static float CentredX(float firstX, float lastX, float distance, int index) =>
        HandCentre - (lastX - firstX) / 2 + distance * index;

    /// <summary>Slot <paramref name="index"/> of the hand row as the drag code places it.</summary>
    public static float DragSlotX(int index) => 60 + HandCardDistance * index;

    /// <summary>How many hand cards fit on screen and the width each further card adds, for a meld panel width.</summary>
    public static (float CardsOnScreen, float ScrollOffset) HandConstants(float meldPanelWidth) =>
        ((int)meldPanelWidth / 68, meldPanelWidth / 10);

    /// <summary>A hand card's width in the hand row.</summary>
    public const float HandCardWidth = 165;

    /// <summary>
    /// The hand's window: seventeen card steps, so that a scrolled hand resting on a step shows whole strips from
    /// edge to edge, and fifteen cards fit without scrolling.
    /// </summary>
    public const float HandWindowWidth = 17 * HandCardDistance;

    /// <summary>
    /// The room kept beyond the last card of a hand that scrolls: the last card and this make three whole steps, so
    /// the far end of the scroll is a step from the start like every other resting place. The first card starts the
    /// content.
    /// </summary>
    public const float HandScrollMargin = 3 * HandCardDistance - HandCardWidth;

    /// <summary>
    /// The hand content's width and pivot for a row of <paramref name="handCount"/> cards centred on
    /// <see cref="HandCentre"/>: the default while the row fits the <paramref name="window"/>, else exactly the row
    /// and its end margin, so that scrolling reaches both ends and nothing past them, and every whole step of
    /// scrolling from the start lines a card's left edge up with the window's.
    /// </summary>
    public static (float Width, float PivotX) HandContent(int handCount, float window, float defaultPivotX)
    {
        var row = HandCardDistance * Math.Max(0, handCount - 1) + HandCardWidth;
        if (row <= window)
        {
            return (HandDefaultWidth, defaultPivotX);
        }

        var width = row + HandScrollMargin;
        return (width, (row / 2 - HandCentre) / width);
    }

    // The discard pile.

    /// <summary>How many cards the pile's first row holds for a row whose right edge lies at the given offset.</summary>
    public static int CardsInRow(float rightOffset) => (int)(rightOffset / 24.5f);

    /// <summary>
    /// The slot of the <paramref name="k"/>-th pile card (0 is the open card) for a row of <paramref name="rowCount"/>
    /// cards. Lift says the first row must move up to make room; SecondRow is the row flag after the placement.
    /// </summary>
    public static (float X, float Y, bool SecondRow, bool Lift) DiscardSlot(
        float startX, float startY, float areaY, int k, int rowCount, bool secondRow, float spacing = 40, float rowDrop = 30, float yOffset = 4)
    {
        if (k == 0)
        {
            return (startX, startY, false, false);
        }

        if (k <= rowCount)
        {
            return (startX + spacing * k, areaY - yOffset, false, false);
        }

        if (!secondRow)
        {
            return (startX, areaY - rowDrop - yOffset, true, true);
        }

        return (startX + spacing * (k - rowCount - 1), areaY - rowDrop - yOffset, true, false);
    }

    // Seats.

    /// <summary>The colour of a seat number at a table of <paramref name="seats"/>: each screen position keeps one.</summary>
    public static string SeatColourHex(int seats, int seatID) => (seats, seatID) switch
    {
        (2 or 3 or 4, 1) => "#ffb20d",
        (2, 2) or (4, 3) => "#0aad73",
        (3 or 4, 2) => "#8243fc",
        (3, 3) or (4, 4) => "#d32f42",
        _ => "",
    };

    /// <summary>The width of each shown opponent panel for a top bar of width <paramref name="topWidth"/>, or null for no change.</summary>
    public static float? OpponentPanelWidth(int seats, float topWidth)
    {
        switch (seats)
        {
            case 2:
                var rounded = Math.Round(topWidth, MidpointRounding.ToEven);
                return topWidth - (rounded <= 980 ? 200 : rounded <= 1200 ? 300 : 500);
            case 3:
                return topWidth / 2 - 50;
            case 4:
                return topWidth / 3 - 20;
            default:
                return null;
        }
    }
}
