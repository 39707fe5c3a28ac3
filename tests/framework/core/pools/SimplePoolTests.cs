/*
 * Runs SimplePool through spawning, recycling and clearing, with Item noting the callbacks it
 * receives. Misuse is reported as a logged error and not thrown, so the tests read test.Errors
 * after a step.
 */
using KestoCore.Pool;
using TestSupport;

namespace Framework.Tests;

public class SimplePoolTests
{
    [Fact]
    public void InDebugModeCountsMissesAndRefusesASecondRecycle()
    {
        using var test = new TestCore();
        var pool = new SimplePool<Item>(() => new Item(), 0, debug: true);
        var item = pool.Spawn()!;
        pool.Recycle(item);
        pool.Recycle(item);
        test.Step();
        Assert.Contains("Recycle same pool item twice!, type = Item", Assert.Single(test.Errors));
        Assert.Same(item, pool.Spawn());
        // SpawnCount is 1 after two spawns, of which only the first had to create an item.
        Assert.Equal((0, 1), (pool.Count, pool.SpawnCount));

        pool.RecycleItem(item);
        pool.Clear();
        // The refused second Recycle left no entry: the two come from the first Recycle and from
        // RecycleItem, and Clear disposes the item it finds in the pool.
        Assert.Equal(["recycle", "recycle", "dispose"], item.Calls);
        Assert.Equal((0, 0), (pool.Count, pool.SpawnCount));
    }

    [Fact]
    public void WithoutACreatorAnEmptyPoolGivesNull()
    {
        using var test = new TestCore();
        Assert.Null(new SimplePool<Item>(null, 4).Spawn());
        test.Step();
        Assert.EndsWith("_creator is null", Assert.Single(test.Errors));
    }

    private sealed class Item : IPoolItem, IDisposable
    {
        public List<string> Calls { get; } = [];

        public void OnPreRecycle() => Calls.Add("recycle");

        public void Dispose() => Calls.Add("dispose");
    }
}
