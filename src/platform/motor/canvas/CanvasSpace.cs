using System.Numerics;

namespace Motor;

/// <summary>Between the screen and the plane of something on a canvas. The camera is null for an overlay.</summary>
public static class CanvasSpace
{
    public static Vector2 LocalToScreen(this Transform transform, Vector2 local, Camera? camera)
    {
        var world = transform.TransformPoint(new Vector3(local, 0));
        return (camera.IsAlive() ? camera.WorldToScreen(world) : world).AsVector2();
    }

    /// <summary>The point of the transform's plane under a point of the screen; null when the plane is seen edge-on.</summary>
    public static Vector2? ScreenToLocal(this Transform transform, Vector2 point, Camera? camera)
    {
        var ray = camera.IsAlive() ? camera.ScreenToRay(point) : new Ray(new Vector3(point, 0), Vector3.UnitZ);

        // Solved from the x and y axes alone: a flat object is often scaled to nothing along z.
        var world = transform.LocalToWorld;
        var plane = world with { M31 = ray.Direction.X, M32 = ray.Direction.Y, M33 = ray.Direction.Z };
        return Matrix4x4.Invert(plane, out var inverse) ? Vector3.Transform(ray.Origin, inverse).AsVector2() : null;
    }

    public static bool ContainsScreenPoint(this Rectnode node, Vector2 point, Camera? camera) =>
        node.ScreenToLocal(point, camera) is { } local && node.Rect.Contains(local);
}
