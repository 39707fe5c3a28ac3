namespace Vidkit;

/// <summary>Whether a picture has an alpha channel.</summary>
public enum TransparencyMode
{
    Opaque,
    Transparent,
}
