/*
 * Checks the pool behind RenderTarget.Borrow and Return: reuse, reset settings, counts, and the
 * removal of targets that lie idle.
 */
using TestSupport;

namespace Motor.Tests;

public class RenderTargetTests
{
    [Fact]
    public void ThePoolLendsATargetToOneUserAtATimeAndDropsIdleOnes()
    {
        using var test = new TestEngine();
        int live = Texture.LiveCount;
        var first = RenderTarget.Borrow(8, 8);
        first.Filter = TextureFilter.Point;
        RenderTarget.Return(first);
        // If the second return put the target into the pool again, two of the borrowers below
        // would get the same one.
        RenderTarget.Return(first);
        Assert.Equal(live, Texture.LiveCount);

        RenderTarget[] lent = [RenderTarget.Borrow(8, 8, depth: true), RenderTarget.Borrow(8, 8), RenderTarget.Borrow(8, 8)];
        Assert.Equal([false, true, false], lent.Select(target => target == first));
        // The reused target has lost the Point filter that its last user set.
        Assert.Equal((TextureFilter.Bilinear, 3, live + 3), (first.Filter, RenderTarget.BorrowedCount, Texture.LiveCount));

        RenderTarget.Return(lent[0]);
        lent[1].DestroyNow();
        test.Step(40);
        // The first was dropped after lying idle, the second destroyed while lent; the third is
        // still borrowed, so 40 frames do not touch it.
        Assert.Equal([true, true, false], lent.Select(target => target.IsDestroyed));
        Assert.Equal((1, live + 1), (RenderTarget.BorrowedCount, Texture.LiveCount));
    }
}
