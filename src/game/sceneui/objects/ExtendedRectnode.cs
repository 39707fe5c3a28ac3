/*
 * Lets callers read, write and animate a rectangle transform's vectors as plain floats. Getters
 * take a vector apart into out parameters, and setters build a new one and assign it whole. The
 * plain tweens give Tweens.To a pair of lambdas that read and write the live property. Punch,
 * shake and jump work on three-dimensional positions, so they pass through InPlane and SetInPlane,
 * which add a zero depth to the anchored position and drop it again. The rectangle itself is not
 * checked for null.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>
/// A rectangle transform's values as separate floats, like <see cref="ExtendedTransform"/>.
/// </summary>
public static class ExtendedRectnode
{
    public static void GetAnchorMinEx(this Rectnode r, out float x, out float y) => (x, y) = r.AnchorMin;

    public static void SetAnchorMinEx(this Rectnode r, float x, float y) => r.AnchorMin = new(x, y);

    public static void GetAnchorMaxEx(this Rectnode r, out float x, out float y) => (x, y) = r.AnchorMax;

    public static void SetAnchorMaxEx(this Rectnode r, float x, float y) => r.AnchorMax = new(x, y);

    public static void GetAnchoredPositionEx(this Rectnode r, out float x, out float y) => (x, y) = r.AnchoredPosition;

    public static void SetAnchoredPositionEx(this Rectnode r, float x, float y) => r.AnchoredPosition = new(x, y);

    public static void GetAnchoredPosition3DEx(this Rectnode r, out float x, out float y, out float z) =>
        (x, y, z) = r.AnchoredPosition3D;

    public static void SetAnchoredPosition3DEx(this Rectnode r, float x, float y, float z) => r.AnchoredPosition3D = new(x, y, z);

    public static void GetSizeDeltaEx(this Rectnode r, out float x, out float y) => (x, y) = r.SizeDelta;

    public static void SetSizeDeltaEx(this Rectnode r, float x, float y) => r.SizeDelta = new(x, y);

    public static void GetPivotEx(this Rectnode r, out float x, out float y) => (x, y) = r.Pivot;

    public static void SetPivotEx(this Rectnode r, float x, float y) => r.Pivot = new(x, y);

    public static void GetOffsetMinEx(this Rectnode r, out float x, out float y) => (x, y) = r.OffsetMin;

    public static void SetOffsetMinEx(this Rectnode r, float x, float y) => r.OffsetMin = new(x, y);

    public static void GetOffsetMaxEx(this Rectnode r, out float x, out float y) => (x, y) = r.OffsetMax;

    public static void SetOffsetMaxEx(this Rectnode r, float x, float y) => r.OffsetMax = new(x, y);

    /// <summary>
    /// Reads the whole position, changes one axis and assigns the result: from (10, 20), an x of 5
    /// gives (5, 20).
    /// </summary>
    public static void SetAnchoredPositionX(this Rectnode r, float x) => r.AnchoredPosition = r.AnchoredPosition with { X = x };

    public static void SetAnchoredPositionY(this Rectnode r, float y) => r.AnchoredPosition = r.AnchoredPosition with { Y = y };

    /// <summary>
    /// The edges come in pairs by axis, both x values before both y values. A caller that expects
    /// corner order would mix up xMax and yMin.
    /// </summary>
    public static void GetRectEx(this Rectnode r, out float xMin, out float xMax, out float yMin, out float yMax) =>
        (xMin, xMax, yMin, yMax) = r.Rect.Edges();

    /// <summary>
    /// Reads Size, a different property from the SizeDelta that SetSizeDeltaEx writes, so a value
    /// set there need not come back here.
    /// </summary>
    public static void GetRectSizeEx(this Rectnode r, out float x, out float y) => (x, y) = r.Size;

    /// <summary>
    /// The setter writes x and y together, so two of these tweens running at once on the same
    /// rectangle overwrite each other, even if each is meant for one axis.
    /// </summary>
    public static Tween DOAnchorPosEx(this Rectnode r, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(r, () => r.AnchoredPosition, v => r.AnchoredPosition = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOAnchorMaxEx(this Rectnode r, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(r, () => r.AnchorMax, v => r.AnchorMax = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOAnchorMinEx(this Rectnode r, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(r, () => r.AnchorMin, v => r.AnchorMin = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOSizeDeltaEx(this Rectnode r, float xPos, float yPos, float duration, bool snapping = false) =>
        Tweens.To(r, () => r.SizeDelta, v => r.SizeDelta = v, new Vector2(xPos, yPos), duration, snapping);

    public static Tween DOAnchorPos3DEx(
        this Rectnode r, float xPos, float yPos, float zPos, float duration, bool snapping = false) =>
        Tweens.To(
            r, () => r.AnchoredPosition3D, v => r.AnchoredPosition3D = v, new Vector3(xPos, yPos, zPos), duration, snapping);

    /// <summary>
    /// Takes no snapping argument, unlike the tweens above, and leaves that choice to Tweens.To.
    /// </summary>
    public static Tween DOPivotEx(this Rectnode r, float xPos, float yPos, float duration) =>
        Tweens.To(r, () => r.Pivot, v => r.Pivot = v, new Vector2(xPos, yPos), duration);

    public static Tween DOPunchAnchorPosEx(
        this Rectnode r, float xPos, float yPos, float duration, int vibrato = 10, float elasticity = 1,
        bool snapping = false) =>
        r.Swing(OffsetPaths.Punch(new(xPos, yPos, 0), vibrato, elasticity), duration, snapping);

    /// <summary>
    /// The duration comes before the strengths here, but after them in DOPunchAnchorPosEx. All
    /// three are floats, so a call with them in the wrong order still compiles.
    /// </summary>
    public static Tween DOShakeAnchorPosEx(
        this Rectnode r, float duration, float xPos, float yPos, int vibrato = 10, float randomness = 90,
        bool snapping = false, bool fadeOut = true) =>
        r.Swing(OffsetPaths.Shake(new(xPos, yPos, 0), vibrato, randomness, fadeOut), duration, snapping);

    /// <summary>
    /// The target is given a depth of 0 to match what InPlane reports, so the jump has no distance
    /// to cover in depth.
    /// </summary>
    public static Tween DOJumpAnchorPosEx(
        this Rectnode r, float xPos, float yPos, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tweens.Jump(r, r.InPlane, r.SetInPlane, new(xPos, yPos, 0), jumpPower, numJumps, duration, snapping);

    /// <summary>
    /// Both method groups are bound to this rectangle, so the tween reads and writes its live
    /// position while the path supplies the offsets.
    /// </summary>
    private static Tween Swing(this Rectnode r, OffsetPath path, float duration, bool snapping) =>
        Tweens.Along(r, r.InPlane, r.SetInPlane, path, duration, snapping);

    private static Vector3 InPlane(this Rectnode r) => new(r.AnchoredPosition, 0);

    /// <summary>
    /// Any depth in the tweened position is discarded here, so a path can move the rectangle only
    /// in x and y.
    /// </summary>
    private static void SetInPlane(this Rectnode r, Vector3 position) => r.AnchoredPosition = position.AsVector2();
}
