using System.Collections;
using KestoCore;
using Motor;

namespace Vidkit;

/// <summary>
/// One local clip, from the scrambled bundle that holds it under the file's name. A bundle on this machine is read in place;
/// one from elsewhere is fetched whole.
/// </summary>
public sealed class VideoClipItem(string videoPath) : IReferenceCounted, IDisposable
{
    private ReferenceCount _references;
    private IEnumerator? _load;

    // Whether the clip is shared through ClipBundles, which this item must then release.
    private bool _kept;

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
        if (_kept)
            ClipBundles.Current.Release(videoPath);
        (_load, _kept, VideoClip, isDone) = (null, false, null, true);
    }

    private IEnumerator Load()
    {
        VideoClip = ClipBundles.Current.Share(videoPath);
        if (VideoClip is not null)
        {
            _kept = true;
            yield break;
        }

        MotorLog.Warning($"请求url: {videoPath}");
        string name = VidkitUtils.EraseExtension(VidkitUtils.GetFileName(videoPath));
        if (!Locations.IsRemote(videoPath))
        {
            // A bundle in a file of its own stays there: only its table is read here, and the clip plays from its place.
            var finding = Task.Run(() => FindInPlace(name));
            while (!finding.IsCompleted)
                yield return null;
            if (finding.Result is var (clip, isFile) && isFile)
            {
                if (clip is not null)
                    Keep(clip, null);
                yield break;
            }
        }

        using var read = WebCall.Get(videoPath).Send();
        while (!read.IsDone)
            yield return null;
        if (TakeBytes(read) is not { } bytes)
            yield break;

        var descrambling = Task.Run(() => VidkitUtils.DecodeMotor(bytes));
        while (!descrambling.IsCompleted)
            yield return null;

        if (MotorBundle.Open(descrambling.Result) is not { } bundle)
        {
            MotorLog.Error($"[MotorVideoPlayer._StepletOpenAssetBundleMedia]_videoAssetBundle == null, path={videoPath}");
            yield break;
        }

        MotorLog.Warning($"获取AB包: {videoPath}");
        var load = bundle.LoadAsync(name, typeof(VideoAsset));
        while (!load.IsDone)
            yield return null;
        if (load.Result is VideoAsset loaded)
            Keep(loaded, bundle);
        else
            bundle.Unload(destroyAssets: true);
    }

    private void Keep(VideoAsset clip, MotorBundle? bundle)
    {
        MotorLog.Warning($"获取VideoClip: {videoPath}");
        (VideoClip, _kept) = (ClipBundles.Current.Keep(videoPath, clip, bundle), true);
    }

    /// <summary>
    /// Runs on the pool. Not a file of its own when the location is an entry of an archive, which is then read whole as
    /// before. Errors are logged here, since the routine that waits only sees that there is no clip.
    /// </summary>
    private (VideoAsset? Clip, bool IsFile) FindInPlace(string name)
    {
        Stream? stream = null;
        try
        {
            stream = Locations.OpenRead(videoPath);
            if (stream is not FileStream file)
            {
                stream.Dispose();
                return (null, false);
            }

            var places = BundleFormat.ReadPlaces(file, head => VidkitUtils.DecodeMotor(head));
            if (AssetPlace.Find(places, name, typeof(VideoAsset)) is not { } place)
            {
                MotorLog.Error($"[VideoClipItem.FindInPlace] the bundle holds no clip '{name}', path={videoPath}");
                file.Dispose();
                return (null, true);
            }

            return (VideoAsset.InPlace(file, place), true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            stream?.Dispose();
            MotorLog.Error(exception is InvalidDataException
                ? $"A bundle cannot be opened: {exception.Message}."
                : $"[VideoClipItem.OpenAssetMedia] the bundle cannot be read, path={videoPath}, error={exception.Message}");
            return (null, true);
        }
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
