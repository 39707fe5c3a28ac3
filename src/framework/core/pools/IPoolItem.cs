namespace KestoCore.Pool;

/// <summary>An item of an <see cref="IPool"/>.</summary>
public interface IPoolItem
{
    /// <summary>Just before the item goes back into its pool.</summary>
    void OnPreRecycle();
}
