/*
 * Shows a long list through a short chain of cells laid on a ScrollView's content node. Setting
 * CellData runs ReloadData, which sizes the content for all items, drops the old cells and fills
 * the view again from item 0. After that each ValueChanged from the ScrollView reaches OnScrolled,
 * where ReuseCells moves cells from one end of the chain to the other and FillCells adds more
 * while the tail falls short. Both compare the chain's edges with the active range, which is the
 * viewport widened by activePadding. The edge and placing code has four cases, one for each
 * direction and its reverse, and they must agree with ContentAnchors.
 */
using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Widgets;

namespace Rummy500.UI.RecyclingList;

public enum Direction
{
    Vertical = 0,
    Horizontal = 1,
}

/// <summary>
/// A scrolling list of any length that keeps only the cells covering the viewport and a margin. A cell that
/// scrolls out at one end is moved to the other and shows the next item there; cells past the data are hidden,
/// not destroyed, so the chain always covers the viewport.
/// </summary>
/// <remarks>
/// Edges are distances along the scroll axis from the content's start edge (its top, bottom, left or right).
/// The live cells, head to tail, show consecutive items, each <see cref="spacing"/> beyond the one before.
/// </remarks>
public abstract class BaseController<T> : Component
{
    /// <summary>
    /// Awake sets the content's anchors and the scroll axes from this and scrollReverse, so both
    /// must be set before it runs.
    /// </summary>
    public Direction scrollDirection = Direction.Vertical;
    /// <summary>
    /// When set, item 0 lies at the bottom or right and later items go up or left.
    /// </summary>
    public bool scrollReverse;
    /// <summary>The template shown in the scene while the list is being built; hidden once cells exist.</summary>
    public Node? cellObject;

    /// <summary>Makes one cell under the given content node; cells are built in code rather than copied.</summary>
    public Func<Node, BaseCell<T>>? cellTemplate;
    public float defaultCellSize = 200;
    public float spacing = 20;
    public Padding contentPadding;
    /// <summary>
    /// Extra distance kept covered beyond both ends of the viewport; a larger value keeps more
    /// cells alive.
    /// </summary>
    public float activePadding;
    public Node? rectTransform;
    public ScrollView? scrollRect;
    /// <summary>
    /// The position OnScrolled last handled; the next one is compared with it to find the direction
    /// of travel.
    /// </summary>
    public Vector2 scrollPosition;

    protected readonly LinkedList<BaseCell<T>> cells = new();
    private List<T> cellData = [];

    public IEnumerable<BaseCell<T>> Cells => cells;

    protected List<T> CellData
    {
        get => cellData;
        set
        {
            // The caller's list is kept, not copied; after changing it in place, call ReloadData
            // to resize the content and rebind. Null becomes an empty list.
            cellData = value ?? [];
            ReloadData(true);
        }
    }

    private bool IsVertical => scrollDirection == Direction.Vertical;

    private Node Content => scrollRect!.Content;

    protected override void Awake()
    {
        rectTransform ??= Node;
        scrollRect ??= Node.GetComponent<ScrollView>();
        if (scrollRect == null)
        {
            return;
        }

        // The content is pinned to the list's start edge along the axis and stretched across it,
        // so SizeDelta is its length one way and 0, the full width, the other.
        var (min, max) = ContentAnchors();
        var content = Content;
        content.AnchorMin = min;
        content.AnchorMax = max;
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        scrollRect.Horizontal = !IsVertical;
        scrollRect.Vertical = IsVertical;
        scrollRect.ValueChanged += OnScrolled;
    }

    protected override void OnDestroy()
    {
        if (scrollRect != null)
        {
            // Otherwise a scroll view that outlives this component would go on calling it.
            scrollRect.ValueChanged -= OnScrolled;
        }
    }

    /// <summary>The extent of one item along the axis; must be positive.</summary>
    public virtual float GetCellSize(int index) => defaultCellSize;

    public void ReloadData(bool isReset)
    {
        // Looked up here too, since data may be set before Awake has run.
        rectTransform ??= Node;
        scrollRect ??= Node.GetComponent<ScrollView>();
        if (scrollRect == null)
        {
            return;
        }

        var length = 0f;
        for (var i = 0; i < cellData.Count; i++)
        {
            // There is one gap fewer than items: three of 200 with spacing 20 give 640 before
            // padding.
            length += GetCellSize(i) + (i > 0 ? spacing : 0);
        }

        length += IsVertical ? contentPadding.Top + contentPadding.Bottom : contentPadding.Left + contentPadding.Right;
        var view = rectTransform.Size;
        var size = Content.SizeDelta;
        if (IsVertical)
        {
            // The content is never shorter than the view, even with few items or none.
            size.Y = Math.Max(length, view.Y);
        }
        else
        {
            size.X = Math.Max(length, view.X);
        }

        Content.SizeDelta = size;
        if (isReset)
        {
            foreach (var cell in cells)
            {
                cell.Node.DestroyImmediate();
            }

            cells.Clear();
            var start = Content.AnchorMin;
            Content.AnchoredPosition = Vector2.Zero;
            if (!IsVertical && scrollReverse)
            {
                // The pivot is top left but the anchor is the right edge, so moving back by the
                // full length lines the content's right end up with the view's. The vertical case
                // below does the same for the bottom.
                Content.AnchoredPosition = new Vector2(-size.X, 0);
            }
            else if (IsVertical && scrollReverse)
            {
                Content.AnchoredPosition = new Vector2(0, size.Y);
            }

            // The minimum anchor doubles as the starting scroll position, such as (0, 1) for a
            // list from the top. With the chain empty, this call only fills it and records the
            // position.
            OnScrolled(start);
        }
        else
        {
            UpdateCells();
            // Rebinding may have made the cells smaller and left the tail short of the view.
            FillCells();
        }
    }

    /// <summary>Rebinds and re-lays the existing cells from the first one's item on.</summary>
    public void UpdateCells()
    {
        if (cells.Count == 0)
        {
            return;
        }

        var node = cells.First!;
        UpdateCell(node.Value, node.Value.dataIndex);
        for (node = node.Next; node != null; node = node.Next)
        {
            UpdateCell(node.Value, node.Previous!.Value.dataIndex + 1);
            PlaceAfter(node.Value, node.Previous.Value);
        }
    }

    private void OnScrolled(Vector2 position)
    {
        ReuseCells(position - scrollPosition);
        FillCells();
        scrollPosition = position;
    }

    private void FillCells()
    {
        if (cellTemplate == null)
        {
            return;
        }

        if (cells.Count == 0)
        {
            CreateCell(0);
        }

        // With a view of 600, cells of 200, spacing 20 and no padding, tails fall at 200, 420 and
        // 640, and the loop stops at three cells. Cell size plus spacing must be positive, for
        // hidden cells too, or it would not end.
        while (ActiveTailEdge >= CellsTailEdge + spacing)
        {
            CreateCell(cells.Last!.Value.dataIndex + 1);
        }
    }

    /// <summary>
    /// Only the sign of the movement counts; the edges decide how many cells move. Forward vertical
    /// lists see y fall on the way to the tail, horizontal ones see x rise, and scrollReverse flips
    /// both.
    /// </summary>
    private void ReuseCells(Vector2 scrollVector)
    {
        if (cells.Count == 0)
        {
            return;
        }

        var component = IsVertical ? scrollVector.Y : scrollVector.X;
        if (scrollReverse)
        {
            component = -component;
        }

        var towardTail = IsVertical ? component < 0 : component > 0;
        var towardHead = IsVertical ? component > 0 : component < 0;
        if (towardTail)
        {
            // The first cell moves once its far edge is behind the active range: one spanning 0 to
            // 200 goes at scroll 250 when activePadding is 50. A lone cell stays, as it would be
            // placed after itself.
            while (cells.Count > 1 && CellsHeadEdge + GetCellSize(cells.First!.Value.dataIndex) <= ActiveHeadEdge)
            {
                MoveCellFirstToLast();
            }
        }
        else if (towardHead)
        {
            // The last index may lie past the data, so an override of GetCellSize must accept such
            // values.
            while (cells.Count > 1 && CellsTailEdge - GetCellSize(cells.Last!.Value.dataIndex) >= ActiveTailEdge)
            {
                MoveCellLastToFirst();
            }
        }
    }

    private void CreateCell(int index)
    {
        var cell = cellTemplate!(Content);
        var (min, max) = ContentAnchors();
        cell.SetAnchors(min, max);
        // Binding comes before placing, because it sets the size from which the edges are worked
        // out.
        UpdateCell(cell, index);
        if (cells.Count == 0)
        {
            PlaceFirst(cell);
        }
        else
        {
            PlaceAfter(cell, cells.Last!.Value);
        }

        cells.AddLast(cell);
    }

    /// <summary>
    /// The index is stored even outside the data, so the chain stays consecutive. With 10 items,
    /// index 10 or -1 hides the cell, which keeps its last size and still takes up room.
    /// </summary>
    private void UpdateCell(BaseCell<T> cell, int index)
    {
        cell.dataIndex = index;
        if (index >= 0 && index < cellData.Count)
        {
            if (IsVertical)
            {
                cell.Height = GetCellSize(index);
            }
            else
            {
                cell.Width = GetCellSize(index);
            }

            cell.UpdateContent(cellData[index]);
            cell.Node.SetActive(true);
        }
        else
        {
            cell.Node.SetActive(false);
        }
    }

    private void MoveCellFirstToLast()
    {
        var first = cells.First!.Value;
        var last = cells.Last!.Value;
        UpdateCell(first, last.dataIndex + 1);
        PlaceAfter(first, last);
        cells.RemoveFirst();
        cells.AddLast(first);
    }

    private void MoveCellLastToFirst()
    {
        var first = cells.First!.Value;
        var last = cells.Last!.Value;
        UpdateCell(last, first.dataIndex - 1);
        PlaceBefore(last, first);
        cells.RemoveLast();
        cells.AddFirst(last);
    }

    /// <summary>
    /// Starts the chain after the padding at the start edge: a top padding of 10 gives a Top of
    /// -10, since y runs upward from the anchor.
    /// </summary>
    private void PlaceFirst(BaseCell<T> cell)
    {
        if (IsVertical)
        {
            if (scrollReverse)
            {
                cell.Bottom = contentPadding.Bottom;
            }
            else
            {
                cell.Top = -contentPadding.Top;
            }
        }
        else if (scrollReverse)
        {
            cell.Right = -contentPadding.Right;
        }
        else
        {
            cell.Left = contentPadding.Left;
        }

        CrossOffsets(cell);
    }

    private void PlaceAfter(BaseCell<T> cell, BaseCell<T> prev)
    {
        if (IsVertical)
        {
            if (scrollReverse)
            {
                cell.Bottom = prev.Top + spacing;
            }
            else
            {
                cell.Top = prev.Bottom - spacing;
            }
        }
        else if (scrollReverse)
        {
            cell.Right = prev.Left - spacing;
        }
        else
        {
            cell.Left = prev.Right + spacing;
        }

        // Setting an edge zeroes the cell's position on the other axis, so the cross offsets must
        // come last.
        CrossOffsets(cell);
    }

    private void PlaceBefore(BaseCell<T> cell, BaseCell<T> next)
    {
        if (IsVertical)
        {
            if (scrollReverse)
            {
                cell.Top = next.Bottom - spacing;
            }
            else
            {
                cell.Bottom = next.Top + spacing;
            }
        }
        else if (scrollReverse)
        {
            cell.Left = next.Right + spacing;
        }
        else
        {
            cell.Right = next.Left - spacing;
        }

        CrossOffsets(cell);
    }

    /// <summary>
    /// Cells are stretched across the axis, so the paddings become insets from the content's two
    /// sides.
    /// </summary>
    private void CrossOffsets(BaseCell<T> cell)
    {
        if (IsVertical)
        {
            cell.SetOffsetHorizontal(contentPadding.Left, contentPadding.Right);
        }
        else
        {
            cell.SetOffsetVertical(contentPadding.Top, contentPadding.Bottom);
        }
    }

    /// <summary>
    /// Content and cells share these anchors, which lets a cell's position be read directly as a
    /// distance from the start edge.
    /// </summary>
    private (Vector2 Min, Vector2 Max) ContentAnchors() => (scrollDirection, scrollReverse) switch
    {
        (Direction.Vertical, false) => (new Vector2(0, 1), new Vector2(1, 1)),
        (Direction.Vertical, true) => (new Vector2(0, 0), new Vector2(1, 0)),
        (Direction.Horizontal, false) => (new Vector2(0, 0), new Vector2(0, 1)),
        _ => (new Vector2(1, 0), new Vector2(1, 1)),
    };

    private Vector2 ViewSize => rectTransform!.Size;

    /// <summary>
    /// Scrolled 300 from the start with activePadding 50, this is 250. In a vertical reverse list
    /// of length 2000 the content then sits at 1700, and 2000 - 1700 - 50 gives the same.
    /// </summary>
    private float ActiveHeadEdge => (scrollDirection, scrollReverse) switch
    {
        (Direction.Vertical, false) => Content.AnchoredPosition.Y - activePadding,
        (Direction.Vertical, true) => Content.Size.Y - Content.AnchoredPosition.Y - activePadding,
        (Direction.Horizontal, false) => -Content.AnchoredPosition.X - activePadding,
        _ => Content.Size.X + Content.AnchoredPosition.X - activePadding,
    };

    /// <summary>
    /// For the same scroll of 300 and a view of 600, this is 300 + 600 + 50 = 950.
    /// </summary>
    private float ActiveTailEdge => (scrollDirection, scrollReverse) switch
    {
        (Direction.Vertical, false) => Content.AnchoredPosition.Y + ViewSize.Y + activePadding,
        (Direction.Vertical, true) => Content.Size.Y - Content.AnchoredPosition.Y + ViewSize.Y + activePadding,
        (Direction.Horizontal, false) => ViewSize.X - Content.AnchoredPosition.X + activePadding,
        _ => Content.Size.X + Content.AnchoredPosition.X + ViewSize.X + activePadding,
    };

    /// <summary>
    /// Signs are turned so that the distance grows toward the tail in all four cases: a Top of -220
    /// reads as 220.
    /// </summary>
    private float CellsHeadEdge
    {
        get
        {
            var first = cells.First?.Value;
            return (scrollDirection, scrollReverse) switch
            {
                (Direction.Vertical, false) => first != null ? -first.Top : contentPadding.Top,
                (Direction.Vertical, true) => first != null ? first.Bottom : contentPadding.Bottom,
                (Direction.Horizontal, false) => first != null ? first.Left : contentPadding.Left,
                _ => first != null ? -first.Right : contentPadding.Right,
            };
        }
    }

    private float CellsTailEdge
    {
        get
        {
            var last = cells.Last?.Value;
            return (scrollDirection, scrollReverse) switch
            {
                (Direction.Vertical, false) => last != null ? -last.Bottom : contentPadding.Bottom,
                (Direction.Vertical, true) => last != null ? last.Top : contentPadding.Top,
                (Direction.Horizontal, false) => last != null ? last.Right : contentPadding.Right,
                _ => last != null ? -last.Left : contentPadding.Left,
            };
        }
    }

    /// <summary>Runs a collection step after a reload that dropped many cells.</summary>
    protected static void Collect() => Game.GCCollect();
}
