using System.Numerics;

namespace Motor;

/// <summary>Puts one rectangle into another.</summary>
public static class Fitting
{
    /// <summary>The lower-left corner of something of that size, aligned in the area.</summary>
    public static Vector2 Place(this Alignment align, Vector2 size, Rect area) =>
        area.Min + ((area.Size - size) * new Vector2((int)align % 3, 2 - ((int)align / 3)) / 2);

    /// <summary>Shrinks the area towards its pivot, or the texture coordinates towards their middle, to keep an aspect.</summary>
    /// <param name="aspect">The picture's width over its height.</param>
    public static void Apply(this FitMode mode, float aspect, ref Rect area, ref Rect uv, Vector2 pivot)
    {
        float excess = aspect * area.Height / area.Width;
        if (!float.IsFinite(excess) || excess <= 0)
            return;
        if (mode == FitMode.Fit)
            area = Shrink(area, excess > 1 ? new Vector2(1, 1 / excess) : new Vector2(excess, 1), pivot);
        else if (mode == FitMode.Crop)
            uv = Shrink(uv, excess > 1 ? new Vector2(1 / excess, 1) : new Vector2(1, excess), new Vector2(0.5f));
    }

    /// <summary>The rectangle less its margins: left, top, right and bottom.</summary>
    public static Rect Inset(this Rect area, Vector4 margins) =>
        Rect.FromEdges(area.X + margins.X, area.Y + margins.W, area.XMax - margins.Z, area.YMax - margins.Y);

    /// <summary>The width and height that the margins take together.</summary>
    internal static Vector2 Total(Vector4 margins) => new(margins.X + margins.Z, margins.Y + margins.W);

    private static Rect Shrink(Rect rect, Vector2 factor, Vector2 pivot) =>
        new(rect.Min + (rect.Size * (Vector2.One - factor) * pivot), rect.Size * factor);
}
