namespace KestoCore.Pool;

/// <summary>The one pool of a class. The object released last is reused first. Main thread only.</summary>
public sealed class ClassObjPool<T> : ClassObjPoolBase
    where T : PooledClassObject, new()
{
    private static ClassObjPool<T> s_instance = new();

    static ClassObjPool() => StaticState.OnReset(() => s_instance = new());

    private ClassObjPool()
    {
    }

    /// <summary>Hands out an object under a new number, which leaves the handles of its earlier uses invalid.</summary>
    public static T Get()
    {
        var idle = (T?)s_instance.pool.PopBackEx();
        var taken = idle ?? new T();
        taken.usingSeq = NewSeq();
        taken.holder = s_instance;
        if (idle is null)
            taken.OnCreate();
        taken.OnUse();
        return taken;
    }

    public static uint NewSeq() => ++s_instance.reqSeq;

    public override void Release(PooledClassObject obj)
    {
        obj.holder = null;
        obj.usingSeq = 0;
        pool.Add(obj);
    }
}
