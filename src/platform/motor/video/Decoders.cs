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

    /// <summary>How many videos may be open at once: their pictures are the largest memory of the process.</summary>
    [HostOnly]
    public static int MostVideos { get; set; } = 4;

    /// <summary>
    /// Takes a new decoder, unless it is a video's and <see cref="MostVideos"/> are open, not counting those closed and
    /// still freeing.
    /// </summary>
    internal static bool TryAdd(DecodeThread thread)
    {
        lock (s_live)
        {
            if (thread.ShowsPictures && s_live.Count(static live => live.ShowsPictures && !live.IsClosed) >= MostVideos)
                return false;
            s_live.Add(thread);
            return true;
        }
    }

    internal static void Remove(DecodeThread thread)
    {
        lock (s_live)
            s_live.Remove(thread);
    }
}
