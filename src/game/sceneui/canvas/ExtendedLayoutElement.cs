using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>Tweens of the sizes that an object asks its arranger for.</summary>
public static class ExtendedLayoutElement
{
    public static Tween DOFlexibleSizeEx(this LayoutHint hint, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(hint, () => hint.FlexibleSize, v => hint.FlexibleSize = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOMinSize(this LayoutHint hint, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(hint, () => hint.MinSize, v => hint.MinSize = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOPreferredSize(this LayoutHint hint, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(hint, () => hint.PreferredSize, v => hint.PreferredSize = v, new Vector2(xPos, yPos), duration, snapping);
}
