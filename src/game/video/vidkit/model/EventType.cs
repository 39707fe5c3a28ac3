namespace Vidkit;

/// <summary>What a player reports. Scripts use these numbers, which are also the bits of a player's event mask.</summary>
public enum EventType
{
    MetaDataReady = 0,
    MetaDataReadyToPlay = 1,
    ReadyToPlay = 2,
    Started = 3,
    FirstFrameReady = 4,
    FinishedPlaying = 5,
    Closing = 6,
    Error = 7,
    SubtitleChange = 8,
    Stalled = 9,
    Unstalled = 10,
    ResolutionChanged = 11,
    StartedSeeking = 12,
    FinishedSeeking = 13,
    StartedBuffering = 14,
    FinishedBuffering = 15,
    PropertiesChanged = 16,
    PlaylistItemChanged = 17,
    PlaylistFinished = 18,
    TextTracksChanged = 19,
    TextCueChanged = SubtitleChange,
}
