/*
 * Drives the scripts' per-frame work by keeping three Lua functions and calling each from the
 * matching engine callback. GameLuaMgr.InitStart calls OnInit only after the bootstrap module has
 * run, because the globals must exist by then. GameLuaMgr.Close calls OnDispose before it closes
 * the VM, and from then on the callbacks do nothing.
 */
using KestoCore;
using LuaBind;
using Motor;

namespace Game.Framework;

/// <summary>Calls the scripts' globals <c>Update</c>, <c>LateUpdate</c> and <c>FixedUpdate</c>, each if it exists.</summary>
public sealed class LuaUpdater : Vesk
{
    private LuaFunction? _update;
    private LuaFunction? _lateUpdate;
    private LuaFunction? _fixedUpdate;

    /// <summary>Takes the three globals as they are now; later changes to them are not seen.</summary>
    public void OnInit(LuaVm vm)
    {
        // The cast turns a global that is missing or not a function into null, which Run skips.
        _update = vm.GetGlobal<object>("Update") as LuaFunction;
        _lateUpdate = vm.GetGlobal<object>("LateUpdate") as LuaFunction;
        _fixedUpdate = vm.GetGlobal<object>("FixedUpdate") as LuaFunction;
    }

    public void OnDispose() => _update = _lateUpdate = _fixedUpdate = null;

    protected override void OnFrame() =>
        Run("luaUpdate", _update, static update => update.Call(Clock.DeltaTime, Clock.UnscaledDeltaTime));

    protected override void OnLateFrame() => Run("luaLateUpdate", _lateUpdate, static update => update.Call());

    protected override void OnPhysicsStep() =>
        Run("luaFixedUpdate", _fixedUpdate, static update => update.Call(Clock.PhysicsStep));

    protected override void OnRemoved() => OnDispose();

    private static void Run(string name, LuaFunction? function, Action<LuaFunction> call)
    {
        if (function is null)
            return;
        try
        {
            call(function);
        }
        catch (Exception exception)
        {
            // The function is kept after an error, so one that fails every frame logs every frame.
            DebugLogger.Error($"{name} err : {exception.Message}\n{exception.StackTrace}");
        }
    }
}
