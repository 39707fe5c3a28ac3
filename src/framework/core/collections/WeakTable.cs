namespace KestoCore.Collections;

/// <summary>A cache table that <see cref="CollectGarbage"/> empties. It has no lock.</summary>
public sealed class WeakTable
{
    private static readonly SafeEvent<int> s_onGC = new();

    private readonly Dictionary<object, object?> _items = [];

    // The event holds its listeners weakly: this field keeps the subscription for as long as the table lives.
    private readonly Action<int> _lpfnOnGCHandler;

    /// <param name="capacity">A hint that is not acted on, so that a cache that stays unused costs nothing.</param>
    public WeakTable(int capacity = 0) => s_onGC.AddListener(_ => Clear(), out _lpfnOnGCHandler);

    /// <summary>The value stored under the key, or null.</summary>
    public object? this[object key]
    {
        get => _items.GetValueOrDefault(key);
        set => _items[key] = value;
    }

    /// <summary>Empties every table.</summary>
    public static void CollectGarbage() => s_onGC.Call(0);

    internal void Clear() => _items.Clear();
}
