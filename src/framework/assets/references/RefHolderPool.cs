using Motor;

namespace Kesto.Asset;

/// <summary>Keeps holders in a ring of reusable slots, and walks a part of it each frame to find destroyed hosts.</summary>
public sealed class RefHolderPool
{
    /// <summary>The most holders that one <see cref="Update"/> looks at.</summary>
    public const int ItCount = 100;

    // Slot 0 holds no holder: it closes the ring, and heads the chain of free slots.
    private readonly List<PoolNode> _slots;
    private readonly Action<RefHolder> _onRelease;
    private int _cursor;

    public RefHolderPool(int size, Action<RefHolder> onRelease)
    {
        ScriptMemory.Hold(this, (long)IntPtr.Size * Math.Max(size, 0));
        _slots = new List<PoolNode>(size) { new() };
        _onRelease = onRelease;
    }

    /// <summary>Puts the holder at the end of the ring, and gives its slot.</summary>
    public int Add(RefHolder obj)
    {
        var head = _slots[0];
        int slot = head.NextFree;
        if (slot == 0)
        {
            slot = _slots.Count;
            _slots.Add(new PoolNode());
        }

        var node = _slots[slot];
        head.NextFree = node.NextFree;
        (node.Obj, node.Prev, node.Next) = (obj, head.Prev, 0);
        _slots[head.Prev].Next = slot;
        head.Prev = slot;
        return slot;
    }

    /// <summary>Frees the slot and gives its holder; null when it has none.</summary>
    public RefHolder? Remove(int pos)
    {
        if (pos <= 0 || pos >= _slots.Count || _slots[pos] is not { Obj: { } holder } node)
            return null;
        if (_cursor == pos)
            _cursor = node.Next;
        _slots[node.Prev].Next = node.Next;
        _slots[node.Next].Prev = node.Prev;
        (node.Obj, node.NextFree) = (null, _slots[0].NextFree);
        _slots[0].NextFree = pos;
        return holder;
    }

    public void Update()
    {
        for (int i = 0; i < ItCount; i++)
        {
            int slot = _cursor;
            _cursor = _slots[slot].Next;
            if (_slots[slot].Obj is not { } holder)
                return;
            if (holder.Host.IsAlive())
                continue;
            _onRelease(holder);
            Remove(slot);
        }
    }

    /// <summary>Forgets every holder without releasing it.</summary>
    public void Clear()
    {
        _slots.Clear();
        _slots.Add(new PoolNode());
        _cursor = 0;
    }

    private sealed class PoolNode
    {
        public RefHolder? Obj { get; set; }

        public int Prev { get; set; }

        public int Next { get; set; }

        public int NextFree { get; set; }
    }
}
