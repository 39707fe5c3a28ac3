using System.Collections;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>
/// Keeps the most recently used local clips. The cache has one reference to each and every open has its own, so a clip that
/// is deleted or evicted stays until the last player that shows it closes.
/// </summary>
public sealed class VideoDataGetter_ABClip : IVideoDataGetter
{
    private readonly Dictionary<string, LinkedListNode<CacheItem>> _cache = [];

    // The most recently used comes first.
    private readonly LinkedList<CacheItem> _order = [];
    private int _capacity = 7;
    private int _loadingCount;

    public static VideoDataGetter_ABClip Ins => Engine.Current.Service<VideoDataGetter_ABClip>();

    /// <summary>The key under which a player finds that media.</summary>
    public static string Path2Url(string path, MediaPathType location) => Helper.GetFilePath(path, location);

    public IEnumerator LoadVideoDataPath(string path, MediaPathType location) => LoadVideoData(Path2Url(path, location));

    public IEnumerator LoadVideoData(string url)
    {
        _loadingCount++;
        try
        {
            yield return Put(url).OpenMedia();
        }
        finally
        {
            _loadingCount--;
        }
    }

    public IEnumerator GetVideoData(string url) => LoadVideoData(url);

    /// <summary>Leaves the order of use as it is.</summary>
    public VideoClipItem? Get(string key) => _cache.GetValueOrDefault(key)?.Value.Value;

    object? IVideoDataGetter.Get(string key) => Get(key);

    public bool IsLoadingIdle() => _loadingCount <= 0;

    /// <summary>Entries beyond a smaller capacity stay: each new one evicts only one.</summary>
    public void SetCacheCount(int capacity) => _capacity = capacity > 0
        ? capacity
        : throw new ArgumentOutOfRangeException(nameof(capacity), "Capacity must be greater than zero.");

    public void Delete(string url)
    {
        if (_cache.TryGetValue(url, out var node))
            Delete(node);
    }

    public void Clear()
    {
        foreach (var node in _cache.Values.ToArray())
            Delete(node);
    }

    /// <summary>Gives the item of that location, loaded or not, with a reference for <see cref="Release"/>.</summary>
    internal VideoClipItem Hold(string url)
    {
        var item = Put(url);
        item.AddReference();
        return item;
    }

    /// <summary>A clip that has been played is not kept for another time.</summary>
    internal void Release(VideoClipItem item)
    {
        item.RemoveReference();
        Delete(item.Path);
    }

    private VideoClipItem Put(string key)
    {
        if (_cache.TryGetValue(key, out var node))
        {
            _order.Remove(node);
        }
        else
        {
            if (_cache.Count >= _capacity)
                Evict();
            _cache[key] = node = new LinkedListNode<CacheItem>(new CacheItem(key, new VideoClipItem(key)));
        }

        _order.AddFirst(node);
        node.Value.IsKept = true;
        return node.Value.Value;
    }

    // An entry that only a player still holds goes when that closes. Evicting it again would free nothing.
    private void Evict()
    {
        var node = _order.Last;
        while (node is { Value.IsKept: false })
            node = node.Previous;
        if (node is not null)
            Delete(node);
    }

    private void Delete(LinkedListNode<CacheItem> node)
    {
        var entry = node.Value;
        entry.IsKept = false;
        if (!entry.Value.IsDisposable())
            return;

        _cache.Remove(entry.Key);
        _order.Remove(node);
        entry.Value.Dispose();
    }

    private sealed class CacheItem(string key, VideoClipItem value)
    {
        public string Key => key;

        public VideoClipItem Value => value;

        /// <summary>Whether the cache's own reference is on the item.</summary>
        public bool IsKept
        {
            get;
            set
            {
                if (value && !field)
                    Value.AddReference();
                else if (field && !value)
                    Value.RemoveReference();
                field = value;
            }
        }
    }
}
