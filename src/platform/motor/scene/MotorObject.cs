namespace Motor;

/// <summary>
/// Anything that the engine can destroy: scene objects, components and assets. A reference to a destroyed object stays a
/// reference, so test it with <see cref="Liveness.IsAlive"/> rather than against null.
/// </summary>
public abstract class MotorObject
{
    private static int s_lastId;

    /// <summary>A number that no other object of this process has.</summary>
    public int Id { get; } = Interlocked.Increment(ref s_lastId);

    public virtual string Name { get; set; } = "";

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// True from the call of <see cref="Destroy"/> or <see cref="DestroyNow"/> on, also for a destroyed owner's.
    /// </summary>
    public virtual bool IsDoomed => DestroyAsked;

    /// <summary>True from the moment the object begins to be taken down, which is when removal hooks run.</summary>
    public bool IsBeingDestroyed { get; private set; }

    private protected bool DestroyAsked { get; private set; }

    /// <summary>Destroys the object at the end of this frame. Until then it works as before.</summary>
    public void Destroy()
    {
        if (DestroyAsked)
            return;
        CheckDestroyable();
        DestroyAsked = true;
        if (Engine.CurrentOrNull is { } engine)
            engine.World.DestroyLater(this);
        else
            DestroyNow();
    }

    public void DestroyNow()
    {
        if (IsBeingDestroyed)
            return;
        CheckDestroyable();
        DestroyAsked = IsBeingDestroyed = true;
        try
        {
            Release();
        }
        finally
        {
            IsDestroyed = true;
        }
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Gives up what the object holds. Called once; <see cref="IsDestroyed"/> is set afterwards.</summary>
    protected virtual void Release()
    {
    }

    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"{this} was destroyed.");
    }

    private protected virtual void CheckDestroyable()
    {
    }
}
