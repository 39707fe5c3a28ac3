using Motor;

namespace KestoCore.Pool;

/// <summary>The idle objects of one class, and the counter that numbers their uses.</summary>
public abstract class ClassObjPoolBase : IObjPoolCtrl
{
    protected readonly List<PooledClassObject> pool = new(128);

    /// <summary>The last number given out.</summary>
    protected uint reqSeq;

    public int capacity
    {
        get => pool.Capacity;
        set
        {
            ScriptMemory.Hold(pool, (long)IntPtr.Size * Math.Max(value, 0));
            pool.Capacity = value;
        }
    }

    public abstract void Release(PooledClassObject obj);
}
