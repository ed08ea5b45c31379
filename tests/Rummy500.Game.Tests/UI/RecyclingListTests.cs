/*
 * Checks a recycling scroll list, which reuses a handful of cells for a long run of items, inside
 * a headless test app. The constructor builds one list node with a scroll view and a controller of
 * plain numbers; a test then hands over items, moves the scroll position and runs a frame before
 * it looks at the cells. The shared chain check walks the live cells and proves that they follow
 * one another and fill the viewport.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;
using Rummy500.UI.RecyclingList;

namespace Rummy500.Tests.UI;

public sealed class RecyclingListTests : IDisposable
{
    /// <summary>
    /// With these numbers a row takes 120 units, so MostCells is ceil(700 / 120) + 2 = 8.
    /// </summary>
    private const float Viewport = 600, Cell = 100, Gap = 20, Margin = 50;

    // Cells that can touch the viewport and the margin at each end, plus the one that straddles each edge.
    private static readonly int MostCells = (int)Math.Ceiling((Viewport + 2 * Margin) / (Cell + Gap)) + 2;

    private readonly GameTestApp _test;
    private readonly App.Scope _scope;
    private readonly NumberList _list;
    private readonly ScrollView _scroll;

    private sealed class NumberCell : BaseCell<int>
    {
        /// <summary>
        /// Starts at -1, so a cell that was never filled cannot pass for one that shows item 0.
        /// </summary>
        public int Shown { get; private set; } = -1;

        public override void UpdateContent(int item) => Shown = item;
    }

    private sealed class NumberList : BaseController<int>
    {
        public void StartScrollView(List<int> items) => CellData = items;

        /// <summary>
        /// Cuts the list in place to its first count items and reloads with false, which keeps the
        /// scroll position. The count must lie between 0 and the present length, or RemoveRange
        /// throws.
        /// </summary>
        public void Shrink(int count)
        {
            CellData.RemoveRange(count, CellData.Count - count);
            ReloadData(false);
        }
    }

    public RecyclingListTests()
    {
        _test = new GameTestApp();
        _scope = _test.Enter();
        var node = new Node("List", _test.Canvas) { SizeDelta = new Vector2(800, Viewport) };
        _scroll = node.AddComponent(new ScrollView { Inertia = false, Movement = ScrollMovement.Clamped });
        _list = node.AddComponent(new NumberList
        {
            spacing = Gap,
            defaultCellSize = Cell,
            activePadding = Margin,
            contentPadding = new Padding(10, 10, 30, 30),
            cellTemplate = content => new Node("Cell", content) { SizeDelta = new Vector2(0, Cell) }.AddComponent<NumberCell>(),
        });
    }

    public void Dispose()
    {
        _scope.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Takes a fresh copy on each read, so a loop over it is not disturbed when the list recycles
    /// cells.
    /// </summary>
    private List<NumberCell> Live => [.. _list.Cells.Cast<NumberCell>()];

    /// <summary>
    /// Y falls going down: a cell with Top -30 and height 100 has Bottom -130, and the next one
    /// must start at -150. The content's own Y grows while scrolling down, hence the minus signs in
    /// the comparisons.
    /// </summary>
    private void AssertChainCoversTheViewport()
    {
        var live = Live;
        Assert.InRange(live.Count, 1, MostCells);
        for (var i = 1; i < live.Count; i++)
        {
            Assert.Equal(live[i - 1].dataIndex + 1, live[i].dataIndex);
            Assert.True(Math.Abs(live[i - 1].Bottom - Gap - live[i].Top) < 0.01f, $"cell {i}: {live[i - 1].Bottom} then {live[i].Top}, sizes {live[i - 1].Height} {live[i].Height}, pos {live[i - 1].Node.AnchoredPosition} {live[i].Node.AnchoredPosition}");
        }

        var top = _scroll.Content.AnchoredPosition.Y;
        Assert.True(-live[0].Top <= Math.Max(top, 30), "the first cell starts at or above the viewport, or at the padding");
        Assert.True(-live[^1].Bottom >= top + Viewport, "the last cell ends at or below the viewport");
    }

    [Fact]
    public void TenThousandItemsKeepOnlyTheCellsInViewWhileScrollingToTheEndAndBack()
    {
        _list.StartScrollView([.. Enumerable.Range(0, 10_000)]);
        _test.Frame();
        AssertChainCoversTheViewport();
        Assert.Equal(30 + 10_000 * Cell + 9_999 * Gap + 30, _scroll.Content.SizeDelta.Y);

        var made = new HashSet<NumberCell>(Live);
        for (var step = 1; step <= 40; step++)
        {
            // Position 1 is the top and 0 the end. One step moves about 30,000 units, far more
            // than a viewport, so the list must place its cells anew instead of shifting them by a
            // row.
            _scroll.VerticalNormalizedPosition = 1 - step / 40f;
            _test.Frame();
            AssertChainCoversTheViewport();
            made.UnionWith(Live);
        }

        // Item 9,999 ends at 1,200,010 but the viewport reaches 1,200,040, so the chain has to go
        // on with inactive cells past the data.
        Assert.Contains(Live, c => c.Shown == 9_999 && c.Node.ActiveSelf);
        for (var step = 39; step >= 0; step--)
        {
            _scroll.VerticalNormalizedPosition = 1 - step / 40f;
            _test.Frame();
            AssertChainCoversTheViewport();
            made.UnionWith(Live);
        }

        Assert.Equal(0, Live.First(c => c.Node.ActiveSelf).Shown);
        Assert.True(made.Count <= MostCells, $"{made.Count} cells were made for {MostCells} places");
        Assert.Single(_test.Canvas.Descendants(), n => n.Name == "List");
        Assert.Equal(made.Count, _scroll.Content.Children.Count);
    }

    [Fact]
    public void AShortOrEmptyListStillCoversTheViewportWithHiddenCells()
    {
        _list.StartScrollView([]);
        _test.Frame();
        Assert.All(Live, c => Assert.False(c.Node.ActiveSelf));
        Assert.Equal(Viewport, _scroll.Content.SizeDelta.Y);

        // Two items need only 30 + 220 + 30 = 280 units, so inactive cells must fill the rest of
        // the 600.
        _list.StartScrollView([1, 2]);
        _test.Frame();
        Assert.Equal([true, true], Live.Take(2).Select(c => c.Node.ActiveSelf));
        Assert.All(Live.Skip(2), c => Assert.False(c.Node.ActiveSelf));
        AssertChainCoversTheViewport();
    }

    [Fact]
    public void AReloadWithoutResetHidesCellsPastTheShrunkenList()
    {
        _list.StartScrollView([.. Enumerable.Range(0, 50)]);
        _scroll.VerticalNormalizedPosition = 0.5f;
        _test.Frame();
        var first = Live[0].dataIndex;
        var position = _scroll.Content.AnchoredPosition;

        // Leaves items up to first + 1, so just two cells in view still have data. No frame runs
        // before the checks, so the reload must act within the call.
        _list.Shrink(first + 2);

        Assert.Equal(first, Live[0].dataIndex);
        Assert.Equal(position, _scroll.Content.AnchoredPosition);
        Assert.Equal([true, true], Live.Take(2).Select(c => c.Node.ActiveSelf));
        Assert.All(Live.Skip(2), c => Assert.False(c.Node.ActiveSelf));
    }
}
