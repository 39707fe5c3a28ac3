using System.Collections.Concurrent;

namespace KestoCore;

/// <summary>Lets one process run one engine after another: each class with static state says here how to forget it.</summary>
public static class StaticState
{
    private static readonly ConcurrentQueue<Action> s_resets = new();

    /// <summary>Call it once, from the static constructor.</summary>
    public static void OnReset(Action reset) => s_resets.Enqueue(reset);

    /// <summary>Returns every such class to how it began. Call it between two engines, never while one runs.</summary>
    public static void Reset()
    {
        foreach (var reset in s_resets)
            reset();
    }
}
