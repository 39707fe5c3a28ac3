using System.Runtime.CompilerServices;
using LuaBind;
using Motor;

namespace Game.Lua;

/// <summary>What the engine counts for a script, in the memory of its VM, from any thread and also after its call.</summary>
internal sealed class ScriptBytes(LuaVm vm) : IScriptAccount
{
    private static readonly ConditionalWeakTable<LuaVm, ScriptBytes> s_accounts = new();

    public static IScriptAccount? Calling() =>
        LuaVm.Calling is { } vm ? s_accounts.GetValue(vm, static vm => new ScriptBytes(vm)) : null;

    public IScriptBytes? Take(long bytes) => vm.IsClosed ? null : new Held(vm.Hold(bytes));

    private sealed class Held(HeldBytes held) : IScriptBytes
    {
        public void Cancel() => held.Cancel();
    }
}
