/*
 * Turns Lua functions into host delegates by closing a LuaFunction method over the delegate's own
 * types. The method is looked up once, at construction, and Rate and ReadBoxed both depend on it.
 * Values other than Lua functions go to ObjectConverter.
 */
using System.Reflection;

namespace LuaBind;

/// <summary>Makes a Lua function a delegate, bound to the <see cref="LuaFunction"/> method of the same shape.</summary>
internal sealed class DelegateConverter(Type type) : ObjectConverter(type)
{
    /// <summary>
    /// Null when the delegate has too many parameters or a type that cannot cross; a Lua function
    /// then gets no special treatment.
    /// </summary>
    private readonly MethodInfo? _method = MethodShapedLike(type.GetMethod(nameof(Action.Invoke))!);

    public override string Expected => _method is null ? base.Expected : "function";

    public override int Rate(LuaStack stack, int index) =>
        _method is not null && stack.TypeAt(index) == LuaType.Function ? Fit.Close : base.Rate(stack, index);

    public override object? ReadBoxed(LuaStack stack, int index) => _method is not null && stack.TypeAt(index) == LuaType.Function
        ? _method.CreateDelegate(Type, stack.Vm.DelegateTarget(stack, index))
        : base.ReadBoxed(stack, index);

    private static MethodInfo? MethodShapedLike(MethodInfo shape)
    {
        Type[] parameters = [.. shape.GetParameters().Select(parameter => parameter.ParameterType)];
        bool hasResult = shape.ReturnType != typeof(void);
        // The result type goes last, so a Func<int, string> binds to Invoke<int, string> and an
        // Action<int> to Call<int>.
        Type[] types = hasResult ? [.. parameters, shape.ReturnType] : parameters;
        if (parameters.Length > LuaFunction.MaxArguments || !types.All(CanCross))
            return null;

        string name = hasResult ? nameof(LuaFunction.Invoke) : nameof(LuaFunction.Call);
        // Single throws unless LuaFunction has exactly one public method of this name for each
        // parameter count.
        var method = typeof(LuaFunction).GetMethods()
            .Single(candidate => candidate.Name == name && candidate.GetParameters().Length == parameters.Length);
        return types.Length == 0 ? method : method.MakeGenericMethod(types);
    }
}
