using Motor;

namespace KestoCore;

/// <summary>A shadow's values as separate floats.</summary>
public static class ExtendedShadow
{
    public static void GetEffectColorEx(this Shadow shadow, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = shadow.Color;

    public static void SetEffectColorEx(this Shadow shadow, float r, float g, float b, float a) => shadow.Color = new(r, g, b, a);

    public static void GetEffectDistancerEx(this Shadow shadow, out float x, out float y) => (x, y) = shadow.Distance;

    public static void SetEffectDistanceEx(this Shadow shadow, float x, float y) => shadow.Distance = new(x, y);
}
