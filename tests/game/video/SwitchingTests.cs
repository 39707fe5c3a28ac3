/*
 * Runs long Lua scripts against both player kinds and watches from C# for wrong pictures, doubled
 * sound, errors and leaks. One test switches clips by numbered ways: a way ends in arrive, which
 * hands the expected clip and frame to C#, and a hook on the Present phase compares them with what
 * is on screen and in the mix. The other fires random operations, some from inside callbacks, then
 * checks that the player still works and gives its resources back. Lua globals such as switch, act
 * and calm outlive the script that sets them, so the definitions must run first.
 */
using Motor;

namespace Game.Tests;

/// <summary>Long runs of both UI players, as scripts drive them.</summary>
public sealed class SwitchingTests
{
    // Each way begins a switch to a clip. It calls 'arrive' where a script learns that the clip is on, with its first frame.
    private const string Ways = """
        local function plain(open, locate)
          return function(id) ui[open](ui, locate(id), function(player) arrive(player, id, 0) end) end
        end

        local function sought(open, locate)
          return function(id)
            local frame = math.random(10, 50)
            ui[open](ui, locate(id), function(player)
              ui.onVideoSeekFinished = function() ui.onVideoSeekFinished = nil; arrive(player, id, frame) end
              ui:SeekTime((frame + 0.5) / 30, player)
            end, true)
          end
        end

        local function after(prepare, locate, way)
          return function(id) ui[prepare](ui, locate(id)); frames(math.random(0, 4)); way(id) end
        end

        ways = {
          plain("OpenPathVideo", path), plain("OpenUrlVideo", url), sought("OpenPathVideo", path), sought("OpenUrlVideo", url),
        }
        if ui.PreLoadVideoData then
          table.insert(ways, after("PreLoadVideoData", path, ways[1]))
          table.insert(ways, after("PreLoadVideoData", path, ways[3]))
        else
          table.insert(ways, plain("OpenBuffVideo", path))
          table.insert(ways, after("PreOpenUrlVideo", url, plain("OpenUrlVideo2", url)))
          table.insert(ways, after("PreOpenUrlVideo", url, sought("OpenUrlVideo2", url)))
        end

        function switch(id, way)
          local arrived
          function arrive(player, clip, frame)
            expect(clip, frame)
            player.Loop = true
            player:Play()
            arrived = true
          end
          ways[way % #ways + 1](id)
          wait(function() return arrived end)
          frames(math.random(0, 2))
        end
        """;

    /// <summary>
    /// Defines act, which runs one random operation. Callbacks may call act again, but only while
    /// depth is 1 or 2, so nesting ends at the third level. Once calm is true act does nothing, so
    /// callbacks still installed cannot disturb the checks after the random part. The list is
    /// extended by whichever preload functions the player kind has.
    /// </summary>
    private const string Operations = """
        local function id() return math.random(4) end -- there is no clip 4
        local function flag() return math.random(2) == 1 end
        local function player() return flag() and ui.CurMediaPlayer or ui.LoadMediaPlayer end

        -- Callbacks do random things too.
        local depth = 0
        local function callback()
          depth = depth + 1
          if depth < 3 and math.random(3) == 1 then act() end
          depth = depth - 1
        end

        local operations = {
          function() ui:OpenPathVideo(path(id()), callback, flag(), math.random(0, 2)) end,
          function() ui:OpenUrlVideo(url(id()), callback, flag()) end,
          function() ui:OpenVideoFromUrl(player(), url(id()), flag()) end,
          function() ui:Seek(math.random(0, 130), player()) end,
          function() ui:SeekRelative(math.random() * 4 - 2) end,
          function() ui:SeekToEnd() end,
          function() ui:PlayOneStage(math.random(3), math.random(9), flag(), player(), callback) end,
          function() ui:SettingPlay(flag(), math.random(0, 2)) end,
          function() ui[({ "PausePlay", "ResumePlay", "StopPlay", "RewindPlay" })[math.random(4)]](ui) end,
          function() ui.onVideoSeekFinished, ui.onVideoPlayFinished, ui.onPlayerChanged = callback, callback, callback end,
          function() if flag() then ui:CloseVideo(false) else player():CloseMedia() end end,
        }
        for _, operation in ipairs(ui.PreLoadVideoData and {
          function() ui:PreLoadVideoData(path(id())) end,
          function() ui:CheckPreLoad(path(id())) end,
          function() ui:ClearPreloadCache() end,
        } or {
          function() ui:OpenBuffVideo(path(math.random(3)), callback, flag()) end,
          function() ui:PreOpenUrlVideo(url(id()), callback) end,
          function() ui:OpenUrlVideo2(url(id()), callback, flag()) end,
          function() ui:ClearPreLoadState() end,
          function() ui:SetManualSwapState(flag()) end,
          function() if flag() then ui:DoManualSwapPlayer() else ui:PureSwapPlayer() end end,
        }) do table.insert(operations, operation) end

        function act() if not calm then operations[math.random(#operations)]() end end
        """;

    [Theory]
    [InlineData(Cinema.Mvp)]
    [InlineData(Cinema.Cinemo)]
    public void OverTwoHundredSwitchesNoFrameIsBlankOrWrongAndNoTwoClipsSound(string kind)
    {
        using var cinema = new Cinema(kind, windowed: true);
        List<string> faults = [];
        int clip = 0, soundingFrames = 0;
        // Null means that only the clip is checked, not its frame number.
        int? firstFrame = null;
        cinema.Game.Vm.SetGlobal<Action<int, int>>("expect", (id, frame) => (clip, firstFrame) = (id, frame));
        // The fixed seed repeats the same random choices in each run. This first switch comes
        // before the hook below, so the blank screen before clip 1 is not counted as a fault.
        cinema.Run($"math.randomseed(1)\n{Ways}\nswitch(1, 0)");

        cinema.Game.Test.Engine.EveryFrame(FramePhase.Present, () =>
        {
            // A pre-opened clip has been playing for a frame when it is shown.
            var shown = cinema.OnScreen();
            // With nothing on screen the clip test already fails, so shown.Value is not reached.
            // If firstFrame is 20, frames 20 and 21 pass; if it is null, the difference is null
            // and passes too.
            if (shown?.Clip != clip || shown.Value.Frame - firstFrame is not (null or 0 or 1))
                faults.Add($"Frame {Clock.FrameCount} showed {shown}, not clip {clip} from {firstFrame}");
            // Only the first frame presented after an arrival has a known number, since the clip
            // then plays on.
            firstFrame = null;

            // One clip peaks at half of full scale, so this also finds a clip that sounds twice.
            var heard = cinema.Heard().ToList();
            // Two copies in step would peak at 1.0, above the limit of 0.7, while a single one
            // stays at 0.5.
            if (heard.Count > 1 || cinema.Sound.LastFrame.ToArray().Any(sample => Math.Abs(sample) > 0.7))
                faults.Add($"Frame {Clock.FrameCount} mixed {string.Join(" and ", heard)}");
            soundingFrames += heard.Count;
        });

        // Every way also gets to lead to the clip that is already on.
        int[] clips = [1, 2, 3, 3, 1];
        // There are 6 ways for one kind and 7 for the other, and neither shares a factor with the
        // 5 clips. As 210 is a multiple of 5, 6 and 7, each way meets each place in the clip list
        // equally often. At i = 3 clip 3 follows clip 3.
        for (int i = 1; i <= 210; i++)
            cinema.Run($"switch({clips[i % clips.Length]}, {i})");

        Assert.Empty(faults);
        Assert.Empty(cinema.Game.Test.Errors);
        // Silence would pass the sound check above, so this asks for at least one sounding frame
        // per switch on average.
        Assert.InRange(soundingFrames, 210, int.MaxValue);
    }

    [Theory]
    [InlineData(Cinema.Mvp)]
    [InlineData(Cinema.Cinemo)]
    public void OperationsInRandomOrderNeverThrowHangOrLeak(string kind)
    {
        using var cinema = new Cinema(kind);
        var test = cinema.Game.Test;
        test.Step(2);
        // The baseline is taken after two steps, so that textures made while the scene starts are
        // not taken for leaks.
        int textures = Texture.LiveCount;

        cinema.Run(Operations);
        for (int seed = 1; seed <= 20; seed++)
        {
            // The same ui goes through all 20 seeds, so each round starts from the state the last
            // one left. Manual swapping has to be off before show(2), or the new clip would stay
            // on the load player and the check would fail.
            cinema.Run($$"""
                math.randomseed({{seed}})
                calm = false
                for _ = 1, 60 do act(); frames(math.random(0, 2)) end

                calm = true
                if ui.SetManualSwapState then ui:SetManualSwapState(false) end
                equal(show(2), ui.CurMediaPlayer)
                equal(2, held(ui.DisplayPnl.Player))
                """);
        }

        cinema.Run("if ui.ClearPreloadCache then ui:ClearPreloadCache() end; ui:Destroy(); frames(3)");
        // Decoders may end some frames after Destroy, so the textures are counted only when none
        // is left.
        test.RunUntil(() => Decoders.LiveCount == 0);
        Assert.Equal(textures, Texture.LiveCount);
        Assert.Null(Scenode.Find("VideoDisplayCanvas"));
        // Ordinary error entries are allowed, because opening clip 4 is bound to fail.
        Assert.DoesNotContain(test.Log, entry => entry.Kind == LogKind.Exception || entry.Message.Contains("Exception"));
    }
}
