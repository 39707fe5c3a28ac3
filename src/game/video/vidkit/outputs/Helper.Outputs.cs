using System.Globalization;
using System.Numerics;
using Motor;

namespace Vidkit;

public static partial class Helper
{
    private static readonly (string Name, int Pixels)[] s_resolutions =
    [
        ("144p", 256 * 144), ("240p", 426 * 240), ("360p", 640 * 360), ("480p", 854 * 480), ("720p", 1280 * 720),
        ("1080p", 1920 * 1080), ("1440p", 2560 * 1440), ("4K", 3840 * 2160), ("8K", 7680 * 4320),
    ];

    // Each turns the unit square of texture coordinates onto itself.
    private static Matrix4x4 PortraitMatrix => new(new Matrix3x2(0, -1, 1, 0, 0, 1));

    private static Matrix4x4 PortraitFlippedMatrix => new(new Matrix3x2(0, 1, -1, 0, 1, 0));

    private static Matrix4x4 LandscapeFlippedMatrix => new(new Matrix3x2(-1, 0, 0, -1, 1, 1));

    /// <summary>The package's start-up hook: to be run once, before the first scene.</summary>
    public static void OnBeforeSplashScreen() => Clock.TargetFrameRate = 60;

    public static int GetMotorAudioSpeakerCount() => Audio.Channels;

    public static int GetMotorAudioSampleRate() => Audio.SampleRate;

    public static Matrix4x4 GetMatrixForOrientation(Orientation ori) => ori switch
    {
        Orientation.Landscape => Matrix4x4.Identity,
        Orientation.LandscapeFlipped => LandscapeFlippedMatrix,
        Orientation.Portrait => PortraitMatrix,
        Orientation.PortraitFlipped => PortraitFlippedMatrix,
        Orientation.PortraitHorizontalMirror => new Matrix4x4(new Matrix3x2(0, 1, 1, 0, 0, 0)),
        _ => throw new ArgumentException("Unknown Orientation type"),
    };

    /// <summary>The middle of the frame, so that rounding cannot land on its neighbour.</summary>
    public static double ConvertFrameToTimeSeconds(int frame, float frameRate) =>
        (Math.Max(frame, 0) + 0.5) / Math.Max(frameRate, 0);

    public static double MsToSec(double ms) => ms * 0.001;

    public static DateTime ConvertSecondsSince1970ToDateTime(double seconds) => DateTime.UnixEpoch.AddSeconds(seconds);

    /// <summary>Minutes and seconds, after the hours when there are any.</summary>
    public static string GetTimeString(double seconds, bool showMilliseconds = false)
    {
        var time = TimeSpan.FromMilliseconds(double.IsFinite(seconds) ? Math.Floor(Math.Max(seconds, 0) * 1000 + 1e-6) : 0);
        string hours = time.TotalHours >= 1 ? $"{(long)time.TotalHours}:" : "";
        return $"{hours}{time.Minutes:00}:{time.Seconds:00}{(showMilliseconds ? $":{time.Milliseconds:000}" : "")}";
    }

    /// <summary>The usual size that is nearest in area, and the frame rate when it is known: "1080p29.97".</summary>
    public static string GetFriendlyResolutionName(int width, int height, float fps)
    {
        string name = width > 0 && height > 0
            ? s_resolutions.MinBy(size => Math.Abs(size.Pixels - ((long)width * height))).Name
            : "Unknown";
        return fps > 0 ? name + fps.ToString("0.##", CultureInfo.InvariantCulture) : name;
    }

    public static string GetPlatformName(Platform platform) => platform switch
    {
        Platform.WindowsUWP => "Windows UWP",
        Platform.MacOSX => "macOS",
        >= 0 and < Platform.Count => platform.ToString(),
        _ => "Unknown",
    };

    public static string[] GetPlatformNames() =>
        [.. Enumerable.Range(0, (int)Platform.Count).Select(platform => GetPlatformName((Platform)platform))];

    /// <summary>The time of the first key frame that is not before the given time.</summary>
    /// <param name="keyFrameInterval">In frames.</param>
    public static double FindNextKeyFrameTimeSeconds(double seconds, float frameRate, int keyFrameInterval)
    {
        if (frameRate <= 0 || keyFrameInterval <= 0)
            return seconds;
        double interval = keyFrameInterval / (double)frameRate;
        return Math.Ceiling(Math.Max((seconds / interval) - 1e-9, 0)) * interval;
    }

    public static PixelTexture GetReadableTexture(RenderTarget inputTexture, PixelTexture? targetTexture) =>
        GetReadableTexture(inputTexture, requiresVerticalFlip: false, Orientation.Landscape, targetTexture);
}
