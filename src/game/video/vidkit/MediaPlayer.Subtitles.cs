using System.Collections;
using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    // A film's subtitles take a few hundred kilobytes.
    private const int LargestSubtitleBytes = 4 << 20;

    // A file up to this size is read within a frame, in a few milliseconds; a longer one is read away from it.
    private const int LargestSubtitleBytesAtOnce = 512 << 10;

    private MediaPath? _queueSubtitlePath;
    private Steplet? _loadSubtitlesRoutine;

    /// <summary>Loads <see cref="SubtitlePath"/> with the media that is opened when the component starts.</summary>
    public bool SideloadSubtitles { get; set; }

    /// <summary>The subtitles that were last loaded.</summary>
    public MediaPath? SubtitlePath { get; set; }

    /// <summary>
    /// Loads an SRT file, plain or scrambled, for the open media: every open switches subtitles off. True only when they were
    /// loaded at once. An address, a file of over 512 KB, or a call before the player has a back end, takes effect later.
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
        if (Helper.IsUrl(fullPath))
            _loadSubtitlesRoutine = StartSteplet(DownloadSubtitles(mediaPath, fullPath));
        else if (IsLong(fullPath))
            _loadSubtitlesRoutine = StartSteplet(ReadAway(mediaPath, fullPath, () => ReadLocal(fullPath)));
        else
            return Use(mediaPath, fullPath, ReadLocal(fullPath));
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
        call.Rule = TransferRule.Default.Brief(LargestSubtitleBytes);
        yield return call.Send();
        if (call.Error is { } error)
        {
            MotorLog.Warning($"[CinemoVideo] Error loading subtitles '{error}' from {url}");
            _baseMediaPlayer?.LoadSubtitlesSRT("");
            ForgetShownSubtitle();
            MotorLog.Warning($"[CinemoVideo] Failed to load subtitles{url}");
            yield break;
        }

        byte[] bytes = call.Bytes;
        yield return ReadAway(mediaPath, url, () => Read(url, () => bytes));
    }

    /// <summary>Reads on a worker thread, and shows what was read in the frame after.</summary>
    private IEnumerator ReadAway(MediaPath mediaPath, string fullPath, Func<List<Subtitle>?> read)
    {
        var reading = Task.Run(read);
        while (!reading.IsCompleted)
            yield return null;
        Use(mediaPath, fullPath, reading.Result);
    }

    private static bool IsLong(string path)
    {
        try
        {
            return new FileInfo(PathGuard.ForRead(path)).Length > LargestSubtitleBytesAtOnce;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The read says why.
            return false;
        }
    }

    private void StopSubtitleDownload()
    {
        StopSteplet(_loadSubtitlesRoutine);
        _loadSubtitlesRoutine = null;
    }

    /// <summary>The cues of a file, read whole only when it is no larger than an address may give.</summary>
    private static List<Subtitle>? ReadLocal(string path) => Read(path, () =>
    {
        using var file = Descriptors.OpenRead(PathGuard.ForRead(path));
        if (file.Length > LargestSubtitleBytes)
            throw new InvalidDataException($"it has {file.Length} bytes, more than the {LargestSubtitleBytes} that are allowed");
        byte[] bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    });

    /// <summary>Null, with the reason logged, for a file that cannot be read or holds no cue that can.</summary>
    private static List<Subtitle>? Read(string fullPath, Func<byte[]> read)
    {
        try
        {
            return SubtitleUtils.Read(read(), fullPath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            MotorLog.Error($"[CinemoVideo] Failed to load subtitles {fullPath}: {exception.Message}");
            return null;
        }
    }

    /// <summary>Shows the cues that were read, in place of the subtitles before. Without cues nothing changes.</summary>
    private bool Use(MediaPath mediaPath, string fullPath, List<Subtitle>? cues)
    {
        if (cues is null || _baseMediaPlayer is null)
            return false;
        _baseMediaPlayer.UseSubtitles(cues);
        ForgetShownSubtitle();
        (SubtitlePath, SideloadSubtitles) = (mediaPath, false);
        return true;
    }

    // A line that is on show belongs to the old subtitles. No cue has this index, so listeners are told whatever comes next.
    private void ForgetShownSubtitle()
    {
        if (_previousSubtitleIndex >= 0)
            _previousSubtitleIndex = int.MinValue;
    }
}
