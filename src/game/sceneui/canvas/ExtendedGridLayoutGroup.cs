using Motor;

namespace KestoCore;

/// <summary>A grid's values as separate floats.</summary>
public static class ExtendedGridLayoutGroup
{
    public static void GetSpacingEx(this GridArranger grid, out float x, out float y) => (x, y) = grid.Spacing;

    public static void SetSpacingEx(this GridArranger grid, float x, float y) => grid.Spacing = new(x, y);

    public static void GetCellSizeEx(this GridArranger grid, out float x, out float y) => (x, y) = grid.CellSize;

    public static void SetCellSizeEx(this GridArranger grid, float x, float y) => grid.CellSize = new(x, y);
}
