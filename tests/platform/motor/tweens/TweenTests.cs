/*
 * Checks tweens by stepping a test engine at its default 30 frames a second and comparing values
 * at frames worked out by hand. Tweens read and write through the getter and setter they are
 * given, so the tests can change a value midway and see how the tween reacts. Eases and offset
 * paths are plain functions of progress from 0 to 1 and are sampled without an engine.
 */
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class TweenTests
{
    [Fact]
    public void EveryEaseIsContinuousFromZeroToOne()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal((0, 1), (ease.Apply(0), ease.Apply(1)));
            // Neighbouring samples lie 0.001 apart, so the limit of 0.02 allows a slope of about
            // 20 but catches a break between the pieces of an ease.
            for (int i = 0; i < 1000; i++)
                Assert.True(Math.Abs(ease.Apply((i + 1) / 1000f) - ease.Apply(i / 1000f)) < 0.02f, $"{ease} jumps at {i}");
        }

        // By hand: 0.5² = 0.25, 1 - 0.5² = 0.75, and 1 - 4 * 0.25³ = 0.9375 in the second half of
        // the cubic.
        Assert.Equal((0.25f, 0.75f, 0.9375f), (Ease.InQuad.Apply(0.5f), Ease.OutQuad.Apply(0.5f), Ease.InOutCubic.Apply(0.75f)));
    }

    [Fact]
    public void TweenStartsAfterItsDelayAndEndsExactlyOnTime()
    {
        using var test = new TestEngine();
        float value = 0;
        int completions = 0;
        Tweens.To(new Scenode(), () => value, v => value = v, 0.7f, 1).Eased(Ease.Linear).Delayed(0.5f).OnComplete(
            () => completions++);

        test.Step(14);
        // The delay of 0.5 s is 15 frames, so this change in frame 14 still counts as the start.
        // At frame 30 the tween is halfway: 0.1 + 0.6 * 0.5 = 0.4. It ends at frame 45, not at 44.
        value = 0.1f;
        test.Step(16);
        Assert.Equal(0.4f, value, 1e-5f);
        test.Step(14);
        Assert.Equal(0, completions);
        test.Step();
        Assert.Equal((0.7f, 1), (value, completions));
        test.Step(5);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("destroy")]
    [InlineData("throw")]
    public void TweenThatIsCutShortNeverCompletesAndLeavesOthersAlone(string how)
    {
        using var test = new TestEngine();
        var target = new Scenode();
        float other = 0;
        bool completed = false;
        Tweens.To(target, () => 0, v => _ = how == "throw" ? throw new InvalidOperationException() : v, 1, 0.2f).OnComplete(
            () => completed = true);
        Tweens.To(new Scenode(), () => other, v => other = v, 1, 0.2f);

        test.Step();
        if (how == "kill")
            Tweens.Kill(target);
        if (how == "destroy")
            target.Destroy();
        test.Step(10);

        // One error in the "throw" case means the failing tween is dropped after its first
        // exception; otherwise it would report again in later frames. The second tween must reach
        // 1 in all three cases.
        Assert.Equal((false, 1, how == "throw" ? 1 : 0), (completed, other, test.Errors.Count()));
    }

    [Fact]
    public void TweensByAnAmountAddUpEvenWhenTheySnap()
    {
        using var test = new TestEngine();
        var target = new Scenode();
        var value = new Vector3(1, 1, 0);
        // Both tweens write the same value, so each may add only its own change since the last
        // frame. The sums are 1 + 3 - 10 = -6 and 1 + 4 = 5, and the 5 added to Z from outside
        // survives.
        Tweens.By(target, () => value, v => value = v, new(3, 0, 0), 1, snap: true);
        Tweens.By(target, () => value, v => value = v, new(-10, 4, 0), 0.5f, snap: true);

        for (int i = 0; i < 30; i++)
        {
            test.Step();
            Assert.Equal(Vector3.Round(value), value);
            if (i == 10)
                value.Z += 5;
        }

        Assert.Equal(new Vector3(-6, 5, 5), value);
    }

    [Theory]
    [InlineData(TurnMode.Shortest, 350, 0, 350)]
    [InlineData(TurnMode.Full, 350, 180, 350)]
    [InlineData(TurnMode.Full, 730, 10, 10)]
    [InlineData(TurnMode.AddAboutWorld, 200, 110, 210)]
    public void TurnModeChoosesTheWay(TurnMode mode, float angle, float halfWay, float end)
    {
        using var test = new TestEngine();
        var transform = new Scenode().Transform;
        transform.EulerAngles = new(0, 0, 10);
        // From 10 degrees, the shortest way to 350 is 20 back, through 0. Full goes 340 forward,
        // through 180, and for 730 it makes two whole turns, so halfway and end both read 10.
        // AddAboutWorld adds 200, giving 110 and 210.
        TurnTweens.To(transform, () => transform.Rotation, q => transform.Rotation = q, new(0, 0, angle), 1, mode).Eased(
            Ease.Linear);

        test.Step(15);
        Assert.Equal(halfWay, transform.EulerAngles.Z, 1e-2f);
        test.Step(15);
        Assert.Equal(end, transform.EulerAngles.Z, 1e-2f);
    }

    [Fact]
    public void PunchAndShakeStayWithinTheirStrengthAndComeBack()
    {
        float[] punch = [.. Samples(OffsetPaths.Punch(new(10, 0, 0), 4, 0.4f)).Select(offset => offset.X)];
        Assert.Equal((10, -3, 0), (punch.Max(), MathF.Round(punch.Min(), 3), punch[^1]));

        // Without a fade the shake keeps its strength, so the zero at the end has to come from the
        // path itself.
        Vector3[] shake = [.. Samples(OffsetPaths.Shake(new(2, 5, 0), 9, 90, fadeOut: false))];
        Assert.All(shake, offset => Assert.True(Math.Abs(offset.X) <= 2.001f && Math.Abs(offset.Y) <= 5.001f && offset.Z == 0));
        Assert.Contains(shake, offset => offset.Length() > 0.5f);
        Assert.Equal(Vector3.Zero, shake[^1]);

        static IEnumerable<Vector3> Samples(OffsetPath path) => Enumerable.Range(0, 101).Select(i => path(i / 100f));
    }
}
