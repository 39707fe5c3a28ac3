using System.Diagnostics;
using System.Runtime.InteropServices;
using Desktop;
using Motor;
using Motor.Devices;

namespace TestSupport;

/// <summary>
/// An audio output that follows the engine's clock and records the mix. Each frame begins by waiting for the decoders and
/// mixing the time since the frame before, so playback is the same on any machine. Use: <c>new TestEngine(recorder.Equip)</c>.
/// </summary>
public sealed class SoundRecorder : IAudioOutput
{
    private const int LongestBlock = Audio.SampleRate / 20 * Audio.Channels;

    private readonly List<float> _samples = [];
    private MixCallback? _mix;
    private double _start;
    private int _frameStart;

    public event Action? Changed;

    public double Latency => 0;

    /// <summary>Turn this off while a server stalls on purpose, or the frame would wait for it too.</summary>
    public bool WaitsForDecoders { get; set; } = true;

    /// <summary>Everything mixed since the first sound or clip was opened, as interleaved stereo.</summary>
    public ReadOnlySpan<float> Samples => CollectionsMarshal.AsSpan(_samples);

    /// <summary>What was heard from the frame before the last to the last.</summary>
    public ReadOnlySpan<float> LastFrame => Samples[_frameStart..];

    /// <summary>Adds this output and the real decoder.</summary>
    public EngineOptions Equip(EngineOptions options) =>
        options with { Devices = options.Devices with { AudioOutput = this, Decoder = new FFmpegDecoder() } };

    /// <summary>The amplitude of that pitch in the last frame.</summary>
    public double Level(double hertz, int channel = 0) => Tones.Level(LastFrame, hertz, channel);

    public bool Hears(double hertz) => Tones.Has(LastFrame, hertz);

    public void ChangeDevice() => Changed?.Invoke();

    void IAudioOutput.Start(MixCallback mix)
    {
        (_mix, _start) = (mix, Clock.PreciseRealTime);
        Engine.Current.EveryFrame(FramePhase.Input, Record);
    }

    void IAudioOutput.Stop() => _mix = null;

    private void Record()
    {
        _frameStart = _samples.Count;
        int end = (int)Math.Round((Clock.PreciseRealTime - _start) * Audio.SampleRate) * Audio.Channels;
        CollectionsMarshal.SetCount(_samples, end);
        for (int at = _frameStart; at < end; at += LongestBlock)
        {
            AwaitDecoders();
            _mix?.Invoke(CollectionsMarshal.AsSpan(_samples)[at..Math.Min(at + LongestBlock, end)]);
        }

        AwaitDecoders();
    }

    private void AwaitDecoders()
    {
        long start = Stopwatch.GetTimestamp();
        for (var spin = default(SpinWait); WaitsForDecoders && !Decoders.AreIdle; spin.SpinOnce())
        {
            if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromMinutes(1))
                throw new TimeoutException("A decoder never came to rest.");
        }
    }
}
