/*
 * Checks the camera's conversions between world, screen, viewport and clip space against each
 * other, and the order in which it draws views. The first test sends one world point through every
 * conversion and back, so that picking and drawing cannot drift apart. The second lets Recorder
 * views write their names into a shared list as they are rendered.
 */
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class CameraTests
{
    // The camera stands at (1, 2, 3) and looks along +X, so its right is -Z. Its viewport is 200 by 100 pixels, from x = 200.
    [Theory]
    [InlineData(false, 0, 310, 75)]
    [InlineData(false, 0.25f, 260, 75)]
    [InlineData(true, 0.25f, 320, 100)]
    public void PointsRaysAndTheDrawnPictureAgree(bool orthographic, float shift, float x, float y)
    {
        using var test = new TestEngine();
        Screen.Resize(400, 100);
        var camera = new Scenode().AddComponent<Camera>();
        (camera.Transform.Position, camera.Transform.EulerAngles) = (new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // The scale of the camera's node must not change the picture: the expected pixels hold for
        // a scale of 1.
        camera.Transform.LocalScale = new Vector3(7);
        (camera.IsOrthographic, camera.FieldOfView, camera.LensShift) = (orthographic, 90, new Vector2(shift, 0));
        camera.PixelRect = new Rect(200, 0, 200, 100);
        // Seen from the camera, the point is 10 ahead, 5 up and 2 to the right. At 90 degrees the
        // half height there is 10 and the half width 20, so x = 200 + 100 + 2 / 20 * 100 = 310 and
        // y = 50 + 5 / 10 * 50 = 75. A shift of 0.25 moves the picture by a quarter of 200 pixels,
        // to 260; the orthographic row shows no shift.
        Vector3 world = new(11, 7, 1), screen = new(x, y, 10);

        Assert.Equal(new Rect(0.5f, 0, 0.5f, 1), camera.Viewport);
        AssertNear(screen, camera.WorldToScreen(world));
        AssertNear(world, camera.ScreenToWorld(screen));

        var ray = camera.ScreenToRay(new Vector2(x, y));
        // The ray starts on the near plane, not at the camera, which looks along +X from x = 1.
        Assert.Equal(1 + camera.Near, ray.Origin.X, 3);
        AssertNear(world, ray.At(Vector3.Distance(ray.Origin, world)));

        var clip = Vector4.Transform(world, camera.WorldToClip);
        // Clip coordinates run from -1 to 1 and the viewport from 0 to 1; the third value is the
        // distance of 10.
        AssertNear(camera.WorldToViewport(world), new Vector3(((clip / clip.W).AsVector2() + Vector2.One) / 2, 10));
        Assert.InRange(clip.Z / clip.W, -1, 1);

        static void AssertNear(Vector3 expected, Vector3 actual) =>
            Assert.True(Vector3.Distance(expected, actual) < 1e-3, $"{actual}");
    }

    [Fact]
    public void ViewsAreDrawnOpaqueFirstThenByOrderAndFromFarToNear()
    {
        using var test = new TestEngine();
        var camera = new Scenode().AddComponent<Camera>();
        List<string> drawn = [];
        View("near", new Vector3(0, 9, 1));
        View("over", new Vector3(0, 0, 9)).DrawOrder = 1;
        View("far", new Vector3(0, 0, 5));
        View("solid", Vector3.Zero).Material = new Material(Shader.Find("Motor/Opaque")!);
        View("off", Vector3.Zero).Enabled = false;

        test.Step();
        camera.SortAxis = Vector3.UnitY;
        camera.Transform.Position = new Vector3(1, 0, 0);
        test.Step(1, 0.25);
        // The first four come from sorting by depth, 5 before 1. The rest follow the Y axis, where
        // near stands at 9 and far at 0. "over" stays last through its DrawOrder and "off" never
        // appears.
        Assert.Equal(["solid", "far", "near", "over", "solid", "near", "far", "over"], drawn);
        // One unit in a frame of 0.25 seconds makes a speed of 4.
        Assert.Equal(new Vector3(4, 0, 0), camera.Velocity);

        Recorder View(string name, Vector3 position)
        {
            var view = new Scenode(name).AddComponent<Recorder>();
            (view.Drawn, view.Transform.Position) = (drawn, position);
            return view;
        }
    }

    private sealed class Recorder : SceneView
    {
        public List<string> Drawn { get; set; } = [];

        protected internal override void Render(Camera camera) => Drawn.Add(Name);
    }
}
