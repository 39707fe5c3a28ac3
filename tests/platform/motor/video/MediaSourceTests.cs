/*
 * Checks where a clip may come from, such as a file, memory or a web server, and what happens when
 * the source is slow, broken or missing. A TestServer answers requests with scripted replies, and
 * a DeckRig plays the clip while noting the deck's events and pictures. The transfer rule built by
 * Progress decides how long a quiet server is tolerated: short windows provoke a failure, long
 * ones keep the rule out of the way.
 */
using TestSupport;

namespace Motor.Tests;

public class MediaSourceTests
{
    private static readonly TestClip s_clip = new();
    /// <summary>
    /// Nobody keeps the completion source, so this task cannot finish and a reply that waits for it
    /// holds its connection open.
    /// </summary>
    private static readonly Task s_never = new TaskCompletionSource().Task;

    // Larger than any buffer on its way, with the header at the end.
    private static readonly TestClip s_large = new()
    {
        Frames = 120,
        Options = "-movflags -faststart -x264-params nal-hrd=cbr -b:v 4M -maxrate 4M -bufsize 1M",
    };

    [Theory]
    [InlineData("ranges")]
    [InlineData("no ranges")]
    [InlineData("hangs up once")]
    public void AServedClipPlaysSeeksAndLoops(string kind)
    {
        using var server = new TestServer();
        byte[] bytes = s_large.Bytes;
        var whole = Replies.Bytes(bytes);
        // The replies are used up in order, so the last case breaks the third one off after
        // 500,000 bytes, and playback has to carry on with a further request.
        string url = kind switch
        {
            "ranges" => server.On("clip", whole),
            "no ranges" => server.On("clip", Replies.IgnoringRange(bytes)),
            _ => server.On("clip", whole, whole, Replies.Part(bytes, 500_000, Task.CompletedTask), whole),
        };
        using var test = new DeckRig();
        test.Deck.Loop = true;
        test.Play(MediaSource.FromLocation(url, [new("X-Ticket", "7")]));
        Assert.Equal(Enumerable.Range(1, 50), test.Watch(50));
        // 3.9 s * 30 is picture 117 of 120, so three pictures remain before the loop returns to 0.
        test.Deck.Seek(3.9);
        Assert.Equal([117, 118, 119, 0, 1], test.Watch(5));
        // The header must go along with later requests too, not only with the one that opens the
        // clip.
        Assert.All(server.Requests, request => Assert.Equal("7", request.Headers["X-Ticket"]));
    }

    [Fact]
    public void AStallHoldsPictureAndSoundTogetherUntilTheServerGoesOn()
    {
        // The header has to come first here, or the deck could not start on the part of the file
        // that arrives before the stall.
        var clip = s_large with { Options = s_large.Options + " -movflags +faststart" };
        var resume = new TaskCompletionSource();
        using var server = new TestServer();
        // At 4 Mbit/s a second of pictures takes about 500,000 bytes, so 1,000,000 bytes last for
        // roughly two of the four seconds. That is where the bounds of 1.2 and 2.5 on the time
        // come from.
        string url = server.On("clip", Replies.Part(clip.Bytes, 1_000_000, resume.Task), Replies.Bytes(clip.Bytes));
        using var test = new DeckRig();
        // The window of 120 seconds keeps the pause from counting as a failed transfer.
        test.Play(MediaSource.FromLocation(url, null, Progress(120)));
        // Waiting for decoders is switched off while they themselves wait for the server, and
        // comes back once the data flows.
        test.Recorder.WaitsForDecoders = false;
        test.RunUntil(() => test.Deck is { IsStalled: true, Time: > 1.2 });
        test.RunUntil(() => Tones.IsSilent(test.Recorder.LastFrame));
        test.Step(100);
        Assert.True(test.Deck is { IsStalled: true, IsPlaying: true, Time: < 2.5 });

        resume.SetResult();
        test.Recorder.WaitsForDecoders = true;
        test.RunUntil(() => !test.Deck.IsStalled);
        test.Step(3);
        Assert.Equal(test.Deck.Time * 30, test.Shown, 1.0);
        Assert.True(test.Recorder.Hears(clip.Tone(0)));
        test.RunUntil(() => test.Deck.HasEnded);
        // A stall raises no event of its own, and going on afterwards does not prepare the clip a
        // second time.
        Assert.Equal(["prepared", "end"], test.Events);
    }

    [Theory]
    [InlineData("missing", "Could not find")]
    [InlineData("empty", "no whole MP4 or WebM")]
    [InlineData("playlist", "no whole MP4 or WebM")]
    [InlineData("other format", "no whole MP4 or WebM")]
    [InlineData("cut MP4", "cut short")]
    [InlineData("cut WebM", "cut short")]
    [InlineData("damaged", "damaged")]
    [InlineData("404", "404")]
    [InlineData("no server", "refused")]
    [InlineData("drops", "")]
    [InlineData("drops midway", "dropped")]
    [InlineData("silent", "too slow")]
    [InlineData("trickle", "Fewer than 100 bytes arrived in 0.5 seconds")]
    [InlineData("silent midway", "too slow")]
    public void BadInputFailsOnceWithItsReasonAndTheNextClipPlays(string kind, string reason)
    {
        using var server = new TestServer();
        using var test = new DeckRig();
        byte[] bytes = s_clip.Bytes, webm = (s_clip with { Format = ClipFormat.Vp9Opus }).Bytes;
        int half = bytes.Length / 2;
        // The damaged clip keeps its full length and has only its second half inverted, which sets
        // it apart from the cut ones. The trickle sends every 20 ms, at most about 25 times in its
        // window of 0.5 s, so it takes a least count of 100 bytes to call it too slow.
        test.Play(kind switch
        {
            "missing" => MediaSource.FromLocation(test.Folder["data/none.mp4"]),
            "empty" => MediaSource.From(Array.Empty<byte>()),
            "playlist" => MediaSource.FromLocation(
                test.Folder.Write("data/list.mp4", $"ffconcat version 1.0\nfile {s_clip.Path}\n")),
            "other format" => (s_clip with { Options = "-f mpegts" }).Source,
            "cut MP4" => MediaSource.From(bytes.AsMemory(0, half)),
            "cut WebM" => MediaSource.From(webm.AsMemory(0, webm.Length / 2)),
            "damaged" => MediaSource.From((byte[])[.. bytes[..half], .. bytes[half..].Select(each => (byte)~each)]),
            "404" => MediaSource.FromLocation(server["none?token=secret"]),
            "no server" => MediaSource.FromLocation(TestServer.DeadUrl),
            "drops" => MediaSource.FromLocation(server.On("clip", Replies.DropAfter(bytes, half))),
            "drops midway" => MediaSource.FromLocation(server.On("clip", Replies.Part(bytes, half, Task.CompletedTask))),
            "silent" => MediaSource.FromLocation(server.On("clip", Replies.Stall), null, Progress(0.2)),
            "trickle" => MediaSource.FromLocation(
                server.On("clip", Replies.Trickle(bytes, TimeSpan.FromMilliseconds(20))), null, Progress(0.5, 100)),
            _ => MediaSource.FromLocation(server.On("clip", Replies.Part(bytes, half, s_never)), null, Progress(0.5)),
        });
        test.Step(90);
        // "prepared" is left out of the comparison because a clip that breaks midway may have
        // opened before it failed.
        Assert.Equal(["failed"], test.Events.Where(name => name != "prepared"));
        Assert.Contains(reason, test.Deck.Error);
        // The address of the 404 case carries a token in its query, which must not reach the
        // message.
        Assert.DoesNotContain("secret", test.Deck.Error);

        // The same deck is used again: a failure must not stick to it, and opening another clip
        // clears the error.
        test.Play(s_clip.Source);
        Assert.Equal([1, 2], test.Watch(2));
        Assert.Null(test.Deck.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingEndsADecoderThatWaitsForTheNetwork(bool midway)
    {
        using var server = new TestServer();
        using var test = new DeckRig();
        test.Recorder.WaitsForDecoders = false;
        string url = server.On("clip", midway ? Replies.Part(s_clip.Bytes, 5000, s_never) : Replies.Stall);
        // With 600 seconds allowed, the transfer rule cannot end the wait, so only Close can.
        test.Play(MediaSource.FromLocation(url, null, Progress(600)));
        // The request must be running before the deck closes, or the test would not meet a decoder
        // that is waiting.
        test.RunUntil(() => server.ActiveRequests == 1);

        test.Deck.Close();
        test.RunUntil(() => Decoders.LiveCount == 0 && server.ActiveRequests == 0);
        Assert.DoesNotContain("failed", test.Events);
    }

    [Fact]
    public void AnAssetTellsItsHeaderWithoutPlaying()
    {
        using var test = new DeckRig();
        Assert.True(new VideoAsset(s_clip.Bytes).Info is { Width: 320, FrameCount: 60, AudioTracks.Count: 2 });
        Assert.Null(new VideoAsset(new byte[100]).Info);
    }

    /// <summary>At least so many bytes in each window of so many seconds.</summary>
    private static TransferRule Progress(double seconds, long leastBytes = 1) =>
        new(1L << 30, leastBytes, TimeSpan.FromSeconds(seconds));
}
