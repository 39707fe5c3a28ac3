using KestoCore;
using Motor;

namespace Game;

/// <summary>Tells one listener when the screen turns. The first frame counts as a turn.</summary>
public sealed class ScreenOrientationCheck : Vesk
{
    private static ScreenOrientation s_cacheOrientation;
    private static Action? s_callBack;

    static ScreenOrientationCheck() => StaticState.OnReset(() => (s_cacheOrientation, s_callBack) = (default, null));

    public static void SetChangeCallBack(Action? action) => s_callBack = action;

    protected override void OnFrame()
    {
        if (s_cacheOrientation == Screen.Orientation)
            return;
        s_cacheOrientation = Screen.Orientation;
        s_callBack?.Invoke();
    }
}
