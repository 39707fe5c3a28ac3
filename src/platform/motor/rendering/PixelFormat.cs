namespace Motor;

/// <summary>What a pixel of a texture holds.</summary>
public enum PixelFormat
{
    Rgba,

    /// <summary>One byte a pixel, drawn as white with that alpha.</summary>
    Alpha,

    /// <summary>
    /// RGBA with blue and red changed round. Clips are decoded in this order: it is how the screen holds its pixels, and a
    /// picture drawn on the screen in the screen's own order can be copied there without the work of a shader.
    /// </summary>
    Bgra,
}
