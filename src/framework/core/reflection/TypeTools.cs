using System.Reflection;
using KestoCore.Collections;

namespace KestoCore;

/// <summary>Finds types, fields and methods by name. Main thread only.</summary>
public static class TypeTools
{
    private static readonly WeakTable s_sortedFields = new(1000);
    private static Assembly[]? s_currentAssemblies;

    /// <summary>The first type of that full name, or null. Assemblies loaded after the first search are not searched.</summary>
    public static Type? SearchType(string? typeFullName)
    {
        if (typeFullName.IsNullOrEmptyEx())
            return null;
        s_currentAssemblies ??= [.. AppDomain.CurrentDomain.GetAssemblies().Order(new AssemblyComparer())];
        return s_currentAssemblies.Select(assembly => assembly.GetType(typeFullName)).FirstOrDefault(type => type is not null);
    }

    /// <summary>The fields in order of name. The array is shared between callers: do not change it.</summary>
    public static FieldInfo[] GetSortedFields(Type? type, BindingFlags flags) => type is null
        ? EmptyArray<FieldInfo>.Instance
        : (FieldInfo[])(s_sortedFields[(type, flags)] ??= type.GetFields(flags).OrderBy(field => field.Name).ToArray());

    public static void CreateDelegate<T>(MethodInfo method, out T lpfnMethod)
        where T : Delegate => lpfnMethod = method.CreateDelegate<T>();

    /// <summary>Binds an instance method of <paramref name="target"/>.</summary>
    public static void CreateDelegate<T>(object target, string methodName, out T lpfnMethod)
        where T : Delegate => lpfnMethod = (T)Delegate.CreateDelegate(typeof(T), target, methodName);

    /// <summary>Binds a static method of <paramref name="targetType"/>.</summary>
    public static void CreateDelegate<T>(Type targetType, string methodName, out T lpfnMethod)
        where T : Delegate => lpfnMethod = (T)Delegate.CreateDelegate(typeof(T), targetType, methodName);

    public static Type? MakeGenericType(Type? genericType, Type[]? types) =>
        types is null ? null : genericType?.MakeGenericType(types);

    public static void SetValueInternal(FieldInfo? field, object? target, object? val)
    {
        if (target is not null)
            field?.SetValue(target, val);
    }

    internal static void Clear()
    {
        s_sortedFields.Clear();
        s_currentAssemblies = null;
    }

    /// <summary>The order of a search: the framework, the game, the engine, and then the rest by version and name.</summary>
    internal sealed class AssemblyComparer : IComparer<Assembly>
    {
        private static readonly string[] s_nameHeaders = ["Framework", "Game", "Motor"];

        public int Compare(Assembly? lhs, Assembly? rhs)
        {
            string left = lhs?.FullName ?? "";
            string right = rhs?.FullName ?? "";
            foreach (string header in s_nameHeaders)
            {
                if (left.StartsWithEx(header) != right.StartsWithEx(header))
                    return left.StartsWithEx(header) ? -1 : 1;
            }

            int byVersion = StringComparer.CurrentCulture.Compare(VersionOf(left), VersionOf(right));
            return byVersion != 0 ? byVersion : StringComparer.CurrentCulture.Compare(left, right);
        }

        private static string? VersionOf(string fullName) => fullName.Split('=').ElementAtOrDefault(1);
    }
}
