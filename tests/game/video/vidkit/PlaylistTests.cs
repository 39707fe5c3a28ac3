/*
 * Drives a playlist player through clips, stills and failing addresses, and checks what is on
 * screen, what is heard and which events were raised. xUnit builds the class anew for each test,
 * so the rig, the playlist and the event list start fresh. Tests add items first, then jump to
 * one, then step the engine until the state they want is reached.
 */
using Motor;
using TestSupport;
using Vidkit;
using static Game.Tests.StillPlayer;
using static Vidkit.MediaPlaylist;
using Easing = Vidkit.Easing;

namespace Game.Tests;

public sealed class PlaylistTests : IDisposable
{
    private readonly VideoRig _rig = new();
    private readonly PlaylistMediaPlayer _list;
    private readonly List<EventType> _events = [];

    public PlaylistTests()
    {
        _list = new Scenode("Playlist").AddComponent<PlaylistMediaPlayer>();
        // Listening starts before any item is added, so the events of the first jump are recorded
        // too.
        _list.Events.AddListener((_, type, _) => _events.Add(type));
        OutputTests.AddDisplay(_list);
    }

    private GraphicsTestEngine Test => _rig.Test;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void ClipsFollowEachOtherAndTheOutgoingOneClosesAfterItsTransition()
    {
        AddClip(1).progressMode = ProgressMode.BeforeFinish;
        AddClip(2);
        (_list.DefaultTransition, _list.DefaultTransitionDuration) = (Transition.Horiz, 0.3f);
        _list.JumpToItem(0);
        // The jump raises the first change and the move to clip 2 the second. BeforeFinish starts
        // that move early, so both players are open while clip 1 is unfinished and still on
        // screen.
        Test.RunUntil(() => _events.Count(type => type == EventType.PlaylistItemChanged) == 2);
        Assert.True(_list.NextPlayer.MediaOpened);
        Assert.DoesNotContain(EventType.FinishedPlaying, _events);
        Assert.Equal(1, OutputTests.OnScreen(Test)?.Clip);

        Test.Step(11);
        // By now the 0.3 s transition must be over: the outgoing player is closed, borrowed render
        // targets are returned and only clip 2 is heard.
        Assert.False(_list.NextPlayer.MediaOpened);
        Assert.Equal((2, 0), (OutputTests.OnScreen(Test)?.Clip, RenderTarget.BorrowedCount));
        Assert.False(_rig.Sound.Hears(new TestClip { Id = 1 }.Tone(0)));
        Assert.True(_rig.Sound.Hears(new TestClip { Id = 2 }.Tone(0)));

        Test.Step(70);
        Assert.Single(_events, EventType.PlaylistFinished);
        Assert.Empty(Test.Errors);
    }

    [Fact]
    public void AManualItemStaysAndAnItemThatCannotOpenIsReported()
    {
        AddClip(1).progressMode = ProgressMode.Manual;
        AddItem(_rig.Server["none"]);
        _list.JumpToItem(0);
        Test.RunUntil(() => _events.Contains(EventType.FinishedPlaying));
        Test.Step(3);
        Assert.Equal(0, _list.PlaylistIndex);

        _list.LoopMode = PlaylistLoopMode.Loop;
        // With looping on, going back from item 0 wraps to the last, item 1. Its address cannot
        // open, so the index moves while clip 1 stays on screen.
        Assert.True(_list.PrevItem());
        Test.RunUntil(() => _events.Contains(EventType.Error));
        Assert.Equal((1, 1), (_list.PlaylistIndex, OutputTests.OnScreen(Test)?.Clip));
    }

    [Fact]
    public void EveryTransitionGoesItsOwnWayFromTheOldPictureToTheNew()
    {
        var (dark, light) = (new Rgba(40, 40, 40), new Rgba(240, 160, 40));
        _list.Playlist.Items.AddRange(new() { texture = Quarters() }, new() { texture = Quarters(dark, light, light, dark) });
        _list.AutoProgress = false;
        HashSet<string> seen = [];
        for (var transition = Transition.None; transition < Transition.Random; transition++)
        {
            // None cuts straight to the first still, so each pass starts from the same picture;
            // only the second jump uses the transition under test.
            _list.DefaultTransition = Transition.None;
            _list.JumpToItem(0);
            _list.DefaultTransition = transition;
            _list.JumpToItem(1);
            if (transition != Transition.None)
                Assert.Equal([Red, Green, Blue, White], QuartersOf(Test.Read(_list.GetTexture())));

            Test.Step(4, 0.1);
            // Joining the pixels into a string makes the set compare content, not references. Add
            // returns false if an earlier transition gave the same picture.
            Assert.True(seen.Add(string.Concat(Test.Read(_list.GetTexture()).Pixels)), transition.ToString());
            Test.Step(7, 0.1);
            Assert.Equal([dark, light, light, dark], QuartersOf(Test.Screenshot()));
        }

        Assert.Empty(Test.Errors);
    }

    [Fact]
    public void EveryEasingRunsFromZeroToOneOnItsCurve()
    {
        // At a quarter of the way, in the order of the presets.
        float[] expected =
        [
            0, 0.25f, 0.0625f, 0.4375f, 0.125f, 0.0156f, 0.5781f, 0.0625f, 0.001f, 0.7627f, 0.0156f, 0.0039f, 0.6836f, 0.0313f,
            0.0055f, 0.8232f, 0.0156f,
        ];
        for (int i = 0; i < expected.Length; i++)
        {
            var ease = Easing.GetFunction((Easing.Preset)i);
            // Ends are compared exactly. A curve such as 2^(10(t-1)), which gives 0.0055 at a
            // quarter, would give about 0.001 at zero unless its end is pinned.
            Assert.Equal((0, 1), (ease(0), ease(1)));
            Assert.Equal(expected[i], ease(0.25f), 1e-4f);
        }
    }

    private MediaItem AddClip(int id) => AddItem(_rig.Publish(new TestClip { Id = id }, local: false));

    private MediaItem AddItem(string address)
    {
        // The item is handed back so that a test can still set its progress mode once it is in the
        // list.
        _list.Playlist.Items.Add(new MediaItem { mediaPath = new MediaPath(address, MediaPathType.AbsolutePathOrURL) });
        return _list.Playlist.Items[^1];
    }
}
