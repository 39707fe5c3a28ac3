using System.Numerics;

namespace Vidkit;

/// <summary>Which variant of a stream a back end is to store, and under what title.</summary>
public sealed class MediaCachingOptions
{
    public double minimumRequiredBitRate;
    public Vector2 minimumRequiredResolution;
    public double maximumRequiredBitRate;
    public Vector2 maximumRequiredResolution;
    public string? title;
    public byte[]? artwork;
}
