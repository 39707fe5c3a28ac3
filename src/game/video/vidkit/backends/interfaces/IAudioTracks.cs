namespace Vidkit;

/// <summary>The choice of the audio track.</summary>
public interface IAudioTracks
{
    AudioTracks GetAudioTracks();
    AudioTrack? GetActiveAudioTrack();
    void SetActiveAudioTrack(AudioTrack? track);

    /// <summary>Works also where the back end lists no tracks.</summary>
    void SetActiveAudioTrackIndex(int index);
}
