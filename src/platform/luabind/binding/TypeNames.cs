using System.Reflection;

namespace LuaBind;

internal static class TypeNames
{
    /// <summary>The name for error messages.</summary>
    public static string Short(Type type) => type.IsGenericType
        ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GetGenericArguments().Select(Short))}>"
        : type.Name;

    /// <summary>The key of a member's wrapper. The generator builds the same text from the compiler's symbols.</summary>
    public static string Signature(MethodBase method) =>
        $"{method.Name}({string.Join(",", method.GetParameters().Select(parameter => Key(parameter.ParameterType)))})";

    public static string Key(Type type)
    {
        if (type.GetElementType() is { } element)
            return Key(element) + (type.IsArray ? $"[{new string(',', type.GetArrayRank() - 1)}]" : "&");
        string arguments = type.IsGenericType ? $"<{string.Join(",", type.GenericTypeArguments.Select(Key))}>" : "";
        return Path(type) + arguments;
    }

    private static string Path(Type type) => $"{(type.DeclaringType is { } outer ? Path(outer) : type.Namespace)}.{type.Name}";
}
