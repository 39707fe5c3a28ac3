using System.Text;
using KestoCore;
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class SubtitleTests
{
    private const string Srt = "1\n00:00:00,190 --> 00:00:00,490\n你好\nthere\n\n2\n00:00:00,690 --> 00:00:00,890\nBye";

    private static readonly TestClip s_clip = new() { Frames = 30 };

    [Theory]
    [InlineData("7\n00:01:02,500 --> 01:00:00,000\na\nb\n\n9\n0:0:1,0 --> 0:0:2,0\nc", "0 62.5 3600 a\nb|1 1 2 c")]
    [InlineData("\uFEFF1\r\n0:0:1,0 --> 0:0:2,0\r\na\r\n\r\n\r\n \r\n2\r\n0:0:3,0 --> 0:0:4,0\r\nb\r\n\r\n", "0 1 2 a|1 3 4 b")]
    [InlineData("1\r0:0:1,0 --> 0:0:2,0\r\r2\rno times\rb\r\r3", "0 1 2 |1 0 0 b|2 0 0 ")]
    [InlineData("1\n0:0:1,0 --> 0:0:2,0\na\n \t\n2\n0:0:3,0 --> 0:0:4,0\nb\n\u3000\n3\n0:0:5,0 --> 0:0:6,0\nc", "0 1 2 a|1 3 4 b|2 5 6 c")]
    [InlineData("1\n00:01:02.500 --> 00:01:03,000\na", "0 0 63 a")]
    [InlineData("1\n0:0:1,0 --> 0:0:2,0\n", null)]
    public void CuesAreParsed(string text, string? expected)
    {
        using var test = new TestEngine();
        var cues = SubtitleUtils.ParseSubtitlesSRT(text)?
            .Select(cue => FormattableString.Invariant($"{cue.index} {cue.timeStart} {cue.timeEnd} {cue.text}"));
        Assert.Equal(expected, cues is null ? null : string.Join('|', cues));
    }

    [Theory, InlineData(true), InlineData(false)]
    public void ScrambledSubtitlesChangeAtTheirFramesAlsoAfterASeekBack(bool local)
    {
        using var rig = new VideoRig();
        var player = rig.AddPlayer();
        var changes = Watch(rig, player);
        byte[] file = EncryptTools.EncodeFull(Encoding.UTF8.GetBytes(Srt));
        rig.Server.On("a.srt", Replies.Bytes(file));
        string location = local ? rig.Test.Folder.Write("data/a.srt", file) : rig.Server["a.srt"];
        var path = new MediaPath(location, MediaPathType.AbsolutePathOrURL);

        rig.Open(player, rig.Publish(s_clip, local), autoPlay: false);
        Assert.Equal(local, player.EnableSubtitles(path));
        rig.Test.RunUntil(() => player.SubtitlePath == path);
        player.Play();
        rig.Await(player, EventType.FinishedPlaying);
        player.Control!.SeekToFrame(10);
        rig.Await(player, EventType.FinishedSeeking);
        player.DisableSubtitles();
        rig.Test.Step(2);

        Assert.Equal([(6, "你好\nthere"), (15, ""), (21, "Bye"), (27, ""), (10, "你好\nthere"), (10, "")], changes);
    }

    [Fact]
    public void SubtitlesThatCannotBeReadLeaveTheOldOnesAndTheClipPlaying()
    {
        using var rig = new VideoRig();
        var (player, folder) = (rig.AddPlayer(), rig.Test.Folder);
        var changes = Watch(rig, player);
        const string Malformed = "1\n00:00:xx,000 --> 00:00:01,000\nbad";
        rig.Server.On("bad.srt", Replies.Text(Malformed));
        rig.Open(player, rig.Publish(s_clip, local: true), autoPlay: false);

        Assert.True(Enable(folder.Write("data/good.srt", Srt)));
        Assert.False(Enable(folder["data/missing.srt"]) || Enable(folder.Write("data/bad.srt", Malformed)) || Enable(""));
        Enable(rig.Server["bad.srt"]);
        rig.Test.RunUntil(() => rig.Test.Errors.Contains($"[CinemoVideo] Failed to load subtitles {rig.Server["bad.srt"]}"));
        player.Play();

        Assert.Equal(EventType.FinishedPlaying, rig.Await(player, EventType.FinishedPlaying)[^1]);
        Assert.Equal(4, changes.Count);

        bool Enable(string location) => player.EnableSubtitles(new MediaPath(location, MediaPathType.AbsolutePathOrURL));
    }

    [Fact]
    public void SubtitlesTooLargeToDownloadAreRefusedWithTheReason()
    {
        using var rig = new VideoRig();
        var player = rig.AddPlayer();
        string cues = string.Concat(Enumerable.Range(0, 100_000).Select(i => $"{i}\n0:0:{i},0 --> 0:0:{i},500\nline {i}\n\n"));
        var url = new MediaPath(rig.Server.On("huge.srt", Replies.Text(cues)), MediaPathType.AbsolutePathOrURL);
        rig.Open(player, rig.Publish(s_clip, local: true), autoPlay: false);

        player.EnableSubtitles(url);
        rig.Test.RunUntil(() => rig.Test.Messages.Contains($"[CinemoVideo] Failed to load subtitles{url.Path}"));
        Assert.Contains(
            $"[CinemoVideo] Error loading subtitles 'The body is larger than the 4194304 bytes that were allowed.' from {url.Path}",
            rig.Test.Messages);
        Assert.Null(player.SubtitlePath);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void APlayerFromATemplateOpensItsClipAndItsSubtitles(bool queued)
    {
        using var rig = new VideoRig();
        using var game = new TestGame();
        game.Add("a.srt", Srt).Add("Assets/intro.moldat", $$"""
            { "Vidkit.MediaPlayer": {
                "mediaReference": { "android": { "mediaPath": {
                    "pathType": "absolutePathOrURL", "path": "{{rig.Publish(s_clip, local: true)}}" } } },
                "sideloadSubtitles": {{(queued ? "false" : "true")}}, "subtitlePath": { "path": "a.srt" } } }
            """).Install(rig.Test);
        string bundle = Directory.GetFiles(AppInfo.PackedAssetsPath, "intro*", SearchOption.AllDirectories).Single();
        var template = MotorBundle.Open(EncryptTools.DecodeMotor(File.ReadAllBytes(bundle)))!.Load<Moldat>("intro")!;
        var player = template.Instantiate().GetComponent<MediaPlayer>()!;
        var changes = Watch(rig, player);
        if (queued)
            Assert.False(player.EnableSubtitles(player.SubtitlePath));

        rig.Test.RunUntil(() => changes.Count > 0);
        Assert.Equal((6, "你好\nthere"), changes[0]);
    }

    /// <summary>Each change of subtitle, with the number of the frame on show.</summary>
    private static List<(int Frame, string Text)> Watch(VideoRig rig, MediaPlayer player)
    {
        List<(int, string)> changes = [];
        player.Events.AddListener((_, type, _) =>
        {
            if (type == EventType.SubtitleChange)
                changes.Add((rig.Shown(player)?.Frame ?? -1, player.Subtitles!.GetSubtitleText()));
        });
        return changes;
    }
}
