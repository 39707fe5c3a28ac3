/*
 * Reads and writes a line's end colours and its points as loose floats. The colours belong to the
 * line as a whole, while a point is reached by its index.
 */
using Motor;

namespace KestoCore;

/// <summary>A line's values as separate floats.</summary>
public static class ExtendedLineRenderer
{
    public static void GetStartColorEx(this LineView line, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = line.StartColor;

    public static void SetStartColorEx(this LineView line, float r, float g, float b, float a) =>
        line.StartColor = new(r, g, b, a);

    public static void GetEndColorEx(this LineView line, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = line.EndColor;

    public static void SetEndColorEx(this LineView line, float r, float g, float b, float a) => line.EndColor = new(r, g, b, a);

    /// <summary>
    /// The index goes to the line as given, with no range check here, so the caller must keep it
    /// within the line's points.
    /// </summary>
    public static void GetPositionEx(this LineView line, int index, out float x, out float y, out float z) =>
        (x, y, z) = line.GetPoint(index);

    /// <summary>
    /// Replaces one point through SetPoint, under the same index rule as GetPositionEx.
    /// </summary>
    public static void SetPositionEx(this LineView line, int index, float x, float y, float z) =>
        line.SetPoint(index, new(x, y, z));

    /// <summary>Sets both colours of the whole line, whatever the index.</summary>
    public static void SetColorsEx(
        this LineView line, int index, float rStart, float gStart, float bStart, float aStart, float rEnd, float gEnd,
        float bEnd, float aEnd) =>
        (line.StartColor, line.EndColor) = (new(rStart, gStart, bStart, aStart), new(rEnd, gEnd, bEnd, aEnd));
}
