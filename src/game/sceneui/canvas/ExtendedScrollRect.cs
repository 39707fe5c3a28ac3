using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>A scroll area's values as separate floats.</summary>
public static class ExtendedScrollRect
{
    public static void GetVelocityEx(this ScrollArea area, out float x, out float y) => (x, y) = area.Velocity;

    public static void SetVelocityEx(this ScrollArea area, float x, float y) => area.Velocity = new(x, y);

    public static void GetNormalizedPositionEx(this ScrollArea area, out float x, out float y) =>
        (x, y) = area.NormalizedPosition;

    public static void SetNormalizedPositionEx(this ScrollArea area, float x, float y) => area.NormalizedPosition = new(x, y);

    public static Tween DONormalizedPosEx(this ScrollArea area, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(
            area, () => area.NormalizedPosition, v => area.NormalizedPosition = v, new Vector2(xPos, yPos), duration, snapping);
}
