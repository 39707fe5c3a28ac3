using Motor;

namespace Vidkit;

/// <summary>The package's small functions for paths, times, messages and textures.</summary>
public static partial class Helper
{
    // A live stream reports a duration beyond this.
    private const double LongestDuration = 2e10;

    /// <param name="context">What the message is about; its name is added.</param>
    public static void LogInfo(string message, MotorObject? context = null) =>
        MotorLog.Info(context is null ? $"[Vidkit] {message}" : $"[Vidkit] {message} ({context.Name})");

    /// <summary>The full location; empty for an empty path or an unknown type.</summary>
    public static string GetFilePath(string? path, MediaPathType pathType) =>
        string.IsNullOrEmpty(path) || !Enum.IsDefined(pathType) ? "" : Path.Combine(GetPath(pathType), path);

    public static string GetPath(MediaPathType pathType) => pathType switch
    {
        MediaPathType.RelativeToProjectFolder => Path.GetFullPath(Path.Combine(AppInfo.DataPath, "..")).Replace('\\', '/'),
        MediaPathType.RelativeToPackedAssetsFolder => AppInfo.PackedAssetsPath,
        MediaPathType.RelativeToDataFolder => AppInfo.DataPath,
        MediaPathType.RelativeToPersistentDataFolder => AppInfo.PersistentDataPath,
        _ => "",
    };

    public static string GetErrorMessage(ErrorCode code) => code switch
    {
        ErrorCode.None => "No Error",
        ErrorCode.LoadFailed =>
            "Loading failed.  File not found, codec not supported, video resolution too high or insufficient system resources.",
        ErrorCode.DecodeFailed =>
            "Decode failed.  Possible codec not supported, video resolution/bit-depth too high, or insufficient system resources."
            + " On Android this is generally due to the hardware not having enough resources to decode the video."
            + " Most Android devices can only handle a maximum of one 4K video at once.",
        _ => "",
    };

    /// <summary>The whole of a clip, or what can be sought of a live stream.</summary>
    public static TimeRange GetTimelineRange(double duration, TimeRanges seekableTimes) => duration is >= 0 and < LongestDuration
        ? new TimeRange(0, duration)
        : new TimeRange(seekableTimes.MinTime, seekableTimes.Duration);

    /// <summary>Halves go to the even neighbour.</summary>
    public static int SecToMs(double seconds) => (int)Math.Round(seconds * 1000);

    public static int ConvertTimeSecondsToFrame(double seconds, double frameRate) =>
        (int)Math.Floor(Math.Max(seconds, 0) * Math.Max(frameRate, 0));

    /// <param name="transform">As <see cref="IMediaInfo.GetTextureTransform"/> gives it.</param>
    public static Orientation GetOrientation(float[]? transform) => transform switch
    {
        [-1, 0, 0, -1, ..] => Orientation.LandscapeFlipped,
        [0, 1, -1, 0, ..] => Orientation.Portrait,
        [0, -1, 1, 0, ..] => Orientation.PortraitFlipped,
        [0, 1, 1, 0, ..] => Orientation.PortraitHorizontalMirror,
        _ => Orientation.Landscape,
    };

    /// <summary>Copies a frame into <paramref name="target"/>, which takes its size, or into a new texture.</summary>
    /// <param name="orientation">No back end turns its frames, so neither does the copy.</param>
    public static PixelTexture GetReadableTexture(
        Texture texture, bool requiresVerticalFlip, Orientation orientation, PixelTexture? target)
    {
        target = target.OrNull() ?? new PixelTexture(texture.Width, texture.Height);
        target.ReadFrom(texture);
        if (requiresVerticalFlip)
        {
            // Reversing all pixels is a half turn; reversing each row then undoes the mirroring.
            target.Pixels.Reverse();
            for (int row = 0; row < target.Height; row++)
                target.Pixels.Slice(row * target.Width, target.Width).Reverse();
            target.Apply();
        }

        return target;
    }

    internal static bool IsUrl(string fullPath) => fullPath.Contains("://");
}
