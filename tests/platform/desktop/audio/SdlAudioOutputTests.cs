/*
 * Plays a short clip through the engine to its end, once with SDL's disk driver, which writes the
 * mix to a file, and once with a driver name that fails to open, where SilentAudioOutput takes its
 * place. Both runs must end on the last frame and keep to real time; the disk run then measures
 * the clip's tone in the file.
 */
using System.Runtime.InteropServices;
using Motor;
using Motor.Devices;
using TestSupport;
using static SDL.SDL3;

namespace Desktop.Tests;

public class SdlAudioOutputTests
{
    [Theory]
    [InlineData("disk")]
    [InlineData("missing")]
    public void AClipPlaysToItsEndWithOrWithoutADevice(string driver)
    {
        var clip = new TestClip { Frames = 15 };
        using var folder = new TempFolder();
        // Hints hold for the whole process, so they are reset below for the tests that follow.
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driver);
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, folder["mix.raw"]);
        var device = SdlAudioOutput.TryOpen(out _);
        Assert.Equal(driver == "disk", device is not null);
        using (IDisposable output = device ?? (IDisposable)new SilentAudioOutput())
        {
            var devices = new DeviceSet { AudioOutput = (IAudioOutput)output, Decoder = new FFmpegDecoder() };
            using var test = new TestEngine(options => options with { Devices = devices });
            var deck = new Scenode("deck").AddComponent<VideoDeck>();
            deck.AudioTrack = 1;
            deck.Open(clip.Source);
            deck.Play();
            test.RunUntil(() => deck.HasEnded);
            Assert.Equal(new FrameCode(clip.Id, 14), FrameCode.Read(deck.Texture));
            Assert.True(Clock.RealTime > 0.45, "The clip ran faster than real time.");
        }

        SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        SDL_ResetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE);
        if (driver == "disk")
        {
            // The device is opened in the mixer's own format.
            var mix = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(folder["mix.raw"]));
            // Clearing the lowest bit rounds down to an even index, 4801 to 4800, so the slice
            // starts on the first sample of a pair.
            int start = mix.IndexOfAnyExcept(0) & ~1;
            Assert.Equal(0.5, Tones.Level(mix.Slice(start + 2000, 4000), clip.Tone(1)), 0.05);
        }
    }
}
