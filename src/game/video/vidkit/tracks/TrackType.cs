namespace Vidkit;

/// <summary>What a track holds.</summary>
public enum TrackType
{
    Video,
    Audio,
    Text,
}
