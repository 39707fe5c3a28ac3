namespace Vidkit;

/// <summary>How a picture holds the views of both eyes.</summary>
public enum StereoPacking
{
    None,
    TopBottom,
    LeftRight,
    CustomUV,
    TwoTextures,
    Unknown = 10,
}
