/*
 * Simulates playback with a clock and two stills, without a deck, a decoder or sound. OpenMedia
 * loads the stills and rewinds, Play lets Update run, and Update advances the time and a frame
 * count. GetTexture picks the still from that count, so a display that watches the count sees a
 * changing picture. Media queries give fixed answers, whatever path was opened.
 */
using Motor;

namespace Vidkit;

/// <summary>The last resort: ten silent seconds of two alternating stills, so that displays and listeners keep working.</summary>
public class NullMediaPlayer : BaseMediaPlayer
{
    private const float FrameRate = 10;
    private const double Duration = 10;
    private const int DefaultSize = 256;

    private Texture? _frame0;
    private Texture? _frame1;
    private bool _isPlaying;
    private bool _isPaused;
    private bool _bLoop;
    private double _currentTime;
    private float _volume;
    private float _playbackRate = 1;
    /// <summary>
    /// Seconds since the still last changed, apart from _currentTime so that a seek does not
    /// disturb the flipping.
    /// </summary>
    private float _fakeFlipTime;
    private int _frameCount;

    public override string GetVersion() => "0.0.0";

    public override string GetExpectedVersion() => GetVersion();

    public override bool SetupControlVideoPlayer(VideoDeck? videoPlayer) => true;

    public override bool SetupControlAudioSource(SoundSource? audioSource) => true;

    public override bool OpenMedia(
        string path, long offset, string? customHttpHeaders, MediaHints mediahints,
        FileFormat forceFileFormat = FileFormat.Unknown, bool startWithHighestBitrate = false, int audioTrackIndex = 0)
    {
        // The path is not looked at, so an open succeeds for any location.
        _frame0 = BuiltIns.Load<Texture>("Textures/CinemoVideo-NullPlayer-Frame0");
        _frame1 = BuiltIns.Load<Texture>("Textures/CinemoVideo-NullPlayer-Frame1");

        // Left at the end of the previous media, this one would count as finished at once.
        (_fakeFlipTime, _frameCount, _currentTime) = (0, 0, 0);
        return true;
    }

    public override void CloseMedia()
    {
        // The stills are the engine's, and other players may be showing them.
        (_frame0, _frame1, _frameCount, _isPlaying) = (null, null, 0, false);
        // Comes last, as the base class asks of an override; it resets the shared state and clears
        // the tracks.
        base.CloseMedia();
    }

    public override void Update()
    {
        // Done before the check below, so that subtitles also follow a seek made while paused.
        UpdateSubtitles();
        if (!_isPlaying)
            return;

        // Capped, so the time rests at exactly 10 and never reads past the duration while playing.
        // The loop check has to follow, since it looks for that end.
        _currentTime = Math.Min(_currentTime + Clock.DeltaTime, Duration);
        if (_bLoop && _currentTime >= Duration)
            Rewind();

        // The still changes on the first update at or past a tenth of a second, and the remainder
        // is dropped. With updates of 0.04 seconds that is every third one, at 0.12. Without
        // looping, the flipping goes on after the end, because _isPlaying stays true.
        _fakeFlipTime += Clock.DeltaTime;
        if (_fakeFlipTime >= 1 / FrameRate)
            (_fakeFlipTime, _frameCount) = (0, _frameCount + 1);
    }

    public override void Render() { }

    public override void Dispose() { }

    /// <summary>
    /// The time is left alone, so playing after a pause or a stop goes on from the same place.
    /// </summary>
    public override void Play() => (_isPlaying, _isPaused, _fakeFlipTime) = (true, false, 0);

    public override void Pause() => (_isPlaying, _isPaused) = (false, true);

    public override void Stop() => (_isPlaying, _isPaused) = (false, false);

    public override void Seek(double time) => _currentTime = time;

    public override void SeekFast(double time) => Seek(time);

    public override void SetLooping(bool bLooping) => _bLoop = bLooping;

    public override bool IsLooping() => _bLoop;

    /// <summary>
    /// True even before an open, so that whoever waits for the media to be ready does not wait in
    /// vain.
    /// </summary>
    public override bool HasMetaData() => true;

    public override bool CanPlay() => true;

    public override bool HasAudio() => false;

    public override bool HasVideo() => false;

    public override bool IsSeeking() => false;

    public override bool IsBuffering() => false;

    public override bool IsPlaying() => _isPlaying;

    public override bool IsPaused() => _isPaused;

    /// <summary>
    /// Needs _isPlaying, so a Pause or Stop at the end makes this false again.
    /// </summary>
    public override bool IsFinished() => _isPlaying && _currentTime >= Duration;

    public override double GetCurrentTime() => _currentTime;

    public override long GetCurrentTimeMS() => (long)(_currentTime * 1000);

    public override double GetDuration() => Duration;

    public override long GetDurationMS() => (long)(Duration * 1000);

    /// <summary>
    /// Only kept and reported: Update advances by the clock alone.
    /// </summary>
    public override void SetPlaybackRate(float rate) => _playbackRate = rate;

    public override float GetPlaybackRate() => _playbackRate;

    /// <summary>
    /// Before an open and after a close there is no still, and the size is 256 by 256.
    /// </summary>
    public override int GetVideoWidth() => _frame0?.Width ?? DefaultSize;

    public override int GetVideoHeight() => _frame0?.Height ?? DefaultSize;

    public override float GetVideoFrameRate() => 0;

    public override float GetVideoDisplayRate() => FrameRate;

    /// <summary>
    /// An even count shows the first still and an odd one the second: 0, 1, 2 gives first, second,
    /// first.
    /// </summary>
    public override Texture? GetTexture(int index = 0) => _frameCount % 2 == 0 ? _frame0 : _frame1;

    public override int GetTextureFrameCount() => _frameCount;

    public override bool RequiresHorizontalFlip() => false;

    public override bool RequiresVerticalFlip() => false;

    public override void MuteAudio(bool bMute) { }

    public override bool IsMuted() => true;

    public override void SetVolume(float volume) => _volume = volume;

    public override float GetVolume() => _volume;

    public override void SetActiveAudioTrackIndex(int index) { }

    protected override StereoPacking InternalGetTextureStereoPacking() => StereoPacking.Unknown;
}
