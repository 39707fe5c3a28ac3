namespace Vidkit;

/// <summary>The text tracks of the open media.</summary>
public sealed class TextTracks : TrackCollection<TextTrack>
{
    public override TrackType TrackType => TrackType.Text;
}
