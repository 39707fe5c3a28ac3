namespace Motor;

/// <summary>What a video or sound file holds. Without a picture, the size and the frame figures are 0.</summary>
/// <param name="Duration">In seconds; 0 while nothing in the file tells it.</param>
public sealed record MediaInfo(
    double Duration, int Width, int Height, double FrameRate, IReadOnlyList<AudioTrackInfo> AudioTracks)
{
    public bool HasVideo => Width > 0 && Height > 0;

    public int FrameCount => (int)Math.Round(Duration * FrameRate);

    /// <summary>The tracks that cannot be decoded here and are not played, such as "sound track 2 in 'ac-4' (no decoder here)".</summary>
    public IReadOnlyList<string> LeftOut { get; init; } = [];
}
