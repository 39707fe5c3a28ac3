/*
 * Hands the scene object's sound source to a player and runs it by the player's events: Started
 * copies the settings and plays, Closing stops. While the player is playing, OnFrame keeps volume,
 * mute and pitch in step. ChangeMediaPlayer is the one way to bind, used by the property, the
 * start and the removal alike. For positional audio it may also give the source a looped carrier
 * sound, which this component makes once and destroys on removal.
 */
using Motor;

namespace Vidkit;

/// <summary>Gives a player the sound source of its scene object, and keeps that source in step with the player.</summary>
[Needs(typeof(SoundSource))]
public class AudioOutput : Vesk
{
    private const int CarrierLength = 20480;

    private readonly PlayerBinding _binding;
    private SoundSource? _audioSource;
    private Sound? _carrier;

    public AudioOutput() => _binding = new PlayerBinding(OnMediaPlayerEvent);

    /// <summary>How <see cref="AudioOutputManager"/> spreads a player's channels.</summary>
    public enum AudioOutputMode
    {
        OneToAllChannels,
        MultipleChannels,
    }

    public MediaPlayer? Player { get => _binding.Player; set => ChangeMediaPlayer(value); }

    public AudioOutputMode OutputMode { get; set; } = AudioOutputMode.MultipleChannels;

    public int ChannelMask { get; set; } = 0xFFFF;

    /// <summary>
    /// From the next binding on, the source loops a constant signal. It is only of use with a filter that multiplies the
    /// player's samples into it through <see cref="AudioOutputManager"/>.
    /// </summary>
    public bool SupportPositionalAudio { get; set; }

    public static void ApplyAudioSettings(MediaPlayer? player, SoundSource? audioSource)
    {
        if (player.OrNull()?.Control is not { } control || !audioSource.IsAlive())
            return;
        audioSource.Volume = control.GetVolume();
        audioSource.Mute = control.IsMuted();
        audioSource.Pitch = control.GetPlaybackRate();
    }

    /// <summary>
    /// The component is looked up again only when the stored source no longer passes OrNull.
    /// </summary>
    public SoundSource? GetAudioSource() => _audioSource = _audioSource.OrNull() ?? GetComponent<SoundSource>();

    public void ChangeMediaPlayer(MediaPlayer? player)
    {
        var source = GetAudioSource();
        // The order matters: Player still names the old player here, which has to let go of the
        // source, and names the new one after Follow.
        Player?.AudioSource = null;
        _binding.Follow(player);
        Player?.AudioSource = source;
        if (source is null)
            return;

        // Without positional audio, whatever sound the source had is taken off. With it, a sound
        // that is still alive is left alone, and the carrier only fills an empty place.
        if (!SupportPositionalAudio)
            source.Sound = null;
        else if (!source.Sound.IsAlive())
            (source.Sound, source.Loop) = (_carrier ??= MakeCarrier(), true);
    }

    protected override void OnStarted()
    {
        Audio.OutputChanged += OnOutputChanged;
        // Binds the same player once more, so that a SupportPositionalAudio set since the last
        // binding takes effect.
        ChangeMediaPlayer(Player);
    }

    protected override void OnFrame()
    {
        if (Player?.Control?.IsPlaying() == true)
            ApplyAudioSettings(Player, GetAudioSource());
    }

    protected override void OnRemoved()
    {
        Audio.OutputChanged -= OnOutputChanged;
        ChangeMediaPlayer(null);
        // Has to come last, because ChangeMediaPlayer can still make a carrier when the source has
        // no live sound.
        _carrier?.Destroy();
    }

    private static Sound MakeCarrier()
    {
        int channels = Helper.GetMotorAudioSpeakerCount();
        float[] samples = new float[CarrierLength * channels];
        // Ones are neutral in a product: a player's sample of 0.3 multiplied into the carrier
        // stays 0.3. The array holds CarrierLength samples for each channel, so two channels take
        // 40960.
        Array.Fill(samples, 1);
        var sound = Sound.FromSamples(samples, channels, Helper.GetMotorAudioSampleRate());
        sound.Name = "dummy";
        return sound;
    }

    private void OnOutputChanged() => Player?.Control?.AudioConfigurationChanged(true);

    private void OnMediaPlayerEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        if (type == EventType.Started)
        {
            // Copied before Play, so that the sound does not begin with outdated volume or pitch.
            ApplyAudioSettings(Player, GetAudioSource());
            GetAudioSource()?.Play();
        }
        else if (type == EventType.Closing)
        {
            GetAudioSource()?.Stop();
        }
    }
}
