namespace Motor;

/// <summary>What a video or sound file holds. Without a picture, the size and the frame figures are 0.</summary>
/// <param name="Duration">In seconds; 0 when the file does not say.</param>
public sealed record MediaInfo(
    double Duration, int Width, int Height, double FrameRate, IReadOnlyList<AudioTrackInfo> AudioTracks)
{
    public bool HasVideo => Width > 0 && Height > 0;

    public int FrameCount => (int)Math.Round(Duration * FrameRate);
}
