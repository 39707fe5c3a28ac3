using System.Runtime.InteropServices;
using System.Text;
using static LuaBind.Native;

namespace LuaBind;

/// <summary>A Lua 5.4 state whose scripts see the program through the global <c>Host</c>. It belongs to one thread.</summary>
public sealed unsafe partial class LuaVm : IDisposable
{
    // Set where Lua is entered rather than in each call back to the host, which would cost a thread-local store a call.
    [ThreadStatic]
    private static LuaVm? t_calling;

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private GCHandle<LuaVm> _self;
    private nint _main;

    // The coroutine that called the host, else the main state. Calls back into Lua go there, so that Lua sees their depth.
    private nint _running;
    private int _openScopes;

    public LuaVm(LuaOptions options)
    {
        Options = options;
        Memory = new LuaMemory(options.MemoryLimit);
        _running = _main = lua_newstate(LuaMemory.Allocator, Memory.Data);
        if (_main == 0)
        {
            Memory.Dispose();
            throw new InsufficientMemoryException("There is no memory for a Lua state.");
        }

        Memory.State = _main;

        // Lua keeps one pointer for its host in front of every state, and copies it to each coroutine.
        _self = new GCHandle<LuaVm>(this);
        ((nint*)_main)[-1] = GCHandle<LuaVm>.ToIntPtr(_self);
        luaL_openlibs(_main);
        _functions.AddRange(BaseFunctions.All);
        _functions.AddRange(FileFunctions.All);

        using var scope = Enter();
        Types = new TypeBinder(this);
        Objects = new ObjectTable(scope.Stack);
        Prelude = new Prelude(scope.Stack);
        BaseFunctions.Install(scope.Stack);
        FileFunctions.Install(scope.Stack);
    }

    /// <summary>The VM whose script is calling the host on this thread now, or null.</summary>
    public static LuaVm? Calling
    {
        get => t_calling;
        internal set => t_calling = value;
    }

    public bool IsClosed { get; private set; }

    /// <summary>The number of host objects that Lua holds.</summary>
    public int LiveObjects => Objects.Count;

    /// <summary>The bytes that Lua holds, and the host for its scripts.</summary>
    public long MemoryUsed => Memory.Used;

    /// <summary>The most bytes that Lua and the host for its scripts have held at once, also once the VM is closed.</summary>
    public long MemoryPeak => Memory.Peak;

    internal LuaOptions Options { get; }

    internal LuaMemory Memory { get; }

    internal TypeBinder Types { get; }

    internal ObjectTable Objects { get; }

    internal Prelude Prelude { get; }

    private bool IsOwnThread => Environment.CurrentManagedThreadId == _thread;

    /// <summary>Runs a chunk of source text.</summary>
    /// <param name="chunkName">Its name as Lua takes it: errors in the default one begin <c>[string "chunk"]:1:</c>.</param>
    /// <exception cref="LuaException">The text does not compile, or raises an error.</exception>
    public void Run(string source, string chunkName = "chunk")
    {
        using var scope = EnterOpen();
        RunChunk(scope.Stack, source, chunkName, results: 0);
    }

    /// <summary>Runs a chunk and gives the first value that it returns.</summary>
    public T? Evaluate<T>(string source, string chunkName = "chunk")
    {
        using var scope = EnterOpen();
        RunChunk(scope.Stack, source, chunkName, results: 1);
        return scope.Stack.Read<T>(scope.Stack.Top);
    }

    /// <summary>Null when the text compiles, else Lua's message, which begins with the chunk's name and the line.</summary>
    /// <param name="chunkName">As for <see cref="Run"/>: "@" and a file name gives messages that name that file.</param>
    public string? CompileError(ReadOnlySpan<byte> source, string chunkName)
    {
        using var scope = EnterOpen();
        bool compiles = TryLoad(scope.Stack, source, chunkName);
        string? error = compiles ? null : scope.Stack.ToText(-1);
        scope.Stack.Pop();
        return error;
    }

    /// <summary>The default when there is no such global, also where scripts have made reading one an error.</summary>
    public T? GetGlobal<T>(string name)
    {
        using var scope = EnterOpen();
        var stack = scope.Stack;
        stack.PushReference(GlobalsReference);
        stack.GetField(stack.Top, name);
        return stack.Read<T>(stack.Top);
    }

    public void SetGlobal<T>(string name, T value)
    {
        using var scope = EnterOpen();
        var stack = scope.Stack;
        stack.PushReference(GlobalsReference);
        stack.Push(value);
        stack.SetField(stack.Top - 1, name);
    }

    /// <summary>Makes <paramref name="module"/> what <c>require(name)</c> gives.</summary>
    public void AddModule(string name, LuaModule module)
    {
        using var scope = EnterOpen();
        var stack = scope.Stack;
        stack.PushReference(Prelude.Preload);
        PushFunction(stack, HostFunction.Of(name, caller => module.Open(caller, name)));
        stack.SetField(stack.Top - 1, name);
    }

    /// <summary>
    /// Counts a buffer of so many bytes that the host is about to make for a script, under the memory ceiling; the caller
    /// keeps the result with the buffer. Past the ceiling it collects Lua's garbage and the runtime's, whose finalisers
    /// give back what buffers let go of held, before it refuses.
    /// </summary>
    /// <exception cref="InsufficientMemoryException">The bytes do not fit, which a script sees as "not enough memory".</exception>
    public HeldBytes Hold(long bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        if (!Memory.TryHold(bytes))
        {
            if (!IsClosed && IsOwnThread)
                CollectFromHost(new LuaStack(this, _running));
            Memory.ReclaimHeld();
            if (!Memory.TryHold(bytes))
                throw new InsufficientMemoryException($"{bytes} bytes more pass the scripts' memory ceiling.");
        }

        return new HeldBytes(Memory, bytes);
    }

    /// <summary>Runs a full collection of Lua's memory.</summary>
    public void Collect()
    {
        using var scope = EnterOpen();
        BeginCall(scope.Stack, Prelude.Collect).Finish(results: 0);
    }

    /// <summary>A full collection from inside a host function. Finalisers run in a protected call, and may be refused memory.</summary>
    internal void CollectFromHost(LuaStack stack)
    {
        int top = stack.Top;
        if (lua_checkstack(stack.State, 4) == 0)
            return;
        try
        {
            BeginCall(stack, Prelude.Collect).Finish(results: 0);
        }
        catch (LuaException)
        {
            // Only the message handler can fail here, and then nothing is lost.
        }

        stack.Top = top;
    }

    /// <summary>
    /// Closes the VM: from now on its handles and delegates do nothing. A script that is running, and may have asked for
    /// this, runs to its end before the state is freed.
    /// </summary>
    public void Dispose()
    {
        if (IsClosed)
            return;
        using var scope = Enter();
        IsClosed = true;
    }

    /// <summary>Opens the stack to the host. Every use from outside a <see cref="HostFunction"/> needs a scope.</summary>
    internal Scope Enter()
    {
        if (!IsOwnThread)
            throw new InvalidOperationException("A Lua VM can be used only on the thread that made it.");
        var stack = new LuaStack(this, _running);
        stack.Reserve(20);
        _openScopes++;
        return new Scope(stack, stack.Top);
    }

    /// <summary>Pushes a function from the registry. Its arguments come next.</summary>
    internal PendingCall BeginCall(LuaStack stack, int function)
    {
        stack.PushReference(Prelude.Traceback);
        stack.PushReference(function);
        return new PendingCall(stack, stack.Top - 1);
    }

    /// <summary>Pushes the message handler of a call whose function and arguments come next.</summary>
    internal PendingCall BeginCall(LuaStack stack)
    {
        stack.PushReference(Prelude.Traceback);
        return new PendingCall(stack, stack.Top);
    }

    /// <summary>Pushes the compiled text.</summary>
    /// <param name="chunkName">As Lua takes it: "@" and a file name, "=" and a name to show as it is, or other text.</param>
    /// <exception cref="LuaException">The text does not compile, or is a binary chunk.</exception>
    internal static void Load(LuaStack stack, ReadOnlySpan<byte> source, string chunkName)
    {
        if (!TryLoad(stack, source, chunkName))
            throw new LuaException(stack.ToText(-1));
    }

    /// <summary>Pushes the compiled text, or else the reason why it does not compile.</summary>
    internal static bool TryLoad(LuaStack stack, ReadOnlySpan<byte> source, string chunkName)
    {
        if (IsBinary(source))
        {
            stack.PushText("attempt to load a binary chunk: code loads as text only");
            return false;
        }

        var memory = stack.Vm.Memory;
        bool outer = memory.LuaOnTop;
        fixed (byte* text = source, name = Encoding.UTF8.GetBytes($"{chunkName}\0"), textOnly = "t\0"u8)
        {
            // Lua compiles in protected mode, so running out of memory is a failure like any other.
            memory.LuaOnTop = true;
            int status = luaL_loadbufferx(stack.State, text, (nuint)source.Length, name, textOnly);
            memory.LuaOnTop = outer;
            return status == 0;
        }
    }

    /// <summary>Whether the chunk is compiled code, which Lua does not check: a bad one corrupts the process.</summary>
    internal static bool IsBinary(ReadOnlySpan<byte> source) => source.Length > 0 && source[0] == 0x1B;

    private Scope EnterOpen()
    {
        ObjectDisposedException.ThrowIf(IsClosed, this);
        return Enter();
    }

    private void RunChunk(LuaStack stack, string source, string chunkName, int results)
    {
        var call = BeginCall(stack);
        Load(stack, Encoding.UTF8.GetBytes(source), chunkName);
        call.Finish(results);
    }

    private void Leave()
    {
        if (--_openScopes > 0 || !IsClosed)
            return;
        lua_close(_main);
        Memory.Dispose();
        _running = _main = 0;
        _self.Dispose();
        Objects.Clear();
        ForgetHandles();
    }

    /// <summary>Puts the stack back as it was, and keeps the state from being freed meanwhile.</summary>
    internal readonly ref struct Scope(LuaStack stack, int top)
    {
        public LuaStack Stack => stack;

        public void Dispose()
        {
            lua_settop(stack.State, top);
            stack.Vm.Leave();
        }
    }
}
