namespace Game;

/// <summary>
/// Turns frame times into whole milliseconds and carries the fraction over, so that frames shorter than a millisecond add
/// up instead of counting as nothing, and longer ones are not rounded up frame after frame.
/// </summary>
internal struct MillisecondCarry
{
    private double _owed;

    /// <summary>The whole milliseconds that this frame completes. A time that is not above 0 adds nothing.</summary>
    public int Take(double seconds)
    {
        _owed = Math.Min(_owed + (seconds > 0 ? seconds * 1000 : 0), int.MaxValue);
        int whole = (int)_owed;
        _owed -= whole;
        return whole;
    }
}
