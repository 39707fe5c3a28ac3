/*
 * Fits a column count to the width, then steps equal cells rightward and down from the top left of
 * the aligned block.
 */
using System.Numerics;

namespace Motor;

/// <summary>Puts its children into equal cells, row by row from the top left.</summary>
public sealed class GridArranger : Arranger
{
    public Vector2 CellSize { get; set; } = new(100);

    public Vector2 Spacing { get; set; }

    /// <summary>Zero takes as many as fit the width.</summary>
    public int Columns { get; set; }

    private Vector2 Step => CellSize + Spacing;

    private protected override Vector2 Measure(List<Rectnode> children)
    {
        int columns = ColumnsFor(children.Count);
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows, and no children give 0.
        int rows = (children.Count + columns - 1) / columns;
        return rows == 0 ? Vector2.Zero : (new Vector2(columns, rows) * Step) - Spacing;
    }

    private protected override void Place(List<Rectnode> children)
    {
        int columns = ColumnsFor(children.Count);
        var size = Measure(children);
        var first = Align.Place(size, Area) + new Vector2(0, size.Y - CellSize.Y);
        for (int i = 0; i < children.Count; i++)
            Put(children[i], new Rect(first + (new Vector2(i % columns, -(i / columns)) * Step), CellSize));
    }

    /// <summary>
    /// At least 1, since the callers divide by it. A width of 320 with cells of 100 and spacing 10
    /// gives 330 / 110 = 3 columns; the 0.01 absorbs rounding errors.
    /// </summary>
    private int ColumnsFor(int count) =>
        Math.Max(Math.Min(Columns > 0 ? Columns : (int)((Area.Width + Spacing.X + 0.01f) / Step.X), count), 1);
}
