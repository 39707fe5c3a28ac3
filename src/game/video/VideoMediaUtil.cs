using KestoCore;

namespace Game.Media;

/// <summary>Where the clips that ship with the app lie.</summary>
public static class VideoMediaUtil
{
    /// <summary>The path to open for the clip of that name, which is hashed and has ".webm" in place of ".mp4".</summary>
    public static string GetReallyVideoPath(string? fileName) =>
        ResourceNames.LocalVideo(fileName ?? "", HostSettings.Current.VideoNameSalt);
}
