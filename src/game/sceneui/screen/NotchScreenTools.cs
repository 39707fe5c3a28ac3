using KestoCore;
using Motor;

namespace Game;

/// <summary>Measures the screen's notch, as the Java side reports it.</summary>
public static class NotchScreenTools
{
    private static readonly Dictionary<ScreenOrientation, Rect> s_androidSafeAreas = [];
    private static float s_notchHight;

    static NotchScreenTools() => StaticState.OnReset(() =>
    {
        s_androidSafeAreas.Clear();
        (s_notchHight, mIsNotchAble) = (0, false);
    });

    public static bool mIsNotchAble { get; private set; }

    /// <summary>In pixels, as <see cref="CheckNotchScreen"/> last found it.</summary>
    public static float GetNotchHight() => s_notchHight;

    public static void CheckNotchScreen()
    {
        var orientation = Screen.Width > Screen.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        var area = GetAndroidSafeArea(orientation);
        s_notchHight = FindNotchHight(area.X, area.Y, area.Width, area.Height);
    }

    /// <summary>The first of the rectangle's left, right, bottom and top edges that is above 0, or 0.</summary>
    public static float FindNotchHight(float x, float y, float width, float height) =>
        Array.Find([x, x + width, y, y + height], edge => edge > 0);

    /// <summary>The Java side is asked until it has answered once for the orientation.</summary>
    public static Rect GetAndroidSafeArea(ScreenOrientation orientation)
    {
        if (s_androidSafeAreas.TryGetValue(orientation, out var known))
            return known;
        try
        {
            return NotchScreen() is { Length: > 0 } answer ? s_androidSafeAreas[orientation] = Parse(answer) : default;
        }
        catch (Exception exception)
        {
            DebugLogger.Error("GetAndroidSafeArea Exception:{0}", exception.Message);
            return default;
        }
    }

    /// <summary>"flag#xMin#yMax#xMax#yMin", or an empty text.</summary>
    public static string NotchScreen() => Activity.Call<string>(nameof(NotchScreen)) ?? "";

    private static Rect Parse(string answer)
    {
        if (answer.Split('#') is not [var flag, var xMin, var yMax, var xMax, var yMin, ..])
            return default;
        mIsNotchAble = UtilTool.GetBool(flag);
        return Rect.FromEdges(UtilTool.GetInt(xMin), UtilTool.GetInt(yMin), UtilTool.GetInt(xMax), UtilTool.GetInt(yMax));
    }
}
