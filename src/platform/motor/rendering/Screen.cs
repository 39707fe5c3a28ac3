using System.Numerics;

namespace Motor;

/// <summary>The inside of the window, in pixels. Without a window it is 1920 by 1080 until it is resized.</summary>
public static class Screen
{
    public static int Width => Display.Width;

    public static int Height => Display.Height;

    public static Vector2 Size => new(Width, Height);

    public static float Dpi => Display.Window?.Dpi ?? 96;

    /// <summary>In hertz; 60 when the display does not say.</summary>
    public static float RefreshRate => Display.Window?.RefreshRate is > 0 and var rate ? rate : 60;

    /// <summary>The one that was set; under auto-rotation, the first allowed one that suits the screen's shape.</summary>
    public static ScreenOrientation Orientation
    {
        get
        {
            if (Display.Orientation != ScreenOrientation.AutoRotation)
                return Display.Orientation;
            foreach (var allowed in Display.AllowedOrientations)
            {
                if (allowed is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight == Width > Height)
                    return allowed;
            }

            return Display.AllowedOrientations[0];
        }

        set => Display.Orientation = value;
    }

    public static bool CursorVisible
    {
        get => Display.CursorVisible;
        set
        {
            Display.CursorVisible = value;
            Display.Window?.CursorVisible = value;
        }
    }

    /// <summary>Whether the display is kept from dimming and sleeping.</summary>
    public static bool KeepAwake
    {
        get => Display.KeepAwake;
        set
        {
            Display.KeepAwake = value;
            Display.Window?.KeepAwake = value;
        }
    }

    public static string Clipboard
    {
        get => Display.Window?.Clipboard ?? Display.Clipboard;
        set
        {
            Display.Clipboard = value;
            Display.Window?.Clipboard = value;
        }
    }

    private static Display Display => Engine.Current.Service<Display>();

    /// <summary>Limits auto-rotation to these.</summary>
    public static void AllowOrientations(ScreenOrientation first, params ScreenOrientation[] others) =>
        Display.AllowedOrientations = [first, .. others];

    /// <summary>Asks for a new size. A window's desktop may refuse it, or grant it some frames later.</summary>
    public static void Resize(int width, int height) =>
        Display.Resize(Math.Clamp(width, 1, Texture.MaxSize), Math.Clamp(height, 1, Texture.MaxSize));
}
