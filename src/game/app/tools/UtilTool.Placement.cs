using System.Numerics;
using KestoCore;
using Motor;

public static partial class UtilTool
{
    /// <summary>A side or a corner of a rectangle.</summary>
    public enum MotorGUISide
    {
        Center = 1,
        Bottom = 2,
        BottomLeft = 3,
        BottomRight = 4,
        Left = 5,
        Right = 6,
        Top = 7,
        TopLeft = 8,
        TopRight = 9,
    }

    /// <summary>The box around a rectangle in the space of <paramref name="root"/>. Empty for what is not a rectangle.</summary>
    public static Box CalculateRelativeRectnodeBounds(Transform root, Transform? child)
    {
        if (child.OrNull() is not Rectnode { Rect: var rect } rectnode)
            return default;

        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in (ReadOnlySpan<Vector2>)[rect.Min, new(rect.X, rect.YMax), rect.Max, new(rect.XMax, rect.Y)])
        {
            var point = root.InverseTransformPoint(rectnode.TransformPoint(new Vector3(corner, 0)));
            (min, max) = (Vector3.Min(min, point), Vector3.Max(max, point));
        }

        return Box.FromCorners(min, max);
    }

    /// <summary>Gives the box's centre.</summary>
    public static void CalculateRelativeRectnodeBoundsEx(
        Transform root, Transform? child, out float x, out float y, out float z) =>
        (x, y, z) = CalculateRelativeRectnodeBounds(root, child).Center;

    /// <summary>From that side of the box, moved outward by <paramref name="addOffset"/>, to its centre.</summary>
    public static Vector2 GetBoundsOffset(Box bounds, MotorGUISide side, float addOffset = 0)
    {
        var (x, y) = bounds.Extents.AsVector2() + new Vector2(addOffset);
        return side switch
        {
            MotorGUISide.Bottom => new(0, y),
            MotorGUISide.BottomLeft => new(x, y),
            MotorGUISide.BottomRight => new(-x, y),
            MotorGUISide.Left => new(x, 0),
            MotorGUISide.Right => new(-x, 0),
            MotorGUISide.Top => new(0, -y),
            MotorGUISide.TopLeft => new(x, -y),
            MotorGUISide.TopRight => new(-x, -y),
            _ => Vector2.Zero,
        };
    }

    public static void GetBoundsOffsetEx(Box bounds, MotorGUISide side, float addOffset, out float x, out float y) =>
        (x, y) = GetBoundsOffset(bounds, side, addOffset);

    /// <summary>
    /// Puts a side of <paramref name="src"/> against one of <paramref name="tar"/>, twice <paramref name="addOffset"/> away.
    /// The source's anchor must be at the canvas's origin.
    /// </summary>
    public static void AnchorTo(Rectnode? src, int srcSide, Rectnode? tar, int tarSide, Transform canvas, float addOffset = 0)
    {
        if (!src.IsAlive() || !tar.IsAlive() || src == tar)
            return;
        var target = CalculateRelativeRectnodeBounds(canvas, tar);
        src.AnchoredPosition = GetBoundsOffset(CalculateRelativeRectnodeBounds(canvas, src), (MotorGUISide)srcSide, addOffset)
            + target.Center.AsVector2()
            - GetBoundsOffset(target, (MotorGUISide)tarSide, addOffset);
    }

    /// <summary>Pushes a rectangle back into an area that is centred on the canvas, and tells whether it moved.</summary>
    public static bool SetUIArea(Rectnode target, Rect area, Transform canvas)
    {
        var box = CalculateRelativeRectnodeBounds(canvas, target);
        var push = new Vector2(
            Push(box.Min.X, box.Max.X, area.X, area.Width / 2), Push(box.Min.Y, box.Max.Y, area.Y, area.Height / 2));
        target.AnchoredPosition += push;
        return push.LengthSquared() >= 1e-10f;

        static float Push(float min, float max, float low, float high) => min < low ? low - min : Math.Min(high - max, 0);
    }
}
