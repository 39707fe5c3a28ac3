using LuaBind;
using Motor;

namespace Game.Lua;

/// <summary>What the engine counts for a script, in the memory of the VM whose script is calling the host.</summary>
internal sealed class ScriptBytes(HeldBytes held) : IScriptBytes
{
    public static IScriptBytes? Take(long bytes) => LuaVm.Calling?.Hold(bytes) is { } held ? new ScriptBytes(held) : null;

    public void Keep(object owner) => held.Keep(owner);

    public void Cancel() => held.Cancel();
}
