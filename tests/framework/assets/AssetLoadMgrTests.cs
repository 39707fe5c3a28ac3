/*
 * Runs the asset loader, its cache, the request queue, the disk loader and the node pool on a
 * packed game inside a test core. A test calls Start, asks for assets or nodes, steps frames with
 * RunUntil until the callbacks have answered, and then compares the cache, the open bundles, the
 * files on disk or the logged errors. The managers are reached through static members, so a test
 * must have its core started before it asks them for anything. Several tests gather their
 * callbacks in _calls, in the order in which they arrive.
 */
using System.Numerics;
using KestoCore;
using KestoCore.AssetLoader;
using KestoCore.Pool;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class AssetLoadMgrTests : PackedGameTest
{
    /// <summary>
    /// Start also adds a fetched entry here for a bundle that came from the server, so comparing
    /// the whole list shows as well that nothing was fetched unasked.
    /// </summary>
    private readonly List<string> _calls = [];

    private static string[] Cached => [.. AssetCacheMgr.GetLoadedList().Keys];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AssetComesWithItsDependenciesAndGoesWhenIdle(bool async)
    {
        using var test = Start();
        List<Moldat?> panels = [];
        // The upper-case request must reach the same cache entry as the lower-case path. Two loads
        // give two references to one object, which Distinct reduces to a single panel.
        for (int i = 0; i < 2; i++)
        {
            if (async)
                AssetLoadMgr.LoadAssetAsync<Moldat>(Panel.ToUpperInvariant(), (_, panel) => panels.Add(panel), 0, 0);
            else
                panels.Add(AssetLoadMgr.LoadAssetSync<Moldat>(Panel.ToUpperInvariant(), 0));
        }

        test.RunUntil(() => panels.Count == 2);
        var picture = Assert.Single(panels.Distinct())!.Instantiate().GetComponent<Image>()!.Material!.MainTexture;
        Assert.Equal([Glow, Panel, Picture], Cached);

        // Two loads need two unloads. After the first, one reference is left, so TickRelease must
        // report false.
        AssetCacheMgr.UnloadAsset(Panel, force: false, 1);
        Assert.False(AssetCacheMgr.TickRelease(0, 0));
        AssetCacheMgr.UnloadAsset(Panel, force: false, 1);
        // The idle limit is 15 seconds. At 5 seconds after the last unload the panel and its
        // picture stay; at 16 a single call releases the whole chain.
        Assert.False(AssetCacheMgr.TickRelease(Clock.RealTime + 5, 15));
        Assert.True(picture.IsAlive());
        Assert.True(AssetCacheMgr.TickRelease(Clock.RealTime + 16, 15));
        Assert.Equal((0, 0, false), (Cached.Length, MotorBundle.OpenCount, picture.IsAlive()));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void GroupReportsEachBundleAndThenTheEnd()
    {
        using var test = Start();
        AssetLoadMgr.LoadAllAssetSync(Note, 0);

        AssetLoadMgr.LoadSomeBundlesAsync(
            [Panel, Note, "missing"], 0, 0, (path, ok) => _calls.Add($"{path} {ok}"), () => _calls.Add("end"));
        // The note was cached beforehand, so its callback comes within the call itself, before a
        // frame has run.
        Assert.Equal([$"{Note} True"], _calls);
        test.RunUntil(() => _calls.Contains("end"));

        // The other two may end in either order, so they are sorted. The slice leaves out the note
        // and the last entry, which must therefore be the end.
        Assert.Equal(["missing False", $"{Panel} True"], _calls[1..^1].Order());
        AssetCacheMgr.UnloadAllAsset();
        Assert.Equal(0, MotorBundle.OpenCount);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("stop")]
    [InlineData("release group")]
    [InlineData("restart core")]
    public void AbandonedLoadCallsNobodyAndDisturbsNoLaterOne(string how)
    {
        using var test = Start();
        if (how == "release group")
            AssetGroup.TryLoad([Panel, Glow], 0, 0, (path, _) => _calls.Add(path), () => _calls.Add("end")).Release();
        else
            AssetLoadMgr.LoadAssetAsync(Panel, (path, _) => _calls.Add(path), 0, 0);
        if (how == "cancel")
            LoadRequestMgr.CancelAssets(Panel, force: false);
        if (how == "stop")
            LoadRequestMgr.RemoveAllLoading();
        if (how == "restart core")
        {
            CoreMain.Instance.Dispose();
            CoreMain.Instance.Init();
            // The request must still be found after the restart, since a null here would throw and
            // fail the test.
            LoadRequestMgr.FindLoading(Panel)!.DelRefParent(Panel);
        }

        // Waiting for the panel and its dependencies as well gives the abandoned load its chance
        // to call back wrongly. A single entry with the note's text shows that it did not.
        AssetLoadMgr.LoadAssetAsync<DataAsset>(Note, (_, note) => _calls.Add(note!.Text), 0, 0);
        test.RunUntil(() => _calls.Count > 0 && !new[] { Panel, Glow, Picture }.Any(LoadRequestMgr.IsInLoading));

        Assert.Equal(["first"], _calls);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void CallerThatCancelsLeavesTheOtherItsDependencies()
    {
        using var test = Start();
        AssetLoadMgr.LoadOneBundleAsync(Panel, 0, 0, null);
        AssetLoadMgr.LoadOneBundleAsync(Panel, 0, 0, (path, _) => _calls.Add(path));

        // Without force, one cancel gives up one of the two claims, so the remaining callback
        // still has to come.
        LoadRequestMgr.CancelAssets(Panel, force: false);
        test.RunUntil(() => _calls.Count > 0);

        Assert.Equal([Glow, Panel, Picture], Cached);
    }

    [Fact]
    public void FetchedBundleIsNotStoredOutsideTheWritableFolder()
    {
        const string Escaping = "../../outside.bytes";
        using var test = Start();
        // The row carries the digest of the very bytes being stored, so a mismatch cannot be the
        // reason for the refusal; the path is.
        var row = new ResVerionDb($"android/{Escaping}", Md5Tools.GetMd5([1]), 1, 0);
        PackageMgr.Ins.GetAllFullResVerionDb()[row.LocalPath] = row;

        Assert.Throws<InvalidDataException>(() => AssetLoadMgr.StoreFetched(Escaping, [1]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PartialInstallStoresOnlyFetchedBytesThatMatchTheList(bool async)
    {
        using var server = new TestServer();
        using var test = Start();
        string name = AssetLoadMgr.GetReallyLocalPath(Note);
        byte[] real = File.ReadAllBytes(AssetLoadMgr.GetBundlePackagePath() + name);
        // The first reply has the right length but a wrong last byte, and the second is the true
        // file, so the two cover a refusal and a successful retry.
        server.On($"android/{name}", Replies.Bytes([.. real[..^1], (byte)'!']), Replies.Bytes(real));
        PackageMgr.Ins.SetPackageType(PackageType.Minimum);
        AssetLoadMgr.SetResUpdateDomain(server.Url);

        Assert.Null(Load());
        Assert.False(File.Exists(AssetLoadMgr.GetBundleWritablePath() + name));
        Assert.Equal("first", Load());
        Assert.Equal(real, File.ReadAllBytes(AssetLoadMgr.GetBundleWritablePath() + name));

        // Clearing the cache forces a new load, yet the count stays at 2 because the stored file
        // is used. The tuple is built from left to right, so Load has ended before the requests
        // are counted.
        AssetCacheMgr.ClearAllAsset();
        Assert.Equal(("first", 2), (Load(), server.Requests.Count()));
        Assert.Equal([$"fetched {Note}"], _calls);
        Assert.True(PackageMgr.Ins.IsInDownloadedList($"android/{Note}"));

        string? Load()
        {
            if (!async)
                return AssetLoadMgr.LoadAssetSync<DataAsset>(Note, 0)?.Text;
            // Null is a possible answer, so the wait is marked by a text that no load here gives.
            string? text = "waiting";
            AssetLoadMgr.LoadAssetAsync<DataAsset>(Note, (_, note) => text = note?.Text, 0, 0);
            test.RunUntil(() => text != "waiting");
            return text;
        }
    }

    [Fact]
    public void ABlockingFetchFromATricklingHostEndsAtItsDeadline()
    {
        using var server = new TestServer();
        using var test = Start();
        string name = AssetLoadMgr.GetReallyLocalPath(Note);
        byte[] real = File.ReadAllBytes(AssetLoadMgr.GetBundlePackagePath() + name);
        // The bytes come slowly but steadily, so a limit on the gap between them would not end the
        // read. The half second set below has to bound the read as a whole.
        server.On($"android/{name}", Replies.Trickle(real, TimeSpan.FromMilliseconds(50)));
        PackageMgr.Ins.SetPackageType(PackageType.Minimum);
        AssetLoadMgr.SetResUpdateDomain(server.Url);
        AssetLoadMgr.BlockingReadSeconds = 0.5;

        Assert.Null(AssetLoadMgr.LoadAssetSync<DataAsset>(Note, 0));
        Assert.Contains(test.Errors, line => line.Contains("timed out after 0.5 seconds"));
        Assert.False(File.Exists(AssetLoadMgr.GetBundleWritablePath() + name));
    }

    [Fact]
    public void DiskLoaderServesByPriority()
    {
        using var test = Start();
        using var loader = new DiskLoader();
        var requests = Array.ConvertAll([0, 1, 7, 2], rank => LoadRequest.Create<MotorObject>($"missing-{rank}", rank, 0));

        // Its worker waits for the loader, so that no read can end before the queue is full.
        AssetLoadMgr.UnInit();
        Array.ForEach(requests, loader.Enqueue);
        AssetLoadMgr.Init(PathTools.PlatformResFolder, 5, null);
        test.RunUntil(() => Array.TrueForAll(requests, request => request.IsDone));

        // Each path is missing, so each request logs an error, and the digit after the prefix
        // tells its rank. Rank 2 is served first, then 0, 7 and 1, so the rank is neither a plain
        // ascending nor a descending order.
        Assert.Equal("2071", string.Concat(test.Errors.Select(error => error[error.IndexOf("missing-") + "missing-".Length])));
    }

    [Fact]
    public void SceneProgressRisesSmoothlyToAHundred()
    {
        using var test = Start();
        Assert.Null(AssetLoadMgr.LoadAssetSync<MotorObject>("scenes/stage.motor", 0));
        List<int> shown = [];

        AssetLoadMgr.LoadSceneAsync("Stage", shown.Add);
        test.RunUntil(() => shown.Contains(100));

        // Pairs each value with the next one. A step of 0 or 1 lets the figure stand still, but
        // not fall or jump.
        Assert.All(shown.Zip(shown.Skip(1)), step => Assert.InRange(step.Second - step.First, 0, 1));
        Assert.NotNull(Scenode.Find("Actor"));
    }

    [Fact]
    public void PoolTakesACopyBackOnceAndHandsItOutReset()
    {
        using var test = Start();
        var pool = ScenodePool.Ins;
        var copy = pool.GetScenode(Panel, Vector3.One, out bool fresh)!;
        copy.Transform.LocalScale = new(9);
        // The immediate return that follows must also drop this delayed one. If it did not, its
        // callback would stand in _calls beside the entry for the one that falls due.
        pool.RecycleDelay(copy, 50, _ => _calls.Add("cancelled"));
        pool.Recycle(copy);
        // Returning an idle copy again must do nothing. Were it stored twice, the next two
        // GetScenode calls would hand out the same copy.
        pool.Recycle(copy);
        Assert.Equal((true, false), (fresh, copy.ActiveSelf));

        Assert.Same(copy, pool.GetScenode(Panel.ToUpperInvariant(), out fresh));
        // The scale of 9 set above is back at 2, the value in the panel's rect.
        Assert.Equal((false, true, new Vector3(2)), (fresh, copy.ActiveSelf, copy.Transform.LocalScale));
        var second = pool.GetScenode(Panel)!;
        Assert.NotSame(copy, second);

        // The checks in the loop come at 0, 40 and 80, all short of 100. The third update reaches
        // 120 and takes the copy back.
        pool.RecycleDelay(copy, 100, _ => _calls.Add("due"));
        for (int i = 0; i < 3; i++)
        {
            Assert.True(copy.ActiveSelf);
            pool.UpdateFrame(40);
        }

        Assert.Equal(["due"], _calls);
        pool.RecycleDelay(pool.GetScenode(Panel), 0, _ => throw new InvalidOperationException());
        Assert.Throws<InvalidOperationException>(() => pool.UpdateFrame(1));
        Assert.False(copy.ActiveSelf);
        pool.PrepareScenode(Panel, 3);
        Assert.Equal(3, Scenode.Find(ScenodePool.ScenodePoolName)!.Transform.ChildCount);
        // The second copy is still out when the pool is cleared. Returned afterwards, it must be
        // destroyed and not stored, and the Step lets that take effect.
        pool.Clear();
        pool.UpdateFrame(40);
        pool.Recycle(second);
        test.Step();
        Assert.Equal((0, false), (Scenode.Find(ScenodePool.ScenodePoolName)!.Transform.ChildCount, second.IsAlive()));
    }

    private TestCore Start()
    {
        var test = Install();
        // The packer names the files as ResourcesMgr expects them, while AssetLoadMgr looks for
        // names of its own, so they are moved before Init. PackagedFile adds the platform prefix
        // itself, hence the slice.
        foreach (string path in PackageMgr.Ins.GetAllFullResVerionDb().Keys.Where(path => path.StartsWith("android/")))
            File.Move(PackagedFile(path["android/".Length..]), PathTools.PackagePath + AssetLoadMgr.GetReallyBundlePath(path));

        AssetLoadMgr.Init(PathTools.PlatformResFolder, 5, path => _calls.Add($"fetched {path}"));
        AssetCacheMgr.Init();
        test.RunUntil(AssetCacheMgr.IsInitFinished);
        return test;
    }
}
