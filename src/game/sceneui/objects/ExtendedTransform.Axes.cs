/*
 * Replaces one or two axes of a transform's position, angles, directions or scale and keeps the
 * others. Each of these setters reads the whole vector, makes a copy with the named axes changed
 * and assigns it back, since changing a field of the value that was read would not reach the
 * transform. The setters named for rotation forward to the Euler ones, so they take angles and not
 * parts of a quaternion. The transform is not checked for null.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

public static partial class ExtendedTransform
{
    /// <summary>
    /// From (1, 2, 3), an x of 9 assigns (9, 2, 3).
    /// </summary>
    public static void SetPosX(this Transform t, float x) => t.Position = t.Position with { X = x };

    public static void SetPosY(this Transform t, float y) => t.Position = t.Position with { Y = y };

    public static void SetPosZ(this Transform t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalPosX(this Transform t, float x) => t.LocalPosition = t.LocalPosition with { X = x };

    public static void SetLocalPosY(this Transform t, float y) => t.LocalPosition = t.LocalPosition with { Y = y };

    public static void SetLocalPosZ(this Transform t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>
    /// Makes one assignment, so the transform never stands at the new x with the old y, as it would
    /// between two single-axis calls.
    /// </summary>
    public static void SetLocalPosXY(this Transform t, float x, float y) =>
        t.LocalPosition = t.LocalPosition with { X = x, Y = y };

    /// <summary>
    /// The y and z written back are what EulerAngles reports at this moment, which is not
    /// necessarily what a caller assigned earlier.
    /// </summary>
    public static void SetEulerX(this Transform t, float x) => t.EulerAngles = t.EulerAngles with { X = x };

    public static void SetEulerY(this Transform t, float y) => t.EulerAngles = t.EulerAngles with { Y = y };

    public static void SetEulerZ(this Transform t, float z) => t.EulerAngles = t.EulerAngles with { Z = z };

    public static void SetRotationX(this Transform t, float x) => t.SetEulerX(x);

    public static void SetRotationY(this Transform t, float y) => t.SetEulerY(y);

    public static void SetRotationZ(this Transform t, float z) => t.SetEulerZ(z);

    public static void SetLocalEulerX(this Transform t, float x) => t.LocalEulerAngles = t.LocalEulerAngles with { X = x };

    public static void SetLocalEulerY(this Transform t, float y) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = y };

    public static void SetLocalEulerZ(this Transform t, float z) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = z };

    public static void SetLocalRotationX(this Transform t, float x) => t.SetLocalEulerX(x);

    public static void SetLocalRotationY(this Transform t, float y) => t.SetLocalEulerY(y);

    public static void SetLocalRotationZ(this Transform t, float z) => t.SetLocalEulerZ(z);

    /// <summary>
    /// The changed direction is handed over without being normalised here: (1, 0, 0) with a y of 1
    /// becomes (1, 1, 0), whose length is about 1.41. The same holds for the setters of Up and
    /// Forward.
    /// </summary>
    public static void SetRightX(this Transform t, float x) => t.Right = t.Right with { X = x };

    public static void SetRightY(this Transform t, float y) => t.Right = t.Right with { Y = y };

    public static void SetRightZ(this Transform t, float z) => t.Right = t.Right with { Z = z };

    /// <summary>
    /// Both components replace those of the same starting direction. With SetRightX followed by
    /// SetRightY, the second call would read Right again after the first assignment had taken
    /// effect, and could keep a different x and z.
    /// </summary>
    public static void SetRightXY(this Transform t, float x, float y) => t.Right = t.Right with { X = x, Y = y };

    public static void SetRightXZ(this Transform t, float x, float z) => t.Right = t.Right with { X = x, Z = z };

    public static void SetRightYZ(this Transform t, float y, float z) => t.Right = t.Right with { Y = y, Z = z };

    public static void SetUpX(this Transform t, float x) => t.Up = t.Up with { X = x };

    public static void SetUpY(this Transform t, float y) => t.Up = t.Up with { Y = y };

    public static void SetUpZ(this Transform t, float z) => t.Up = t.Up with { Z = z };

    public static void SetUpXY(this Transform t, float x, float y) => t.Up = t.Up with { X = x, Y = y };

    public static void SetUpXZ(this Transform t, float x, float z) => t.Up = t.Up with { X = x, Z = z };

    public static void SetUpYZ(this Transform t, float y, float z) => t.Up = t.Up with { Y = y, Z = z };

    public static void SetForwardX(this Transform t, float x) => t.Forward = t.Forward with { X = x };

    public static void SetForwardY(this Transform t, float y) => t.Forward = t.Forward with { Y = y };

    public static void SetForwardZ(this Transform t, float z) => t.Forward = t.Forward with { Z = z };

    public static void SetForwardXY(this Transform t, float x, float y) => t.Forward = t.Forward with { X = x, Y = y };

    public static void SetForwardXZ(this Transform t, float x, float z) => t.Forward = t.Forward with { X = x, Z = z };

    public static void SetForwardYZ(this Transform t, float y, float z) => t.Forward = t.Forward with { Y = y, Z = z };

    /// <summary>
    /// Changes one factor only, so a uniform scale becomes uneven: (2, 2, 2) with an x of 1 gives
    /// (1, 2, 2).
    /// </summary>
    public static void SetLocalScaleX(this Transform t, float x) => t.LocalScale = t.LocalScale with { X = x };

    public static void SetLocalScaleY(this Transform t, float y) => t.LocalScale = t.LocalScale with { Y = y };

    public static void SetLocalScaleZ(this Transform t, float z) => t.LocalScale = t.LocalScale with { Z = z };
}
