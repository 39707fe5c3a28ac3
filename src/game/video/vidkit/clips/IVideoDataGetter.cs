using System.Collections;

namespace Vidkit;

/// <summary>A store of loaded clips, by their full location. Its routines may be stopped at any time.</summary>
public interface IVideoDataGetter
{
    /// <summary>Loads a clip ahead of its use, and ends when it is there or has failed.</summary>
    IEnumerator LoadVideoData(string url);

    /// <inheritdoc cref="LoadVideoData"/>
    IEnumerator LoadVideoDataPath(string path, MediaPathType location);

    /// <summary>Waits for a clip, which is loaded if nobody has asked for it yet.</summary>
    IEnumerator GetVideoData(string url);

    void SetCacheCount(int capacity);

    void Delete(string url);

    void Clear();

    bool IsLoadingIdle();

    object? Get(string key);
}
