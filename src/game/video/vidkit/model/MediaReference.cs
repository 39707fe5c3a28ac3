/*
 * Holds one piece of media and optional substitutes for single platforms.
 * GetCurrentPlatformMediaReference looks up the substitute for the platform that MediaPlayer
 * reports, and falls back to this object when there is none. A substitute's own substitutes are
 * not consulted.
 */
namespace Vidkit;

/// <summary>A piece of media with its hints, and what stands in for it on particular systems.</summary>
public sealed class MediaReference
{
    public MediaReference? macOS;
    public MediaReference? windows;
    public MediaReference? android;
    public MediaReference? iOS;
    public MediaReference? tvOS;
    public MediaReference? windowsUWP;
    public MediaReference? webGL;

    public string Alias { get; set; } = "";

    public MediaPath MediaPath { get; set; } = new();

    public MediaHints Hints { get; set; }

    public MediaReference GetCurrentPlatformMediaReference() => GetPlatformMediaReference(MediaPlayer.GetPlatform()) ?? this;

    /// <summary>
    /// Null means that the substitute is not set, or that the platform, such as Linux, has no field
    /// here.
    /// </summary>
    public MediaReference? GetPlatformMediaReference(Platform platform) => platform switch
    {
        Platform.Windows => windows,
        Platform.MacOSX => macOS,
        Platform.iOS => iOS,
        Platform.tvOS => tvOS,
        Platform.Android => android,
        Platform.WindowsUWP => windowsUWP,
        Platform.WebGL => webGL,
        _ => null,
    };
}
