using System.Numerics;

namespace Game;

/// <summary>Stretches a background out of the safe area, so that it also lies behind the notch.</summary>
public sealed class SafeAreaBgExtender : ScreenLayout
{
    private const int EXT_ADD_PIXEL = 5;

    public override void ApplyAndroid()
    {
        float notch = NotchScreenTools.GetNotchHight();
        (Rectnode.AnchoredPosition, Rectnode.Pivot) = (Vector2.Zero, new Vector2(0.5f));
        (Rectnode.LocalScale, Rectnode.LocalRotation) = (Vector3.One, Quaternion.Identity);
        AnchorInside(notch > 0 ? -(notch + EXT_ADD_PIXEL) : 0);
    }
}
