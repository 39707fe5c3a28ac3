using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Motor;

namespace TestSupport;

/// <summary>
/// A clip that ffmpeg makes on first use. Every picture carries a <see cref="FrameCode"/>, and every audio track is a tone of
/// its own at half of full scale. Tracks are named "Track0", "Track1"... and their languages are "eng", "zho" and "fra".
/// </summary>
public sealed record TestClip
{
    private static readonly string[] s_languages = ["eng", "zho", "fra"];

    /// <summary>From 0 to 255. Up to 15, no two clips share a tone.</summary>
    public int Id { get; init; } = 1;

    public int Frames { get; init; } = 60;

    public double FrameRate { get; init; } = 30;

    public int Width { get; init; } = 320;

    public int Height { get; init; } = 180;

    /// <summary>From 0 to 3.</summary>
    public int AudioTracks { get; init; } = 2;

    public ClipFormat Format { get; init; }

    /// <summary>Encoders and their settings in place of those of <see cref="Format"/>.</summary>
    public string? Codecs { get; init; }

    /// <summary>The file's extension, which chooses the container, in place of that of <see cref="Format"/>.</summary>
    public string? Extension { get; init; }

    /// <summary>Further options for ffmpeg's output. They win over the clip's own.</summary>
    public string Options { get; init; } = "";

    public double Duration => Frames / FrameRate;

    /// <summary>The file, which is shared by all tests: copy it before changing it.</summary>
    public string Path => Make();

    public byte[] Bytes => File.ReadAllBytes(Path);

    /// <summary>The file, read as the host reads its own, wherever the test keeps it.</summary>
    public MediaSource Source => MediaSource.From(_ => File.OpenRead(Path), Path);

    /// <summary>The pitch of a track, in hertz.</summary>
    public double Tone(int track) => 300 + 450 * (Id % 16) + 150 * track;

    /// <summary>Runs ffmpeg with arguments that are split at spaces, unless its output is there from an earlier run.</summary>
    public static string Encode(string arguments, string extension, byte[]? input = null) => Write(
        "ffmpeg",
        extension,
        output => ["-v", "error", .. arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries), output],
        input);

    /// <summary>
    /// Runs a tool that writes one file, at the path that it is given, unless that file is there from an earlier run. The
    /// input goes to its standard input.
    /// </summary>
    public static string Write(string tool, string extension, Func<string, string[]> arguments, byte[]? input = null)
    {
        string described = string.Join(' ', [tool, .. arguments("OUTPUT")]);
        string digest = Convert.ToHexStringLower(SHA256.HashData([.. Encoding.UTF8.GetBytes(described), .. input ?? []]))[..16];
        string folder = Directory.CreateDirectory($"{Repository.Root}/artifacts/clips").FullName;
        string path = $"{folder}/{digest}.{extension}";
        if (File.Exists(path))
            return path;

        // Test projects run side by side, and may all want the same clip.
        string partial = $"{folder}/{Guid.NewGuid():N}.{extension}";
        var (exitCode, output) = Tool.Run(new ProcessStartInfo(tool, arguments(partial)), input);
        if (exitCode != 0 || !File.Exists(partial))
            throw new InvalidOperationException($"{tool} failed: {described}\n{Encoding.UTF8.GetString(output)}");
        File.Move(partial, path, overwrite: true);
        return path;
    }

    private string Make()
    {
        var culture = CultureInfo.InvariantCulture;
        var arguments = new StringBuilder();
        arguments.Append(culture, $"-f rawvideo -pix_fmt rgb24 -s {FrameCode.Columns}x{FrameCode.Rows} -r {FrameRate} -i -");
        for (int track = 0; track < AudioTracks; track++)
            arguments.Append(culture, $" -f lavfi -i aevalsrc=0.5*sin(2*PI*{Tone(track)}*t):c=stereo:s=48000:d={Duration}");

        arguments.Append(" -map 0");
        for (int track = 0; track < AudioTracks; track++)
        {
            string tag = $" -metadata:s:a:{track} ";
            arguments.Append($" -map {track + 1}{tag}language={s_languages[track]}");
            arguments.Append($"{tag}title=Track{track}{tag}handler_name=Track{track}");
        }

        arguments.Append($" -vf scale={Width}:{Height}:flags=neighbor:out_color_matrix=bt709");
        arguments.Append(" -colorspace bt709 -pix_fmt yuv420p -g 15 ");
        arguments.Append(Codecs ?? Format switch
        {
            ClipFormat.Mp4 => "-c:v libx264 -preset veryfast -movflags +faststart -c:a aac",
            ClipFormat.Vp8Vorbis => "-c:v libvpx -deadline realtime -b:v 1M -c:a libvorbis",
            _ => "-c:v libvpx-vp9 -deadline realtime -b:v 1M -c:a libopus",
        });
        byte[] pictures = [.. Enumerable.Range(0, Frames).SelectMany(frame => new FrameCode(Id, frame).Paint())];
        return Encode($"{arguments} {Options}", Extension ?? (Format == ClipFormat.Mp4 ? "mp4" : "webm"), pictures);
    }
}
