namespace Kesto.Asset;

/// <summary>Counts its references, and is told each time it gets the first or loses the last.</summary>
public abstract class ReferencedObject : IReferenceObject
{
    public int ReferenceCount { get; private set; }

    public void Increase()
    {
        if (ReferenceCount++ == 0)
            OnFistReferenced();
    }

    public void Decrease()
    {
        if (--ReferenceCount < 0)
            throw new InvalidOperationException("reference count < 0");
        if (ReferenceCount == 0)
            OnLastDereferenced();
    }

    public void ResetRefCount() => ReferenceCount = 0;

    protected abstract void OnFistReferenced();

    protected abstract void OnLastDereferenced();
}
