/*
 * Tries the known releases folder by folder and takes the first whose libraries all load and whose
 * swresample has the export it needs. The resolver it then registers maps the import names to
 * those handles, so the imports are ready only after IsAvailable or Release has been read. Both
 * share the result of a single search, even when it found nothing.
 */
using System.Runtime.InteropServices;
using Motor;

namespace Desktop;

/// <summary>Finds one release's libraries, beside the executable or else on the system, and binds the imports to them.</summary>
internal static class FFmpegLoader
{
    /// <summary>
    /// One thread runs Load while others wait for it, so the background task of FFmpegDecoder and
    /// an early caller do not load twice.
    /// </summary>
    private static readonly Lazy<FFmpegRelease?> s_release = new(Load);

    public static bool IsAvailable => s_release.Value is not null;

    public static FFmpegRelease Release => s_release.Value ?? throw new MediaException(
        "The 64-bit libraries of FFmpeg 5.1, 6 or 7 were found neither beside the program nor on the system. "
        + "No other version can be used.");

    private static FFmpegRelease? Load()
    {
        if (!Environment.Is64BitProcess)
            return null;

        // The empty folder leaves a bare file name, which the system's own library search then
        // resolves.
        foreach (string folder in (string[])[AppContext.BaseDirectory, ""])
        {
            foreach (var release in FFmpegRelease.Known)
            {
                if (TryLoad(release, folder) is not { } libraries)
                    continue;
                // An assembly accepts only one resolver, so it is set once the release is settled,
                // and before the first import is called below.
                NativeLibrary.SetDllImportResolver(typeof(FFmpeg).Assembly, (name, _, _) => libraries.GetValueOrDefault(name));
                FFmpeg.av_log_set_level(FFmpeg.LogQuiet);
                NativeHeap.Tune();

                // 6.0 has the same file names as 6.1.
                bool isRecent = NativeLibrary.TryGetExport(libraries["avcodec"], nameof(FFmpeg.av_packet_side_data_get), out _);
                return isRecent ? release : release with { SideData = null };
            }
        }

        return null;
    }

    private static Dictionary<string, nint>? TryLoad(FFmpegRelease release, string folder)
    {
        Dictionary<string, nint> libraries = [];
        foreach (var (name, version) in release.Libraries)
        {
            // For avutil at version 58: avutil-58.dll, libavutil.58.dylib or libavutil.so.58.
            string file = OperatingSystem.IsWindows() ? $"{name}-{version}.dll"
                : OperatingSystem.IsMacOS() ? $"lib{name}.{version}.dylib"
                : $"lib{name}.so.{version}";
            if (!NativeLibrary.TryLoad(Path.Combine(folder, file), out nint handle))
                return null;
            libraries[name] = handle;
        }

        // 5.0 has the same file names as 5.1, but not yet its channel layouts.
        return NativeLibrary.TryGetExport(libraries["swresample"], nameof(FFmpeg.swr_alloc_set_opts2), out _) ? libraries : null;
    }
}
