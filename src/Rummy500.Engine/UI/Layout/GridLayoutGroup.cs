/*
 * Lays children out in equal cells, row by row. Shape turns a child count and inner width into
 * columns and rows; Arrange uses it to place the cells, and PreferredHeight to report the height
 * those rows need. Setters go through the base class's Set, so a changed value makes the next
 * layout pass arrange again.
 */
using System.Numerics;
using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Layout;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, filled row by row from the top left; the block of cells is aligned in the room.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }
    /// <summary>
    /// Kept at 1 or more because Shape and PreferredWidth divide by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    /// <summary>Columns and rows for this many children in this inner width.</summary>
    public (int Columns, int Rows) Shape(int count, float innerWidth)
    {
        // Without this, the clamp below would get a maximum under its minimum and throw.
        if (count == 0)
        {
            return (0, 0);
        }

        // The last column needs no gap after it, so one spacing is added to the width first: 320
        // wide with cells of 100 and gaps of 10 gives 330 / 110 = 3 columns. The 0.001 keeps
        // rounding from losing a column that fits exactly.
        var columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)_constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X))),
        };
        columns = Math.Clamp(columns, 1, count);
        return (columns, (int)Math.Ceiling(count / (double)columns));
    }

    /// <summary>
    /// Cells fix the children's sizes, so only which children there are, and their order, matter
    /// here.
    /// </summary>
    protected override void AddInputs(List<Node> children, List<float> inputs)
    {
        foreach (var child in children)
        {
            inputs.Add(child.GetHashCode());
        }
    }

    protected override void Arrange(List<Node> children)
    {
        var size = Node.Size;
        var (columns, rows) = Shape(children.Count, size.X - Padding.Horizontal);
        var block = new Vector2(columns * _cellSize.X + (columns - 1) * _spacing.X, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
        // Spare room times the alignment factor; a block larger than the room makes the offset
        // negative for factors above 0.
        var left = Padding.Left + (size.X - Padding.Horizontal - block.X) * ChildAlignment.Horizontal();
        var top = Padding.Top + (size.Y - Padding.Vertical - block.Y) * ChildAlignment.Vertical();
        for (var i = 0; i < children.Count; i++)
        {
            // With 3 columns, child 4 goes to column 1, row 1, counting from 0.
            var column = i % columns;
            var row = i / columns;
            Place(children[i], left + column * (_cellSize.X + _spacing.X), top + row * (_cellSize.Y + _spacing.Y), _cellSize.X, _cellSize.Y);
        }
    }

    public override float MinWidth => PreferredWidth;

    public override float PreferredWidth
    {
        get
        {
            var count = Children().Count;
            // No width is known yet, so a flexible grid asks for all its children in one row.
            var columns = _constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Min(_constraintCount, count),
                GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (double)_constraintCount),
                _ => count,
            };
            return Padding.Horizontal + Math.Max(0, columns * _cellSize.X + (columns - 1) * _spacing.X);
        }
    }

    public override float MinHeight => PreferredHeight(Node.Size.X);

    public override float PreferredHeight(float width)
    {
        var (_, rows) = Shape(Children().Count, width - Padding.Horizontal);
        // Seven children in 3 columns make 3 rows: 3 * 100 + 2 * 10 = 320 plus padding. With no
        // children the lone negative gap is cut to 0.
        return Padding.Vertical + Math.Max(0, rows * _cellSize.Y + (rows - 1) * _spacing.Y);
    }
}
