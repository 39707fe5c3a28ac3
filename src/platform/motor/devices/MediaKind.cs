namespace Motor.Devices;

/// <summary>What a file is opened as, which decides the formats that are accepted.</summary>
public enum MediaKind
{
    /// <summary>MP4, WebM or Matroska.</summary>
    Video,

    /// <summary>WAV, Ogg, MP3, FLAC or the sound of a video format.</summary>
    Sound,
}
