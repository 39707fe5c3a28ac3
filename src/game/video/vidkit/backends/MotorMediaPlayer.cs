using System.Collections;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>The package's back end. It streams an address, and takes a file to be a clip bundle from the clip cache.</summary>
public sealed partial class MotorMediaPlayer : DeckMediaPlayer
{
    // The game's clips come with two languages.
    private const int ExpectedAudioTracks = 2;

    private string? _videoPath;
    private VideoClipItem? _videoClipItem;
    private Steplet? _StepletLoadBundleMedia;

    /// <param name="options">None of them concerns this back end.</param>
    public MotorMediaPlayer(OptionsMvp? options = null)
    {
    }

    /// <summary>Only the location and the audio track are used.</summary>
    public override bool OpenMedia(
        string path, long offset, string? customHttpHeaders, MediaHints mediahints,
        FileFormat forceFileFormat = FileFormat.Unknown, bool startWithHighestBitrate = false, int audioTrackIndex = 0)
    {
        // A script can come here directly, without the close that the player makes first.
        if (_videoPath is not null)
            CloseMedia();
        if (!BeginOpen(audioTrackIndex))
            return false;

        if (!Uri.TryCreate(path, UriKind.Absolute, out var uri))
        {
            Fail($"The video '{path}' is neither a full path nor an address.");
            return false;
        }

        _videoPath = path;
        if (uri.IsFile || IsPackagedBundle(path))
            OpenClipBundle(path);
        else
            Prepare(Motor.MediaSource.FromLocation(path));
        return true;
    }

    public override void CloseMedia()
    {
        var item = _videoClipItem;
        (_videoPath, _videoClipItem) = (null, null);
        StopSteplet(_StepletLoadBundleMedia);
        _StepletLoadBundleMedia = null;
        base.CloseMedia();
        if (item is not null)
            VideoDataGetter_ABClip.Ins.Release(item);
    }

    protected override void OnPrepared(MediaInfo info)
    {
        if (_videoClipItem is not null && info.AudioTracks.Count < ExpectedAudioTracks)
            MotorLog.Warning($"视频只有1条音轨：{_videoPath}");
    }

    // On a phone the package is an archive, whose entries have addresses. Only its clips' folder holds bundles.
    private static bool IsPackagedBundle(string path) =>
        path.StartsWith(Path.Combine(AppInfo.PackedAssetsPath, ResourceNames.LocalVideoFolder), StringComparison.Ordinal);

    private void OpenClipBundle(string path)
    {
        _videoClipItem = VideoDataGetter_ABClip.Ins.Hold(path);
        _StepletLoadBundleMedia = StartSteplet(_StepletOpenAssetBundleMedia(path, _videoClipItem));
        if (_StepletLoadBundleMedia is null)
            Fail($"The video '{path}' cannot be loaded: no active scene object carries a {nameof(StepletBehaviour)}.");
    }

    private IEnumerator _StepletOpenAssetBundleMedia(string path, VideoClipItem item)
    {
        MotorLog.Warning($"-----播放请求: {path}");
        try
        {
            yield return VideoDataGetter_ABClip.Ins.GetVideoData(path);
            MotorLog.Warning($"------------拿到数据: {path}");
        }
        finally
        {
            // This also runs when the routine's scene goes away. Only a close has no need of an answer.
            if (_videoClipItem == item && item.VideoClip is { } clip)
                Prepare(Motor.MediaSource.From(clip));
            else if (_videoClipItem == item)
                Fail($"The video '{path}' cannot be loaded from its bundle.");
        }
    }
}
