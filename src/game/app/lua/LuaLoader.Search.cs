using Motor;

namespace Game.Lua;

// Finding scripts among loose files and other bundles. None of this takes part in "require".
public partial class LuaLoader
{
    private readonly List<string> _searchPaths = [];
    private readonly Dictionary<string, MotorBundle> _searchBundles = [];

    /// <summary>Makes <see cref="ReadFile"/> look in the search bundles in place of the search paths.</summary>
    public bool beZip { get; set; }

    /// <summary>False when it is listed already.</summary>
    /// <param name="pattern">A path in which '?' stands for the module's name.</param>
    public bool AddSearchPath(string pattern, bool front = false)
    {
        if (_searchPaths.Contains(pattern))
            return false;
        _searchPaths.Insert(front ? 0 : _searchPaths.Count, pattern);
        return true;
    }

    public bool RemoveSearchPath(string pattern) => _searchPaths.Remove(pattern);

    /// <param name="key">"lua" for the top folder, "lua_a_b" for the folder "a/b".</param>
    public void AddSearchBundle(string key, MotorBundle bundle) => _searchBundles[key] = bundle;

    /// <summary>The first file that a search path gives for the name, or null. A full path is taken on trust.</summary>
    public string? FindFile(string name)
    {
        if (name.Length == 0)
            return "";
        string file = WithExtension(name);
        return Path.IsPathRooted(name)
            ? file
            : _searchPaths.Select(pattern => pattern.Replace("?", file[..^Extension.Length])).FirstOrDefault(File.Exists);
    }

    public virtual byte[]? ReadFile(string name)
    {
        if (!beZip)
            return FindFile(name) is { } path && File.Exists(path = PathGuard.ForRead(path)) ? File.ReadAllBytes(path) : null;

        int slash = name.LastIndexOf('/');
        string key = slash > 0 ? $"lua_{Flatten(name[..slash])}" : "lua";
        return LuaRawFile.Read(_searchBundles.GetValueOrDefault(key), WithExtension(name[(slash + 1)..]) + ".bytes");
    }
}
