using System.Numerics;
using Rummy500.Cards;
using Rummy500.Engine.Core;
using Rummy500.Table;
using Rummy500.Table.View;

namespace Rummy500.Tests.Table;

/// <summary>
/// Pictures of the table, early and crowded, written to the test output's "shots" folder, with checks that every card
/// stays inside the panel that holds it and is drawn at its size.
/// </summary>
public sealed class TableShotTests
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "shots");

    private static string Shot(TableHarness t, string name)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        t.Driver.SavePng(path);
        return path;
    }

    /// <summary>A node's rectangle on the canvas, as (left, bottom, right, top).</summary>
    private static Vector4 Bounds(Node node)
    {
        var r = node.Rect;
        var corners = new[]
        {
            node.TransformPoint(new Vector2(r.X, r.Y)), node.TransformPoint(new Vector2(r.X + r.Width, r.Y)),
            node.TransformPoint(new Vector2(r.X, r.Y + r.Height)), node.TransformPoint(new Vector2(r.X + r.Width, r.Y + r.Height)),
        };
        return new Vector4(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    private static void Inside(Node card, Node panel)
    {
        var (c, p) = (Bounds(card), Bounds(panel));
        const float slack = 1;
        Assert.True(c.X >= p.X - slack && c.Y >= p.Y - slack && c.Z <= p.Z + slack && c.W <= p.W + slack,
            $"{card.Name} {c} leaves {panel.Name} {p}");
    }

    /// <summary>A node of the table's layout by its path under the table root.</summary>
    private static Node Part(TableHarness t, string path) => t.Table.Node.Parent!.Find(path)!;

    private static void Width(Node card, float width) => Assert.Equal(width, Bounds(card).Z - Bounds(card).X, 2f);

    private static void EveryCardInItsPanel(TableHarness t)
    {
        var table = t.Table;
        foreach (var seat in table.mPlayers.Where(p => !RummyGameManager.isLocalPlayer(p)))
        {
            foreach (var card in seat.mPlayerMelds.SelectMany(m => m.mCards).Where(c => c.mCardObject.ActiveInHierarchy))
            {
                Inside(card.mCardObject, seat.parentPanel!);
                Width(card.mCardObject, TableBuilder.OtherMeldCardWidth);
            }
        }

        var page = table.mTransitionHandler!.MeldAreas.ElementAtOrDefault(table.mTransitionHandler.CurrentMeldAreaIndex);
        if (table.mPlayerMeldArea!.ActiveInHierarchy && page != null)
        {
            foreach (var card in table.getLocalMelds().Where(m => m.meldObject?.Parent == page).SelectMany(m => m.mCards))
            {
                Inside(card.mCardObject, table.mPlayerMeldArea);
                Width(card.mCardObject, TableBuilder.LocalMeldCardWidth);
            }
        }

        var pilePanel = Part(t, "DiscardPanel");
        foreach (var card in table.mDiscardedCards)
        {
            Inside(card.mCardObject, pilePanel);
            Width(card.mCardObject, TableBuilder.StockCardWidth);
        }

        Width(table.mTopCard!, TableBuilder.StockCardWidth);
        var viewport = Part(t, "HandScroll/HandViewport");
        foreach (var card in t.Local.mCards)
        {
            // A long hand scrolls sideways inside its viewport; upright, every card stays inside it.
            var (c, v) = (Bounds(card), Bounds(viewport));
            Assert.True(c.Y >= v.Y - 1 && c.W <= v.W + Card.SELECT_RISE + 1, $"{card.Name} leaves the hand");
            Width(card, TableBuilder.HandCardWidth);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AnEarlyTable(int seats)
    {
        using var t = new TableHarness(seats);
        t.Run(1);
        EveryCardInItsPanel(t);
        Assert.True(File.Exists(Shot(t, $"early-{seats}-seats")));
    }

    // However wide the seat count makes a panel, its name and badges stay together in the middle of its header.
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ASeatsNameKeepsBesideItsBadges(int seats)
    {
        using var t = new TableHarness(seats);
        foreach (var seat in t.Table.mPlayers.Where(p => !RummyGameManager.isLocalPlayer(p)))
        {
            var panel = Bounds(seat.parentPanel!);
            var picture = Bounds(seat.mSeatPosition!);
            var count = Bounds(t.Table.getCardTarget(seat.mSeatPosition)!);
            Assert.InRange(count.Z - picture.X, TableBuilder.SeatBannerWidth - 60, TableBuilder.SeatBannerWidth);
            Assert.Equal((panel.X + panel.Z) / 2, (picture.X + count.Z) / 2, 12f);
        }
    }

    // The turns reorder a seat's rows for drawing; its melds still fill the panel from the top.
    [Fact]
    public void ASeatsMeldsFillItsPanelFromTheTop()
    {
        var (t, _) = TableHarness.DrawnTable("5C 9D KH");
        using var __ = t;
        var first = t.LayFor(2, "9S 10S JS");
        t.Table.reArrangeMeldPanels();
        var second = t.LayFor(2, "QH QD QC");
        Assert.Equal(["Row1", "Row2"], new[] { first, second }.Select(m => m.meldObject!.Parent!.Name));
        Assert.True(Bounds(first.mCards[0].mCardObject).Y > Bounds(second.mCards[0].mCardObject).Y);
    }

    /// <summary>
    /// Twenty-five cards in hand, a pile of two rows, six own melds over two pages, full rows at the other seats, and
    /// then the panel of copies. The cards are chosen for the layout, not dealt, so some stand twice.
    /// </summary>
    [Fact]
    public void ACrowdedTable()
    {
        using var t = new TableHarness(4);
        var human = new ScriptedHuman(t, 1);
        t.ClearTable();
        t.GiveSeat(2, "QS QD");
        t.GiveSeat(3, "2C");
        t.GiveSeat(4, "5C 6C");
        foreach (var meld in new[] { "AS AH AC", "3H 4H 5H 6H 7H 8H 9H", "KS KD KC", "2D 3D 4D", "10C JC QC KC AC" })
        {
            t.LayFor(2, meld);
        }

        t.LayFor(3, "9S 9H 9C");
        foreach (var meld in new[] { "4S 5S 6S", "JH JD JC", "7D 8D 9D 10D", "2S 2H 2D 2C" })
        {
            t.LayFor(4, meld);
        }

        t.GiveLocal("2C 3C 7C 2D 3D 4D 5D 6D 8D 9D 10D JD KD 2S 3S 4S 5S 6S 8S 9S 10S JH QH AC AD");
        foreach (var meld in new[] { "7S 7D 7H", "8C 9C 10C", "KH KS KC", "2H 3H 4H", "4C 5C 6C", "QS QC QD" })
        {
            t.LayFor(1, meld);
        }

        t.SetPile("KC 3S 9D AH 10H 6H 8C 4H QH JS 5H 9S 2H 7C 10S AD 3C 6D JH 8H 5S 4C 10S 7H AS 9H QC 8D");
        t.Local.mIsCardTaken = true;
        t.Run(2);
        Assert.Equal(25, t.Local.mCards.Count);
        Assert.Equal(2, t.Table.mTransitionHandler!.MeldAreas.Count);
        Assert.True(t.Table.mIsSecondRow);
        Shot(t, "crowded");
        EveryCardInItsPanel(t);

        // A card that fits three own melds shows their copies in the panel over the pages. It lies at the start of
        // the long hand, so the wheel scrolls the hand to it first.
        var viewport = Part(t, "HandScroll/HandViewport");
        var centre = viewport.TransformPoint(viewport.Rect.Center);
        for (var i = 0; i < 20 && Bounds(t.Held("7C").mCardObject).X < Bounds(viewport).X; i++)
        {
            t.Driver.Wheel(new Vector2(centre.X, centre.Y), 1);
            t.Run(0.1);
        }

        t.Select(human, "7C");
        t.Run(1.6);
        Assert.True(t.Table.mHighlightedMeldArea!.ActiveSelf);
        Assert.Equal(3, t.Table.mDuplicateMelds.Count);
        Shot(t, "crowded-copies");
        var copies = Part(t, "DuplicatePanel");
        foreach (var card in t.Table.mDuplicateMelds.SelectMany(m => m.mCards))
        {
            Inside(card.mCardObject, copies);
        }

        EveryCardInItsPanel(t);
    }
}
