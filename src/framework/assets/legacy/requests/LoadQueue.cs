using KestoCore.Collections;

namespace KestoCore.AssetLoader;

/// <summary>Hands out requests of priority 2 first, then those of any other, and those of priority 1 last.</summary>
public sealed class LoadQueue
{
    private readonly Deque _high = new(0);
    private readonly Deque _normal = new(64);
    private readonly Deque _low = new(0);

    public void Enqueue(LoadRequest item) => (item.priority switch { 2 => _high, 1 => _low, _ => _normal }).PushBack(item);

    public LoadRequest? Dequeue() => Take(_high) ?? Take(_normal) ?? Take(_low);

    private static LoadRequest? Take(Deque queue) => queue.Count > 0 ? (LoadRequest?)queue.PopFront() : null;
}
