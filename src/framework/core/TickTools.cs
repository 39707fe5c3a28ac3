using Motor;

namespace KestoCore;

/// <summary>The moment from which a frame's time budgets are measured, and the objects that the core ticks.</summary>
public static class TickTools
{
    private static readonly List<ITickable> s_tickItems = [];
    private static double? s_frameStartTime;

    static TickTools() => StaticState.OnReset(() =>
    {
        s_tickItems.Clear();
        s_frameStartTime = null;
    });

    /// <summary>Whether more than that many real seconds have passed since the core tick began. False before the first.</summary>
    public static bool IsTimeout(float timeout) => s_frameStartTime is { } start && Clock.PreciseRealTime > start + timeout;

    internal static void Tick(float deltaTime)
    {
        s_frameStartTime = Clock.PreciseRealTime;
        for (int i = 0, count = s_tickItems.Count; i < count && i < s_tickItems.Count; i++)
            s_tickItems[i].Tick(deltaTime);
    }

    internal static void AttachTick(ITickable? tickable)
    {
        if (tickable is not null)
            s_tickItems.Add(tickable);
    }

    internal static void DetachTick(ITickable? tickable)
    {
        if (tickable is not null)
            s_tickItems.Remove(tickable);
    }
}
