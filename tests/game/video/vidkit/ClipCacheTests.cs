using Motor;
using TestSupport;
using Vidkit;

namespace Game.Tests;

public sealed class ClipCacheTests : IDisposable
{
    private readonly VideoRig _rig = new();
    private readonly VideoDataGetter_ABClip _cache = VideoDataGetter_ABClip.Ins;
    private readonly string _path;

    public ClipCacheTests() => _path = _rig.Publish(new TestClip(), local: true);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_preloaded_clip_opens_in_the_next_frame_without_its_file()
    {
        string relative = Path.GetRelativePath(AppInfo.PersistentDataPath, _path);
        var preload = _rig.Routines.StartSteplet(
            _cache.LoadVideoDataPath(relative, MediaPathType.RelativeToPersistentDataFolder));
        var second = Preload(_path);
        _rig.Test.RunUntil(() => preload.IsDone && second.IsDone);
        Assert.Equal((1, true), (_cache.Get(_path)?.GetReference(), _cache.IsLoadingIdle()));
        File.Delete(_path);

        var player = _rig.AddPlayer();
        player.OpenMedia(MediaPathType.RelativeToPersistentDataFolder, relative);
        _rig.Test.Step();
        Assert.Equal(new FrameCode(1, 0), _rig.Shown(player));
    }

    [Fact]
    public void A_clip_lives_until_the_last_player_that_shows_it_closes()
    {
        var (first, second) = (_rig.AddPlayer(), _rig.AddPlayer());
        _rig.Open(first, _path);
        _rig.Open(second, _path);
        var clip = _cache.Get(_path)?.VideoClip;

        first.CloseMedia();
        _cache.Delete(_path);
        _cache.Delete(_path);
        _cache.Clear();
        Assert.True(clip.IsAlive());
        Assert.Single(_rig.Test.Messages, message => message.StartsWith("请求url"));

        second.CloseMedia();
        Assert.Equal((false, null), (clip.IsAlive(), _cache.Get(_path)));
    }

    [Fact]
    public void The_least_recently_used_entry_is_evicted_and_one_in_use_does_not_block_that()
    {
        _rig.Open(_rig.AddPlayer(), _path);
        string[] keys = [.. Enumerable.Range(0, 12).Select(index => _rig.Test.Folder[$"{index}.webm"])];
        foreach (string key in keys)
        {
            Preload(key);
            Preload(keys[0]);
        }

        Assert.Equal([keys[0], .. keys[6..]], keys.Where(key => _cache.Get(key) is not null));
        Assert.NotNull(_cache.Get(_path)?.VideoClip);
        Assert.Throws<ArgumentOutOfRangeException>(() => _cache.SetCacheCount(0));
    }

    [Fact]
    public void An_open_goes_on_when_the_preload_that_it_waits_for_is_pruned()
    {
        var (preload, player) = (Preload(_path), _rig.AddPlayer());
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, _path);
        preload.Stop();
        _cache.Delete(_path);

        _rig.Await(player, EventType.FirstFrameReady);
        Assert.Equal((new FrameCode(1, 0), true), (_rig.Shown(player), _cache.IsLoadingIdle()));
    }

    [Fact]
    public void A_load_that_is_disposed_half_way_ends_its_waiters()
    {
        Steplet[] waiters = [Preload(_path), Preload(_path)];
        _cache.Clear();
        _rig.Test.Step();
        Assert.True(waiters[0].IsDone && waiters[1].IsDone && _cache.IsLoadingIdle());
        Assert.Null(_cache.Get(_path));
    }

    [Fact]
    public void Items_of_one_location_share_its_bundle()
    {
        var preload = Preload(_path);
        _rig.Test.RunUntil(() => preload.IsDone);
        File.Delete(_path);
        using var item = new VideoClipItem(_path);
        _rig.Routines.StartSteplet(item.OpenMedia());
        _rig.Test.RunUntil(() => item.isDone);

        _cache.Clear();
        Assert.Equal(60, item.VideoClip?.Info?.FrameCount);
    }

    private Steplet Preload(string path) => _rig.Routines.StartSteplet(_cache.LoadVideoData(path));
}
