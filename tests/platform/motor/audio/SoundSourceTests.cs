/*
 * Plays a 900 Hz tone through a sound source, steps the engine frame by frame and measures what
 * the recorder heard at that pitch. Each test makes its rig or engine before any scenode, then
 * changes the source and steps before it asserts, since a change is heard only in the frames that
 * follow. Tone and the encoded clips share an amplitude of 0.5, so the expected levels are that
 * figure times the gains in force.
 */
using TestSupport;

namespace Motor.Tests;

public class SoundSourceTests
{
    private const double Pitch = 900;

    [Theory]
    [InlineData("wav")]
    [InlineData("ogg")]
    [InlineData("mp3")]
    [InlineData("flac")]
    [InlineData("m4a")]
    [InlineData("samples")]
    public void ASoundOfAnyRatePlaysPausesEndsAndLoops(string format)
    {
        using var test = new DeckRig();
        var source = AddSource();
        source.Sound = format == "samples" ? Tone() : new Sound(File.ReadAllBytes(
            TestClip.Encode($"-f lavfi -i aevalsrc=0.5*sin(2*PI*{Pitch}*t):c=stereo:s=22050:d=0.5", format)));
        // The tolerance leaves room for the padding that lossy codecs add around the half second.
        Assert.Equal(0.5, source.Sound.Info?.Duration ?? 0, 0.1);
        source.Play();
        test.Step(7);
        Assert.Equal(0.5, test.Recorder.Level(Pitch), 0.04);

        source.Pause();
        test.Step(30);
        Assert.True(Tones.IsSilent(test.Recorder.LastFrame));
        source.Play();
        test.Step();
        // The 30 paused frames add nothing to the time, so playback goes on from where it stopped.
        Assert.Equal(7 / 30.0, source.Time, 0.001);
        // At 30 frames a second the sound lasts 15, so the 8 frames played before and these 11 run
        // past its end.
        test.Step(11);
        Assert.False(source.IsPlaying);
        // A sound that has ended must let go of its decoder, and the Play below has to start again
        // from there.
        test.RunUntil(() => Decoders.LiveCount == 0);

        (source.Loop, source.Pitch) = (true, 2);
        source.Play();
        // At double pitch the sound lasts 0.25 s, so 45 frames, or 1.5 s, are reached only by
        // looping, and the tone moves to 1800 Hz.
        test.Step(45);
        Assert.True(source.IsPlaying && Tones.Has(test.Recorder.Samples[^6000..], 2 * Pitch));
        Assert.Empty(test.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GroupsFiltersAndTheListenerActOnASoundAndOnARoutedClip(bool routed)
    {
        // Both cases expect the same levels, so the deck's own volume of 0.1 must not be heard
        // once its audio is routed to the source.
        var clip = new TestClip { Id = 1 };
        using var test = new DeckRig();
        var source = AddSource();
        if (routed)
        {
            (test.Deck.Route, test.Deck.Speaker, test.Deck.AudioTrack, test.Deck.Volume) = (AudioRoute.Source, source, 1, 0.1f);
            test.Play(clip.Source);
        }
        else
        {
            (source.Sound, source.AutoPlay, source.Loop) = (Tone(), true, true);
        }

        var mixer = new SoundMixer();
        source.Group = mixer.AddGroup("Video");
        mixer.Expose("Loudness", source.Group);
        // The changes add up from line to line. An unknown name changes nothing, and each -6 dB is
        // a factor of about 0.5, as 10^(-6/20) is 0.501.
        Expect(0.5, () => Assert.False(mixer.TrySet("Other", -6)));
        Expect(0.25, () => mixer.TrySet("Loudness", -6));
        Expect(0.125, () => mixer.Master.Volume = -6);
        Expect(0.25, () => source.Scenode.AddComponent<Doubler>());
        Expect(0.125, () => source.Volume = 0.5f);
        // Without the doubler, the group, the master and the source each halve the tone: 0.5 / 8 =
        // 0.0625.
        Expect(0.0625, () => source.GetComponent<Doubler>()?.Enabled = false);
        Expect(0, () => source.Mute = true);
        Expect(0.0625, () => source.Mute = false);
        Expect(0, () => source.GetComponent<SoundListener>()?.Destroy());

        void Expect(double level, Action change)
        {
            change();
            test.Step(3);
            Assert.Equal(level, test.Recorder.Level(Pitch), 0.01);
        }
    }

    [Fact]
    public void ATemplatesSourceJoinsAGroupOfAMixerAsset()
    {
        using var test = new TestEngine();
        var bundle = Bundles.Open(
            ("main.mixer", """{ "groups": { "Video": { "volume": -3, "parameter": "Loudness" } } }"""),
            ("speaker.moldat", """{ "SoundSource": { "group": "asset:main.mixer#Video" } }"""));
        var group = bundle.Load<Moldat>("speaker")!.Instantiate().GetComponent<SoundSource>()!.Group!;
        Assert.Equal(("Video", -3, bundle.Load<SoundMixer>("main")), (group.Name, group.Volume, group.Mixer));
        // A value below the lowest level is accepted and held at Silence.
        Assert.True(group.Mixer.TrySet("Loudness", -200));
        Assert.Equal(SoundGroup.Silence, group.Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABadSoundIsLoggedAndStops(bool hasOneSampleASecond)
    {
        // One case is a well-formed file with a rate of one sample a second, the other no sound
        // file at all. Either must log a single error with the sound's name.
        byte[] file = hasOneSampleASecond
            ? File.ReadAllBytes(TestClip.Encode("-f lavfi -i aevalsrc=0.5:s=1:d=4000", "wav"))
            : "not a sound"u8.ToArray();
        using var test = new DeckRig();
        var source = AddSource();
        source.Sound = new Sound(file) { Name = "door" };
        source.Play();
        test.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Contains("'door'", Assert.Single(test.Errors));
    }

    /// <summary>
    /// The listener sits on the source's own scenode, which lets a test reach it from the source
    /// and destroy it.
    /// </summary>
    private static SoundSource AddSource() =>
        new Scenode("ear").AddComponent<SoundListener>().Scenode.AddComponent<SoundSource>();

    /// <summary>
    /// 11025 samples at 22050 a second are 0.5 s and hold 450 whole cycles, so a loop joins without
    /// a jump.
    /// </summary>
    private static Sound Tone() => Sound.FromSamples(
        [.. Enumerable.Range(0, 11025).Select(i => (float)(0.5 * Math.Sin(Math.Tau * Pitch * i / 22050)))], 1, 22050);

    private sealed class Doubler : Vesk, ISoundFilter
    {
        /// <summary>
        /// The samples are changed in place through the ref. The gain is the same for each channel,
        /// so the channel count does not matter.
        /// </summary>
        public void Filter(Span<float> samples, int channels)
        {
            foreach (ref float sample in samples)
                sample *= 2;
        }
    }
}
