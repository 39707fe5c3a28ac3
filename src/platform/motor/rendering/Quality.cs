namespace Motor;

/// <summary>Settings that trade looks against speed.</summary>
public static class Quality
{
    /// <summary>Kept for the game to read: nothing is lit or shadowed, so every level draws the same.</summary>
    public static int Level
    {
        get => Display.QualityLevel;
        set => Display.QualityLevel = value;
    }

    /// <summary>Whether a frame waits for the display's refresh.</summary>
    public static bool VerticalSync
    {
        get => Display.VerticalSync;
        set
        {
            Display.VerticalSync = value;
            Display.Window?.VerticalSync = value;
        }
    }

    /// <summary>Kept for the game to read: loading runs on the thread pool, which has one priority.</summary>
    public static ThreadPriority LoadingPriority
    {
        get => Display.LoadingPriority;
        set => Display.LoadingPriority = value;
    }

    /// <summary>Colours are mixed as they are stored, never in linear space.</summary>
    public static bool IsLinear => false;

    private static Display Display => Engine.Current.Service<Display>();
}
