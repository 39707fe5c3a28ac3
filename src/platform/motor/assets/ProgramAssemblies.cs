using System.Reflection;

namespace Motor;

/// <summary>The assemblies that this program is made of, as opposed to the runtime's and the libraries'.</summary>
public static class ProgramAssemblies
{
    private static readonly Lazy<Assembly[]> s_all = new(Collect);

    public static IReadOnlyList<Assembly> All => s_all.Value;

    private static Assembly[] Collect()
    {
        var engine = typeof(Engine).Assembly;
        var own = AppDomain.CurrentDomain.GetAssemblies().Where(IsOwn).ToList();
        for (int i = 0; i < own.Count; i++)
        {
            // Ours are unsigned and share one version, which spares loading the libraries to ask them.
            var candidates = own[i].GetReferencedAssemblies()
                .Where(name => name.Version == engine.GetName().Version && name.GetPublicKeyToken() is null or []);
            own.AddRange([.. candidates.Select(Assembly.Load).Where(IsOwn).Except(own)]);
        }

        return [.. own.OrderBy(assembly => assembly.FullName, StringComparer.Ordinal)];

        bool IsOwn(Assembly assembly) => ProductOf(assembly) == ProductOf(engine);

        static string? ProductOf(Assembly assembly) => assembly.GetCustomAttribute<AssemblyProductAttribute>()?.Product;
    }
}
