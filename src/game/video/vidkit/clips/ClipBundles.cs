using Motor;

namespace Vidkit;

/// <summary>
/// The loaded clips by the location of their bundle, each kept for as long as any clip item uses it. Its bundle goes with
/// it: the one held in memory for a bundle from the web, or the open file that a clip on this machine is read from.
/// </summary>
internal sealed class ClipBundles
{
    private readonly Dictionary<string, (VideoAsset Clip, MotorBundle? Bundle, int Users)> _loaded = [];

    public static ClipBundles Current => Engine.Current.Service<ClipBundles>();

    /// <summary>Null when it is not loaded.</summary>
    public VideoAsset? Share(string path)
    {
        if (!_loaded.TryGetValue(path, out var entry))
            return null;
        _loaded[path] = entry with { Users = entry.Users + 1 };
        return entry.Clip;
    }

    /// <summary>
    /// Keeps a clip that was just loaded, and the bundle that it came from. When another load of that location came first,
    /// this one is let go and that one shared.
    /// </summary>
    public VideoAsset Keep(string path, VideoAsset clip, MotorBundle? bundle)
    {
        if (!_loaded.ContainsKey(path))
            _loaded[path] = (clip, bundle, 0);
        else
            Close(clip, bundle);
        return Share(path)!;
    }

    public void Release(string path)
    {
        if (!_loaded.Remove(path, out var entry))
            return;
        if (entry.Users > 1)
            _loaded[path] = entry with { Users = entry.Users - 1 };
        else
            Close(entry.Clip, entry.Bundle);
    }

    private static void Close(VideoAsset clip, MotorBundle? bundle)
    {
        if (bundle is not null)
            bundle.Unload(destroyAssets: true);
        clip.DestroyNow();
    }
}
