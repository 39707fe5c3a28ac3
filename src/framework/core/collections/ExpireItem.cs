/*
 * Pairs a target with its expiry time and keeps idle pairs in a static deque for reuse. Whoever
 * recycles an item must read its target first and then let go of it, since a later Spawn may hand
 * the same object out with new contents.
 */
namespace KestoCore.Collections;

/// <summary>An entry of an <see cref="ExpireQueue"/>. All queues share one free list of them. Main thread only.</summary>
public sealed class ExpireItem
{
    private static readonly Deque s_cache = new();

    private float _expireTime;
    private object? _target;

    private ExpireItem()
    {
    }

    public static ExpireItem Spawn(float expireTime, object? target)
    {
        var item = s_cache.Count > 0 && s_cache.PopBack() is ExpireItem idle ? idle : new ExpireItem();
        item._expireTime = expireTime;
        item._target = target;
        return item;
    }

    public static void Recycle(ExpireItem? item)
    {
        if (item is null)
            return;
        // Keeps an idle item from holding its target in memory.
        item._target = null;
        s_cache.PushBack(item);
    }

    public float GetExpireTime() => _expireTime;

    public object? GetTarget() => _target;

    public override string ToString() => $"expireTime={_expireTime:f2}, target={_target}";
}
