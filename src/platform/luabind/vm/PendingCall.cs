namespace LuaBind;

/// <summary>A call into Lua whose message handler and function are on the stack, and whose arguments are being pushed.</summary>
internal readonly struct PendingCall(LuaStack stack, int handler)
{
    public const int AllResults = -1;

    /// <exception cref="InsufficientMemoryException">
    /// The script's memory cannot take the argument. The call has not begun, which a caller can tell from the script
    /// running out of memory itself.
    /// </exception>
    public PendingCall With<T>(T argument)
    {
        try
        {
            stack.Push(argument);
        }
        catch (LuaException refused) when (refused.Reason == LuaMemory.Refusal)
        {
            throw new InsufficientMemoryException(LuaMemory.Refusal, refused);
        }

        return this;
    }

    /// <summary>Makes the call, leaves only its results on the stack, and gives the index of the first.</summary>
    public int Finish(int results)
    {
        var memory = stack.Vm.Memory;
        bool outer = memory.LuaOnTop;
        var outerVm = LuaVm.Calling;
        memory.LuaOnTop = true;
        LuaVm.Calling = stack.Vm;
        int status = Native.lua_pcallk(stack.State, stack.Top - handler - 1, results, handler, 0, 0);
        LuaVm.Calling = outerVm;
        memory.LuaOnTop = outer;
        if (status != 0)
            throw new LuaException(stack.TypeAt(-1) == LuaType.String ? stack.ToText(-1) : "error in error handling");
        stack.Remove(handler);
        return handler;
    }

    public T? Result<T>() => stack.Read<T>(Finish(results: 1));
}
