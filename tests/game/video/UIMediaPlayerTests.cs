/*
 * Holds both player kinds to one contract by running the same Lua against each. A new clip opens
 * on the load player behind the one on show, and the two swap when its first frame is ready or, if
 * the open asks for it, when a seek has landed. The tests follow this path through replaced,
 * failed and empty opens, then cover seeking, stages, templates and subtitles. Scripts act on the
 * global ui, which a test may replace with an instance from a template. Many pass error as a
 * callback that must not run, so a wrong call fails the test or shows in the error log.
 */
using Motor;
using TestSupport;

namespace Game.Tests;

/// <summary>What the two UI players have in common.</summary>
public sealed class UIMediaPlayerTests
{
    public static TheoryData<string> Kinds => [Cinema.Mvp, Cinema.Cinemo];

    /// <summary>
    /// With nothing on show the first clip opens on the current player itself; clips 2 and 3 then
    /// both go to the other one. Clip 3 replaces clip 2 before it is ready, so drop must stay
    /// uncalled even after 15 more frames. After the swap the old player is empty, and closing the
    /// video brings the panel and the sound output back to the first player, which then takes the
    /// next clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnOpenGoesBehindTheClipOnShowAndOnlyTheLastOneCounts(string kind)
    {
        using var cinema = new Cinema(kind);
        cinema.Run("""
            local first, second = ui.CurMediaPlayer, ui.LoadMediaPlayer
            local choose, chosen = spy()
            ui.onPlayerChanged = choose
            equal(first, show(1))

            local drop, dropped = spy()
            local ready, readies = spy()
            ui:OpenUrlVideo(url(2), drop)
            ui:OpenPathVideo(path(3), ready)
            equal(first, ui.CurMediaPlayer)
            called(readies)
            frames(15)
            equal(0, #dropped); equal(1, #readies)
            equal(second, ui.CurMediaPlayer); equal(second, ui.DisplayPnl.Player); equal(second, ui.SubtitlesPnl.Player)
            equal(3, held(second)); equal(nil, held(first))
            assert(chosen[1] == first and chosen[2] == second and chosen[3] == second)

            ui:SetAudioOutput(ui.AudioOutput)
            ui:CloseVideo(false)
            equal(first, ui.DisplayPnl.Player); equal(first, ui.AudioOutput.Player); equal(nil, held(second))
            equal(first, show(2))
            """);
        Assert.Empty(cinema.Game.Test.Errors);
    }

    /// <summary>
    /// The chain opens clips 2 and 3 from inside the callback of the clip before, so a player must
    /// forget its callback before calling it, or it would wipe out the new one. Clip 2 waits for a
    /// seek that never comes and is simply replaced by clip 3. The second part gives ready to three
    /// opens that are overtaken, fail or are closed, and lets another clip reach its first frame
    /// each time; a callback left behind would then be called.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFirstFrameCallbackMayOpenTheNextClipAndBelongsToItsOwnOpen(string kind)
    {
        using var cinema = new Cinema(kind);
        cinema.Run("""
            local order = {}
            local function chain(id)
              ui:OpenUrlVideo(url(id), function(player)
                order[#order + 1] = held(player)
                if id < 3 then chain(id + 1) end
              end, id == 2)
            end
            chain(1)
            called(order, 3)
            equal("1 2 3", table.concat(order, " "))
            equal(3, held(ui.CurMediaPlayer))

            -- Neither the other player's first frame, nor that of another clip on the same player.
            local ready, readies = spy()
            ui:OpenUrlVideo(url(1), ready)
            ui:OpenVideoFromUrl(ui.LoadMediaPlayer, url(2), true)
            frames(15)
            ui:OpenPathVideo("missing.mp4", ready)
            ui:OpenVideoFromUrl(ui.CurMediaPlayer, url(1), true)
            frames(15)
            ui:OpenUrlVideo(url(2), ready)
            ui:CloseVideo(false)
            ui:OpenVideoFromUrl(ui.LoadMediaPlayer, url(2), true)
            frames(15)
            equal(0, #readies)
            """);
    }

    /// <summary>
    /// A seek on the clip on show calls onVideoSeekFinished but must not bring the waiting clip
    /// forward, and the early seek on the load player has no picture to land on. Playing the
    /// waiting clip leaves only clip 1 audible. Only the seek to 1500 ms on the waiting player
    /// makes the swap, and its sound follows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnOpenThatWaitsForASeekSwapsOnlyForTheLoadPlayers(string kind)
    {
        using var cinema = new Cinema(kind);
        cinema.Run("""
            local old = show(1)
            local ready, readies = spy()
            local seek, sought = spy()
            ui.onVideoSeekFinished = seek
            ui:OpenUrlVideo(url(2), ready, true)
            ui:Seek(1, ui.LoadMediaPlayer) -- it has no picture yet
            called(readies)
            readies[1]:Play()
            ui:SeekTime(1)
            called(sought)
            frames(3)
            equal(old, sought[1]); equal(old, ui.CurMediaPlayer); equal("1.0", heard())

            ui:SeekTimeMs(1500, readies[1])
            called(sought, 2)
            equal(readies[1], ui.CurMediaPlayer); near(1.5, ui:GetCurrentTime())
            frames(3)
            equal("2.0", heard())
            """);
    }

    /// <summary>
    /// Clip 1 loops so that it cannot reach its own end and add to finished. The three opens fail
    /// in different ways: the server has no such clip, the package has no such file, and the file
    /// is not a video. The final show proves that the load player can still be used after them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFailedOpenEndsTheClipForTheScriptAndLeavesTheOldOneOn(string kind)
    {
        using var cinema = new Cinema(kind, content: source => source.Add("broken.mp4", "no video"));
        cinema.Run("""
            local old = show(1)
            ui:SetLoop(true)
            local finish, finished = spy()
            ui.onVideoPlayFinished = finish
            ui:OpenUrlVideo(url(404), error); called(finished, 1)
            ui:OpenPathVideo("missing.mp4", error); called(finished, 2)
            ui:OpenPathVideo("broken.mp4", error); called(finished, 3)
            equal(ui.LoadMediaPlayer, finished[3]); equal(old, ui.CurMediaPlayer); equal("1.0", heard())
            equal(2, held(show(2)))
            """);
        // One line per failed open: a second report of the same failure would break the count.
        Assert.Equal(3, cinema.Game.Test.Errors.Count(line => line == "MediaPlayer Error errorCode=LoadFailed"));
    }

    /// <summary>
    /// This clip does open and call back, so the failure shows only once it plays and no picture
    /// can be decoded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AClipNoneOfWhosePicturesDecodeEndsInTheErrorEvent(string kind)
    {
        using var cinema = new Cinema(kind, files: new Dictionary<int, byte[]> { [4] = DamagedClip.Filler() });
        cinema.Run("""
            local player, errors = ui.CurMediaPlayer, 0
            player.Events:AddListener(function(_, event) errors = errors + (event == Host.Vidkit.EventType.Error and 1 or 0) end)
            ui:OpenUrlVideo(url(4), function(shown) shown:Play() end)
            wait(function() return errors > 0 end)
            """);
        Assert.Contains(
            cinema.Game.Test.Errors, line => line.EndsWith("None of the file's pictures can be decoded.", StringComparison.Ordinal));
    }

    /// <summary>
    /// Six locations in two rounds give the 12 errors counted below. In the first round nothing is
    /// on show, so the current player reports the end; in the second the load player does, behind
    /// clip 1. The last frames(5) leaves time for a late second report, which would raise the total
    /// above 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnOpenOfAnEmptyOrMissingLocationEndsTheClipForTheScript(string kind)
    {
        using var cinema = new Cinema(kind);
        cinema.Run("""
            local finish, finished = spy()
            ui.onVideoPlayFinished = finish
            local cases = {
              { "OpenUrlVideo", "" }, { "OpenPathVideo", "" }, { "OpenUrlVideo", nil }, { "OpenPathVideo", nil },
              { "OpenPathVideo", "missing.mp4" }, { "OpenUrlVideo", "/nowhere/missing.mp4" },
            }
            -- Each on the current player, with nothing on show, and then on the load player, behind a clip.
            for round = 1, 2 do
              if round == 2 then show(1) end
              for _, case in ipairs(cases) do
                local count = #finished
                ui[case[1]](ui, case[2], error)
                called(finished, count + 1)
                equal(round == 1 and ui.CurMediaPlayer or ui.LoadMediaPlayer, finished[count + 1])
              end
            end
            frames(5)
            equal(2 * #cases, #finished)
            """);
        Assert.Equal(12, cinema.Game.Test.Errors.Count(line => line == "MediaPlayer Error errorCode=LoadFailed"));
    }

    /// <summary>
    /// Frame 1 is time 0, so at rate 60 frame 61 lies at (61 - 1) / 60 = 1 second. Frame 0, a frame
    /// beyond the clip and a time that is not a number leave the position at 1, while relative
    /// seeks stop at the ends, and the upper end differs by kind. The first listener removes itself
    /// while it is being called, which must not make the second one miss a number. Its sixteenth
    /// call comes 15 steps or half a second in, near frame 31 or 16.
    /// </summary>
    [Theory]
    [InlineData(Cinema.Mvp, 60, 1.9)]
    [InlineData(Cinema.Cinemo, 30, 2.0)]
    public void SeeksCountFramesFromOneAtThePlayersOwnRate(string kind, int rate, double relativeEnd)
    {
        using var cinema = new Cinema(kind);
        cinema.Game.Vm.SetGlobal("rate", rate);
        cinema.Game.Vm.SetGlobal("relativeEnd", relativeEnd);
        cinema.Run("""
            equal(false, ui:SeekRelative(1)); equal(false, ui:GetTimeRange())
            show(1)
            ui:PausePlay()
            local function lands(time) frames(3); near(time, ui:GetCurrentTime(), 0.025) end
            ui:Seek(rate + 1); lands(1)
            ui:Seek(0); ui:Seek(rate * 3); ui:SeekTime(0 / 0); lands(1)
            ui:SeekRelative(-5); lands(0)
            ui:SeekRelative(50); lands(relativeEnd)

            local finish, finished = spy()
            ui.onVideoPlayFinished = finish
            ui:SeekToEnd()
            called(finished)
            ui:ResumePlay()
            equal(false, ui:IsPlaying())

            local listen, numbers = spy()
            local function once() ui:RemoveFrameEventListener(once) end
            ui:AddFrameEventListener(once)
            ui:AddFrameEventListener(listen)
            ui:RewindPlay()
            called(numbers, 16)
            equal(1, numbers[1]); near(rate / 2 + 1, numbers[16], 1)
            """);
        Assert.Empty(cinema.Game.Test.Errors);
    }

    /// <summary>
    /// A looping stage of 0.3 seconds fits three or four times into 40 frames, and each lap must be
    /// reported near its end, not after the rewind. The second start, 0, also covers a stage that
    /// goes back to the very beginning of the clip.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void StagesPlayTheirRange(string kind)
    {
        using var cinema = new Cinema(kind);
        cinema.Run("""
            show(1)
            for _, start in ipairs { 1, 0 } do
              local lap, laps = spy()
              ui:PlayOneStageTime(start, start + 0.3, true, nil, function() lap(ui:GetCurrentTime()) end)
              frames(40)
              near(3.5, #laps, 0.5)
              for _, time in ipairs(laps) do near(start + 0.3, time, 0.05) end
            end

            -- A stage of one frame pauses on it, and then calls back on every tick of play.
            local finish, ends = spy()
            ui:PlayOneStage(5, 5, false, nil, finish)
            frames(5)
            equal(false, ui:IsPlaying()); equal(0, #ends)
            ui:ResumePlay()
            frames(4)
            equal(4, #ends)
            """);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATemplateMayGiveOnePlayerADefaultPictureAndAResolve(string kind)
    {
        // The template has one player, so there is no load player to hide a new clip behind:
        // show(1) and show(2) return the same one.
        using var cinema = new Cinema(kind, windowed: true, content: source => source
            .AddImage("Assets/Poster.png")
            .Add("Assets/Video.moldat", $$"""
                {
                  "{{kind}}": { "mediaPlayerCount": 1, "defaultTexture": "asset:Poster.png", "displayRenderTexture": "Resolve" },
                  "children": { "Resolve": { "Vidkit.ResolveToRenderTexture": {} } }
                }
                """));
        var game = cinema.Game;
        cinema.Run($"ui = Host.GameResMgr.Ins:LoadScenodeInstance('Video.moldat'):GetComponent(Host.{kind})");
        cinema.Run("assert(not ui.DisplayPnl.Enabled); ui:SetDisplayPnlActive(true); frames(1)");
        // Before a clip is opened, the middle of the panel shows the poster.
        Assert.Equal((Rgba)Color.White, game.Graphics.Pixel(80, 45));

        cinema.Run("""
            ui:SetCamera(Host.Scenode("Camera"):AddComponent(Host.Camera))
            equal(show(1), show(2)); frames(1)
            equal(2, seen())
            """);
        var resolved = PixelTexture.Capture(game.Get<Texture>("ui.DisplayRenderTexture.TargetTexture"));
        // The picture carries its clip and frame number, so equal readings mean that the resolved
        // texture holds the very frame on screen.
        Assert.Equal(cinema.OnScreen(), FrameCode.Read(resolved));
        Assert.Empty(game.Test.Errors);
    }

    [Fact]
    public void AStageThatLoopsToTheStartLetsASlowRewindLand()
    {
        using var cinema = new Cinema(Cinema.Mvp);
        // The names lap and laps are globals because the next script reads them.
        cinema.Run("show(1); lap, laps = spy(); ui:PlayOneStage(1, 20, true, nil, lap); frames(3)");

        // The tick comes twice here, as it does whenever a rewind takes longer than a frame.
        cinema.Run("local tick = ui.onVideoFrameChanged; tick(20); tick(20); equal(1, #laps)");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SubtitlesFollowTheCurrentClip(string kind)
    {
        // The line lasts from 0 to 2 seconds, so a clip at any time in that range should show it.
        const string Cue = "1\n00:00:00,000 --> 00:00:02,000\n";
        // The text differs between the packaged and the served file, so a match tells which one
        // was loaded.
        using var cinema = new Cinema(kind, content: source => source.Add("Datas/1.srt", Cue + "Packaged\n"));
        cinema.Game.Vm.SetGlobal("served", cinema.Server.On("2.srt", Replies.Text(Cue + "Served\n")));
        // Switching to clip 2 must empty the line, as subtitles belong to a player and not to the
        // panel. Clip 3 gets its subtitles while still hidden and swaps in at 1 second, when the
        // line has long begun, so the panel has to fetch the running line at the swap and not wait
        // for the next to start.
        cinema.Run("""
            local function line() return ui.SubtitlesPnl.Text.Text end
            ui:SetSubtitleLocalPath(show(1), "Datas/1.srt")
            wait(function() return line() == "Packaged" end)
            local player = show(2)
            equal("", line())
            ui:PausePlay()
            ui:SetSubtitleWebPath(player, served)
            wait(function() return line() == "Served" end)

            -- A line that began while its clip was still unseen.
            ui:OpenUrlVideo(url(3), function(next) ui:SetSubtitleLocalPath(next, "Datas/1.srt"); ui:SeekTime(1, next) end, true)
            wait(function() return held(ui.CurMediaPlayer) == 3 end)
            equal("Packaged", line())
            """);
    }
}
