using System.Collections;

namespace KestoCore.Collections;

/// <summary>The pair operations of a dictionary that tells pairs apart by their keys alone, and cannot copy them out.</summary>
internal interface IKeyedPairs<TKey, TValue> : IDictionary<TKey, TValue>
{
    bool ICollection<KeyValuePair<TKey, TValue>>.IsReadOnly => false;

    void ICollection<KeyValuePair<TKey, TValue>>.Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    bool ICollection<KeyValuePair<TKey, TValue>>.Contains(KeyValuePair<TKey, TValue> item) => ContainsKey(item.Key);

    bool ICollection<KeyValuePair<TKey, TValue>>.Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    void ICollection<KeyValuePair<TKey, TValue>>.CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex) =>
        throw new NotSupportedException("CopyTo()");

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
