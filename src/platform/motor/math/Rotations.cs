using System.Numerics;

namespace Motor;

/// <summary>
/// Rotations in the engine's space: x right, y up, z forward. Angles are in degrees, and Euler angles turn about z, then x,
/// then y. In a product <c>a * b</c> of quaternions, <c>b</c> turns first.
/// </summary>
public static class Rotations
{
    private const float Tiny = 1e-12f;

    public static Quaternion FromEuler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(y), float.DegreesToRadians(x), float.DegreesToRadians(z));

    public static Quaternion FromEuler(Vector3 angles) => FromEuler(angles.X, angles.Y, angles.Z);

    /// <summary>The Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        double x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W;
        double sinPitch = 2 * ((w * x) - (y * z));
        double sinYaw = 2 * ((w * y) + (x * z)), cosYaw = (w * w) - (x * x) - (y * y) + (z * z);
        double cosPitch = double.Hypot(sinYaw, cosYaw);

        // Looking straight up or down, y and z turn about the same axis: y takes it all.
        if (cosPitch < 1e-5)
            return new Vector3(Degrees(Math.CopySign(Math.PI / 2, sinPitch)), Degrees(2 * Math.Atan2(y, w)), 0);

        double roll = Math.Atan2(2 * ((w * z) + (x * y)), (w * w) - (x * x) + (y * y) - (z * z));
        return new Vector3(Degrees(Math.Atan2(sinPitch, cosPitch)), Degrees(Math.Atan2(sinYaw, cosYaw)), Degrees(roll));

        // Rounding noise just under 0 must not read as 360.
        static float Degrees(double radians)
        {
            float degrees = (float)double.RadiansToDegrees(radians) % 360;
            return degrees < -1e-4f ? degrees + 360 : Math.Max(degrees, 0);
        }
    }

    /// <summary>A turn about an axis of any length; none when the axis is zero.</summary>
    public static Quaternion AboutAxis(Vector3 axis, float degrees) =>
        axis.LengthSquared() < Tiny
            ? Quaternion.Identity
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), float.DegreesToRadians(degrees));

    /// <summary>The shortest turn that takes one direction to another; none when either is zero.</summary>
    public static Quaternion Between(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < Tiny || to.LengthSquared() < Tiny)
            return Quaternion.Identity;

        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        return dot < -0.999999f
            ? AboutAxis(Vector3.Cross(from, Math.Abs(from.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX), 180)
            : Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1 + dot));
    }

    /// <summary>
    /// The rotation whose z axis points along <paramref name="forward"/>, with its y axis nearest to <paramref name="up"/>.
    /// </summary>
    public static Quaternion Looking(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < Tiny)
            return Between(Vector3.UnitZ, forward);

        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        var axes = Matrix4x4.Create(
            new Vector4(right, 0), new Vector4(Vector3.Cross(forward, right), 0), new Vector4(forward, 0), Vector4.UnitW);
        return Quaternion.CreateFromRotationMatrix(axes);
    }

    /// <summary>The rotation at unit length; none when it is zero.</summary>
    public static Quaternion Normalized(Quaternion rotation) =>
        rotation.LengthSquared() < Tiny ? Quaternion.Identity : Quaternion.Normalize(rotation);
}
