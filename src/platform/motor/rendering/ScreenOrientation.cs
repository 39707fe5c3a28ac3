namespace Motor;

/// <summary>Which way up the screen is.</summary>
public enum ScreenOrientation
{
    Unknown = 0,
    Portrait = 1,
    PortraitUpsideDown = 2,
    LandscapeLeft = 3,
    LandscapeRight = 4,

    /// <summary>Only to be set: the orientation follows the screen's shape.</summary>
    AutoRotation = 5,
}
