namespace Vidkit;

/// <summary>How the picture is fitted to an external screen.</summary>
public enum ExternalPlaybackVideoGravity
{
    Resize,
    ResizeAspect,
    ResizeAspectFill,
}
