using System.Runtime.InteropServices;
using Motor;

namespace Desktop;

/// <summary>
/// FFmpeg's functions and constants. Nothing here may be called before <see cref="FFmpegLoader"/> has found a release.
/// </summary>
internal static unsafe partial class FFmpeg
{
    public const int LogQuiet = -8;
    public const int EndOfFile = -541478725;
    public const int IoError = -5;
    public const long NoTime = long.MinValue;

    public static int TryAgain { get; } = OperatingSystem.IsMacOS() ? -35 : -11;

    /// <summary>Passes on a result that is no error.</summary>
    public static int Check(int result, string failure) =>
        result >= 0 ? result : throw new MediaException($"{failure} ({ErrorText(result)}).");

    public static string ErrorText(int error)
    {
        const int Room = 128;
        byte* text = stackalloc byte[Room];
        av_strerror(error, text, Room);
        return Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static int ReadOption(nint target, string name) =>
        av_opt_get_int(target, name, 0, out long value) < 0 ? 0 : (int)value;
}
