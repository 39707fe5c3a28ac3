using Motor;

namespace TestSupport;

/// <summary>Finds tones in interleaved stereo at the mixer's rate. One frame's worth tells the test clips' tones apart.</summary>
public static class Tones
{
    /// <summary>The amplitude of that pitch: a test clip's track at full volume gives 0.5.</summary>
    /// <param name="channel">0 is left, 1 right.</param>
    public static double Level(ReadOnlySpan<float> samples, double hertz, int channel = 0)
    {
        int count = samples.Length / Audio.Channels;
        double sine = 0, cosine = 0;
        for (int i = 0; i < count; i++)
        {
            double windowed = samples[i * Audio.Channels + channel] * (1 - Math.Cos(Math.Tau * i / count));
            var (sin, cos) = Math.SinCos(Math.Tau * hertz * i / Audio.SampleRate);
            sine += windowed * sin;
            cosine += windowed * cos;
        }

        return count == 0 ? 0 : 2 * double.Hypot(sine, cosine) / count;
    }

    public static bool Has(ReadOnlySpan<float> samples, double hertz) => Level(samples, hertz) > 0.1;

    public static bool IsSilent(ReadOnlySpan<float> samples) => !samples.ContainsAnyExcept(0);
}
