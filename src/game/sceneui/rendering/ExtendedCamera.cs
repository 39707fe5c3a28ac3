/*
 * Exposes a camera's properties, point conversions and tweens through loose floats. Getters and
 * setters copy one property each, and the conversions pack a point, call the camera once and split
 * the answer into out values. Overloads with an eye argument make the same call as those without
 * it. The tween starters give the library a getter and a setter on the camera or its transform,
 * and return the tween. Rectangles are passed as xMin, xMax, yMin, yMax throughout, an order that
 * differs from the one Rect.FromEdges takes.
 */
using Motor;

namespace KestoCore;

/// <summary>A camera's values and conversions as separate floats. There is no stereo view, so every eye sees the same.</summary>
public static class ExtendedCamera
{
    /// <summary>
    /// Velocity can only be read here, as no method in this class sets it.
    /// </summary>
    public static void GetVelocityEx(this Camera camera, out float x, out float y, out float z) => (x, y, z) = camera.Velocity;

    public static void GetBackgroundColorEx(this Camera camera, out float r, out float g, out float b, out float a) =>
        (r, g, b, a) = camera.Background;

    public static void SetBackgroundColorEx(this Camera camera, float r, float g, float b, float a) =>
        camera.Background = new(r, g, b, a);

    public static void GetTransparencySortAxisEx(this Camera camera, out float x, out float y, out float z) =>
        (x, y, z) = camera.SortAxis;

    public static void SetTransparencySortAxisEx(this Camera camera, float x, float y, float z) => camera.SortAxis = new(x, y, z);

    public static void GetSensorSizeEx(this Camera camera, out float x, out float y) => (x, y) = camera.SensorSize;

    public static void SetSensorSizeEx(this Camera camera, float x, float y) => camera.SensorSize = new(x, y);

    public static void GetLensShiftEx(this Camera camera, out float x, out float y) => (x, y) = camera.LensShift;

    public static void SetLensShiftEx(this Camera camera, float x, float y) => camera.LensShift = new(x, y);

    /// <summary>
    /// Reads FittedLensShift, a separate property from the LensShift that SetLensShiftEx writes, so
    /// the two getters need not agree.
    /// </summary>
    public static void GetGateFittedLensShiftEx(this Camera camera, out float x, out float y) => (x, y) = camera.FittedLensShift;

    /// <summary>
    /// The out values pair the edges by axis, both x edges and then both y edges, which is the
    /// order SetRectEx expects back.
    /// </summary>
    public static void GetRectEx(this Camera camera, out float xMin, out float xMax, out float yMin, out float yMax) =>
        (xMin, xMax, yMin, yMax) = camera.Viewport.Edges();

    /// <summary>
    /// The arguments go by axis but FromEdges takes both minimums first, so the middle two change
    /// places. For example, 0, 0.5, 0, 1 becomes FromEdges(0, 0, 0.5, 1), the left half of the unit
    /// square. Passing them straight through would compile, since all are floats, and give a wrong
    /// rectangle.
    /// </summary>
    public static void SetRectEx(this Camera camera, float xMin, float xMax, float yMin, float yMax) =>
        camera.Viewport = Rect.FromEdges(xMin, yMin, xMax, yMax);

    public static void GetPixelRectEx(this Camera camera, out float xMin, out float xMax, out float yMin, out float yMax) =>
        (xMin, xMax, yMin, yMax) = camera.PixelRect.Edges();

    /// <summary>
    /// Reorders the edges as SetRectEx does: 0, 640, 0, 480 becomes FromEdges(0, 0, 640, 480). This
    /// writes PixelRect, so the values are in pixels and not fractions of the screen.
    /// </summary>
    public static void SetPixelRectEx(this Camera camera, float xMin, float xMax, float yMin, float yMax) =>
        camera.PixelRect = Rect.FromEdges(xMin, yMin, xMax, yMax);

    /// <summary>
    /// A single value needs no splitting, but it still comes back through an out parameter, like
    /// the other getters.
    /// </summary>
    public static void GetFarClipPlaneEx(this Camera camera, out float far) => far = camera.Far;

    public static void SetFarClipPlaneEx(this Camera camera, float far) => camera.Far = far;

    public static void ScreenToViewportPointEx(
        this Camera camera, float x, float y, float z, out float xViewport, out float yViewport, out float zViewport) =>
        (xViewport, yViewport, zViewport) = camera.ScreenToViewport(new(x, y, z));

    public static void ViewportToScreenPointEx(
        this Camera camera, float x, float y, float z, out float xScreen, out float yScreen, out float zScreen) =>
        (xScreen, yScreen, zScreen) = camera.ViewportToScreen(new(x, y, z));

    /// <summary>
    /// All three coordinates reach the conversion, z included, unlike in ScreenPointToRayEx.
    /// </summary>
    public static void ScreenToWorldPointEx(
        this Camera camera, float x, float y, float z, out float xWorld, out float yWorld, out float zWorld) =>
        (xWorld, yWorld, zWorld) = camera.ScreenToWorld(new(x, y, z));

    /// <summary>
    /// Accepts eye so that calls which pass one still bind, then ignores it: eye 0 and eye 1 give
    /// the same point.
    /// </summary>
    public static void ScreenToWorldPointEx(
        this Camera camera, float x, float y, float z, int eye, out float xWorld, out float yWorld, out float zWorld) =>
        (xWorld, yWorld, zWorld) = camera.ScreenToWorld(new(x, y, z));

    public static void ViewportToWorldPointEx(
        this Camera camera, float x, float y, float z, out float xWorld, out float yWorld, out float zWorld) =>
        (xWorld, yWorld, zWorld) = camera.ViewportToWorld(new(x, y, z));

    /// <summary>
    /// The eye value has no effect, and no range check is made on it.
    /// </summary>
    public static void ViewportToWorldPointEx(
        this Camera camera, float x, float y, float z, int eye, out float xWorld, out float yWorld, out float zWorld) =>
        (xWorld, yWorld, zWorld) = camera.ViewportToWorld(new(x, y, z));

    public static void WorldToScreenPointEx(
        this Camera camera, float x, float y, float z, out float xScreen, out float yScreen, out float zScreen) =>
        (xScreen, yScreen, zScreen) = camera.WorldToScreen(new(x, y, z));

    /// <summary>
    /// The integer after z is eye, which is not used, so the result equals that of the overload
    /// without it.
    /// </summary>
    public static void WorldToScreenPointEx(
        this Camera camera, float x, float y, float z, int eye, out float xScreen, out float yScreen, out float zScreen) =>
        (xScreen, yScreen, zScreen) = camera.WorldToScreen(new(x, y, z));

    public static void WorldToViewportPointEx(
        this Camera camera, float x, float y, float z, out float xViewport, out float yViewport, out float zViewport) =>
        (xViewport, yViewport, zViewport) = camera.WorldToViewport(new(x, y, z));

    /// <summary>
    /// Gives the same viewport point for whatever eye is passed.
    /// </summary>
    public static void WorldToViewportPointEx(
        this Camera camera, float x, float y, float z, int eye, out float xViewport, out float yViewport, out float zViewport) =>
        (xViewport, yViewport, zViewport) = camera.WorldToViewport(new(x, y, z));

    /// <summary>
    /// Only x and y are used. A ray covers every depth along its direction, so z is dropped, and
    /// calls that differ only in z give the same ray. The result splits into the origin first and
    /// the direction second.
    /// </summary>
    public static void ScreenPointToRayEx(
        this Camera camera, float x, float y, float z, out float xOri, out float yOri, out float zOri, out float xDir,
        out float yDir, out float zDir) =>
        ((xOri, yOri, zOri), (xDir, yDir, zDir)) = camera.ScreenToRay(new(x, y));

    /// <summary>
    /// Both z and eye are ignored here.
    /// </summary>
    public static void ScreenPointToRayEx(
        this Camera camera, float x, float y, float z, int eye, out float xOri, out float yOri, out float zOri,
        out float xDir, out float yDir, out float zDir) =>
        ((xOri, yOri, zOri), (xDir, yDir, zDir)) = camera.ScreenToRay(new(x, y));

    /// <summary>
    /// Takes a viewport point and drops z, as ScreenPointToRayEx does for a screen point.
    /// </summary>
    public static void ViewportPointToRayEx(
        this Camera camera, float x, float y, float z, out float xOri, out float yOri, out float zOri, out float xDir,
        out float yDir, out float zDir) =>
        ((xOri, yOri, zOri), (xDir, yDir, zDir)) = camera.ViewportToRay(new(x, y));

    /// <summary>
    /// Neither z nor eye changes the ray.
    /// </summary>
    public static void ViewportPointToRayEx(
        this Camera camera, float x, float y, float z, int eye, out float xOri, out float yOri, out float zOri,
        out float xDir, out float yDir, out float zDir) =>
        ((xOri, yOri, zOri), (xDir, yDir, zDir)) = camera.ViewportToRay(new(x, y));

    /// <summary>
    /// Alpha is part of the end colour, so pass the current alpha to leave it unchanged.
    /// </summary>
    public static Tween DOColorEx(this Camera camera, float r, float g, float b, float a, float duration) =>
        Tweens.To(camera, () => camera.Background, v => camera.Background = v, new Color(r, g, b, a), duration);

    /// <summary>
    /// Takes the edges by axis and reorders them for FromEdges as SetRectEx does, so the tween ends
    /// on the rectangle that SetRectEx would set with the same values.
    /// </summary>
    public static Tween DORectEx(this Camera camera, float xMin, float xMax, float yMin, float yMax, float duration) =>
        Tweens.To(camera, () => camera.Viewport, v => camera.Viewport = v, Rect.FromEdges(xMin, yMin, xMax, yMax), duration);

    /// <summary>
    /// Works on PixelRect, so the end edges are in pixels, while DORectEx takes them for Viewport.
    /// </summary>
    public static Tween DOPixelRectEx(this Camera camera, float xMin, float xMax, float yMin, float yMax, float duration) =>
        Tweens.To(camera, () => camera.PixelRect, v => camera.PixelRect = v, Rect.FromEdges(xMin, yMin, xMax, yMax), duration);

    /// <summary>
    /// Shakes the camera's transform in local space, but the object handed to Tweens.Along is the
    /// camera itself, not the transform as in the starters of ExtendedTransform. There is no
    /// snapping option, so the seventh argument is fadeOut.
    /// </summary>
    public static Tween DOShakePositionEx(
        this Camera camera, float duration, float xStrength, float yStrength, float zStrength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        Tweens.Along(
            camera, () => camera.Transform.LocalPosition, v => camera.Transform.LocalPosition = v,
            OffsetPaths.Shake(new(xStrength, yStrength, zStrength), vibrato, randomness, fadeOut), duration);

    /// <summary>
    /// Drives the local Euler angles, so the strengths are angles about the x, y and z axes and not
    /// distances.
    /// </summary>
    public static Tween DOShakeRotationEx(
        this Camera camera, float duration, float xStrength, float yStrength, float zStrength, int vibrato = 10,
        float randomness = 90, bool fadeOut = true) =>
        Tweens.Along(
            camera, () => camera.Transform.LocalEulerAngles, v => camera.Transform.LocalEulerAngles = v,
            OffsetPaths.Shake(new(xStrength, yStrength, zStrength), vibrato, randomness, fadeOut), duration);
}
