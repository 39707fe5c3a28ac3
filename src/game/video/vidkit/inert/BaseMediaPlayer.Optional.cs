/*
 * Gives each optional back-end call a virtual body that does nothing or returns a fixed value, so
 * a derived back end overrides just the groups it supports. Callers can make these calls without a
 * type check, but must read the result to learn whether anything happened; the void calls give no
 * sign. No state is held here, so a value passed to a setter is dropped and the matching getter
 * keeps its fixed answer.
 */
using System.Numerics;
using Motor;

namespace Vidkit;

// What a back end need not support, answered as "cannot".
public abstract partial class BaseMediaPlayer
{
    public virtual void OnEnable() { }
    public virtual void EndUpdate() { }
    public virtual void BeginRender() { }
    /// <summary>
    /// Returns at once, so a loop that counts on this call to block would spin.
    /// </summary>
    public virtual bool WaitForNextFrame(Camera? dummyCamera, int previousFrameCount) => false;

    // Media in memory
    public virtual bool OpenMediaFromBuffer(byte[] buffer) => false;
    public virtual bool StartOpenMediaFromBuffer(long length) => false;
    public virtual bool AddChunkToMediaBuffer(byte[] chunk, long offset, long length) => false;
    public virtual bool EndOpenMediaFromBuffer() => false;

    // Samples and spatial sound
    public virtual void SetBalance(float balance) { }
    /// <summary>
    /// Stays 0 even after SetBalance(0.5f), so a back end that overrides one of the pair needs the
    /// other too.
    /// </summary>
    public virtual float GetBalance() => 0;
    /// <summary>
    /// Negative, so check it before sizing a buffer or dividing by it.
    /// </summary>
    public virtual int GetAudioChannelCount() => -1;
    public virtual int GetAudioChannelMask() => 0;
    /// <summary>
    /// Leaves the buffer untouched: with 0 samples written, whatever it held before is still there.
    /// </summary>
    public virtual int GrabAudio(float[] buffer, int sampleCount, int channelCount) => 0;
    public virtual int GetAudioBufferedSampleCount() => 0;
    public virtual void AudioConfigurationChanged(bool deviceChanged) { }
    public virtual void SetAudioChannelMode(int channelMode) { }
    public virtual void SetAudioHeadRotation(Quaternion q) { }
    public virtual void ResetAudioHeadRotation() { }
    public virtual void SetAudioFocusEnabled(bool enabled) { }
    public virtual void SetAudioFocusProperties(float offFocusLevel, float widthDegrees) { }
    public virtual void SetAudioFocusRotation(Quaternion q) { }
    public virtual void ResetAudioFocus() { }

    // Live and encrypted streams
    public virtual DateTime GetProgramDateTime() => DateTime.MinValue;
    public virtual long GetEstimatedTotalBandwidthUsed() => -1;
    public virtual void SetPlayWithoutBuffering(bool playWithoutBuffering) { }
    public virtual void SetKeyServerAuthToken(string? token) { }
    public virtual void SetOverrideDecryptionKey(byte[]? key) { }

    // Stored streams
    public virtual bool IsMediaCachingSupported() => false;
    public virtual void AddMediaToCache(string url, string? headers = null, MediaCachingOptions? options = null) { }
    public virtual void CancelDownloadOfMediaToCache(string url) { }
    public virtual void PauseDownloadOfMediaToCache(string url) { }
    public virtual void ResumeDownloadOfMediaToCache(string url) { }
    public virtual void RemoveMediaFromCache(string url) { }
    /// <summary>
    /// As progress is a ref, the caller's number survives: 0.4 passed in is still 0.4 afterwards.
    /// </summary>
    public virtual CachedMediaStatus GetCachedMediaStatus(string url, ref float progress) => CachedMediaStatus.NotCached;

    // External screens
    public virtual bool IsExternalPlaybackSupported() => false;
    public virtual bool IsExternalPlaybackActive() => false;
    public virtual void SetAllowsExternalPlayback(bool enable) { }
    public virtual void SetExternalPlaybackVideoGravity(ExternalPlaybackVideoGravity gravity) { }

    // Diagnostics
    public virtual long GetNativePlayerHandle() => 0;
    public virtual long GetLastExtendedErrorCode() => 0;
    /// <summary>
    /// The three counts keep the caller's values, so they mean something only when the result is
    /// true.
    /// </summary>
    public virtual bool GetDecoderPerformance(
        ref int activeDecodeThreadCount, ref int decodedFrameCount, ref int droppedFrameCount) => false;

    // The frame queue
    public virtual BufferedFramesState GetBufferedFramesState() => default;
    public virtual void SetSlaves(IBufferedDisplay[] slaves) { }
    public virtual void SetBufferedDisplayMode(BufferedFrameSelectionMode mode, IBufferedDisplay? master = null) { }
    public virtual void SetBufferedDisplayOptions(bool pauseOnPrerollComplete) { }
    /// <summary>
    /// All counts are zero, which looks the same as an empty queue. Overriding this does not change
    /// GetBufferedFramesState, which has its own default.
    /// </summary>
    protected virtual BufferedFramesState InternalUpdateBufferedDisplay() => default;
}
