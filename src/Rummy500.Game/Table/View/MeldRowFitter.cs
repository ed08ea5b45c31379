using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Table.View;

/// <summary>
/// Sizes a seat's meld rows, which are drawn larger than their panel's units, so that each row spans exactly its
/// share of the panel whatever width the seat count gave it.
/// </summary>
public sealed class MeldRowFitter : Component, ILayoutController
{
    public float rowScale = 1;
    public float rowLift;

    public void Layout()
    {
        var size = Node.Size;
        var rows = Node.Children;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var slot = rowSlot(row, rows.Count);
            row.LocalScale = new System.Numerics.Vector3(rowScale, rowScale, 1);
            row.SetSize(size.X / rowScale, size.Y / rows.Count / rowScale);
            row.AnchoredPosition = new System.Numerics.Vector2(0, size.Y / 2 - (slot + 0.5f) * size.Y / rows.Count + rowLift);
        }
    }

    /// <summary>Each row keeps its place on screen by its name, whatever order the turns give the panel's children.</summary>
    private static int rowSlot(Node row, int count)
    {
        // Read digit by digit: this runs for every row on every frame, and a string per row would be garbage.
        var n = 0;
        foreach (var c in row.Name)
        {
            if (char.IsAsciiDigit(c) && n < int.MaxValue / 10)
            {
                n = n * 10 + (c - '0');
            }
        }

        return n > 0 ? Math.Clamp(n - 1, 0, count - 1) : 0;
    }
}
