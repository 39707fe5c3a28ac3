using System.Text.Json;

namespace Motor;

/// <summary>Which bundles each bundle needs open. It never holds a cycle: one that does fails to load.</summary>
public sealed class BundleManifest : MotorObject
{
    public const string AssetName = "AssetBundleManifest";

    private readonly Dictionary<string, string[]> _direct;

    private BundleManifest(Dictionary<string, string[]> direct) => (_direct, Name) = (direct, AssetName);

    /// <summary>The manifest to store for these direct dependencies.</summary>
    /// <exception cref="ContentException">They form a cycle.</exception>
    public static AssetEntry Write(Dictionary<string, string[]> direct)
    {
        RefuseCycle(direct);
        var sorted = new SortedDictionary<string, string[]>(
            direct.Where(pair => pair.Value.Length > 0).ToDictionary(), StringComparer.Ordinal);
        return new AssetEntry(AssetName, AssetKind.Manifest, JsonSerializer.SerializeToUtf8Bytes(sorted));
    }

    public string[] GetDirectDependencies(string bundleName) => [.. _direct.GetValueOrDefault(bundleName, [])];

    /// <summary>The direct and indirect dependencies, each once, the nearest first.</summary>
    public string[] GetAllDependencies(string bundleName)
    {
        List<string> all = [bundleName];
        HashSet<string> seen = [bundleName];
        for (int i = 0; i < all.Count; i++)
            all.AddRange(_direct.GetValueOrDefault(all[i], []).Where(seen.Add));
        return [.. all.Skip(1)];
    }

    internal static AssetDraft Read(AssetEntry entry)
    {
        var direct = JsonPlace.Parse(entry.Name, entry.Content).Properties()
            .ToDictionary(bundle => bundle.Key, bundle => bundle.Items().Select(needed => needed.Text()).ToArray());
        RefuseCycle(direct);
        return new AssetDraft(() => new BundleManifest(direct));
    }

    private static void RefuseCycle(Dictionary<string, string[]> direct)
    {
        // Depth first with a stack of its own. A bundle maps to true while it is on the path, and to false once it is cleared.
        Dictionary<string, bool> onPath = [];
        Stack<(string Bundle, int Next)> path = new();
        foreach (string start in direct.Keys)
        {
            if (onPath.TryAdd(start, true))
                path.Push((start, 0));
            while (path.TryPop(out var step))
            {
                if (direct.GetValueOrDefault(step.Bundle, []).ElementAtOrDefault(step.Next) is not { } needed)
                {
                    onPath[step.Bundle] = false;
                    continue;
                }

                path.Push((step.Bundle, step.Next + 1));
                if (onPath.TryAdd(needed, true))
                {
                    path.Push((needed, 0));
                }
                else if (onPath[needed])
                {
                    var cycle = path.Reverse().Select(earlier => earlier.Bundle).SkipWhile(bundle => bundle != needed);
                    throw new ContentException(needed, $"dependency cycle: {string.Join(" -> ", cycle)} -> {needed}");
                }
            }
        }
    }
}
