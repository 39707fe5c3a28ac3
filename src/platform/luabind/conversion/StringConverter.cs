namespace LuaBind;

/// <summary>
/// A Lua string is UTF-8 to a <see cref="string"/>, and its own bytes to a byte array. A long one's copy counts with the
/// scripts' memory for as long as the host keeps it.
/// </summary>
internal sealed class StringConverter(Type type) : ObjectConverter(type)
{
    // Below this a copy is not worth a count: a call's arguments hold only a few of them at once.
    private const int CountedBytes = 4096;

    private readonly bool _isText = type == typeof(string);

    public override string Expected => "string";

    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.String => _isText ? Fit.Exact : Fit.Close,
        LuaType.Number when _isText => Fit.Coerced,
        _ => Fit.None,
    };

    public override object ReadBoxed(LuaStack stack, int index)
    {
        int length = stack.ToBytes(index).Length;
        if (length < CountedBytes)
            return _isText ? stack.ToText(index) : stack.ToBytes(index).ToArray();

        // Text takes two bytes a character at most, and never more characters than UTF-8 has bytes.
        var held = stack.Vm.Hold(_isText ? 2L * length : length);
        object copy = _isText ? stack.ToText(index) : stack.ToBytes(index).ToArray();
        held.Keep(copy);
        return copy;
    }
}
