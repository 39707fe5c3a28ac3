/*
 * Checks the behaviour of the Cinemo player that scripts can rely on: pre-opened URLs, swaps by
 * hand, audio tracks, clips fed in chunks, and the reports of late, failed or stalled opens. The
 * tests build their own Cinema and run Lua in it against ui, whose CurMediaPlayer is on show while
 * LoadMediaPlayer prepares the next clip. In the scripts spy gives a callback and the list of its
 * calls, held tells which clip a player has, and heard names clip and audio track, as in "1.0".
 * Where the network matters, the server's replies are set before the script opens the clip.
 */
using KestoCore;
using TestSupport;

namespace Game.Tests;

public sealed class UICinemoMediaPlayerTests
{
    /// <summary>
    /// Clip 1 is taken over with a plain open and clip 2 with one that waits for a seek. An
    /// unchanged request count shows that the pre-opened player is reused. The plain open swaps
    /// within a frame, while the other leaves clip 3 on show and audible until the seek is done.
    /// The second seek starts inside the first one's callback, so that callback must be cleared
    /// before it is called or the new one would be lost.
    /// </summary>
    [Fact]
    public void APreOpenedClipIsPlayedWithoutAnotherOpenAndSwapsOnce()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Game.Vm.SetGlobal<Func<int, int>>("requests", id => cinema.Server.RequestsTo($"{id}.mp4").Count);
        cinema.Run("""
            for id, waitSeek in ipairs { false, true } do
              local old = show(3)
              local open, opened = spy()
              local ready, readies = spy()
              ui:PreOpenUrlVideo(url(id), open); called(opened)
              frames(15)
              equal(old, ui.CurMediaPlayer); equal(0, ui:GetLoadPlayerCurrentTime()); equal(1, #opened)

              local before = requests(id)
              ui:OpenUrlVideo2(url(id), ready, waitSeek)
              frames(1)
              equal(opened[1], readies[1]); equal(before, requests(id))
              equal(waitSeek and old or opened[1], ui.CurMediaPlayer)
              equal(waitSeek and "3.0" or id .. ".0", heard())

              local seek, sought = spy()
              ui:SeekTimeCallBack(1, opened[1], function(player) ui:SeekTimeCallBack(0.5, player, seek) end)
              called(sought)
              equal(opened[1], ui.CurMediaPlayer); equal(id, held(opened[1])); equal(nil, ui.onVideoSeekFinished)
            end
            """);
    }

    /// <summary>
    /// Each case does something between the pre-open and OpenUrlVideo2 that uses up or disturbs the
    /// prepared clip. Merely playing it counts, since it has then left its first frame. The
    /// pre-open makes the first call to ready and the new open the second, and the time near 0
    /// shows that the clip starts from its beginning.
    /// </summary>
    [Theory]
    [InlineData("ui:OpenUrlVideo(url(3), nil, true); frames(5)")]
    [InlineData("ui:PureSwapPlayer()")]
    [InlineData("show(3); show(1)")]
    [InlineData("ui:ClearPreLoadState()")]
    [InlineData("ui:CloseVideo(false)")]
    [InlineData("ui.LoadMediaPlayer:Play(); frames(5)")]
    [InlineData("ui:PreOpenUrlVideo(url(3)); frames(5)")]
    public void APreOpenThatNoLongerHoldsIsOpenedAnew(string meanwhile)
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Run($"""
            local ready, readies = spy()
            show(1)
            ui:PreOpenUrlVideo(url(2), ready); called(readies)
            {meanwhile}
            ui:OpenUrlVideo2(url(2), ready); called(readies, 2)
            equal(2, held(ui.CurMediaPlayer)); near(0, ui:GetCurrentTime())
            """);
    }

    [Fact]
    public void TheCurrentPlayersEventsNeitherEndAPreOpenNorTakeItsCallback()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Sound.WaitsForDecoders = false;
        // The first request for clip 2 stalls and the second gets the whole file, so the pre-open
        // cannot finish but the later open can.
        cinema.Server.On("2.mp4", Replies.Stall, Replies.Bytes(Cinema.Clips[1].Bytes));
        // Clip 1 raises its own events while the pre-open is pending. With error as the pre-open's
        // callback, a call by mistake would show up in Errors.
        cinema.Run("ui:OpenUrlVideo(url(1)); ui:PreOpenUrlVideo(url(2), error); wait(function() return ui:IsPlaying() end)");
        // The stalled reply must be taken by the pre-open; without this wait the later open might
        // get it.
        cinema.Game.Test.RunUntil(() => cinema.Server.RequestsTo("2.mp4").Count > 0);
        cinema.Run("local ready, readies = spy(); ui:OpenUrlVideo2(url(2), ready); called(readies)");
        Assert.Empty(cinema.Game.Test.Errors);
    }

    /// <summary>
    /// With both events masked, the player has to fall back on counting frames: no report after 8
    /// frames, one after 11. In the second half the clip is closed after 5 frames, and 15 more must
    /// pass without a report, so closing also ends the count.
    /// </summary>
    [Fact]
    public void AClipWithNoSignOfAFirstFrameIsReportedLateUnlessItCloses()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Run("""
            local player = ui.CurMediaPlayer
            player.EventMask = ~(1 << Host.Vidkit.EventType.Started | 1 << Host.Vidkit.EventType.FirstFrameReady)
            local ready, readies = spy()
            ui:OpenUrlVideo(url(1), ready)
            frames(8); equal(0, #readies); equal(true, player:IsReadyToPlay())
            frames(3); equal(1, #readies); equal(true, player:IsFirstFrameEventFired()); equal(true, ui:IsAutoPlayPaused())

            ui:CloseVideo(false)
            equal(false, player:IsReadyToPlay() or player:IsFirstFrameEventFired())
            ui:OpenUrlVideo(url(1)); frames(5)
            ui:CloseVideo(false)
            ui.onVideoFrameReady = ready
            frames(15)
            equal(1, #readies)
            """);
    }

    /// <summary>
    /// In manual state clip 2 runs unheard on the load player. PureSwapPlayer only exchanges the
    /// two, so the old player keeps clip 1, whereas DoManualSwapPlayer also closes the one that
    /// leaves the screen. The last show checks that opens swap by themselves again.
    /// </summary>
    [Fact]
    public void SwapsByHandKeepOneClipAudible()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Run("""
            local old = show(1)
            ui:SetManualSwapState(true)
            local new = show(2)
            frames(3)
            equal(old, ui.CurMediaPlayer); equal("1.0", heard()); assert(ui:GetLoadPlayerCurrentTime() > 0)

            local change, changes = spy()
            ui.onPlayerChanged = change
            ui:PureSwapPlayer(); frames(2)
            equal(new, changes[1]); equal("2.0", heard()); equal(1, held(old))
            ui:DoManualSwapPlayer(); frames(2)
            equal(old, ui.DisplayPnl.Player); equal("1.0", heard()); equal(nil, held(new))
            equal(show(3), ui.CurMediaPlayer)
            """);
    }

    /// <summary>
    /// The track given to the open has no effect here: the clip starts on track 0 although 1 was
    /// asked for. The clip has tracks 0 and 1, so 2 and -1 are refused, and SettingPlay with 5
    /// resumes play but keeps track 1.
    /// </summary>
    [Fact]
    public void TracksAreListedAndChosenOnceTheClipIsOpen()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        cinema.Run("""
            local ready, readies = spy()
            ui:OpenPathVideo(path(1), ready, false, 1); called(readies)
            frames(3); equal("1.0", heard())
            equal(false, ui:SetAudioTrack(2)); equal(false, ui:SetAudioTrack(-1))
            ui:SettingPlay(true, 1)
            frames(3); equal("1.1", heard())
            equal("zho", ui.CurMediaPlayer.AudioTracks:GetActiveAudioTrack().Language)
            ui:PausePlay(); ui:SettingPlay(true, 5)
            frames(3); equal("1.1", heard())
            """);
    }

    [Fact]
    public void ABufferOfSeveralChunksPlaysAndADownloadedCopyWins()
    {
        using var cinema = new Cinema(Cinema.Cinemo);

        // The header is moved to the end, behind padding, so that the clip plays only if every chunk is in its place.
        byte[] clip = new TestClip { Id = 2, Width = 160, Height = 90, Options = "-movflags -faststart" }.Bytes;
        // An MP4 box starts with a four-byte size before its name, so the header begins 4 bytes
        // ahead of "moov".
        int header = clip.AsSpan().LastIndexOf("moov"u8) - 4;
        // A "free" box, which MP4 readers skip. Its big-endian size 0x00280000 includes the 8
        // bytes of size and name, hence the filler of 0x280000 - 8 bytes.
        byte[] padding = [0, 0x28, 0, 0, .. "free"u8, .. new byte[0x280000 - 8]];
        Directory.CreateDirectory($"{PathTools.LocalPath}Movies");
        // The copy is named 1.mp4 but holds clip 2, so the script can tell it from the packaged
        // clip 1. The padding goes in front of the header, leaving the media data at the offsets
        // the header records.
        File.WriteAllBytes($"{PathTools.LocalPath}Movies/1.mp4", [.. clip[..header], .. padding, .. clip[header..]]);
        cinema.Run("""
            local ready, readies = spy()
            ui:OpenBuffVideo(path(1), ready); called(readies)
            equal(2, held(ui.CurMediaPlayer))
            fails("missing.mp4", ui.OpenBuffVideo, ui, "missing.mp4", ready)
            equal(nil, ui.onVideoFrameReady)
            """);
    }

    [Fact]
    public void AnAnnouncedLengthTakesNoMemoryBeforeItsBytesCome()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        // This total only grows, so a large buffer would be noticed even if it had been collected
        // by the time of the check.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        cinema.Run("""
            local player = ui.CurMediaPlayer
            assert(player:StartOpenChunkedMediaFromBuffer(2000000000))
            assert(player:AddChunkToVideoBuffer("abc", 1999999990, 3))
            """);
        // The limit is 64 MiB, far below the announced 2,000,000,000 bytes, although the chunk
        // lies almost at the end of that range.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 64 << 20);
    }

    /// <summary>
    /// The chunked cases announce a negative length, write past the end (2 + 3 is more than 4), or
    /// end before the 4 bytes have come. Comparing the joined reports with a single "LoadFailed"
    /// also rules out a second report.
    /// </summary>
    [Theory]
    [InlineData("ui:OpenUrlVideo(url(404))")]
    [InlineData("ui:OpenUrlVideo('')")]
    [InlineData("ui:OpenUrlVideo('gopher://nowhere')")]
    [InlineData("player:StartOpenChunkedMediaFromBuffer(-1)")]
    [InlineData("player:StartOpenChunkedMediaFromBuffer(4); player:AddChunkToVideoBuffer('abc', 2, 3)")]
    [InlineData("player:StartOpenChunkedMediaFromBuffer(4); player:EndOpenChunkedVideoFromBuffer()")]
    public void EveryFailedOpenReachesTheScripts(string open)
    {
        // A bare GameMain stands in for the game's scripts, so there is a table to hang
        // OnPlayVideoError on.
        using var cinema = new Cinema(Cinema.Cinemo, content: source => source
            .Add("Lua/luakit.lua", "").Add("Lua/GameMain.lua", "GameMain = { Start = function() end }"));
        cinema.Game.Start();
        cinema.Run($$"""
            local report, reports = spy()
            GameMain.OnPlayVideoError = report
            local player = ui.CurMediaPlayer
            {{open}}
            frames(5)
            equal("LoadFailed", table.concat(reports, " "))
            """);
    }

    [Fact]
    public void AStreamCarriesThePlayersHeadersAndTellsItsStall()
    {
        using var cinema = new Cinema(Cinema.Cinemo);
        // The constant bit rate pads the stream, so even a simple test picture gives a large file
        // and half of it leaves much to wait for.
        byte[] clip = new TestClip { Frames = 120, Options = "-x264-params nal-hrd=cbr -b:v 4M -maxrate 4M -bufsize 1M" }.Bytes;
        cinema.Sound.WaitsForDecoders = false;
        // The task never completes, so after half the bytes the connection stays open without
        // data: a stall, not an end of file.
        cinema.Server.On("1.mp4", Replies.Part(clip, clip.Length / 2, hangUp: new TaskCompletionSource().Task));
        cinema.Run("""
            local player, stalled = ui.CurMediaPlayer, false
            player.HttpHeaders:Add("X-Ticket", "a:b")
            player.Events:AddListener(function(_, event) stalled = stalled or event == Host.Vidkit.EventType.Stalled end)
            ui:OpenUrlVideo(url(1))
            wait(function() return stalled end)
            """);
        // The colon in the value would reveal a header that is split at the wrong place.
        Assert.Equal("a:b", cinema.Server.Requests[0].Headers["X-Ticket"]);
    }
}
