using Motor;
using Motor.Devices;

namespace Desktop;

/// <summary>
/// Takes the mix at the pace of the real clock and throws it away, for a machine without a sound device. A clip follows its
/// sound, so this keeps it at the right speed; SDL's own silent driver took the mix 0.6 % too fast.
/// </summary>
internal sealed class SilentAudioOutput : IAudioOutput, IDisposable
{
    private const double Period = 0.01;

    private readonly IClock _clock = new SystemClock();
    private readonly Lock _gate = new();
    private readonly float[] _samples = new float[(int)(4 * Period * Audio.SampleRate) * Audio.Channels];
    private readonly Thread _taker;
    private volatile bool _ending;
    private MixCallback? _mix;

    public SilentAudioOutput()
    {
        _taker = new Thread(Take) { IsBackground = true, Name = "Silent sound" };
        _taker.Start();
    }

    // No device, so none to change.
    public event Action? Changed
    {
        add { }
        remove { }
    }

    /// <summary>Each mix reaches a period ahead of the clock.</summary>
    public double Latency => Period;

    public void Start(MixCallback mix)
    {
        lock (_gate)
            _mix = mix;
    }

    public void Stop()
    {
        lock (_gate)
            _mix = null;
    }

    public void Dispose()
    {
        _ending = true;
        _taker.Join();
    }

    private void Take()
    {
        double start = _clock.Now;
        long taken = 0;
        while (!_ending)
        {
            // After a stall the time missed is skipped, as a device would, rather than mixed in a rush.
            long due = (long)((_clock.Now - start + Period) * Audio.SampleRate);
            taken = Math.Max(taken, due - _samples.Length / Audio.Channels);
            int pairs = (int)(due - taken);
            if (pairs > 0)
            {
                lock (_gate)
                {
                    try
                    {
                        _mix?.Invoke(_samples.AsSpan(0, pairs * Audio.Channels));
                    }
                    catch (Exception exception)
                    {
                        MotorLog.Exception(exception);
                    }
                }

                taken += pairs;
            }

            _clock.Sleep(Period / 2);
        }
    }
}
