using System.Runtime.CompilerServices;

namespace Motor;

/// <summary>
/// Where the host counts what it allocates for a script: every buffer that a script sizes, by a number or by content that
/// it gives, is made through here, so that it counts with the script's memory while it lives and passing the ceiling fails
/// the script's call. Outside a script's call nothing is counted.
/// </summary>
public static class ScriptMemory
{
    /// <summary>
    /// Set by the script host: takes bytes for the script that is calling the host on this thread, or gives null when none
    /// is. Past the script's ceiling it throws <see cref="InsufficientMemoryException"/>.
    /// </summary>
    [HostOnly]
    public static Func<long, IScriptBytes?> Take { get; set; } = static _ => null;

    /// <summary>A zeroed array, counted for the calling script.</summary>
    public static byte[] NewBytes(int length) => NewArray<byte>(length);

    /// <summary>An array of defaults, counted for the calling script.</summary>
    public static T[] NewArray<T>(int length) =>
        length == 0 ? [] : Made((long)length * Unsafe.SizeOf<T>(), length, static length => new T[length]);

    /// <summary>A copy, counted for the calling script.</summary>
    public static byte[] Copy(ReadOnlySpan<byte> bytes)
    {
        byte[] copy = NewBytes(bytes.Length);
        bytes.CopyTo(copy);
        return copy;
    }

    /// <summary>Makes an object that holds so many bytes, counted for the calling script until it is collected.</summary>
    public static T Made<T, TState>(long bytes, TState state, Func<TState, T> make)
        where T : class
    {
        var taken = Take(bytes);
        T made;
        try
        {
            made = make(state);
        }
        catch
        {
            taken?.Cancel();
            throw;
        }

        taken?.Keep(made);
        return made;
    }

    /// <summary>Counts so many bytes held by an object that exists already, in place of what it held before.</summary>
    [HostOnly]
    public static void Hold(object owner, long bytes) => Take(bytes)?.Keep(owner);
}
