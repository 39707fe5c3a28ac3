using System.Runtime.CompilerServices;

namespace LuaBind;

/// <summary>
/// Bytes of a host buffer counted with a script's memory (<see cref="LuaVm.Hold"/>). They are given back when the object
/// that they are kept with is collected, or at once by <see cref="Cancel"/>; never kept with anything, when this is.
/// </summary>
public sealed class HeldBytes
{
    private static readonly ConditionalWeakTable<object, HeldBytes> s_kept = new();

    private LuaMemory? _memory;

    internal HeldBytes(LuaMemory memory, long bytes) => (_memory, Bytes) = (memory, bytes);

    ~HeldBytes() => GiveBack();

    public long Bytes { get; }

    /// <summary>
    /// Counts the bytes for as long as the owner lives. They replace any kept with it before, which are given back once
    /// nothing holds them: an owner counts for what it holds now.
    /// </summary>
    public void Keep(object owner) => s_kept.AddOrUpdate(owner, this);

    /// <summary>Gives the bytes back now, for a buffer that was not made after all.</summary>
    public void Cancel()
    {
        GiveBack();
        GC.SuppressFinalize(this);
    }

    private void GiveBack() => Interlocked.Exchange(ref _memory, null)?.Release(Bytes);
}
