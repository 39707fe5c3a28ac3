using KestoCore;

namespace Vidkit;

public sealed partial class MotorMediaPlayer
{
    // For other code that shares clip items by location. The back end itself uses the clip cache.
    private static readonly Dictionary<string, VideoClipItem> s_videoClips = [];

    /// <summary>The engine's deck needs no starting, so this cannot fail.</summary>
    public static bool InitialisePlatform() => true;

    public static void DeinitPlatform() => ClearAllVideoClip();

    public static VideoClipItem? GetVideoClip(string path) => s_videoClips.GetValueOrDefault(path);

    public static bool AddVideoClip(string path, VideoClipItem item) => s_videoClips.TryAdd(path, item);

    /// <summary>Takes one reference from the item. True when that was the last, and the item is disposed.</summary>
    public static bool RemoveVideoClip(string path)
    {
        if (GetVideoClip(path) is not { } item)
            return false;

        item.RemoveReference();
        if (!item.IsDisposable())
            return false;
        item.Dispose();
        return s_videoClips.Remove(path);
    }

    public static void ClearAllVideoClip()
    {
        foreach (var item in s_videoClips.Values)
            item.Dispose();
        s_videoClips.Clear();
    }
}
