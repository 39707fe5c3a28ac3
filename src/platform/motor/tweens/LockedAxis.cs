namespace Motor;

/// <summary>The axis of the world that a look-at keeps still, so that the object only turns about it.</summary>
public enum LockedAxis
{
    None = 0,
    X = 2,
    Y = 4,
    Z = 8,

    /// <summary>A direction has no fourth axis, so this locks nothing.</summary>
    W = 16,
}
