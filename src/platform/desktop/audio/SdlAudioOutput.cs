using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Motor;
using Motor.Devices;
using SDL;
using static SDL.SDL3;

namespace Desktop;

/// <summary>The system's default sound device.</summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput, IDisposable
{
    private const int BytesPerPair = Audio.Channels * sizeof(float);

    private GCHandle<SdlAudioOutput> _self;
    private SDL_AudioStream* _stream;
    private MixCallback? _mix;
    private float[] _samples = [];

    private SdlAudioOutput() => _self = new GCHandle<SdlAudioOutput>(this);

    /// <summary>Gives the opened device, or null and the reason when there is none.</summary>
    public static SdlAudioOutput? TryOpen(out string? reason)
    {
        var output = new SdlAudioOutput();
        if (!output.TryOpenStream(out reason))
        {
            output._self.Dispose();
            return null;
        }

        output.MeasureLatency();
        SDL_AddEventWatch(&OnEvent, output.Self);
        return output;
    }

    public event Action? Changed;

    public double Latency { get; private set; }

    private nint Self => GCHandle<SdlAudioOutput>.ToIntPtr(_self);

    public void Start(MixCallback mix)
    {
        _mix = mix;
        SDL_ResumeAudioStreamDevice(_stream);
    }

    public void Stop()
    {
        // SDL holds this lock while it calls back.
        SDL_LockAudioStream(_stream);
        _mix = null;
        SDL_UnlockAudioStream(_stream);
    }

    public void Dispose()
    {
        if (_stream is null)
            return;
        SDL_RemoveEventWatch(&OnEvent, Self);
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        _self.Dispose();
    }

    private bool TryOpenStream(out string? reason)
    {
        // Each sound system that SDL tries prints its own complaints, a dozen lines in all on a machine without a device.
        using var muted = new MutedErrorOutput();

        // Starting any part of SDL would otherwise take over SIGINT and SIGTERM.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
        bool started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        SDL_AudioSpec format = new() { format = SDL_AUDIO_F32, channels = Audio.Channels, freq = Audio.SampleRate };
        if (started)
            _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &format, &OnHungry, Self);

        reason = SDL_GetError();
        if (started && _stream is null)
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
        return _stream is not null;
    }

    // A buffer is asked for when the one before it starts to play, so its last sample is heard two buffers later.
    private void MeasureLatency()
    {
        SDL_AudioSpec format;
        int pairs;
        if (SDL_GetAudioDeviceFormat(SDL_GetAudioStreamDevice(_stream), &format, &pairs) && format.freq > 0)
            Latency = 2.0 * pairs / format.freq;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnHungry(nint opaque, SDL_AudioStream* stream, int bytes, int totalBytes)
    {
        var self = GCHandle<SdlAudioOutput>.FromIntPtr(opaque).Target;
        int count = (bytes + BytesPerPair - 1) / BytesPerPair * Audio.Channels;
        if (self._mix is not { } mix || count == 0)
            return;
        try
        {
            if (self._samples.Length < count)
                self._samples = new float[count * 2];
            mix(self._samples.AsSpan(0, count));
            fixed (float* samples = self._samples)
                SDL_PutAudioStreamData(stream, (nint)samples, count * sizeof(float));
        }
        catch (Exception exception)
        {
            MotorLog.Exception(exception);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static SDLBool OnEvent(nint opaque, SDL_Event* sent)
    {
        if (sent->Type == SDL_EventType.SDL_EVENT_AUDIO_DEVICE_FORMAT_CHANGED)
        {
            var self = GCHandle<SdlAudioOutput>.FromIntPtr(opaque).Target;
            self.MeasureLatency();
            Guard.Run(self.Changed);
        }

        return true;
    }
}
