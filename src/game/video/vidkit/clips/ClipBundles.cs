using Motor;

namespace Vidkit;

/// <summary>The loaded clip bundles by location, each kept for as long as any clip item uses it.</summary>
internal sealed class ClipBundles
{
    private readonly Dictionary<string, (MotorBundle Bundle, int Users)> _loaded = [];

    public static ClipBundles Current => Engine.Current.Service<ClipBundles>();

    /// <summary>Null when it is not loaded.</summary>
    public MotorBundle? Share(string path)
    {
        if (!_loaded.TryGetValue(path, out var entry))
            return null;
        _loaded[path] = (entry.Bundle, entry.Users + 1);
        return entry.Bundle;
    }

    /// <summary>Null when the bytes are no bundle.</summary>
    public MotorBundle? Open(string path, byte[] bytes)
    {
        if (!_loaded.ContainsKey(path) && MotorBundle.Open(bytes) is { } bundle)
            _loaded[path] = (bundle, 0);
        return Share(path);
    }

    public void Release(string path)
    {
        if (!_loaded.Remove(path, out var entry))
            return;
        if (entry.Users > 1)
            _loaded[path] = (entry.Bundle, entry.Users - 1);
        else
            entry.Bundle.Unload(destroyAssets: true);
    }
}
