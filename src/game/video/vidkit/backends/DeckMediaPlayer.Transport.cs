/*
 * Passes transport and sound commands to the deck, and keeps the wishes that must hold without
 * one. Setters store the value first and then hand it to the deck if there is one; most queries
 * read the deck and fall back to a default or to the stored value. Play, Pause and Stop also go
 * through Enter, which updates State and the wish that Prepare reads once the media is opened.
 */
namespace Vidkit;

public abstract partial class DeckMediaPlayer
{
    /// <summary>
    /// Set by Enter, cleared by CloseMedia, and read by Prepare, which starts the deck if Play was
    /// the last command during the open.
    /// </summary>
    private bool _wantsToPlay;
    private bool _isLooping;
    private float _playbackRate = 1;
    private float _volume = 1;
    private float _balance;
    private bool _isMuted;

    public override void Play()
    {
        Deck?.Play();
        Enter(VideoState.Playing);
    }

    public override void Pause()
    {
        Deck?.Pause();
        Enter(VideoState.Paused);
    }

    public override void Stop()
    {
        Deck?.Stop();
        Enter(VideoState.Stopped);
    }

    /// <summary>Does nothing until the media can play.</summary>
    public override void Seek(double time)
    {
        if (Deck is not { IsPrepared: true } deck)
            return;
        deck.Seek(time);
        // Counted only for a seek that reached the deck; one refused above leaves the count as it
        // was.
        SeekCount++;
    }

    public override void SeekFast(double time) => Seek(time);

    public override bool IsPlaying() => Deck is { IsPlaying: true };

    public override bool IsPaused() => Deck is { IsPaused: true };

    public override bool IsSeeking() => Deck is { IsSeeking: true };

    /// <summary>
    /// A looping deck does not count as finished, even at its end.
    /// </summary>
    public override bool IsFinished() => Deck is { HasEnded: true, Loop: false };

    public override bool IsBuffering() => false;

    public override bool IsPlaybackStalled() => false;

    public override double GetCurrentTime() => Deck?.Time ?? 0;

    /// <summary>
    /// The fraction is cut off, not rounded: 1.2345 seconds gives 1234.
    /// </summary>
    public override long GetCurrentTimeMS() => (long)(GetCurrentTime() * 1000);

    public override double GetDuration() => Deck?.Info?.Duration ?? 0;

    public override long GetDurationMS() => (long)(GetDuration() * 1000);

    public override void SetLooping(bool bLooping)
    {
        _isLooping = bLooping;
        Deck?.Loop = bLooping;
    }

    /// <summary>
    /// The deck's own value wins while there is one; the stored value answers only without it.
    /// </summary>
    public override bool IsLooping() => Deck?.Loop ?? _isLooping;

    public override void SetPlaybackRate(float rate)
    {
        // Lasts no longer than the media, as CloseMedia sets it back to 1.
        _playbackRate = rate;
        Deck?.Speed = rate;
    }

    public override float GetPlaybackRate() => Deck?.Speed ?? _playbackRate;

    public override void SetVolume(float volume)
    {
        _volume = volume;
        Deck?.Volume = volume;
    }

    public override float GetVolume() => _volume;

    public override void MuteAudio(bool bMute)
    {
        _isMuted = bMute;
        Deck?.Mute = bMute;
    }

    public override bool IsMuted() => _isMuted;

    /// <summary>Only kept: the direct route is not panned.</summary>
    public override void SetBalance(float balance) => _balance = balance;

    public override float GetBalance() => _balance;

    /// <summary>
    /// Two without a deck, zero while the media is not prepared or has no audio, and otherwise the
    /// channels of the first track, whichever one is active.
    /// </summary>
    public override int GetAudioChannelCount() =>
        Deck is null ? 2 : _info is { AudioTracks: [var first, ..] } ? first.Channels : 0;

    /// <summary>Track 0 stands in for one that the media lacks.</summary>
    public override void SetActiveAudioTrackIndex(int index) => Deck?.AudioTrack = index;

    // An open that is under way keeps its state, and learns the wish when it reaches the deck.
    private void Enter(VideoState state)
    {
        // The wish is stored even when State may not change. Play during Opening leaves State at
        // Opening, and Prepare then calls Play on the deck after opening the source. A Pause or
        // Stop before that point withdraws the wish.
        _wantsToPlay = state == VideoState.Playing;
        if (Deck is not null && State is not (VideoState.Opening or VideoState.Preparing))
            State = state;
    }
}
