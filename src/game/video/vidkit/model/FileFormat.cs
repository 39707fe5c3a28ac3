namespace Vidkit;

/// <summary>A streaming format, for an address that does not give it away.</summary>
public enum FileFormat
{
    Unknown,
    HLS,
    DASH,
    SmoothStreaming,
}
