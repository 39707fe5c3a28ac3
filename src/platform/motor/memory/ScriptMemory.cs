using System.Runtime.CompilerServices;

namespace Motor;

/// <summary>
/// Where the host counts what it allocates for a script: every buffer that a script sizes, by a number or by content that
/// it gives, is made through here, so that it counts with the script's memory while it lives and passing the ceiling fails
/// the request. The bytes are charged to <see cref="Account"/>: the script calling the host on this thread, or else the
/// one whose work this is, as an object made for a script says with <see cref="ChargeTo"/> when it allocates later. When
/// neither is known nothing is counted.
/// </summary>
public static class ScriptMemory
{
    // Flows into tasks and threads started under it, so that work a script set off is charged to it wherever it runs.
    private static readonly AsyncLocal<IScriptAccount?> s_charged = new();

    private static readonly ConditionalWeakTable<object, IScriptBytes> s_kept = new();

    /// <summary>Set by the script host: the account of the script that is calling the host on this thread, or null.</summary>
    [HostOnly]
    public static Func<IScriptAccount?> Calling { get; set; } = static () => null;

    /// <summary>The account that allocations are charged to now. An object made for a script keeps it to charge later.</summary>
    [HostOnly]
    public static IScriptAccount? Account => Calling() ?? s_charged.Value;

    /// <summary>
    /// Charges what is allocated until the result is disposed, on this thread and in what it starts, to a script's account
    /// kept from earlier. Null charges nothing, unless a script is calling.
    /// </summary>
    [HostOnly]
    public static Charge ChargeTo(IScriptAccount? account)
    {
        var outer = s_charged.Value;
        if (outer != account)
            s_charged.Value = account;
        return new Charge(outer, account);
    }

    /// <summary>
    /// Work to run later or elsewhere, charged to the account of now: what a script sets off on the pool or posts to the
    /// main thread stays the script's. Gives the work itself when no script is to pay.
    /// </summary>
    [HostOnly]
    public static Action Charging(Action work)
    {
        if (Account is not { } account)
            return work;
        return () =>
        {
            using var charge = ChargeTo(account);
            work();
        };
    }

    /// <inheritdoc cref="Charging(Action)"/>
    [HostOnly]
    public static Func<T> Charging<T>(Func<T> work)
    {
        if (Account is not { } account)
            return work;
        return () =>
        {
            using var charge = ChargeTo(account);
            return work();
        };
    }

    /// <summary>Counts so many bytes for <see cref="Account"/>, or gives null when no script is to pay.</summary>
    /// <exception cref="InsufficientMemoryException">The bytes pass the script's ceiling.</exception>
    [HostOnly]
    public static IScriptBytes? Take(long bytes) => Account?.Take(bytes);

    /// <summary>A zeroed array, counted for the script.</summary>
    public static byte[] NewBytes(int length) => NewArray<byte>(length);

    /// <summary>An array of defaults, counted for the script.</summary>
    public static T[] NewArray<T>(int length) =>
        length == 0 ? [] : Made((long)length * Unsafe.SizeOf<T>(), length, static length => new T[length]);

    /// <summary>A copy, counted for the script.</summary>
    public static byte[] Copy(ReadOnlySpan<byte> bytes)
    {
        byte[] copy = NewBytes(bytes.Length);
        bytes.CopyTo(copy);
        return copy;
    }

    /// <summary>Makes an object that holds so many bytes, counted for the script until it is collected.</summary>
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

        if (taken is not null)
            Keep(made, taken);
        return made;
    }

    /// <summary>
    /// Counts so many bytes held by an object that exists already, in place of what it held before, until it is collected
    /// or <see cref="Free"/>d. With no script to pay, what it held before stays counted.
    /// </summary>
    [HostOnly]
    public static void Hold(object owner, long bytes)
    {
        if (Take(bytes) is { } taken)
            Keep(owner, taken);
    }

    /// <summary>Gives back now what an object holds, for one that has freed its memory before it is collected.</summary>
    [HostOnly]
    public static void Free(object owner)
    {
        IScriptBytes? kept;
        lock (s_kept)
        {
            if (s_kept.TryGetValue(owner, out kept))
                s_kept.Remove(owner);
        }

        kept?.Cancel();
    }

    private static void Keep(object owner, IScriptBytes taken)
    {
        IScriptBytes? before;
        lock (s_kept)
        {
            s_kept.TryGetValue(owner, out before);
            s_kept.AddOrUpdate(owner, taken);
        }

        before?.Cancel();
    }

    /// <summary>Puts back the account that was charged before.</summary>
    public readonly struct Charge : IDisposable
    {
        private readonly IScriptAccount? _outer;
        private readonly IScriptAccount? _inner;

        internal Charge(IScriptAccount? outer, IScriptAccount? inner) => (_outer, _inner) = (outer, inner);

        public void Dispose()
        {
            if (_outer != _inner)
                s_charged.Value = _outer;
        }
    }
}
