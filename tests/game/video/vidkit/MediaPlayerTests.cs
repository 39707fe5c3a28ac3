/*
 * Plays generated clips through a whole MediaPlayer and checks pictures, events, sound and control
 * from open to close. Each clip carries its Id and frame number in its picture, so _rig.Shown
 * tells exactly which frame is up. The rig publishes a clip as a local bundle or on a server, and
 * many tests run both ways because the loading paths differ. _rig.Open and _rig.Await step the
 * engine and return the events since the last look, so the order of these calls decides what a
 * later comparison sees.
 */
using Game.Lua;
using LuaBind;
using Motor;
using TestSupport;
using Vidkit;
using static Vidkit.EventType;

namespace Game.Tests;

public sealed class MediaPlayerTests : IDisposable
{
    /// <summary>
    /// The two clips differ in Id, length, size and number of audio tracks, so a leftover picture,
    /// texture or track of one can't pass for the other's. At 30 frames a second the first lasts 1
    /// s and the second a third of a second.
    /// </summary>
    private static readonly TestClip s_clip = new() { Frames = 30 };
    private static readonly TestClip s_next = new() { Id = 2, Frames = 10, Width = 160, Height = 90, AudioTracks = 1 };

    private readonly VideoRig _rig = new();
    private readonly MediaPlayer _player;

    public MediaPlayerTests() => _player = _rig.AddPlayer();

    private IMediaControl Control => _player.Control ?? throw new InvalidOperationException();

    public void Dispose() => _rig.Dispose();

    [Theory, InlineData(true), InlineData(false)]
    public void AClipPlaysEveryFrameWithItsEventsInOrder(bool local)
    {
        Assert.Equal(
            [MetaDataReady, MetaDataReadyToPlay, Started, FirstFrameReady, ResolutionChanged],
            _rig.Open(_player, _rig.Publish(s_clip, local)));
        var info = _player.Info!;
        Assert.Equal((320, 180, 30), (info.GetVideoWidth(), info.GetVideoHeight(), info.GetDurationFrames()));
        // One step must bring exactly one frame. A repeated or dropped picture fails at its own
        // index instead of showing up as a late end.
        for (int frame = 0; frame < s_clip.Frames; frame++, _rig.Test.Step())
            Assert.Equal(new FrameCode(1, frame), _rig.Shown(_player));

        // The end has passed by now, and the five further steps show that it is told once and not
        // again in each frame.
        _rig.Test.Step(5);
        Assert.Equal([FinishedPlaying], _rig.Await(_player, FinishedPlaying));
        var quality = info.GetPlaybackQualityStats();
        Assert.Equal((0, 1f), (quality.SkippedFrames, quality.PerfectFramesT));

        // A seek back takes the end away, and it is told again when it comes again.
        Control.Seek(0.8);
        Assert.False(Control.IsFinished());
        _player.Play();
        Assert.Equal([Started, StartedSeeking, FinishedSeeking, FinishedPlaying], _rig.Await(_player, FinishedPlaying));
        _player.CloseMedia();
        Assert.Equal([Closing], _rig.EventsOf(_player));
        Assert.Empty(_rig.Test.Errors);
    }

    /// <summary>
    /// The upper-case extension is there because the container must be recognised whatever the case
    /// of its name.
    /// </summary>
    [Theory]
    [InlineData("3gp")]
    [InlineData("m4v")]
    [InlineData("MOV")]
    [InlineData("mkv")]
    public void AClipOfAnyContainerThatIsPlayedShipsInABundle(string extension)
    {
        var clip = s_next with { Extension = extension };
        _rig.Open(_player, _rig.Publish(clip, local: true));
        Assert.Equal(new FrameCode(2, 0), _rig.Shown(_player));
        Assert.Empty(_rig.Test.Errors);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void AClipOpenedPausedShowsItsFirstFrameAndSeeksExactly(bool local)
    {
        // Compared with an open that plays, ReadyToPlay stands where Started would be. The first
        // frame still arrives, so a paused clip is not blank.
        Assert.Equal(
            [MetaDataReady, MetaDataReadyToPlay, ReadyToPlay, FirstFrameReady, ResolutionChanged],
            _rig.Open(_player, _rig.Publish(s_clip, local), autoPlay: false));
        _rig.Test.Step(3);
        Assert.Equal(new FrameCode(1, 0), _rig.Shown(_player));

        // The count of pictures since the open grows by one for each, also when a seek goes back.
        var producer = _player.TextureProducer!;
        int count = 1;
        Assert.Equal(count, producer.GetTextureFrameCount());
        // Frame numbers out of range are clamped: 1000 gives 29, the last of 30, and -5 gives 0.
        foreach (var (asked, shown) in new[] { (23, 23), (7, 7), (1000, 29), (-5, 0), (14, 14) })
        {
            Control.SeekToFrame(asked);
            Assert.Equal([StartedSeeking, FinishedSeeking], _rig.Await(_player, FinishedSeeking));
            Assert.Equal((shown, shown), (_rig.Shown(_player)?.Frame, Control.GetCurrentTimeFrames()));
            // A seek adds exactly one to the count, so pictures decoded on the way to the target
            // must not be counted.
            Assert.Equal(++count, producer.GetTextureFrameCount());
        }

        Assert.True(Tones.IsSilent(_rig.Sound.Samples));
        _player.OpenMedia(MediaPathType.AbsolutePathOrURL, _rig.Publish(s_next, local), autoPlay: false);
        // The count starts again at the open itself, before the new clip has a picture. Code that
        // compares counts must therefore expect it to fall.
        Assert.Equal(0, producer.GetTextureFrameCount());
        _rig.Await(_player, FirstFrameReady);
        Assert.Equal(1, producer.GetTextureFrameCount());
    }

    /// <summary>Without a default duration in the header, the rate is the pictures' own, and a seek by frames lands on them.</summary>
    [Theory, InlineData("ffmpeg"), InlineData("mkvmerge")]
    public void AMatroskaClipWithoutADefaultDurationTellsItsRateFromItsPictures(string muxer)
    {
        // Without sound, which mkvmerge starts a little before the first picture.
        var clip = s_clip with { AudioTracks = 0 };
        // One muxer encodes the clip anew as VP9 with Opus, and the other only wraps the existing
        // file, so the headers come from two different writers.
        string path = muxer == "ffmpeg"
            ? (clip with { Format = ClipFormat.Vp9Opus }).Path
            : TestClip.Write("mkvmerge", "mkv", output => ["-q", "-o", output, clip.Path]);
        _rig.Server.On($"{muxer}.mkv", Replies.Bytes(ClipKind.DropDefaultDurations(File.ReadAllBytes(path))));
        _rig.Open(_player, _rig.Server[$"{muxer}.mkv"], autoPlay: false);
        // With the default duration removed, the rate has to follow from the spacing of the
        // pictures, and 30 frames over 1 s give 30.
        Assert.Equal((30f, 30), (_player.Info!.GetVideoFrameRate(), _player.Info.GetDurationFrames()));

        Control.SeekToFrame(15);
        Assert.Equal([StartedSeeking, FinishedSeeking], _rig.Await(_player, FinishedSeeking));
        Assert.Equal((15, 15), (_rig.Shown(_player)?.Frame, Control.GetCurrentTimeFrames()));
        Assert.Empty(_rig.Test.Errors);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void OnlyTheChosenTrackIsHeardAndOneThatIsLackingIsTheFirst(bool local)
    {
        _player.AudioVolume = 0.5f;
        _rig.Open(_player, _rig.Publish(s_clip, local), track: 1);
        // A tone at full volume measures 0.5, so a volume of 0.5 gives 0.25. The volume of 1.7
        // further down is held to 1, which is why the level there is 0.5 and not 0.85.
        AssertHeard(s_clip, 0, 0.25);
        _player.AudioTracks!.SetActiveAudioTrackIndex(0);
        AssertHeard(s_clip, 0.25, 0);
        _player.AudioMuted = true;
        AssertHeard(s_clip, 0, 0);

        (_player.AudioMuted, _player.AudioVolume) = (false, 1.7f);
        // This clip has a single audio track, so asking for index 1 falls back to index 0 instead
        // of leaving it silent.
        _rig.Open(_player, _rig.Publish(s_next, local), track: 1);
        AssertHeard(s_next, 0.5, 0);

        void AssertHeard(TestClip clip, double first, double second)
        {
            // A change of track or volume takes a few frames to reach the measured sound.
            _rig.Test.Step(4);
            Assert.Equal(first, _rig.Sound.Level(clip.Tone(0)), 0.04);
            Assert.Equal(second, _rig.Sound.Level(clip.Tone(1)), 0.04);
        }
    }

    [Fact]
    public void ALoopHasNoBlankOrStaleFrameAndEndsOnlyAfterItIsTurnedOff()
    {
        _player.Loop = true;
        _rig.Open(_player, _rig.Publish(s_next, local: true));
        // 33 steps pass the loop point three times, and frame % 10 demands that frame 9 is
        // followed directly by frame 0.
        for (int frame = 0; frame < 33; frame++, _rig.Test.Step())
            Assert.Equal(new FrameCode(2, frame % 10), _rig.Shown(_player));

        _player.Loop = false;
        _rig.Test.Step();
        // Going round raises no event, so a listener can't count loops through FinishedPlaying.
        Assert.Empty(_rig.EventsOf(_player));
        Assert.Equal([FinishedPlaying], _rig.Await(_player, FinishedPlaying));
        Assert.Equal(new FrameCode(2, 9), _rig.Shown(_player));
    }

    /// <summary>Making a texture of a full picture's size holds a frame up, so a clip of the last one's size takes that.</summary>
    [Fact]
    public void AClipOfTheLastOnesSizeTakesItsTextureAndThePlayerTakesItAlong()
    {
        int textures = Texture.LiveCount;
        _rig.Open(_player, _rig.Publish(s_clip, local: true));
        var first = _player.TextureProducer?.GetTexture();
        _player.CloseMedia();
        // The closed player no longer offers the texture but holds on to it, which the next open
        // proves by getting the same object.
        Assert.Null(_player.TextureProducer?.GetTexture());

        _rig.Open(_player, _rig.Publish(new TestClip { Id = 3, Frames = 10 }, local: false));
        Assert.Same(first, _player.TextureProducer?.GetTexture());
        Assert.Equal(new FrameCode(3, 0), _rig.Shown(_player));

        _rig.Open(_player, _rig.Publish(s_next, local: false));
        // The new clip is 160 by 90, so the kept texture doesn't fit and has to be destroyed, or
        // each change of size would leave one behind.
        Assert.Equal((false, new FrameCode(2, 0)), (first.IsAlive(), _rig.Shown(_player)));
        _player.Scenode.DestroyNow();
        Assert.Equal(textures, Texture.LiveCount);
    }

    [Fact]
    public void TheRateSetBeforeAnOpenHoldsForAClipThatLoadsLater()
    {
        _player.PlaybackRate = 2;
        _rig.Open(_player, _rig.Publish(s_clip, local: true));
        // Six steps of 1/30 s at rate 2 make 0.4 s of media.
        _rig.Test.Step(6);
        Assert.Equal(0.4, Control.GetCurrentTime(), 0.04);
    }

    [Theory, InlineData(FinishedPlaying), InlineData(FirstFrameReady), InlineData(MetaDataReady), InlineData(Started)]
    public void AClipOpenedByAListenerGetsAllItsOwnEvents(EventType trigger)
    {
        string? next = _rig.Publish(s_next, local: false);
        _player.Events.AddListener((player, type, _) =>
        {
            // The exchange takes the location out once. Without it, the second clip's own trigger
            // event would open it again without end.
            if (type == trigger && Interlocked.Exchange(ref next, null) is { } location)
                player.OpenMedia(MediaPathType.AbsolutePathOrURL, location);
        });
        _player.OpenMedia(MediaPathType.AbsolutePathOrURL, _rig.Publish(s_clip, local: false));

        // Closing must follow the trigger directly: once the listener has opened another clip, the
        // first one may not raise the rest of its events.
        Assert.Equal([trigger, Closing], _rig.Await(_player, Closing)[^2..]);
        Assert.Equal(
            [MetaDataReady, MetaDataReadyToPlay, Started, FirstFrameReady, ResolutionChanged, FinishedPlaying],
            _rig.Await(_player, FinishedPlaying));
        Assert.Equal(new FrameCode(2, 9), _rig.Shown(_player));
    }

    [Fact]
    public void AClosingListenerThatClosesAgainAndThrowsDoesNotKeepTheClipOpen()
    {
        _rig.Open(_player, _rig.Publish(s_clip, local: false));
        // The listener closes from within Closing and then throws. The inner call must not raise a
        // second Closing, and the exception must not stop the close that is under way.
        _player.Events.AddListener((player, _, _) =>
        {
            player.CloseMedia();
            throw new InvalidOperationException("listener");
        });
        _player.CloseMedia();
        Assert.Equal([Closing], _rig.EventsOf(_player));
        Assert.False(Control.CanPlay());
    }

    [Fact]
    public void MaskedEventsAreNotRaisedAndAMaskedRiseMasksItsFall()
    {
        // A set bit lets the event of that number through. FinishedSeeking is allowed, yet the
        // list below stays empty, because its StartedSeeking is masked and an end is not told
        // without its beginning.
        _player.EventMask = 1 << (int)FirstFrameReady | 1 << (int)FinishedSeeking;
        Assert.Equal([FirstFrameReady], _rig.Open(_player, _rig.Publish(s_clip, local: false)));
        Control.Seek(0.9);
        // FinishedPlaying is masked as well, so the end is read from the control and not awaited
        // as an event.
        _rig.Test.RunUntil(Control.IsFinished);
        _player.CloseMedia();
        Assert.Empty(_rig.EventsOf(_player));
    }

    [Fact]
    public void PlayingStopsWithTheObjectAndTheAppAndGoesOnFromTheSameFrame()
    {
        var engine = _rig.Test.Engine;
        string clip = _rig.Publish(s_clip, local: true);
        // The first round opens the clip while the app is already paused: it shows a frame but may
        // not start until the pause ends.
        engine.SetPaused(true);
        AssertHeld(() => _rig.Open(_player, clip), () => engine.SetPaused(false));
        AssertHeld(() => _player.Scenode.SetActive(false), () => _player.Scenode.SetActive(true));
        AssertHeld(() => engine.SetPaused(true), () => engine.SetPaused(false));

        // With this off, the end of the pause alone doesn't resume playing, and the return of
        // focus does.
        _player.PlayMediaOnAppUnpause = false;
        engine.SetFocus(false);
        engine.SetPaused(true);
        AssertHeld(() => engine.SetPaused(false), () => engine.SetFocus(true));
        Assert.Empty(_rig.Test.Errors);

        void AssertHeld(Action hold, Action release)
        {
            hold();
            int frame = _rig.Shown(_player)!.Value.Frame;
            _rig.Test.Step(5);
            Assert.Equal((false, frame), (Control.IsPlaying(), _rig.Shown(_player)?.Frame));
            release();
            _rig.Test.Step(3);
            // Between one and three frames in three steps means that playing resumed where it
            // stood and didn't jump over the time it was held.
            Assert.InRange(_rig.Shown(_player)!.Value.Frame, frame + 1, frame + 3);
        }
    }

    [Fact]
    public void AFrameIsExtractedUprightAtOnceOrOverFrames()
    {
        Assert.Null(_player.ExtractFrame(null));
        _rig.Open(_player, _rig.Publish(s_clip, local: true));
        _rig.Test.Step(2);
        var frame = _player.ExtractFrame(null);
        // Two steps after frame 0 the picture is frame 2, and an extraction without a time leaves
        // the clip playing.
        Assert.Equal((new FrameCode(1, 2), true), (FrameCode.Read(frame), Control.IsPlaying()));

        // A texture passed in is filled and returned, so repeated calls need no new one.
        // Extracting at a time pauses the clip: 0.71 * 30 = 21.3 gives frame 21.
        Assert.Same(frame, _player.ExtractFrame(frame, 0.71, timeoutMs: 60_000));
        Assert.Equal((new FrameCode(1, 21), false), (FrameCode.Read(frame), Control.IsPlaying()));
        // 0.77 s falls into frame 23, but the picture remains 21. The time asked for is within
        // 0.07 s of the frame shown, and no timeout is passed here.
        Assert.Equal(new FrameCode(1, 21), FrameCode.Read(_player.ExtractFrame(frame, 0.77)));

        PixelTexture? later = null;
        _player.ExtractFrameAsync(null, extracted => later = extracted, 0.11);
        // The callback comes in a later step, so the engine has to run on. 0.11 * 30 = 3.3 gives
        // frame 3.
        _rig.Test.RunUntil(() => later is not null);
        Assert.Equal(new FrameCode(1, 3), FrameCode.Read(later));

        var flipped = Helper.GetReadableTexture(later!, requiresVerticalFlip: true, Orientation.Landscape, null);
        var area = new Rect(default, flipped.Size);
        // The picture is 180 rows high, so reading row 179 - y undoes the flip. The frame code is
        // readable only if the rows were really turned over.
        Assert.Equal(new FrameCode(1, 3), FrameCode.Read((x, y) => flipped.GetPixel(x, 179 - y), area));
    }

    [Fact]
    public void PlayingAllocatesNothingInThePlayer()
    {
        var player = new Scenode().AddComponent<MeteredPlayer>();
        player.Events.AddListener((_, _, _) => { });
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, _rig.Publish(s_clip, local: true));
        // One-off allocations of the opening and of the first frames are over by frame 5. The 15
        // steps measured after that end before the last of the 30 frames, so no end of clip falls
        // among them.
        _rig.Test.RunUntil(() => player.Control!.GetCurrentTimeFrames() >= 5);
        player.Allocated = 0;
        _rig.Test.Step(15);
        Assert.Equal(0, player.Allocated);
    }

    [Fact]
    public void AScriptPlaysSeeksAndListens()
    {
        using var vm = new LuaVm(LuaExports.Options);
        vm.SetGlobal("url", _rig.Publish(s_clip, local: false));
        // The script adds the same function twice and removes it once, and later finds no listener
        // left, so a repeated add must not count. It also compares the event both with an enum
        // member and with a plain number, and calls OpenMedia in two of its forms.
        vm.Run("""
            local Vidkit = Host.Vidkit
            player = Host.Scenode("video"):AddComponent(Vidkit.MediaPlayer)
            local function listen(sender, event, code)
                if event == Vidkit.EventType.FirstFrameReady then
                    sender.Control:SeekToFrame(12)
                elseif event == 13 and code == 0 then
                    sender.Events:RemoveListener(listen)
                    frame = sender.Control:GetCurrentTimeFrames()
                end
            end
            player.Events:AddListener(listen)
            player.Events:AddListener(listen)
            assert(player:OpenMedia(Vidkit.MediaPath(url, 0), false))
            assert(player:OpenMedia(Vidkit.MediaPathType.AbsolutePathOrURL, url, false, 1))
            """);
        _rig.Test.RunUntil(() => vm.Evaluate<bool>("return frame ~= nil"));
        vm.Run("""
            assert(frame == 12 and not player.Events:HasListeners() and player.MediaPath.Path == url)
            assert(player.Info:GetVideoWidth() == 320 and player.Control:GetSeekableTimes().Count == 0)
            """);
        Assert.Equal(new FrameCode(1, 12), FrameCode.Read(vm.Evaluate<PixelTexture>("return player:ExtractFrame(nil)")));
        Assert.Empty(_rig.Test.Errors);
    }

    [Fact]
    public void TheNullBackEndAlternatesItsStillsForTenSeconds()
    {
        var player = new Scenode().AddComponent<NullPlayer>();
        List<EventType> events = [];
        HashSet<Texture?> stills = [];
        player.Events.AddListener((_, type, _) => events.Add(type));
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, "anything");
        // 105 steps of 0.1 s make 10.5 s, just past the end, so the time has to stop at 10 and the
        // end has to be told once.
        for (int frame = 0; frame < 105; frame++, _rig.Test.Step(1, 0.1))
            stills.Add(player.TextureProducer!.GetTexture());

        Assert.Equal(2, stills.Count(still => still.IsAlive()));
        Assert.Equal([FirstFrameReady, FinishedPlaying], events.Where(type => type is FirstFrameReady or FinishedPlaying));
        Assert.Equal(10, player.Control!.GetCurrentTime());
    }

    private sealed class NullPlayer : MediaPlayer
    {
        public override BaseMediaPlayer CreateMediaPlayer() => new NullMediaPlayer();
    }

    private sealed class MeteredPlayer : MediaPlayer
    {
        public long Allocated { get; set; }

        /// <summary>
        /// The counter takes in this thread's allocations during the base call alone, so those of
        /// decoder threads and of the test itself stay out.
        /// </summary>
        protected override void OnFrame()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            base.OnFrame();
            Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
