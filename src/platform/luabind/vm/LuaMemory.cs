using System.Runtime.InteropServices;

namespace LuaBind;

/// <summary>
/// The allocator of one Lua state, with a ceiling that counts every block made for Lua, the host's included. Lua code that
/// would pass it gets Lua's own "not enough memory" error. While the host is on top of the stack nothing is refused,
/// because Lua would raise through the host's frames: there the host asks <see cref="Ensure"/> before and after it builds,
/// and fails the call itself. A small reserve under the ceiling stays for the message of a failed call.
/// </summary>
internal sealed unsafe class LuaMemory : IDisposable
{
    /// <summary>Lua's own message for memory that it could not have.</summary>
    public const string Refusal = "not enough memory";

    /// <summary>The bytes under the ceiling that only the message of a failed host call may take.</summary>
    public const long Reserve = 64 << 10;

    // What lua_gc gives while the collector is stopped inside: while a finaliser runs.
    private const int AskIsRunning = 9;

    private Account* _account;
    private long _peak;

    public LuaMemory(long limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(limit, Reserve);
        _account = (Account*)NativeMemory.AllocZeroed((nuint)sizeof(Account));
        _account->Limit = (nuint)limit;
        _account->Ceiling = (nuint)(limit - Reserve);
    }

    public static delegate* unmanaged<void*, void*, nuint, nuint, void*> Allocator => &Allocate;

    /// <summary>What Lua's state is given for the allocator.</summary>
    public void* Data => _account;

    /// <summary>The bytes in use; none once the state is closed.</summary>
    public long Used => _account is null ? 0 : (long)_account->Used;

    /// <summary>The most bytes that were in use at once, also after the state is closed.</summary>
    public long Peak => _account is null ? _peak : (long)_account->Peak;

    /// <summary>The state whose collector tells whether a finaliser runs. Lua may be refused memory there.</summary>
    public nint State
    {
        set => _account->State = value;
    }

    /// <summary>Whether a script may be refused memory now. Each change is undone by the one that made it.</summary>
    public bool LuaOnTop
    {
        get => _account->LuaOnTop;
        set => _account->LuaOnTop = value;
    }

    /// <summary>Whether the host function on top was called by a finaliser. Each change is undone by the one that made it.</summary>
    public bool HostInFinaliser
    {
        get => _account->HostInFinaliser;
        set => _account->HostInFinaliser = value;
    }

    /// <summary>Whether a finaliser runs now.</summary>
    public bool InFinaliser => Native.lua_gc(_account->State, AskIsRunning) < 0;

    /// <summary>Whether so many more bytes stay under the ceiling.</summary>
    public bool CanTake(long bytes) => Fits(bytes, _account->Ceiling);

    /// <summary>Whether so many more bytes fit when the reserve may be spent.</summary>
    public bool CanSpend(long bytes) => Fits(bytes, _account->Limit);

    /// <summary>Collects first when so many more bytes do not fit.</summary>
    /// <exception cref="LuaException">"not enough memory", also after the collection.</exception>
    public void Ensure(LuaStack stack, long bytes)
    {
        if (CanTake(bytes))
            return;
        stack.Vm.CollectFromHost(stack);
        if (!CanTake(bytes))
            throw new LuaException(Refusal);
    }

    /// <summary>To be called once the state is closed, which gives all of its memory back.</summary>
    public void Dispose()
    {
        _peak = (long)_account->Peak;
        NativeMemory.Free(_account);
        _account = null;
    }

    private bool Fits(long bytes, nuint top) => _account->Used <= top && (ulong)bytes <= top - _account->Used;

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

        if (newSize > oldSize && account->Used + (newSize - oldSize) > account->Ceiling && MayRefuse(account))
            return null;
        void* moved = Resize(block, newSize);
        if (moved is not null)
        {
            account->Used = account->Used - oldSize + newSize;
            account->Peak = Math.Max(account->Peak, account->Used);
        }

        return moved;
    }

    // A finaliser runs in a protected call of its own, so Lua can be refused there even when the host called the
    // collector, unless the finaliser has called the host in turn.
    private static bool MayRefuse(Account* account) =>
        account->LuaOnTop
        || (!account->HostInFinaliser && account->State != 0 && Native.lua_gc(account->State, AskIsRunning) < 0);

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
        public nuint Peak;
        public nuint Limit;
        public nuint Ceiling;
        public nint State;
        public bool LuaOnTop;
        public bool HostInFinaliser;
    }
}
