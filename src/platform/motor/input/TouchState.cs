namespace Motor;

/// <summary>What a finger did in this frame.</summary>
public enum TouchState
{
    Began,
    Moved,
    Resting,
    Ended,
    Canceled,
}
