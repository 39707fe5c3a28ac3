using Motor;

namespace Vidkit;

/// <summary>
/// Evens out a player's frames: it keeps the last few, and shows them slightly late by a steady clock of its own.
/// Time stamps are in units of 100 nanoseconds.
/// </summary>
public sealed partial class Resampler
{
    /// <summary>The most frames it holds, each a picture of the clip's size: a second of a 30 fps clip.</summary>
    public const int MostFrames = 30;

    private const string ShaderPropT = "_t";
    private const string ShaderPropAftertex = "_AfterTex";

    private static readonly int s_propT = Shader.PropertyId(ShaderPropT);
    private static readonly int s_propAfterTex = Shader.PropertyId(ShaderPropAftertex);

    private readonly MediaPlayer _mediaPlayer;
    private readonly int _bufferSize;
    private readonly ResampleMode _resampleMode;
    private readonly Material? _blendMat;
    private float _videoFrameRate;
    private long _lastDisplayedTimestamp = -1;

    /// <param name="bufferSize">
    /// The frames it holds, from 2 to <see cref="MostFrames"/>: a script's number, whose pictures are made in later frames,
    /// where the scripts' memory does not count them.
    /// </param>
    public Resampler(MediaPlayer player, string name, int bufferSize = 2, ResampleMode resampleMode = ResampleMode.LINEAR)
    {
        (_mediaPlayer, _bufferSize, _resampleMode) = (player, Math.Clamp(bufferSize, 2, MostFrames), resampleMode);
        player.Events.AddListener(OnVideoEvent);
        if (Shader.Find("CinemoVideo/Internal/BlendFrames") is { } shader)
            _blendMat = new Material(shader);
        else
            MotorLog.Error("[CinemoVideo] Failed to find BlendFrames shader");
        MotorLog.Info($"[CinemoVideo] Resampler {name} started");
    }

    /// <summary>What is shown between two frames: the nearer one, or a blend of both.</summary>
    public enum ResampleMode
    {
        POINT,
        LINEAR,
    }

    /// <summary>Null until there is a picture.</summary>
    public RenderTarget[]? OutputTexture { get; private set; }

    public int DroppedFrames { get; private set; }

    /// <summary>For how many calls of <see cref="UpdateTimestamp"/> the same frame has been shown.</summary>
    public int FrameDisplayedTimer { get; private set; }

    public long BaseTimestamp { get; set; }

    /// <summary>In seconds.</summary>
    public float ElapsedTimeSinceBase { get; set; }

    /// <summary>How far the output lies from the frame before it to the frame after it.</summary>
    public float LastT { get; private set; }

    /// <summary>The time of the output.</summary>
    public long TextureTimeStamp { get; private set; }

    private double FrameDuration => TimeSpan.TicksPerSecond / (_videoFrameRate > 0 ? _videoFrameRate : 30.0);

    public void OnVideoEvent(MediaPlayer player, EventType type, ErrorCode error)
    {
        if (type == EventType.MetaDataReady)
        {
            _videoFrameRate = player.Info?.GetVideoFrameRate() ?? 0;
            ElapsedTimeSinceBase = _videoFrameRate > 0 ? _bufferSize / _videoFrameRate : 0;
        }
        else if (type == EventType.Closing)
        {
            Reset();
        }
    }

    public void Reset()
    {
        (_lastTimeStamp, BaseTimestamp) = (-1, 0);
        ReleaseTextures();
    }

    public void Release()
    {
        _mediaPlayer.Events.RemoveListener(OnVideoEvent);
        ReleaseTextures();
        _blendMat?.Destroy();
    }

    public void Update()
    {
        if (_mediaPlayer is { TextureProducer: { } producer, Control: { } control } && producer.GetTexture() is { } picture)
        {
            Record(producer, control, picture);
            if (_count > 0 && OutputTexture is [var output])
                Show(output, control.IsPlaying());
        }

        ElapsedTimeSinceBase += Clock.UnscaledDeltaTime;
    }

    public void UpdateTimestamp()
    {
        FrameDisplayedTimer = TextureTimeStamp == _lastDisplayedTimestamp ? FrameDisplayedTimer + 1 : 1;
        _lastDisplayedTimestamp = TextureTimeStamp;
    }

    private void Show(RenderTarget output, bool isPlaying)
    {
        long newest = _buffer[_count - 1].Timestamp;
        long time = BaseTimestamp + (long)(ElapsedTimeSinceBase * (double)TimeSpan.TicksPerSecond);
        double reach = (_bufferSize - 1) * FrameDuration;

        // The clock starts from the middle of the ring, once that is half full and again whenever it has left it. When playback
        // stands, it may run out to the last frame.
        bool isAhead = isPlaying && (_count <= _bufferSize / 2 || time > newest + FrameDuration);
        if (isAhead || time < newest - reach - (FrameDuration / 2))
            (BaseTimestamp, ElapsedTimeSinceBase) = (time = newest - (long)(reach / 2), 0);

        int next = 0;
        while (next < _count - 1 && _buffer[next].Timestamp < time)
            next++;
        var (before, after) = (_buffer[Math.Max(next - 1, 0)], _buffer[next]);
        long gap = after.Timestamp - before.Timestamp;
        LastT = gap > 0 ? Math.Clamp((float)(time - before.Timestamp) / gap, 0, 1) : 0;
        if (_resampleMode == ResampleMode.LINEAR && _blendMat is not null)
        {
            _blendMat.SetFloat(s_propT, LastT);
            _blendMat.SetTexture(s_propAfterTex, after.Texture);
            Draw.Blit(before.Texture, output, _blendMat);
            TextureTimeStamp = before.Timestamp + (long)(gap * LastT);
            return;
        }

        var nearest = LastT < 0.5f ? before : after;
        Draw.Blit(nearest.Texture, output);
        TextureTimeStamp = nearest.Timestamp;
    }
}
