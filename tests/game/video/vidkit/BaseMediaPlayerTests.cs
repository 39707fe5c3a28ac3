/*
 * Checks the base class of the video back ends through small stubs, without decoding a clip.
 * StubPlayer hands its StubBackEnd to a real MediaPlayer, so a stall is detected by the player's
 * own frame loop and read from its events. The track and quality tests call a back end directly.
 * The stubs override the queries that the base class makes, so a test steers the result by setting
 * Frame or Stamp, and by fixed answers per track index.
 */
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class BaseMediaPlayerTests
{
    /// <summary>
    /// The limit is not plain media time: at rate 2 the stall comes after 0.5 s, which is 1 s of
    /// media, but at rate 0.25 after 2 s, which is 0.5 s of media.
    /// </summary>
    [Theory, InlineData(2, 0.5), InlineData(0.25f, 2)]
    public void APictureThatStandsStillForTooLongIsAStall(float rate, double seconds)
    {
        using var test = new TestCore(startCore: false);
        var player = new Scenode().AddComponent<StubPlayer>();
        List<EventType> events = [];
        player.Events.AddListener((_, type, _) => events.Add(type));
        player.PlaybackRate = rate;
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, "anything");

        test.RunUntil(() => events.Contains(EventType.Stalled));
        Assert.Equal(seconds, Clock.Time, 0.07);
        // The stub's frame count never moves by itself, so the stall lasts until this increment,
        // and one step must be enough to notice it.
        player.BackEnd.Frame++;
        test.Step();
        Assert.Equal(EventType.Unstalled, events[^1]);
    }

    [Fact]
    public void TracksAreListedWithoutTheUnreadableAndSwitchOnlyWhenTheBackEndAgrees()
    {
        using var test = new TestEngine();
        using var backEnd = new StubBackEnd();
        backEnd.ListTracks();
        var tracks = backEnd.GetAudioTracks();
        // Index 1 gives null and is left out with one message, while the names keep the back end's
        // index, so "Track 2" follows "Track 0".
        Assert.Equal(["Track 0 (fr)", "Track 2 (fr)", "Track 3 (fr)"], tracks.Select(track => track.DisplayName));
        Assert.Equal(["[CinemoVideo] Failed to enumerate Audio track 1 "], test.Messages);
        Assert.Same(tracks[0], backEnd.GetActiveAudioTrack());

        // The back end accepts index 2 and refuses 3, and null changes nothing, so the first of
        // the three stays active.
        foreach (var track in new[] { tracks[1], tracks[2], null })
            backEnd.SetActiveAudioTrack(track);
        Assert.Same(tracks[1], backEnd.GetActiveAudioTrack());
        backEnd.CloseMedia();
        // The list fetched before the close is itself emptied, so a caller must not count on
        // keeping it.
        Assert.Equal((0, null), (tracks.Count, backEnd.GetActiveAudioTrack()));
    }

    [Fact]
    public void AStampThatJumpsByMoreThanAFrameCountsTheFramesSkipped()
    {
        using var test = new TestEngine();
        var backEnd = new StampedBackEnd();
        var quality = backEnd.GetPlaybackQualityStats();
        quality.LogIssues = true;
        quality.Start(backEnd);
        // The repeated 2 is no new frame. The jump from 2 to 5 skips 3 and 4, which makes two
        // skipped among four distinct stamps, and the message carries 5 * 10,000,000 / 30 =
        // 1666666.
        foreach (int frame in (int[])[1, 2, 2, 5, 6])
        {
            backEnd.Stamp = frame * TimeSpan.TicksPerSecond / 30;
            quality.Update();
        }

        Assert.Equal((2, 4, 0.75f), (quality.SkippedFrames, quality.TotalFrames, quality.PerfectFramesT));
        Assert.Single(test.Messages, message => message.StartsWith("[CinemoVideo][Quality] Possible frame skip, at 1666666 "));
    }

    private sealed class StubPlayer : MediaPlayer
    {
        public StubBackEnd BackEnd { get; } = new();

        public override BaseMediaPlayer CreateMediaPlayer() => BackEnd;
    }

    private sealed class StubBackEnd : NullMediaPlayer
    {
        public int Frame { get; set; }

        public override bool HasVideo() => true;

        public override int GetTextureFrameCount() => Frame;

        public void ListTracks() => UpdateTracks();

        protected override bool InternalIsChangedTracks(TrackType trackType) => trackType == TrackType.Audio;

        protected override int InternalGetTrackCount(TrackType trackType) => 4;

        protected override bool InternalSetActiveTrack(TrackType trackType, int trackUid) => trackUid != 3;

        protected override TrackBase? InternalGetTrackInfo(TrackType trackType, int trackIndex, out bool isActiveTrack)
        {
            isActiveTrack = trackIndex == 0;
            return trackIndex == 1 ? null : new AudioTrack(trackIndex, "", "fr", isActiveTrack);
        }
    }

    private sealed class StampedBackEnd : NullMediaPlayer
    {
        public long Stamp { get; set; }

        public override float GetVideoFrameRate() => 30;

        public override long GetTextureTimeStamp() => Stamp;
    }
}
