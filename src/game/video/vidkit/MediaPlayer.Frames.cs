using System.Collections;
using System.Diagnostics;
using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    private const int LongestFrameWait = 50;

    private static Camera? s_dummyCamera;

    /// <summary>Receives the extracted frame, or the given target when there was none.</summary>
    public delegate void ProcessExtractedFrame(PixelTexture? extractedFrame);

    /// <summary>
    /// Copies a frame into <paramref name="target"/>, or into a new texture that the caller destroys. Without a picture it
    /// gives the target back as it is.
    /// </summary>
    /// <param name="timeSeconds">Below 0, the frame on show. Otherwise the player pauses and this waits for it.</param>
    /// <param name="timeoutMs">The longest wait, which holds the frame: at most <see cref="WaitLimit.LongestSeconds"/>.</param>
    /// <param name="timeThresholdMs">A frame on show that is nearer than this to the time will do.</param>
    public PixelTexture? ExtractFrame(
        PixelTexture? target, double timeSeconds = -1, bool accurateSeek = true, int timeoutMs = 1000, int timeThresholdMs = 100)
    {
        if (_baseMediaPlayer is { } backEnd && SeekToExtract(backEnd, timeSeconds, accurateSeek, timeThresholdMs))
        {
            long start = Stopwatch.GetTimestamp();
            int longest = WaitLimit.Milliseconds(timeoutMs);
            for (backEnd.Update(); backEnd.IsSeeking(); backEnd.Update())
            {
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= longest)
                    break;
                Thread.Sleep(1);
            }

            backEnd.Render();
        }

        return CopyFrame(target);
    }

    /// <summary>As <see cref="ExtractFrame"/>, but the wait lets frames pass, and is bounded by their number.</summary>
    public void ExtractFrameAsync(
        PixelTexture? target, ProcessExtractedFrame? callback, double timeSeconds = -1, bool accurateSeek = true,
        int timeoutMs = 1000, int timeThresholdMs = 100)
    {
        StartSteplet(Extract());

        IEnumerator Extract()
        {
            int frameCount = _baseMediaPlayer?.GetTextureFrameCount() ?? 0;
            if (_baseMediaPlayer is { } backEnd && SeekToExtract(backEnd, timeSeconds, accurateSeek, timeThresholdMs)
                && !backEnd.WaitForNextFrame(DummyCamera(), frameCount))
            {
                for (int waited = 0; waited < LongestFrameWait && backEnd.GetTextureFrameCount() < frameCount + 2; waited++)
                    yield return null;
            }

            callback?.Invoke(CopyFrame(target));
        }
    }

    // For a back end that delivers its frames only when a camera renders.
    private static Camera DummyCamera()
    {
        if (s_dummyCamera.IsAlive())
            return s_dummyCamera;

        var node = new Scenode("Cinemo Video Dummy Camera");
        node.SetActive(false);
        node.KeepAcrossScenes();
        s_dummyCamera = node.AddComponent<Camera>();
        (s_dummyCamera.Enabled, s_dummyCamera.CullingMask, s_dummyCamera.ClearsColor) = (false, 0, false);
        return s_dummyCamera;
    }

    /// <summary>False when the frame on show will do.</summary>
    private bool SeekToExtract(BaseMediaPlayer backEnd, double time, bool accurate, int thresholdMs)
    {
        if (time < 0)
            return false;

        Pause();
        if (backEnd.GetTexture() is not null && Math.Abs(backEnd.GetCurrentTime() - time) < thresholdMs / 1000.0)
            return false;

        if (accurate)
            backEnd.Seek(time);
        else
            backEnd.SeekFast(time);
        return true;
    }

    private PixelTexture? CopyFrame(PixelTexture? target) => _baseMediaPlayer is { } media && media.GetTexture() is { } texture
        ? Helper.GetReadableTexture(
            texture, media.RequiresVerticalFlip(), Helper.GetOrientation(media.GetTextureTransform()), target)
        : target;
}
