/*
 * Plays whole, damaged, encrypted, silent-screen and cut clips through both UI players, and checks
 * where each one ends and what is logged. Each test builds the bytes of a clip and passes them to
 * Open, which makes a Cinema with the Lua functions open and frame; AssertRefused does this for
 * clips that must fail before they open. The scripts wait for onVideoPlayFinished, which comes
 * after a failure as well as after a proper end, so they tell the two apart by
 * Control:IsFinished().
 */
using System.Text.RegularExpressions;
using TestSupport;

namespace Game.Tests;

/// <summary>Clips as the world makes them, through both UI players: the local one from its bundle, the other streamed.</summary>
public sealed class ClipKindTests
{
    /// <summary>
    /// Above 3, since the cinema's own clips take the ids 1 to 3.
    /// </summary>
    private const int Id = 4;

    private static readonly string[] s_players = [Cinema.Mvp, Cinema.Cinemo];

    public static TheoryData<string, string> Cases =>
        [.. ClipKind.Whole.SelectMany(kind => new[] { (Cinema.Mvp, kind.Name), (Cinema.Cinemo, kind.Name) })];

    [Theory]
    [MemberData(nameof(Cases))]
    public void AWholeClipPlaysToItsLastPictureAndThenFinishes(string player, string name)
    {
        // The script keeps only the first finish, with the picture shown at that moment, so a
        // later call cannot replace what is checked. The duration may differ by 0.05 from the
        // clip's own, but the last picture has to match exactly.
        var clip = ClipKind.Named(name);
        using var cinema = Open(player, clip.Bytes);
        cinema.Game.Vm.SetGlobal("duration", clip.Duration);
        cinema.Game.Vm.SetGlobal("last", clip.LastFrame);
        cinema.Run("""
            local shown, finished
            ui.onVideoPlayFinished = function(player) finished = finished or { frame(player), player.Control:IsFinished() } end
            open(function(player) shown = player; player:Play() end)
            wait(function() return shown end)
            near(duration, shown.Info:GetDuration(), 0.05)
            wait(function() return finished end)
            equal(last, finished[1]); equal(true, finished[2])
            """);
        Assert.Empty(cinema.Game.Test.Errors);
    }

    public static TheoryData<string, string> Muxers =>
        [.. from player in s_players from muxer in (string[])["ffmpeg", "mkvmerge"] select (player, muxer)];

    [Theory]
    [MemberData(nameof(Muxers))]
    public void AClipWithAFewDamagedPacketsPlaysPastThemToItsEnd(string player, string muxer)
    {
        // Both muxers hold the same pictures: the second case only repacks the first one's file as
        // mkv. The packets to damage can therefore be chosen from clip.Path in either case.
        var clip = new TestClip { Id = Id, Width = 160, Height = 90 };
        string whole = muxer == "ffmpeg"
            ? clip.Path
            : TestClip.Write("mkvmerge", "mkv", output => ["-q", "-o", output, clip.Path]);

        // In the two groups of pictures before the last, so that the last is whole and tells its number.
        byte[] damaged = ClipKind.Damage(File.ReadAllBytes(whole), clip.Path, 20, 25, 33);
        // Decoding the damaged file outside the game proves that the damage is of the intended
        // size. At least 3 pictures must be lost, one for each damaged packet, and at least 40
        // must remain. The latest time must equal the whole file's, or the script could not expect
        // the last picture.
        using var folder = new TempFolder();
        double[] reference = ClipKind.DecodedTimes(folder.Write("damaged", damaged));
        Assert.InRange(reference.Length, 40, clip.Frames - 3);
        Assert.Equal(ClipKind.DecodedTimes(whole).Max(), reference.Max());

        using var cinema = Open(player, damaged);
        cinema.Game.Vm.SetGlobal("last", clip.Frames - 1);
        cinema.Run("""
            local finished
            ui.onVideoPlayFinished = function(player) finished = finished or { frame(player), player.Control:IsFinished() } end
            open(function(player) player:Play() end)
            wait(function() return finished end)
            equal(last, finished[1]); equal(true, finished[2])
            """);
        Assert.Empty(cinema.Game.Test.Errors);
    }

    [Theory]
    [InlineData(Cinema.Mvp)]
    [InlineData(Cinema.Cinemo)]
    public void AClipWhoseDecoderRefusesARunOfPacketsFailsThere(string player)
    {
        // Packets 20 to 59 are damaged, 40 in a row, which is more than the 32 refusals named in
        // the error. The picture on screen at the end must therefore come from before packet 20,
        // and IsFinished must be false.
        var clip = new TestClip { Id = Id, Width = 160, Height = 90 };
        using var cinema = Open(player, ClipKind.Damage(clip.Bytes, clip.Path, [.. Enumerable.Range(20, 40)]));
        cinema.Run("""
            local finished
            ui.onVideoPlayFinished = function(player) finished = finished or { frame(player), player.Control:IsFinished() } end
            open(function(player) player:Play() end)
            wait(function() return finished end)
            assert(finished[1] < 20); equal(false, finished[2])
            """);
        Assert.Contains("MediaPlayer Error errorCode=DecodeFailed", cinema.Game.Test.Errors);
        Assert.Single(cinema.Game.Test.Errors, line => line.Contains("its decoder refused 32 packets in a row"));
    }

    /// <summary>Every key frame is damaged, and the decoder takes the pictures between them without giving any back.</summary>
    [Theory]
    [InlineData(Cinema.Mvp)]
    [InlineData(Cinema.Cinemo)]
    public void AClipThatDecodesToNothingIsRefusedWithoutReadingItAll(string player)
    {
        // The 60 key frames, at 0, 15, 30 and so on up to 885, cover all 900 pictures, so no group
        // has a sound start. The clip must last longer than the 10 s in the message, or it would
        // end before the player gives up. It has no audio track, which could otherwise decode to
        // something.
        var clip = new TestClip { Id = Id, Width = 160, Height = 90, Frames = 30 * 30, AudioTracks = 0 };
        int[] keyFrames = [.. Enumerable.Range(0, 60).Select(group => 15 * group)];
        byte[] damaged = ClipKind.Damage(clip.Bytes, clip.Path, keyFrames);
        AssertRefused(player, damaged, "The file is damaged: 10 s of it decode to nothing.");
    }

    public static TheoryData<string, string> Encryptions =>
        [.. from player in s_players from scheme in (string[])["cenc", "cenc in fragments", "cbcs", "WebM"] select (player, scheme)];

    [Theory]
    [MemberData(nameof(Encryptions))]
    public void AnEncryptedClipIsRefusedAsEncrypted(string player, string scheme)
    {
        // WebM needs its own clip format and its own encryption helper, so it is checked apart;
        // the other three schemes share the MP4 path below.
        var clip = new TestClip { Id = Id, Width = 160, Height = 90, Format = scheme == "WebM" ? ClipFormat.Vp9Opus : ClipFormat.Mp4 };
        if (scheme == "WebM")
        {
            AssertRefused(player, ClipKind.EncryptWebM(clip.Bytes), "The file is encrypted, and this player does not decrypt.");
            return;
        }

        // The streams are copied and only encrypted on the way, so the clip stays the same apart
        // from its protection.
        string encrypt = $"-i {clip.Path} -c copy -encryption_scheme cenc-aes-ctr "
            + "-encryption_key 76a6c65c5ea762046bd749a2e632ccbb -encryption_kid a7e61c373e219033c21091fa607bf3b8";
        // The fragmented case adds only the movflags. For "cbcs" the loop then renames the scheme
        // in each "schm" box: from the start of the box's name, 4 bytes of name and 4 of version
        // and flags put the scheme at found + 8, and found + 12 is just past it. The data itself
        // stays encrypted as before, which is enough for a clip that must be refused without being
        // decrypted.
        byte[] file = File.ReadAllBytes(
            TestClip.Encode(scheme == "cenc in fragments" ? $"{encrypt} -movflags frag_keyframe+empty_moov" : encrypt, "mp4"));

        // The scheme's name follows the box's name, version and flags.
        for (int at = 0; scheme == "cbcs" && file.AsSpan(at).IndexOf("schm"u8) is >= 0 and var found; at += found + 12)
            "cbcs"u8.CopyTo(file.AsSpan(at + found + 8));

        AssertRefused(player, file, "The file is encrypted, and this player does not decrypt.");
    }

    public static TheoryData<string, string> SoundOnly =>
        [.. from player in s_players from clip in SoundClip.All select (player, clip.Name)];

    [Theory]
    [MemberData(nameof(SoundOnly))]
    public void ASoundWithoutAPictureIsHeardToItsEndAndThenFinishes(string player, string name)
    {
        // No frame code can mark the progress here, so the tone does. The script asks for it on
        // each frame of its last wait and remembers a single hit, because the tone need not sound
        // in the frame in which the clip finishes.
        using var cinema = Open(player, File.ReadAllBytes(SoundClip.Named(name).Path));
        cinema.Game.Vm.SetGlobal("duration", SoundClip.Duration);
        cinema.Game.Vm.SetGlobal<Func<bool>>("sounds", () => cinema.Sound.Hears(SoundClip.Hertz));
        cinema.Run("""
            local shown, heard, finished
            ui.onVideoPlayFinished = function(player) finished = finished or { player.Control:IsFinished() } end
            open(function(player) shown = player; player:Play() end)
            wait(function() return shown end)
            near(duration, shown.Info:GetDuration(), 0.05)
            wait(function() heard = heard or sounds(); return finished end)
            equal(true, heard); equal(true, finished[1])
            """);
        Assert.Empty(cinema.Game.Test.Errors);
    }

    [Theory]
    [InlineData(Cinema.Mvp, ClipFormat.Mp4)]
    [InlineData(Cinema.Cinemo, ClipFormat.Mp4)]
    [InlineData(Cinema.Mvp, ClipFormat.Vp9Opus)]
    [InlineData(Cinema.Cinemo, ClipFormat.Vp9Opus)]
    public void ACutClipShowsAllThatItHoldsAndThenFails(string player, ClipFormat format)
    {
        var clip = new TestClip { Id = Id, Width = 160, Height = 90, Format = format };
        byte[] whole = clip.Bytes;
        // Three fifths of the bytes put the cut well past the start, and the error must
        // accordingly give an end between 1.0 and 1.9 s of the 2 s.
        int length = whole.Length * 3 / 5;
        using var cinema = Open(player, whole[..length], content: source => source
            .Add("Lua/luakit.lua", "").Add("Lua/GameMain.lua", "GameMain = { Start = function() end }"));
        // Has to come before the script below, which hangs its error callback on the GameMain
        // table that this start loads. The two nearly empty Lua files are there because Start
        // needs both.
        cinema.Game.Start();
        // Worked out from the file and the cut length, as the picture that the player must still
        // reach before it fails.
        cinema.Game.Vm.SetGlobal("last", ClipKind.LastWholePicture(clip.Path, length));
        // Only the Cinemo player is expected to call GameMain.OnPlayVideoError. For the other the
        // list of reports stays empty, and table.concat gives the empty string. The error log is
        // the same for both.
        cinema.Game.Vm.SetGlobal("reported", player == Cinema.Cinemo ? "DecodeFailed" : "");
        cinema.Run("""
            local finished
            local report, reports = spy()
            GameMain.OnPlayVideoError = report
            ui.onVideoPlayFinished = function(player) finished = finished or { frame(player), player.Control:IsFinished() } end
            open(function(player) player:Play() end)
            wait(function() return finished end)
            equal(last, finished[1]); equal(false, finished[2]); equal(reported, table.concat(reports, " "))
            """);
        Assert.Contains("MediaPlayer Error errorCode=DecodeFailed", cinema.Game.Test.Errors);
        Assert.Single(cinema.Game.Test.Errors, line => Regex.IsMatch(line, @"The file is cut short: it ends after 1\.\d of 2 s\.$"));
    }

    /// <summary>A misspelt clip's address holds only a digest: the message names the clip as the game's source does.</summary>
    [Theory]
    [InlineData(Cinema.Mvp)]
    [InlineData(Cinema.Cinemo)]
    public void AMissingStreamedClipIsNamedByItsOwnName(string player)
    {
        // No clip is registered under this name, so the server has nothing to give for the
        // address. The script relies on the finish callback being called for a failed opening too.
        using var cinema = new Cinema(player);
        string hashed = UtilTool.GetVideoMd5Name("Intorduction.mp4");
        cinema.Game.Vm.SetGlobal("address", cinema.Server[hashed]);
        cinema.Run("""
            local finished
            ui.onVideoPlayFinished = function() finished = true end
            ui:OpenUrlVideo(address, function() end)
            wait(function() return finished end)
            """);
        Assert.Contains(cinema.Game.Test.Errors, line => line.Contains($"{hashed} (Videos/Intorduction.mp4)' cannot be played"));
    }

    /// <summary>Opens the clip, which must fail before its first picture with one line that ends with the reason.</summary>
    private static void AssertRefused(string player, byte[] clip, string reason)
    {
        // The open callback must never have been called by the time the finish arrives, which is
        // why opened is compared with nil.
        using var cinema = Open(player, clip);
        cinema.Run("""
            local opened, finished
            ui.onVideoPlayFinished = function() finished = true end
            open(function() opened = true end)
            wait(function() return finished end)
            equal(nil, opened)
            """);
        Assert.Single(cinema.Game.Test.Errors, line => line.EndsWith($": {reason}"));
    }

    /// <summary>A cinema whose <c>open(callback)</c> opens the clip, and whose <c>frame(player)</c> tells its picture.</summary>
    private static Cinema Open(string player, byte[] clip, Action<TestGame>? content = null)
    {
        // Only this clip is added to the cinema's own. The further content is needed by tests that
        // start GameMain.
        var cinema = new Cinema(player, content: content, files: new Dictionary<int, byte[]> { [Id] = clip });
        var vm = cinema.Game.Vm;
        // Gives nil while the player has no texture or its texture has no readable code.
        vm.SetGlobal<Func<Vidkit.MediaPlayer, int?>>("frame", each => FrameCode.Read(each.VideoPlayer?.Texture)?.Frame);
        vm.Run(player == Cinema.Mvp
            ? $"function open(callback) ui:OpenPathVideo(path({Id}), callback) end"
            : $"function open(callback) ui:OpenUrlVideo(url({Id}), callback) end");
        return cinema;
    }
}
