namespace Desktop;

/// <summary>How a window of the game's aspect fits a part of the screen.</summary>
internal static class WindowFit
{
    /// <summary>The size itself when it fits the area, else the largest of its aspect that does; at least 1 by 1.</summary>
    public static (int Width, int Height) Within((int Width, int Height) size, (int Width, int Height) area)
    {
        double shrink = Math.Min(1, Math.Min((double)area.Width / size.Width, (double)area.Height / size.Height));
        return shrink >= 1 ? size : (Math.Max(1, (int)(size.Width * shrink)), Math.Max(1, (int)(size.Height * shrink)));
    }
}
