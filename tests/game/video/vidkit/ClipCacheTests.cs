/*
 * Exercises the cache that keeps loaded clip bundles by path, counts their users and evicts old
 * entries. The cache is reached through the static Ins, so its state outlives a test's own fields,
 * while each test gets a new VideoRig and a freshly published local bundle. Loads are routines
 * that advance when the rig steps, so a test can act between the start of a load and its end.
 * Players and VideoClipItem then show whether an entry is shared, kept or released.
 */
using KestoCore;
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
    public void APreloadedClipOpensInTheNextFrameWithoutItsFile()
    {
        string relative = Path.GetRelativePath(AppInfo.PersistentDataPath, _path);
        // The same file is asked for once by relative and once by absolute path. Both must resolve
        // to one key, so the entry ends with a single reference although two loads ran.
        var preload = _rig.Routines.StartSteplet(
            _cache.LoadVideoDataPath(relative, MediaPathType.RelativeToPersistentDataFolder));
        var second = Preload(_path);
        _rig.Test.RunUntil(() => preload.IsDone && second.IsDone);
        Assert.Equal((1, true), (_cache.Get(_path)?.GetReference(), _cache.IsLoadingIdle()));
        // With the file gone, the open can succeed only from the cached entry.
        File.Delete(_path);

        var player = _rig.AddPlayer();
        player.OpenMedia(MediaPathType.RelativeToPersistentDataFolder, relative);
        _rig.Test.Step();
        Assert.Equal(new FrameCode(1, 0), _rig.Shown(player));
    }

    [Fact]
    public void AClipLivesUntilTheLastPlayerThatShowsItCloses()
    {
        var (first, second) = (_rig.AddPlayer(), _rig.AddPlayer());
        _rig.Open(first, _path);
        _rig.Open(second, _path);
        var clip = _cache.Get(_path)?.VideoClip;

        first.CloseMedia();
        // Deleting more often than there are players left, and clearing on top, must not use up
        // the reference that the second player still holds. The single request message shows that
        // both opens shared one load.
        _cache.Delete(_path);
        _cache.Delete(_path);
        _cache.Clear();
        Assert.True(clip.IsAlive());
        Assert.Single(_rig.Test.Messages, message => message.StartsWith("请求url"));

        second.CloseMedia();
        Assert.Equal((false, null), (clip.IsAlive(), _cache.Get(_path)));
    }

    [Fact]
    public void TheLeastRecentlyUsedEntryIsEvictedAndOneInUseDoesNotBlockThat()
    {
        _rig.Open(_rig.AddPlayer(), _path);
        string[] keys = [.. Enumerable.Range(0, 12).Select(index => _rig.Test.Folder[$"{index}.webm"])];
        // Touching keys[0] after each load keeps it recent, so keys 1 to 5 go instead. That leaves
        // keys[0], six later ones and the clip in use, eight entries in all.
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
    public void AnOpenGoesOnWhenThePreloadThatItWaitsForIsPruned()
    {
        var (preload, player) = (Preload(_path), _rig.AddPlayer());
        player.OpenMedia(MediaPathType.AbsolutePathOrURL, _path);
        // The player is waiting on the preload's work when that is stopped and its entry deleted,
        // so the open has to carry the load through itself.
        preload.Stop();
        _cache.Delete(_path);

        _rig.Await(player, EventType.FirstFrameReady);
        Assert.Equal((new FrameCode(1, 0), true), (_rig.Shown(player), _cache.IsLoadingIdle()));
    }

    [Fact]
    public void ALoadThatIsDisposedHalfWayEndsItsWaiters()
    {
        Steplet[] waiters = [Preload(_path), Preload(_path)];
        // Both waiters share a load that now never completes. They must still end on the next
        // step, or a routine that waits on them would hang.
        _cache.Clear();
        _rig.Test.Step();
        Assert.True(waiters[0].IsDone && waiters[1].IsDone && _cache.IsLoadingIdle());
        Assert.Null(_cache.Get(_path));
    }

    [Fact]
    public void ItemsOfOneLocationShareItsBundle()
    {
        var preload = Preload(_path);
        _rig.Test.RunUntil(() => preload.IsDone);
        // The item is opened after the file is deleted, so its clip has to come from the bundle
        // that the preload left in the cache.
        File.Delete(_path);
        using var item = new VideoClipItem(_path);
        _rig.Routines.StartSteplet(item.OpenMedia());
        _rig.Test.RunUntil(() => item.isDone);

        _cache.Clear();
        // The clip's information outlives the clearing of the cache, while its data is empty by
        // then.
        Assert.Equal((60, true), (item.VideoClip?.Info?.FrameCount, item.VideoClip?.Data.IsEmpty));
    }

    private Steplet Preload(string path) => _rig.Routines.StartSteplet(_cache.LoadVideoData(path));
}
