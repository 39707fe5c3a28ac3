/*
 * Passes class and interface instances through the VM's object table, which tells the type and the
 * value at a stack index. Pushing ignores the declared type and picks the Lua form from the
 * value's runtime type.
 */
namespace LuaBind;

/// <summary>The converter of a class or interface. What it pushes goes by the value's own type.</summary>
internal class ObjectConverter(Type type) : Converter(type)
{
    public override int Rate(LuaStack stack, int index)
    {
        if (stack.Vm.Objects.TypeAt(stack, index) is not { } actual || !Type.IsAssignableFrom(actual))
            return Fit.None;
        int fit = Fit.Exact;
        // Each step up the base classes costs one, and the walk stops at Fit.Loose. An interface
        // is not among the base classes, so its walk runs down to Fit.Loose.
        for (var step = actual; step != Type && fit > Fit.Loose; step = step?.BaseType)
            fit--;
        return fit;
    }

    public override object? ReadBoxed(LuaStack stack, int index) => stack.Vm.Objects.ValueAt(stack, index);

    public override void PushBoxed(LuaStack stack, object? value)
    {
        switch (value)
        {
            case null:
                stack.PushNil();
                break;
            case string text:
                stack.PushText(text);
                break;
            case byte[] bytes:
                stack.PushBytes(bytes);
                break;
            case ValueType:
                For(value.GetType()).PushBoxed(stack, value);
                break;
            case LuaHandle handle:
                handle.PushTo(stack);
                break;
            case Delegate { HasSingleTarget: true, Target: LuaFunction function }:
                function.PushTo(stack);
                break;
            // A Type that the catalog does not reach falls to the default case and is pushed as an
            // ordinary object.
            case Type named when stack.Vm.Types.Catalog.Reaches(named):
                stack.Vm.Types.Bind(named).PushClass(stack);
                break;
            default:
                stack.Vm.Objects.Push(stack, value);
                break;
        }
    }
}
