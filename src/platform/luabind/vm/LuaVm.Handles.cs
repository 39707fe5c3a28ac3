using System.Collections.Concurrent;

namespace LuaBind;

// The Lua values that the host holds.
public sealed partial class LuaVm
{
    private readonly ConcurrentQueue<(int Reference, nint Address)> _abandoned = new();

    // One handle behind all the delegates of a function, so that they are equal and an event can drop the one it was given.
    private readonly Dictionary<nint, WeakReference<LuaFunction>> _delegateTargets = [];

    /// <summary>The number of tables and functions that the host holds, through handles and delegates.</summary>
    public int LiveHandles { get; private set; }

    /// <summary>Lets go of the values whose handles and delegates were collected. To be called every frame.</summary>
    public void Tick()
    {
        if (IsClosed || _abandoned.IsEmpty)
            return;
        using var scope = Enter();
        while (_abandoned.TryDequeue(out var handle))
        {
            Unreference(handle.Reference);
            if (_delegateTargets.TryGetValue(handle.Address, out var target) && !target.TryGetTarget(out _))
                _delegateTargets.Remove(handle.Address);
        }
    }

    internal int Reference(LuaStack stack, int index)
    {
        stack.PushCopy(index);
        LiveHandles++;
        return stack.PopReference();
    }

    internal void Release(int reference, nint address)
    {
        if (IsClosed)
            return;
        if (IsOwnThread)
        {
            using var scope = Enter();
            Unreference(reference);
        }
        else
        {
            _abandoned.Enqueue((reference, address));
        }
    }

    /// <summary>Safe on the finaliser's thread.</summary>
    internal void Abandon(int reference, nint address) => _abandoned.Enqueue((reference, address));

    internal LuaFunction DelegateTarget(LuaStack stack, int index)
    {
        nint address = stack.AddressOf(index);
        if (_delegateTargets.TryGetValue(address, out var known) && known.TryGetTarget(out var function) && function.IsAlive)
            return function;
        function = new LuaFunction(stack, index);
        _delegateTargets[address] = new WeakReference<LuaFunction>(function);
        return function;
    }

    private void Unreference(int reference)
    {
        Native.luaL_unref(_running, Native.Registry, reference);
        LiveHandles--;
    }

    private void ForgetHandles()
    {
        _delegateTargets.Clear();
        _abandoned.Clear();
        LiveHandles = 0;
    }
}
