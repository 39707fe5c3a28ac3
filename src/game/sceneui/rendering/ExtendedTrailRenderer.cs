/*
 * Reads and writes a trail's end colours and its points as loose floats. Existing points are
 * reached by index, and new ones are added without one.
 */
using Motor;

namespace KestoCore;

/// <summary>A trail's values as separate floats.</summary>
public static class ExtendedTrailRenderer
{
    public static void GetStartColorEx(this TrailView trail, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = trail.StartColor;

    public static void SetStartColorEx(this TrailView trail, float r, float g, float b, float a) =>
        trail.StartColor = new(r, g, b, a);

    public static void GetEndColorEx(this TrailView trail, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = trail.EndColor;

    public static void SetEndColorEx(this TrailView trail, float r, float g, float b, float a) =>
        trail.EndColor = new(r, g, b, a);

    /// <summary>
    /// The index is passed on unchecked, so the caller must keep it within the trail's points.
    /// </summary>
    public static void GetPositionEx(this TrailView trail, int index, out float x, out float y, out float z) =>
        (x, y, z) = trail.GetPoint(index);

    public static void SetPositionEx(this TrailView trail, int index, float x, float y, float z) =>
        trail.SetPoint(index, new(x, y, z));

    /// <summary>
    /// Takes no index, so use it to add a point and SetPositionEx to change one that exists.
    /// </summary>
    public static void AddPositionEx(this TrailView trail, float x, float y, float z) => trail.AddPoint(new(x, y, z));
}
