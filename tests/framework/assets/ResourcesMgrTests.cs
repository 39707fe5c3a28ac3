/*
 * Exercises ResourcesMgr and AssetDepot on the packed game: sync and async loads, shared
 * dependencies, cancelled and failing requests, scenes, shaders and restarts. Start installs the
 * game, updates the manager once a frame and waits for its depot and shaders. A test then loads
 * into a RefSet, steps frames and checks which bundles remain, since releasing the set gives up
 * the references and the unload follows in a later frame. Tests that build an AssetDepot of their
 * own must call its OnUpdate each frame themselves.
 */
using System.Collections;
using Kesto.Asset;
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class ResourcesMgrTests : PackedGameTest
{
    private readonly RefSet _set = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AssetComesWithItsDependenciesAndGoesWithItsLastReference(bool async)
    {
        using var test = Start();
        var other = new RefSet();
        var panel = async
            ? Await(test, ResourcesMgr.LoadAssetAsync<Moldat>(Panel, _set, null)).Scenode()
            : ResourcesMgr.LoadAsset<Moldat>(Panel, _set);
        var picture = panel!.Instantiate().GetComponent<Image>()!.Material!.MainTexture;
        // The other set takes the picture as a texture and as a sprite, and both lead to the one
        // texture that the panel's material uses.
        Assert.Same(picture, ResourcesMgr.LoadAsset<Texture>(Picture, other));
        Assert.Same(picture, ResourcesMgr.LoadAsset<Sprite>(Picture, other)!.Texture);

        // Taken again before its unload has had its turn, the bundle stays.
        _set.Release();
        Assert.True(ResourcesMgr.LoadAssetAsync<Moldat>(Panel, _set, null).isDone);
        test.Step(2);
        Assert.Equal(3, ResourcesMgr.CurrentLoadedBundleCount);

        _set.Release();
        test.Step(2);
        // The panel and its material have gone with their last reference, while the other set
        // still keeps the picture.
        Assert.Equal((1, false, true), (ResourcesMgr.CurrentLoadedBundleCount, panel.IsAlive(), picture.IsAlive()));
        other.Release();
        test.Step();
        Assert.Equal((0, false), (ResourcesMgr.CurrentLoadedBundleCount, picture.IsAlive()));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void RequestsShareALoadAndOutliveThoseThatCancelOrThrow()
    {
        using var test = Start();
        List<string> calls = [];
        var silent = Request("silent");
        var told = Request("told");
        // The exception from this callback must be logged, and must not keep the requests that
        // wait on the same load from being told.
        var careless =
            ResourcesMgr.LoadAssetAsync<Texture>(Picture, _set, _ => throw new InvalidOperationException("careless"));
        var (first, second) = (Request("first"), Request("second"));
        silent.Cancel(invokeCallback: false);
        told.Cancel(invokeCallback: true);

        // Each request sees the shared load end at its own step, so any may be told first.
        test.RunUntil(() => careless.isDone && first.isDone && second.isDone);
        // A cancel that calls back hands over no asset and comes before the shared load ends. The
        // silent request must not appear in the list at all.
        Assert.Equal("told False", calls[0]);
        Assert.Equal(["first True", "second True"], calls[1..].Order());
        Assert.Same(first.Asset, second.Asset);
        Assert.Equal(["InvalidOperationException: careless"], test.Errors);

        // The cancelled requests must not have left a reference behind, or the bundle would stay
        // open.
        _set.Release();
        test.RunUntil(() => MotorBundle.OpenCount == 0);

        IAsyncAssetRequest Request(string name) =>
            ResourcesMgr.LoadAssetAsync<Texture>(Picture, _set, request => calls.Add($"{name} {request.Asset is not null}"));
    }

    [Theory]
    [InlineData("missing", null)]
    [InlineData("empty", "it does not begin as a bundle does")]
    [InlineData("truncated", "it is cut short")]
    [InlineData("damaged", "its table of contents is damaged")]
    [InlineData("foreign", "it does not begin as a bundle does")]
    public void UnreadableDependencyFailsItsDependantsAndIsReadAgainByEachLoad(string how, string? problem)
    {
        using var test = Start();
        string file = PackagedFile(Picture);
        byte[] whole = File.ReadAllBytes(file);
        // Truncated keeps the first 40 bytes, damaged flips the top bit of the byte at index 12,
        // and foreign puts the unpacked source picture in the bundle's place. Null means that the
        // file is only deleted.
        byte[]? bad = how switch
        {
            "empty" => [],
            "truncated" => whole[..40],
            "damaged" => [.. whole[..12], (byte)(whole[12] ^ 0x80), .. whole[13..]],
            "foreign" => File.ReadAllBytes($"{Game.Source}/Assets/{Picture}"),
            _ => null,
        };
        File.Delete(file);
        if (bad is not null)
            File.WriteAllBytes(file, bad);

        // Each load says that the bundle failed, and nothing of those that needed it; a synchronous read also says why it
        // could not read, and every open says why the bytes are no bundle.
        Assert.Null(Await(test, ResourcesMgr.LoadAssetAsync<Moldat>(Panel, _set, null)).Asset);
        Assert.Null(ResourcesMgr.LoadAsset<Material>(Glow, _set));
        Assert.Null(Await(test, ResourcesMgr.LoadAssetAsync<Texture>(Picture, _set, null)).Asset);
        // A missing file has no bytes to judge, so only the one synchronous load gives a reason.
        // Bad bytes are judged anew by each of the three loads.
        string[] reasons = problem is null
            ? [.. test.Errors.Where(error => error.StartsWith("LoadAssetBundleFromWeb, Error =", StringComparison.Ordinal))]
            : [.. test.Messages.Where(message => message == $"load assetbundle = {Picture}, Exception = {problem}")];
        Assert.Equal(problem is null ? 1 : 3, reasons.Length);
        Assert.Equal(3, test.Errors.Count(error => error == $"load ab file '{Picture}' failed"));
        // The three loads log one failure each. For a missing file the reason is an error too,
        // which makes 4; the reasons for bad bytes are not logged as errors.
        Assert.Equal(problem is null ? 4 : 3, test.Errors.Count());
        Assert.DoesNotContain(test.Log, entry => entry.Kind == LogKind.Exception);

        File.WriteAllBytes(file, whole);
        // A failure must not stick: once the file is restored, the panel loads and the error count
        // stays where it was.
        Assert.NotNull(ResourcesMgr.LoadAsset<Moldat>(Panel, _set));
        Assert.Equal(problem is null ? 4 : 3, test.Errors.Count());
    }

    [Fact]
    public void DependencyThatIsTriedAgainBehindASceneHoldsNothingUp()
    {
        using var test = Start();
        File.Delete(PackagedFile(Picture));
        List<IAsyncOperation> later = [];

        // The second try lands between the picture's failure and its dependants' next step, as a script's can.
        using var depot = new AssetDepot();
        test.Engine.EveryFrame(FramePhase.Poll, () => depot.OnUpdate(0));
        Await(test, depot.InitDepot(null, null, true));
        // With the scene's bundle loaded beforehand, the scene request made later does not have to
        // wait for a read.
        depot.GetBundle(ResourcesMgr.GetSceneAssetBundleName("Stage")).LoadBundle(_set);
        var firstTry = depot.GetBundle(Picture).LoadBundleAsync(_set);
        // The place in the queue matters. Behind the picture's read and ahead of the panel's
        // request, the routine sees the failure and asks again before the panel takes its next
        // step.
        depot.TaskMgr.ScheduleLoader(new IEnumeratorTask(AskAgainOnceFailed(), null));
        var panel = depot.LoadAssetAsync<Moldat>(Panel, _set, null);

        // The file is still missing, so the second try cannot succeed either. What counts is that
        // each request ends, although the second try was queued behind a scene.
        test.RunUntil(() => panel.isDone && later.TrueForAll(request => request.isDone));
        Assert.Null(panel.Asset);
        Await(test, firstTry);

        IEnumerator AskAgainOnceFailed()
        {
            while (!test.Errors.Contains($"load ab file '{Picture}' failed"))
                yield return null;
            // A scene load holds back what is queued after it, so the picture request that follows
            // has to wait behind this one.
            later.Add(depot.LoadSceneAsync("Stage", SceneMode.Additive, _set, null));
            later.Add(depot.LoadAssetAsync<Texture>(Picture, _set, null));
        }
    }

    [Fact]
    public void ReadAndRequestThatFailTellTheCallerOnceWithNothing()
    {
        using var test = Start();
        using var depot = new AssetDepot();
        test.Engine.EveryFrame(FramePhase.Poll, () => depot.OnUpdate(0));
        Await(test, depot.InitDepot(null, null, true));
        List<bool> found = [];
        var request = depot.LoadAssetAsync<Texture>(Picture, _set, request => found.Add(request.Asset is not null));

        // As the queue does with a task that has thrown.
        depot.GetBundle(Picture).LoadBundleAsync(_set)!.Fail();
        test.RunUntil(() => request.isDone);
        ((AsyncTask)request).Fail();

        // One entry, although the request was failed twice: through its read and then directly.
        Assert.Equal([false], found);
        Assert.Contains($"load ab file '{Picture}' failed", test.Errors);
        Assert.NotNull(depot.LoadAsset<Texture>(Picture, _set));
    }

    [Fact]
    public void LoadThatTheEngineCannotStartGivesNull()
    {
        using (var test = Start())
        {
            using var depot = new AssetDepot();
            test.Engine.EveryFrame(FramePhase.Poll, () => depot.OnUpdate(0));
            Await(test, depot.InitDepot(null, null, true));
            var bundle = depot.GetBundle(Picture);
            // The bundle has to be open, so that it is the engine's call that fails below and not
            // the lookup of the bundle.
            bundle.LoadBundle(_set);

            // Asked for no type, the engine throws.
            Assert.Null(bundle.LoadAssyncAsyncFromBundle(Picture, null!));
            Assert.Null(bundle.LoadAllAssyncAsyncFromBundle(null!));
            Assert.Equal(2, test.Errors.Count(error => error.StartsWith("NullReferenceException", StringComparison.Ordinal)));
        }

        // With no engine running, the engine's scene load throws too.
        var scene = new AsyncSceneRequest(new AssetDepot().GetBundle("scenes/stage.motor"), "Stage", SceneMode.Additive);
        bool isTold = false;
        scene.OnCompleted += _ => isTold = true;
        // The tuple is built from left to right, so Update runs first and returns false, and the
        // other two values show the state after it.
        Assert.Equal((false, true, true), (scene.Update(), scene.isDone, isTold));
    }

    [Fact]
    public void SixReadsAtATimeServeEveryWaitingBundleInTurn()
    {
        string[] names = [.. Enumerable.Range(0, 20).Select(i => $"queue/{i}.bytes")];
        // Files have to be added before Start installs the game. Each one contains its own name,
        // so a text tells which request it answers.
        Array.ForEach(names, name => Game.Add($"Assets/{name}", name));
        using var test = Start();
        using var depot = new AssetDepot();
        List<int> inUse = [];
        test.Engine.EveryFrame(FramePhase.Poll, () =>
        {
            depot.OnUpdate(0);
            inUse.Add(depot.Reads.InUse);
        });
        Await(test, depot.InitDepot(null, null, true));
        List<string?> texts = [];
        var dropped = new RefSet();

        // The last five are given up while they wait for a read.
        var requests = names.Select((name, i) => depot.LoadAssetAsync<DataAsset>(
            name, i < 15 ? _set : dropped, request => texts.Add(request.TextAsset()?.Text))).ToArray();
        // Number 10 is cancelled while its set keeps the reference. The last five are cancelled
        // and lose their set's references as well.
        foreach (var request in requests.Where((_, i) => i == 10 || i >= 15))
            request.Cancel(invokeCallback: false);
        dropped.Release();
        // No frame has run since the requests were made, so number 12 is still on its way. A
        // synchronous load of it gives null and a message and does not wait, but its own request
        // is answered all the same.
        Assert.Null(depot.LoadAsset<DataAsset>(names[12], _set));
        test.RunUntil(() => requests.All(request => request.isDone));

        Assert.Equal((6, 0), (inUse.Max(), inUse[^1]));
        // Fifteen requests less number 10 leave 14 texts, sorted because they may arrive in any
        // order.
        Assert.Equal(names[..15].Where((_, i) => i != 10).Order(), texts.Order()!);
        Assert.Contains($"bunde '{names[12]}' is already async loading", test.Messages);
        _set.Release();
        test.RunUntil(() => depot.CurrentLoadedBundleCount == 0);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void SyncLoadFinishesTheDependenciesThatAreStillOnTheirWay()
    {
        using var test = Start();
        // No frame runs between the two loads, so the picture is still loading when the material
        // needs it. Two open bundles at the end show that it was not opened a second time.
        var picture = ResourcesMgr.LoadAssetAsync<Texture>(Picture, _set, null);

        var glow = ResourcesMgr.LoadAsset<Material>(Glow, _set)!;

        Assert.Same(Await(test, picture).Asset, glow.MainTexture);
        Assert.Equal(2, MotorBundle.OpenCount);
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void InstanceWhoseParentWentMeanwhileIsAnsweredWithNull()
    {
        using var test = Start();
        List<Scenode?> made = [];
        var parent = new Scenode();
        ResourcesMgr.LoadScenodeInstanceAsync(Panel, parent.Transform, false, (_, instance) => made.Add(instance));
        parent.DestroyNow();

        // The wait also ends on an error, so that a failure shows in the assertion below.
        test.RunUntil(() => made.Count > 0 || test.Errors.Any());

        // The caller is told once, with null, and the bundles are then closed although no instance
        // exists to hold them.
        Assert.Equal([null], made);
        test.RunUntil(() => MotorBundle.OpenCount == 0);
    }

    [Fact]
    public void ShaderIsFoundInTheBundleBeforeTheEngine()
    {
        Game.Add("Assets/own.shader", "@shader Test/Own\n@pass Main\n@fragment\nvoid main() { pixel = tint; }\n");
        using var test = Start();

        Assert.Equal("Test/Own", ResourcesMgr.FindShader("Test/Own")?.Name);
        // If nothing were found, the fallback would put the same object on both sides and the
        // check would fail. It passes only for another shader of that name.
        Assert.NotSame(Shader.Default, ResourcesMgr.FindShader(Shader.Default.Name) ?? Shader.Default);
        Assert.Null(ResourcesMgr.FindShader("Test/Missing"));
    }

    [Theory]
    [InlineData("android", "The bundle manifest 'android/android' cannot be read.")]
    [InlineData("shader", "The shader bundle 'android/shader' cannot be read.")]
    public void UnreadableStartUpBundleEndsTheStartAsAFailure(string bundle, string error)
    {
        // Install is called directly because the Start without parameters asserts that the start
        // succeeded.
        using var test = Install();
        File.WriteAllText(PackagedFile(bundle), "<html>");

        Start(test);

        Assert.True(ResourcesMgr.HasFailed);
        Assert.Contains(error, test.Errors);
    }

    [Fact]
    public void DownloadedCopyWinsAfterARestart()
    {
        using var test = Start();
        var old = ResourcesMgr.LoadAsset<DataAsset>(Note, _set)!;
        // No frame runs between these two requests and UnInit, so both must end as cancelled, and
        // without a callback.
        var dropped = ResourcesMgr.LoadAssetAsync<Moldat>(Panel, _set, _ => Assert.Fail("A dropped load called back."));
        var queued = ResourcesMgr.LoadAssetAsync<DataAsset>(Note, _set, _ => Assert.Fail("So did a queued one."), allAsset: true);
        Game.Add($"Assets/{Note}", "second").Download(test);
        PackageMgr.Ins.LoadFullResVerionDb();

        ResourcesMgr.UnInit();
        ResourcesMgr.Init(PathTools.PlatformResFolder);
        // Init alone does not make the depot ready. Until InitDepot has run, an instance load is
        // refused with an exception.
        var refusal = Assert.Throws<InvalidOperationException>(() => ResourcesMgr.LoadScenodeInstance(Panel, null, false));
        Assert.Equal("Assetdepot is Uninitialized", refusal.Message);
        Start(test);
        // The new note goes into the global set. What _set still holds dates from before the
        // restart, and releasing it must not touch the new copy.
        var fresh = ResourcesMgr.LoadAsset<DataAsset>(Note, ResourcesMgr.GetGlobalRefSet())!;
        _set.Release();
        test.Step(2);

        Assert.Equal(("second", true, false), (fresh.Text, fresh.IsAlive(), old.IsAlive()));
        Assert.True(dropped.canceled && queued.canceled);
        Assert.NotNull(ResourcesMgr.LoadScenodeInstance(Panel, null, false));
        Assert.Empty(test.Errors);
    }

    [Fact]
    public void TemplateAndSpriteStayLoadedWhileTheirObjectsLive()
    {
        using var test = Start();
        List<Scenode?> made = [];
        var parent = new Scenode();
        ResourcesMgr.LoadScenodeInstanceAsync(Panel, parent.Transform, false, (_, instance) => made.Add(instance));
        ResourcesMgr.LoadScenodeInstanceAsync(Panel, null, false, (_, instance) => made.Add(instance));
        // A missing template calls back too, with null, and only so can the count reach 3.
        ResourcesMgr.LoadScenodeInstanceAsync("missing.moldat", null, false, (_, instance) => made.Add(instance));
        test.RunUntil(() => made.Count == 3);
        Assert.Contains("Load Scenode 'missing.moldat' failed", test.Messages);
        var image = new Scenode().AddComponent<Image>();
        ResourcesMgr.SetImage(image, Picture);
        bool finished = false;
        ResourcesMgr.SetImageAsync(image, "missing.png", () => finished = true);
        test.RunUntil(() => finished);

        // The first instance goes with its parent. The second still needs the template, so the
        // template's bundle has to stay.
        parent.Destroy();
        test.Step(5);
        Assert.Equal(4, ResourcesMgr.CurrentLoadedBundleCount);
        made.Single(instance => instance.IsAlive())!.Destroy();
        // The image still shows the picture, so the picture's bundle outlasts the last instance of
        // the panel.
        test.RunUntil(() => ResourcesMgr.CurrentLoadedBundleCount == 2);
        Assert.True(image.Sprite.IsAlive());
        image.Scenode.Destroy();
        test.RunUntil(() => ResourcesMgr.CurrentLoadedBundleCount == 0);
    }

    [Fact]
    public void SceneThatIsHeldBackHoldsLaterLoads()
    {
        using var test = Start();
        var scene = ResourcesMgr.LoadSceneAsync("Stage", SceneMode.Additive, _set, null);
        // With activation off, the scene's progress passes 0.9 but the load does not end. The note
        // queued behind it must stay at 0 for as long as that lasts.
        scene.AllowSceneActivation = false;
        test.RunUntil(() => scene.progress > 0.9f);
        var later = ResourcesMgr.LoadAssetAsync<DataAsset>(Note, _set, null);
        test.Step(20);
        Assert.Equal((false, 0), (scene.isDone, later.progress));
        Assert.Null(Scenode.Find("Actor"));

        scene.AllowSceneActivation = true;
        Await(test, later);
        Assert.Equal("Stage", Scenode.Find("Actor")!.Scene.Name);
    }

    [Fact]
    public void RandomLoadsCancelsAndReleasesLeaveNothingBehind()
    {
        using var test = Start();
        // Touching White first makes sure that it is part of the count. Were it created later, it
        // would look like a leak at the end.
        _ = Texture.White;
        int textures = Texture.LiveCount;
        var random = new Random(7);
        string[] names = [Panel, Glow, Picture, Note, "missing.png"];
        RefSet[] sets = [new(), new(), new()];
        // The empty request gives the cancel action a last element before the first asynchronous
        // load is made, and it has to count as done in the wait at the end.
        List<IAsyncAssetRequest> requests = [new EmptyAssetRequest()];
        for (int i = 0; i < 3000; i++)
        {
            var (name, set) = (names[random.Next(names.Length)], sets[random.Next(sets.Length)]);
            // Two of the eight numbers release a set and two step a frame, so loads overlap with
            // cancels and releases. The cancel may hit a request that has already ended, which
            // must do no harm.
            Action act = random.Next(8) switch
            {
                0 => () => ResourcesMgr.LoadAsset<MotorObject>(name, set),
                1 => () => requests.Add(ResourcesMgr.LoadAssetAsync<MotorObject>(name, set, null, allAsset: random.Next(2) == 0)),
                2 => () => ResourcesMgr.LoadScenodeInstanceAsync(name, null, false, (_, instance) => instance?.Destroy()),
                3 => () => requests[^1].Cancel(invokeCallback: true),
                4 or 5 => set.Release,
                _ => () => test.Step(),
            };
            act();
        }

        Array.ForEach(sets, set => set.Release());
        test.RunUntil(() => requests.TrueForAll(request => request.isDone));
        test.RunUntil(() => ResourcesMgr.CurrentLoadedBundleCount + MotorBundle.OpenCount == 0);
        Assert.Equal(textures, Texture.LiveCount);
        // Loads of the missing picture may log plain errors, so only exceptions are ruled out.
        Assert.DoesNotContain(test.Log, entry => entry.Kind == LogKind.Exception);
    }

    /// <summary>Waits as a routine does, so that the result must be in place when the routine goes on.</summary>
    private static T Await<T>(TestEngine test, T operation)
        where T : IEnumerator?
    {
        // A null operation yields null, which differs from true, so the wait ends at once.
        test.RunUntil(() => operation?.MoveNext() != true);
        return operation;
    }

    private TestCore Start()
    {
        var test = Install();
        Start(test);
        Assert.False(ResourcesMgr.HasFailed);
        return test;
    }

    private static void Start(TestCore test)
    {
        // Only a start before the first frame registers the update. Registered again at a restart
        // within the same test, it would run the manager twice a frame.
        if (Clock.FrameCount == 0)
            test.Engine.EveryFrame(FramePhase.Poll, () => ResourcesMgr.OnUpdate(Clock.DeltaTime));
        ResourcesMgr.Init(PathTools.PlatformResFolder);
        Await(test, ResourcesMgr.InitDepot());
        Await(test, ResourcesMgr.InitShaderMgr());
    }
}
