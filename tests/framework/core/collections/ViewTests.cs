/*
 * Checks that ListLinqView and DictionaryView behave like List and Dictionary. Each test applies
 * random steps to a view and to its counterpart, comparing results or exception types as it goes
 * and the full contents after each step.
 */
using KestoCore.Collections;

namespace Framework.Tests;

public class ViewTests
{
    [Fact]
    public void TheListViewAgreesWithAList() => Model.Check(steps =>
    {
        // Null compares as the smallest value, so it comes last in this order.
        var descending = Comparer<int?>.Create((a, b) => Nullable.Compare(b, a));
        List<int?> list = [];
        var view = new ListLinqView<int?>();
        foreach (var (kind, index, value) in steps)
        {
            int? item = value == 0 ? null : value;
            switch (kind)
            {
                // The index, up to 19, is added as a value too, which mixes nulls, duplicates and
                // larger numbers.
                case < 30: Model.Agree(() => list.AddRange([item, index]), () => view.AddRange([item, index])); break;
                case < 45: Model.Agree(() => list.Insert(index, item), () => view.Insert(index, item)); break;
                case < 55: Model.Agree(() => list[index] = item, () => view[index] = item); break;
                case < 70: Assert.Equal(list.Remove(item), view.Remove(item)); break;
                // Here the value, 0 to 9, is the count, so ranges often run past the end and both
                // sides must refuse them alike.
                case < 80: Model.Agree(() => list.RemoveRange(index, value), () => view.RemoveRange(index, value)); break;
                case < 85: Model.Agree(list.Reverse, view.Reverse); break;
                case < 90: Model.Agree(list.Sort, view.Sort); break;
                default:
                    // A binary search needs a list sorted by the same comparer, so both are sorted
                    // immediately before it.
                    list.Sort(descending);
                    view.Sort(descending);
                    Assert.Equal(list.BinarySearch(item, descending), view.BinarySearch(item, descending));
                    break;
            }

            Assert.Equal(list, view.ToArray());
            Assert.Equal(list, view.ToList());
            Assert.Equal((list.IndexOf(item), list.LastIndexOf(item)), (view.IndexOf(item), view.LastIndexOf(item)));
            Model.Agree(() => list[index], () => view[index]);
        }
    });

    [Fact]
    public void TheDictionaryViewAgreesWithADictionary() => Model.Check(steps =>
    {
        Dictionary<int, int> map = [];
        var view = new DictionaryView<int, int>();
        foreach (var (kind, key, value) in steps)
        {
            switch (kind)
            {
                case < 30: Model.Agree(() => map.Add(key, value), () => view.Add(key, value)); break;
                case < 55: map[key] = view[key] = value; break;
                case < 80: Assert.Equal(map.Remove(key), view.Remove(key)); break;
                case < 99: Model.Agree(() => map[key], () => view[key]); break;
                default: Model.Agree(map.Clear, view.Clear); break;
            }

            Assert.Equal((map.TryGetValue(key, out int a), a), (view.TryGetValue(key, out int b), b));
            // The lists are compared in order, so the view must also walk its entries in the same
            // sequence as Dictionary, even after removals and re-adding.
            Assert.Equal(map.ToList(), view.ToList());
        }
    });
}
