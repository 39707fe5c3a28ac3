/*
 * Hands both calls unchanged to ExtendedGraphic, with the label as the graphic, so a change to how
 * colours are tweened belongs there.
 */
using Motor;

namespace KestoCore;

/// <summary>A label's colour tweens, with separate floats.</summary>
public static class ExtendedText
{
    public static Tween DOColorEx(this Label text, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOColorEx(text, r, g, b, a, duration);

    public static Tween DOBlendableColorEx(this Label text, float r, float g, float b, float a, float duration) =>
        ExtendedGraphic.DOBlendableColorEx(text, r, g, b, a, duration);
}
