/*
 * Tests the lazy creation in Singleton: one instance under concurrent first use, a new one after
 * DestroyInstance, and a refusal of classes that can be constructed from outside.
 */
using KestoCore;
using TestSupport;

namespace Framework.Tests;

public class SingletonTests
{
    [Fact]
    public void RacingThreadsGetOneInstanceUntilItIsDestroyed()
    {
        using var test = new TestCore();
        Assert.False(Manager.HasInstance());
        var first = Assert.Single(ParallelEnumerable.Range(0, 64).Select(_ => Manager.Ins).Distinct());
        // One entry means that Init ran once, and that Ins, read inside Init, already gave the
        // instance being set up.
        Assert.Same(first, Assert.Single(first.SeenByInit));

        Manager.DestroyInstance();
        Assert.NotSame(first, Manager.Ins);
        Assert.True(first.IsInited());
    }

    [Fact]
    public void APublicConstructorIsRefused()
    {
        var error = Assert.Throws<InvalidOperationException>(() => Open.Ins);
        Assert.Equal("error, class contain a public constructor !!!!!!!", error.Message);
        Assert.False(Open.HasInstance());
    }

    private sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// Giving up the processor here makes it likelier that other threads ask for Ins before the
        /// first instance is stored.
        /// </summary>
        private Manager() => Thread.Yield();

        public List<Manager> SeenByInit { get; } = [];

        public override void Init()
        {
            base.Init();
            SeenByInit.Add(Ins);
        }
    }

    /// <summary>
    /// Without a declared constructor C# supplies a public one, which is what the check refuses.
    /// </summary>
    private sealed class Open : Singleton<Open>;
}
