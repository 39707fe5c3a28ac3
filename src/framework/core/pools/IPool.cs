namespace KestoCore.Pool;

/// <summary>A pool, to callers that do not know the class of its items.</summary>
public interface IPool
{
    void RecycleItem(IPoolItem? item);

    IPoolItem? SpawnItem();
}
