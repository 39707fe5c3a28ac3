using System.Numerics;

namespace Motor;

// Screen points are in pixels of the target and viewport points run from 0 to 1. In both, Z is the distance along the view.
public sealed partial class Camera
{
    public bool IsOrthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    /// <summary>From bottom to top, in degrees.</summary>
    public float FieldOfView
    {
        get;
        set => field = Math.Clamp(value, 0.001f, 179);
    } = 60;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000;

    /// <summary>In millimetres. Only its shape matters, as the measure of <see cref="LensShift"/>.</summary>
    public Vector2 SensorSize { get; set; } = new(36, 24);

    /// <summary>Moves a perspective view sideways without turning it, in sensor sizes.</summary>
    public Vector2 LensShift { get; set; }

    /// <summary><see cref="LensShift"/> in viewport sizes, with the sensor fitted to the viewport's width.</summary>
    public Vector2 FittedLensShift => LensShift * new Vector2(1, SensorSize.X > 0 ? Aspect * SensorSize.Y / SensorSize.X : 1);

    public float Aspect => PixelRect is { Width: > 0, Height: > 0 } rect ? rect.Width / rect.Height : 1;

    /// <summary>Takes the world to the view, which runs from -1 to 1 along every axis.</summary>
    public Matrix4x4 WorldToClip
    {
        get
        {
            var view = Matrix4x4.CreateTranslation(-Transform.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));
            var scale = Vector2.One / HalfExtent(1);
            var shift = -2 * Shift;
            float range = Far - Near;
            return view * (IsOrthographic
                ? Matrix4x4.CreateTranslation(0, 0, -(Far + Near) / 2) * Matrix4x4.CreateScale(scale.X, scale.Y, 2 / range)
                : new Matrix4x4(
                    scale.X, 0, 0, 0,
                    0, scale.Y, 0, 0,
                    shift.X, shift.Y, (Far + Near) / range, 1,
                    0, 0, -2 * Far * Near / range, 0));
        }
    }

    private Vector2 Shift => IsOrthographic ? Vector2.Zero : FittedLensShift;

    public Vector3 ScreenToViewport(Vector3 point) => new((point.AsVector2() - PixelRect.Min) / PixelRect.Size, point.Z);

    public Vector3 ViewportToScreen(Vector3 point) => new(PixelRect.Min + (point.AsVector2() * PixelRect.Size), point.Z);

    public Vector3 ViewportToWorld(Vector3 point)
    {
        var across = (point.AsVector2() - new Vector2(0.5f) + Shift) * 2 * HalfExtent(point.Z);
        return Transform.Position + Transform.TransformDirection(new Vector3(across, point.Z));
    }

    /// <summary>A point level with a perspective camera has no place in its view, and gives zero.</summary>
    public Vector3 WorldToViewport(Vector3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        var half = HalfExtent(local.Z);
        return half.Y == 0 ? Vector3.Zero : new Vector3((local.AsVector2() / (2 * half)) + new Vector2(0.5f) - Shift, local.Z);
    }

    public Vector3 ScreenToWorld(Vector3 point) => ViewportToWorld(ScreenToViewport(point));

    public Vector3 WorldToScreen(Vector3 point) => ViewportToScreen(WorldToViewport(point));

    /// <summary>The ray through a point, starting on the near plane.</summary>
    public Ray ViewportToRay(Vector2 point)
    {
        var across = IsOrthographic ? Vector2.Zero : (point - new Vector2(0.5f) + Shift) * 2 * HalfExtent(1);
        var direction = Transform.TransformDirection(Vector3.Normalize(new Vector3(across, 1)));
        return new Ray(ViewportToWorld(new Vector3(point, Near)), direction);
    }

    /// <inheritdoc cref="ViewportToRay"/>
    public Ray ScreenToRay(Vector2 point) => ViewportToRay(ScreenToViewport(new Vector3(point, 0)).AsVector2());

    private Vector2 HalfExtent(float distance) => new Vector2(Aspect, 1)
        * (IsOrthographic ? OrthographicSize : distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2));
}
