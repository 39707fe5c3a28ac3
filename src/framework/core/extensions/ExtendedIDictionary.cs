namespace KestoCore;

/// <summary>Null-tolerant helpers on dictionaries.</summary>
public static class ExtendedIDictionary
{
    /// <summary>Adds the pair and gives the value back.</summary>
    public static TValue AddEx<TKey, TValue>(this IDictionary<TKey, TValue>? dict, TKey key, TValue v)
    {
        dict?.Add(key, v);
        return v;
    }

    /// <summary>Stores every pair of <paramref name="dictFrom"/>, replacing the values of keys that are present.</summary>
    public static void AddRangeEx<TKey, TValue>(this IDictionary<TKey, TValue>? dictTo, IDictionary<TKey, TValue>? dictFrom)
    {
        if (dictTo is null || dictFrom is null)
            return;
        foreach (var (key, value) in dictFrom)
            dictTo[key] = value;
    }

    public static TValue GetEx<TKey, TValue>(this IDictionary<TKey, TValue>? dict, TKey key, TValue defaultValue) =>
        dict is not null && dict.TryGetValue(key, out var value) ? value : defaultValue;

    public static TValue? GetEx<TKey, TValue>(this IDictionary<TKey, TValue>? dict, TKey key) =>
        dict is not null && dict.TryGetValue(key, out var value) ? value : default;
}
