/*
 * Adds to a transform's position, angles or scale, where the axis setters of this class replace
 * them. Each family has one method that takes three floats and does the adding, and its narrower
 * versions call that with 0 for the axes they leave alone. The rotation family forwards to the
 * Euler one. Offsets pile up with each call, and nothing here scales them by elapsed time.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

public static partial class ExtendedTransform
{
    /// <summary>
    /// Reads the position, adds and assigns the sum, along the world's axes however the transform
    /// is turned: (1, 2, 3) offset by (0, 5, 0) gives (1, 7, 3).
    /// </summary>
    public static void PosOffset(this Transform t, float x, float y, float z) => t.Position += new Vector3(x, y, z);

    public static void PosOffsetX(this Transform t, float x) => t.PosOffset(x, 0, 0);

    public static void PosOffsetY(this Transform t, float y) => t.PosOffset(0, y, 0);

    public static void PosOffsetZ(this Transform t, float z) => t.PosOffset(0, 0, z);

    public static void PosOffsetXY(this Transform t, float x, float y) => t.PosOffset(x, y, 0);

    /// <summary>
    /// The sum is made in the parent's space, so under a turned or scaled parent the move seen in
    /// the world differs from these numbers.
    /// </summary>
    public static void LocalPosOffset(this Transform t, float x, float y, float z) => t.LocalPosition += new Vector3(x, y, z);

    public static void LocalPosPosOffsetX(this Transform t, float x) => t.LocalPosOffset(x, 0, 0);

    public static void LocalPosPosOffsetY(this Transform t, float y) => t.LocalPosOffset(0, y, 0);

    public static void LocalPosPosOffsetZ(this Transform t, float z) => t.LocalPosOffset(0, 0, z);

    public static void LocalPosPosOffsetXY(this Transform t, float x, float y) => t.LocalPosOffset(x, y, 0);

    /// <summary>
    /// Adds angle to angle rather than combining two rotations, and does not wrap the sum: 350 plus
    /// 20 is assigned as 370.
    /// </summary>
    public static void EulerOffset(this Transform t, float x, float y, float z) => t.EulerAngles += new Vector3(x, y, z);

    public static void EulerOffsetX(this Transform t, float x) => t.EulerOffset(x, 0, 0);

    public static void EulerOffsetY(this Transform t, float y) => t.EulerOffset(0, y, 0);

    public static void EulerOffsetZ(this Transform t, float z) => t.EulerOffset(0, 0, z);

    public static void RotationOffset(this Transform t, float x, float y, float z) => t.EulerOffset(x, y, z);

    public static void RotationOffsetX(this Transform t, float x) => t.RotationOffset(x, 0, 0);

    public static void RotationOffsetY(this Transform t, float y) => t.RotationOffset(0, y, 0);

    public static void RotationOffsetZ(this Transform t, float z) => t.RotationOffset(0, 0, z);

    public static void LocalEulerOffset(this Transform t, float x, float y, float z) =>
        t.LocalEulerAngles += new Vector3(x, y, z);

    public static void LocalEulerOffsetX(this Transform t, float x) => t.LocalEulerOffset(x, 0, 0);

    public static void LocalEulerOffsetY(this Transform t, float y) => t.LocalEulerOffset(0, y, 0);

    public static void LocalEulerOffsetZ(this Transform t, float z) => t.LocalEulerOffset(0, 0, z);

    public static void LocalRotationOffset(this Transform t, float x, float y, float z) => t.LocalEulerOffset(x, y, z);

    public static void LocalRotationOffsetX(this Transform t, float x) => t.LocalRotationOffset(x, 0, 0);

    public static void LocalRotationOffsetY(this Transform t, float y) => t.LocalRotationOffset(0, y, 0);

    public static void LocalRotationOffsetZ(this Transform t, float z) => t.LocalRotationOffset(0, 0, z);

    /// <summary>
    /// Adds rather than multiplies, so 0 means no change. An offset of 0.5 takes a scale of 1 to
    /// 1.5, but a scale of 2 only to 2.5.
    /// </summary>
    public static void LocalScaleOffset(this Transform t, float x, float y, float z) => t.LocalScale += new Vector3(x, y, z);

    public static void LocalScaleOffsetX(this Transform t, float x) => t.LocalScaleOffset(x, 0, 0);

    public static void LocalScaleOffsetY(this Transform t, float y) => t.LocalScaleOffset(0, y, 0);

    public static void LocalScaleOffsetZ(this Transform t, float z) => t.LocalScaleOffset(0, 0, z);
}
