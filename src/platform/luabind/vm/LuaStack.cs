using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using static LuaBind.Native;

namespace LuaBind;

/// <summary>Raw access to the stack of one Lua thread. Nothing here runs a metamethod.</summary>
internal readonly unsafe struct LuaStack(LuaVm vm, nint state)
{
    private const int ShortText = 256;

    // What Lua adds to a string's bytes, and to each item of a table's array, on a 64-bit machine.
    private const int StringHeader = 32;
    private const int ItemSize = 16;

    public LuaVm Vm => vm;

    public nint State => state;

    public int Top
    {
        get => lua_gettop(state);
        set => lua_settop(state, value);
    }

    public void Reserve(int slots)
    {
        if (lua_checkstack(state, slots) == 0)
            throw new LuaException("stack overflow");
    }

    public void Pop(int count = 1) => lua_settop(state, -count - 1);

    public void Remove(int index)
    {
        lua_rotate(state, index, -1);
        Pop();
    }

    public LuaType TypeAt(int index) => (LuaType)lua_type(state, index);

    public bool IsNil(int index) => TypeAt(index) <= LuaType.Nil;

    /// <summary>Whether the value is the stand-in for nil that a table can hold, as in decoded JSON.</summary>
    public bool IsNull(int index) => TypeAt(index) == LuaType.LightUserdata && lua_touserdata(state, index) is null;

    public bool IsInteger(int index) => lua_isinteger(state, index) != 0;

    public bool ToBoolean(int index) => lua_toboolean(state, index) != 0;

    public long ToInteger(int index) => lua_tointegerx(state, index, null);

    public double ToNumber(int index) => lua_tonumberx(state, index, null);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryInteger(int index, out long value)
    {
        int converted;
        value = lua_tointegerx(state, index, &converted);
        return converted != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryNumber(int index, out double value)
    {
        int converted;
        value = lua_tonumberx(state, index, &converted);
        return converted != 0;
    }

    /// <summary>The bytes of a string, valid while it stays on the stack. A number is turned into a string in place.</summary>
    public ReadOnlySpan<byte> ToBytes(int index)
    {
        nuint length;
        byte* bytes = lua_tolstring(state, index, &length);
        return new ReadOnlySpan<byte>(bytes, checked((int)length));
    }

    public string ToText(int index) => Encoding.UTF8.GetString(ToBytes(index));

    /// <summary>The identity of a table or function, for as long as it lives.</summary>
    public nint AddressOf(int index) => lua_topointer(state, index);

    /// <summary>The value as an error message calls it: its Lua type, or the class of a host object.</summary>
    public string Describe(int index) => TypeAt(index) switch
    {
        LuaType.None => "no value",
        LuaType.LightUserdata => "userdata",
        LuaType.Userdata when vm.Objects.TypeAt(this, index) is { } type => TypeNames.Short(type),
        LuaType.Table when vm.Types.ClassAt(this, index) is { } type => $"type {TypeNames.Short(type)}",
        var type => NameOf(type),
    };

    public void PushNil() => lua_pushnil(state);

    public void PushNull() => lua_pushlightuserdata(state, 0);

    public void PushBoolean(bool value) => lua_pushboolean(state, value ? 1 : 0);

    public void PushInteger(long value) => lua_pushinteger(state, value);

    public void PushNumber(double value) => lua_pushnumber(state, value);

    public void PushCopy(int index) => lua_pushvalue(state, index);

    /// <exception cref="LuaException">Lua has no room for so many bytes.</exception>
    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > ShortText)
            vm.Memory.Ensure(this, bytes.Length + StringHeader);
        fixed (byte* start = bytes)
            lua_pushlstring(state, start, (nuint)bytes.Length);
    }

    /// <exception cref="LuaException">Lua has no room for the text.</exception>
    [SkipLocalsInit]
    public void PushText(ReadOnlySpan<char> text)
    {
        int length = text.Length > ShortText ? Encoding.UTF8.GetByteCount(text) : 0;
        if (length > 0)
            vm.Memory.Ensure(this, length + StringHeader);
        byte[]? rented = length > 0 ? ArrayPool<byte>.Shared.Rent(length) : null;
        Span<byte> buffer = rented ?? stackalloc byte[ShortText * 3];
        PushBytes(buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        if (rented is not null)
            ArrayPool<byte>.Shared.Return(rented);
    }

    /// <summary>Pushes an empty table, makes room for filling it, and gives its index.</summary>
    public int PushTable(int items = 0)
    {
        Reserve(8);
        if (items > ShortText)
            vm.Memory.Ensure(this, (long)items * ItemSize);
        lua_createtable(state, items, 0);
        return Top;
    }

    public void PushReference(int reference) => lua_rawgeti(state, Registry, reference);

    /// <summary>Pops a value and keeps it in the registry.</summary>
    public int PopReference() => luaL_ref(state, Registry);

    public void SetMetatable(int index) => _ = lua_setmetatable(state, index);

    public bool TryPushMetatable(int index) => lua_getmetatable(state, index) != 0;

    public int Length(int table) => checked((int)lua_rawlen(state, table));

    /// <summary>Whether the keys of a table are 1 to its length, and no others.</summary>
    public bool IsSequence(int table)
    {
        int length = Length(table);
        int count = 0;
        foreach (var (key, _) in Pairs(table))
        {
            if (!IsPosition(key, length))
                return false;
            count++;
        }

        return count == length;
    }

    /// <summary>Whether the value is an integer from 1 to <paramref name="length"/>.</summary>
    public bool IsPosition(int index, int length) => IsInteger(index) && (ulong)(ToInteger(index) - 1) < (ulong)length;

    /// <summary>Replaces the key on top by its value.</summary>
    public LuaType Get(int table) => (LuaType)lua_rawget(state, table);

    public LuaType GetItem(int table, long key) => (LuaType)lua_rawgeti(state, table, key);

    public LuaType GetField(int table, string key)
    {
        PushText(key);
        return Get(table);
    }

    /// <summary>Pops a value and, below it, its key. The table's growth counts against the memory ceiling.</summary>
    /// <exception cref="LuaException">"not enough memory", once the value is in.</exception>
    public void Set(int table)
    {
        // The two keys for which Lua would raise.
        var key = TypeAt(-2);
        if (key == LuaType.Nil || (key == LuaType.Number && double.IsNaN(ToNumber(-2))))
            throw new LuaException("a table key cannot be nil or NaN");
        lua_rawset(state, table);
        vm.Memory.Ensure(this, 0);
    }

    /// <inheritdoc cref="Set"/>
    public void SetItem(int table, long key)
    {
        lua_rawseti(state, table, key);
        vm.Memory.Ensure(this, 0);
    }

    /// <inheritdoc cref="Set"/>
    public void SetField(int table, string key)
    {
        PushText(key);
        lua_rotate(state, -2, 1);
        lua_rawset(state, table);
        vm.Memory.Ensure(this, 0);
    }

    /// <summary>Walks a table, which must not change meanwhile. Gives the stack indexes of each key and value.</summary>
    public TableWalk Pairs(int table) => new(this, table);

    public void Push<T>(T value) => Converter.Push(this, value);

    /// <summary>Reads a value by the rules for arguments; nil gives the default.</summary>
    public T? Read<T>(int index)
    {
        if (IsNil(index))
            return default;
        Converter.For<T>().Check(this, index);
        return Converter.Read<T>(this, index);
    }

    /// <summary>Refuses an argument of a built-in function that is not of the given type.</summary>
    public void Expect(int index, LuaType type)
    {
        if (TypeAt(index) != type)
            throw new LuaException($"bad argument #{index} ({NameOf(type)} expected, got {Describe(index)})");
    }

    private static string NameOf(LuaType type) => type.ToString().ToLowerInvariant();
}
