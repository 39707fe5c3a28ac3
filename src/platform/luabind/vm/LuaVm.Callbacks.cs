using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static LuaBind.Native;

namespace LuaBind;

// The one door through which Lua calls the host, and the one place where exceptions become script errors.
public sealed unsafe partial class LuaVm
{
    // The longest message of a failed host call, in bytes, and what its table and its way up take besides.
    private const int LongestMessage = 16384;
    private const int MessageRoom = 1024;

    private readonly List<HostFunction> _functions = [];

    /// <summary>Pushes a Lua function for <paramref name="function"/>, which is then kept for the life of the VM.</summary>
    internal void PushFunction(LuaStack stack, HostFunction function)
    {
        stack.PushInteger(_functions.Count);
        _functions.Add(function);
        lua_pushcclosure(stack.State, &OnCall, 1);
    }

    internal void SetFunction(LuaStack stack, int table, string key, string name, Func<LuaStack, int> body)
    {
        PushFunction(stack, HostFunction.Of(name, body));
        stack.SetField(table, key);
    }

    /// <summary>Pushes one of <see cref="BaseFunctions"/>, as a function without upvalues.</summary>
    internal void PushSealed(LuaStack stack, Sealed function)
    {
        delegate* unmanaged<nint, int> entry = function switch
        {
            Sealed.Print => &OnPrint,
            Sealed.Load => &OnLoad,
            Sealed.LoadFile => &OnLoadFile,
            Sealed.DoFile => &OnDoFile,
            Sealed.Exit => &OnExit,
            Sealed.Execute => &OnExecute,
            Sealed.Open => &OnOpen,
            Sealed.Lines => &OnLines,
            Sealed.Input => &OnInput,
            Sealed.Output => &OnOutput,
            Sealed.Remove => &OnRemove,
            Sealed.Rename => &OnRename,
            Sealed.TmpFile => &OnTmpFile,
            Sealed.SearchPath => &OnSearchPath,
            _ => throw new ArgumentOutOfRangeException(nameof(function)),
        };
        lua_pushcclosure(stack.State, entry, 0);
    }

    [UnmanagedCallersOnly]
    private static int OnCall(nint state) => Call(state, (int)lua_tointegerx(state, FirstUpvalue, null));

    [UnmanagedCallersOnly]
    private static int OnPrint(nint state) => Call(state, (int)Sealed.Print);

    [UnmanagedCallersOnly]
    private static int OnLoad(nint state) => Call(state, (int)Sealed.Load);

    [UnmanagedCallersOnly]
    private static int OnLoadFile(nint state) => Call(state, (int)Sealed.LoadFile);

    [UnmanagedCallersOnly]
    private static int OnDoFile(nint state) => Call(state, (int)Sealed.DoFile);

    [UnmanagedCallersOnly]
    private static int OnExit(nint state) => Call(state, (int)Sealed.Exit);

    [UnmanagedCallersOnly]
    private static int OnExecute(nint state) => Call(state, (int)Sealed.Execute);

    [UnmanagedCallersOnly]
    private static int OnOpen(nint state) => Call(state, (int)Sealed.Open);

    [UnmanagedCallersOnly]
    private static int OnLines(nint state) => Call(state, (int)Sealed.Lines);

    [UnmanagedCallersOnly]
    private static int OnInput(nint state) => Call(state, (int)Sealed.Input);

    [UnmanagedCallersOnly]
    private static int OnOutput(nint state) => Call(state, (int)Sealed.Output);

    [UnmanagedCallersOnly]
    private static int OnRemove(nint state) => Call(state, (int)Sealed.Remove);

    [UnmanagedCallersOnly]
    private static int OnRename(nint state) => Call(state, (int)Sealed.Rename);

    [UnmanagedCallersOnly]
    private static int OnTmpFile(nint state) => Call(state, (int)Sealed.TmpFile);

    [UnmanagedCallersOnly]
    private static int OnSearchPath(nint state) => Call(state, (int)Sealed.SearchPath);

    private static int Call(nint state, int function)
    {
        var vm = GCHandle<LuaVm>.FromIntPtr(((nint*)state)[-1]).Target;
        nint outer = vm._running;
        var memory = vm.Memory;
        bool luaWasOnTop = memory.LuaOnTop, wasInFinaliser = memory.HostInFinaliser;
        vm._running = state;
        memory.LuaOnTop = false;
        memory.HostInFinaliser = memory.InFinaliser;

        // Lua is entered through a protected call that marks its VM, except for a finaliser that a collection step runs
        // while the host pushes a value: that one is marked here.
        bool isUnmarked = memory.HostInFinaliser && t_calling is null;
        if (isUnmarked)
            t_calling = vm;
        int results = 0;
        try
        {
            results = vm.Dispatch(state, function);
        }
        catch (Exception failure)
        {
            vm.RaiseOnReturn(state, function, failure);
        }

        vm._running = outer;
        if (isUnmarked)
            t_calling = null;
        memory.LuaOnTop = luaWasOnTop;
        memory.HostInFinaliser = wasInFinaliser;
        return results;
    }

    // Apart from OnCall because native calls inside a try block take the slow road.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Dispatch(nint state, int function) =>
        _functions[function].Invoke(new LuaStack(this, state), lua_gettop(state));

    /// <summary>
    /// Leaves a to-be-closed value on the stack. Closing it raises, once the managed frames are gone. Nothing here may
    /// throw: the message is cut to what the reserve under the memory ceiling holds.
    /// </summary>
    private void RaiseOnReturn(nint state, int function, Exception failure)
    {
        var stack = new LuaStack(this, state);
        string? name = _functions.ElementAtOrDefault(function)?.Name;
        string reason = failure switch
        {
            LuaException script => script.Reason,
            InsufficientMemoryException => LuaMemory.Refusal,
            _ => HostFault.Describe(stack, failure),
        };
        stack.Top = 0;
        byte[] message = Encoding.UTF8.GetBytes($"{name}: {reason}");
        if (message.Length > LongestMessage)
            message = Encoding.UTF8.GetBytes($"{name}: {Encoding.UTF8.GetString(message, 0, LongestMessage)}...");
        if (!Memory.CanTake(message.Length + MessageRoom))
        {
            // What the failed call built is garbage now, and the error's own way up needs some memory too.
            CollectFromHost(stack);
            if (!Memory.CanSpend(message.Length + MessageRoom))
                message = Encoding.UTF8.GetBytes($"{name}: {LuaMemory.Refusal}");
        }

        lua_createtable(state, 1, 0);
        fixed (byte* text = message)
            lua_pushlstring(state, text, (nuint)message.Length);
        lua_rawseti(state, 1, 1);
        stack.PushReference(Prelude.Failure);
        stack.SetMetatable(1);
        lua_toclose(state, 1);
    }
}
