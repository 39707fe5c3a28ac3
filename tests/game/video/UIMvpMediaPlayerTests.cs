/*
 * Checks the Mvp player, which opens clips paused, sets loudness through a mixer and keeps
 * preloaded clips in a cache shared through VideoDataGetter_ABClip.Ins. Most tests drive ui from
 * Lua and compare what is heard, while the preload test also looks into the cache from C#. The
 * last needs no player: it resizes the screen and checks a panel that follows the root view.
 */
using Game.Media;
using Motor;
using Vidkit;

namespace Game.Tests;

public sealed class UIMvpMediaPlayerTests
{
    /// <summary>
    /// A packaged clip takes the track given to its open, but a streamed one starts on track 0 in
    /// spite of it. SettingPlay with track 0 leaves track 1 on. SetActive(false) silences the clip
    /// and ToggleMute brings it back. At 60 frames a second 1000 ms is frame 60, and as frames
    /// count from one it lies at 59/60 seconds.
    /// </summary>
    [Fact]
    public void ClipsOpenPausedOnTheTrackAskedForUnlessStreamed()
    {
        using var cinema = new Cinema(Cinema.Mvp);
        cinema.Run("""
            local ready, readies = spy()
            ui:OpenPathVideo(path(1), ready, false, 1); called(readies, 1)
            frames(3)
            equal("", heard())
            ui:SettingPlay(true, 0); frames(3)
            equal("1.1", heard()); equal(true, ui:IsLoop())

            ui:OpenUrlVideo(url(2), ready, false, 1); called(readies, 2)
            ui:ResumePlay(); frames(3)
            equal("2.0", heard())
            equal(false, ui:SetAudioTrack(-1)); equal(true, ui:SetAudioTrack(1)); frames(3)
            equal("2.1", heard())
            ui:SetActive(false); frames(3)
            equal("", heard())
            ui:ToggleMute(); frames(3)
            equal("2.1", heard())

            ui:PlayOneStageTimeMs(1000, 1000); frames(3)
            near(59 / 60, ui:GetCurrentTime())
            """);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMixersParameterSetsTheLoudnessOfEveryClip(bool fromTemplate)
    {
        using var cinema = new Cinema(Cinema.Mvp, content: source => source
            .Add("Assets/Main.mixer", """{ "groups": { "Video": { "parameter": "Video1Volume" } } }""")
            .Add("Assets/Video.moldat", """
                {
                  "UIMvpMediaPlayer": { "audioOutput": "Sound" },
                  "children": { "Sound": { "SoundSource": { "group": "asset:Main.mixer#Video" }, "Vidkit.AudioOutput": {} } }
                }
                """));
        if (fromTemplate)
            cinema.Run("ui = Host.GameResMgr.Ins:LoadScenodeInstance('Video.moldat'):GetComponent(Host.UIMvpMediaPlayer)");

        cinema.Run("ui:SetAudioSource(1, -20)");
        foreach (var clip in Cinema.Clips.Take(2))
        {
            cinema.Run($"show({clip.Id}); frames(4)");
            // Minus 20 decibels is a factor of 0.1, which brings a tone of 0.5 down to 0.05. The
            // second clip, on the other player, must follow the same setting.
            Assert.Equal(0.05, cinema.Sound.Level(clip.Tone(0)), 0.01);
        }

        cinema.Run("ui:SetAudioSource(3, 0); frames(3); equal('', heard())");
        cinema.Run("ui:SetAudioSource(2, -20); frames(3); equal('2.0', heard())");
    }

    [Fact]
    public void PreloadsAreMadeOncePrunedAndMadeAgainWhenGone()
    {
        using var cinema = new Cinema(Cinema.Mvp);
        var cache = VideoDataGetter_ABClip.Ins;

        cinema.Run("for _, id in ipairs { 1, 1, 2, 3 } do ui:PreLoadVideoData(path(id)) end");
        Assert.Equal([1, 2, 3], Cached());
        // Path 1 was preloaded twice, but the request is logged once, so the second call used the
        // entry already there.
        Assert.Single(cinema.Game.Test.Messages, line => line == $"请求url: {Key(1)}");

        // The clip on show outlives its pruned preload.
        cinema.Run("""
            local ready, readies = spy()
            ui:OpenPathVideo(path(1), ready); called(readies)
            ui:CheckPreLoad(path(2))
            ui:SettingPlay(true); ui:SeekTime(1); frames(4)
            equal("1.0", heard())
            ui:OpenPathVideo(path(2), ready); called(readies, 2)
            show(3)
            """);
        // CheckPreLoad dropped the entries, and opening clips 2 and 3 afterwards did not put them
        // back.
        Assert.Empty(Cached());

        cinema.Run("ui:PreLoadVideoData(path(2))");
        Assert.Equal([2], Cached());
        cinema.Run("ui:ClearPreloadCache()");
        Assert.Empty(Cached());
        Assert.Empty(cinema.Game.Test.Errors);

        int[] Cached()
        {
            // Loads run over several frames, so an unfinished one would look missing without this
            // wait.
            cinema.Game.Test.RunUntil(cache.IsLoadingIdle);
            return [.. Enumerable.Range(1, 3).Where(id => cache.Get(Key(id))?.VideoClip is not null)];
        }

        static string Key(int id) => VideoDataGetter_ABClip.Path2Url(
            VideoMediaUtil.GetReallyVideoPath($"{id}.mp4"), MediaPathType.RelativeToPackedAssetsFolder);
    }

    [Fact]
    public void AFixedPanelFollowsTheRootView()
    {
        using var game = new LuaGame(graphics: true);
        var panel = new Scenode("Panel").AddComponent<Rectnode>();
        panel.Scenode.AddComponent<MediaPlayerCavansFixed>();
        game.Test.Step();
        // Kept to prove below that the resize really changed the panel; otherwise a panel that
        // never moves could pass.
        var before = panel.SizeDelta;
        Assert.Equal(Glint.GlintRoot.Current.Size, before);

        Screen.Resize(800, 360);
        game.Test.Step(2);
        Assert.Equal(Glint.GlintRoot.Current.Size, panel.SizeDelta);
        Assert.NotEqual(before, panel.SizeDelta);
    }
}
