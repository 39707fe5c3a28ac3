namespace Vidkit;

/// <summary>Whether a player opens its reference or its path.</summary>
public enum MediaSource
{
    Reference,
    Path,
}
