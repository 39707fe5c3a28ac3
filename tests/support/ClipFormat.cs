namespace TestSupport;

/// <summary>The container and codecs of a <see cref="TestClip"/>. All but the first are WebM.</summary>
public enum ClipFormat
{
    /// <summary>H.264 and AAC, with the header in front.</summary>
    Mp4,

    Vp8Vorbis,

    Vp9Opus,
}
