/*
 * Covers the life of a VeskSingleton, a component that creates its own scene object when Ins or
 * Required is first read. The tests go through where it is placed, what happens to a second
 * instance, what Ins gives during and after destruction, and how the AutoSingleton attribute
 * controls creation. Destroy only marks an object, and the next step completes the removal, so
 * several checks are made on both sides of a Step.
 */
using KestoCore;
using Motor;
using TestSupport;

namespace Framework.Tests;

public class VeskSingletonTests
{
    [Theory]
    [InlineData("BootObj/Manager")]
    [InlineData("Manager")]
    public void IsMadeOnFirstUseAndSurvivesSceneLoads(string path)
    {
        using var test = new TestCore();
        // With a boot object in the scene the manager is placed under it, otherwise at the root.
        // The boot object must itself outlive the scene change, or it would take the manager with
        // it.
        if (path.StartsWith(Constants.BOOT_OBJ))
            new Scenode(Constants.BOOT_OBJ).KeepAcrossScenes();
        var manager = Manager.Required;
        Scenes.Open("next", SceneMode.Single, () => { });
        test.Step();

        Assert.Same(manager, Manager.Ins);
        Assert.Same(manager.Scenode, Scenode.Find(path));
        Assert.EndsWith("Manager！Init", Assert.Single(test.Messages));
    }

    [Fact]
    public void ASecondInstanceDestroysItsSceneObject()
    {
        using var test = new TestCore();
        var first = new Scenode("first").AddComponent<Manager>();
        var second = new Scenode("second").AddComponent<Manager>();
        test.Step();

        Assert.Same(first, Manager.Ins);
        // The later instance gives way without having been initialised, and its whole scene object
        // goes, not just the component.
        Assert.True(second.Scenode.IsDestroyed && !second.IsInited());
    }

    /// <summary>
    /// After the first two ways Ins stays null, even once the old object is gone; after the other
    /// two it makes a new instance straight away.
    /// </summary>
    [Theory]
    [InlineData("DestroyInstance", false)]
    [InlineData("Destroy", false)]
    [InlineData("ClearDestroy", true)]
    [InlineData("DestroySelf", true)]
    public void AnInstanceThatWaitsToBeDestroyedIsNeverGivenOut(string way, bool makesAnother)
    {
        using var test = new TestCore();
        var old = Manager.Required;
        Action destroy = way switch
        {
            "DestroyInstance" => Manager.DestroyInstance,
            "ClearDestroy" => Manager.ClearDestroy,
            "DestroySelf" => old.DestroySelf,
            _ => old.Scenode.Destroy,
        };
        destroy();
        Assert.False(Manager.HasInstance());
        var next = Manager.Ins;
        test.Step();

        Assert.Equal((true, makesAnother), (old.IsDestroyed, next.IsAlive()));
        Assert.Same(next, Manager.Ins);
        // The text says that the instance is marked as destroyed and null is returned. Ins is read
        // twice above, once before and once after the step, which makes 2; HasInstance logs
        // nothing.
        Assert.Equal(makesAnother ? 0 : 2, test.Messages.Count(message => message.EndsWith("已被标记为销毁，返 Null！")));
    }

    [Fact]
    public void ARemovalHookStillReachesManagersThatGoAfterIt()
    {
        using var test = new TestCore();
        var boot = new Scenode(Constants.BOOT_OBJ);
        (Manager?, TemplatedManager?) seen = default;
        // Both managers are created after the boot object and so hang under it; destroying it
        // removes them together.
        var expected = (Manager.Required, TemplatedManager.Required);
        Manager.Required.Removing = () => seen = (Manager.Ins, TemplatedManager.Ins);
        boot.Destroy();
        test.Step();

        Assert.Equal(expected, seen);
        Assert.Null(Manager.Ins);
    }

    [Fact]
    public void TheDeclarationSaysHowAMissingInstanceIsMade()
    {
        using var test = new TestCore();
        Assert.Equal("TemplatedManager", TemplatedManager.Required.Name);
        // Clears what creating the first manager logged, leaving only the messages of the three
        // failures below.
        test.Log.Clear();

        Assert.All(new Vesk?[] { Manual.Ins, WrongPath.Ins, WrongTemplate.Ins }, Assert.Null);
        // The message says that the singleton does not exist and is set not to be created
        // automatically. It is not among the errors, unlike a template path that leads nowhere and
        // a template that lacks the component.
        Assert.Contains(test.Messages, message => message.EndsWith("欲访问单例【Manual】不存在且设置了非自动创建~"));
        Assert.Collection(
            test.Errors,
            error => Assert.EndsWith("类型【WrongPath】ResPath设置了错误的路径【Tests/Missing】", error),
            error => Assert.EndsWith("指定预制体未挂载该脚本【WrongTemplate】，ResPath【Tests/Manager】", error));
    }

    private sealed class Manager : VeskSingleton<Manager>
    {
        public Action? Removing { get; set; }

        protected override void OnRemoved()
        {
            // The hook runs before the base class does its part of the removal, so it sees what
            // Ins gives while the manager is still going.
            Removing?.Invoke();
            base.OnRemoved();
        }
    }

    [AutoSingleton(false)]
    private sealed class Manual : VeskSingleton<Manual>;

    [AutoSingleton(true, "Tests/Missing")]
    private sealed class WrongPath : VeskSingleton<WrongPath>;

    [AutoSingleton(true, "Tests/Manager")]
    private sealed class WrongTemplate : VeskSingleton<WrongTemplate>;
}
