namespace Vidkit;

/// <summary>What is known of the open media.</summary>
public interface IMediaInfo
{
    /// <summary>In seconds.</summary>
    double GetDuration();
    int GetDurationFrames(float overrideFrameRate = 0);
    int GetMaxFrameNumber(float overrideFrameRate = 0);
    int GetVideoWidth();
    int GetVideoHeight();

    /// <summary>0 while unknown.</summary>
    float GetVideoFrameRate();
    float GetVideoDisplayRate();
    bool HasVideo();
    bool HasAudio();
    string GetPlayerDescription();
    bool PlayerSupportsLinearColorSpace();
    bool IsPlaybackStalled();

    /// <summary>A 2 by 2 matrix and a translation. The array is shared and must not be changed.</summary>
    float[] GetTextureTransform();
    long GetEstimatedTotalBandwidthUsed();
    bool IsExternalPlaybackSupported();
    bool GetDecoderPerformance(ref int activeDecodeThreadCount, ref int decodedFrameCount, ref int droppedFrameCount);
    PlaybackQualityStats GetPlaybackQualityStats();
}
