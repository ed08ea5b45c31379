/*
 * Checks where the layout groups put child nodes and how large they make them. Each test builds a
 * small tree under the canvas, sets properties on a group, calls Renderer.RunLayout on the group's
 * node and then reads the children back through Box. Positions and sizes are settled by that call,
 * so a test that changes a size, a minimum or a text runs the layout again before asserting. The
 * expected numbers are worked out by hand from padding, spacing, preferred sizes and flexible
 * weights.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>A child's rectangle as (left, top, width, height) from its parent's top left, y down.</summary>
    private static (float X, float Y, float W, float H) Box(Node child)
    {
        var parent = child.Parent!;
        var rect = child.Rect;
        // LocalPosition places the child's pivot, and Rect is measured from that pivot, so adding
        // the left and top edges gives the top left corner in the parent's space. The return then
        // subtracts the parent's own edges and flips y, which grows upwards in nodes. Only the
        // position is rounded, so widths and heights must match exactly.
        var topLeft = child.LocalPosition + new Vector3(rect.X, rect.YMax, 0);
        return (MathF.Round(topLeft.X - parent.Rect.X, 2), MathF.Round(parent.Rect.YMax - topLeft.Y, 2), rect.Width, rect.Height);
    }

    private static Node Group(Node canvas, float width, float height)
    {
        var node = new Node("group", canvas);
        node.SetSize(width, height);
        return node;
    }

    /// <summary>
    /// A flexibleWidth of -1 leaves the child without a share of spare room, as the fixed child in
    /// the flexible test shows.
    /// </summary>
    private static Node Child(Node parent, float width, float height, float flexibleWidth = -1)
    {
        var node = new Node("child", parent);
        var element = node.AddComponent<LayoutElement>().Prefer(width, height);
        element.FlexibleWidth = flexibleWidth;
        return node;
    }

    /// <summary>
    /// The children and gaps take 100 + 20 + 200 + 20 + 250 = 590, and padding makes 610. Centred
    /// in 1000 the first child starts at (1000 - 610) / 2 + 10 = 205, and right-aligned at 390 + 10
    /// = 400. Each child is aligned vertically by its own height: the 50-high one sits at (200 -
    /// 50) / 2 = 75, or at 200 - 10 - 50 = 140 at the bottom.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 10, 10)]
    [InlineData(Alignment.MiddleCenter, 205, 75)]
    [InlineData(Alignment.LowerRight, 400, 140)]
    public void ARowPlacesChildrenWithPaddingSpacingAndAlignment(Alignment alignment, float x, float y)
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var row = Group(t.Canvas, 1000, 200);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Padding.All(10);
        group.Spacing = 20;
        group.ChildAlignment = alignment;
        var a = Child(row, 100, 50);
        var b = Child(row, 200, 100);
        var c = Child(row, 250, 110);
        Renderer.RunLayout(row);

        Assert.Equal((x, y, 100, 50), Box(a));
        Assert.Equal(x + 120, Box(b).X);
        Assert.Equal(x + 340, Box(c).X);
        Assert.Equal(590 + 20, group.PreferredWidth);
    }

    [Fact]
    public void SpareRoomGoesToFlexibleChildrenAndShortRoomSqueezesTowardsTheMinimum()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var row = Group(t.Canvas, 600, 100);
        row.AddComponent<HorizontalLayoutGroup>();
        var fixedChild = Child(row, 100, 50);
        var one = Child(row, 100, 50, flexibleWidth: 1);
        var three = Child(row, 100, 50, flexibleWidth: 3);
        Renderer.RunLayout(row);
        // The preferred widths use 300 of 600. The other 300 is split 1 to 3, giving 100 + 75 =
        // 175 and 100 + 225 = 325.
        Assert.Equal([100f, 175f, 325f], new[] { Box(fixedChild).W, Box(one).W, Box(three).W });
        Assert.Equal(275, Box(three).X);

        foreach (var child in row.Children)
        {
            child.GetComponent<LayoutElement>()!.MinWidth = 50;
        }

        // The minimums sum to 150 and the preferred widths to 300, so 225 lies halfway and each
        // child gets 50 + 0.5 × 50 = 75. The flexible weights play no part when room is short.
        row.SetSize(225, 100);
        Renderer.RunLayout(row);
        Assert.All(row.Children, c => Assert.Equal(75, Box(c).W));
    }

    [Fact]
    public void AColumnOfWrappedLabelsGrowsItsFittedContentAndIsNotRedoneWhileNothingChanges()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var column = Group(t.Canvas, 400, 10);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandWidth = true;
        column.AddComponent<ContentSizeFitter>();
        var labels = new List<Label>();
        foreach (var text in new[] { "One line", "This sentence is long enough to need two or three lines here" })
        {
            var label = new Node("label", column).AddComponent<Label>();
            label.Text = text;
            labels.Add(label);
        }

        Renderer.RunLayout(column);
        // Box returns a tuple of values, so this keeps the old height for the comparison after the
        // label's text has changed.
        var short_ = Box(labels[0].Node);
        var tall = Box(labels[1].Node);
        Assert.Equal(400, short_.W);
        Assert.True(tall.H >= 2 * short_.H, $"{tall.H} against {short_.H}");
        Assert.Equal(short_.H + 10, tall.Y, 2);
        // The column starts only 10 high and has no padding, so its fitted height must be exactly
        // both labels and the one gap.
        Assert.Equal(short_.H + 10 + tall.H, column.Size.Y, 2);

        Renderer.RunLayout(column);
        // The count is read after a second pass, so the two passes that follow must find the
        // layout already settled.
        var arranged = group.ArrangeCount;
        Renderer.RunLayout(column);
        Renderer.RunLayout(column);
        Assert.Equal(arranged, group.ArrangeCount);

        labels[0].Text = "Now this first label is long too and wraps onto more lines";
        Renderer.RunLayout(column);
        Assert.True(group.ArrangeCount > arranged);
        Assert.True(Box(labels[0].Node).H > short_.H);
    }

    [Fact]
    public void AGridFillsRowsAndATableSizesRowsToTheirTallestCell()
    {
        using var t = new TestApp();
        using var _ = t.Enter();
        var gridNode = Group(t.Canvas, 350, 400);
        var grid = gridNode.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(_ => new Node("cell", gridNode)).ToArray();
        Renderer.RunLayout(gridNode);
        // Three cells fit in 350, since 3 × 100 + 2 × 10 = 320 and a fourth would need 430. Five
        // cells therefore make two rows, 100 + 10 + 100 = 210 high.
        Assert.Equal((0, 0, 100, 100), Box(cells[0]));
        Assert.Equal((220, 0, 100, 100), Box(cells[2]));
        Assert.Equal((0, 110, 100, 100), Box(cells[3]));
        Assert.Equal(210, grid.PreferredHeight(350));

        var tableNode = Group(t.Canvas, 600, 400);
        var table = tableNode.AddComponent<TableLayoutGroup>();
        // A width of 0 takes what the fixed columns and gaps leave: 600 - 200 - 10 = 390.
        table.ColumnWidths = [200, 0];
        table.ColumnSpacing = 10;
        table.RowSpacing = 5;
        table.MinRowHeight = 40;
        var items = new[] { Child(tableNode, 0, 30), Child(tableNode, 0, 70), Child(tableNode, 0, 20), Child(tableNode, 0, 10) };
        Renderer.RunLayout(tableNode);
        // Items fill the table row by row. The first row is 70 high from its taller cell, and the
        // second, with cells of 30 - 10 and 10, is raised to the 40 minimum. It starts at 70 + 5 =
        // 75 and ends at 115.
        Assert.Equal((0, 0, 200, 70), Box(items[0]));
        Assert.Equal((210, 0, 390, 70), Box(items[1]));
        Assert.Equal((0, 75, 200, 40), Box(items[2]));
        Assert.Equal(115, table.PreferredHeight(600));
    }
}
