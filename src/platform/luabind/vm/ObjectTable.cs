using System.Runtime.CompilerServices;
using static LuaBind.Native;

namespace LuaBind;

/// <summary>
/// The host values that Lua holds. An object's userdata names a slot here, which its <c>__gc</c> frees. A struct without
/// references lies in the userdata itself, and costs the managed heap nothing.
/// </summary>
internal sealed unsafe class ObjectTable
{
    // Odd, so that they cannot be the aligned pointer with which the standard library's userdata start.
    private const int ObjectTag = 0x4F424A31;
    private const int StructTag = 0x56414C31;

    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<object?> _slots = [];
    private readonly Stack<int> _freeSlots = new();

    // A weak table from slot to userdata: an object is the same Lua value for as long as a script can tell.
    private readonly int _userdataOfSlot;

    public ObjectTable(LuaStack stack)
    {
        int table = stack.PushTable();
        int metatable = stack.PushTable();
        stack.PushText("v");
        stack.SetField(metatable, "__mode");
        stack.SetMetatable(table);
        _userdataOfSlot = stack.PopReference();
    }

    public int Count => _slots.Count - _freeSlots.Count;

    public static bool IsInline<T>() => !RuntimeHelpers.IsReferenceOrContainsReferences<T>();

    public void Push(LuaStack stack, object value)
    {
        stack.PushReference(_userdataOfSlot);
        if (!_slotOf.TryGetValue(value, out int slot) || !TryPushKnown(stack, slot))
        {
            // Lua may have dropped the last userdata and not yet finalised it. That one keeps its slot until then.
            int metatable = stack.Vm.Types.Bind(value.GetType()).Metatable(stack);
            var header = (Header*)lua_newuserdatauv(stack.State, (nuint)sizeof(Header), 0);
            slot = TakeSlot(value);
            *header = new Header(ObjectTag, slot);
            stack.PushReference(metatable);
            stack.SetMetatable(-2);
            stack.PushCopy(-1);
            stack.SetItem(-3, slot);
        }

        stack.Remove(-2);
    }

    public static void PushInline<T>(LuaStack stack, T value)
    {
        var type = stack.Vm.Types.Bind(typeof(T));
        int metatable = type.Metatable(stack);
        var header = (Header*)lua_newuserdatauv(stack.State, (nuint)(sizeof(Header) + Unsafe.SizeOf<T>()), 0);
        *header = new Header(StructTag, type.Id);
        Unsafe.WriteUnaligned(header + 1, value);
        stack.PushReference(metatable);
        stack.SetMetatable(-2);
    }

    /// <summary>The struct inside a userdata that <see cref="TypeAt"/> has shown to hold one of this type.</summary>
    public static ref T InlineAt<T>(LuaStack stack, int index) => ref Unsafe.AsRef<T>(HeaderAt(stack, index) + 1);

    /// <summary>The object in a userdata's slot; null for every other value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public object? ObjectAt(LuaStack stack, int index)
    {
        var header = HeaderAt(stack, index);
        return header is not null && header->Tag == ObjectTag ? _slots[header->Number] : null;
    }

    /// <summary>Like <see cref="ObjectAt"/>, but also boxes an inline struct.</summary>
    public object? ValueAt(LuaStack stack, int index) =>
        ObjectAt(stack, index) ?? (TypeAt(stack, index) is { } type ? Converter.For(type).ReadBoxed(stack, index) : null);

    public Type? TypeAt(LuaStack stack, int index)
    {
        var header = HeaderAt(stack, index);
        return header is null ? null : header->Tag switch
        {
            ObjectTag => _slots[header->Number]?.GetType(),
            StructTag => stack.Vm.Types[header->Number].Type,
            _ => null,
        };
    }

    /// <summary>The <c>__gc</c> of every object. Called by a script, it does nothing.</summary>
    public int Free(LuaStack stack)
    {
        if (ObjectAt(stack, 1) is not { } value)
            return 0;
        var header = HeaderAt(stack, 1);
        int slot = header->Number;

        // Lua drops a weak value before it finalises it. A userdata still found there is alive: a script made this call.
        stack.PushReference(_userdataOfSlot);
        bool isAlive = stack.GetItem(-1, slot) == LuaType.Userdata && lua_touserdata(stack.State, -1) == header;
        stack.Pop(2);
        if (isAlive)
            return 0;

        // Another finaliser can still hand this userdata to the host.
        *header = default;
        if (_slotOf.TryGetValue(value, out int newest) && newest == slot)
            _slotOf.Remove(value);
        _slots[slot] = null;
        _freeSlots.Push(slot);
        return 0;
    }

    public void Clear()
    {
        _slotOf.Clear();
        _slots.Clear();
        _freeSlots.Clear();
    }

    private static Header* HeaderAt(LuaStack stack, int index) => (Header*)lua_touserdata(stack.State, index);

    private static bool TryPushKnown(LuaStack stack, int slot)
    {
        if (stack.GetItem(-1, slot) != LuaType.Nil)
            return true;
        stack.Pop();
        return false;
    }

    private int TakeSlot(object value)
    {
        if (!_freeSlots.TryPop(out int slot))
        {
            slot = _slots.Count;
            _slots.Add(null);
        }

        _slots[slot] = value;
        return _slotOf[value] = slot;
    }

    /// <param name="Number">The slot of an object, or the <see cref="BoundType.Id"/> of an inline struct.</param>
    private readonly record struct Header(int Tag, int Number);
}
