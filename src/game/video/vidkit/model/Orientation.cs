namespace Vidkit;

/// <summary>How a picture is turned in its texture.</summary>
public enum Orientation
{
    Landscape,
    LandscapeFlipped,
    Portrait,
    PortraitFlipped,
    PortraitHorizontalMirror,
}
