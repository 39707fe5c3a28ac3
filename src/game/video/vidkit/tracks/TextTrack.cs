namespace Vidkit;

/// <summary>A track of timed text.</summary>
public sealed class TextTrack(int uid, string? name, string? language, bool isDefault)
    : TrackBase(TrackType.Text, uid, name, language, isDefault);
