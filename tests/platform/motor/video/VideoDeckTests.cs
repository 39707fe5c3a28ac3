/*
 * Checks the video deck from opening a clip to releasing its decoder: pictures, sound, seeking,
 * looping, speed, colours, tracks and targets. Clips are generated with a number coded into each
 * picture and a tone for each sound track, so a test can tell exactly which picture is shown and
 * which track is heard. Most tests use DeckRig, whose Play already runs the frame that shows
 * picture 0; the next step therefore shows picture 1. Clips have 60 pictures at 30 a second unless
 * a test changes that, and a frame of the engine also lasts 1/30 s.
 */
using System.Buffers.Binary;
using System.Numerics;
using TestSupport;

namespace Motor.Tests;

public class VideoDeckTests
{
    private static readonly TestClip s_clip = new();

    public static TheoryData<ClipFormat> Formats => [.. Enum.GetValues<ClipFormat>()];

    [Theory]
    [MemberData(nameof(Formats))]
    public void AClipOpensOnItsFirstPictureAndPlaysEveryOneToItsEnd(ClipFormat format)
    {
        var clip = s_clip with { Format = format };
        using var test = new DeckRig();
        var deck = test.Deck;
        deck.Open(MediaSource.From(new VideoAsset(clip.Bytes)));
        // Opening alone shows picture 0 and stays there, paused and silent, until Play is called.
        Assert.Equal([0, 0, 0], test.Watch(3));
        Assert.True(deck.IsPaused && Tones.IsSilent(test.Recorder.Samples));
        var info = Assert.IsType<MediaInfo>(deck.Info);
        Assert.Equal((320, 180, 30, 60, 2), (info.Width, info.Height, info.FrameRate, info.FrameCount, info.Duration));
        Assert.Equal([new("eng", "Track0", 2), new AudioTrackInfo("zho", "Track1", 2)], info.AudioTracks);

        deck.Play();
        Assert.Equal(Enumerable.Range(1, 59), test.Watch(59));
        // Picture 59 has only just appeared and still has its 1/30 s to run, so the end is not
        // reported before the next frame.
        Assert.Equal(["prepared"], test.Events);
        Assert.Equal([59, 59], test.Watch(2));
        Assert.Equal(["prepared", "end"], test.Events);
        Assert.Equal((true, false, 2, 59), (deck.HasEnded, deck.IsPlaying, deck.Time, deck.Frame));
        Assert.True(Tones.IsSilent(test.Recorder.LastFrame));

        // Play on a clip that has ended starts over from the first picture.
        deck.Play();
        Assert.Equal([0, 1], test.Watch(2));
    }

    [Fact]
    public void PastTheMostVideosOpenAtOnceOneFailsToOpenUntilAnotherCloses()
    {
        using var test = new DeckRig();
        var decks = Enumerable.Range(0, Decoders.MostVideos).Select(_ => new Scenode().AddComponent<VideoDeck>()).ToList();
        // A sound made from the same file runs alongside to show that it does not take one of the
        // places for videos. It loops so that it is still playing when the test looks.
        var sound = new Scenode().AddComponent<SoundSource>();
        (sound.Sound, sound.Loop) = (new Sound(s_clip.Bytes) { Name = "sound" }, true);
        sound.Play();
        // These decks open first and take every place, which leaves the rig's own deck as the one
        // too many.
        foreach (var deck in decks)
            deck.Open(s_clip.Source);
        test.Deck.Open(s_clip.Source);

        test.RunUntil(() => decks.TrueForAll(deck => deck.Info is not null) && test.Deck.Error is not null);
        Assert.EndsWith(
            $"cannot be played: {Decoders.MostVideos} videos are open already; close one before opening another.", test.Deck.Error);
        Assert.Equal(["failed"], test.Events);
        Assert.True(sound.IsPlaying);

        // Closing one deck frees its place, and the deck that was refused can open without being
        // replaced.
        decks[0].Close();
        test.Deck.Open(s_clip.Source);
        test.RunUntil(() => test.Deck.Info is not null);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void ASeekLandsOnTheExactPictureAndTimeMovesOnlyWithIt(ClipFormat format)
    {
        var clip = s_clip with { Format = format };
        using var test = new DeckRig();
        test.Deck.Open(clip.Source);
        (double, int)[] seeks = [(1.01, 30), (14 / 30f, 14), (0.5, 15), (0.497, 14), (99, 59), (-1, 0), (44 / 30f, 44)];
        foreach (var (time, frame) in seeks)
        {
            double before = test.Deck.Time;
            // A second seek before the next frame replaces the first, so each round adds one
            // "sought" and the seven rounds make seven. Until that frame runs, the deck keeps its
            // old time.
            test.Deck.Seek(0.2);
            test.Deck.Seek(time);
            Assert.Equal((true, before), (test.Deck.IsSeeking, test.Deck.Time));
            test.Step();
            Assert.Equal((frame, frame), (test.Shown, test.Deck.Frame));
            Assert.Equal((false, Math.Clamp(time, 0, 2)), (test.Deck.IsSeeking, test.Deck.Time));
        }

        Assert.Equal(["prepared", .. Enumerable.Repeat("sought", 7)], test.Events);
        // Playing goes on from the last seek, picture 44.
        test.Deck.Play();
        Assert.Equal([45, 46, 47], test.Watch(3));
        Assert.True(test.Recorder.Hears(clip.Tone(0)));

        test.Deck.Stop();
        Assert.Equal([0, 0], test.Watch(2));
        Assert.True(Tones.IsSilent(test.Recorder.LastFrame));
    }

    [Theory]
    [InlineData(ClipFormat.Mp4, 2, 20)]
    [InlineData(ClipFormat.Mp4, 0, 3)]
    [InlineData(ClipFormat.Vp8Vorbis, 2, 20)]
    [InlineData(ClipFormat.Vp9Opus, 2, 20)]
    public void ALoopHasNoSeamAndStopsAtTheEndOfTheLapWhereItIsSwitchedOff(ClipFormat format, int tracks, int frames)
    {
        var clip = s_clip with { Format = format, AudioTracks = tracks, Frames = frames };
        using var test = new DeckRig();
        test.Play(clip.Source);
        test.Deck.Loop = true;
        // The loop stops one picture short of the twelfth end. For 20 pictures it runs to i = 239,
        // which is picture 19 after 11 wraps.
        for (int i = 1; i < frames * 12; i++)
        {
            test.Step();
            Assert.Equal((i % frames, i % frames), (test.Shown, test.Deck.Frame));
            Assert.Equal(i % frames / 30.0, test.Deck.Time, 0.001);
            // The tone has a level of about 0.5 when nothing is missing, so a gap at the seam
            // would pull a frame below 0.35.
            Assert.True(tracks == 0 || test.Recorder.Level(clip.Tone(0)) > 0.35, $"The sound dips in frame {i}.");
        }

        test.Deck.Loop = false;
        Assert.Equal([frames - 1, frames - 1], test.Watch(2));
        Assert.True(test.Deck.HasEnded && Tones.IsSilent(test.Recorder.LastFrame));
        // Every lap reports its end: 11 while looping, and one more when the last lap runs out.
        Assert.Equal(12, test.Events.Count(name => name == "end"));
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void TheSoundKeepsItsPlaceAgainstThePictureThroughSeeksAndLaps(ClipFormat format)
    {
        // Sound only from picture 36 to picture 44.
        var clip = s_clip with { Format = format, Options = @"-af aeval=val(ch)*between(t\,1.2\,1.5):c=same" };
        using var test = new DeckRig();
        test.Deck.Loop = true;
        test.Play(clip.Source);
        test.Deck.Seek(1.1);
        // From picture 33, 200 frames cross the end of the clip three times, so an offset that
        // grows with each lap would show.
        for (int i = 0; i < 200; i++)
        {
            // The sound recorded during a step belongs to the picture that was on show before it,
            // so the number is read first.
            int before = test.Shown;
            test.Step();
            // The picture's number stands on both sides only so that a failure tells where it
            // happened.
            Assert.Equal((before, before is >= 36 and < 45), (before, test.Recorder.Hears(clip.Tone(0))));
        }
    }

    [Theory]
    [InlineData(30, 0.5f)]
    [InlineData(30, 2)]
    [InlineData(60, 1)]
    [InlineData(60, 4)]
    [InlineData(24, 1)]
    public void PicturesAndPitchFollowTheSpeed(double frameRate, float speed)
    {
        var clip = s_clip with { FrameRate = frameRate, Frames = 150 };
        using var test = new DeckRig();
        test.Deck.Speed = speed;
        test.Play(clip.Source);
        for (int i = 1; i <= 15; i++)
        {
            test.Step();
            Assert.Equal(i / 30.0 * speed, test.Deck.Time, 0.001);
            // One frame moves on by speed * frameRate / 30 pictures, for example 8 at 60 pictures
            // a second and speed 4. Pictures may thus be skipped or repeated, but the one shown
            // stays within the tolerance of the time.
            Assert.Equal(test.Deck.Time * frameRate, test.Shown, Math.Max(speed, 1) + 0.01);
        }

        // Speed changes the pitch as well, so at speed 2 the tone is looked for at twice its
        // frequency, with its level unchanged.
        Assert.Equal(0.5, test.Recorder.Level(clip.Tone(0) * speed), 0.05);
        test.RunUntil(() => test.Deck.HasEnded);
        Assert.Equal(149, test.Shown);
    }

    [Fact]
    public void AWaveringLoopAtTheClipsOwnRateShowsEachPictureOnce()
    {
        using var test = new DeckRig();
        test.Play(s_clip.Source);
        for (int i = 1; i < 50; i++)
        {
            // Frames last 25.3 ms and 41.3 ms by turns. After the first, picture 1 is due only at
            // 33.3 ms; going strictly by time would repeat picture 0 here and do the same in every
            // odd frame. The deck has to absorb such small wavering.
            test.Step(1, TestEngine.FrameTime + (i % 2 == 1 ? -0.008 : 0.008));
            Assert.Equal(i, test.Shown);
        }
    }

    [Theory]
    [InlineData("-af atrim=end=0.5", 300, 10)]
    [InlineData("-af apad=whole_dur=3", 30, 3)]
    public void AClipLastsAsLongAsItsLongestTrack(string options, int frames, double duration)
    {
        using var test = new DeckRig();
        test.Play((s_clip with { Frames = frames, Options = options }).Source);
        // In the first case the sound stops after 0.5 s and the pictures run for 10 s; in the
        // second the pictures stop after 1 s and the sound runs for 3 s. The last picture is then
        // held, and the track that ran out must not count as a stall.
        test.Step((int)(duration * 30) - 1);
        Assert.Equal((frames - 1, true, false), (test.Shown, test.Deck.IsPlaying, test.Deck.IsStalled));
        test.Step(2);
        Assert.True(test.Deck.HasEnded);
    }

    [Theory]
    [InlineData(ClipFormat.Mp4, 320, "")]
    [InlineData(ClipFormat.Mp4, 322, "-vf scale=322:180:flags=neighbor:out_color_matrix=bt601 -colorspace smpte170m")]
    [InlineData(ClipFormat.Mp4, 320, "-vf scale=320:180:flags=neighbor:out_color_matrix=bt709:out_range=pc -color_range pc")]
    [InlineData(ClipFormat.Vp8Vorbis, 320, "")]
    [InlineData(ClipFormat.Vp9Opus, 320, "")]
    public void ColoursFollowTheClipsMatrixAndRangeToItsEdges(ClipFormat format, int width, string options)
    {
        using var test = new DeckRig();
        test.Play((s_clip with { Format = format, Width = width, Frames = 2, Options = options }).Source);
        // The points lie in the four colour fields on the bottom row, the first and last at the
        // very edges. A width of 322 is no multiple of 16, so the coded picture is wider than the
        // visible one and its padding must not show. Up to 5 steps of difference are left to lossy
        // coding.
        foreach (var (index, x) in ((int[])[0, 120, 200, width - 1]).Index())
        {
            Rgba expected = FrameCode.Swatches[index], pixel = test.Deck.Texture!.GetPixel(x, 179);
            int[] offs = [expected.R - pixel.R, expected.G - pixel.G, expected.B - pixel.B, 255 - pixel.A];
            Assert.All(offs, off => Assert.InRange(off, -5, 5));
        }
    }

    [Theory]
    [InlineData("transpose=clock", 0, 1, -1, 0)]
    [InlineData("transpose=cclock", 0, -1, 1, 0)]
    [InlineData("transpose=cclock_flip", 0, 1, 1, 0)]
    [InlineData("hflip,vflip", -1, 0, 0, -1)]
    [InlineData("hflip", -1, 0, 0, 1)]
    [InlineData("scale=160:180:flags=neighbor,setsar=2", 1, 0, 0, 1)]
    public void AClipStoredTurnedOrSqueezedIsShownUpright(string filter, int a, int b, int c, int d)
    {
        // The track's matrix lies 44 bytes after the name of its header. Its inverse undoes the filter.
        byte[] file = File.ReadAllBytes(TestClip.Encode($"-i - -an -frames:v 3 -vf {filter}", "mp4", s_clip.Bytes));
        // The clip is encoded without sound, so the first header found is that of the picture
        // track.
        int matrix = file.AsSpan().IndexOf("tkhd"u8) + 44;
        // For a turn or a flip the inverse is the transposed matrix, which is why c goes to place
        // 4 and b to place 12. The shift by 16 writes the number as 16.16 fixed point, so 1
        // becomes 65536.
        foreach (var (place, value) in ((int, int)[])[(0, a), (4, c), (12, b), (16, d)])
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(matrix + place), value << 16);

        using var test = new DeckRig();
        test.Play(MediaSource.From(file));
        // The squeezed clip stores 160 columns with pixels twice as wide, so both the reported
        // size and the texture must come out at 320.
        Assert.Equal((320, 180, new Vector2(320, 180)), (test.Deck.Info?.Width, test.Deck.Info?.Height, test.Deck.Texture?.Size));
        Assert.Equal([1, 2], test.Watch(2));
    }

    [Theory]
    [InlineData(new[] { 1 }, true, "Track1")]
    [InlineData(new[] { 0 }, false, "Track0 Track1")]
    [InlineData(new[] { 0, 1, 2 }, false, null)]
    public void WhatNoDecoderReadsIsLeftOutWithAWarningAndAFileOfNothingElseIsRefused(int[] renamed, bool hasVideo, string? tracks)
    {
        // Track 0 is the picture and tracks 1 and 2 are the sounds. Each pass renames one codec in
        // the result of the pass before.
        byte[] file = renamed.Aggregate(s_clip.Bytes, (bytes, track) => ClipKind.RenameCodec(bytes, track, "zzzz"));
        string[] leftOut = [.. renamed.Select(track => (track == 0 ? "picture track 1" : $"sound track {track}") + " in 'zzzz' (no decoder here)")];
        using var test = new DeckRig();
        test.Play(MediaSource.From(file, "odd.mp4"));
        test.Step(3);
        if (tracks is null)
        {
            Assert.Equal(["failed"], test.Events);
            Assert.Equal($"The video 'odd.mp4' cannot be played: The file holds nothing that can be played: {string.Join(", ", leftOut)}.", test.Deck.Error);
            return;
        }

        var warnings = test.Log.Where(entry => entry.Kind == LogKind.Warning).Select(entry => entry.Message);
        Assert.Equal(leftOut.Select(track => $"The video 'odd.mp4' plays without its {track}."), warnings);
        var info = test.Deck.Info!;
        Assert.Equal((hasVideo, tracks), (info.HasVideo, string.Join(" ", info.AudioTracks.Select(track => track.Name))));
        // The sixth character of the names is the number of the first track left: "Track1" gives
        // 1, and so the tone of the second sound track.
        Assert.True(test.Recorder.Hears(s_clip.Tone(tracks[5] - '0')));
    }

    [Fact]
    public void TracksSwitchAtOnceAndClosingSilencesAtOnce()
    {
        using var test = new DeckRig();
        // The choice is made before a clip is open and must hold once it plays.
        test.Deck.AudioTrack = 1;
        test.Play(s_clip.Source);
        // Track 7 does not exist in this clip, and the first track is heard in its place.
        foreach (var (asked, heard) in ((int, int)[])[(1, 1), (0, 0), (1, 1), (7, 0)])
        {
            test.Deck.AudioTrack = asked;
            test.Step();
            Assert.True(test.Recorder.Hears(s_clip.Tone(heard)) && !test.Recorder.Hears(s_clip.Tone(1 - heard)));
        }

        (test.Deck.Volume, test.Deck.Pan) = (0.5f, 1);
        test.Step();
        Assert.Equal(0, test.Recorder.Level(s_clip.Tone(0), channel: 0));
        Assert.Equal(0.25, test.Recorder.Level(s_clip.Tone(0), channel: 1), 0.02);
        // Four switches and this step make five frames after picture 0, so changing tracks has
        // cost no picture.
        Assert.Equal(5, test.Shown);

        test.Deck.Close();
        test.Step();
        Assert.True(Tones.IsSilent(test.Recorder.LastFrame));
    }

    [Theory]
    [InlineData(320, 180)]
    [InlineData(200, 80)]
    public void ATargetOfAnySizeGetsThePausedPictureAndEveryNewOne(int width, int height)
    {
        using var test = new GraphicsTestEngine(configure: new SoundRecorder().Equip);
        var deck = new Scenode("deck").AddComponent<VideoDeck>();
        deck.Open(s_clip.Source);
        test.Step();
        // The target arrives after the first picture was shown, and the loop reads it before
        // stepping. The paused picture must therefore be drawn into it without waiting for a new
        // one.
        deck.Target = new RenderTarget(width, height);
        deck.Play();
        for (int frame = 0; frame < 3; frame++, test.Step())
        {
            var picture = test.Read(deck.Target);
            // The picture fills the whole target, so at 200 x 80 it is stretched and not framed by
            // bars.
            Assert.Equal(new FrameCode(1, frame), FrameCode.Read((x, y) => picture[x, y], new Rect(0, 0, width, height)));
        }

        deck.Target.DestroyNow();
    }

    [Fact]
    public void AnInactiveDeckStandsStillAndGoesOnWhereItWas()
    {
        using var test = new DeckRig();
        test.Play(s_clip.Source);
        test.Step(5);
        test.Deck.Enabled = false;
        Assert.Equal([5, 5], test.Watch(2));
        // A disabled deck still counts as playing; only its pictures and sound stand still.
        Assert.True(test.Deck.IsPlaying && Tones.IsSilent(test.Recorder.LastFrame));
        test.Deck.Enabled = true;
        Assert.Equal([6, 7], test.Watch(2));
    }

    [Fact]
    public void WithoutAnAudioOutputTheClipFollowsTheClock()
    {
        // Only the decoder is added to the devices, so no sound output can set the pace.
        using var test = new TestEngine(options =>
            options with { Devices = options.Devices with { Decoder = new Desktop.FFmpegDecoder() } });
        var deck = new Scenode("deck").AddComponent<VideoDeck>();
        deck.Open(s_clip.Source);
        // No recorder waits for the decoders here, so the test lets them finish their work before
        // it counts frames.
        test.RunUntil(() => deck.IsPrepared && Decoders.AreIdle);
        deck.Play();
        test.Step(3);
        Assert.Equal(new FrameCode(1, 3), FrameCode.Read(deck.Texture));
    }

    [Fact]
    public void AnyOrderOfCallsLeavesNoDecoderAndNoTexture()
    {
        MediaSource[] sources = [.. Enum.GetValues<ClipFormat>().Select(format => (s_clip with { Format = format }).Source)];
        // Counted before the rig exists, so that whatever the rig and its deck create must be gone
        // again at the end.
        int textures = Texture.LiveCount;
        using var test = new DeckRig();
        // Without waiting, the calls meet decoders in the middle of their work, which is the point
        // of this test.
        test.Recorder.WaitsForDecoders = false;
        var deck = test.Deck;
        // The fixed seed repeats the same order of calls in each run; only the timing of the
        // decoders varies.
        var random = new Random(8);
        Action[] calls =
        [
            () => deck.Open(sources[random.Next(sources.Length)]), () => deck.Seek(random.NextDouble() * 2.2),
            () => deck.Loop = !deck.Loop, () => deck.Speed = random.Next(11), () => Thread.Sleep(1),
            () => test.Step(random.Next(8)), deck.Play, deck.Play, deck.Pause, deck.Stop,
        ];
        for (int i = 0; i < 2000; i++)
        {
            calls[random.Next(calls.Length)]();
            // After any call the deck's number must match the texture, including the time without
            // a picture, when Shown is -1.
            Assert.Equal(deck.Frame, test.Shown);
        }

        deck.Scenode.DestroyNow();
        // Decoders may need a while to end after their deck is destroyed, so the test waits for
        // them before it counts textures.
        test.RunUntil(() => Decoders.LiveCount == 0);
        Assert.Equal(textures, Texture.LiveCount);
        Assert.DoesNotContain("failed", test.Events);
        Assert.Empty(test.Errors);
    }
}
