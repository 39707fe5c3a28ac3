using KestoCore.Collections;

namespace KestoCore.AssetLoader;

/// <summary>The bundle paths that hold an item or request, and how often. Its own path stands for a direct load.</summary>
internal sealed class RefParents
{
    private readonly SortedTable<string, int> _counts = new();

    public int Count => _counts.Count;

    public int Total => _counts.Sum(entry => entry.Value);

    public IEnumerable<string> Paths => _counts.Keys;

    public int this[string path] => _counts.TryGetValue(path, out int count) ? count : 0;

    public void Add(string? path)
    {
        if (!string.IsNullOrEmpty(path))
            _counts[path] = this[path] + 1;
    }

    /// <summary>False when the path is no parent.</summary>
    public bool Remove(string path, int count)
    {
        int held = this[path];
        if (held <= count || held == 0)
            return _counts.Remove(path);
        _counts[path] = held - count;
        return true;
    }

    public void Clear() => _counts.Clear();

    public override string ToString() => "\n\n".JoinEx(_counts);
}
