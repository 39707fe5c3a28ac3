namespace KestoCore;

/// <summary>How many users hold an item, and when that last changed, in real seconds.</summary>
public struct ReferenceCount
{
    public int Count;
    public float LastAccessedTime;
}
