/*
 * Reads, writes and tweens a lamp's colour, alpha included, through four floats.
 */
using Motor;

namespace KestoCore;

/// <summary>A light's colour as separate floats.</summary>
public static class ExtendedLight
{
    public static void GetColorEx(this Lamp light, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = light.Color;

    public static void SetColorEx(this Lamp light, float r, float g, float b, float a) => light.Color = new(r, g, b, a);

    /// <summary>
    /// Its name has no Ex ending, unlike the other methods here.
    /// </summary>
    public static Tween DOColor(this Lamp light, float r, float g, float b, float a, float duration) =>
        Tweens.To(light, () => light.Color, v => light.Color = v, new Color(r, g, b, a), duration);

    /// <summary>
    /// Takes the same arguments as DOColor but starts the tween through BlendTo instead of To.
    /// </summary>
    public static Tween DOBlendableColorEx(this Lamp light, float r, float g, float b, float a, float duration) =>
        Tweens.BlendTo(light, () => light.Color, v => light.Color = v, new Color(r, g, b, a), duration);
}
