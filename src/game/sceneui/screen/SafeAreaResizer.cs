using System.Numerics;
using KestoCore;

namespace Game;

/// <summary>Keeps a rectangle clear of the notch, or on a narrow screen within a band of the design's height.</summary>
public sealed class SafeAreaResizer : ScreenLayout
{
    public override void ApplyAndroid()
    {
        Rectnode.Pivot = new Vector2(0.5f);
        if (ScreenSize.X / ScreenSize.Y < Constants.GAME_SCALE)
        {
            (Rectnode.AnchorMin, Rectnode.AnchorMax) = (new Vector2(0, 0.5f), new Vector2(1, 0.5f));
            Rectnode.SizeDelta = new Vector2(0, Constants.GAME_HEIGHT);
            return;
        }

        NotchScreenTools.CheckNotchScreen();
        AnchorInside(NotchScreenTools.GetNotchHight());
    }
}
