using System.Text.Json;

namespace Motor;

/// <summary>
/// Which bundles each bundle needs open. It never holds a cycle, nor more bundles or longer chains than its limits: one
/// that does fails to load.
/// </summary>
public sealed class BundleManifest : MotorObject
{
    public const string AssetName = "AssetBundleManifest";

    /// <summary>The most bundles that a manifest may name.</summary>
    public const int MaxBundles = 100_000;

    /// <summary>The longest chain of dependencies, in links. Loads walk it on the stack.</summary>
    public const int MaxDepth = 256;

    private readonly Dictionary<string, string[]> _direct;

    private BundleManifest(Dictionary<string, string[]> direct) => (_direct, Name) = (direct, AssetName);

    /// <summary>The manifest to store for these direct dependencies.</summary>
    /// <exception cref="ContentException">They form a cycle, or pass a limit.</exception>
    public static AssetEntry Write(Dictionary<string, string[]> direct)
    {
        Check(direct);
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
        var direct = Parse(entry.Name, DataAsset.WithoutByteOrderMark(entry.Content).Span);
        Check(direct);
        return new AssetDraft(() => new BundleManifest(direct));
    }

    // In one pass, with no document: a manifest can be large, and it holds nothing but names.
    private static Dictionary<string, string[]> Parse(string file, ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(
            json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        Dictionary<string, string[]> direct = [];
        List<string> needs = [];
        try
        {
            Expect(ref reader, JsonTokenType.StartObject, "an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string bundle = reader.GetString()!;
                Expect(ref reader, JsonTokenType.StartArray, $"a list after \"{bundle}\"");
                needs.Clear();
                while (reader.Read() && reader.TokenType == JsonTokenType.String)
                    needs.Add(reader.GetString()!);
                if (reader.TokenType != JsonTokenType.EndArray)
                    throw new ContentException(file, $"\"{bundle}\" lists something other than a text");
                if (!direct.TryAdd(bundle, [.. needs]))
                    throw new ContentException(file, $"\"{bundle}\" is written twice");
            }

            if (reader.Read())
                throw new ContentException(file, "more follows the object");
            return direct;
        }
        catch (JsonException exception)
        {
            // The reader's message ends with the position, counted from 0.
            throw new ContentException($"{file}: line {exception.LineNumber + 1}", exception.Message.Split(" LineNumber:")[0]);
        }
        catch (InvalidOperationException)
        {
            throw new ContentException(file, "a name is not UTF-8, or holds half of a character");
        }

        void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what)
        {
            if (!reader.Read() || reader.TokenType != token)
                throw new ContentException(file, $"expected {what}");
        }
    }

    private static void Check(Dictionary<string, string[]> direct)
    {
        if (direct.Count > MaxBundles)
            throw TooMany(direct.Count);

        // A name becomes a path below the bundles' folder, on this machine and on the content host.
        if (direct.Keys.Concat(direct.Values.SelectMany(needs => needs)).FirstOrDefault(name => !PathNames.StaysBelow(name))
            is { } stray)
        {
            throw new ContentException(AssetName, $"{stray}: it is outside the game's folders");
        }

        // Depth first with a stack of its own, each bundle once. A bundle maps to -1 while it is on the path, and once it
        // is cleared to the length of the longest chain below it.
        Dictionary<string, int> below = [];
        Stack<(string Bundle, int Next)> path = new();
        foreach (string start in direct.Keys)
        {
            if (below.TryAdd(start, -1))
                path.Push((start, 0));
            while (path.TryPop(out var step))
            {
                string[] needs = direct.GetValueOrDefault(step.Bundle, []);
                if (step.Next == needs.Length)
                {
                    int depth = below[step.Bundle] = needs.Length == 0 ? 0 : 1 + needs.Max(needed => below[needed]);
                    if (depth > MaxDepth)
                    {
                        throw new ContentException(
                            AssetName, $"the dependencies of '{step.Bundle}' make a chain longer than {MaxDepth} bundles");
                    }

                    continue;
                }

                string next = needs[step.Next];
                path.Push((step.Bundle, step.Next + 1));
                if (below.TryAdd(next, -1))
                {
                    path.Push((next, 0));
                }
                else if (below[next] < 0)
                {
                    var cycle = path.Reverse().Select(earlier => earlier.Bundle).SkipWhile(bundle => bundle != next);
                    throw new ContentException(next, $"dependency cycle: {string.Join(" -> ", cycle)} -> {next}");
                }
            }

            if (below.Count > MaxBundles)
                throw TooMany(below.Count);
        }

        static ContentException TooMany(int count) =>
            new(AssetName, $"it names {count} bundles or more, and {MaxBundles} is the most");
    }
}
