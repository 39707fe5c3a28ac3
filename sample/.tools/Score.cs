/// <summary>Makes a clip's sound, as interleaved stereo samples.</summary>
internal static class Score
{
    public const int Rate = 48000;

    /// <summary>
    /// In seconds. Four melody beats fill a bar, so a beat lasts 0.75 s.
    /// </summary>
    private const float Bar = 3;

    /// <summary>Surf, rain and thunder, which follow what the picture shows.</summary>
    public static float[] Weather(Clip clip)
    {
        float[] samples = new float[clip.Seconds * Rate * 2];
        for (int side = 0; side < 2; side++)
        {
            // Seeding by side gives left and right different noise, and the same noise on every
            // run.
            var random = new Random(side);
            Look look = clip.At(0);
            float surf = 0, hiss = 0, rumble = 0, thunder = 0;
            for (int i = 0; i < samples.Length / 2; i++)
            {
                float time = (float)i / Rate, noise = random.NextSingle() * 2 - 1;
                if (i % 480 == 0)
                    look = clip.At(time);

                float wave = 0.55f + 0.45f * MathF.Sin(time / 6 * MathF.Tau + side * 0.7f);
                // Low-passes of one noise: the smaller the factor, the deeper the sound. The
                // surf's factor moves with the wave between 0.019 and 0.055, so it brightens as it
                // swells.
                surf += (noise - surf) * (0.015f + 0.04f * wave);
                hiss += (noise - hiss) * 0.3f;
                rumble += (noise - rumble) * 0.006f;
                // A flash lifts the level at once; it then fades to about 38% in a second (0.99998
                // to the power 48000).
                thunder = Math.Max(thunder * 0.99998f, look.Lightning);
                float edge = Math.Min(1, Math.Min(time, clip.Seconds - time) * 20);
                samples[i * 2 + side] =
                    edge * (surf * wave * (0.3f + 0.3f * look.Swell) + hiss * 0.05f * look.Rain + rumble * thunder * 4);
            }
        }

        return samples;
    }

    /// <summary>Soft chords under a music box with an echo.</summary>
    public static float[] Music(Clip clip)
    {
        float[] samples = new float[clip.Seconds * Rate * 2];
        for (int bar = 0; bar < clip.Chords.Length; bar++)
        {
            foreach (int note in clip.Chords[bar])
            {
                Add(note, bar * Bar, Bar + 1.5f, 0.2f, Pad);
                Add(note + 0.06f, bar * Bar, Bar + 1.5f, 0.8f, Pad);
            }
        }

        // Index comes before Where, so a 0 in the melody is a rest that still takes up its beat.
        foreach (var (beat, note) in clip.Melody.Index().Where(entry => entry.Item > 0))
        {
            for (int echo = 0; echo < 4; echo++)
            {
                float level = 0.11f * MathF.Pow(0.35f, echo);
                Add(note, (beat + echo * 0.5f) * Bar / 4, 3, 0.35f + 0.3f * (echo % 2), (phase, t) => level * Bell(phase, t));
            }
        }

        return samples;

        void Add(float note, float start, float seconds, float pan, Func<float, float, float> voice)
        {
            // Note 69 is 440 Hz and 12 more double it: 81 gives 880 Hz.
            double pitch = 440 * Math.Pow(2, (note - 69) / 12);
            int length = samples.Length / 2;
            for (int i = 0; i < seconds * Rate; i++)
            {
                // In a loop the last notes ring on into the beginning; otherwise they fade before the cut.
                int at = (int)(start * Rate) + i;
                // Past the end the clamp gives 0, so without a loop the wrapped index below adds
                // nothing to the beginning.
                float fade = clip.Loops ? 1 : Math.Clamp((length - at) / (0.6f * Rate), 0, 1);
                float value = fade * voice((float)(pitch * i / Rate % 1 * Math.Tau), (float)i / Rate);
                samples[at % length * 2] += value * (1 - pan);
                samples[at % length * 2 + 1] += value * pan;
            }
        }
    }

    /// <summary>
    /// Swells from 0 to its peak at 2.25 s and is back at 0 after 4.5 s, so a chord overlaps the
    /// next by 1.5 s.
    /// </summary>
    private static float Pad(float phase, float t) =>
        0.035f * MathF.Pow(MathF.Sin(t / (Bar + 1.5f) * MathF.PI), 2) * (MathF.Sin(phase) + 0.3f * MathF.Sin(2 * phase));

    /// <summary>
    /// Full after 5 ms, then dying away; the overtone two octaves up goes first.
    /// </summary>
    private static float Bell(float phase, float t) =>
        Math.Min(1, t * 200) * MathF.Exp(-t * 2.2f) * (2 * MathF.Sin(phase) + 0.5f * MathF.Exp(-t * 6) * MathF.Sin(4 * phase));
}
