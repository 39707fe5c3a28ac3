/*
 * Checks the arithmetic of the transform tree: depth limits, positions through rotated and scaled
 * parents, Euler angles, and rectangles laid out by anchors. Several tests read a value, change a
 * parent and read again, so that a result kept from before the change would be noticed.
 */
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class TransformTests
{
    [Fact]
    public void ATreeCannotGrowTooDeepAtEitherEnd()
    {
        using var test = new TestEngine();
        var leaf = new Scenode().Transform;
        // The loop starts at 1 because the first node is already a level, so the chain ends up
        // exactly MaxDepth nodes long.
        for (int level = 1; level < Transform.MaxDepth; level++)
            leaf = new Scenode("link", leaf).Transform;

        var other = new Scenode().Transform;
        Assert.Throws<InvalidOperationException>(() => other.SetParent(leaf));
        // Here the new parent is a lone node; the limit is broken only by the depth of the tree
        // that hangs below the moved root.
        Assert.Throws<InvalidOperationException>(() => leaf.Root.SetParent(other));
    }

    [Fact]
    public void ChildFollowsARotatedAndScaledParent()
    {
        using var test = new TestEngine();
        var parent = new Scenode().Transform;
        var child = new Scenode("child", parent).Transform;
        child.LocalPosition = new(1, 0, 0);
        Near(new(1, 0, 0), child.Position);

        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new(10, 0, 0), new(0, 90, 0), new(2));
        // (1, 0, 0) doubled is (2, 0, 0), a quarter turn about Y makes it (0, 0, -2), and the
        // parent's position adds 10 to x.
        Near(new(10, 0, -2), child.Position);
        Near(new(1, 0, 0), child.Forward);
        Near(new(0, 1, 1), child.InverseTransformPoint(new(12, 2, -2)));

        // Leaving the parent keeps the place in the world, so the local values become the world
        // values.
        child.SetParent(null);
        Near(new(10, 0, -2), child.LocalPosition);
        Near(new(0, 90, 0), child.LocalEulerAngles);
        Near(new(2), child.LocalScale);
        // Hanging a node below its own child would close a ring.
        Assert.Throws<InvalidOperationException>(() => child.SetParent(new Scenode("grandchild", child).Transform));
    }

    /// <summary>
    /// Angles come back from 0 up to but not including 360. With x at 90 or -90, y and z turn about
    /// the same axis, so only their difference (50 - 20 = 30) or sum (50 + 20 = 70) can be
    /// recovered, and z reads as 0.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 350, 10, 20, 350)]
    [InlineData(-30, 370, -90, 330, 10, 270)]
    [InlineData(90, 50, 20, 90, 30, 0)]
    [InlineData(-90, 50, 20, 270, 70, 0)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    public void EulerAnglesReadBackWithinOneTurn(float x, float y, float z, float readX, float readY, float readZ) =>
        Near(new(readX, readY, readZ), Rotations.ToEuler(Rotations.FromEuler(x, y, z)));

    [Fact]
    public void RectangleFollowsItsAnchors()
    {
        using var test = new TestEngine();
        var owner = new Scenode();
        var child = new Scenode("child", owner.Transform).AddComponent<Rectnode>();
        (child.AnchorMin, child.AnchorMax, child.Pivot) = (new(0.5f, 0), new(1, 1), new(0, 0));
        (child.OffsetMin, child.OffsetMax) = (new(10, 20), new(-10, -20));
        // Read while the parent has no rectangle yet, so adding one must make the child lay itself
        // out again.
        _ = child.Position;

        var parent = owner.AddComponent<Rectnode>();
        parent.Size = new(400, 200);
        // The anchors span the right half of 400 and all of 200; the offsets take 20 and 40 off.
        // The position counts from the parent's middle: x = 0 + 10, y = -100 + 20.
        Assert.Equal(new Rect(0, 0, 180, 160), child.Rect);
        Near(new(10, -80, 0), child.Position);

        parent.Size = new(800, 100);
        Assert.Equal(new Rect(0, 0, 380, 60), child.Rect);
        Near(new(10, -30, 0), child.Position);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, found {actual}.");
}
