/*
 * Keeps its items in an array that wraps round: _head is the slot of the front item, and the back
 * follows from _head and Count. Slot turns a place in the queue into an array slot, and the other
 * methods go through it, save for the bulk copies and clears. Adding to a full array unrolls it
 * into a larger one. Changes raise _version, which lets a walk notice them.
 */
using System.Collections;
using Motor;

namespace KestoCore.Collections;

/// <summary>A growable ring of references, filled at the back and emptied from either end. It has no lock.</summary>
public sealed partial class Deque(int capacity) : IEnumerable
{
    private object?[] _items = capacity > 0 ? ScriptMemory.NewArray<object?>(capacity) : EmptyArray<object?>.Instance;
    private int _head;
    private int _version;

    public Deque()
        : this(0)
    {
    }

    public int Count { get; private set; }

    /// <summary>The item that many places from the front; null outside the deque.</summary>
    public object? this[int index] => index >= 0 && index < Count ? Slot(index) : null;

    public void PushBack(object? item)
    {
        _version++;
        if (Count == _items.Length)
        {
            var grown = ScriptMemory.NewArray<object?>(ArrayTools.EnsureCapacity(Count, Count + 1));
            // CopyTo writes the items in queue order from slot 0, which is why _head restarts at
            // 0.
            CopyTo(grown, 0);
            (_items, _head) = (grown, 0);
        }

        Slot(Count++) = item;
    }

    public object? PopFront()
    {
        _version++;
        object? item = Front();
        // Emptied so that the array does not keep the popped item alive.
        Slot(0) = null;
        _head = SlotIndex(1);
        Count--;
        return item;
    }

    public object? PopBack()
    {
        _version++;
        object? item = Back();
        Slot(--Count) = null;
        return item;
    }

    public object? Front() => Count > 0 ? Slot(0) : throw new InvalidOperationException();

    public object? Back() => Count > 0 ? Slot(Count - 1) : throw new InvalidOperationException();

    public void RemoveAt(int index)
    {
        if (index < 0 || index >= Count)
            throw new ArgumentOutOfRangeException("index is out of range.");
        // Closes the gap by moving each later item one place forward. The last item is then there
        // twice, and PopBack drops the spare and raises the version.
        for (int i = index + 1; i < Count; i++)
            Slot(i - 1) = Slot(i);
        PopBack();
    }

    public bool Contains(object? item)
    {
        for (int i = 0; i < Count; i++)
        {
            if (Equals(Slot(i), item))
                return true;
        }

        return false;
    }

    public void CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (array.Rank > 1 || (index != 0 && index >= array.Length) || array.Length - index < Count)
            throw new ArgumentException();

        // The items may lie in two runs. With 4 slots, _head 3 and Count 3, one item is copied
        // from slot 3 and then two from slot 0.
        int beforeWrap = Math.Min(Count, _items.Length - _head);
        Array.Copy(_items, _head, array, index, beforeWrap);
        Array.Copy(_items, 0, array, index + beforeWrap, Count - beforeWrap);
    }

    public void Clear()
    {
        _version++;
        if (Count > 0)
            Array.Clear(_items);
        Count = _head = 0;
    }

    public override string ToString() =>
        $"Count={Count}, _capacity={_items.Length}, _head={_head}, _tail={SlotIndex(Count)}\n     items=[{", ".JoinEx(this)}]";

    private ref object? Slot(int position) => ref _items[SlotIndex(position)];

    /// <summary>
    /// One subtraction is enough, because _head stays inside the array and position is at most its
    /// length. With 4 slots and _head 3, position 2 gives 5 and wraps to slot 1.
    /// </summary>
    private int SlotIndex(int position) => _head + position is var slot && slot < _items.Length ? slot : slot - _items.Length;
}
