namespace KestoCore.Pool;

/// <summary>A reference to one use of a pooled object. It converts to true until the object is released.</summary>
public record struct PoolObjHandle<T>
    where T : PooledClassObject
{
    private uint _handleSeq;

    /// <summary>The handle is empty unless the object is in use.</summary>
    public PoolObjHandle(T? obj)
    {
        if (obj is { usingSeq: not 0 })
            (handle, _handleSeq) = (obj, obj.usingSeq);
    }

    /// <summary>The object, whether or not the handle is still valid.</summary>
    public T? handle { get; private set; }

    /// <summary>The object while the handle is valid, else null.</summary>
    internal readonly T? Current => this ? handle : null;

    public static implicit operator bool(PoolObjHandle<T> value) => value.handle?.usingSeq == value._handleSeq;

    public static implicit operator T?(PoolObjHandle<T> value) => value.handle;

    /// <summary>Makes the handle follow the object's present use.</summary>
    public void Validate() => _handleSeq = handle?.usingSeq ?? 0;

    /// <summary>Empties the handle. The object stays in use.</summary>
    public void Release() => this = default;
}
