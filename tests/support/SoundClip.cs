using System.Globalization;

namespace TestSupport;

/// <summary>
/// A clip with sound and no picture, as some encoder and muxer write it: a tone of 2100 Hz lasting two seconds.
/// </summary>
public sealed record SoundClip(string Name, Func<string> Make)
{
    public const double Hertz = 2100;

    public const double Duration = 2;

    private static readonly string s_tone = string.Create(
        CultureInfo.InvariantCulture, $"-f lavfi -i aevalsrc=0.5*sin(2*PI*{Hertz}*t):c=stereo:s=48000:d={Duration}");

    public static IReadOnlyList<SoundClip> All { get; } =
    [
        new("AAC in MP4, by ffmpeg", () => TestClip.Encode($"{s_tone} -c:a aac", "m4a")),
        new("Opus in fragmented MP4, by ffmpeg", () =>
            TestClip.Encode($"{s_tone} -c:a libopus -movflags frag_keyframe+empty_moov", "mp4")),
        new("AAC in 3GP, by ffmpeg", () => TestClip.Encode($"{s_tone} -c:a aac -ac 1 -ar 16000", "3gp")),
        new("AAC in MP4, by GStreamer", () => TestClip.Write("gst-launch-1.0", "m4a", output =>
        [
            "-q", "audiotestsrc", "num-buffers=20", "samplesperbuffer=4800", $"freq={Hertz}", "volume=0.5", "!",
            "audio/x-raw,rate=48000,channels=2", "!", "audioconvert", "!", "avenc_aac", "!", "aacparse", "!",
            "mp4mux", "!", "filesink", $"location={output}",
        ])),
    ];

    public string Path => Make();

    public static SoundClip Named(string name) => All.Single(clip => clip.Name == name);

    public override string ToString() => Name;
}
