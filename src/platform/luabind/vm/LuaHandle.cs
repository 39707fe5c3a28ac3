namespace LuaBind;

/// <summary>Keeps a Lua value alive for the host. Once it is disposed or its VM closed, its members do nothing.</summary>
public abstract class LuaHandle : IDisposable
{
    private readonly nint _address;
    private bool _isDisposed;

    private protected LuaHandle(LuaStack stack, int index)
    {
        Vm = stack.Vm;
        _address = stack.AddressOf(index);
        Reference = Vm.Reference(stack, index);
    }

    ~LuaHandle() => Vm.Abandon(Reference, _address);

    public bool IsAlive => !_isDisposed && !Vm.IsClosed;

    internal LuaVm Vm { get; }

    private protected int Reference { get; }

    public void Dispose()
    {
        if (_isDisposed)
            return;
        _isDisposed = true;
        Vm.Release(Reference, _address);
        GC.SuppressFinalize(this);
    }

    /// <summary>Pushes the value, or nil when it is gone or belongs to another VM.</summary>
    internal void PushTo(LuaStack stack)
    {
        if (!_isDisposed && Vm == stack.Vm)
            stack.PushReference(Reference);
        else
            stack.PushNil();
    }
}
