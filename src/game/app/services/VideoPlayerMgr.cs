using System.Collections;
using KestoCore;
using Motor;

namespace Game.Framework;

/// <summary>Plays full-screen movies, and remembers which the player has seen.</summary>
public sealed class VideoPlayerMgr : VeskSingleton<VideoPlayerMgr>
{
    /// <summary>Calls back a frame after the movie has ended or failed.</summary>
    public void PlayVideo([NamesFile(FileUse.Fetches)] string movieFile, Action? onPlayFinished = null)
    {
        DebugLogger.Log("_DoPlayVideo:{0}, Begin", movieFile);
        StartSteplet(PlayToEnd(movieFile, onPlayFinished));
    }

    public bool GetVideoPlayed(string movieKey) => Preferences.GetInt(movieKey) > 0;

    public void SetVideoPlayed(string movieKey) => Preferences.SetInt(movieKey, 1);

    internal static IEnumerator PlayToEnd(string movieFile, Action? onPlayFinished)
    {
        float start = Clock.RealTime;
        yield return Movie.Play(movieFile);
        DebugLogger.Log("_DoPlayVideo:{0}, duration:{1}", movieFile, Clock.RealTime - start);
        yield return null;
        onPlayFinished?.Invoke();
    }
}
