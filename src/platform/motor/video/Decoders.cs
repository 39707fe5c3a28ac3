namespace Motor;

/// <summary>The decoding threads of the process. A closed one is alive until it has freed everything that it held.</summary>
public static class Decoders
{
    private static readonly List<DecodeThread> s_live = [];

    public static int LiveCount
    {
        get
        {
            lock (s_live)
                return s_live.Count;
        }
    }

    /// <summary>
    /// True when no decoder has work left. A loop on a manual clock that waits for this before each frame plays the same way
    /// on any machine.
    /// </summary>
    public static bool AreIdle
    {
        get
        {
            lock (s_live)
                return s_live.TrueForAll(thread => thread.State.IsIdle);
        }
    }

    internal static void Add(DecodeThread thread)
    {
        lock (s_live)
            s_live.Add(thread);
    }

    internal static void Remove(DecodeThread thread)
    {
        lock (s_live)
            s_live.Remove(thread);
    }
}
