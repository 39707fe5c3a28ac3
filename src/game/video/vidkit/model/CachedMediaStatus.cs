namespace Vidkit;

/// <summary>How far a back end is with storing a stream.</summary>
public enum CachedMediaStatus
{
    NotCached,
    Caching,
    Cached,
    Failed,
    Paused,
}
