namespace Vidkit;

/// <summary>Whether a playlist starts again after its last item.</summary>
public enum PlaylistLoopMode
{
    None,
    Loop,
}
