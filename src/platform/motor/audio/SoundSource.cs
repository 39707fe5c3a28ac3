using System.Runtime.InteropServices;

namespace Motor;

/// <summary>
/// Plays a <see cref="Motor.Sound"/>, and carries the sound of any <see cref="VideoDeck"/> that is routed through it.
/// It stops when it is deactivated.
/// </summary>
public sealed class SoundSource : Vesk
{
    private readonly List<ISoundFilter> _filters = [];
    private Playback? _playback;

    /// <summary>Changing it stops the source.</summary>
    public Sound? Sound
    {
        get;
        set
        {
            if (field != value)
                Stop();
            field = value;
        }
    }

    /// <summary>Whether the sound starts by itself, before the source's first frame.</summary>
    public bool AutoPlay { get; set; }

    public bool Loop
    {
        get;
        set
        {
            field = value;
            _playback?.Loop = value;
        }
    }

    /// <summary>The speed of the source's own sound, kept from 0 to 10. A deck's sound goes at the deck's speed.</summary>
    public float Pitch
    {
        get;
        set
        {
            field = Playback.ClampSpeed(value);
            _playback?.Speed = field;
        }
    } = 1;

    /// <summary>From 0 to 1.</summary>
    public float Volume { get => Channel.Volume; set => Channel.Volume = value; }

    public bool Mute { get => Channel.Mute; set => Channel.Mute = value; }

    /// <summary>From -1, left only, to 1, right only.</summary>
    public float Pan { get => Channel.Pan; set => Channel.Pan = value; }

    public SoundGroup? Group { get => Channel.Group; set => Channel.Group = value; }

    public bool IsPlaying => _playback is { WantsToPlay: true };

    /// <summary>The seconds played of the sound.</summary>
    public double Time => _playback?.Time ?? 0;

    internal SoundChannel Channel { get; } = new() { NeedsListener = true };

    /// <summary>Goes on after <see cref="Pause"/>, and otherwise plays the sound from its start.</summary>
    public void Play()
    {
        if (IsPlaying)
            Stop();
        if (!IsActive || !Sound.IsAlive())
            return;

        _playback ??= new Playback(Sound.Opener(), Loop, Poll) { Speed = Pitch, Voice = { Channel = Channel } };
        FindFilters();
        _playback.Play();
    }

    public void Pause() => _playback?.Pause();

    public void Stop()
    {
        _playback?.Dispose();
        _playback = null;
    }

    protected override void OnStarted()
    {
        if (AutoPlay && _playback is null)
            Play();
    }

    protected override void OnLateFrame() => FindFilters();

    protected override void OnDeactivated() => Stop();

    private void Poll(PlaybackNews news)
    {
        if (_playback?.Error is { } error)
            MotorLog.Error($"The sound '{Sound?.Name}' cannot be played: {error}");
        if (_playback is not { Error: null, HasEnded: false } || !Sound.IsAlive())
            Stop();
    }

    private void FindFilters()
    {
        _filters.Clear();
        var components = Scenode.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ISoundFilter filter and not Vesk { IsActive: false })
                _filters.Add(filter);
        }

        if (!CollectionsMarshal.AsSpan(_filters).SequenceEqual(Channel.Filters))
            Channel.Filters = [.. _filters];
    }
}
