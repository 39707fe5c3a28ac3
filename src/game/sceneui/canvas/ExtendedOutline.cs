using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>The tween of an outline's distance.</summary>
public static class ExtendedOutline
{
    public static Tween DOScaleEx(this Outline outline, float xPos, float yPos, float duration) =>
        Tweens.To(outline, () => outline.Distance, v => outline.Distance = v, new Vector2(xPos, yPos), duration);
}
