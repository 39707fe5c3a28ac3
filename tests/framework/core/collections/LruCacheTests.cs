/*
 * Checks LruCache's order of use, eviction and disposal of values. An OrderedDictionary serves as
 * the model, with the least recently used key first, while Counted values record how often the
 * cache disposes them and whether they are in use.
 */
using KestoCore;
using KestoCore.Collections;
using TestSupport;

namespace Framework.Tests;

public class LruCacheTests
{
    [Fact]
    public void AgreesWithAnOrderedDictionaryKeptInOrderOfUse() => Model.Check(steps =>
    {
        // Ranges from 0 to 7; the model below treats 0 as room for one entry.
        int capacity = steps.Length % 8;
        var byUse = new OrderedDictionary<int, int>();
        var cache = new LruCache<int, int>(capacity);
        foreach (var (kind, key, value) in steps)
        {
            // Taking the key out first lets a write or a hit put it back at the end, as the most
            // recently used. A miss or a removal leaves it out.
            bool present = byUse.Remove(key, out int stored);
            switch (kind)
            {
                case < 50:
                    if (!present && byUse.Count >= Math.Max(capacity, 1))
                        byUse.RemoveAt(0);
                    byUse[key] = cache[key] = value;
                    break;
                case < 85:
                    Assert.Equal((present, stored), (cache.TryGetValue(key, out int found), found));
                    if (present)
                        byUse[key] = stored;
                    break;
                case < 99: Assert.Equal(present, cache.Remove(key)); break;
                default: Model.Agree(byUse.Clear, cache.Clear); break;
            }

            // Only the contents are compared here, sorted by key; the order of use is checked
            // through ToString on the next line.
            Assert.Equal(byUse.OrderBy(pair => pair.Key), cache.Select(pair => pair).OrderBy(pair => pair.Key));
            Assert.EndsWith($"_cacheList={string.Join("\n\n ", byUse)}]", cache.ToString());
        }
    });

    [Fact]
    public void AKeyThatIsPresentIsRefusedAndEvictsNothing()
    {
        using var test = new TestCore();
        // The cache holds two, yet "a" can still be read at the end, so the entry with the null
        // key pushes nothing out.
        var cache = new LruCache<string, int>(2) { { "a", 1 }, { "b", 2 }, { null, 3 } };
        Assert.Throws<ArgumentException>(() => cache.Add("b", 4));
        test.Step();

        Assert.Contains("[LruCache._AddToDict()] key=b, value=4, oldValue=2, ex=", Assert.Single(test.Errors));
        Assert.Equal((1, 2, 0.5f), (cache["a"], cache["b"], cache.HitRate));
    }

    [Fact]
    public void ValuesInUseAreNeitherEvictedNorTrimmed()
    {
        Counted a = new(users: 1), b = new(users: 0), c = new(users: 1), d = new(users: 0);
        var cache = new LruCache<string, Counted>(2) { ["a"] = a, ["b"] = b, ["c"] = c, ["d"] = d };
        // Adding c evicts the idle b. Adding d finds a and c both in use, so the cache grows to
        // three, past its capacity.
        Assert.Equal(["a", "c", "d"], cache.Keys.Order());

        a.RemoveReference();
        cache.TrimExcess();
        // Trimming drops each idle value, a and d, although two entries would fit.
        Assert.Equal(["c"], cache.Keys);
        Assert.True(cache.Remove("c"));
        // Removing c while it is in use takes it out without disposing it.
        Assert.Equal([1, 1, 0, 1], new[] { a, b, c, d }.Select(value => value.Disposals));
    }

    [Fact]
    public void ClearDisposesEachValueOnceAndGoesOnPastANull()
    {
        Counted idle = new(users: 0), used = new(users: 1);
        var cache = new LruCache<int, Counted?>(8) { [1] = idle, [2] = null, [3] = used, [4] = idle };
        using var walk = cache.GetEnumerator();
        walk.MoveNext();

        cache.Clear();
        // Unlike Remove, Clear disposes a value in use too, and the value stored under both 1 and
        // 4 only once.
        Assert.Equal((0, 1, 1), (cache.Count, idle.Disposals, used.Disposals));
        Assert.Throws<InvalidOperationException>(() => walk.MoveNext());
    }

    private sealed class Counted : ReferenceBase, IDisposable
    {
        public Counted(int users)
        {
            // Counts up to the wanted number from whatever count ReferenceBase starts with.
            while (GetReference() < users)
                AddReference();
        }

        public int Disposals { get; private set; }

        public void Dispose() => Disposals++;
    }
}
