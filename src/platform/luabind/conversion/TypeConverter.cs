namespace LuaBind;

/// <summary>Takes only the tables under <c>Host</c>, so a script cannot have the program act on a foreign type.</summary>
internal sealed class TypeConverter() : ObjectConverter(typeof(Type))
{
    public override string Expected => "type";

    public override int Rate(LuaStack stack, int index) => ReadBoxed(stack, index) is null ? Fit.None : Fit.Exact;

    public override object? ReadBoxed(LuaStack stack, int index) => stack.Vm.Types.ClassAt(stack, index);
}
