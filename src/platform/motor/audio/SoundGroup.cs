namespace Motor;

/// <summary>A fader of a <see cref="SoundMixer"/>, for the sources that are sent to it and for the groups under it.</summary>
public sealed class SoundGroup : MotorObject
{
    /// <summary>The volume at which a group is silent.</summary>
    public const float Silence = -80;

    private const float Loudest = 20;

    internal SoundGroup(SoundMixer mixer, string name, SoundGroup? parent) => (Mixer, Name, Parent) = (mixer, name, parent);

    public SoundMixer Mixer { get; }

    public SoundGroup? Parent { get; }

    /// <summary>In decibels, kept from -80 to 20; 0 changes nothing.</summary>
    public float Volume { get; set => field = value > Silence ? Math.Min(value, Loudest) : Silence; }

    internal float Gain => Volume <= Silence ? 0 : MathF.Pow(10, Volume / 20) * (Parent?.Gain ?? 1);
}
