using System.Runtime.InteropServices;

namespace LuaBind;

/// <summary>
/// The allocator of one Lua state, with a ceiling. Lua code that would pass it gets Lua's own "not enough memory" error.
/// While the host is on top of the stack nothing is refused, because Lua would raise through the host's frames: there the
/// host asks <see cref="CanTake"/> before it builds a large string.
/// </summary>
internal sealed unsafe class LuaMemory : IDisposable
{
    /// <summary>Lua's own message for memory that it could not have.</summary>
    public const string Refusal = "not enough memory";

    private Account* _account;

    public LuaMemory(long limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limit);
        _account = (Account*)NativeMemory.AllocZeroed((nuint)sizeof(Account));
        _account->Limit = (nuint)limit;
    }

    public static delegate* unmanaged<void*, void*, nuint, nuint, void*> Allocator => &Allocate;

    /// <summary>What Lua's state is given for the allocator.</summary>
    public void* Data => _account;

    /// <summary>The bytes in use; none once the state is closed.</summary>
    public long Used => _account is null ? 0 : (long)_account->Used;

    /// <summary>Whether a script may be refused memory now. Each change is undone by the one that made it.</summary>
    public bool LuaOnTop
    {
        get => _account->LuaOnTop;
        set => _account->LuaOnTop = value;
    }

    /// <summary>Whether so many more bytes stay within the limit.</summary>
    public bool CanTake(long bytes) => (ulong)bytes <= _account->Limit - Math.Min(_account->Used, _account->Limit);

    /// <summary>To be called once the state is closed, which gives all of its memory back.</summary>
    public void Dispose()
    {
        NativeMemory.Free(_account);
        _account = null;
    }

    // Runs inside Lua, so it must neither throw nor raise: null is how it says no. Lua never asks it to fail a shrink.
    [UnmanagedCallersOnly]
    private static void* Allocate(void* data, void* block, nuint oldSize, nuint newSize)
    {
        var account = (Account*)data;
        if (block is null)
            oldSize = 0; // then it tells the kind of object, not a size
        if (newSize == 0)
        {
            NativeMemory.Free(block);
            account->Used -= oldSize;
            return null;
        }

        if (newSize > oldSize && account->LuaOnTop && account->Used + (newSize - oldSize) > account->Limit)
            return null;
        void* moved = Resize(block, newSize);
        if (moved is not null)
            account->Used = account->Used - oldSize + newSize;
        return moved;
    }

    private static void* Resize(void* block, nuint size)
    {
        try
        {
            return NativeMemory.Realloc(block, size);
        }
        catch (OutOfMemoryException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Account
    {
        public nuint Used;
        public nuint Limit;
        public bool LuaOnTop;
    }
}
