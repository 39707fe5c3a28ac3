using System.Numerics;
using Motor;

namespace Vidkit;

/// <summary>Opens and steers media. Times are in seconds. A failure never throws: see <see cref="GetLastError"/>.</summary>
public interface IMediaControl
{
    /// <param name="path">A full path or an address.</param>
    /// <param name="customHttpHeaders">Lines of a name, a colon and a value.</param>
    bool OpenMedia(
        string path, long offset, string? customHttpHeaders, MediaHints mediahints,
        FileFormat forceFileFormat = FileFormat.Unknown, bool startWithHighestBitrate = false, int audioTrackIndex = 0);
    bool OpenMediaFromBuffer(byte[] buffer);
    bool StartOpenMediaFromBuffer(long length);
    bool AddChunkToMediaBuffer(byte[] chunk, long offset, long length);
    bool EndOpenMediaFromBuffer();
    void CloseMedia();

    void SetLooping(bool bLooping);
    bool IsLooping();
    bool HasMetaData();
    bool CanPlay();
    bool IsPlaying();
    bool IsSeeking();
    bool IsPaused();
    bool IsFinished();
    bool IsBuffering();

    void Play();
    void Pause();
    void Stop();
    void Rewind();
    void Seek(double time);
    void SeekFast(double time);
    void SeekWithTolerance(double time, double timeDeltaBefore, double timeDeltaAfter);

    /// <summary>Frames count from 0, at the media's own rate unless another is given.</summary>
    void SeekToFrame(int frame, float overrideFrameRate = 0);
    void SeekToFrameRelative(int frameOffset, float overrideFrameRate = 0);

    double GetCurrentTime();
    long GetCurrentTimeMS();
    int GetCurrentTimeFrames(float overrideFrameRate = 0);
    DateTime GetProgramDateTime();
    float GetPlaybackRate();
    void SetPlaybackRate(float rate);

    void MuteAudio(bool bMute);
    bool IsMuted();
    void SetVolume(float volume);
    void SetBalance(float balance);
    float GetVolume();
    float GetBalance();

    TimeRanges GetSeekableTimes();
    TimeRanges GetBufferedTimes();

    /// <summary>Gives each error once. The player asks every frame, so listen for its event instead.</summary>
    ErrorCode GetLastError();
    long GetLastExtendedErrorCode();

    void SetTextureProperties(
        TextureFilter filterMode = TextureFilter.Bilinear, TextureWrap wrapMode = TextureWrap.Clamp, int anisoLevel = 1);
    void GetTextureProperties(out TextureFilter filterMode, out TextureWrap wrapMode, out int anisoLevel);

    /// <summary>Gives the number of samples written.</summary>
    int GrabAudio(float[] buffer, int sampleCount, int channelCount);
    int GetAudioBufferedSampleCount();
    int GetAudioChannelCount();
    int GetAudioChannelMask();
    void AudioConfigurationChanged(bool deviceChanged);
    void SetAudioChannelMode(int channelMode);
    void SetAudioHeadRotation(Quaternion q);
    void ResetAudioHeadRotation();
    void SetAudioFocusEnabled(bool enabled);
    void SetAudioFocusProperties(float offFocusLevel, float widthDegrees);
    void SetAudioFocusRotation(Quaternion q);
    void ResetAudioFocus();

    /// <summary>False when the back end cannot wait, and the caller must watch the frame count itself.</summary>
    bool WaitForNextFrame(Camera? dummyCamera, int previousFrameCount);

    void SetPlayWithoutBuffering(bool playWithoutBuffering);
    void SetKeyServerAuthToken(string? token);
    void SetOverrideDecryptionKey(byte[]? key);
    bool IsExternalPlaybackActive();
    void SetAllowsExternalPlayback(bool enable);
    void SetExternalPlaybackVideoGravity(ExternalPlaybackVideoGravity gravity);

    bool SetupControlVideoPlayer(VideoDeck? videoPlayer);
    bool SetupControlAudioSource(SoundSource? audioSource);
}
