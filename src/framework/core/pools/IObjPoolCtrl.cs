namespace KestoCore.Pool;

/// <summary>The pool that a <see cref="PooledClassObject"/> goes back to.</summary>
public interface IObjPoolCtrl
{
    void Release(PooledClassObject obj);
}
