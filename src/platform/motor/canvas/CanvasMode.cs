namespace Motor;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole screen, after every camera. World units are pixels.</summary>
    Overlay,

    /// <summary>In front of its camera, filling the view. Without a camera, as an overlay.</summary>
    Camera,

    /// <summary>Where its transform puts it, for every camera that sees its layer.</summary>
    World,
}
