/*
 * Copies placement from one transform to another, measures distances, converts between a
 * transform's own space and the world's, and moves or turns it. Methods that take a second
 * transform first check that it is alive; if it is not, copies and moves do nothing and distances
 * are 0. The transform they are called on is not checked. The Transla family ends in Move, where
 * the space number decides whether a step is turned before it is added.
 */
using System.Numerics;
using Motor;

namespace KestoCore;

public static partial class ExtendedTransform
{
    /// <summary>
    /// Move compares only with this value, so any number other than 0 acts as the transform's own
    /// axes.
    /// </summary>
    private const int WorldAxes = 0;
    private const int OwnAxes = 1;

    public static void CopyPos(this Transform t, Transform? source)
    {
        if (source.IsAlive())
            t.Position = source.Position;
    }

    public static void CopyLocalPos(this Transform t, Transform? source)
    {
        if (source.IsAlive())
            t.LocalPosition = source.LocalPosition;
    }

    public static void CopyEuler(this Transform t, Transform? source)
    {
        if (source.IsAlive())
            t.EulerAngles = source.EulerAngles;
    }

    public static void CopyRotation(this Transform t, Transform? source)
    {
        if (source.IsAlive())
            t.Rotation = source.Rotation;
    }

    public static void SetLocalPosScale(this Transform t, Transform? source, bool isSameParent)
    {
        if (!source.IsAlive())
            return;
        // The parent must change before the local values are copied, because they are measured
        // from it. Without isSameParent, the same numbers are applied under the transform's
        // present parent, which can put it somewhere else in the world.
        if (isSameParent)
            t.SetParent(source.Parent, keepWorldPlacement: false);
        (t.LocalPosition, t.LocalScale) = (source.LocalPosition, source.LocalScale);
    }

    public static void SetLocalPosScaleRot(this Transform t, Transform? source, bool isSameParent)
    {
        t.SetLocalPosScale(source, isSameParent);
        // The call above returns silently when the source is absent, so the check is needed again
        // before its rotation is read.
        if (source.IsAlive())
            t.LocalRotation = source.LocalRotation;
    }

    /// <summary>
    /// An absent transform gives 0, the same answer as two transforms in one place, so the result
    /// alone does not tell these apart.
    /// </summary>
    public static float PosDist(this Transform t, Transform? other) =>
        other.IsAlive() ? Vector3.Distance(t.Position, other.Position) : 0;

    public static float PosDist(this Transform t, float x, float y, float z) => Vector3.Distance(t.Position, new(x, y, z));

    /// <summary>
    /// Compares the two local positions as plain numbers, so the result is a real distance only
    /// where both have the same parent. (0, 0, 0) and (3, 4, 0) give 5.
    /// </summary>
    public static float LocalPosDist(this Transform t, Transform? other) =>
        other.IsAlive() ? Vector3.Distance(t.LocalPosition, other.LocalPosition) : 0;

    public static float LocalPosDist(this Transform t, float x, float y, float z) =>
        Vector3.Distance(t.LocalPosition, new(x, y, z));

    public static void TransformPointEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.TransformPoint(new(x, y, z));

    public static void TransformDirectionEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.TransformDirection(new(x, y, z));

    public static void TransformVectorEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.TransformVector(new(x, y, z));

    /// <summary>
    /// Goes the opposite way to TransformPointEx, taking a world point and giving it in the
    /// transform's own space.
    /// </summary>
    public static void InverseTransformPointEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.InverseTransformPoint(new(x, y, z));

    public static void InverseTransformDirectionEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.InverseTransformDirection(new(x, y, z));

    public static void InverseTransformVectorEx(
        this Transform t, float x, float y, float z, out float targetX, out float targetY, out float targetZ) =>
        (targetX, targetY, targetZ) = t.InverseTransformVector(new(x, y, z));

    public static void LookAtEx(this Transform t, float x, float y, float z) => t.LookAt(new(x, y, z));

    public static void RotateEx(this Transform t, float x, float y, float z) => t.Rotate(new(x, y, z));

    public static void RotateAroundEx(this Transform t, float x, float y, float z, float tX, float tY, float tZ, float angle) =>
        t.RotateAround(new(x, y, z), new(tX, tY, tZ), angle);

    /// <param name="spa">0 moves along the world's axes, 1 along the transform's own.</param>
    public static void Transla(this Transform t, float x, float y, float z, float speed, int spa = OwnAxes) =>
        t.Move(new Vector3(x, y, z) * speed, spa);

    /// <summary>Moves by the other transform's world position times the speed; not towards it.</summary>
    public static void Transla(this Transform t, Transform? other, float speed, int spa = OwnAxes)
    {
        // With the other at (10, 0, 0) and a speed of 0.5, each call moves by 5 along x, wherever
        // this transform stands.
        if (other.IsAlive())
            t.Move(other.Position * speed, spa);
    }

    /// <summary>
    /// The speed is the whole length of the step for this call; a caller that runs every frame has
    /// to multiply in the frame time itself.
    /// </summary>
    public static void TranslaX(this Transform t, float speed, int spa = OwnAxes) => t.Move(Vector3.UnitX * speed, spa);

    public static void TranslaY(this Transform t, float speed, int spa = OwnAxes) => t.Move(Vector3.UnitY * speed, spa);

    public static void TranslaZ(this Transform t, float speed, int spa = OwnAxes) => t.Move(Vector3.UnitZ * speed, spa);

    /// <summary>
    /// Position is in world space, so a step along the transform's own axes is turned into a world
    /// direction first. If its own x axis points along the world's z, a step of (2, 0, 0) is added
    /// as (0, 0, 2).
    /// </summary>
    private static void Move(this Transform t, Vector3 step, int space) =>
        t.Position += space == WorldAxes ? step : t.TransformDirection(step);
}
