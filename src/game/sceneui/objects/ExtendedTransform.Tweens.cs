/*
 * Starts tweens on a transform from plain floats and returns each one to the caller. Apart from
 * the look-ats, a starter hands the tween library the transform, a getter and a setter, and the
 * library reads and writes the property through that pair. Moves, scales and quaternion turns go
 * through Tweens, while Euler turns and look-ats go through TurnTweens. Punches and shakes first
 * build an offset path, and all but the blendable punch then pass it to the private Swing helpers,
 * which act on local values.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

public static partial class ExtendedTransform
{
    /// <summary>
    /// The floats give the world position to end at, whereas DOBlendableMoveByEx takes an amount to
    /// move by.
    /// </summary>
    public static Tween DOMoveEx(this Transform t, float x, float y, float z, float duration, bool snapping = false) =>
        Tweens.To(t, () => t.Position, v => t.Position = v, new Vector3(x, y, z), duration, snapping);

    public static Tween DOLocalMoveEx(this Transform t, float x, float y, float z, float duration, bool snapping = false) =>
        Tweens.To(t, () => t.LocalPosition, v => t.LocalPosition = v, new Vector3(x, y, z), duration, snapping);

    /// <summary>
    /// The end value is a vector of three angles while the getter and setter work on the quaternion
    /// Rotation, so this needs TurnTweens rather than Tweens, and only this form has a TurnMode to
    /// choose.
    /// </summary>
    public static Tween DORotateEx(
        this Transform t, float x, float y, float z, float duration, TurnMode mode = TurnMode.Shortest) =>
        TurnTweens.To(t, () => t.Rotation, v => t.Rotation = v, new(x, y, z), duration, mode);

    /// <summary>
    /// Start and end are both quaternions, so the plain Tweens.To serves. The Quaternion
    /// constructor stores the components without normalising them, so pass a unit quaternion, such
    /// as 0, 0, 0, 1 for no rotation.
    /// </summary>
    public static Tween DORotateQuaternionEx(this Transform t, float x, float y, float z, float w, float duration) =>
        Tweens.To(t, () => t.Rotation, v => t.Rotation = v, new Quaternion(x, y, z, w), duration);

    public static Tween DOLocalRotateEx(
        this Transform t, float x, float y, float z, float duration, TurnMode mode = TurnMode.Shortest) =>
        TurnTweens.To(t, () => t.LocalRotation, v => t.LocalRotation = v, new(x, y, z), duration, mode);

    public static Tween DOLocalRotateQuaternionEx(this Transform t, float x, float y, float z, float w, float duration) =>
        Tweens.To(t, () => t.LocalRotation, v => t.LocalRotation = v, new Quaternion(x, y, z, w), duration);

    public static Tween DOScaleEx(this Transform t, float x, float y, float z, float duration) =>
        Tweens.To(t, () => t.LocalScale, v => t.LocalScale = v, new Vector3(x, y, z), duration);

    /// <summary>
    /// The floats before duration are the point to face, and those after it are the up direction.
    /// Seven floats select this overload and four select the shorter one.
    /// </summary>
    public static Tween DOLookAtEx(
        this Transform t, float xTo, float yTo, float zTo, float duration, float xUp, float yUp, float zUp,
        LockedAxis axisConstraint = LockedAxis.None) =>
        TurnTweens.LookAt(t, new(xTo, yTo, zTo), new(xUp, yUp, zUp), duration, axisConstraint);

    /// <summary>
    /// Fixes the up direction to Vector3.UnitY, which is (0, 1, 0).
    /// </summary>
    public static Tween DOLookAtEx(
        this Transform t, float xTo, float yTo, float zTo, float duration, LockedAxis axisConstraint = LockedAxis.None) =>
        TurnTweens.LookAt(t, new(xTo, yTo, zTo), Vector3.UnitY, duration, axisConstraint);

    /// <summary>
    /// The vector shapes a swing and is not a destination. It is applied to LocalPosition, so it is
    /// measured in the parent's space, unlike DOMoveEx.
    /// </summary>
    public static Tween DOPunchPositionEx(
        this Transform t, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1,
        bool snapping = false) =>
        t.SwingPosition(OffsetPaths.Punch(new(x, y, z), vibrato, elasticity), duration, snapping);

    public static Tween DOPunchRotationEx(
        this Transform t, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1) =>
        t.SwingRotation(OffsetPaths.Punch(new(x, y, z), vibrato, elasticity), duration);

    public static Tween DOPunchScaleEx(
        this Transform t, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1) =>
        t.SwingScale(OffsetPaths.Punch(new(x, y, z), vibrato, elasticity), duration);

    /// <summary>
    /// Duration comes first here but after the vector in the punches, and as all are floats a
    /// swapped order still compiles. The seventh argument is snapping here but fadeOut in
    /// DOShakeRotation and DOShakeScaleEx, so name the flags when calling.
    /// </summary>
    public static Tween DOShakePositionEx(
        this Transform t, float duration, float xStrength, float yStrength, float zStrength, int vibrato = 10,
        float randomness = 90, bool snapping = false, bool fadeOut = true) =>
        t.SwingPosition(
            OffsetPaths.Shake(new(xStrength, yStrength, zStrength), vibrato, randomness, fadeOut), duration, snapping);

    /// <summary>
    /// Callers must use this name without the Ex ending that its neighbours carry.
    /// </summary>
    public static Tween DOShakeRotation(
        this Transform t, float duration, float xStrength, float yStrength, float zStrength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        t.SwingRotation(OffsetPaths.Shake(new(xStrength, yStrength, zStrength), vibrato, randomness, fadeOut), duration);

    public static Tween DOShakeScaleEx(
        this Transform t, float duration, float xStrength, float yStrength, float zStrength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        t.SwingScale(OffsetPaths.Shake(new(xStrength, yStrength, zStrength), vibrato, randomness, fadeOut), duration);

    public static Tween DOBlendableMoveByEx(this Transform t, float x, float y, float z, float duration, bool snapping = false) =>
        Tweens.By(t, () => t.Position, v => t.Position = v, new(x, y, z), duration, snapping);

    public static Tween DOBlendableLocalMoveByEx(
        this Transform t, float x, float y, float z, float duration, bool snapping = false) =>
        Tweens.By(t, () => t.LocalPosition, v => t.LocalPosition = v, new(x, y, z), duration, snapping);

    /// <summary>
    /// The angles are an amount to turn by, added through TurnTweens.By, not the rotation to end at
    /// as in DORotateEx.
    /// </summary>
    public static Tween DOBlendableRotateByEx(
        this Transform t, float x, float y, float z, float duration, TurnMode mode = TurnMode.Shortest) =>
        TurnTweens.By(t, () => t.Rotation, v => t.Rotation = v, new(x, y, z), duration, mode);

    public static Tween DOBlendableLocalRotateByEx(
        this Transform t, float x, float y, float z, float duration, TurnMode mode = TurnMode.Shortest) =>
        TurnTweens.By(t, () => t.LocalRotation, v => t.LocalRotation = v, new(x, y, z), duration, mode);

    public static Tween DOBlendableScaleByEx(this Transform t, float x, float y, float z, float duration) =>
        Tweens.By(t, () => t.LocalScale, v => t.LocalScale = v, new(x, y, z), duration);

    /// <summary>
    /// Applies the punch to the LocalRotation quaternion through TurnTweens.ByPath, whereas
    /// DOPunchRotationEx drives LocalEulerAngles through SwingRotation.
    /// </summary>
    public static Tween DOBlendablePunchRotationEx(
        this Transform t, float x, float y, float z, float duration, int vibrato = 10, float elasticity = 1) =>
        TurnTweens.ByPath(
            t, () => t.LocalRotation, v => t.LocalRotation = v, OffsetPaths.Punch(new(x, y, z), vibrato, elasticity), duration);

    private static Tween SwingPosition(this Transform t, OffsetPath path, float duration, bool snapping) =>
        Tweens.Along(t, () => t.LocalPosition, v => t.LocalPosition = v, path, duration, snapping);

    /// <summary>
    /// A path yields vector offsets, so this drives the Euler angles, which are a vector too, and
    /// can share Tweens.Along with position and scale.
    /// </summary>
    private static Tween SwingRotation(this Transform t, OffsetPath path, float duration) =>
        Tweens.Along(t, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, path, duration);

    private static Tween SwingScale(this Transform t, OffsetPath path, float duration) =>
        Tweens.Along(t, () => t.LocalScale, v => t.LocalScale = v, path, duration);
}
