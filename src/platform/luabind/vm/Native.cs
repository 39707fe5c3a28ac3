/*
 * Declares the calls into the lua54 library on which the binding stands, and the indices that
 * reach the registry. Values travel over the stack of the state passed in: a caller pushes
 * operands, and finds results on top or in the return value. LuaVm makes and closes the state,
 * PendingCall and Prelude run code through lua_pcallk, and ObjectTable keeps its headers in
 * userdata blocks. Those blocks belong to Lua, so a pointer into one holds only while its userdata
 * lives.
 */
using System.Runtime.InteropServices;

namespace LuaBind;

/// <summary>
/// Lua raises errors with <c>longjmp</c>, and one that crosses a managed frame corrupts the runtime. So nothing is imported
/// that can raise: whatever may run Lua code goes through <see cref="lua_pcallk"/>, and <see cref="LuaMemory"/> refuses
/// memory only while Lua, not the host, is on top of the stack.
/// </summary>
internal static unsafe class Native
{
    public const int Registry = (int)KeraLua.LuaRegistry.Index;
    /// <summary>
    /// Lua numbers a C function's upvalues downwards from the registry's index, so upvalue n is at
    /// Registry - n.
    /// </summary>
    public const int FirstUpvalue = Registry - 1;
    /// <summary>
    /// Lua itself keeps the globals table under this key of the registry, so it can be pushed like
    /// a reference but must not be released.
    /// </summary>
    public const int GlobalsReference = 2;

    private const string Library = "lua54";

    [DllImport(Library)]
    public static extern nint lua_newstate(delegate* unmanaged<void*, void*, nuint, nuint, void*> allocate, void* data);

    [DllImport(Library)]
    public static extern void luaL_openlibs(nint state);

    /// <summary>
    /// Leaves one value either way, the function on status 0 or else the message, so CompileError
    /// can pop once in both cases.
    /// </summary>
    [DllImport(Library)]
    public static extern int luaL_loadbufferx(nint state, byte* text, nuint length, byte* name, byte* mode);

    [DllImport(Library)]
    public static extern int luaL_ref(nint state, int table);

    /// <summary>
    /// Lua may hand a freed number out again, so a second release of it would drop another holder's
    /// value.
    /// </summary>
    [DllImport(Library)]
    public static extern void luaL_unref(nint state, int table, int reference);

    /// <summary>
    /// Runs the finalisers still due, which need the slots of ObjectTable. LuaVm therefore clears
    /// that table only afterwards.
    /// </summary>
    [DllImport(Library)]
    public static extern void lua_close(nint state);

    /// <summary>Only for questions that take no further argument: the C function is variadic.</summary>
    [DllImport(Library)]
    public static extern int lua_gc(nint state, int what);

    /// <summary>
    /// The handler is a stack index, or 0 for none. With it at 5, the function at 6 and arguments
    /// at 7 and 8, PendingCall passes 8 - 5 - 1 = 2 arguments. The handler stays below the results
    /// and must be removed by the caller.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_pcallk(nint state, int arguments, int results, int handler, nint context, nint continuation);

    [DllImport(Library)]
    public static extern byte* lua_setupvalue(nint state, int function, int number);

    [DllImport(Library)]
    public static extern void lua_toclose(nint state, int index);

    [DllImport(Library)]
    public static extern int lua_checkstack(nint state, int slots);

    [DllImport(Library)]
    public static extern int lua_gettop(nint state);

    [DllImport(Library)]
    public static extern void lua_settop(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_rotate(nint state, int index, int places);

    [DllImport(Library)]
    public static extern int lua_type(nint state, int index);

    [DllImport(Library)]
    public static extern int lua_isinteger(nint state, int index);

    [DllImport(Library)]
    public static extern int lua_toboolean(nint state, int index);

    [DllImport(Library)]
    public static extern long lua_tointegerx(nint state, int index, int* converted);

    [DllImport(Library)]
    public static extern double lua_tonumberx(nint state, int index, int* converted);

    /// <summary>
    /// Turns a number on the stack into a string in place, which would confuse lua_next if it were
    /// done to a key.
    /// </summary>
    [DllImport(Library)]
    public static extern byte* lua_tolstring(nint state, int index, nuint* length);

    [DllImport(Library)]
    public static extern void* lua_touserdata(nint state, int index);

    [DllImport(Library)]
    public static extern nint lua_topointer(nint state, int index);

    [DllImport(Library)]
    public static extern void lua_pushnil(nint state);

    [DllImport(Library)]
    public static extern void lua_pushboolean(nint state, int value);

    [DllImport(Library)]
    public static extern void lua_pushinteger(nint state, long value);

    [DllImport(Library)]
    public static extern void lua_pushnumber(nint state, double value);

    [DllImport(Library)]
    public static extern void lua_pushlstring(nint state, byte* bytes, nuint length);

    [DllImport(Library)]
    public static extern void lua_pushlightuserdata(nint state, nint pointer);

    [DllImport(Library)]
    public static extern void lua_pushcclosure(nint state, delegate* unmanaged<nint, int> function, int upvalues);

    [DllImport(Library)]
    public static extern void lua_pushvalue(nint state, int index);

    /// <summary>
    /// The block starts uninitialised, so ObjectTable writes its header before it sets the
    /// metatable whose finaliser reads it.
    /// </summary>
    [DllImport(Library)]
    public static extern void* lua_newuserdatauv(nint state, nuint size, int userValues);

    [DllImport(Library)]
    public static extern void lua_createtable(nint state, int items, int fields);

    [DllImport(Library)]
    public static extern int lua_setmetatable(nint state, int index);

    [DllImport(Library)]
    public static extern int lua_getmetatable(nint state, int index);

    [DllImport(Library)]
    public static extern ulong lua_rawlen(nint state, int index);

    [DllImport(Library)]
    public static extern int lua_rawget(nint state, int table);

    [DllImport(Library)]
    public static extern int lua_rawgeti(nint state, int table, long key);

    [DllImport(Library)]
    public static extern void lua_rawset(nint state, int table);

    [DllImport(Library)]
    public static extern void lua_rawseti(nint state, int table, long key);

    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and returns 0 at the end.
    /// </summary>
    [DllImport(Library)]
    public static extern int lua_next(nint state, int table);
}
