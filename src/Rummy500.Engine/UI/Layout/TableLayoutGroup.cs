using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Layout;

/// <summary>
/// Children in rows of cells under fixed column widths, filled row by row. A row is as tall as its tallest cell
/// asks, and never less than <see cref="MinRowHeight"/>. A column width of 0 or less shares out the width left over.
/// </summary>
public class TableLayoutGroup : LayoutGroup
{
    private float[] _columnWidths = [100];
    private float _columnSpacing;
    private float _rowSpacing;
    private float _minRowHeight;
    private bool _controlChildHeight = true;

    /// <summary>The widths of the columns; the table has as many columns as entries.</summary>
    public float[] ColumnWidths
    {
        get => (float[])_columnWidths.Clone();
        set
        {
            _columnWidths = value is { Length: > 0 } ? (float[])value.Clone() : [100];
            MarkDirty();
        }
    }

    public float ColumnSpacing { get => _columnSpacing; set => Set(ref _columnSpacing, value); }
    public float RowSpacing { get => _rowSpacing; set => Set(ref _rowSpacing, value); }
    public float MinRowHeight { get => _minRowHeight; set => Set(ref _minRowHeight, Math.Max(0, value)); }

    /// <summary>Whether cells are stretched to their row's height (otherwise they keep theirs and sit at the row's top).</summary>
    public bool ControlChildHeight { get => _controlChildHeight; set => Set(ref _controlChildHeight, value); }

    /// <summary>Each column's width for this inner width.</summary>
    public float[] Widths(float innerWidth)
    {
        var widths = (float[])_columnWidths.Clone();
        var fixedTotal = widths.Where(w => w > 0).Sum() + _columnSpacing * (widths.Length - 1);
        var shared = widths.Count(w => w <= 0);
        for (var i = 0; i < widths.Length; i++)
        {
            if (widths[i] <= 0)
            {
                widths[i] = Math.Max(0, (innerWidth - fixedTotal) / shared);
            }
        }

        return widths;
    }

    protected override void Arrange(List<Node> children)
    {
        var size = Node.Size;
        var widths = Widths(size.X - Padding.Horizontal);
        var tableWidth = widths.Sum() + _columnSpacing * (widths.Length - 1);
        var left = Padding.Left + Math.Max(0, size.X - Padding.Horizontal - tableWidth) * ChildAlignment.Horizontal();
        var heights = RowHeights(children, widths);
        var y = Padding.Top;
        for (var row = 0; row < heights.Length; row++)
        {
            var x = left;
            for (var column = 0; column < widths.Length; column++)
            {
                var index = row * widths.Length + column;
                if (index >= children.Count)
                {
                    break;
                }

                Place(children[index], x, y, widths[column], _controlChildHeight ? heights[row] : null);
                x += widths[column] + _columnSpacing;
            }

            y += heights[row] + _rowSpacing;
        }
    }

    private float[] RowHeights(List<Node> children, float[] widths)
    {
        var rows = (int)Math.Ceiling(children.Count / (double)widths.Length);
        var heights = new float[rows];
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / widths.Length;
            var wish = _controlChildHeight ? LayoutUtility.PreferredHeight(children[i], widths[i % widths.Length]) : children[i].Size.Y;
            heights[row] = Math.Max(heights[row], Math.Max(wish, _minRowHeight));
        }

        return heights;
    }

    public override float MinWidth => PreferredWidth;

    public override float PreferredWidth => Padding.Horizontal + _columnWidths.Where(w => w > 0).Sum() + _columnSpacing * (_columnWidths.Length - 1);

    public override float MinHeight => PreferredHeight(Node.Size.X);

    public override float PreferredHeight(float width)
    {
        var heights = RowHeights(Children(), Widths(width - Padding.Horizontal));
        return Padding.Vertical + heights.Sum() + _rowSpacing * Math.Max(0, heights.Length - 1);
    }
}
