namespace Motor.Devices;

/// <summary>A rectangle of whole pixels.</summary>
public readonly record struct PixelArea(int X, int Y, int Width, int Height)
{
    /// <summary>Rounds each edge, so that rectangles which touch still do.</summary>
    public static PixelArea Nearest(Rect rect)
    {
        int x = Round(rect.X), y = Round(rect.Y);
        return new PixelArea(x, y, Math.Max(0, Round(rect.XMax) - x), Math.Max(0, Round(rect.YMax) - y));

        static int Round(float edge) => (int)MathF.Floor(edge + 0.5f);
    }
}
