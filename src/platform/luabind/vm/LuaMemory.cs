using System.Runtime.InteropServices;

namespace LuaBind;

/// <summary>
/// The allocator of one Lua state, with a ceiling that counts every block made for Lua, the host's included. Lua code that
/// would pass it gets Lua's own "not enough memory" error. While the host is on top of the stack nothing is refused,
/// because Lua would raise through the host's frames: there the host asks <see cref="Ensure"/> before and after it builds,
/// and fails the call itself. A small reserve under the ceiling stays for the message of a failed call. Buffers that the
/// host holds for scripts count too (<see cref="HeldBytes"/>); those may be given back from any thread.
/// </summary>
internal sealed unsafe class LuaMemory : IDisposable
{
    /// <summary>Lua's own message for memory that it could not have.</summary>
    public const string Refusal = "not enough memory";

    /// <summary>The bytes under the ceiling that only the message of a failed host call may take.</summary>
    public const long Reserve = 64 << 10;

    private static readonly TimeSpan s_finaliserPatience = TimeSpan.FromSeconds(1);

    // What lua_gc gives while the collector is stopped inside: while a finaliser runs.
    private const int AskIsRunning = 9;

    // Held while the account is freed, so that bytes given back by a finaliser never land in freed memory.
    private readonly Lock _gate = new();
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

    /// <summary>The bytes in use, the host's buffers included; none once the state is closed.</summary>
    public long Used => _account is null ? 0 : InUse(_account);

    /// <summary>The bytes of the host's buffers among them.</summary>
    public long Held => _account is null ? 0 : Volatile.Read(ref _account->Held);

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
        ReclaimHeld(_account);
        if (!CanTake(bytes))
            throw new LuaException(Refusal);
    }

    /// <summary>Counts bytes of a buffer that the host is about to make, if they stay under the ceiling. From any thread.</summary>
    public bool TryHold(long bytes)
    {
        if (_account is null || bytes < 0 || !CanTake(bytes))
            return false;
        Interlocked.Add(ref _account->Held, bytes);
        _account->Peak = Math.Max(_account->Peak, (nuint)InUse(_account));
        return true;
    }

    /// <summary>Gives back bytes counted by <see cref="TryHold"/>, from any thread, also once the state is closed.</summary>
    public void Release(long bytes)
    {
        lock (_gate)
        {
            if (_account is not null)
                Interlocked.Add(ref _account->Held, -bytes);
        }
    }

    /// <summary>To be called once the state is closed, which gives all of its memory back.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _peak = (long)_account->Peak;
            NativeMemory.Free(_account);
            _account = null;
        }
    }

    private static long InUse(Account* account) => (long)account->Used + Volatile.Read(ref account->Held);

    private bool Fits(long bytes, nuint top)
    {
        long used = InUse(_account);
        return used <= (long)top && (ulong)bytes <= (ulong)((long)top - used);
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

        if (newSize > oldSize && IsOver(account, newSize - oldSize) && MayRefuse(account)
            && (!ReclaimHeld(account) || IsOver(account, newSize - oldSize)))
            return null;
        void* moved = Resize(block, newSize);
        if (moved is not null)
        {
            account->Used = account->Used - oldSize + newSize;
            account->Peak = Math.Max(account->Peak, (nuint)InUse(account));
        }

        return moved;
    }

    private static bool IsOver(Account* account, nuint growth) =>
        InUse(account) + (long)growth > (long)account->Ceiling;

    /// <summary>
    /// Collects the runtime's garbage when the host holds buffers for scripts, whose finalisers give back the bytes of those
    /// let go of. Gives whether it did. Safe inside Lua's allocator: no finaliser of this program touches a Lua state.
    /// </summary>
    private static bool ReclaimHeld(Account* account)
    {
        if (Volatile.Read(ref account->Held) <= 0)
            return false;
        GC.Collect();

        // Not for ever: a finaliser may wait for a lock that this thread holds, and then some bytes come back too late.
        Task.Run(GC.WaitForPendingFinalizers).Wait(s_finaliserPatience);
        return true;
    }

    /// <summary>Collects the runtime's garbage when the host holds buffers for scripts. Gives whether it did.</summary>
    public bool ReclaimHeld() => _account is not null && ReclaimHeld(_account);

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

        // Changed from any thread, always by Interlocked.
        public long Held;
        public nint State;
        public bool LuaOnTop;
        public bool HostInFinaliser;
    }
}
