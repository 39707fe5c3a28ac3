using System.Reflection;

namespace Motor;

/// <summary>
/// The assets that are part of the program: the files under the "builtin" folder of any of its projects, and their shader
/// files under "shaders/". A path is relative to that folder, in any case, with or without its extension.
/// </summary>
public static class BuiltIns
{
    private const string Prefix = "builtin/";

    private static readonly Lazy<SortedDictionary<string, (Assembly Assembly, string Resource)>> s_files = new(Index);

    internal static AssetShelf Shelf => Engine.Current.Service<Loaded>().Shelf;

    /// <summary>The asset, or null when there is none of that path and type.</summary>
    public static T? Load<T>(string path)
        where T : MotorObject => (T?)Load(path, typeof(T));

    /// <inheritdoc cref="Load{T}"/>
    public static MotorObject? Load(string path, Type type) => Shelf.Find(path, type)?.Load(type);

    public static AssetLoad<MotorObject> LoadAsync(string path, Type type) => Shelf.LoadAsync(path, type);

    /// <summary>Every asset of the type in the file, or below the folder, of that path.</summary>
    public static T[] LoadAll<T>(string path)
        where T : MotorObject
    {
        string folder = path.Length == 0 ? "" : path.TrimEnd('/') + '/';
        var file = Shelf.Find(path, typeof(T));
        var slots = Shelf.Slots.Where(slot => slot == file || slot.Name.StartsWith(folder, StringComparison.OrdinalIgnoreCase));
        return [.. AssetShelf.LoadAll(slots, typeof(T)).Cast<T>()];
    }

    /// <summary>The paths of the files with that extension. Needs no engine.</summary>
    /// <param name="assembly">Only this assembly's files, rather than the whole program's.</param>
    public static IEnumerable<string> Files(string extension, Assembly? assembly = null) =>
        from file in s_files.Value
        where file.Key.EndsWith(extension, StringComparison.OrdinalIgnoreCase)
            && (assembly is null || assembly == file.Value.Assembly)
        select file.Key;

    /// <summary>The bytes of the file with exactly that path, or null. Needs no engine.</summary>
    public static byte[]? Read(string path)
    {
        if (!s_files.Value.TryGetValue(path, out var file))
            return null;
        using var stream = file.Assembly.GetManifestResourceStream(file.Resource)!;
        byte[] content = new byte[stream.Length];
        stream.ReadExactly(content);
        return content;
    }

    private static SortedDictionary<string, (Assembly, string)> Index()
    {
        SortedDictionary<string, (Assembly, string)> files = new(StringComparer.OrdinalIgnoreCase);
        foreach (var assembly in ProgramAssemblies.All)
        {
            foreach (string resource in assembly.GetManifestResourceNames())
            {
                if (resource.StartsWith(Prefix, StringComparison.Ordinal))
                    files.Add(resource[Prefix.Length..].Replace('\\', '/'), (assembly, resource));
            }
        }

        return files;
    }

    private sealed class Loaded : IDisposable
    {
        public AssetShelf Shelf { get; } =
            new([.. Files("").Where(path => !AssetEntry.IsSettings(path)).Select(SlotOf)], looseNames: false);

        public void Dispose() => Array.ForEach(Shelf.Slots, slot => slot.Close(destroyAssets: true));

        private static AssetSlot SlotOf(string path)
        {
            var kind = AssetEntry.KindOf(path);
            return new AssetSlot(
                path, kind, () => new AssetEntry(path, kind, Read(path), Read(path + AssetEntry.SettingsSuffix)));
        }
    }
}
