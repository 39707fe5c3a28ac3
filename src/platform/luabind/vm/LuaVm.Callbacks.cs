using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static LuaBind.Native;

namespace LuaBind;

// The one door through which Lua calls the host, and the one place where exceptions become script errors.
public sealed unsafe partial class LuaVm
{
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

    [UnmanagedCallersOnly]
    private static int OnCall(nint state)
    {
        var vm = GCHandle<LuaVm>.FromIntPtr(((nint*)state)[-1]).Target;
        nint outer = vm._running;
        vm._running = state;
        int results = 0;
        try
        {
            results = vm.Dispatch(state);
        }
        catch (Exception failure)
        {
            vm.RaiseOnReturn(state, failure);
        }

        vm._running = outer;
        return results;
    }

    // Apart from OnCall because native calls inside a try block take the slow road.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Dispatch(nint state) =>
        _functions[(int)lua_tointegerx(state, FirstUpvalue, null)].Invoke(new LuaStack(this, state), lua_gettop(state));

    /// <summary>Leaves a to-be-closed value on the stack. Closing it raises, once the managed frames are gone.</summary>
    private void RaiseOnReturn(nint state, Exception failure)
    {
        var stack = new LuaStack(this, state) { Top = 0 };
        string? name = _functions.ElementAtOrDefault((int)stack.ToInteger(FirstUpvalue))?.Name;
        string reason = failure is LuaException script ? script.Reason : $"{failure.GetType().Name}: {failure.Message}";
        lua_createtable(state, 1, 0);
        stack.PushText($"{name}: {reason}");
        stack.SetItem(1, 1);
        stack.PushReference(Prelude.Failure);
        stack.SetMetatable(1);
        lua_toclose(state, 1);
    }
}
