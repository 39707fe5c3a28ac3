using System.Collections;

namespace KestoCore;

/// <summary>A routine's slot in <see cref="StepletMgr"/>, which another routine can yield to wait for its end.</summary>
public sealed class StepletItem : IIsYieldable
{
    /// <summary>The routine finished or failed.</summary>
    public bool isDone { get; internal set; }

    public bool isKilled { get; internal set; }

    public bool isYieldable => isDone || isKilled;

    internal IEnumerator? routine { get; set; }

    /// <summary>False for a slot that a caller holds: it must keep its final flags.</summary>
    internal bool isRecyclable { get; set; }

    /// <summary>The routine is never stepped again, and gets no chance to clean up.</summary>
    public void Kill() => isKilled = true;

    public override string ToString() =>
        $"[StepletItem] routine={routine}, isDone={isDone}, isKilled={isKilled}, isRecyclable={isRecyclable}";
}
