/*
 * Reads and writes a transform's position, rotation, axes and scale as loose floats. A getter
 * splits one property into out values, and a setter packs its floats and assigns them at once,
 * with no tween involved. The reset methods at the end assign fixed values instead, and differ in
 * whether they touch the world or the local position and whether they also reset scale or
 * rotation.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

/// <summary>
/// A transform's values as separate floats, so that scripts never build a vector. Nothing here allocates but the tween
/// starters. An absent second transform makes an operation do nothing.
/// </summary>
public static partial class ExtendedTransform
{
    public static void GetPositionEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.Position;

    public static void GetLocalPositionEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.LocalPosition;

    public static void GetEulerAnglesEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.EulerAngles;

    public static void GetLocalEulerAnglesEx(this Transform t, out float x, out float y, out float z) =>
        (x, y, z) = t.LocalEulerAngles;

    public static void GetRightEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.Right;

    public static void GetUpEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.Up;

    public static void GetForwardEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.Forward;

    /// <summary>
    /// Reads the world scale, while SetLocalScaleEx writes the local one, so writing back what this
    /// returns can change the size of an object under a scaled parent.
    /// </summary>
    public static void GetLossyScaleEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.WorldScale;

    public static void GetLocalScaleEx(this Transform t, out float x, out float y, out float z) => (x, y, z) = t.LocalScale;

    /// <summary>
    /// The order is x, y, z, w with w last, the same as SetRotationEx takes, so the four values can
    /// be passed straight back.
    /// </summary>
    public static void GetRotationEx(this Transform t, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = t.Rotation;

    public static void GetLocalRotationEx(this Transform t, out float x, out float y, out float z, out float w) =>
        (x, y, z, w) = t.LocalRotation;

    public static void SetPositionEx(this Transform t, float x, float y, float z) => t.Position = new(x, y, z);

    public static void SetLocalPositionEx(this Transform t, float x, float y, float z) => t.LocalPosition = new(x, y, z);

    public static void SetEulerAnglesEx(this Transform t, float x, float y, float z) => t.EulerAngles = new(x, y, z);

    public static void SetLocalEulerAnglesEx(this Transform t, float x, float y, float z) => t.LocalEulerAngles = new(x, y, z);

    public static void SetRightEx(this Transform t, float x, float y, float z) => t.Right = new(x, y, z);

    public static void SetUpEx(this Transform t, float x, float y, float z) => t.Up = new(x, y, z);

    public static void SetForwardEx(this Transform t, float x, float y, float z) => t.Forward = new(x, y, z);

    public static void SetLocalScaleEx(this Transform t, float x, float y, float z) => t.LocalScale = new(x, y, z);

    /// <summary>
    /// Another name for SetLocalEulerAnglesEx, so a change there applies here too.
    /// </summary>
    public static void SetLocalEuler(this Transform t, float x, float y, float z) => t.SetLocalEulerAnglesEx(x, y, z);

    /// <summary>
    /// The components are stored without normalising, so they should form a unit quaternion.
    /// </summary>
    public static void SetRotationEx(this Transform t, float x, float y, float z, float w) => t.Rotation = new(x, y, z, w);

    public static void SetLocalRotationEx(this Transform t, float x, float y, float z, float w) =>
        t.LocalRotation = new(x, y, z, w);

    public static void SetPosZero(this Transform t) => t.Position = Vector3.Zero;

    /// <summary>
    /// Mixes spaces: the position is reset in the world but the scale locally. Rotation stays as it
    /// was.
    /// </summary>
    public static void SetPosScale(this Transform t) => (t.Position, t.LocalScale) = (Vector3.Zero, Vector3.One);

    public static void SetLocalPosZero(this Transform t) => t.LocalPosition = Vector3.Zero;

    public static void SetLocalPosScale(this Transform t) => (t.LocalPosition, t.LocalScale) = (Vector3.Zero, Vector3.One);

    /// <summary>
    /// Resets the whole local placement, so the object coincides with its parent.
    /// </summary>
    public static void SetLocalPosScaleRot(this Transform t)
    {
        t.SetLocalPosScale();
        // Identity is the quaternion 0, 0, 0, 1, meaning no turn relative to the parent.
        t.LocalRotation = Quaternion.Identity;
    }

    public static void SetLocalScaleOne(this Transform t) => t.LocalScale = Vector3.One;

    /// <summary>
    /// Despite its name, time is a uniform scale: 0.5 gives (0.5, 0.5, 0.5).
    /// </summary>
    public static void SetLocalScaleTime(this Transform t, float time) => t.LocalScale = new(time);
}
