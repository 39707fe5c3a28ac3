/*
 * Follows subtitles from raw text to the moment they change on a playing clip. The first tests
 * call the parser directly with hand-written, differently encoded and random files. The later ones
 * open a clip in a rig, enable subtitles from disk, server or template, and record each change
 * with the frame then on show. Loading may end inside the call or some frames later, so these
 * tests wait for the player's subtitle path or for a logged message before they go on.
 */
using System.Text;
using CsCheck;
using KestoCore;
using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class SubtitleTests
{
    /// <summary>
    /// Cue times fall between frames, so rounding cannot blur the expected result. At 30 frames a
    /// second 0.19 s is 5.7, first reached at frame 6; the other times give 14.7, 20.7 and 26.7,
    /// hence frames 15, 21 and 27.
    /// </summary>
    private const string Srt = "1\n00:00:00,190 --> 00:00:00,490\n你好\nthere\n\n2\n00:00:00,690 --> 00:00:00,890\nBye";

    /// <summary>
    /// Thirty frames are enough for both cues to come and go, as the last one ends at frame 27.
    /// </summary>
    private static readonly TestClip s_clip = new() { Frames = 30 };

    /// <summary>
    /// Expected cues read "index start end text", joined by bars. The index counts the cues kept
    /// from 0 and ignores the number in the file, so a cue numbered 7 gets 0. A line of mere white
    /// space, even an ideographic space, ends a cue. A cue without a time line is dropped, and the
    /// result is null when a bad time leaves no cue at all.
    /// </summary>
    [Theory]
    [InlineData("7\n00:01:02,500 --> 01:00:00,000\na\nb\n\n9\n0:0:1,0 --> 0:0:2,0\nc", "0 62.5 3600 a\nb|1 1 2 c")]
    [InlineData("\uFEFF1\r\n0:0:1,0 --> 0:0:2,0\r\na\r\n\r\n\r\n \r\n2\r\n0:0:3,0 --> 0:0:4,0\r\nb\r\n\r\n", "0 1 2 a|1 3 4 b")]
    [InlineData("1\r0:0:1,0 --> 0:0:2,0\r\r2\rno times\rb\r\r3", "0 1 2 ")]
    [InlineData("1\n0:0:1,0 --> 0:0:2,0\na\n \t\n2\n0:0:3,0 --> 0:0:4,0\nb\n\u3000\n3\n0:0:5,0 --> 0:0:6,0\nc", "0 1 2 a|1 3 4 b|2 5 6 c")]
    [InlineData("1\n00:01:02.500 --> 00:01:03,000 X1:40 X2:600 Y1:20 Y2:50\na\n\n2\n-00:00:01,000 --> 00:00:00,500\nb", "0 62.5 63 a|1 -1 0.5 b")]
    [InlineData("1\n0:0:1,0 --> 0:0:2,0\n", "0 1 2 ")]
    [InlineData("1\n0:0:1,0 --> 0:0:xx,0\na", null)]
    [InlineData("1\n\n2\n0:0:1,0 --> 0:0:2,0\na", "0 1 2 a")]
    public void CuesAreParsed(string text, string? expected)
    {
        using var test = new TestEngine();
        // Invariant formatting keeps the decimal point whatever the machine's culture. A null text
        // prints as nothing, so a cue without text ends in a space.
        var cues = SubtitleUtils.ParseSubtitlesSRT(text)?
            .Select(cue => FormattableString.Invariant($"{cue.index} {cue.timeStart} {cue.timeEnd} {cue.text}"));
        Assert.Equal(expected, cues is null ? null : string.Join('|', cues));
    }

    /// <summary>
    /// The third value picks the check: "read" means the cues are enough, a start of "line" or "it
    /// is" means refusal with that reason, and anything else is a warning to be found in the log.
    /// In the Windows-1252 row, é is the single byte 0xE9 followed by a line break, which is not
    /// valid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[], string> Files => new()
    {
        { "UTF-8 with a mark", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Srt)], "read" },
        { "UTF-16 LE", [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Srt)], "read" },
        { "UTF-16 BE", [.. Encoding.BigEndianUnicode.GetPreamble(), .. Encoding.BigEndianUnicode.GetBytes(Srt)], "read" },
        { "UTF-16 LE without a mark", Encoding.Unicode.GetBytes(Srt), "read" },
        { "UTF-16 BE without a mark", Encoding.BigEndianUnicode.GetBytes(Srt + "\n"), "read" },
        { "UTF-32 LE", [.. Encoding.UTF32.GetPreamble(), .. Encoding.UTF32.GetBytes(Srt)], "read" },
        { "Windows-1252", Encoding.Latin1.GetBytes("1\r\n00:00:00,190 --> 00:00:00,490\r\nCafé\r\n"), "[CinemoVideo] 'Windows-1252' is not UTF-8: it was read as Windows-1252." },
        { "without numbers", Encoding.UTF8.GetBytes("00:00:00,190 --> 00:00:00,490\nHi\n\n00:00:01,000 --> 00:00:02,000\nBye\n"), "line 1 '00:00:00,190 --> 00:00:00,490' stands where a cue's number belongs" },
        { "damaged", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D], "line 2 '�' is not a time line" },
        { "a bad time", Encoding.UTF8.GetBytes("1\n00:00:xx,000 --> 00:00:01,000\nbad\n"), "line 2 '00:00:xx,000 --> 00:00:01,000' holds a time that cannot be read" },
        { "one bad time of two", Encoding.UTF8.GetBytes("1\n0:0:1,0 -> 0:0:2,0\nbad\n\n2\n00:00:00,190 --> 00:00:00,490\nok"), "[CinemoVideo] 'one bad time of two', line 2 '0:0:1,0 -> 0:0:2,0' is not a time line: its cue was left out." },
        { "empty", [], "it is empty" },
    };

    /// <summary>Each file is read, with a warning where it needs one, or refused with the line that could not be read.</summary>
    [Theory, MemberData(nameof(Files))]
    public void FilesAsToolsWriteThemAreReadOrRefusedByName(string name, byte[] bytes, string expected)
    {
        using var test = new TestEngine();
        List<Subtitle>? cues = null;
        var refusal = Record.Exception(() => cues = SubtitleUtils.Read(bytes, name));
        // A new row has to keep to these prefixes, since a warning that began with "line" would be
        // taken for a refusal.
        if (expected.StartsWith("line") || expected.StartsWith("it is"))
        {
            Assert.Equal($"'{name}' holds no subtitle that can be read: {expected}.", Assert.IsType<InvalidDataException>(refusal).Message);
            return;
        }

        Assert.Null(refusal);
        Assert.Equal(0.19, cues![0].timeStart);
        // Rows are told apart by name here, so renaming the Windows-1252 row or the one starting
        // with "one" changes the text that is expected.
        Assert.Equal(name == "Windows-1252" ? "Café" : name.StartsWith("one") ? "ok" : "你好\nthere", cues[0].text);
        if (expected != "read")
            Assert.Contains(expected, test.Messages);
    }

    /// <summary>Cues written at random, with every kind of line break, come back as they were written.</summary>
    [Fact]
    public void RandomFilesComeBackCueForCue()
    {
        // The alphabet holds arrows, colons and the digit 1, so a text line may look like a cue
        // number or part of a time line. Blank lines are filtered out because they would end the
        // cue.
        var line = Gen.String[Gen.Char["ab 你-->:,.1\t"], 1, 12].Where(text => !string.IsNullOrWhiteSpace(text));
        // Times are in milliseconds: starts run from -5 s to 400,000 s, which needs three-digit
        // hours, and lengths from 0 to 25 hours. A cue may have no text lines.
        var cue = Gen.Select(Gen.Int[-5000, 400_000_000], Gen.Int[0, 90_000_000], line.Array[0, 4]);
        // Each "\n\r" has to count as one break, or a text of two lines would be cut by a blank
        // one. A gap of 2 ends the last text line and adds one blank line; larger gaps add more.
        Gen.Select(cue.Array[1, 8], Gen.Int[0, 3].Select(i => new[] { "\n", "\r\n", "\r", "\n\r" }[i]), Gen.Int[2, 4]).Sample((cues, end, gap) =>
        {
            string text = string.Concat(cues.Select((c, i) =>
                $"{i + 1}{end}{Time(c.Item1)} --> {Time(c.Item1 + c.Item2)}{end}{string.Join(end, c.Item3)}{string.Concat(Enumerable.Repeat(end, gap))}"));
            var read = SrtReader.Read(text, "random");
            Assert.Equal(cues.Length, read.Count);
            foreach (var (written, got) in cues.Zip(read))
            {
                Assert.Equal(written.Item1 / 1000.0, got.timeStart, 6);
                Assert.Equal((written.Item1 + written.Item2) / 1000.0, got.timeEnd, 6);
                // A cue without lines must give null, not an empty string.
                Assert.Equal(written.Item3.Length == 0 ? null : string.Join('\n', written.Item3), got.text);
            }
        });

        // The sign is written once and the parts come from the absolute value: -1500 gives
        // -00:00:01,500. Hours are not wrapped, so 400,000,000 gives 111:06:40,000.
        static string Time(long ms) =>
            $"{(ms < 0 ? "-" : "")}{Math.Abs(ms) / 3_600_000:00}:{Math.Abs(ms) / 60_000 % 60:00}:{Math.Abs(ms) / 1000 % 60:00},{Math.Abs(ms) % 1000:000}";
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

        // The clip is held at its start until the subtitles are in; otherwise frame 6 might pass
        // before they load.
        rig.Open(player, rig.Publish(s_clip, local), autoPlay: false);
        // True means the file was loaded within the call. From the server the call returns false
        // and the path is set in a later frame.
        Assert.Equal(local, player.EnableSubtitles(path));
        rig.Test.RunUntil(() => player.SubtitlePath == path);
        player.Play();
        rig.Await(player, EventType.FinishedPlaying);
        player.Control!.SeekToFrame(10);
        rig.Await(player, EventType.FinishedSeeking);
        player.DisableSubtitles();
        rig.Test.Step(2);

        // Both cues come and go, then the seek to frame 10, at 0.33 s, lands inside the first cue
        // again, and disabling clears it on that same frame.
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
        // The calls are chained with ||, so each next one runs only because the one before
        // returned false.
        Assert.False(Enable(folder["data/missing.srt"]) || Enable(folder.Write("data/bad.srt", Malformed)) || Enable(""));
        Enable(rig.Server["bad.srt"]);
        rig.Test.RunUntil(() => rig.Test.Errors.Contains($"[CinemoVideo] Failed to load subtitles {rig.Server["bad.srt"]}: '{rig.Server["bad.srt"]}' holds no subtitle that can be read: line 2 '00:00:xx,000 --> 00:00:01,000' holds a time that cannot be read."));
        player.Play();

        Assert.Equal(EventType.FinishedPlaying, rig.Await(player, EventType.FinishedPlaying)[^1]);
        // Four changes are the two cues of the good file appearing and vanishing, so no failed
        // load replaced or cleared them.
        Assert.Equal(4, changes.Count);

        bool Enable(string location) => player.EnableSubtitles(new MediaPath(location, MediaPathType.AbsolutePathOrURL));
    }

    [Fact]
    public void SubtitlesTooLargeToDownloadAreRefusedWithTheReason()
    {
        using var rig = new VideoRig();
        var player = rig.AddPlayer();
        // From number 10,000 on, a cue takes 48 bytes. Those 90,000 cues alone make 4,320,000
        // bytes, more than the 4,194,304 allowed.
        string cues = string.Concat(Enumerable.Range(0, 100_000).Select(i => $"{i}\n0:0:{i},0 --> 0:0:{i},500\nline {i}\n\n"));
        var url = new MediaPath(rig.Server.On("huge.srt", Replies.Text(cues)), MediaPathType.AbsolutePathOrURL);
        rig.Open(player, rig.Publish(s_clip, local: true), autoPlay: false);

        player.EnableSubtitles(url);
        rig.Test.RunUntil(() => rig.Test.Messages.Contains($"[CinemoVideo] Failed to load subtitles{url.Path}"));
        Assert.Contains(
            $"[CinemoVideo] Error loading subtitles 'The body is larger than the 4194304 bytes that were allowed.' from {url.Path}",
            rig.Test.Messages);
        // No subtitles were loaded before, so the path is still null after the refusal.
        Assert.Null(player.SubtitlePath);
    }

    [Fact]
    public void ALongLocalFileLoadsInALaterFrameAndOnePastTheBoundIsRefused()
    {
        using var rig = new VideoRig();
        var player = rig.AddPlayer();
        // One block is 8 × 100,000 = 800,000 bytes, which is accepted; the six blocks of the
        // second file make 4.8 million, which is refused.
        string lines = string.Concat(Enumerable.Repeat("a line\r\n", 100_000));
        var longer = new MediaPath(rig.Test.Folder.Write("data/long.srt", $"1\n0:0:1,0 --> 0:0:2,0\n{lines}"), MediaPathType.AbsolutePathOrURL);
        string tooLong = rig.Test.Folder.Write("data/too-long.srt", $"1\n0:0:1,0 --> 0:0:2,0\n{lines}{lines}{lines}{lines}{lines}{lines}");
        rig.Open(player, rig.Publish(s_clip, local: true), autoPlay: false);

        // False here means only that loading has not finished; success shows when the path
        // changes.
        Assert.False(player.EnableSubtitles(longer));
        rig.Test.RunUntil(() => player.SubtitlePath == longer);
        Assert.False(player.EnableSubtitles(new MediaPath(tooLong, MediaPathType.AbsolutePathOrURL)));
        rig.Test.RunUntil(() => rig.Test.Errors.Any(error => error.StartsWith($"[CinemoVideo] Failed to load subtitles {tooLong}: it has")));
        // The refused file leaves the path of the one loaded before it.
        Assert.Equal(longer, player.SubtitlePath);
    }

    [Theory, InlineData(true), InlineData(false)]
    public void APlayerFromATemplateOpensItsClipAndItsSubtitles(bool queued)
    {
        using var rig = new VideoRig();
        using var game = new TestGame();
        // With two dollar signs, single braces stay JSON and only double ones insert values. When
        // queued, the template does not load subtitles itself and the test asks for them instead.
        game.Add("a.srt", Srt).Add("Assets/intro.moldat", $$"""
            { "Vidkit.MediaPlayer": {
                "mediaReference": { "android": { "mediaPath": {
                    "pathType": "absolutePathOrURL", "path": "{{rig.Publish(s_clip, local: true)}}" } } },
                "sideloadSubtitles": {{(queued ? "false" : "true")}}, "subtitlePath": { "path": "a.srt" } } }
            """).Install(rig.Test);
        // Single fails if packing left no bundle of that name or more than one. Its bytes must be
        // decoded before the bundle can be opened.
        string bundle = Directory.GetFiles(AppInfo.PackedAssetsPath, "intro*", SearchOption.AllDirectories).Single();
        var template = MotorBundle.Open(EncryptTools.DecodeMotor(File.ReadAllBytes(bundle)))!.Load<Moldat>("intro")!;
        var player = template.Instantiate().GetComponent<MediaPlayer>()!;
        var changes = Watch(rig, player);
        // No frame has been stepped since the player was created, so the request returns false and
        // must take effect later.
        if (queued)
            Assert.False(player.EnableSubtitles(player.SubtitlePath));

        rig.Test.RunUntil(() => changes.Count > 0);
        Assert.Equal((6, "你好\nthere"), changes[0]);
    }

    /// <summary>Each change of subtitle, with the number of the frame on show.</summary>
    private static List<(int Frame, string Text)> Watch(VideoRig rig, MediaPlayer player)
    {
        // The caller gets this same list, which goes on growing as events arrive. A change with no
        // picture on show is recorded as frame -1.
        List<(int, string)> changes = [];
        player.Events.AddListener((_, type, _) =>
        {
            if (type == EventType.SubtitleChange)
                changes.Add((rig.Shown(player)?.Frame ?? -1, player.Subtitles!.GetSubtitleText()));
        });
        return changes;
    }
}
