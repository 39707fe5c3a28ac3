/*
 * Checks Deque against a List under random operations, then pins down its ring layout and the ways
 * a walk ends. The random test applies each step to both containers and compares contents, indexer
 * and search after it.
 */
using System.Collections;
using KestoCore.Collections;

namespace Framework.Tests;

public class DequeTests
{
    [Fact]
    public void AgreesWithAList() => Model.Check(steps =>
    {
        List<object?> list = [];
        // Gives -1 to 4: a run of 6 steps asks for -1, one of 11 for 4. Negative and zero
        // capacities must therefore work.
        var deque = new Deque(steps.Length % 6 - 1);
        foreach (var (kind, index, value) in steps)
        {
            object? item = value == 0 ? null : value;
            switch (kind)
            {
                case < 55:
                    list.Add(item);
                    deque.PushBack(item);
                    break;
                case < 75: Model.Agree(() => Take(list.First(), 0), deque.PopFront); break;
                case < 85: Model.Agree(() => Take(list.Last(), list.Count - 1), deque.PopBack); break;
                // The index runs from -1 to 18, so both ends of the valid range are overstepped
                // and the exception types compared.
                case < 99: Model.Agree(() => list.RemoveAt(index - 1), () => deque.RemoveAt(index - 1)); break;
                default:
                    list.Clear();
                    deque.Clear();
                    break;
            }

            var copy = new object?[deque.Count];
            deque.CopyTo(copy, 0);
            List<object?> walked = [];
            foreach (object? each in deque)
                walked.Add(each);
            Assert.Equal(list, copy);
            Assert.Equal(list, walked);
            // An index out of range reads as null here instead of throwing.
            Assert.Equal(list.ElementAtOrDefault(index - 1), deque[index - 1]);
            Assert.Equal(list.Contains(item), deque.Contains(item));
        }

        object? Take(object? item, int index)
        {
            list.RemoveAt(index);
            return item;
        }
    });

    [Fact]
    public void WrapsAroundBeforeItGrows()
    {
        var deque = new Deque(4);
        foreach (char item in "abcd")
            deque.PushBack(item);
        deque.PopFront();
        deque.PopFront();
        deque.PushBack(null);
        deque.PushBack('f');
        // Popping a and b moves the head to slot 2, and null and f wrap into slots 0 and 1.
        // ToString leaves the null out, though Count includes it.
        Assert.Equal("Count=4, _capacity=4, _head=2, _tail=2\n     items=[c, d, f]", deque.ToString());
        Assert.Throws<ArgumentException>(() => deque.CopyTo(new object[4], 1));

        deque.PushBack('g');
        // The fifth item doubles the array and moves the items so that the head is back at 0.
        Assert.Equal("Count=5, _capacity=8, _head=0, _tail=5\n     items=[c, d, f, g]", deque.ToString());
    }

    [Fact]
    public void AChangeEndsEveryWalk()
    {
        var deque = new Deque();
        deque.PushBack(1);
        var cursor = deque.GetEnumerator();
        var iterator = ((IEnumerable)deque).GetEnumerator();
        // After its end the cursor starts over, so it stands on an item again when the deque
        // changes.
        Assert.Equal([true, false, true], new[] { cursor.MoveNext(), cursor.MoveNext(), cursor.MoveNext() });
        Assert.True(iterator.MoveNext());

        deque.PopBack();
        Assert.Throws<InvalidOperationException>(() => cursor.Current);
        Assert.Equal("The deque changed after the walk began", Assert.Throws<InvalidOperationException>(() => cursor.MoveNext()).Message);
        Assert.Equal("Invalid Deque version", Assert.Throws<InvalidOperationException>(() => iterator.MoveNext()).Message);
    }
}
