namespace Vidkit;

/// <summary>Which eye of a stereo picture is shown.</summary>
public enum StereoEye
{
    Both,
    Left,
    Right,
}
