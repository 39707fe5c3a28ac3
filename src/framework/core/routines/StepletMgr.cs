using System.Collections;

namespace KestoCore;

/// <summary>
/// Steps routines once a frame, for as long as the frame's budget lasts. A routine waits by yielding an
/// <see cref="IIsYieldable"/>; anything else, the engine's waits and nested routines included, means "next frame".
/// </summary>
public static class StepletMgr
{
    private const float FrameBudget = 0.1f;

    private static readonly StepletPool s_pool = new();

    static StepletMgr() => StaticState.OnReset(Clear);

    /// <summary>Takes the first step within this call, unless the frame's budget is spent.</summary>
    public static void StartSteplet(IEnumerator? routine) => Start(routine, isRecyclable: true);

    /// <inheritdoc cref="StartSteplet(IEnumerator)"/>
    /// <param name="item">What to wait for; null when the routine has already ended.</param>
    public static void StartSteplet(IEnumerator? routine, out StepletItem? item) => item = Start(routine, isRecyclable: false);

    /// <summary>False when the routine is not queued.</summary>
    public static bool KillSteplet(IEnumerator? routine)
    {
        for (int i = 0; routine is not null && i < s_pool.Count; i++)
        {
            if (s_pool[i].routine != routine)
                continue;
            s_pool[i].Kill();
            return true;
        }

        return false;
    }

    public static void KillSteplet(ref IEnumerator? routine)
    {
        KillSteplet(routine);
        routine = null;
    }

    internal static void Tick()
    {
        bool anyEnded = false;
        // Routines started by the pass wait for the next, and one of its steps may clear the pool.
        for (int i = 0, count = s_pool.Count; i < count && i < s_pool.Count && !TickTools.IsTimeout(FrameBudget); i++)
        {
            var item = s_pool[i];
            if (!item.isYieldable)
                Step(item);
            anyEnded |= item.isYieldable;
        }

        if (anyEnded)
            s_pool.Recycle();
    }

    internal static void Clear() => s_pool.Clear();

    private static StepletItem? Start(IEnumerator? routine, bool isRecyclable)
    {
        try
        {
            if (routine is not null && (TickTools.IsTimeout(FrameBudget) || routine.MoveNext()))
                return s_pool.Spawn(routine, isRecyclable);
        }
        catch (Exception exception)
        {
            DebugLogger.Error("[StepletManager.StartSteplet()] ex={0}", exception);
        }

        return null;
    }

    private static void Step(StepletItem item)
    {
        try
        {
            if (item.routine is { Current: not IIsYieldable { isYieldable: false } } routine)
                item.isDone = !routine.MoveNext();
        }
        catch (Exception exception)
        {
            item.isDone = true;
            DebugLogger.Error("[StepletManager.Tick()] ex={0}, StackTrace={1}", exception, exception.StackTrace);
        }
    }
}
