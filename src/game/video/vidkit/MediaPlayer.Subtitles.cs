using System.Collections;
using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    // A film's subtitles take a few hundred kilobytes.
    private const int LargestSubtitleBytes = 4 << 20;

    private MediaPath? _queueSubtitlePath;
    private Steplet? _loadSubtitlesRoutine;

    /// <summary>Loads <see cref="SubtitlePath"/> with the media that is opened when the component starts.</summary>
    public bool SideloadSubtitles { get; set; }

    /// <summary>The subtitles that were last loaded.</summary>
    public MediaPath? SubtitlePath { get; set; }

    /// <summary>
    /// Loads an SRT file, plain or scrambled, for the open media: every open switches subtitles off. True only when they were
    /// loaded at once. An address, or a call before the player has a back end, takes effect later.
    /// </summary>
    public bool EnableSubtitles(MediaPath? mediaPath)
    {
        if (_baseMediaPlayer is null)
        {
            _queueSubtitlePath = mediaPath;
            return false;
        }

        if (mediaPath is not { Path.Length: > 0 })
        {
            MotorLog.Error("[CinemoVideo] No subtitle file path specified");
            return false;
        }

        StopSubtitleDownload();
        string fullPath = mediaPath.GetResolvedFullPath();
        if (!Helper.IsUrl(fullPath))
            return LoadSubtitles(mediaPath, fullPath, () => File.ReadAllBytes(fullPath));

        _loadSubtitlesRoutine = StartSteplet(DownloadSubtitles(mediaPath, fullPath));
        return false;
    }

    public void DisableSubtitles()
    {
        StopSubtitleDownload();
        if (_baseMediaPlayer is null)
        {
            _queueSubtitlePath = null;
            return;
        }

        SideloadSubtitles = false;
        _baseMediaPlayer.LoadSubtitlesSRT("");
        ForgetShownSubtitle();
    }

    private void LoadQueuedSubtitles()
    {
        if (_queueSubtitlePath is { Path.Length: > 0 })
            EnableSubtitles(_queueSubtitlePath);
        _queueSubtitlePath = null;
    }

    private IEnumerator DownloadSubtitles(MediaPath mediaPath, string url)
    {
        using var call = WebCall.Get(url);
        call.SizeLimit = LargestSubtitleBytes;
        yield return call.Send();
        if (call.Error is { } error)
            MotorLog.Warning($"[CinemoVideo] Error loading subtitles '{error}' from {url}");
        LoadSubtitles(mediaPath, url, () => call.Succeeded ? call.Bytes : []);
    }

    private void StopSubtitleDownload()
    {
        StopSteplet(_loadSubtitlesRoutine);
        _loadSubtitlesRoutine = null;
    }

    private bool LoadSubtitles(MediaPath mediaPath, string fullPath, Func<byte[]> read)
    {
        try
        {
            string text = SubtitleUtils.UTF8.GetString(SubtitleUtils.DecodeFull(read()));
            bool loaded = _baseMediaPlayer?.LoadSubtitlesSRT(text) == true;
            ForgetShownSubtitle();
            if (loaded)
                (SubtitlePath, SideloadSubtitles) = (mediaPath, false);
            else
                MotorLog.Warning($"[CinemoVideo] Failed to load subtitles{fullPath}");
            return loaded;
        }
        catch (Exception exception)
        {
            MotorLog.Error($"[CinemoVideo] Failed to load subtitles {fullPath}");
            MotorLog.Exception(exception);
            return false;
        }
    }

    // A line that is on show belongs to the old subtitles. No cue has this index, so listeners are told whatever comes next.
    private void ForgetShownSubtitle()
    {
        if (_previousSubtitleIndex >= 0)
            _previousSubtitleIndex = int.MinValue;
    }
}
