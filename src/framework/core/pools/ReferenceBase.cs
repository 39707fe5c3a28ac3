namespace KestoCore;

/// <summary>A plain count of an object's users. It has no lower bound and no lock.</summary>
public abstract class ReferenceBase : IIsDisposable
{
    private int _referCount;

    public void AddReference() => _referCount++;

    public void RemoveReference() => _referCount--;

    public int GetReference() => _referCount;

    public bool IsDisposable() => _referCount == 0;
}
