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

        // As encoders write it that pad the last packet and have no edit list: the movie's length leaves the padding out,
        // and the media's counts it.
        new("AAC in MP4 with the encoder's padding counted in the media's length", () => TestClip.Write("dd", "m4a", output =>
            [$"of={output}", "status=none"], ClipKind.ChangeEdits(File.ReadAllBytes(
                TestClip.Encode($"{s_tone} -af apad=pad_dur=0.256 -c:a aac -use_editlist 0", "m4a")), -0.256))),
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
