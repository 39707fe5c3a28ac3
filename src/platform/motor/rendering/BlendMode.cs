namespace Motor;

/// <summary>How a drawn pixel is mixed with the one that is there.</summary>
public enum BlendMode
{
    Off,
    Alpha,
    Premultiplied,
    Additive,
}
