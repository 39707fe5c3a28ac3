/*
 * Checks that LinkedHashMap keeps insertion order like an OrderedDictionary, and how it treats
 * changes during a walk and null keys. Model.Apply performs each random step on both maps and
 * compares their pairs, after which the test compares the separate Keys view.
 */
using KestoCore.Collections;

namespace Framework.Tests;

public class LinkedHashMapTests
{
    [Fact]
    public void AgreesWithAnOrderedDictionary() => Model.Check(steps =>
    {
        var ordered = new OrderedDictionary<int, int>();
        var map = new LinkedHashMap<int, int>(0);
        foreach (var step in steps)
        {
            Model.Apply(step, ordered, map);
            Assert.Equal(ordered.Keys, map.Keys.ToList());
        }
    });

    [Fact]
    public void ReplacingAValueEndsAWalkOfKeysButNotOfPairs()
    {
        var map = new LinkedHashMap<string, int>(2) { ["a"] = 1, ["b"] = 2 };
        var keys = map.Keys.GetEnumerator();
        using var pairs = map.GetEnumerator();
        Assert.True(keys.MoveNext() && pairs.MoveNext());

        map["b"] = 3;
        Assert.Equal("map modified", Assert.Throws<InvalidOperationException>(() => keys.MoveNext()).Message);
        // The pair walk goes on after the replacement and delivers the new value, whereas the key
        // walk above is ended by it.
        Assert.True(pairs.MoveNext());
        Assert.Equal(new("b", 3), pairs.Current);
        Assert.Equal("[LinkedHashMap: _dict.Count= 2, _linkedList.Count= 2, items= [a, 1]\n\n [b, 3]]", map.ToString());
    }

    [Fact]
    public void ANullKeyIsAbsentToReadsAndRefusedByWrites()
    {
        var map = new LinkedHashMap<string, int>(0);
        Assert.False(map.ContainsKey(null) || map.TryGetValue(null, out _));
        // The null key is formatted as nothing, which leaves the message ending at the equals
        // sign.
        Assert.Equal("key =", Assert.Throws<KeyNotFoundException>(() => map[null!]).Message);
        Assert.Throws<ArgumentNullException>(() => map[null!] = 1);
        Assert.Throws<ArgumentNullException>(() => map.Remove(null!));
    }
}
