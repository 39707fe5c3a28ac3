namespace Vidkit;

/// <summary>How one playlist item gives way to the next.</summary>
public enum Transition
{
    None,
    Fade,
    Black,
    White,
    Transparent,
    Horiz,
    Vert,
    Diag,
    MirrorH,
    MirrorV,
    MirrorD,
    ScrollV,
    ScrollH,
    Circle,
    Diamond,
    Blinds,
    Arrows,
    SlideH,
    SlideV,
    Zoom,
    RectV,
    Random,
}
