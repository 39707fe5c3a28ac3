namespace Motor;

/// <summary>What happened to a <see cref="Playback"/> in one frame.</summary>
[Flags]
internal enum PlaybackNews
{
    None = 0,
    Prepared = 1,
    SeekCompleted = 2,
    EndReached = 4,
    Failed = 8,
}
