using System.Collections;
using Motor;

namespace Game.Framework;

/// <summary>Lets a script wait for anything that a routine can wait for.</summary>
public sealed class StepletRunner : Vesk
{
    /// <param name="toYield">A routine, a <see cref="Wait"/> or a load; null stands for one frame.</param>
    public void YieldAndCallback(object? toYield, Action callback) => StartSteplet(WaitThenCall(toYield, callback));

    private static IEnumerator WaitThenCall(object? toYield, Action callback)
    {
        yield return toYield;
        callback();
    }
}
