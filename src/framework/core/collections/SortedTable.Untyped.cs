/*
 * Serves callers that know the table only as an IDictionary, by checking types and passing on to
 * the typed members. A key of the wrong type is simply absent to a read or a removal, but writes
 * refuse it with an ArgumentException from Convert.
 */
using System.Collections;

namespace KestoCore.Collections;

public sealed partial class SortedTable<TKey, TValue> : IDictionary
{
    ICollection IDictionary.Keys => Keys;

    ICollection IDictionary.Values => Values;

    bool IDictionary.IsFixedSize => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => this;

    object? IDictionary.this[object key]
    {
        // A stored null and a missing key look alike here; Contains tells them apart.
        get => key is TKey typed && TryGetValue(typed, out var value) ? value : null;
        set => this[ToKey(key)] = Convert<TValue>(value, nameof(value));
    }

    void IDictionary.Add(object key, object? value) => Add(ToKey(key), Convert<TValue>(value, nameof(value)));

    bool IDictionary.Contains(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key is TKey typed && ContainsKey(typed);
    }

    void IDictionary.Remove(object key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key is TKey typed)
            Remove(typed);
    }

    /// <summary>
    /// Boxes the struct, whose untyped Current is a DictionaryEntry, where the plain IEnumerable
    /// form yields key-value pairs.
    /// </summary>
    IDictionaryEnumerator IDictionary.GetEnumerator() => GetEnumerator();

    void ICollection.CopyTo(Array array, int index)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Rank > 1 || array.GetLowerBound(0) != 0)
            throw new ArgumentException("Array must be zero based and single dimentional", nameof(array));
        // The elements are KeyValuePair structs, so the array's element type must accept those.
        for (int i = 0; i < Count; i++)
            array.SetValue(PairAt(i), index + i);
    }

    private static TKey ToKey(object? key) => Convert<TKey>(key ?? throw new ArgumentNullException(nameof(key)), nameof(key));

    /// <summary>
    /// The test comes first because As would turn null into a default: a null for an int value is
    /// refused, not stored as 0.
    /// </summary>
    private static T Convert<T>(object? value, string name) =>
        Untyped.Is<T>(value) ? Untyped.As<T>(value) : throw new ArgumentException($"not of type: {typeof(T).FullName}", name);
}
