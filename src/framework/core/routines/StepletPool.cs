using System.Collections;

namespace KestoCore;

/// <summary>The queued routines in start order, followed by spare slots that make starting one free of allocation.</summary>
public sealed class StepletPool
{
    private StepletItem?[] _items = new StepletItem?[32];

    public int Count { get; private set; }

    public StepletItem this[int index] => _items[index] ?? throw new ArgumentOutOfRangeException(nameof(index));

    public StepletItem Spawn(IEnumerator routine, bool isRecyclable)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, ArrayTools.EnsureCapacity(_items.Length, Count + 1));

        var item = _items[Count++] ??= new StepletItem();
        item.routine = routine;
        item.isRecyclable = isRecyclable;
        item.isDone = item.isKilled = false;
        return item;
    }

    /// <summary>Takes the ended routines out. The others keep their order.</summary>
    public void Recycle()
    {
        int going = 0;
        for (int i = 0; i < Count; i++)
        {
            var item = this[i];
            if (!item.isYieldable)
                os.swap(ref _items[going++], ref _items[i]);
            else if (item.isRecyclable)
                item.routine = null;
            else
                _items[i] = null;
        }

        Count = going;
    }

    /// <summary>Kills the routines and drops their slots, since one may be held by a caller or be in mid-step.</summary>
    public void Clear()
    {
        for (int i = 0; i < Count; i++)
            this[i].Kill();
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
