/*
 * Checks SortedTable against a SortedList, then its growth, walks, null handling, views and
 * allocations. In the random test a few step kinds reach operations particular to the table, the
 * others go to Model.Apply, and after each step the keys, values and search results of both are
 * compared.
 */
using System.Collections;
using KestoCore.Collections;

namespace Framework.Tests;

public class SortedTableTests
{
    [Fact]
    public void AgreesWithASortedList() => Model.Check(steps =>
    {
        // Sorts upwards for an even number of steps and downwards for an odd one. Keys lie between
        // 0 and 19, so the subtraction cannot overflow.
        var order = Comparer<int>.Create((a, b) => steps.Length % 2 == 0 ? a - b : b - a);
        var list = new SortedList<int, int>(order);
        var table = new SortedTable<int, int>(order);
        foreach (var step in steps)
        {
            switch (step.Kind)
            {
                case 0 or 1: Model.Agree(() => list.RemoveAt(step.Key - 1), () => table.RemoveAt(step.Key - 1)); break;
                case 2 or 3: table.TrimExcess(); break;
                case 4 or 5:
                    // ToList takes a snapshot, because removing from the list during its own walk
                    // would throw. The predicate of Count does the removing.
                    int removed = list.Where(pair => pair.Value < step.Value).ToList().Count(pair => list.Remove(pair.Key));
                    Assert.Equal(removed, table.RemoveAll((_, value) => value < step.Value));
                    break;
                // The guard itself adds the entry to the model. If the key is already there, the
                // step falls through to Model.Apply, where both sides must refuse the duplicate.
                case 6 or 7 when list.TryAdd(step.Key, step.Value):
                    table._Append(step.Key, step.Value);
                    // Sorting follows the append at once, before the checks below search by key.
                    table._Sort();
                    break;
                default: Model.Apply(step, list, table); break;
            }

            Assert.Equal(list.Keys, table.Keys.ToArray());
            Assert.Equal(list.Values, table.Values.Select(value => value));
            // A missing key gives the complement of its insertion point: looking for 3 in the
            // ascending keys 2 and 5 gives ~1, which is -2.
            Assert.Equal(list.Keys.ToList().BinarySearch(step.Key, order), table.IndexOfKey(step.Key));
            Assert.Equal(list.IndexOfValue(step.Value), table.Values.IndexOf(step.Value));
        }
    });

    [Fact]
    public void TextKeysAreOrderedByCodeUnit()
    {
        var table = new SortedTable<string, int> { ["a"] = 1, ["é"] = 1, ["B"] = 1, ["_"] = 1 };
        // The code units are 0x42, 0x5F, 0x61 and 0xE9; a comparison by culture could order these
        // keys differently.
        Assert.Equal("B _ a é", string.Join(' ', table.Keys));
    }

    /// <summary>
    /// The first growth from 0 gives 4 slots, and later ones double: 4 to 8, 10 to 20. Trimming
    /// leaves 9 entries in 10 slots alone but cuts 11 in 20 down to 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4, 1)]
    [InlineData(0, 5, 8, 5)]
    [InlineData(10, 9, 10, 10)]
    [InlineData(10, 11, 20, 11)]
    [InlineData(4, 0, 4, 0)]
    public void GrowsByDoublingAndTrimsOnlyRealExcess(int capacity, int count, int grown, int trimmed)
    {
        var table = new SortedTable<int, int>(capacity);
        for (int i = 0; i < count; i++)
            table.Add(i, i);
        Assert.Equal($"[SortedTable] Capacity= {grown}, Count= {count}", table.ToString());
        table.TrimExcess();
        Assert.Equal(trimmed, table.Capacity);
    }

    [Fact]
    public void OnlyAChangeOfEntriesEndsAWalk()
    {
        var table = new SortedTable<string, int> { ["a"] = 1, ["b"] = 2 };
        var keys = table.Keys.GetEnumerator();
        table.Capacity = 50;
        table.RemoveAll((_, _) => false);
        var duplicate = Assert.Throws<ArgumentException>(() => table.Add("a", 2));
        Assert.Equal("Find duplicated key=a, newValue=2, oldValue=1", duplicate.Message);
        // Changing the capacity, a RemoveAll without a match and a refused Add all leave the walk
        // valid.
        Assert.True(keys.MoveNext());

        table["a"] = 3;
        Assert.Equal("Invalid table version", Assert.Throws<InvalidOperationException>(() => keys.MoveNext()).Message);
    }

    [Fact]
    public void StaysSortedWhenTheTestOfRemoveAllThrows()
    {
        var table = new SortedTable<int, int> { [1] = 0, [2] = 0, [3] = 0, [4] = 0 };
        // Key 1 is removed, key 2 kept, and key 3 throws by dividing by its value 0. The entries
        // not yet tested must close up behind the removed one without gaps or repeats.
        Assert.Throws<DivideByZeroException>(() => table.RemoveAll((key, value) => key == 1 || (key == 3 && key / value > 0)));
        Assert.Equal([2, 3, 4], table.Keys.ToArray());
    }

    [Fact]
    public void NullAndForeignKeysAreAbsentOrRefused()
    {
        var table = new SortedTable<string, int> { ["a"] = 1 };
        IDictionary untyped = table;
        untyped["b"] = 2;
        Assert.False(table.ContainsKey(null) || table.Remove(null) || untyped.Contains(7));
        // The whole message is passed as the parameter name, hence the check of ParamName.
        Assert.Equal("key is null", Assert.Throws<ArgumentNullException>(() => table[null!]).ParamName);
        Assert.Equal("key is null, value=5", Assert.Throws<ArgumentNullException>(() => table.Add(null!, 5)).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentException>(() => untyped.Add(7, 1)).ParamName);
        Assert.Equal("value", Assert.Throws<ArgumentException>(() => untyped.Add("c", null)).ParamName);
        // Through IDictionary a key that is absent or of the wrong type reads as null instead of
        // throwing.
        Assert.Equal(new object?[] { 2, null, null }, [untyped["b"], untyped["c"], untyped[7]]);
    }

    [Fact]
    public void TheViewsAreLiveAndReadOnly()
    {
        var table = new SortedTable<string, int>();
        // Both views are taken while the table is empty, so the later reads show that they follow
        // it.
        IList values = table.Values;
        IList<string> keys = table.Keys;
        table.Add("a", 5);
        Assert.Equal((5, "a"), (values[0], keys[0]));
        Assert.Equal([0, -1, -1], new[] { values.IndexOf(5), values.IndexOf("5"), values.IndexOf(null) });
        Assert.Equal("[KeyList.get_Item()] index=1, count=1", Assert.Throws<IndexOutOfRangeException>(() => keys[1]).Message);
        Assert.Throws<NotImplementedException>(() => keys[0] = "b");
    }

    [Fact]
    public void LookUpsAndWalksAllocateNothing()
    {
        var table = new SortedTable<int, int> { [1] = 2, [3] = 4 };
        Sum();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sum();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        void Sum()
        {
            int sum = 0;
            // The table and its keys are walked by their own types; going through an interface
            // could box the enumerator and allocate.
            foreach (var pair in table)
                sum += pair.Value;
            foreach (int key in table.Keys)
                sum += table[key];
        }
    }
}
