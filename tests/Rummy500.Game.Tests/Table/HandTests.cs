/*
 * Drives the local hand with pointer drags and clicks and reads back the order, position and width
 * of its cards. DragTo and AreaEdges turn points of the hand's drop area into pointer targets, and
 * DragTo runs a second of time after the release so that the cards have settled. The first tests
 * move a drawn card, the next checks the row after a draw, and the last two add cards to the local
 * hand so that it scrolls.
 */
using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Table;

namespace Rummy500.Tests.Table;

public sealed class HandTests
{
    private static string Order(TableHarness t) => string.Join(" ", t.Local.mCards.Select(c => c.Name));

    /// <summary>Drags a hand card to a point in the hand's drop area, or above the hand when <paramref name="outside"/>.</summary>
    private static void DragTo(TableHarness t, Node card, float x, bool outside = false)
    {
        // The grip is on the card's visible strip, so the drag picks up this card and not a
        // neighbour that overlaps it.
        var from = ScriptedHuman.VisibleStrip(card);
        var area = t.Table.mHandDropArea!;
        var rect = area.Rect;
        var y = outside ? from.Y - 450 : area.TransformPoint(rect.Center).Y;
        t.Driver.Drag(from, new Vector2(x, y));
        t.Run(1);
    }

    private static (float Left, float Right) AreaEdges(TableHarness t)
    {
        var area = t.Table.mHandDropArea!;
        var rect = area.Rect;
        // Both edges are pulled in by 4, so a release at either one still falls inside the drop
        // area.
        return (area.TransformPoint(new Vector2(rect.X, rect.Y)).X + 4, area.TransformPoint(new Vector2(rect.X + rect.Width, rect.Y)).X - 4);
    }

    [Fact]
    public void DealtCardsStayPutWhileDrawnCardsMoveToAnySlotAndGoBackWhenReleasedOutside()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        var (left, right) = AreaEdges(t);
        var dealt = Order(t);
        DragTo(t, t.Local.mCards[6], left);
        Assert.Equal(dealt, Order(t));

        var before = t.Local.mCards.ToList();
        t.DrawFromStock(human);
        var drawn = t.Local.mCards.Single(c => !before.Contains(c));
        Assert.Equal(14, t.Local.mCards.Count);

        DragTo(t, drawn, left);
        Assert.Same(drawn, t.Local.mCards[0]);

        // Past slot 12 of a fourteen-card row: the far right puts it last.
        DragTo(t, drawn, right);
        Assert.Same(drawn, t.Local.mCards[^1]);

        var order = Order(t);
        // The slot is noted before the drag because the card must come back to it, under the same
        // parent and within one unit.
        var slot = drawn.LocalPosition;
        DragTo(t, drawn, left, outside: true);
        Assert.Equal(order, Order(t));
        Assert.Same(t.Table.mPlayerTarget, drawn.Parent);
        Assert.Equal(slot.X, drawn.LocalPosition.X, 1f);
        Assert.Equal(slot.Y, drawn.LocalPosition.Y, 1f);
        TableChecks.EveryCardOnce(t.Table);
    }

    [Fact]
    public void ADrawnCardIsReorderedDuringAnotherSeatsTurn()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.DrawFromStock(human);
        // After the draw the drawn card is the draggable one; a different card is thrown so that
        // this one is still in hand for the drag.
        var drawn = t.Local.mCards.Last(c => c.GetComponent<Card>()!.mIsDraggable);
        human.ClickCard(t.Local.mCards.First(c => c != drawn));
        t.Press(t.Table.discardBtn);
        // The hand is laid out again, sorted, after the throw; the drag comes once the other seat has the turn.
        Assert.True(t.Driver.RunUntil(() => t.Table.mPlayers[1].mIsTurn, 5));
        t.Run(0.5);

        DragTo(t, drawn, AreaEdges(t).Left);
        Assert.Same(drawn, t.Local.mCards[0]);
    }

    /// <summary>Both layouts end with the hand in order, a card distance apart and centred in the hand row.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EitherHandLayoutEndsWithTheRowInOrderAndCentred(bool centreAtOnce)
    {
        using var t = new TableHarness(3);
        // The flag picks the layout, so it has to be set before the draw that lays the hand out.
        t.Table.mTestingMode = centreAtOnce;
        var human = new ScriptedHuman(t, 1);
        t.DrawFromStock(human);
        var xs = t.Local.mCards.Select(c => c.LocalPosition.X).ToList();
        for (var i = 1; i < xs.Count; i++)
        {
            Assert.Equal(RummyGameManager.CARD_DISTANCE, xs[i] - xs[i - 1], 1f);
        }

        Assert.Equal(TableLayout.HandCentre, (xs[0] + xs[^1]) / 2, 1f);
        var cards = t.Local.mCards.Select(c => c.GetComponent<Card>()!).ToList();
        Assert.Equal(cards.OrderBy(c => (int)c.mSymbol).ThenBy(c => c.mRank).Select(c => c.getName()), cards.Select(c => c.getName()));
        Assert.All(t.Local.mCards, c => Assert.Equal(c.SiblingIndex, t.Local.mCards.IndexOf(c)));
    }

    [Fact]
    public void ALongHandsScrollFitsItsCardsTurnAfterTurn()
    {
        using var t = new TableHarness(2);
        var human = new ScriptedHuman(t, 1);
        t.GiveLocal("2H 3H 4H 5H");
        var width = t.Table.mPlayerTarget!.Size.X;
        // Thirteen dealt cards and the four given make 17; a draw makes 18, and the discard must
        // bring the width back to that of 17.
        Assert.Equal(TableLayout.HandContent(17, TableLayout.HandWindowWidth, 0.3f).Width, width);
        for (var turn = 0; turn < 3; turn++)
        {
            Assert.True(t.Driver.RunUntil(() => t.Local.mIsTurn && !t.Local.isCardsSorting, 20));
            t.DrawFromStock(human);
            Assert.Equal(TableLayout.HandContent(18, TableLayout.HandWindowWidth, 0.3f).Width, t.Table.mPlayerTarget.Size.X);
            var viewport = t.Table.mPlayerTarget.Parent!;
            var middle = viewport.TransformPoint(viewport.Rect.Center).X;
            // Part of a long hand can lie outside the window, so the card nearest the window's
            // middle is thrown, which can be clicked wherever the hand is scrolled.
            human.ClickCard(t.Local.mCards.MinBy(c => Math.Abs(ScriptedHuman.VisibleStrip(c).X - middle))!);
            t.Press(t.Table.discardBtn);
            Assert.True(t.Driver.RunUntil(() => !t.Local.mIsTurn, 5));
            t.Run(1);
            Assert.Equal(width, t.Table.mPlayerTarget.Size.X);
        }
    }

    // Wherever a drag or a fling leaves a long hand, it glides on to rest with a card's left edge on the window's
    // left edge and a whole strip at its right edge, never with a card cut part way.
    [Theory]
    [InlineData(-100f, 0f)]
    [InlineData(-20f, 0f)]
    [InlineData(-150f, -900f)]
    [InlineData(0f, 2500f)]
    public void ALongHandComesToRestOnACardsEdge(float shift, float fling)
    {
        using var t = new TableHarness(2);
        t.GiveLocal("2H 3H 4H 5H 6H");
        t.Run(1);
        var view = t.Table.mPlayerCardsScroll!;
        Assert.True(view.Enabled);
        // Position and speed are set directly in place of a drag: -150 with -900 is a hand moved
        // left and still gliding that way.
        view.Content.AnchoredPosition += new Vector2(shift, 0);
        view.Velocity = new Vector2(fling, 0);
        t.Run(2);

        static float LeftEdge(Node node) => node.TransformPoint(new Vector2(node.Rect.X, node.Rect.Y)).X;
        var viewport = t.Table.mPlayerTarget!.Parent!;
        var (left, right) = (LeftEdge(viewport), viewport.TransformPoint(new Vector2(viewport.Rect.XMax, viewport.Rect.Y)).X);
        var edges = t.Local.mCards.Select(LeftEdge).ToList();
        var step = edges[1] - edges[0];
        Assert.Contains(edges, x => Math.Abs(x - left) < 0.5f);
        // A covered card shows one step of its width, so its strip ends at the window's edge when
        // its left edge plus a step meets that edge. The last card is uncovered and counts as
        // three steps wide: with a step of 40 and its left edge at 500, the window must end at
        // 620.
        Assert.True(edges.Any(x => Math.Abs(x + step - right) < 0.5f) || Math.Abs(edges[^1] + step * 3 - right) < 0.5f);
    }
}
