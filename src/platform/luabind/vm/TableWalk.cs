namespace LuaBind;

/// <summary>The enumerator behind <see cref="LuaStack.Pairs"/>. However the loop ends, the stack is left as it was.</summary>
internal readonly struct TableWalk : IDisposable
{
    private readonly LuaStack _stack;
    private readonly int _table;
    private readonly int _cursor;

    public TableWalk(LuaStack stack, int table)
    {
        stack.Reserve(12);
        stack.PushNil();
        (_stack, _table, _cursor) = (stack, table, stack.Top);
    }

    /// <summary>The key is a copy: reading a number as text changes it in place, and Lua would raise on such a cursor.</summary>
    public (int Key, int Value) Current => (_cursor + 2, _cursor + 1);

    public TableWalk GetEnumerator() => this;

    public bool MoveNext()
    {
        _stack.Top = _cursor;
        if (Native.lua_next(_stack.State, _table) == 0)
            return false;
        _stack.PushCopy(_cursor);
        return true;
    }

    public void Dispose() => _stack.Top = _cursor - 1;
}
