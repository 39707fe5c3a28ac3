namespace Motor;

/// <summary>What a pixel of a texture holds.</summary>
public enum PixelFormat
{
    Rgba,

    /// <summary>One byte a pixel, drawn as white with that alpha.</summary>
    Alpha,
}
