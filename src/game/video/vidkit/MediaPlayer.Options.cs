using Motor;

namespace Vidkit;

public partial class MediaPlayer
{
    private MediaSource _mediaSource;
    private MediaReference? _mediaReference;

    // The back end has the last word on these, but forgets some when it closes: each open hands them over again.
    private bool _loop;
    private float _audioVolume = 1;
    private float _audioBalance;
    private bool _audioMuted;
    private float _playbackRate = 1;
    private Sampling _sampling = new(TextureFilter.Bilinear, TextureWrap.Clamp, 0);

    /// <summary>A template may set it; after that it follows the opens.</summary>
    public MediaSource MediaSource { get => _mediaSource; init => _mediaSource = value; }

    /// <inheritdoc cref="MediaSource"/>
    public MediaReference? MediaReference { get => _mediaReference; init => _mediaReference = value; }

    /// <summary>Opening by path changes this very object.</summary>
    public MediaPath MediaPath { get; internal set; } = new();

    /// <summary>The hints for media that is opened by path.</summary>
    public MediaHints FallbackMediaHints { get; set; }

    /// <summary>Opens the media when the component starts, unless something was opened before that.</summary>
    public bool AutoOpen { get; set; } = true;

    /// <summary>Plays as soon as the media can. Every open sets it.</summary>
    public bool AutoStart { get; set; } = true;

    /// <summary>The track of the latest open.</summary>
    public int AudioTrackIndex { get; set; } = -1;

    public bool Loop
    {
        get => _baseMediaPlayer?.IsLooping() ?? _loop;
        set
        {
            _loop = value;
            _baseMediaPlayer?.SetLooping(value);
        }
    }

    /// <summary>Kept from 0 to 1.</summary>
    public virtual float AudioVolume
    {
        get => _baseMediaPlayer?.GetVolume() ?? _audioVolume;
        set
        {
            _audioVolume = Math.Clamp(value, 0, 1);
            _baseMediaPlayer?.SetVolume(_audioVolume);
        }
    }

    /// <summary>Kept from -1 to 1.</summary>
    public float AudioBalance
    {
        get => _baseMediaPlayer?.GetBalance() ?? _audioBalance;
        set
        {
            _audioBalance = Math.Clamp(value, -1, 1);
            _baseMediaPlayer?.SetBalance(_audioBalance);
        }
    }

    public virtual bool AudioMuted
    {
        get => _baseMediaPlayer?.IsMuted() ?? _audioMuted;
        set
        {
            _audioMuted = value;
            _baseMediaPlayer?.MuteAudio(value);
        }
    }

    public float PlaybackRate
    {
        get => _baseMediaPlayer?.GetPlaybackRate() ?? _playbackRate;
        set
        {
            _playbackRate = value;
            _baseMediaPlayer?.SetPlaybackRate(value);
        }
    }

    public TextureFilter TextureFilterMode { get => GetSampling().Filter; set => SetSampling(_sampling with { Filter = value }); }

    public TextureWrap TextureWrapMode { get => GetSampling().Wrap; set => SetSampling(_sampling with { Wrap = value }); }

    public int TextureAnisoLevel { get => GetSampling().AnisoLevel; set => SetSampling(_sampling with { AnisoLevel = value }); }

    public SoundSource? AudioSource { get; internal set; }

    /// <summary>Added to the scene object together with the back end.</summary>
    public VideoDeck? VideoPlayer { get; internal set; }

    public VideoMapping VideoLayoutMapping { get; set; }

    public bool UseVideoResolve { get; set; }

    public Transform? AudioHeadTransform { get; set; }

    public bool AudioFocusEnabled { get; set; }

    public Transform? AudioFocusTransform { get; set; }

    public float AudioFocusWidthDegrees { get; set; } = 90;

    public float AudioFocusOffLevelDB { get; set; }

    /// <summary>Handed to the back end with an address, after those of the platform options.</summary>
    public HttpHeaderData HttpHeaders { get; set; } = [];

    public KeyAuthData KeyAuth { get; set; } = new();

    public FileFormat ForceFileFormat { get; set; }

    public bool PauseMediaOnAppPause { get; set; } = true;

    /// <summary>When off, the media goes on only once the app has the focus again.</summary>
    public bool PlayMediaOnAppUnpause { get; set; } = true;

    /// <summary>Keeps the scene object across scene loads. It is read when the component is created.</summary>
    public bool Persistent { get; set; }

    public OptionsMvp PlatformOptionsMvp { get; } = new();

    public PlatformOptions GetCurrentPlatformOptions() => PlatformOptionsMvp;

    private void ApplyPlaybackOptions(BaseMediaPlayer backEnd)
    {
        backEnd.SetLooping(_loop);
        backEnd.SetPlaybackRate(_playbackRate);
        backEnd.SetVolume(_audioVolume);
        backEnd.SetBalance(_audioBalance);
        backEnd.MuteAudio(_audioMuted);
        SetSampling(_sampling);
    }

    private Sampling GetSampling()
    {
        var (filter, wrap, anisoLevel) = _sampling;
        _baseMediaPlayer?.GetTextureProperties(out filter, out wrap, out anisoLevel);
        return new Sampling(filter, wrap, anisoLevel);
    }

    private void SetSampling(Sampling sampling)
    {
        _sampling = sampling;
        _baseMediaPlayer?.SetTextureProperties(sampling.Filter, sampling.Wrap, sampling.AnisoLevel);
    }

    private readonly record struct Sampling(TextureFilter Filter, TextureWrap Wrap, int AnisoLevel);
}
