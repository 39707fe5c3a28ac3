namespace LuaBind;

/// <summary>A Lua string is UTF-8 to a <see cref="string"/>, and its own bytes to a byte array.</summary>
internal sealed class StringConverter(Type type) : ObjectConverter(type)
{
    private readonly bool _isText = type == typeof(string);

    public override string Expected => "string";

    public override int Rate(LuaStack stack, int index) => stack.TypeAt(index) switch
    {
        LuaType.String => _isText ? Fit.Exact : Fit.Close,
        LuaType.Number when _isText => Fit.Coerced,
        _ => Fit.None,
    };

    public override object ReadBoxed(LuaStack stack, int index) => _isText ? stack.ToText(index) : stack.ToBytes(index).ToArray();
}
