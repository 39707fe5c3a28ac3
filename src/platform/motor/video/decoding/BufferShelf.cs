namespace Motor;

/// <summary>
/// The last few large buffers that closed clips gave up, for the next clip. The shared array pool would not do: it keeps a
/// buffer for the thread that returned it, and decoder threads end right then.
/// </summary>
internal static class BufferShelf<T>
    where T : unmanaged
{
    private const int Capacity = 8;

    private static readonly List<T[]> s_buffers = new(Capacity);

    /// <summary>A buffer of exactly that length, holding anything.</summary>
    public static T[] Take(int length)
    {
        lock (s_buffers)
        {
            if (s_buffers.Find(each => each.Length == length) is { } buffer && s_buffers.Remove(buffer))
                return buffer;
        }

        return GC.AllocateUninitializedArray<T>(length);
    }

    public static void Give(T[] buffer)
    {
        lock (s_buffers)
        {
            if (s_buffers.Count == Capacity)
                s_buffers.RemoveAt(0);
            s_buffers.Add(buffer);
        }
    }
}
