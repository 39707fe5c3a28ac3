using System.Collections;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>One local clip, loaded from the scrambled bundle that holds it under the file's name.</summary>
public sealed class VideoClipItem(string videoPath) : IReferenceCounted, IDisposable
{
    private ReferenceCount _references;
    private IEnumerator? _load;
    private MotorBundle? _videoAssetBundle;

    /// <summary>Loading has ended, with or without a clip.</summary>
    public bool isDone { get; private set; }

    public VideoAsset? VideoClip { get => field.OrNull(); private set; }

    internal string Path => videoPath;

    ref ReferenceCount IReferenceCounted.References => ref _references;

    public bool IsDisposable() => _references.Count <= 0;

    /// <summary>
    /// Runs until <see cref="isDone"/>. All such routines move the one load on, so stopping one leaves no other waiting.
    /// </summary>
    public IEnumerator OpenMedia()
    {
        while (!isDone)
        {
            _load ??= Load();
            isDone = !_load.MoveNext();
            if (!isDone)
                yield return null;
        }
    }

    /// <summary>Also ends a load that is under way.</summary>
    public void Dispose()
    {
        (_load as IDisposable)?.Dispose();
        if (_videoAssetBundle is not null)
            ClipBundles.Current.Release(videoPath);
        (_load, _videoAssetBundle, VideoClip, isDone) = (null, null, null, true);
    }

    private IEnumerator Load()
    {
        _videoAssetBundle = ClipBundles.Current.Share(videoPath);
        if (_videoAssetBundle is null)
        {
            MotorLog.Warning($"请求url: {videoPath}");
            using var read = WebCall.Get(videoPath).Send();
            while (!read.IsDone)
                yield return null;
            if (TakeBytes(read) is not { } bytes)
                yield break;

            var descrambling = Task.Run(() => VidkitUtils.DecodeMotor(bytes));
            while (!descrambling.IsCompleted)
                yield return null;

            _videoAssetBundle = ClipBundles.Current.Open(videoPath, descrambling.Result);
            if (_videoAssetBundle is null)
            {
                MotorLog.Error($"[MotorVideoPlayer._StepletOpenAssetBundleMedia]_videoAssetBundle == null, path={videoPath}");
                yield break;
            }

            MotorLog.Warning($"获取AB包: {videoPath}");
        }

        string name = VidkitUtils.EraseExtension(VidkitUtils.GetFileName(videoPath));
        var clip = _videoAssetBundle.LoadAsync(name, typeof(VideoAsset));
        while (!clip.IsDone)
            yield return null;
        MotorLog.Warning($"获取VideoClip: {videoPath}");
        VideoClip = clip.Result as VideoAsset;
    }

    private byte[]? TakeBytes(WebCall read)
    {
        if (read.Error is { } error)
        {
            MotorLog.Error($"[VideoClipItem.OpenAssetMedia]_videoWebRequest.error != null, error={error}");
            return null;
        }

        MotorLog.Warning($"完成url: {videoPath}");
        if (read.Bytes is { Length: > 0 } bytes)
            return bytes;
        MotorLog.Error("null Video Data");
        return null;
    }
}
