using System.Numerics;
using Motor;

/// <summary>A gesture that zooms only within a rectangle, and stops shrinking once that has left the screen's middle.</summary>
public abstract class GlintLimitedGesture : GlintGesture
{
    private const float NoLimit = 999999;

    private Vector2 _min = new(-NoLimit);
    private Vector2 _max = new(NoLimit);
    private Vector2 _farCorner;

    private protected GlintLimitedGesture(string dragEventName)
        : base(dragEventName)
    {
    }

    private protected bool IsCenterWithinLimits =>
        Vector2.LessThanOrEqualAll(_min, LocalCenter) && Vector2.LessThanOrEqualAll(LocalCenter, _max);

    private protected bool MayShrink
    {
        get
        {
            var middle = Screen.Size / 2;
            return PosTarget.X <= middle.X && Vector2.GreaterThanOrEqualAll(PosTarget.ToStage(_farCorner), middle);
        }
    }

    /// <summary>In the position target's space. Until it is set, the target's top left stands for the far corner.</summary>
    public void SetScaleLimitRect(float minX, float maxX, float minY, float maxY) =>
        (_min, _max, _farCorner) = (new(minX, minY), new(maxX, maxY), new(maxX, maxY));
}
