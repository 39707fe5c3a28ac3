/*
 * Checks the life of scene objects: which hooks run and when, how destruction is delayed, what
 * survives a scene change, and how messages find their receiver. Probe records the name of each
 * hook it gets, and Take returns that record and starts a new one. Most steps change the tree
 * first and then run frames, because some hooks come at once and others only within a frame.
 */
using TestSupport;

namespace Motor.Tests;

public class ScenodeTests
{
    [Fact]
    public void HooksFollowTheActiveStateOfTheWholeTree()
    {
        using var test = new TestEngine();
        var parent = new Scenode("parent");
        parent.SetActive(false);
        var probe = Probe.Add("child", parent.Transform);
        test.Step();
        // Under an inactive parent not even the created hook runs, and Find does not see the
        // child.
        Assert.Equal("", probe.Take());
        Assert.Null(Scenode.Find("child"));

        parent.SetActive(true);
        probe.Enabled = false;
        test.Step();
        // The probe was switched off again before the step, so it was neither started nor given a
        // frame.
        Assert.Equal("created activated deactivated", probe.Take());
        Assert.Same(probe.Scenode, Scenode.Find("parent/child"));

        probe.Enabled = true;
        test.Step(2, 0);
        parent.SetActive(false);
        probe.Transform.SetParent(null);
        // Started comes once, before the first frame. The last "activated" comes from leaving the
        // inactive parent, which makes the child active again.
        Assert.Equal("activated started frame late gui frame late gui deactivated activated", probe.Take());
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        using var test = new TestEngine();
        var parent = Probe.Add();
        var child = Probe.Add("child", parent.Transform);
        bool aliveInHook = false;
        // Each hook overwrites the flag, so it ends up holding the answer from the last one,
        // "removed".
        child.OnHook = _ => aliveInHook = child.IsAlive() && child.Scenode.IsAlive();

        parent.Scenode.Destroy();
        Assert.True(child.IsAlive() && child.IsDoomed);
        test.Step();

        // The doomed child still gets its whole frame; only then is it taken down.
        Assert.EndsWith("gui deactivated removed", child.Take());
        Assert.True(aliveInHook);
        Assert.False(child.IsAlive() || child.Scenode.IsAlive() || parent.Transform.IsAlive());
        Assert.Empty(Scenes.Active.Roots);
    }

    [Fact]
    public void OnlyKeptObjectsSurviveASingleSceneLoad()
    {
        using var test = new TestEngine();
        var lost = Probe.Add();
        var kept = Probe.Add("kept");
        kept.Scenode.KeepAcrossScenes();
        // This child joins after its parent was marked as kept, and must survive with it all the
        // same.
        var adopted = Probe.Add("adopted", kept.Transform);

        var extra = Scenes.Open("extra", SceneMode.Additive, () => Probe.Add("extra"));
        Assert.Same(extra, Scenode.Find("extra")!.Scene);
        Assert.Same(lost.Scenode.Scene, Scenes.Active);

        Scenes.Open("next", SceneMode.Single, () => Probe.Add("new"));
        // The additive scene is unloaded along with the active one, so "extra" is missing from the
        // list.
        Assert.Equal(["kept", "adopted", "new"], Scenes.FindComponents<Probe>().Select(probe => probe.Name));
        Assert.False(lost.IsAlive());
        Assert.True(adopted.IsAlive());
    }

    [Fact]
    public void MessageReachesAPrivateMethodOfTheNamedObject()
    {
        using var test = new TestEngine();
        var probe = Probe.Add("inbox");

        Assert.True(Scenes.SendMessage("inbox", "Note", "hello"));
        // A missing method and a missing object are both answered with false, not with an
        // exception.
        Assert.False(Scenes.SendMessage("inbox", "Unknown", "") || Scenes.SendMessage("nobody", "Note", ""));
        Assert.EndsWith("hello", probe.Take());
    }
}
