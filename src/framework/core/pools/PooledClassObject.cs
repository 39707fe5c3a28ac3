namespace KestoCore.Pool;

/// <summary>An object handed out by <see cref="ClassObjPool{T}"/>. Its taker calls <see cref="Release"/>.</summary>
public class PooledClassObject
{
    /// <summary>The number of the present use; 0 when not in use.</summary>
    public uint usingSeq { get; internal set; }

    /// <summary>The pool that handed the object out; null when not in use.</summary>
    public IObjPoolCtrl? holder { get; internal set; }

    public bool bChkReset { get; set; } = true;

    /// <summary>Once, when a pool makes the object.</summary>
    public virtual void OnCreate() { }

    /// <summary>Each time the object is handed out.</summary>
    public virtual void OnUse() { }

    /// <summary>Each time the object goes back, while it still counts as in use.</summary>
    public virtual void OnRelease() { }

    /// <summary>Gives the object back to its pool. Does nothing when it is not in use.</summary>
    public void Release()
    {
        if (holder is null)
            return;
        OnRelease();
        holder?.Release(this);
    }
}
