/*
 * Mixes the registered voices into the buffer that the output hands over or, without an output,
 * into a discarded buffer once per frame. Mix sums each voice into its channel's slice of _sums,
 * lets each channel filter its slice and add it to the mix, and then limits the result. _gate
 * guards the voice list, so Add and Remove wait while voices are being mixed.
 */
using Motor.Devices;

namespace Motor;

/// <summary>The one mixer: it adds up every voice, on the output's thread.</summary>
internal sealed class AudioBus : IDisposable
{
    private readonly IAudioOutput? _output = Engine.Current.Devices.AudioOutput;
    private readonly Engine _engine = Engine.Current;
    private readonly Lock _gate = new();
    private readonly List<Voice> _voices = [];
    private readonly List<SoundChannel> _channels = [];
    private float[] _scratch = [];
    private float[] _sums = [];
    private float[] _unheard = [];

    public AudioBus()
    {
        _output?.Changed += OnOutputChanged;
        _output?.Start(Mix);
        if (_output is null)
            _engine.EveryFrame(FramePhase.Input, MixUnheard);
    }

    public static AudioBus Current => Engine.Current.Service<AudioBus>();

    public event Action? OutputChanged;

    public int Listeners { get; set; }

    public void Add(Voice voice)
    {
        lock (_gate)
            _voices.Add(voice);
    }

    public void Remove(Voice voice)
    {
        lock (_gate)
            _voices.Remove(voice);
    }

    public void Dispose()
    {
        _output?.Stop();
        _output?.Changed -= OnOutputChanged;
    }

    private void OnOutputChanged() => _engine.Post(() => OutputChanged?.Invoke());

    // Sound is the clock of whatever plays, so it has to pass even with nowhere to go.
    private void MixUnheard()
    {
        // At most half a second is mixed after a long frame. A frame of 1/60 s gives 800 pairs, or
        // 1600 samples.
        int pairs = (int)Math.Round(Math.Min(Clock.UnscaledDeltaTime, 0.5) * Audio.SampleRate);
        Mix(Sized(ref _unheard, pairs * Audio.Channels));
    }

    private void Mix(Span<float> mix)
    {
        mix.Clear();
        lock (_gate)
        {
            // Voices that share a channel are summed first, so that its filters see one unbroken signal.
            foreach (var voice in _voices)
            {
                var channel = voice.Channel;
                // Comes before the channel test, so a voice without a channel is still read, and
                // its samples are dropped.
                var samples = voice.Read(Sized(ref _scratch, mix.Length));
                if (channel is null || samples.IsEmpty)
                    continue;

                var sum = SumFor(channel, mix.Length);
                for (int i = 0; i < samples.Length; i++)
                    sum[i] += samples[i];
            }

            foreach (var channel in _channels)
                channel.AddTo(mix, SumFor(channel, mix.Length), Listeners > 0);
            _channels.Clear();
        }

        // NaN is tested on its own because Math.Clamp lets it through.
        foreach (ref float sample in mix)
            sample = float.IsNaN(sample) ? 0 : Math.Clamp(sample, -1, 1);
    }

    private Span<float> SumFor(SoundChannel channel, int length)
    {
        int index = _channels.IndexOf(channel);
        if (index >= 0)
            return _sums.AsSpan(index * length, length);

        _channels.Add(channel);
        // Slices lie in the order of _channels: with 1600 samples each, the second has 1600 to
        // 3199. Growing keeps the earlier sums, since Array.Resize copies them, but the new slice
        // may hold an old mix and has to be cleared.
        var sum = Sized(ref _sums, _channels.Count * length)[^length..];
        sum.Clear();
        return sum;
    }

    private static Span<float> Sized(ref float[] buffer, int length)
    {
        if (buffer.Length < length)
            Array.Resize(ref buffer, length * 2);
        return buffer.AsSpan(0, length);
    }
}
