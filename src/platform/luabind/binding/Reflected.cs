/*
 * Builds delegates that run methods, constructors and field accesses through reflection. Each one
 * reads self and its arguments from the Lua stack, does the work, pushes the results above the
 * arguments and returns their number. Where there is a self, Call and Set hand it to WriteBack
 * afterwards, because a struct was changed only in its boxed copy.
 */
using System.Reflection;

namespace LuaBind;

/// <summary>The wrappers of members that have no generated one. They take the same steps in the same order.</summary>
internal static class Reflected
{
    public static LuaWrapper Call(MethodBase method)
    {
        // A constructor has no return type, so its result is the declaring type. For void the
        // converter stays null and no value is pushed.
        var resultType = method is MethodInfo info ? info.ReturnType : method.DeclaringType!;
        var result = resultType == typeof(void) ? null : Converter.For(resultType);
        return (in call) =>
        {
            var stack = call.Stack;
            var parameters = call.Overload.Parameters;
            object? self = SelfOf(call);
            object?[] arguments = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                arguments[i] = parameters[i].IsOut ? null : parameters[i].ReadBoxed(stack, call.Count);

            // Reflection stores ref and out values in the arguments array, which the loop below
            // reads. DoNotWrapExceptions lets a host exception through as itself, not inside a
            // TargetInvocationException.
            object? value = method is ConstructorInfo constructor
                ? constructor.Invoke(BindingFlags.DoNotWrapExceptions, null, arguments, null)
                : method.Invoke(self, BindingFlags.DoNotWrapExceptions, null, arguments, null);

            WriteBack(call, self);
            result?.PushBoxed(stack, value);
            for (int i = 0; i < parameters.Length; i++)
            {
                // Extra results follow the return value in parameter order. Special names, such as
                // property accessors and constructors, leave a passed table as it was.
                if (parameters[i].IsResult)
                    parameters[i].Converter.PushBoxed(stack, arguments[i]);
                else if (parameters[i].IsList && !method.IsSpecialName)
                    call.Refill(i, arguments[i]);
            }

            // Counts everything above the arguments, so refilling a list must leave the stack
            // level: 2 arguments and a top of 5 mean 3 results.
            return stack.Top - call.Count;
        };
    }

    public static LuaWrapper Get(FieldInfo field) => (in call) =>
    {
        Converter.For(field.FieldType).PushBoxed(call.Stack, field.GetValue(SelfOf(call)));
        return 1;
    };

    public static LuaWrapper Set(FieldInfo field) => (in call) =>
    {
        object? self = SelfOf(call);
        field.SetValue(self, call.Overload.Parameters[0].ReadBoxed(call.Stack, call.Count));
        WriteBack(call, self);
        return 0;
    };

    public static LuaWrapper Empty(Type structType) => (in call) =>
    {
        Converter.For(structType).PushBoxed(call.Stack, Activator.CreateInstance(structType));
        return 1;
    };

    private static object? SelfOf(in LuaCall call) => call.Overload.Self is null ? null : call.Overload.ReadSelf(call.Stack);

    private static void WriteBack(in LuaCall call, object? self)
    {
        if (self is not null)
            call.Overload.Self?.WriteBack(call.Stack, 1, self);
    }
}
