namespace Vidkit;

/// <summary>The systems for which a <see cref="MediaReference"/> can name other media.</summary>
public enum Platform
{
    Windows,
    MacOSX,
    iOS,
    tvOS,
    Android,
    WindowsUWP,
    WebGL,
    Linux,
    Count,
    Unknown = 100,
}
