namespace Motor;

public sealed partial class VideoDeck
{
    private readonly SoundChannel _direct = new();

    /// <summary>The index of the one track that is heard; track 0 stands in for one that the clip lacks.</summary>
    public int AudioTrack
    {
        get;
        set
        {
            field = Math.Max(value, 0);
            RouteSound();
        }
    }

    public AudioRoute Route
    {
        get;
        set
        {
            field = value;
            RouteSound();
        }
    } = AudioRoute.Direct;

    /// <summary>The source for <see cref="AudioRoute.Source"/>. It must be active, but need not be told to play.</summary>
    public SoundSource? Speaker
    {
        get;
        set
        {
            field = value;
            RouteSound();
        }
    }

    /// <summary>From 0 to 1, on the direct route.</summary>
    public float Volume { get => _direct.Volume; set => _direct.Volume = value; }

    /// <summary>On the direct route.</summary>
    public bool Mute { get => _direct.Mute; set => _direct.Mute = value; }

    /// <summary>From -1, left only, to 1, right only, on the direct route.</summary>
    public float Pan { get => _direct.Pan; set => _direct.Pan = value; }

    /// <summary>Keeps the sound off every route, whatever the volume and mute settings are. The clip plays on.</summary>
    public bool IsSilenced
    {
        get;
        set
        {
            field = value;
            RouteSound();
        }
    }

    private void RouteSound()
    {
        _playback?.Voice.Track = AudioTrack;
        _playback?.Voice.Channel = Route switch
        {
            _ when IsSilenced => null,
            AudioRoute.Direct => _direct,
            AudioRoute.Source when Speaker is { IsActive: true } => Speaker.Channel,
            _ => null,
        };
    }
}
